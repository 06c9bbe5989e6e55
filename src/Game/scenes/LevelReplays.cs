using Hingefall.Engine.Core;
using Hingefall.Engine.Headless;
using Hingefall.Game.Level;

using Hingefall.Game.Weapons;

namespace Hingefall.Game.Scenes;

/// <summary>Plays a recorded level headless and says how it ended: for the stored solutions and their check.</summary>
public static class LevelReplays
{
    /// <summary>How a replayed level ended.</summary>
    public sealed record Result(bool Won, bool Lost, int Stars, int Thrown, ulong State, int Errors, string Scene);

    /// <summary>
    /// How the play in <paramref name="rt"/> stands, written into a recording's result: the scene it is
    /// in and, in a level, whether it is won or lost, its stars and the weapons thrown. A replay of the
    /// recording is held to these values, as the stored solutions are held to theirs.
    /// </summary>
    public static void NoteOutcome(Runtime rt, IDictionary<string, string> result)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        result["scene"] = rt.Scenes.ActiveName;
        var lvlm = rt.MainCamera?.GameObject.GetComponent<lvlManager>();
        if (lvlm == null || lvlm.GameObject.IsDestroyed) return;
        bool won = lvlm.endGame && lvlm.enCount <= 0;
        result["won"] = won ? "true" : "false";
        result["lost"] = lvlm.endGame && !won ? "true" : "false";
        result["stars"] = (won ? lvlm.stars : 0).ToString(inv);
        result["throws"] = (lvlm.swMax - lvlm.swordsCount).ToString(inv);
    }

    /// <summary>Plays the replay from a fresh progress record in a temporary folder.</summary>
    public static Result Play(Replay replay, string? assetsDir = null)
    {
        using var h = GameBoot.Headless(new HeadlessOptions
        {
            Seed = replay.Seed,
            FrameTime = replay.FrameTime,
            ScreenWidth = replay.ScreenWidth,
            ScreenHeight = replay.ScreenHeight,
            ThrowOnError = false,
            AssetsDir = assetsDir,
        });
        ReplayScheme.Apply(replay, h.Runtime.Services.Settings);
        h.Load(replay.Scene);
        var lvlm = h.Runtime.MainCamera?.GameObject.GetComponent<lvlManager>();
        h.Frames(replay.Frames, replay.InputAt);
        int errors = h.Runtime.ErrorCount;
        foreach (var line in h.Log.Lines)
            if (line.StartsWith("error:", StringComparison.Ordinal)) errors++;
        if (lvlm == null || lvlm.GameObject.IsDestroyed)
            return new Result(false, false, 0, 0, h.StateHash(), errors, h.Runtime.Scenes.ActiveName);
        bool won = lvlm.endGame && lvlm.enCount <= 0;
        return new Result(won, lvlm.endGame && !won, won ? lvlm.stars : 0, lvlm.swMax - lvlm.swordsCount, h.StateHash(), errors, h.Runtime.Scenes.ActiveName);
    }
}
