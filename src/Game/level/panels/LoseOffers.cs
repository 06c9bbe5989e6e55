using static Hingefall.Game.Ui.Layout;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Ui;
using Hingefall.Game.Localization;
using Hingefall.Game.Ui;

namespace Hingefall.Game.Level;

/// <summary>The lose panel's four offers, two by two between the reasons and the restart buttons.</summary>
internal static class LoseOffers
{
    /// <summary>Gold the skip costs.</summary>
    public const int SkipCost = 10;

    private static readonly Color OfferColor = Color.FromBytes(140, 210, 120);

    public static void Build(Image pan, lvlManager lvlm)
    {
        var view = pan.GameObject.AddComponent(new loseOffersView { lvlm = lvlm });

        var free = Offer(pan, "btnFreeTry", TextKeys.FreeTry, -150, 250, () => lvlm.secondTry(lvlManager.FreeTryWeapons));
        lvlm.btnFreeTry = free.GameObject;
        view.freeTry = free;
        Mark(free, "clock", Art.BonusReload, Color.White); // the free try comes back on a timer

        view.videoTry = Offer(pan, "btnVideoTry", TextKeys.SecondTry, 150, 250, lvlm.clickFreeTry);
        Mark(view.videoTry, "play", Art.Play, Art.Ink);

        view.extraLife = Offer(pan, "btnExtraLife", TextKeys.ExtraLife, -150, 340, lvlm.sTryGold);
        Mark(view.extraLife, "heart", Art.Heart, Color.White);
        view.lives = Badge(view.extraLife, "lives");

        view.skip = Offer(pan, "btnSkip", TextKeys.Skip, 150, 340, () => lvlm.btnSkip(SkipCost));
        Mark(view.skip, "gem", Art.Gem, Color.White);
        Badge(view.skip, "cost").Text = SkipCost.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>One offer: a green caption button centred at (<paramref name="x"/>, <paramref name="y"/>) from the panel's top.</summary>
    private static Button Offer(Image pan, string name, string key, float x, float y, Action onClick)
    {
        var button = pan.Add(name, new Button { Anchor = Top, Position = new(x, y), Size = new(280, 76) }).Captioned(key, onClick);
        button.GetComponent<Image>()!.Color = OfferColor;
        var caption = button.GameObject.GetComponentInChildren<Label>()!;
        caption.Position = new(22, -3);
        caption.Size = new(220, 60);
        caption.FontSize = 26;
        return button;
    }

    /// <summary>The offer's mark at the button's left.</summary>
    private static void Mark(Button button, string name, string sprite, Color color) => button.Add(name, new Image
    {
        SpriteId = sprite, Color = color,
        Anchor = Left, Pivot = Left, Position = new(14, -3), Size = new(30, 30),
    });

    /// <summary>A small number on the button's top right corner.</summary>
    private static Label Badge(Button button, string name)
    {
        var plate = button.Add(name + "Plate", new Image
        {
            SpriteId = Art.Circle, Color = Art.Ink,
            Anchor = TopRight, Pivot = Center, Position = new(-8, 6), Size = new(40, 40),
        });
        return plate.Add(name, new Label { FontSize = 22, Color = Color.White, Size = new(40, 40) });
    }
}

/// <summary>
/// Greys out the lose panel's offers that would do nothing now: every second try while the player's
/// character lies dead, the extra life without a stored one, and all of them once the level was won.
/// </summary>
internal sealed class loseOffersView : Behaviour
{
    public lvlManager? lvlm;
    public Button? freeTry, videoTry, extraLife, skip;
    public Label? lives;
    private int _shownLives = -1;

    protected override void Update()
    {
        if (lvlm?.dh == null) return;
        bool open = lvlm.loseOffersOpen;
        bool tries = open && !lvlm.lose;
        int n = lvlm.dh.sv.liveBonus;
        if (freeTry != null) freeTry.Interactable = tries;
        if (videoTry != null) videoTry.Interactable = tries;
        if (extraLife != null) extraLife.Interactable = tries && n > 0;
        if (skip != null) skip.Interactable = open;
        if (lives != null && n != _shownLives)
        {
            _shownLives = n;
            lives.Text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
