using System.Numerics;

namespace Hingefall.Bench;

/// <summary>
/// A stickman-sized ragdoll of 11 limbs joined by 10 limited hinges, written down once so the engine's
/// copy and the bare physics copy are built from the same numbers. Positions are world units of a
/// stickman standing with its feet at y = 0 and its middle at x = 0; limbs touch only where they are jointed.
/// </summary>
internal static class StickmanLayout
{
    public enum Shape { Circle, Box, Capsule }

    /// <summary>A limb: a circle (Size.X = radius), a box, or a vertical capsule, centred at Position.</summary>
    public readonly record struct Limb(string Name, Shape Shape, Vector2 Size, Vector2 Position);

    /// <summary>A hinge of limb Child on limb Parent at a world point, with angle limits in degrees.</summary>
    public readonly record struct Hinge(int Child, int Parent, Vector2 At, float Min, float Max);

    public static readonly Limb[] Limbs =
    {
        new("head", Shape.Circle, new(0.16f, 0), new(0, 1.78f)),
        new("chest", Shape.Box, new(0.30f, 0.40f), new(0, 1.42f)),
        new("belly", Shape.Box, new(0.28f, 0.32f), new(0, 1.06f)),
        new("upperArmL", Shape.Capsule, new(0.11f, 0.34f), new(-0.23f, 1.43f)),
        new("lowerArmL", Shape.Capsule, new(0.10f, 0.32f), new(-0.23f, 1.10f)),
        new("upperArmR", Shape.Capsule, new(0.11f, 0.34f), new(0.23f, 1.43f)),
        new("lowerArmR", Shape.Capsule, new(0.10f, 0.32f), new(0.23f, 1.10f)),
        new("upperLegL", Shape.Capsule, new(0.12f, 0.45f), new(-0.08f, 0.675f)),
        new("lowerLegL", Shape.Capsule, new(0.11f, 0.45f), new(-0.08f, 0.225f)),
        new("upperLegR", Shape.Capsule, new(0.12f, 0.45f), new(0.08f, 0.675f)),
        new("lowerLegR", Shape.Capsule, new(0.11f, 0.45f), new(0.08f, 0.225f)),
    };

    public static readonly Hinge[] Hinges =
    {
        new(0, 1, new(0, 1.62f), -40, 40),
        new(2, 1, new(0, 1.22f), -30, 30),
        new(3, 1, new(-0.23f, 1.60f), -160, 160),
        new(4, 3, new(-0.23f, 1.26f), -150, 0),
        new(5, 1, new(0.23f, 1.60f), -160, 160),
        new(6, 5, new(0.23f, 1.26f), -150, 0),
        new(7, 2, new(-0.08f, 0.90f), -100, 60),
        new(8, 7, new(-0.08f, 0.45f), 0, 140),
        new(9, 2, new(0.08f, 0.90f), -100, 60),
        new(10, 9, new(0.08f, 0.45f), 0, 140),
    };

    /// <summary>Where stickman number i of n stands: side by side, 1.2 units apart, a little above the ground.</summary>
    public static Vector2 Origin(int i, int n) => new((i - (n - 1) / 2f) * 1.2f, 0.3f);

    /// <summary>Each stickman starts tilted a little differently so they fall, not balance.</summary>
    public static float Tilt(int i) => 4f + 3f * (i % 5);

    /// <summary>Half the width of the ground that n stickmen need.</summary>
    public static float GroundHalfWidth(int n) => n * 0.6f + 10f;
}
