using System.Numerics;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Input;
using Hingefall.Engine.Physics;
using Hingefall.Game.Characters;
using Hingefall.Game.Level;
using Hingefall.Game.Scenes;
using Hingefall.Game.Weapons;

namespace Hingefall.LevelCheck;

/// <summary>How one scripted play of a level ended.</summary>
internal sealed record Outcome(bool Won, bool Lost, bool PlayerDied, int Stars, int Thrown, int Frames, int Errors, string? FirstError, int EnemiesLeft, float[] Living)
{
    public bool Ended => Won || Lost;
}

/// <summary>
/// Plays one bot script on a level through the real game, headless, with a fixed frame time and a
/// seeded random source, and records the input as a replay. Each step is turned into input frame
/// by frame from what the bot sees (the hip's position, whether a weapon is in the hand), the way a
/// player reacts to the screen.
/// </summary>
internal static class LevelProbe
{
    /// <summary>Frames the bot waits after its last step for weapons still in flight.</summary>
    private const int SettleFrames = 420;
    /// <summary>A play never runs longer than this (two minutes of game time).</summary>
    private const int MaxFrames = 7200;

    public static Outcome Run(string level, BotScript script, ulong seed, out Replay replay)
    {
        using var h = GameBoot.Headless(new HeadlessOptions { Seed = seed, ThrowOnError = false, AssetsDir = Sources.Assets });
        h.Load(level);
        replay = new Replay { Scene = level, Seed = seed, Build = "LevelCheck", ScreenWidth = h.Options.ScreenWidth, ScreenHeight = h.Options.ScreenHeight, FrameTime = h.Options.FrameTime };
        var lvlm = h.Runtime.MainCamera?.GameObject.GetComponent<lvlManager>();
        if (lvlm == null) return new Outcome(false, false, false, 0, 0, 0, Math.Max(1, h.Runtime.ErrorCount), "the level has no level manager", 0, Array.Empty<float>());
        var driver = new Driver(h, lvlm, script);
        int frames = 0, endFrames = 0;
        while (frames < MaxFrames)
        {
            var input = driver.Next();
            replay.Append(input);
            h.Frame(input);
            frames++;
            if (lvlm.endGame && ++endFrames > 3) break; // a few frames more: the outcome's own work runs
            if (driver.Done && driver.IdleFrames > SettleFrames) break;
            if (h.Runtime.Scenes.ActiveName != level) break;
        }
        bool won = lvlm.endGame && lvlm.enCount <= 0;
        bool died = lvlm.lose;
        string? firstError = null;
        foreach (var line in h.Log.Lines)
            if (line.StartsWith("error:", StringComparison.Ordinal)) { firstError = line; break; }
        int errors = h.Runtime.ErrorCount + (firstError != null ? 1 : 0);
        var outcome = new Outcome(won, lvlm.endGame && !won, died, won ? lvlm.stars : 0, lvlm.swMax - lvlm.swordsCount, frames, errors, firstError, lvlm.enCount, Living(h));
        replay.Result["won"] = won ? "true" : "false";
        replay.Result["stars"] = outcome.Stars.ToString(System.Globalization.CultureInfo.InvariantCulture);
        replay.Result["throws"] = outcome.Thrown.ToString(System.Globalization.CultureInfo.InvariantCulture);
        replay.Result["script"] = script.ToString();
        return outcome;
    }

    /// <summary>Where the targets still standing are at the end of a play (x of each hip, or of the apple): where a player would go next.</summary>
    private static float[] Living(HeadlessRunner h)
    {
        var xs = new List<float>();
        foreach (var e in h.Runtime.FindAllWithTag("Enemy"))
        {
            if (e.GetComponent<ragdollController>() is { dead: true }) continue;
            xs.Add(e.Transform.Find("hip")?.Position.X ?? e.Transform.Position.X);
        }
        return xs.ToArray();
    }

    /// <summary>Turns the script's steps into input, one frame at a time.</summary>
    private sealed class Driver
    {
        private readonly HeadlessRunner _h;
        private readonly lvlManager _lvlm;
        private readonly BotScript _script;
        private int _index = -1, _phase, _count;
        private int _jumpFrames, _landFrames;
        private float _stallX = float.NaN;
        private int _stallFrames;
        private throwController? _tc;
        private Rigidbody2D? _hip;

        public Driver(HeadlessRunner h, lvlManager lvlm, BotScript script)
        {
            _h = h;
            _lvlm = lvlm;
            _script = script;
            Advance();
        }

