using System.Globalization;

namespace Hingefall.LevelCheck;

/// <summary>The skill measures of one level (see <see cref="SkillChecks"/>).</summary>
internal sealed partial class LevelReport
{
    /// <summary>Share of one-throw taps (holds 1–12 frames, standing at the start) that win.</summary>
    public double TapShare { get; set; }
    /// <summary>Share of mashing plays (every weapon, holds 1–6 frames, standing still) that win.</summary>
    public double MashShare { get; set; }
    /// <summary>The narrowest hold window of the path found, frames; 0 without a path.</summary>
    public int NarrowestWindow { get; set; }
    /// <summary>When a player who does nothing dies, seconds; −1 when it lives through the idle run.</summary>
    public double WaitDeathSeconds { get; set; } = -1;
    /// <summary>Enemies that fall in 20 s while the player does nothing.</summary>
    public int IdleKills { get; set; }
}

/// <summary>A broken rule: its name (what a level file's "waive" names) and what was found.</summary>
internal readonly record struct RuleBreak(string Rule, string Found);

/// <summary>
/// The rules that hold a mode's levels to asking for skill, level by level and along the series.
/// A level may waive a level rule with a reason written in its file ("waive": { "tap": "why" });
/// the waiver is shown, not hidden.
/// </summary>
internal static class SkillRules
{
    /// <summary>Levels of a mode before this number may be won with a tap or by mashing: they teach the throw.</summary>
    public const int FirstAimedLevel = 3;
    public const double MashLimit = 0.05;
    public const double LateWinShareLimit = 0.05;
    public const double TrendLimit = -0.7;
    public const int LateLevels = 5;
    public const int LateFewestThrows = 4;
    public const int LateEnemiesMin = 5, LateEnemiesMax = 8;
    public const int WideLevels = 4, RaisedLevels = 4;

    public sealed class Level
    {
        public required string Name;
        public required int Number;
        public required LevelReport Report;
        public required LevelLayout Layout;
        public List<RuleBreak> Breaks = new();
        public List<string> Waived = new();
    }

    /// <summary>
    /// Checks one mode's levels (in any order); fills each level's breaks and returns the mode's own.
    /// Without the whole series (<paramref name="whole"/> false) the rules of a level's place in it are left out.
    /// </summary>
    public static List<string> Check(List<Level> mode, bool whole)
    {
        var levels = mode.OrderBy(l => l.Number).ToList();
        var seenProps = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < levels.Count; i++)
        {
            var l = levels[i];
            var r = l.Report;
            var f = l.Layout;
            var found = new List<RuleBreak>();
            string Pct(double v) => v.ToString("P0", CultureInfo.InvariantCulture);
            if (l.Number >= FirstAimedLevel && r.TapShare > 0) found.Add(new("tap", $"{Pct(r.TapShare)} of taps win"));
            if (l.Number >= FirstAimedLevel && r.MashShare > MashLimit) found.Add(new("mash", $"{Pct(r.MashShare)} of mashing wins"));
            if (r.CanWin && r.NarrowestWindow < SkillChecks.FairWindow) found.Add(new("window", $"narrowest hold window {r.NarrowestWindow}f (at least {SkillChecks.FairWindow})"));
            if (r.WaitDeathSeconds >= 0 && r.WaitDeathSeconds < SkillChecks.WaitFrames / 60.0)
                found.Add(new("wait", string.Create(CultureInfo.InvariantCulture, $"a waiting player dies at {r.WaitDeathSeconds:0.0} s")));
            if (r.IdleKills > 0) found.Add(new("idle", $"{r.IdleKills} fall while the player idles"));
            if (FirstThrows.Rule(l.Number, r) is { } trivial) found.Add(trivial);
            if (Followers.Rule(r) is { } follow) found.Add(follow);
            if (r.Untuned) found.Add(new("weapons", $"swords/starAllowance are {r.FileWeapons}/{r.FileAllowance}, suggested {r.SuggestedWeapons}/{r.SuggestedAllowance}"));
            if (whole && i == 0 && r.CanWin && r.FewestThrows != 1) found.Add(new("first", $"{r.FewestThrows} throws on the first level (1)"));
            if (whole && i >= levels.Count - LateLevels)
            {
                if (r.CanWin && r.FewestThrows < LateFewestThrows) found.Add(new("late", $"{r.FewestThrows} throws (at least {LateFewestThrows})"));
                if (r.Enemies < LateEnemiesMin || r.Enemies > LateEnemiesMax) found.Add(new("late", $"{r.Enemies} enemies ({LateEnemiesMin}–{LateEnemiesMax})"));
                if (r.WinShare > LateWinShareLimit) found.Add(new("late", $"random play wins {Pct(r.WinShare)}"));
                if (f.Props.Count < 2) found.Add(new("late", $"{f.Props.Count} prop kinds (at least 2)"));
            }
            var fresh = f.Props.Where(p => !seenProps.Contains(p)).ToList();
            if (whole && fresh.Count > 0 && f.Hint.Length == 0) found.Add(new("teach", $"introduces {string.Join(", ", fresh)} without a hint"));
            seenProps.UnionWith(f.Props);
            for (int j = 0; j < levels.Count; j++)
                if (j != i && f.IsAlike(levels[j].Layout)) { found.Add(new("layout", $"as {levels[j].Name}")); break; }

            foreach (var b in found)
                if (f.Waivers.TryGetValue(b.Rule, out var why)) l.Waived.Add($"{b.Rule}: {why}");
                else l.Breaks.Add(b);
            foreach (var w in f.Waivers.Keys)
                if (found.All(b => b.Rule != w)) l.Waived.Add($"{w}: (not needed)");
        }

