using System.Numerics;
using Hingefall.Engine.Audio;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Physics;
using Hingefall.Engine.Rendering;

namespace Hingefall.Game.Characters;

/// <summary>
/// Enemies with behaviours, built on the enemy stickman: a walker that follows the player, a wanderer,
/// and a ninja with a sword; their death objects and the ninja's effects.
/// </summary>
public static class Enemies
{
    public static readonly Color NinjaInk = Color.FromBytes(34, 38, 58);
    /// <summary>Someone the level asks the player to spare: amber, far from the enemies' red and ink and the player's blue.</summary>
    public static readonly Color SpareInk = Color.FromBytes(236, 156, 28);
    /// <summary>The spare's halo, a gold ring above the head.</summary>
    public static readonly Color HaloGold = Color.FromBytes(255, 196, 36);

    /// <summary>
    /// Dresses a placed character as someone to spare: its red or dark limbs turn amber and a gold halo floats
    /// above its head, so that nobody takes it for a target. A look only: the body is the enemy's.
    /// </summary>
    public static void DressAsSpare(GameObject root)
    {
        foreach (var r in root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            if (r.Color == Art.EnemyInk || r.Color == NinjaInk) r.Color = SpareInk;
        var head = root.Transform.Find("head");
        if (head == null) return;
        var halo = root.Runtime.CreateObject("halo", head);
        halo.Transform.LocalPosition = new Vector3(0, 0.36f, 0);
        halo.AddComponent(new SpriteRenderer { Sprite = Sprite.OfWorldSize(Art.Ring, 0.54f, 0.2f), Color = HaloGold, Order = 2 });
    }

    /// <summary>Sword of the ninja: length and width in world units, kilograms.</summary>
    public const float SwordLength = 1.15f, SwordWidth = 0.16f, SwordMass = 5f;
    /// <summary>The sword's guard: the blade points forward and this many degrees up.</summary>
    public const float GuardAngle = 35f;
    /// <summary>World rotation of the sword arm's upper and lower segment for a ninja facing right, degrees (mirrored facing left).</summary>
    public const float ArmAngle = 40f, ForearmAngle = 80f;
    /// <summary>
    /// The parry area: a box in front of the ninja from its knees to its shoulders, world units, centred
    /// <see cref="ParryAreaDrop"/> below the chest. The head and the shins stay open, so a lob onto the head
    /// or a throw skimming the ground gets through the guard.
    /// </summary>
    public static readonly Vector2 ParryArea = new(1.1f, 1.5f);
    public const float ParryAreaDrop = -0.25f;

    /// <summary>An enemy stickman whose hip is driven by an <see cref="enMoving"/> and that leaves a death object.</summary>
    public static Prefab Mover(Prefab death) => new("mover", rt =>
    {
        var root = rt.Instantiate(Stickman.Enemy, Vector3.Zero);
        var hip = root.Transform.Find("hip")!.GameObject;
        hip.AddComponent(new enMoving());
        hip.AddComponent(new enemyController { a = death });
        return root;
    });

    /// <summary>
    /// A ninja: dark limbs and a red headband, a sword hinged at the back hand on the side it faces
    /// (tag "enWep": it hurts the player), the parry area on the chest, a trail shown during a counter
    /// swing and the spark of a parry. Also driven and leaving a death object, like <see cref="Mover"/>.
    /// </summary>
    public static Prefab Ninja(Prefab death, bool faceRight, AudioClip[] parrySounds) => new("ninja", rt =>
    {
        var root = rt.Instantiate(Mover(death), Vector3.Zero);
        foreach (var r in root.GetComponentsInChildren<SpriteRenderer>())
            if (r.Color == Art.EnemyInk) r.Color = NinjaInk;

        var head = root.Transform.Find("head")!;
        var band = rt.CreateObject("headband", head);
        band.Transform.LocalPosition = new Vector3(0, 0.07f, 0);
        band.AddComponent(new SpriteRenderer { Sprite = Sprite.OfWorldSize(Art.Headband, 0.62f, 0.2f), Order = 4, FlipX = faceRight });

        // The sword arm is held forward, the forearm raised: the blade stands in front of the chest.
        float side = faceRight ? 1 : -1;
        root.Transform.Find("arm-back")!.GameObject.GetComponent<_muscleController>()!.angle = side * ArmAngle;
        var hand = root.Transform.Find("forearm-back")!;
        hand.GameObject.GetComponent<_muscleController>()!.angle = side * ForearmAngle;
        var handRb = hand.GameObject.GetComponent<Rigidbody2D>()!;
        var sword = rt.CreateObject("ninjaSword", root.Transform);
        sword.Tag = "enWep";
        // The hand is the lower end of the forearm; the grip sits there and the blade points forward.
        // The limbs are built hanging straight (rotation 0) and turned to their pose by the muscles.
        sword.Transform.LocalPosition = hand.LocalPosition + new Vector3(0, -0.2f, 0);
        sword.Transform.LocalRotation = faceRight ? GuardAngle : 180 - GuardAngle;
        var srb = sword.AddComponent(new Rigidbody2D { Mass = SwordMass, AngularDamping = 2f, LinearDamping = Stickman.LimbDamping });
        float grip = 0.14f;
        sword.AddComponent(new BoxCollider { Size = new Vector2(SwordLength * 0.8f, SwordWidth * 0.6f), Offset = new Vector2(SwordLength * (0.6f - grip), 0), Friction = 0.4f });
        sword.AddComponent(new SpriteRenderer { Sprite = new Sprite(Art.NinjaSword, new Vector2(SwordLength, SwordWidth) * 100f, new Vector2(grip, 0.5f), 100f), Order = 6 });
        sword.AddComponent(new HingeJoint2D { ConnectedBody = handRb });
        sword.AddComponent(new NinjaGuard { angle = faceRight ? GuardAngle : 180 - GuardAngle, rc = root.GetComponent<ragdollController>() });
        var trail = rt.CreateObject("swordTrail", sword.Transform);
        trail.Transform.LocalPosition = new Vector3(SwordLength * 0.45f, 0.25f, 0);
        trail.AddComponent(new SpriteRenderer { Sprite = Sprite.OfWorldSize(Art.Trail, SwordLength * 1.1f, 0.7f), Order = 5, Color = new Color(1, 1, 1, 0.85f) });
        trail.SetActive(false);

        var chest = root.Transform.Find("torso")!.GameObject;
        // No mass: the parry area must not change how the chest swings.
        chest.AddComponent(new BoxCollider { Size = ParryArea, Offset = new Vector2(side * ParryArea.X / 2, ParryAreaDrop), IsTrigger = true, Density = 0 });
        var sounds = new AudioSource[parrySounds.Length];
        for (int i = 0; i < sounds.Length; i++) sounds[i] = Art.Sound(chest, parrySounds[i]);
        chest.AddComponent(new charNinja { swordRb = srb, sparkle = Spark, sparkleSnd = sounds, swordTrail = trail, canCounterAttack = true });
        return root;
    });

    /// <summary>Sparks of a parry, at the weapon.</summary>
    public static readonly Prefab Spark = Effects.Burst("spark", "spark", () => new ParticleEffect
    {
        Count = 18, MinSpeed = 3f, MaxSpeed = 8f, Direction = 90, Spread = 180, Lifetime = 0.35f, GravityScale = 0.4f,
        Size = 0.07f, Color = Color.FromBytes(255, 226, 90), Order = 9,
    });

    // Death objects: what an enemy leaves where it falls.

    /// <summary>A small gravestone that drops where the enemy died.</summary>
    public static readonly Prefab Gravestone = new("gravestone", rt =>
    {
        var go = rt.CreateObject("gravestone");
        go.AddComponent(new Rigidbody2D { Mass = 8f, AngularDamping = 1f });
        go.AddComponent(new BoxCollider { Size = new Vector2(0.46f, 0.6f), Friction = 0.9f });
        go.AddComponent(new SpriteRenderer { Sprite = Sprite.OfWorldSize(Art.Gravestone, 0.5f, 0.64f), Order = 0 });
        return go;
    });

    /// <summary>
    /// A token that pops up and rolls away where the enemy fell: a small grey skull, so that nobody takes it for
    /// money to pick up (it pays nothing). Level files name it "coin", as before.
    /// </summary>
    public static readonly Prefab Coin = new("deathCoin", rt =>
    {
        var go = rt.CreateObject("deathCoin");
        var rb = go.AddComponent(new Rigidbody2D { Mass = 0.2f, AngularDamping = 0.2f });
        go.AddComponent(new CircleCollider { Radius = 0.17f, Bounciness = 0.45f, Friction = 0.6f });
        go.AddComponent(new SpriteRenderer { Sprite = Sprite.OfWorldSize(Art.SkullToken, 0.36f, 0.36f), Order = 6 });
        rb.Velocity = new Vector2(0.8f, 4.5f);
        return go;
    });

    /// <summary>A puff of grey smoke.</summary>
    public static readonly Prefab Puff = Effects.Burst("puff", "puff", () => new ParticleEffect
    {
        Count = 22, MinSpeed = 0.6f, MaxSpeed = 2.2f, Direction = 90, Spread = 180, Lifetime = 0.9f, GravityScale = -0.15f,
        Size = 0.2f, Color = Color.FromBytes(200, 200, 206, 200), Order = 7,
    });

    /// <summary>Death objects a level file may name, by name.</summary>
    public static readonly Dictionary<string, Prefab> DeathObjects = new(StringComparer.Ordinal)
    {
        ["gravestone"] = Gravestone, ["coin"] = Coin, ["puff"] = Puff,
    };

    /// <summary>Parry sound sets a level file may name: one is picked at random on each parry.</summary>
    public static readonly Dictionary<string, AudioClip[]> ParrySounds = new(StringComparer.Ordinal)
    {
        ["clang"] = new[] { Art.Parry1, Art.Parry2 }, ["ring"] = new[] { Art.Parry2 },
    };
}