        public bool Done => _index >= _script.Steps.Count;
        public int IdleFrames { get; private set; }

        private void Advance()
        {
            _index++;
            _phase = 0;
            _count = 0;
            _jumpFrames = 0;
            _landFrames = 0;
            _stallX = float.NaN;
        }

        private Rigidbody2D? Hip()
        {
            if (_hip != null && !_hip.GameObject.IsDestroyed) return _hip;
            var player = _h.Runtime.FindWithTag("Player");
            _tc = player?.GetComponent<throwController>();
            _hip = player?.Transform.Find("hip")?.GameObject.GetComponent<Rigidbody2D>();
            return _hip;
        }

        /// <summary>
        /// Whether a player walking this way would jump now: a gap or spikes a metre ahead, or no
        /// headway for a third of a second (a step, a crate, a wall low enough to clear).
        /// </summary>
        private bool WantsJump(Rigidbody2D hip, float way)
        {
            var at = hip.Position;
            if (float.IsNaN(_stallX) || MathF.Abs(at.X - _stallX) > 0.15f) { _stallX = at.X; _stallFrames = 0; }
            else if (++_stallFrames > 20) { _stallFrames = 0; return true; }
            var ahead = new Vector2(at.X + way * 1.1f, at.Y - 0.3f);
            var hit = _h.Runtime.Physics.Raycast(ahead, ahead - new Vector2(0, 3f), out _, out _);
            return hit == null || hit.GameObject.Tag == "spikesAll";
        }

        private bool Ready()
        {
            Hip();
            return _tc != null && _tc.timer <= 0 && _tc.wpn != null && !_tc.wpn.throwed && !_tc.wpn.GameObject.IsDestroyed;
        }

        public InputFrame Next()
        {
            for (int guard = 0; guard < 8; guard++)
            {
                if (Done)
                {
                    IdleFrames++;
                    return default;
                }
                var step = _script.Steps[_index];
                var f = StepInput(step, out bool finished);
                if (!finished) return f;
                Advance();
            }
            return default;
        }

        private InputFrame StepInput(in Step step, out bool finished)
        {
            finished = false;
            _count++;
            switch (step.Kind)
            {
                case StepKind.Wait:
                    if (_count > step.Value) finished = true;
                    return default;
                case StepKind.Walk:
                {
                    var hip = Hip();
                    if (_phase == 0)
                    {
                        float dx = hip == null ? 0 : step.Value - hip.Position.X;
                        if (hip == null || MathF.Abs(dx) < 0.35f || _count > 600) { _phase = 1; _count = 0; return default; }
                        float way = MathF.Sign(dx);
                        if (_jumpFrames > 0)
                        {
                            _jumpFrames--;
                            return new InputFrame { Axes = Vector2.Normalize(new Vector2(way, 1f)) };
                        }
                        if (step.Dir != 0 && _landFrames-- <= 0 && WantsJump(hip, way)) { _jumpFrames = 6; _landFrames = 50; }
                        return new InputFrame { Axes = new Vector2(way, 0) };
                    }
                    if (_count > 40) finished = true;
                    return default;
                }
                case StepKind.Jump:
                    if (_count <= 6) return new InputFrame { Axes = Vector2.Normalize(new Vector2(step.Dir, 1f)) };
                    if (_count > 90) finished = true;
                    return default;
                case StepKind.Throw:
                {
                    Hip();
                    if (_lvlm.endGame || _lvlm.swordsCount <= 0) { finished = true; return default; }
                    bool right = step.Dir >= 0;
                    if (_phase == 0)
                    {
                        // Face the side first: a short tap of the stick turns round without walking off.
                        if (_tc != null && _tc.dir != right)
                        {
                            if (_count <= 2) return new InputFrame { Axes = new Vector2(right ? 1 : -1, 0) };
                            if (_count <= 32) return default;
                        }
                        _phase = 1;
                        _count = 0;
                        return default;
                    }
                    if (_phase == 1)
                    {
                        // Wait for the weapon in the hand and a still arm (at most three seconds).
                        if (Ready() && _count > 20 || _count > 180) { _phase = 2; _count = 0; }
                        return default;
                    }
                    if (_phase == 2)
                    {
                        if (_count <= step.Value) return default(InputFrame).With(Key.Space);
                        _phase = 3;
                        _count = 0;
                        return default;
                    }
                    if (_count > 2) finished = true;
                    return default;
                }
            }
            finished = true;
            return default;
        }
    }
}
