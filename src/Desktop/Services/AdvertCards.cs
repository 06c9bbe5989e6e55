using System.Globalization;
using Hingefall.Engine.Input;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Services;
using Hingefall.Engine.Ui;

namespace Hingefall.Desktop.Services;

/// <summary>The thin strip along the top of a level: a tip or another mode's teaser, changing every few seconds.</summary>
internal sealed class BannerStrip
{
    /// <summary>
    /// Sizes are in the overlay's reference units, which ui.At takes; Every is in seconds.
    /// </summary>
    public const float Width = 520, Height = 40, Every = 8f;
    private readonly Func<Teaser> _next;
    private Teaser _teaser;
    private float _shown;

    public BannerStrip(Func<Teaser> next)
    {
        _next = next;
        // Fetched at once, so the first Layout already has a teaser to draw.
        _teaser = next();
    }

    /// <summary>
    /// Lays the strip out for this frame. <paramref name="slot"/> is the room the level's screen keeps for it
    /// (screen pixels: along the top, between the counters), or null for the top middle of the window. The strip
    /// has its own scale, the screen's but never so small that its line cannot be read: where it then does not
    /// fit the slot (a narrow or portrait window), it goes just under the slot instead, clear of the counters.
    /// </summary>
    public void Layout(OverlayUi ui, float dt, Func<string, string> text, Rect? slot = null, Rect? cover = null, Func<string, float, float>? measure = null)
    {
        _shown += dt;
        if (_shown >= Every)
        {
            _shown = 0;
            _teaser = _next();
        }
        var screen = ui.Screen;
        float sy = MathF.Max(ui.Scale, MathF.Min(MinScale, screen.Width / (Width + 24)));
        float w = MathF.Min(Width * sy, screen.Width - 16), h = Height * sy;
        float x = (screen.Width - w) / 2, y = 0;
        if (slot is { } room && room.Width + 0.5f >= w)
        {
            x = room.X + (room.Width - w) / 2;
            y = room.Y;
        }
        else if (slot is { } under) y = under.YMax + 4 * sy;
        float sx = w / Width, k = sy / ui.Scale; // strip pixels per strip unit across and down; overlay sizes per strip unit

        // The line at its size, or, where that is too long for the strip (a long tip, a narrow window), on
        // two lines of a smaller size, never under MinTextPixels; a line that fits neither way is not shown.
        // The tag ("Advert") as wide as its word needs in the language, the picture and the line after it.
        string tagWord = text("adTag");
        float tagW = measure == null ? 62 : MathF.Max(62, (measure(tagWord, 17 * k) + 10) / sx), shift = tagW - 62;
        string line = _teaser.Line(text);
        var lineBox = new Rect(x + (118 + shift) * sx, y, (Width - 126 - shift) * sx, h);
        float size = 19 * k;
        bool wrap = false;
        if (measure != null && measure(line, size) > lineBox.Width)
        {
            wrap = true;
            size = MathF.Max(15 * k, MinTextPixels / ui.Scale);
            h = MathF.Max(h, 2.5f * size * ui.Scale);
            lineBox = lineBox with { Height = h };
            // Two lines hold a little less than twice one: words do not break.
            if (measure(line, size) > lineBox.Width * 1.8f) return;
        }
        // Nothing of the strip over an open panel of the level, nor over the pause panel's shade.
        if (cover is { } c && c.Overlaps(new Rect(x, y, w, h))) return;

        Rect At(float ax, float ay, float aw, float ah) => new(x + ax * sx, y + ay * sy, aw * sx, ah * sy);
        float mid = (h / sy - Height) / 2; // the tag and picture stay centred in a strip made taller for two lines
        ui.Box(new Rect(x, y, w, h), Color.FromBytes(38, 70, 110, 235), 8 * k);
        var tag = At(6, 8 + mid, tagW, 24);
        ui.Box(tag, Color.FromBytes(255, 196, 60), 5 * k);
        ui.Text(tagWord, tag, 17 * k);
        ui.Picture(_teaser.Sprite, _teaser.Fit(At(74 + shift, 4 + mid, 36, 32)));
        ui.Text(line, lineBox, size, Color.White, TextAlign.Left, wrap);
    }

    /// <summary>The strip is never drawn smaller than this many screen pixels per strip unit (unless the window is narrower).</summary>
    public const float MinScale = 0.64f;

    /// <summary>The smallest text the strip draws, screen pixels: below it a line is not read, only seen.</summary>
    public const float MinTextPixels = 11f;
}

/// <summary>The full-window picture of the house adverts, shared by the interstitial and the rewarded card.</summary>
internal abstract class AdvertCard : OverlayCard
{
    /// <summary>
    /// Ready-made strings, so the countdown allocates nothing per frame. An index must stay within
    /// 0 to 9, which limits CloseAfter to 9 seconds.
    /// </summary>
    protected static readonly string[] Digits = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };

    protected readonly Teaser Teaser;
    protected AdvertCard(Teaser teaser) => Teaser = teaser;

    protected static readonly Color Backdrop = Color.FromBytes(26, 44, 70);

    /// <summary>Draws the backdrop, the tag and the teaser; returns the picture's rectangle.</summary>
    protected Rect DrawTeaser(OverlayUi ui, Func<string, string> text)
    {
        ui.Box(ui.Screen, Backdrop);
        var card = ui.Centered(980, 560);
        ui.Box(card, Color.FromBytes(46, 78, 120), 28);
        var tag = ui.At(100, 54, 110, 36);
        ui.Box(tag, OverlayUi.ButtonColor, 8);
        ui.Text(text("adTag"), tag, 22);
        var picture = ui.Centered(250, 250, -250, -10);
        ui.Box(picture, Color.FromBytes(70, 110, 160), 125);
        ui.Picture(Teaser.Sprite, Teaser.Fit(ui.Centered(200, 190, -250, -10)));
        ui.Text(text(Teaser.TitleKey), ui.Centered(460, 80, 190, -120), 58, Color.White, TextAlign.Left);
        ui.Text(Teaser.Line(text), ui.Centered(460, 120, 190, -30), 30, Color.FromBytes(220, 232, 245), TextAlign.Left, wrap: true);
        return picture;
    }
}

