using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Physics;
using Hingefall.Game.Characters;

namespace Hingefall.Game.Props;

/// <summary>The props' bursts: the blast that hurts, and the harmless smoke, debris and apple pieces.</summary>
public static class PropEffects
{
    /// <summary>
    /// The blast: fire particles whose object is tagged "explosion". They fly out all round and reach 1.6 to 3.9 units; each limb
    /// and impact explosive they touch takes one hit per physics step. The flash and the shake are the
    /// renderer's, drawn from this effect.
    /// </summary>
    public static readonly Prefab Fire = new("blast-fire", rt =>
    {
        var go = rt.CreateObject("blast");
        go.Tag = "explosion";
        go.AddComponent(new ParticleEffect
        {
            Count = 64, MinSpeed = 9f, MaxSpeed = 13f, Direction = 90, Spread = 180, Lifetime = 0.3f, GravityScale = 0.2f,
            Size = 0.3f, Color = Art.Fire, Collides = true, Order = 9,
        });
        return go;
    });

    public static readonly Prefab Smoke = Effects.Burst("blast-smoke", "smoke", () => new ParticleEffect
    {
        Count = 14, MinSpeed = 0.6f, MaxSpeed = 2f, Direction = 90, Spread = 70, Lifetime = 1.1f, GravityScale = -0.1f,
        Size = 0.4f, Color = Art.Smoke, Order = 8,
    });

    /// <summary>The named blast parts a level may combine; "fire" is the part that hurts.</summary>
    public static readonly Dictionary<string, Prefab> BlastParts = new(StringComparer.Ordinal)
    {
        ["fire"] = Fire,
        ["smoke"] = Smoke,
    };

    /// <summary>One blast template that makes all the listed parts at its place.</summary>
    public static Prefab Blast(string[] parts)
    {
        var list = new Prefab[parts.Length];
        for (int i = 0; i < parts.Length; i++) list[i] = BlastParts[parts[i]];
        return new Prefab("blast:" + string.Join(',', parts), rt =>
        {
            var root = rt.CreateObject("blast");
            root.AddComponent(new BlastParts { parts = list });
            return root;
        });
    }

    /// <summary>Broken bricks of a wall, flying out where the striker hit.</summary>
    public static readonly Prefab Debris = Effects.Burst("wall-debris", "debris", () => new ParticleEffect
    {
        Count = 22, MinSpeed = 2f, MaxSpeed = 7f, Direction = 90, Spread = 120, Lifetime = 1.2f,
        Size = 0.22f, Color = Art.BrickRed, Order = 7,
    });

    /// <summary>An apple's burst: red skin and pale flesh.</summary>
    public static readonly Prefab AppleBurst = new("apple-burst", rt =>
    {
        var go = rt.CreateObject("apple-burst");
        go.AddComponent(new ParticleEffect
        {
            Count = 16, MinSpeed = 1.5f, MaxSpeed = 5f, Direction = 90, Spread = 150, Lifetime = 0.8f,
            Size = 0.14f, Color = Art.AppleRed, Order = 7,
        });
        var flesh = rt.CreateObject("apple-flesh", go.Transform);
        flesh.AddComponent(new ParticleEffect
        {
            Count = 8, MinSpeed = 1f, MaxSpeed = 3.5f, Direction = 90, Spread = 150, Lifetime = 0.7f,
            Size = 0.11f, Color = Color.FromBytes(250, 236, 200), Order = 7,
        });
        return go;
    });
}

/// <summary>Makes the parts of a blast at its own place once, then goes.</summary>
internal sealed class BlastParts : Behaviour
{
    public Prefab[] parts = Array.Empty<Prefab>();

    protected override void Awake()
    {
        var p = Transform.Position;
        for (int i = 0; i < parts.Length; i++) Instantiate(parts[i], p, 0f);
        Destroy(GameObject);
    }
}
