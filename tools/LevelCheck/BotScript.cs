using System.Globalization;
using System.Numerics;
using System.Text;

namespace Hingefall.LevelCheck;

/// <summary>What the bot does next: walk to a place, jump, throw one weapon, or wait.</summary>
internal enum StepKind { Walk, Jump, Throw, Wait }

/// <summary>
/// One step of a bot's play. Walk: <see cref="Value"/> is the hip's target x (world units); with
/// <see cref="Dir"/> 1 the bot jumps over gaps, spikes and what blocks it on the way, as a player
/// does, and with 0 (a stroll) it walks straight into them. Jump:
/// <see cref="Dir"/> is the side (−1 left, 0 straight up, 1 right). Throw: <see cref="Value"/> is the
/// hold in 60 Hz frames and <see cref="Dir"/> the side to face first. Wait: <see cref="Value"/> frames.
/// </summary>
internal readonly record struct Step(StepKind Kind, float Value, int Dir)
{
    public static Step Walk(float x) => new(StepKind.Walk, x, 1);
    public static Step Stroll(float x) => new(StepKind.Walk, x, 0);
    public static Step Jump(int dir) => new(StepKind.Jump, 0, dir);
    public static Step Throw(int holdFrames, int dir) => new(StepKind.Throw, holdFrames, dir);
    public static Step Wait(int frames) => new(StepKind.Wait, frames, 0);

    public override string ToString() => Kind switch
    {
        StepKind.Walk => string.Create(CultureInfo.InvariantCulture, $"{(Dir != 0 ? "walk" : "stroll")} {Value:0.0}"),
        StepKind.Jump => $"jump {(Dir < 0 ? "left" : Dir > 0 ? "right" : "up")}",
        StepKind.Throw => string.Create(CultureInfo.InvariantCulture, $"throw {(Dir < 0 ? "L" : "R")} {Value:0}f"),
        _ => string.Create(CultureInfo.InvariantCulture, $"wait {Value:0}f"),
    };
}

/// <summary>A bot's whole play: steps in order.</summary>
internal sealed class BotScript
{
    public List<Step> Steps { get; } = new();

    public int Throws => Steps.Count(s => s.Kind == StepKind.Throw);

    public BotScript With(Step s)
    {
        var copy = new BotScript();
        copy.Steps.AddRange(Steps);
        copy.Steps.Add(s);
        return copy;
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        foreach (var s in Steps) sb.Append(sb.Length > 0 ? ", " : "").Append(s);
        return sb.ToString();
    }
}