/// <summary>The interstitial: a full-window teaser whose close button appears after 2 seconds.</summary>
internal sealed class InterstitialCard : AdvertCard
{
    public const float CloseAfter = 2f;
    private readonly Action _closed;

    public InterstitialCard(Teaser teaser, Action closed) : base(teaser) => _closed = closed;

    public override void Layout(OverlayUi ui, float dt, Func<string, string> text)
    {
        DrawTeaser(ui, text);
        var corner = ui.At(908, 46, 160, 56); // room for "Schließen" and "Закрыть" at the caption size
        if (Age < CloseAfter)
        {
            var dot = ui.At(1012, 46, 56, 56);
            ui.Box(dot, new Color(1, 1, 1, 0.2f), 28);
            ui.Text(Digits[(int)MathF.Ceiling(CloseAfter - Age)], dot, 30, Color.White);
            return;
        }
        if (ui.Button(corner, text("close")) || ui.KeyDown(Key.Back))
        {
            IsClosed = true;
            _closed();
        }
    }
}

/// <summary>
/// The rewarded video: a full-window card with "watch" and "close". Watching runs a 5-second countdown;
/// at its end the reward is earned. Closing before that earns nothing.
/// </summary>
internal sealed class RewardedCard : AdvertCard
{
    public const float Length = 5f;
    private readonly Action _clicked, _finished;
    private readonly Action<bool> _closed;
    private float _left = -1; // seconds of the countdown left; −1 before "watch"
    /// <summary>
    /// True once the countdown has run out; it stops _finished from running twice and is the result
    /// passed to _closed.
    /// </summary>
    private bool _done;
    // The countdown's text, made again only when its second or the language changes.
    private string? _countText, _countWord;
    /// <summary>
    /// No real second equals −1, so the first countdown frame always builds the text.
    /// </summary>
    private int _countShown = -1;

    /// <summary>
    /// What watching pays, in words under the advert (the game's pending reward: 1 a second try, 2 the win's
    /// bonus, 3 the free chest; anything else: "your reward"), and the weapons a second try gives.
    /// </summary>
    public int Reward { get; init; }
    public int TryWeapons { get; init; } = 3;

    private string? _hintOf, _hint;

    private string Hint(Func<string, string> text)
    {
        string raw = text(Reward switch { 1 => "adWatchTry", 2 => "adWatchBonus", 3 => "adWatchBox", _ => "adWatchHint" });
        if (!ReferenceEquals(raw, _hintOf))
        {
            _hintOf = raw;
            _hint = raw.Replace("{0}", TryWeapons.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }
        return _hint!;
    }

    public RewardedCard(Teaser teaser, Action clicked, Action finished, Action<bool> closed) : base(teaser)
    {
        _clicked = clicked;
        _finished = finished;
        _closed = closed;
    }

    public override void Layout(OverlayUi ui, float dt, Func<string, string> text)
    {
        var picture = DrawTeaser(ui, text);
        if (ui.Clicked(picture)) _clicked();
        if (_left >= 0 && !_done)
        {
            _left -= dt;
            if (_left <= 0)
            {
                _left = 0;
                _done = true;
                _finished();
            }
        }

        var status = ui.Centered(460, 50, 190, 60);
        if (_done) ui.Text(text("adRewardDone"), status, 34, OverlayUi.ButtonColor, TextAlign.Left);
        else if (_left >= 0)
        {
            int seconds = (int)MathF.Ceiling(_left);
            string word = text("adRewardIn");
            if (seconds != _countShown || !ReferenceEquals(word, _countWord))
            {
                _countShown = seconds;
                _countWord = word;
                _countText = word + " " + seconds.ToString(CultureInfo.InvariantCulture);
            }
            ui.Text(_countText!, status, 34, Color.White, TextAlign.Left);
            var bar = ui.Centered(460, 14, 190, 100);
            ui.Box(bar, new Color(1, 1, 1, 0.2f), 7);
            ui.Box(bar with { Width = bar.Width * (1 - _left / Length) }, OverlayUi.ButtonColor, 7);
        }
        else ui.Text(Hint(text), status, 26, Color.FromBytes(220, 232, 245), TextAlign.Left, wrap: true);

        if (_left < 0 && ui.Button(ui.Centered(240, 72, 70, 170), text("watchVideo")))
            _left = Length;
        var close = ui.Centered(200, 72, 320, 170);
        if (ui.Button(close, text("close"), color: _done ? OverlayUi.ButtonColor : Color.FromBytes(200, 210, 222)) || ui.KeyDown(Key.Back))
        {
            IsClosed = true;
            _closed(_done);
        }
    }
}
