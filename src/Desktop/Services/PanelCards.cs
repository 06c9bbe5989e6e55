using System.Globalization;
using Hingefall.Engine.Input;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Ui;
using Hingefall.Game.Localization;

namespace Hingefall.Desktop.Services;

/// <summary>
/// The review dialog: "enjoying the game?" with five stars to click and three answers. "Rate" (once a star is
/// chosen) opens the game's web page, or, with no page configured, thanks the player; "Never" and "Rate" are
/// kept, so the dialog does not come back; "Later" only closes it.
/// </summary>
internal sealed class ReviewCard : OverlayCard
{
    /// <summary>How the player answered.</summary>
    public enum Answer { Later, Rated, Never }

    private readonly Func<int, bool> _rate;
    private readonly Action<Answer> _closed;
    private int _stars;
    private bool _thanked;

    /// <param name="rate">Called with the stars chosen; true when it opened the game's page (nothing more to say).</param>
    /// <param name="closed">Called once, when the dialog closes, with the answer.</param>
    public ReviewCard(Func<int, bool> rate, Action<Answer> closed)
    {
        _rate = rate;
        _closed = closed;
    }

    /// <summary>The stars chosen so far (0: none).</summary>
    public int Stars => _stars;

    public override void Layout(OverlayUi ui, float dt, Func<string, string> text)
    {
        ui.Box(ui.Screen, Dim);
        var panel = ui.Centered(620, 340);
        ui.Box(panel, Paper, 40);
        ui.Text(text("reviewTitle"), ui.Centered(560, 60, 0, -118), 40);
        if (_thanked)
        {
            for (int i = 0; i < 5; i++) ui.Picture(i < _stars ? "art/star" : "art/star-empty", ui.Centered(54, 54, (i - 2) * 64, -44));
            ui.Text(text("reviewThanks"), ui.Centered(560, 56, 0, 26), 34);
            if (ui.Button(ui.Centered(220, 64, 0, 114), text("close")) || ui.KeyDown(Key.Back)) Close(Answer.Rated);
            return;
        }
        for (int i = 0; i < 5; i++)
        {
            var star = ui.Centered(54, 54, (i - 2) * 64, -44);
            ui.Picture(i < _stars ? "art/star" : "art/star-empty", star);
            if (ui.Clicked(star)) _stars = i + 1;
        }
        ui.Text(text("reviewText"), ui.Centered(560, 50, 0, 22), 26, Faint, wrap: true);
        bool rate = ui.Button(ui.Centered(180, 64, -190, 114), text("reviewRate"), enabled: _stars > 0);
        bool later = ui.Button(ui.Centered(180, 64, 0, 114), text("reviewLater"), color: Color.FromBytes(214, 220, 228)) || ui.KeyDown(Key.Back);
        bool never = ui.Button(ui.Centered(180, 64, 190, 114), text("reviewNever"), color: Color.FromBytes(214, 220, 228));
        if (rate)
        {
            if (_rate(_stars)) Close(Answer.Rated);
            else _thanked = true;
        }
        else if (never) Close(Answer.Never);
        else if (later) Close(Answer.Later);
    }

    private void Close(Answer answer)
    {
        IsClosed = true;
        _closed(answer);
    }
}

/// <summary>One row of the achievements panel.</summary>
/// <remarks><see cref="UnlockedOn"/>: null while locked; <see cref="DateTime.MinValue"/> for an unlock whose date is unknown.</remarks>
internal sealed record AchievementRow(string Icon, string TitleKey, string DescriptionKey, DateTime? UnlockedOn);

/// <summary>The achievements panel: the seven achievements, locked or unlocked with the date.</summary>
internal sealed class AchievementsCard : OverlayCard
{
    private readonly IReadOnlyList<AchievementRow> _rows;
    // Made once when the panel opens, not in every frame it is open: each row's icon shape and its
    // "unlocked on" line (again only when the language's word changes).
    private readonly Teaser[] _icons;
    private readonly string?[] _status, _statusWord;

    public AchievementsCard(IReadOnlyList<AchievementRow> rows)
    {
        _rows = rows;
        _icons = new Teaser[rows.Count];
        // The Teaser serves only for its Fit, so its texts stay empty. In the 42-pixel icon box a
        // blade of aspect 2.8 becomes 42 wide and 15 high, and other icons fill the square.
        for (int i = 0; i < rows.Count; i++)
            _icons[i] = new Teaser(rows[i].Icon, "", "", rows[i].Icon is "art/sword" or "art/knife" ? Teaser.BladeAspect : 1f);
        _status = new string?[rows.Count];
        _statusWord = new string?[rows.Count];
    }

