using System.Globalization;
using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Ui;
using Hingefall.Game.Localization;
using Hingefall.Game.Progress;
using Hingefall.Game.Ui;
using static Hingefall.Game.Ui.Layout;

namespace Hingefall.Game.Level;

/// <summary>
/// The lose panel's four offers, two rows of two between the reasons and the restart buttons. Each is a
/// button of its own colour and mark with its name and, under it, whether it can be taken now or why not:
/// the free try (a clock: "Free", or the time left), the second chance (a video), an extra life (how many
/// are stored) and skipping the level (its price in gold, greyed while the gold is short).
/// </summary>
internal static class LoseOffers
{
    /// <summary>Gold the skip costs.</summary>
    public const int SkipCost = 10;

    public static readonly Color FreeColor = Color.FromBytes(150, 215, 255);
    public static readonly Color VideoColor = Color.FromBytes(140, 210, 120);
    public static readonly Color LifeColor = Color.FromBytes(255, 176, 176);
    public static readonly Color SkipColor = Color.FromBytes(255, 212, 96);

    public static void Build(Image pan, lvlManager lvlm)
    {
        var view = pan.GameObject.AddComponent(new loseOffersView { lvlm = lvlm, cost = SkipCost });
        var captions = new TextSizeGroup("offer names");
        var states = new TextSizeGroup("offer states");
        var grid = pan.Add("offers", new Image
        {
            Color = Clear, Anchor = Top, Pivot = Top, Position = new(0, 180), Size = new(600, 212),
        });
        grid.GameObject.AddComponent(new StackLayout { Axis = LayoutAxis.Vertical, Spacing = 16, CrossAlign = LayoutAlign.Stretch });
        var top = Row(grid, "offerRow0");
        var bottom = Row(grid, "offerRow1");

        view.freeTry = Offer(top, "btnFreeTry", TextKeys.FreeTry, Art.Clock, FreeColor, captions, states, out view.freeState,
            () => lvlm.secondTry(lvlManager.FreeTryWeapons));
        lvlm.btnFreeTry = view.freeTry.GameObject;
        view.videoTry = Offer(top, "btnVideoTry", TextKeys.SecondTry, Art.Play, VideoColor, captions, states, out view.videoState, lvlm.clickFreeTry);
        view.extraLife = Offer(bottom, "btnExtraLife", TextKeys.ExtraLife, Art.Heart, LifeColor, captions, states, out view.lifeState, lvlm.sTryGold);
        view.skip = Offer(bottom, "btnSkip", TextKeys.Skip, Art.GoldBar, SkipColor, captions, states, out view.skipState, () => lvlm.btnSkip(SkipCost));
    }

    private static readonly Color Clear = Color.White.WithAlpha(0);

    private static Image Row(Image grid, string name)
    {
        var row = grid.Add(name, new Image { Color = Clear, Size = new(600, 98) });
        row.GameObject.AddComponent(new StackLayout { Spacing = 16, CrossAlign = LayoutAlign.Stretch });
        return row;
    }

    /// <summary>One offer: its plate, its mark at the left, its name and its state line.</summary>
    private static Button Offer(Image row, string name, string key, string mark, Color color, TextSizeGroup captions, TextSizeGroup states,
        out Label state, Action onClick)
    {
        var look = row.Add(name, new Image { SpriteId = Art.Button, Color = color });
        look.GameObject.AddComponent(new LayoutItem { Flex = 1 });
        var button = look.GameObject.AddComponent(new Button());
        button.OnClick.Add(onClick);
        // Inside: the mark, then the name over the state; the plate's shade takes the bottom tenth.
        var inside = look.Add("inside", new Image { Color = Clear, RelativeSize = new(1, 1), Size = new(0, -10), Anchor = TopLeft, Pivot = TopLeft });
        inside.GameObject.AddComponent(new StackLayout { Padding = new(12, 4), Spacing = 10 });
        // The play mark is a white shape drawn in ink; the others are pictures in their own colours.
        inside.Add("mark", new Image { SpriteId = mark, Color = mark == Art.Play ? Art.Ink : Color.White, Size = new(34, 34) });
        var words = inside.Add("words", new Image { Color = Clear, Size = new(10, 80) });
        words.GameObject.AddComponent(new LayoutItem { Flex = 1 });
        words.GameObject.AddComponent(new StackLayout { Axis = LayoutAxis.Vertical, CrossAlign = LayoutAlign.Stretch });
        // A long name may take two lines rather than shrink the whole row of names.
        var caption = words.Add("label", new Label { FontSize = 26, Color = Art.Ink, Align = TextAlign.Left, Wrap = true, Size = new(10, 52), SizeGroup = captions });
        caption.GameObject.AddComponent(new LayoutItem { Flex = 1 });
        caption.Localized(key);
        state = words.Add("state", new Label { FontSize = 20, Color = Art.Ink.WithAlpha(0.75f), Align = TextAlign.Left, Size = new(10, 26), SizeGroup = states });
        return button;
    }
}

