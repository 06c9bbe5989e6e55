using System.Globalization;
using System.Text.Json;

namespace Hingefall.Game.Editor;

/// <summary>
/// Runs the level checker (tools/LevelCheck) on a level in the background; the host provides it.
/// <paramref name="json"/> is the level file, <paramref name="scene"/> the scene name it is played under.
/// </summary>
public interface IEditorChecker
{
    /// <summary>Starts a check and returns at once; the check's fields fill in as it runs.</summary>
    EditorCheck Start(string json, string scene);
}

/// <summary>
/// One run of the level checker on the edited level: its progress while it runs (written by the
/// checker's thread, read by the editor each frame), then its verdict as the checker's report gives it.
/// </summary>
public sealed class EditorCheck
{
    /// <summary>The checker for this run of the game, or null where none is to be had (a build without the tools).</summary>
    public static IEditorChecker? Checker;

    private volatile bool _done;
    private float _progress;

    /// <summary>0 to 1 while it runs.</summary>
    public float Progress { get => Volatile.Read(ref _progress); set => Volatile.Write(ref _progress, value); }
    public bool Done => _done;
    /// <summary>Why the check could not run, or null.</summary>
    public string? Failure { get; private set; }
    public Report? Result { get; private set; }
    /// <summary>The winning play, a replay file, or null.</summary>
    public string? Solution { get; set; }

    /// <summary>Shows the winning play (the host replays it in a window of its own), or null when there is none to show.</summary>
    public Action? Watch { get; set; }

    /// <summary>Cancels the run (the editor's level changed, or a new check started).</summary>
    public Action? Cancel { get; set; }

    public void Finish(Report report)
    {
        Result = report;
        Progress = 1;
        _done = true;
    }

    public void Fail(string why)
    {
        Failure = why;
        _done = true;
    }

    /// <summary>The figures of the checker's report the editor shows (its field names).</summary>
    public sealed class Report
    {
        public bool CanWin { get; set; }
        public int FewestThrows { get; set; }
        public int BestStars { get; set; }
        public int SuggestedWeapons { get; set; }
        public int SuggestedAllowance { get; set; }
        public int FileWeapons { get; set; }
        public int FileAllowance { get; set; }
        public double WinShare { get; set; }
        public double FirstThrowShare { get; set; }
        public double TapShare { get; set; }
        public double MashShare { get; set; }
        public int NarrowestWindow { get; set; }
        public double WaitDeathSeconds { get; set; } = -1;
        public int IdleKills { get; set; }
        public bool LostByWeapons { get; set; }
        public bool Hazards { get; set; }
        public bool LostByDeath { get; set; }
        public int Errors { get; set; }
        public string? FirstError { get; set; }
        public double? SlowestFollower { get; set; }

        public static Report? Parse(string line)
        {
            try { return JsonSerializer.Deserialize<Report>(line); }
            catch (JsonException) { return null; }
        }

        /// <summary>
        /// The checker's rules this level breaks, each as its rule name and the figure (the names and
        /// limits of the checker's table: a level played as a mode's first or second is let off tap and trivial there;
        /// here every level is held to them).
        /// </summary>
        public List<string> Flags()
        {
            var inv = CultureInfo.InvariantCulture;
            var f = new List<string>();
            if (Errors > 0) f.Add("errors: " + (FirstError ?? "an exception"));
            if (!CanWin) f.Add("no win found");
            if (!LostByWeapons) f.Add("cannot be lost by running out of weapons");
            if (Hazards && !LostByDeath) f.Add("has hazards but the player could not die on them");
            if (FirstThrowShare >= 0.5) f.Add("trivial: " + FirstThrowShare.ToString("P0", inv) + " of random first throws win alone");
            if (TapShare > 0) f.Add("tap: " + TapShare.ToString("P0", inv) + " of single short throws win");
            if (MashShare > 0.05) f.Add("mash: " + MashShare.ToString("P0", inv) + " of mashed throws win");
            if (CanWin && NarrowestWindow < 4) f.Add("window: " + NarrowestWindow.ToString(inv) + " frames (at least 4)");
            if (WaitDeathSeconds >= 0 && WaitDeathSeconds < 10) f.Add("wait: a player who does nothing dies after " + WaitDeathSeconds.ToString("0.0", inv) + " s");
            if (IdleKills > 0) f.Add("idle: " + IdleKills.ToString(inv) + " enemies fall by themselves");
            if (SlowestFollower is { } v && v < 0.3) f.Add("follow: the slowest follower walks " + v.ToString("0.00", inv) + " m/s (at least 0.3)");
            return f;
        }
    }
}
