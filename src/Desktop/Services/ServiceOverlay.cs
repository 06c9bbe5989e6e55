using Hingefall.Engine.Input;
using Hingefall.Engine.Maths;
using Hingefall.Game.Ui;

namespace Hingefall.Desktop.Services;

/// <summary>
/// The host's own windows over the game: the banner strip, and at most one modal window at a time (a house
/// advert, the review dialog, the achievements or leaderboard panel). While a modal window is open the
/// host stops the game's time and keeps the game's input as it was, as a phone suspends the game under a
/// full-screen advert. Its timers run on the host's frame time.
/// </summary>
internal sealed class ServiceOverlay
{
    private readonly OverlayUi _ui = new();

    public ServiceOverlay(Func<string, string> text) => Text = text;

    /// <summary>The current language's text of a table key.</summary>
    public Func<string, string> Text { get; }
    /// <summary>The running scene's name (for the teasers of the other modes); set by the window.</summary>
    public Func<string> ActiveScene { get; set; } = static () => "";

    /// <summary>The banner strip, or null when no banner shows.</summary>
    public BannerStrip? Banner { get; set; }
    /// <summary>The open modal window, or null.</summary>
    public OverlayCard? Modal { get; private set; }
    /// <summary>Whether a modal window is open.</summary>
    public bool ModalOpen => Modal != null;
    /// <summary>The items to draw this frame.</summary>
    public OverlayUi Ui => _ui;

    private string? _notice;
    private float _noticeLeft;

    /// <summary>The short line shown over everything now (a save that failed), or null.</summary>
    public string? Notice => _noticeLeft > 0 ? _notice : null;

    /// <summary>Shows a short line along the bottom of the window for <paramref name="seconds"/>, over the game and any window; it takes no input.</summary>
    public void ShowNotice(string text, float seconds = 5f)
    {
        _notice = text;
        _noticeLeft = seconds;
    }

    /// <summary>Opens a modal window; false (and nothing opens) while another is open.</summary>
    public bool Open(OverlayCard card)
    {
        if (Modal != null) return false;
        Modal = card;
        return true;
    }

    /// <summary>Drops the open window without its answer (a test that lays every window out in turn).</summary>
    internal void Close() => Modal = null;

    /// <summary>Lays the windows out for this frame and handles their buttons. True while a modal window is (or was, this frame) open.</summary>
    public bool Update(float dt, int width, int height, in InputFrame input)
    {
        bool wasOpen = Modal != null;
        _ui.Begin(width, height, input);
        Banner?.Layout(_ui, dt, Text, BannerSlot(), BannerCover(), MeasureLine);
        if (Modal != null)
        {
            Modal.Age += dt;
            Modal.Layout(_ui, dt, Text);
            if (Modal.IsClosed) Modal = null;
        }
        if (_noticeLeft > 0)
        {
            _noticeLeft -= dt;
            var strip = _ui.At(268, 560, 600, 56);
            _ui.Box(strip, new Color(0.1f, 0.1f, 0.12f, 0.9f), 18);
            _ui.Text(_notice!, strip, 24, Color.White);
        }
        _ui.End();
        return wasOpen || Modal != null;
    }

    /// <summary>
    /// The player's star total and the stars that open the knife, ninja and boomerang levels, for the adverts
    /// to promote what can be played (set by the window from the game); null while no record is known.
    /// </summary>
    public Func<(int Stars, int[] Gates)?> Progress { get; set; } = static () => null;

    /// <summary>The room the level's screen keeps for the banner, screen pixels, or null (set by the window).</summary>
    public Func<Rect?> BannerSlot { get; set; } = static () => null;

    /// <summary>The reward the game waits a video for (its kind, and the weapons a second try gives), set by the window.</summary>
    public Func<(int Kind, int TryWeapons)> Reward { get; set; } = static () => (0, 3);

    /// <summary>What the banner must keep off, screen pixels: an open panel of the level, or null (set by the window).</summary>
    public Func<Rect?> BannerCover { get; set; } = static () => null;

    /// <summary>
    /// The length of a line of text at an overlay size (reference pixels), in screen pixels, with the fonts
    /// it is drawn with (set by the window); null where nothing measures, and lines are then not fitted.
    /// </summary>
    public Func<string, float, float, float>? Measure { get; set; }

    private float MeasureLine(string line, float size) => Measure?.Invoke(line, size, _ui.Scale) ?? 0;

    // The next teaser of each kind: the banner and the full cards rotate through their own pools.
    private int _bannerShown, _cardsShown;

