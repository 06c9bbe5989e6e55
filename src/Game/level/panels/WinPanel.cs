using static Hingefall.Game.Ui.Layout;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Rendering;
using Hingefall.Engine.Ui;
using Hingefall.Game.Localization;
using Hingefall.Game.Ui;

namespace Hingefall.Game.Level;

/// <summary>The win panel: the title, the stars, the reward, and the next, restart and levels buttons.</summary>
internal static class WinPanel
{
    public static void Build(GameObject hud, lvlManager lvlm)
    {
        var pan = hud.Add("panWin", new Image { SpriteId = Art.Panel, Color = PanelColor, Size = new(600, 460) });
        pan.PanelTitle(TextKeys.Win, 24, 540, Art.Ink);

        var anim = pan.GameObject.AddComponent(new Animator());
        var stars = new Image[3];
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i] = pan.Add("star" + i, new Image
            {
                SpriteId = Art.StarEmpty,
                Anchor = Top, Pivot = Top, Size = new(96, 96),
                Position = new((i - 1) * 110, i == 1 ? 78 : 92),   // the middle star sits a little higher
            });
        }
        pan.GameObject.AddComponent(new StarsView { anim = anim, images = stars });
        lvlm.starsAnim = anim;

        BuildReward(pan, lvlm);
        BuildBonus(pan, lvlm);

        lvlm.btnNextLvl[0] = pan.Add("btnNextLvl", new Button { Anchor = Bottom, Position = new(0, -122), Size = new(300, 72) })
            .Captioned(TextKeys.Next, lvlm.nextLvl).GameObject;
        lvlm.btnNextLvl[1] = pan.Add("btnMoreSoon", new Button { Anchor = Bottom, Position = new(0, -122), Size = new(300, 72) })
            .Captioned(TextKeys.LastLevel, lvlm.exit).GameObject;
        // A sentence rather than a word: it may take two lines.
        var soon = lvlm.btnNextLvl[1]!.GetComponentInChildren<Label>(true)!;
        soon.Wrap = true;
        soon.FontSize = 24;
        pan.Add("btnRestart", new Button { Anchor = Bottom, Position = new(-110, -44), Size = new(200, 64) })
            .Captioned(TextKeys.Restart, lvlm.restart);
        pan.Add("btnMenu", new Button { Anchor = Bottom, Position = new(110, -44), Size = new(200, 64) })
            .Captioned(TextKeys.Levels, lvlm.exit);

        lvlm.panWin = pan.GameObject;
        pan.GameObject.SetActive(false);
    }

    /// <summary>The coins won, and the two rarer rewards (gems, a money bag) shown only when paid.</summary>
    private static void BuildReward(Image pan, lvlManager lvlm)
    {
        pan.Add("coin", new Image
        {
            SpriteId = Art.Money,
            Anchor = Top, Pivot = Right, Position = new(-12, 236), Size = new(44, 44),
        });
        lvlm.rewardText = pan.Add("rewardText", new Label
        {
            Text = "+ 0", FontSize = 38, Color = Art.Ink, Align = TextAlign.Left,
            Anchor = Top, Pivot = Left, Position = new(0, 236), Size = new(160, 50),
        });
        // Every coin the win added, under the two amounts, when the improved rating or a bonus paid coins too.
        lvlm.txtTotal = pan.Add("txtTotal", new Label
        {
            FontSize = 22, Color = Art.Ink,
            Anchor = Top, Pivot = Top, Position = new(0, 266), Size = new(400, 28),
        });
        lvlm.txtTotal.GameObject.SetActive(false);
        lvlm.rr[0] = RareReward(pan, "rrGold", new Label { Text = "+1", Color = Color.FromBytes(190, 130, 20) }, Art.GoldBar);
        lvlm.rr[1] = RareReward(pan, "rrMoney", new Label { Text = "+15", Color = Color.FromBytes(90, 100, 112) }, Art.Money);
    }

    /// <summary>
    /// The bonus offer beside the panel: gold or coins for watching a video, shown by the win when its
    /// period has passed; its icon and amount are set then.
    /// </summary>
    private static void BuildBonus(Image pan, lvlManager lvlm)
    {
        var look = pan.Add("bonusBtn", new Image
        {
            SpriteId = Art.Panel, Color = Color.FromBytes(255, 236, 180),
            Anchor = Right, Pivot = Left, Position = new(24, 0), Size = new(210, 250),
        });
        look.Pressable().OnClick.Add(lvlm.btnBonusGet);
        look.Add("bonusTitle", new Label
        {
            FontSize = 26, Color = Art.Ink,
            Anchor = Top, Pivot = Top, Position = new(0, 14), Size = new(190, 34),
        }).Localized(TextKeys.Bonus);
        lvlm.bonusIco = look.Add("bonusIco", new Image
        {
            SpriteId = Art.GoldBar,
            Anchor = Top, Pivot = Top, Position = new(-40, 58), Size = new(64, 64),
        });
        lvlm.bonusIcoVar[0] = Sprite.OfWorldSize(Art.GoldBar, 0.64f, 0.64f);
        lvlm.bonusIcoVar[1] = Sprite.OfWorldSize(Art.Money, 0.64f, 0.64f);
        lvlm.txtBonus = look.Add("txtBonus", new Label
        {
            Text = "+0", FontSize = 40, Color = Art.Ink, Align = TextAlign.Left,
            Anchor = Top, Pivot = Left, Position = new(-2, 90), Size = new(100, 56),
        });
        var watch = look.Add("bonusWatch", new Image
        {
            SpriteId = Art.Button, Color = ButtonColor,
            Anchor = Bottom, Pivot = Bottom, Position = new(0, -16), Size = new(180, 84),
        });
        watch.Add("play", new Image
        {
            SpriteId = Art.Play, Color = Art.Ink,
            Anchor = Left, Pivot = Left, Position = new(16, -3), Size = new(26, 30),
        });
        watch.Add("label", new Label
        {
            FontSize = 22, Color = Art.Ink, Wrap = true,
            Anchor = Right, Pivot = Right, Position = new(-8, -3), Size = new(126, 70),
        }).Localized(TextKeys.WatchVideo);
        lvlm.bonusBtn = look.GameObject;
        look.GameObject.SetActive(false);
    }

    /// <summary>Places <paramref name="amount"/> top right with its icon after it, hidden until paid.</summary>
    private static GameObject RareReward(Image pan, string name, Label amount, string icon)
    {
        amount.FontSize = 30;
        amount.Align = TextAlign.Right;
        amount.Anchor = TopRight;
        amount.Pivot = Right;
        amount.Position = new(-84, 236);
        amount.Size = new(110, 44);
        var label = pan.Add(name, amount);
        label.Add(icon == Art.GoldBar ? "goldBar" : "coin", new Image
        {
            SpriteId = icon,
            Anchor = Right, Pivot = Left, Position = new(6, 0), Size = new(36, 36),
        });
        // What the amount is for: a level's best rating improved.
        label.Add("newBest", new Label
        {
            FontSize = 18, Color = Art.Ink.WithAlpha(0.75f),
            Anchor = Top, Pivot = Bottom, Position = new(22, 2), Size = new(156, 24),
        }).Localized(TextKeys.NewBest);
        label.GameObject.SetActive(false);
        return label.GameObject;
    }
}
