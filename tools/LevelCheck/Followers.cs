using System.Globalization;
using Hingefall.Engine.Headless;
using Hingefall.Game.Characters;
using Hingefall.Game.Level;
using Hingefall.Game.Scenes;

namespace Hingefall.LevelCheck;

/// <summary>How the level's followers walk (see <see cref="Followers"/>).</summary>
internal sealed partial class LevelReport
{
    /// <summary>
    /// The slowest follower's average walk toward a player who stands still, metres per second
    /// (negative: it walks away); null in a level without followers.
    /// </summary>
    public double? SlowestFollower { get; set; }
}

/// <summary>
/// A follower is pushed by its force times the player's position, measured from the level's origin,
/// so a level that puts its player on the origin, or its followers on the far side of the player,
/// gets a follower that stands or walks away. This plays the level with no input and times each
/// follower's walk toward the player until it comes near, falls, or the run ends.
/// </summary>
internal static class Followers
{
    /// <summary>A follower must close on the player at least this fast on average, metres per second.</summary>
    public const double MinSpeed = 0.3;
    /// <summary>The run: 10 s with no input.</summary>
    public const int RunFrames = 600;
    /// <summary>A follower this close to the player's hip has arrived, metres (along x).</summary>
    public const float Near = 1.5f;

    public static double? SlowestSpeed(string level, ulong seed, ref long frames)
    {
        using var h = GameBoot.Headless(new HeadlessOptions { Seed = seed, ThrowOnError = false, AssetsDir = Sources.Assets });
        h.Load(level);
        h.Frames(1);
        frames++;
        var lvlm = h.Runtime.MainCamera?.GameObject.GetComponent<lvlManager>();
        var player = h.Runtime.FindWithTag("Player")?.Transform.Find("hip");
        if (lvlm == null || player == null) return null;
        var walkers = new List<(enMoving Drive, ragdollController? Body, float StartGap, int Frames, float Gap)>();
        foreach (var e in h.Runtime.FindAllWithTag("Enemy"))
        {
            var drive = e.GetComponentInChildren<enMoving>();
            if (drive == null || !drive.toPlayer || !drive.Enabled || drive.force == 0) continue;
            float gap = MathF.Abs(drive.Transform.Position.X - player.Position.X);
            walkers.Add((drive, e.GetComponent<ragdollController>(), gap, 0, gap));
        }
        if (walkers.Count == 0) return null;
        for (int f = 1; f <= RunFrames && !lvlm.endGame; f++)
        {
            h.Frame(default);
            frames++;
            for (int i = 0; i < walkers.Count; i++)
            {
                var w = walkers[i];
                // Timed until it arrives or falls: after that it has no more walking to do.
                if (w.Gap <= Near || w.Drive.GameObject.IsDestroyed || w.Body is { dead: true }) continue;
                w.Gap = MathF.Abs(w.Drive.Transform.Position.X - player.Position.X);
                w.Frames = f;
                walkers[i] = w;
            }
        }
        double slowest = double.PositiveInfinity;
        foreach (var w in walkers)
            slowest = Math.Min(slowest, w.Frames == 0 ? 0 : (w.StartGap - w.Gap) / (w.Frames * (double)h.Options.FrameTime));
        return slowest;
    }

    /// <summary>The rule: every follower walks toward a standing player at <see cref="MinSpeed"/> or faster.</summary>
    public static RuleBreak? Rule(LevelReport r) =>
        r.SlowestFollower is double v && v < MinSpeed
            ? new RuleBreak("follow", string.Create(CultureInfo.InvariantCulture, $"a follower closes on the player at {v:0.00} m/s (at least {MinSpeed:0.0})"))
            : null;
}