    /// <summary>
    /// The next teaser: a mode other than the one being played that the player can play, or, for the first
    /// mode still locked, what opens it ("30 stars open the Boomerang levels"); with <paramref name="tips"/>
    /// (the banner) the tips join the round. Each kind of advert goes round its own pool in turn.
    /// </summary>
    public Teaser NextTeaser(bool tips)
    {
        int playing = ModeOf(ActiveScene());
        var facts = Progress();
        var pool = new List<Teaser>();
        bool lockedShown = false;
        for (int i = 0; i < Teaser.Modes.Length; i++)
        {
            int mode = i + 1;
            int gate = facts is { } f && i < f.Gates.Length ? f.Gates[i] : 0;
            bool open = facts == null || facts.Value.Stars >= gate;
            if (open)
            {
                if (mode != playing) pool.Add(Teaser.Modes[i]);
            }
            else if (!lockedShown)
            {
                // Only the next gate: a later mode would be two steps away.
                lockedShown = true;
                pool.Add(Teaser.Modes[i].Locked(gate));
            }
        }
        // Tips fill a short round, so that the cards still change from one to the next.
        if (tips || pool.Count < 2) pool.AddRange(Teaser.Tips);
        int turn = tips ? _bannerShown++ : _cardsShown++;
        return pool[turn % pool.Count];
    }

    /// <summary>The mode of a level scene's name (0 swords, 1 knives, 2 ninja, 3 boomerang), −1 for other scenes.</summary>
    internal static int ModeOf(string scene)
    {
        if (scene.Length == 0) return -1;
        if (char.IsAsciiDigit(scene[0])) return 0;
        if (scene.Length < 2 || !char.IsAsciiDigit(scene[1])) return -1;
        return scene[0] switch { 'k' => 1, 'n' => 2, 'b' => 3, _ => -1 };
    }
}

/// <summary>
/// What a house advert shows: a picture (<paramref name="Aspect"/> its width over its height), a title and one
/// line; <paramref name="Number"/> fills the line's "{0}" (the stars a locked mode asks for).
/// </summary>
internal sealed record Teaser(string Sprite, string TitleKey, string LineKey, float Aspect = 1, int Number = 0)
{
    // The line put together, kept while the table's text stays the same (no new string each frame).
    private string? _lineOf, _line;

    /// <summary>The line in the current language, its number filled in.</summary>
    public string Line(Func<string, string> text)
    {
        string raw = text(LineKey);
        if (ReferenceEquals(raw, _lineOf) && _line != null) return _line;
        _lineOf = raw;
        _line = raw.Replace("{0}", Number.ToString(System.Globalization.CultureInfo.CurrentCulture), StringComparison.Ordinal);
        return _line;
    }

    /// <summary>The same mode's advert while its levels are locked: what opens them.</summary>
    public Teaser Locked(int stars) => this with { LineKey = LineKey.Replace("adTease", "adLocked", StringComparison.Ordinal), Number = stars };

    /// <summary>The picture's rectangle inside <paramref name="box"/>: as large as fits, centred, of the picture's shape.</summary>
    public Rect Fit(Rect box)
    {
        float w = MathF.Min(box.Width, box.Height * Aspect), h = w / Aspect;
        return new Rect(box.X + (box.Width - w) / 2, box.Y + (box.Height - h) / 2, w, h);
    }

    /// <summary>The sword and knife pictures' width over height.</summary>
    public const float BladeAspect = 2.8f;

    public static readonly Teaser[] Modes =
    {
        new("art/knife", "modeKnives", "adTeaseKnives", BladeAspect),
        new("art/shuriken", "modeNinja", "adTeaseNinja"),
        new("art/boomerang", "modeBoomerang", "adTeaseBoomerang"),
    };

    public static readonly Teaser[] Tips =
    {
        new("art/throw", "throw", "adTipHold"),
        new("art/star", "stars", "adTipStars"),
    };
}

/// <summary>A window of the overlay. <see cref="Layout"/> runs once per host frame while it is open.</summary>
internal abstract class OverlayCard
{
    /// <summary>Seconds of host time since it opened.</summary>
    public float Age;
    /// <summary>Set when the window has closed; the overlay drops it.</summary>
    public bool IsClosed { get; protected set; }

    public abstract void Layout(OverlayUi ui, float dt, Func<string, string> text);

    protected static readonly Color Dim = new(0, 0, 0, 0.55f);
    protected static readonly Color Paper = Color.FromBytes(250, 246, 236);
    protected static readonly Color Faint = Color.FromBytes(24, 24, 28, 150);
}