    private string Status(int i, AchievementRow row, Func<string, string> text)
    {
        if (row.UnlockedOn == null) return text("locked");
        // Kept from a damaged file without its date.
        if (row.UnlockedOn == DateTime.MinValue) return text("unlocked");
        string word = text("achUnlockedOn");
        if (!ReferenceEquals(word, _statusWord[i]))
        {
            _statusWord[i] = word;
            _status[i] = word + " " + LanguageCodes.ShortDate(row.UnlockedOn.Value, localizationManager.CurrentLanguage);
        }
        return _status[i]!;
    }

    public override void Layout(OverlayUi ui, float dt, Func<string, string> text)
    {
        ui.Box(ui.Screen, Dim);
        ui.Box(ui.Centered(820, 620), Paper, 36);
        ui.Text(text("achievements"), ui.Centered(700, 56, 0, -268), 40);
        float top = 100;
        for (int i = 0; i < _rows.Count; i++)
        {
            var row = _rows[i];
            bool got = row.UnlockedOn != null;
            var line = ui.At(178, top, 780, 62);
            ui.Box(line, got ? Color.FromBytes(255, 236, 180) : Color.FromBytes(232, 230, 224), 14);
            var ring = ui.At(186, top + 5, 52, 52);
            ui.Box(ring, got ? Color.White : Color.FromBytes(190, 190, 196), 26);
            var icon = _icons[i].Fit(ui.At(191, top + 10, 42, 42));
            ui.Picture(row.Icon, icon, got ? Color.White : new Color(0.35f, 0.35f, 0.38f, 0.7f));
            ui.Text(text(row.TitleKey), ui.At(252, top + 2, 460, 33), 24, got ? OverlayUi.Ink : Faint, TextAlign.Left);
            ui.Text(text(row.DescriptionKey), ui.At(252, top + 35, 460, 25), 18, Faint, TextAlign.Left);
            ui.Text(Status(i, row, text), ui.At(712, top, 236, 62), 19, got ? OverlayUi.Ink : Faint, TextAlign.Right);
            top += 66;
        }
        if (_rows.Count == 0) ui.Text("—", ui.Centered(700, 60), 40, Faint);
        if (ui.Button(ui.Centered(220, 60, 0, 266), text("close")) || ui.KeyDown(Key.Back)) IsClosed = true;
    }
}

/// <summary>The leaderboard panel: a row per player (this computer's profile is the one player), with the best star total and its date.</summary>
internal sealed class LeaderboardCard : OverlayCard
{
    /// <summary>
    /// Tied to the row step of 50 in Layout: the eighth row ends at 148 + 7 × 50 + 46 = 544, just
    /// above the close button's top edge at 546.
    /// </summary>
    public const int Shown = 8;
    private readonly IReadOnlyList<(long Score, DateTime When)> _best;
    // The rows' texts, made once when the panel opens rather than in every frame it is open.
    private readonly (string Rank, string Score, string When)[] _texts;

    public LeaderboardCard(IReadOnlyList<(long Score, DateTime When)> best)
    {
        _best = best;
        _texts = new (string, string, string)[Math.Min(best.Count, Shown)];
        for (int i = 0; i < _texts.Length; i++)
            _texts[i] = ((i + 1).ToString(CultureInfo.CurrentCulture), best[i].Score.ToString("N0", CultureInfo.CurrentCulture),
                LanguageCodes.ShortDate(best[i].When, localizationManager.CurrentLanguage));
    }

    public override void Layout(OverlayUi ui, float dt, Func<string, string> text)
    {
        ui.Box(ui.Screen, Dim);
        ui.Box(ui.Centered(640, 600), Paper, 36);
        ui.Text(text("leaderboard"), ui.Centered(560, 56, 0, -258), 40);
        ui.Text(text("stars"), ui.Centered(560, 34, 0, -214), 22, Faint);
        if (_best.Count == 0) ui.Text(text("noScores"), ui.Centered(560, 60, 0, -20), 30, Faint);
        float top = 148;
        for (int i = 0; i < _texts.Length; i++)
        {
            var (rank, score, when) = _texts[i];
            ui.Box(ui.At(278, top, 580, 46), i == 0 ? Color.FromBytes(255, 236, 180) : Color.FromBytes(236, 234, 228), 12);
            ui.Picture("art/star", ui.At(290, top + 9, 28, 28));
            ui.Text(rank, ui.At(322, top, 36, 46), 24);
            ui.Text(text("localPlayer"), ui.At(362, top, 250, 46), 22, OverlayUi.Ink, TextAlign.Left);
            ui.Text(score, ui.At(616, top, 100, 46), 26, OverlayUi.Ink, TextAlign.Right);
            ui.Text(when, ui.At(722, top, 126, 46), 18, Faint, TextAlign.Right);
            top += 50;
        }
        if (ui.Button(ui.Centered(220, 60, 0, 256), text("close")) || ui.KeyDown(Key.Back)) IsClosed = true;
    }
}
