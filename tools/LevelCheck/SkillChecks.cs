using Hingefall.Engine.Headless;
using Hingefall.Engine.Services;
using Hingefall.Game.Level;
using Hingefall.Game.Scenes;

namespace Hingefall.LevelCheck;

/// <summary>
/// What a level asks of the player's hand, measured by bots that do not aim: one tap from where the
/// player stands, mashing the button, doing nothing at all; and how wide the hold window of each
/// throw of a path is. Everything runs through the real game, seeded.
/// </summary>
internal static class SkillChecks
{
    /// <summary>A tap: holds of 1 to this many 60 Hz frames (0.2 s).</summary>
    public const int TapHolds = 12;
    /// <summary>Mashing: every weapon thrown at once with a hold of 1 to this many frames.</summary>
    public const int MashHolds = 6;
    public const int MashScripts = 20;
    /// <summary>The idle run: 20 s of no input. No enemy may fall in it.</summary>
    public const int IdleFrames = 1200;
    /// <summary>A player reading the level at its start may wait this long (10 s) and live.</summary>
    public const int WaitFrames = 600;
    /// <summary>How far either side of a throw's hold the window is looked for, frames.</summary>
    public const int WindowReach = 8;
    /// <summary>The narrowest hold window a throw of the path may have (0.067 s).</summary>
    public const int FairWindow = 4;

    public static void Measure(string level, ulong seed, LevelReport report, IReadOnlyList<int> sides, int weapons,
        Func<BotScript, Outcome> probe, ref long frames)
    {
        // One tap from the start, every short hold to each side the enemies stand on.
        int taps = 0, tapWins = 0;
        foreach (int side in sides)
            for (int hold = 1; hold <= TapHolds; hold++)
            {
                taps++;
                if (probe(new BotScript().With(Step.Throw(hold, side))).Won) tapWins++;
            }
        report.TapShare = taps > 0 ? (double)tapWins / taps : 0;

        // Mashing: all the weapons, short holds, standing still.
        var rng = new SeededRandom(seed * 31 + 5);
        int mashWins = 0;
        for (int i = 0; i < MashScripts; i++)
        {
            var s = new BotScript();
            for (int k = 0; k < weapons; k++)
                s = s.With(Step.Throw(rng.Range(1, MashHolds + 1), sides[rng.Range(0, sides.Count)]));
            if (probe(s).Won) mashWins++;
        }
        report.MashShare = (double)mashWins / MashScripts;

        var idle = IdleProbe.Run(level, seed, IdleFrames);
        frames += idle.Frames;
        report.IdleKills = idle.Kills;
        report.WaitDeathSeconds = idle.DeathFrame < 0 ? -1 : idle.DeathFrame / 60.0;
    }

    /// <summary>
    /// The narrowest hold window of the path's throws: for each throw, how many holds next to the
    /// path's own (one frame apart) do as well from the same place — win, where the path wins with
    /// it, else knock down at least as many without the player dying.
    /// </summary>
    public static int NarrowestWindow(BotScript path, int enemies, Func<BotScript, Outcome> probe)
    {
        int lastThrow = path.Steps.FindLastIndex(s => s.Kind == StepKind.Throw);
        int narrowest = int.MaxValue;
        for (int i = 0; i <= lastThrow; i++)
        {
            var step = path.Steps[i];
            if (step.Kind != StepKind.Throw) continue;
            bool last = i == lastThrow;
            BotScript With(int hold)
            {
                var s = new BotScript();
                int end = last ? path.Steps.Count : i + 1;
                for (int k = 0; k < end; k++) s.Steps.Add(k == i ? Step.Throw(hold, step.Dir) : path.Steps[k]);
                return s;
            }
            int own = (int)step.Value;
            var baseline = probe(With(own));
            int down = enemies - baseline.EnemiesLeft;
            bool AsGood(int hold)
            {
                var o = probe(With(hold));
                return last ? o.Won : !o.PlayerDied && enemies - o.EnemiesLeft >= down;
            }
            if (last && !baseline.Won) return 0;
            int lo = own, hi = own;
            while (lo > 1 && own - lo < WindowReach && AsGood(lo - 1)) lo--;
            while (hi - own < WindowReach && AsGood(hi + 1)) hi++;
            narrowest = Math.Min(narrowest, hi - lo + 1);
        }
        return narrowest == int.MaxValue ? 0 : narrowest;
    }
}

/// <summary>Plays a level with no input at all and notes when the player dies and how many enemies fall.</summary>
internal static class IdleProbe
{
    public readonly record struct Result(int DeathFrame, int Kills, int Frames);

    public static Result Run(string level, ulong seed, int frames)
    {
        using var h = GameBoot.Headless(new HeadlessOptions { Seed = seed, ThrowOnError = false, AssetsDir = Sources.Assets });
        h.Load(level);
        var lvlm = h.Runtime.MainCamera?.GameObject.GetComponent<lvlManager>();
        if (lvlm == null) return new Result(-1, 0, 0);
        int death = -1, f = 0;
        for (; f < frames; f++)
        {
            h.Frame(default);
            if (lvlm.lose && death < 0) death = f + 1;
            if (lvlm.endGame || h.Runtime.Scenes.ActiveName != level) break;
        }
        return new Result(death, Math.Max(0, lvlm.enMax - lvlm.enCount), f);
    }
}
