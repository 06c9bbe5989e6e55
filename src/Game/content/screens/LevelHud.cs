/*
 * Builds the interface of a running level as a tree of nodes and hands the parts that change
 * during play to the level manager. Build lays out the controls, counters and arrows, then the
 * panels, which are filled first and switched off afterwards. Button presses go back to the
 * manager's methods or its throw controller. After that two small behaviours work by polling:
 * StickKnob follows the joystick, and StarsView follows an integer on the win panel's animator.
 * Anchors run from 0,0 at the top left to 1,1 at the bottom right with y growing downwards, so
 * elements at the bottom have negative offsets.
 */
using System.Numerics;
using Hingefall.Engine;

namespace Hingefall.Game;

/// <summary>
/// The level's screen: the stick bottom left, the throw button bottom right, the counters and the
/// facing arrows at the top, and the win, lose and not-enough-gold panels. Fills the level manager's fields.
/// </summary>
internal sealed class LevelHud
{
    /// <summary>
    /// Returned to the caller because, unlike the other parts, the stick is not stored in the level
    /// manager.
    /// </summary>
    public required Joystick Joystick { get; init; }

    /// <summary>
    /// Used as both anchor and pivot, it puts an element's middle on its parent's middle.
    /// </summary>
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>
    /// The manager's arws, rr and btnNextLvl arrays must already have room for two entries, since
    /// they are filled here by index.
    /// </summary>
    public static LevelHud Build(Runtime rt, lvlManager lvlm, lvlManager.LevelMode mode)
    {
        var hud = UiKit.Node(rt, "HUD", null);
        // Groups the stick and the throw button under one node, so they can be handled together
        // while the counters and arrows stay outside it.
        var game = UiKit.Node(rt, "gameBtns", hud.Transform);
        lvlm.gameBtns = game;

        // The stick: its base, and a knob that follows the value.
        var stickImage = UiKit.Image(rt, "joystick", game.Transform, Art.JoystickBase, new(0, 1), new(0, 1), new(26, -26), new(176, 176), Color.White.WithAlpha(0.55f));
        // Repeats the anchor, pivot, position and size of the base picture so that the input area
        // matches it; change both together.
        var joy = stickImage.GameObject.AddComponent(new Joystick { Anchor = new(0, 1), Pivot = new(0, 1), Position = new(26, -26), Size = new(176, 176) });
        var knob = UiKit.Image(rt, "knob", stickImage.Transform, Art.JoystickKnob, Center, Center, Vector2.Zero, new(78, 78), Color.White.WithAlpha(0.85f));
        // With a knob 78 wide, a reach of 50 puts its outer edge 89 from the centre, about the rim
        // of the base, whose half width is 88.
        knob.GameObject.AddComponent(new StickKnob { joy = joy, knob = knob, reach = 50 });

        // The throw button: a dim plate, and above it the picture whose fill shows the reload.
        UiKit.Image(rt, "throwPlate", game.Transform, Art.Throw, new(1, 1), new(1, 1), new(-30, -30), new(150, 150), Color.White.WithAlpha(0.25f));
        var throwImage = UiKit.Image(rt, "btnThrow", game.Transform, Art.Throw, new(1, 1), new(1, 1), new(-30, -30), new(150, 150), Color.White.WithAlpha(throwController.ReadyOpacity));
        throwImage.Fill = FillMethod.Radial;
        // Covers the same rectangle as the picture, so the two sets of numbers must stay equal.
        var throwButton = throwImage.GameObject.AddComponent(new Button { Anchor = new(1, 1), Pivot = new(1, 1), Position = new(-30, -30), Size = new(150, 150) });
        // The controller is looked up at each press, not now, so it may be assigned after the
        // screen is built; while it is null the press does nothing.
        throwButton.OnPress.Add(() => lvlm.tc?.pressed());
        throwButton.OnRelease.Add(() => lvlm.tc?.unpressed());
        lvlm.btnThrow = throwImage.GameObject;

        // Counters.
        string icon = mode switch
        {
            lvlManager.LevelMode.Knifes => Art.Knife,
            lvlManager.LevelMode.Ninja => Art.Shuriken,
            lvlManager.LevelMode.Boomerang => Art.Boomerang,
            _ => Art.Sword,
        };
        // The shuriken gets a square and the other weapons a wide strip. The strip ends at 24 + 96
        // = 120, which leaves 8 before the count at 128.
        UiKit.Image(rt, "weaponIcon", hud.Transform, icon, new(0, 0), new(0, 0.5f), new(24, 46), mode is lvlManager.LevelMode.Ninja ? new(52, 52) : new(96, 34), Color.White);
        lvlm.txtSwordsCount = UiKit.Label(rt, "txtSwordsCount", hud.Transform, "x 0", new(0, 0), new(0, 0.5f), new(128, 46), new(150, 56), 40, Art.Ink, TextAlign.Left);
        lvlm.txtEnCount = UiKit.Label(rt, "txtEnCount", hud.Transform, "0/0", new(1, 0), new(1, 0.5f), new(-28, 46), new(170, 56), 40, Art.EnemyInk, TextAlign.Right);
        // The count is 170 wide and ends 28 from the right edge, so it begins at -198; the icon
        // ends at -206, 8 clear of it.
        UiKit.Image(rt, "enemyIcon", hud.Transform, Art.Circle, new(1, 0), new(1, 0.5f), new(-206, 46), new(34, 34), Art.EnemyInk);

        // Facing arrows.
        lvlm.arws[0] = UiKit.Image(rt, "arrowRight", hud.Transform, Art.Arrow, new(0.5f, 0), Center, new(0, 46), new(80, 44), Art.Ink.WithAlpha(0.7f)).GameObject;
        lvlm.arws[1] = UiKit.Label(rt, "arrowLeft", hud.Transform, "<<", new(0.5f, 0), Center, new(0, 46), new(80, 56), 44, Art.Ink.WithAlpha(0.7f)).GameObject;

        BuildWinPanel(rt, hud.Transform, lvlm);
        BuildLosePanel(rt, hud.Transform, lvlm);

        var buyMore = UiKit.Image(rt, "panBuyMore", hud.Transform, Art.Panel, Center, Center, Vector2.Zero, new(520, 200), UiKit.PanelColor);
        lvlm.txtBuyMore = UiKit.Label(rt, "txtBuyMore", buyMore.Transform, "", Center, Center, Vector2.Zero, new(480, 120), 30);
        lvlm.panBuyMore = buyMore.GameObject;
        buyMore.GameObject.SetActive(false);

        return new LevelHud { Joystick = joy };
    }

