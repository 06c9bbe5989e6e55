using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Physics;

namespace Hingefall.Game.Characters;

/// <summary>Short-lived effects.</summary>
public static class Effects
{
    /// <summary>A burst of blood drops where a limb was hit.</summary>
    public static readonly Prefab Blood = new("blood", rt =>
    {
        var go = rt.CreateObject("blood");
        // The drops live long enough to fall to the floor from a head's height, where they stay as stains.
        var fx = go.AddComponent(new ParticleEffect
        {
            Count = 16, MinSpeed = 1.5f, MaxSpeed = 4.5f, Direction = 90, Spread = 100, Lifetime = 1.6f,
            Size = 0.07f, Color = Color.FromBytes(190, 16, 24), Order = 8, Collides = true, ReportsHits = false,
        });
        go.AddComponent(new bloodBurst { fx = fx });
        return go;
    });

    /// <summary>
    /// A template of one harmless burst: an object <paramref name="objectName"/> with the particle effect
    /// <paramref name="effect"/> makes (a new one for every copy).
    /// </summary>
    public static Prefab Burst(string name, string objectName, Func<ParticleEffect> effect) => new(name, rt =>
    {
        var go = rt.CreateObject(objectName);
        go.AddComponent(effect());
        return go;
    });
}