/// <summary>
/// Keeps the lose panel's offers truthful: each can be pressed only while taking it would do something, and
/// its state line says why not ("Killed" while the player's character lies dead, the time left of the free
/// try, no extra life stored); the skip's price is greyed while the gold is short (pressing it then says so).
/// </summary>
internal sealed class loseOffersView : Behaviour
{
    public lvlManager? lvlm;
    public int cost;
    public Button? freeTry, videoTry, extraLife, skip;
    public Label? freeState, videoState, lifeState, skipState;

    // What the state lines show now: rewritten only when a value or the language changes.
    private int _freeShown = int.MinValue, _lifeShown = int.MinValue, _version = -1;
    private bool _killedShown, _costShown;
    private Color _skipRest;

    protected override void Start()
    {
        if (skip?.GetComponent<Image>() is { } plate) _skipRest = plate.Color;
        if (skipState != null) skipState.Text = cost.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (lvlm?.dh == null) return;
        var sv = lvlm.dh.sv;
        bool open = lvlm.loseOffersOpen, killed = lvlm.lose;
        int lives = sv.liveBonus;
        // Whole seconds left of the free try's wait, rounded up (0: it can be taken).
        int wait = (int)MathF.Ceiling(MathF.Max(0, lvlm.freeTrySecondsLeft));
        bool afford = sv.gold >= cost;

        if (freeTry != null) freeTry.Interactable = open && !killed && wait == 0;
        if (videoTry != null) videoTry.Interactable = open && !killed;
        if (extraLife != null) extraLife.Interactable = open && !killed && lives > 0;
        if (skip != null) skip.Interactable = open;

        bool relabel = _version != localizationManager.Version || killed != _killedShown;
        _version = localizationManager.Version;
        _killedShown = killed;
        string killedWord = GameText.Of(TextKeys.OfferKilled);
        if (freeState != null && (relabel || wait != _freeShown))
        {
            _freeShown = wait;
            freeState.Text = killed ? killedWord
                : wait > 0 ? GameText.Of(TextKeys.OfferIn).Replace("{0}", Clock(wait), StringComparison.Ordinal)
                : GameText.Of(TextKeys.OfferFree);
        }
        if (videoState != null && relabel) videoState.Text = killed ? killedWord : GameText.Of(TextKeys.OfferVideo);
        if (lifeState != null && (relabel || lives != _lifeShown))
        {
            _lifeShown = lives;
            lifeState.Text = killed ? killedWord
                : lives <= 0 ? GameText.Of(TextKeys.OfferNoLives)
                : GameText.Of(TextKeys.Youhave) + ": " + lives.ToString(CultureInfo.InvariantCulture);
        }
        if (skip != null && (afford != _costShown || relabel))
        {
            _costShown = afford;
            if (skip.GetComponent<Image>() is { } plate) plate.Color = afford ? _skipRest : Grey(_skipRest);
            if (skipState != null) skipState.Color = afford ? Art.Ink.WithAlpha(0.75f) : Art.Ink.WithAlpha(0.35f);
        }
    }

    /// <summary>Minutes and seconds, 4:32.</summary>
    internal static string Clock(int seconds) =>
        (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);

    private static Color Grey(Color c)
    {
        float g = c.R * 0.3f + c.G * 0.59f + c.B * 0.11f;
        return new Color(g * 0.9f + 0.05f, g * 0.9f + 0.05f, g * 0.9f + 0.05f, c.A * 0.8f);
    }
}