    private static void BuildWinPanel(Runtime rt, Transform hud, lvlManager lvlm)
    {
        var pan = UiKit.Image(rt, "panWin", hud, Art.Panel, Center, Center, Vector2.Zero, new(600, 460), UiKit.PanelColor);
        var t = pan.Transform;
        UiKit.Text(rt, "title", t, TextKeys.Win, new(0.5f, 0), new(0.5f, 0), new(0, 24), new(540, 56), 44, Art.Ink);
        // The animator serves as a carrier for the star count: the manager receives it as
        // starsAnim, and StarsView on the same panel reads it.
        var anim = pan.GameObject.AddComponent(new Animator());
        var starImages = new Image[3];
        // The stars stand at x -110, 0 and 110; the middle one is raised by 14, to y 78 instead of
        // 92.
        for (int i = 0; i < 3; i++)
            starImages[i] = UiKit.Image(rt, "star" + i, t, Art.StarEmpty, new(0.5f, 0), new(0.5f, 0), new((i - 1) * 110, 92 - (i == 1 ? 14 : 0)), new(96, 96), Color.White);
        pan.GameObject.AddComponent(new StarsView { anim = anim, images = starImages });
        lvlm.starsAnim = anim;

        // The coin's right edge lies 12 left of the centre line and the reward text starts on that
        // line, so the pair stays together however long the number is.
        UiKit.Image(rt, "coin", t, Art.Coin, new(0.5f, 0), new(1, 0.5f), new(-12, 236), new(44, 44), Color.White);
        lvlm.rewardText = UiKit.Label(rt, "rewardText", t, "+ 0", new(0.5f, 0), new(0, 0.5f), new(0, 236), new(160, 50), 38, Art.Ink, TextAlign.Left);
        // The two extra rewards occupy the same place and start hidden. Each icon is a child of
        // its label, so switching the label's object covers both.
        var gold = UiKit.Label(rt, "rrGold", t, "+1", new(1, 0), new(1, 0.5f), new(-84, 236), new(110, 44), 30, Color.FromBytes(40, 120, 200), TextAlign.Right);
        UiKit.Image(rt, "gem", gold.Transform, Art.Gem, new(1, 0.5f), new(0, 0.5f), new(6, 0), new(36, 36), Color.White);
        var money = UiKit.Label(rt, "rrMoney", t, "+15", new(1, 0), new(1, 0.5f), new(-84, 236), new(110, 44), 30, Color.FromBytes(190, 130, 20), TextAlign.Right);
        UiKit.Image(rt, "coin", money.Transform, Art.Coin, new(1, 0.5f), new(0, 0.5f), new(6, 0), new(36, 36), Color.White);
        lvlm.rr[0] = gold.GameObject;
        lvlm.rr[1] = money.GameObject;
        gold.GameObject.SetActive(false);
        money.GameObject.SetActive(false);

        // Both buttons sit in the same place: index 0 goes on to the next level, index 1 leaves
        // the level when there is none to follow.
        lvlm.btnNextLvl[0] = UiKit.KeyButton(rt, "btnNextLvl", t, TextKeys.Next, new(0.5f, 1), new(0, -122), new(300, 72), lvlm.nextLvl).GameObject;
        lvlm.btnNextLvl[1] = UiKit.KeyButton(rt, "btnMoreSoon", t, TextKeys.LastLevel, new(0.5f, 1), new(0, -122), new(300, 72), lvlm.exit).GameObject;
        UiKit.KeyButton(rt, "btnRestart", t, TextKeys.Restart, new(0.5f, 1), new(-110, -44), new(200, 64), lvlm.restart);
        UiKit.KeyButton(rt, "btnMenu", t, TextKeys.Levels, new(0.5f, 1), new(110, -44), new(200, 64), lvlm.exit);
        lvlm.panWin = pan.GameObject;
        pan.GameObject.SetActive(false);
    }