        var series = new List<string>();
        if (!whole) return series;
        var ranked = levels.Where(l => l.Report.CanWin).ToList();
        if (ranked.Count >= 3)
        {
            double rho = Spearman(ranked.Select(l => (double)l.Number).ToList(), ranked.Select(l => l.Report.WinShare).ToList());
            if (!(rho <= TrendLimit)) series.Add(string.Create(CultureInfo.InvariantCulture, $"random-play win share does not fall along the series (Spearman {rho:0.00}, at most {TrendLimit:0.0})"));
        }
        int wide = levels.Count(l => l.Layout.Wide), raised = levels.Count(l => l.Layout.EnemiesAbove > 0);
        if (levels.Count >= 20 && wide < WideLevels) series.Add($"{wide} levels wider than a screen (at least {WideLevels})");
        if (levels.Count >= 20 && raised < RaisedLevels) series.Add($"{raised} levels with enemies above the player (at least {RaisedLevels})");
        return series;
    }

    /// <summary>The series' trend figure, shown under the table even when it passes.</summary>
    public static double Trend(List<Level> mode)
    {
        var ranked = mode.Where(l => l.Report.CanWin).ToList();
        return ranked.Count < 3 ? double.NaN : Spearman(ranked.Select(l => (double)l.Number).ToList(), ranked.Select(l => l.Report.WinShare).ToList());
    }

    /// <summary>Spearman's rank correlation (ties share their mean rank); NaN when either side is constant.</summary>
    public static double Spearman(IReadOnlyList<double> x, IReadOnlyList<double> y)
    {
        var rx = Ranks(x);
        var ry = Ranks(y);
        double mx = rx.Average(), my = ry.Average(), sxy = 0, sxx = 0, syy = 0;
        for (int i = 0; i < rx.Length; i++)
        {
            sxy += (rx[i] - mx) * (ry[i] - my);
            sxx += (rx[i] - mx) * (rx[i] - mx);
            syy += (ry[i] - my) * (ry[i] - my);
        }
        return sxx == 0 || syy == 0 ? double.NaN : sxy / Math.Sqrt(sxx * syy);
    }

    private static double[] Ranks(IReadOnlyList<double> v)
    {
        var order = Enumerable.Range(0, v.Count).OrderBy(i => v[i]).ToArray();
        var ranks = new double[v.Count];
        for (int i = 0; i < order.Length;)
        {
            int j = i;
            while (j + 1 < order.Length && v[order[j + 1]] == v[order[i]]) j++;
            double mean = (i + j) / 2.0 + 1;
            for (int k = i; k <= j; k++) ranks[order[k]] = mean;
            i = j + 1;
        }
        return ranks;
    }
}
