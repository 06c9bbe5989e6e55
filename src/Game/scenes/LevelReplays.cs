using Hingefall.Engine.Headless;
using Hingefall.Game.Level;

namespace Hingefall.Game.Scenes;

/// <summary>Plays a recorded level headless and says how it ended: for the stored solutions and their check.</summary>
public static class LevelReplays
{
    /// <summary>How a replayed level ended.</summary>
    public sealed record Result(bool Won, bool Lost, int Stars, int Thrown, ulong State, int Errors, string Scene);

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