    private static void BuildLosePanel(Runtime rt, Transform hud, lvlManager lvlm)
    {
        var pan = UiKit.Image(rt, "panLose", hud, Art.Panel, Center, Center, Vector2.Zero, new(600, 400), UiKit.PanelColor);
        var t = pan.Transform;
        UiKit.Text(rt, "title", t, TextKeys.Lose, new(0.5f, 0), new(0.5f, 0), new(0, 28), new(540, 56), 44, Art.EnemyInk);
        // The two reasons have lines of their own, the first ending at 110 + 48 = 158 and the
        // second starting at 162, so they would not overlap if both were shown.
        lvlm.txtOutSwords = UiKit.Text(rt, "txtOutSwords", t, TextKeys.OutOfWeapons, new(0.5f, 0), new(0.5f, 0), new(0, 110), new(540, 48), 34, Art.Ink).GameObject;
        lvlm.txtDth = UiKit.Text(rt, "txtDth", t, TextKeys.Killed, new(0.5f, 0), new(0.5f, 0), new(0, 162), new(540, 48), 34, Art.Ink).GameObject;
        lvlm.txtOutSwords.SetActive(false);
        lvlm.txtDth.SetActive(false);
        UiKit.KeyButton(rt, "btnRestart", t, TextKeys.Restart, new(0.5f, 1), new(-120, -60), new(220, 72), lvlm.restart);
        UiKit.KeyButton(rt, "btnMenu", t, TextKeys.Levels, new(0.5f, 1), new(120, -60), new(220, 72), lvlm.exit);
        lvlm.panLose = pan.GameObject;
        pan.GameObject.SetActive(false);
    }
}

/// <summary>Moves the stick's knob with its value.</summary>
internal sealed class StickKnob : Behaviour
{
    public Joystick? joy;
    public Image? knob;
    /// <summary>How far the knob travels at full stick, reference pixels.</summary>
    public float reach = 60;

    protected override void LateUpdate()
    {
        if (joy == null || knob == null) return;
        // The stick's vertical value is positive upwards while screen y grows downwards, hence the
        // minus: full up with a reach of 50 gives (0, -50).
        knob.Position = new Vector2(joy.Horizontal * reach, -joy.Vertical * reach);
    }
}

/// <summary>Shows the "Stars" parameter of the win panel's animator as filled and empty stars.</summary>
internal sealed class StarsView : Behaviour
{
    public Animator? anim;
    public Image[] images = Array.Empty<Image>();
    /// <summary>
    /// Not a possible star count, so the first update goes on to check the pictures even when the
    /// count is 0.
    /// </summary>
    private int _shown = -1;

    protected override void Update()
    {
        if (anim == null) return;
        int n = anim.GetInteger("Stars");
        // The parameter is read every frame, but the pictures are touched only when it changes.
        if (n == _shown) return;
        _shown = n;
        for (int i = 0; i < images.Length; i++)
        {
            // Only stars whose picture differs get a new sprite: going from 0 to 2 replaces the
            // first two and leaves the third. A count above the number of images fills them all.
            var old = images[i].Sprite;
            var id = i < n ? Art.Star : Art.StarEmpty;
            // Sizes are in reference pixels and sprites in world units at 100 to one, so a 96
            // pixel star becomes 0.96.
            if (old == null || old.Id != id) images[i].Sprite = Sprite.OfWorldSize(id, images[i].Size.X / 100f, images[i].Size.Y / 100f);
        }
    }
}
