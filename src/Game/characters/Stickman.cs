using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Physics;
using Hingefall.Engine.Rendering;
using Hingefall.Game.Menu;
using Hingefall.Game.Weapons;

namespace Hingefall.Game.Characters;

/// <summary>
/// The stickman prefabs, player and enemy: a root that owns the body, and eleven limbs (hip, torso,
/// head, two arms and two legs of two segments), each a rigid body with a collider, a muscle and a
/// limited hinge to its parent. Positions are local to the root, which sits at the hip; the feet are
/// <see cref="FootDepth"/> below it. World units are metres, masses kilograms.
/// </summary>
public static class Stickman
{
    /// <summary>From the root (hip centre) down to the soles.</summary>
    public const float FootDepth = 1.17f;

    // Tuning, found with headless runs against the fixed gait kick (6000 N per leg body), jump factor
    // (25) and crouch factor (5). The body weighs 112 kg; legs are heavy (15 kg a segment) so a kick
    // swings them about 15 degrees instead of flinging the body.
    /// <summary>Muscle turning rate, per second: at 50 a held limb is turned all the way to its pose each step (the engine takes the turn back out of its speed afterwards, so a kick still swings it).</summary>
    public const float MuscleForce = 50f;
    /// <summary>Seconds between gait steps.</summary>
    public const float WalkPeriod = 0.22f;
    /// <summary>Seconds between jumps while the stick is held up: a jump is about 1.5 s in the air, so the next one starts from the ground instead of stacking on the first.</summary>
    public const float JumpPeriod = 1.6f;
    /// <summary>
    /// Sideways drive on the hip, newtons, also the base of the jump: 3000 gives a hip rise of about
    /// 1.4 m, enough to clear a row of spikes from a run. The player's own damping
    /// (<see cref="PlayerDamping"/>) holds walking to about 3.3 m/s against it.
    /// </summary>
    public const float DriveForce = 3000f;
    /// <summary>
    /// Top speed of the throwing arm's motors, degrees per second: the shoulder follows the hold's sweep
    /// (see <see cref="throwController"/>) and catches up at most this fast after a turn or a knock.
    /// </summary>
    public const float ArmMotorSpeed = 400f;
    /// <summary>
    /// Shoulder motor torque, newton-metres (the elbow gets 0.4 of it): enough to raise the arm with a
    /// two-kilogram shuriken at the sweep's pace, far below what would twist the body.
    /// </summary>
    public const float ArmMotorTorque = 300f;
    /// <summary>
    /// The shoulder's swing stops here, degrees either side of hanging, past the top of the sweep, so a
    /// held arm never rests on (or bounces off) its stop.
    /// </summary>
    public const float ShoulderLimit = 95f;
    /// <summary>The elbow bends only this much either way, degrees: the arm swings as one lever, which keeps the hand's path (and so the aim) steady.</summary>
    public const float ElbowLimit = 5f;
    /// <summary>
    /// Rotation of the grip for swords, knives and boomerangs, degrees from the forearm, facing right:
    /// with the arm hanging the weapon points forward and a little up, in front of the body; the sweep
    /// raises it. Shurikens are held across the hand (0).
    /// </summary>
    public const float HeldGrip = 30f;
    /// <summary>Seconds from a throw to the next weapon in the hand, without bonus.</summary>
    public const float ReloadTime = 0.6f;
    /// <summary>Linear damping of every enemy limb, per second: caps walking speed and softens falls.</summary>
    public const float LimbDamping = 2f;
    /// <summary>
    /// Linear damping of the player's limbs, per second. Paired with <see cref="DriveForce"/>: the strong
    /// drive a real jump needs would run the body at over 6 m/s at enemy damping and trip it; at 6 the
    /// walk settles at about 3.3 m/s with the torso upright, and the legs' gait swings die out sooner.
    /// </summary>
    public const float PlayerDamping = 6f;
    /// <summary>Angular damping of the held limbs, per second: the muscles place limbs but do not stop them, so this lets a kick die out.</summary>
    public const float LimbTurnDamping = 3f;
    /// <summary>Angular damping of the throwing arm, per second: the motors swing it through this, and it hangs still again before the next weapon is ready.</summary>
    public const float ArmTurnDamping = 12f;
    /// <summary>
    /// Friction of the soles. A sole is flat (a one-shape limb stands on its cut end), and the muscles
    /// turn the shins a little about their middles every step: at 0.3 that scuffed a standing body
    /// backwards at 0.13 m/s; at 0.8 it stands where it was put.
    /// </summary>
    public const float FootFriction = 0.8f;
    /// <summary>The legs' rest pose, degrees from hanging, one leg each way: the feet stand apart (about 0.3 m), not on one line.</summary>
    public const float StanceThigh = 10f, StanceShin = 5f;

    private enum Shape { Capsule, Circle }

    /// <summary>
    /// The crouch pose, degrees, facing right: thighs forward and up, shins back, so the body squats on
    /// its feet with the torso upright instead of the legs sliding apart under the crouch's push.
    /// </summary>
    public const float CrouchThigh = 45f, CrouchShin = -30f;

    private sealed record Limb(string Name, int Parent, Shape Shape, Vector2 Center, Vector2 Size, float Mass,
        Vector2 Joint, float Min, float Max, float Angle, bool AlwaysDis, float Dmg, int Order, float Crouch = 0);

    private const int Hip = 0, Torso = 1, Head = 2, UpperArmBack = 3, LowerArmBack = 4, UpperArmThrow = 5, LowerArmThrow = 6,
        UpperLegA = 7, LowerLegA = 8, UpperLegB = 9, LowerLegB = 10;

    private static readonly Limb[] Limbs =
    {
        new("hip", -1, Shape.Capsule, new(0, 0), new(0.3f, 0.3f), 15, default, 0, 0, 0, false, 40, 2),
        new("torso", Hip, Shape.Capsule, new(0, 0.45f), new(0.28f, 0.75f), 20, new(0, 0.1f), -30, 30, 0, false, 60, 2),
        new("head", Torso, Shape.Circle, new(0, 1.07f), new(0.44f, 0.44f), 5, new(0, 0.85f), -40, 40, 0, false, 100, 2),
        new("arm-back", Torso, Shape.Capsule, new(0, 0.55f), new(0.13f, 0.5f), 3, new(0, 0.78f), -160, 160, 12, false, 25, 1),
        new("forearm-back", UpperArmBack, Shape.Capsule, new(0, 0.08f), new(0.12f, 0.48f), 3, new(0, 0.31f), -130, 130, 25, false, 20, 1),
        new("arm-throw", Torso, Shape.Capsule, new(0, 0.55f), new(0.13f, 0.5f), 3, new(0, 0.78f), -ShoulderLimit, ShoulderLimit, 0, true, 25, 4),
        new("forearm-throw", UpperArmThrow, Shape.Capsule, new(0, 0.08f), new(0.12f, 0.48f), 3, new(0, 0.31f), -ElbowLimit, ElbowLimit, 0, true, 20, 4),
        new("thigh-a", Hip, Shape.Capsule, new(0, -0.36f), new(0.16f, 0.56f), 15, new(0, -0.08f), -80, 80, StanceThigh, false, 35, 1, CrouchThigh),
        new("shin-a", UpperLegA, Shape.Capsule, new(0, -0.9f), new(0.15f, 0.54f), 15, new(0, -0.63f), -90, 90, StanceShin, false, 30, 1, CrouchShin),
        new("thigh-b", Hip, Shape.Capsule, new(0, -0.36f), new(0.16f, 0.56f), 15, new(0, -0.08f), -80, 80, -StanceThigh, false, 35, 3, CrouchThigh),
        new("shin-b", UpperLegB, Shape.Capsule, new(0, -0.9f), new(0.15f, 0.54f), 15, new(0, -0.63f), -90, 90, -StanceShin, false, 30, 3, CrouchShin),
    };

    /// <summary>
    /// A limb's picture. A limb hinged at its upper end is drawn half its width longer there, so its
    /// round end covers the joint and a bent knee or elbow shows no gap; the collider keeps its size.
    /// </summary>
    private static Sprite LimbSprite(Limb l)
    {
        if (l.Shape == Shape.Circle) return Sprite.OfWorldSize(Art.Circle, l.Size.X, l.Size.Y);
        bool hingedAtTop = l.Parent >= 0 && l.Joint.Y > l.Center.Y + l.Size.Y / 4;
        if (!hingedAtTop) return Sprite.OfWorldSize(Art.Capsule, l.Size.X, l.Size.Y);
        float tall = l.Size.Y + l.Size.X / 2;
        return new Sprite(Art.Capsule, new Vector2(l.Size.X, tall) * 100f, new Vector2(0.5f, l.Size.Y / 2 / tall), 100f);
    }

    /// <summary>The head's draw order: in front of the torso (its wound keeps the limb table's order).</summary>
    private const int HeadOrder = 3;

    /// <summary>The limbs as pictures only, in the limb table's unposed layout and the body's draw orders: the wardrobe's preview is built from it.</summary>
    internal static Mannequin.Part[] Pictures()
    {
        var parts = new Mannequin.Part[Limbs.Length];
        for (int i = 0; i < Limbs.Length; i++)
        {
            var l = Limbs[i];
            parts[i] = new(l.Name, l.Parent, l.Joint, l.Center, l.Size, l.Shape == Shape.Circle, i == Head ? HeadOrder : l.Order);
        }
        return parts;
    }

    public static readonly Prefab Player = new("player", rt => Build(rt, player: true));
    public static readonly Prefab Enemy = new("enemy", rt => Build(rt, player: false));

    private static GameObject Build(Runtime rt, bool player)
    {
        var root = rt.CreateObject(player ? "Player" : "Enemy");
        root.Tag = player ? "Player" : "Enemy";
        string limbTag = player ? "plBody" : "enBody";
        var color = player ? Art.Ink : Art.EnemyInk;

        var rc = root.AddComponent(new ragdollController
        {
            player = player, maxHp = 100, force = MuscleForce, walkingTimerMax = WalkPeriod, jumpTimerMax = JumpPeriod,
            enemyKick = 0,
        });
        root.AddComponent(new ignoreColl());
        root.AddComponent(new hitLook());
        rc.hitSound = new[] { Art.Sound(root, Art.Hit), Art.Sound(root, Art.Hit2) };

        var objects = new GameObject[Limbs.Length];
        var bodies = new Rigidbody2D[Limbs.Length];
        var blood = Effects.Blood;
        var wound1 = new[] { Sprite.OfWorldSize(Art.Wound1, 0.26f, 0.26f) };
        var wound2 = new[] { Sprite.OfWorldSize(Art.Wound2, 0.3f, 0.3f) };
        // The body is built in its rest pose, each limb turned to its muscle's angle about its joint, so the
        // muscles hold a pose they start in rather than push the feet apart against the ground's friction.
        var pivots = new Vector2[Limbs.Length];
        var turns = new float[Limbs.Length];
        for (int i = 0; i < Limbs.Length; i++)
        {
            var l = Limbs[i];
            // Limbs hang directly under the root: each is placed by its own body once it exists.
            var go = rt.CreateObject(l.Name, root.Transform);
            go.Tag = limbTag;
            turns[i] = l.AlwaysDis ? 0f : l.Angle;
            pivots[i] = l.Parent < 0 ? l.Joint : Posed(l.Parent, l.Joint);
            go.Transform.LocalPosition = new Vector3(Posed(i, l.Center), 0);
            go.Transform.LocalRotation = turns[i];
            // Every limb is damped so that a gait kick dies out; the throwing arm, which has no muscle, so that it
            // stops swinging soon after a throw and the next swing starts from the same hanging pose.
            var rb = go.AddComponent(new Rigidbody2D { Mass = l.Mass, AngularDamping = l.AlwaysDis ? ArmTurnDamping : LimbTurnDamping, LinearDamping = player ? PlayerDamping : LimbDamping });
            if (l.Shape == Shape.Circle)
                go.AddComponent(new CircleCollider { Radius = l.Size.X / 2 });
            else
                go.AddComponent(new CapsuleCollider { Size = l.Size, Vertical = true, Friction = i is LowerLegA or LowerLegB ? FootFriction : 0.5f });
            go.AddComponent(new SpriteRenderer
            {
                Sprite = LimbSprite(l),
                Color = color, Order = l.Order,
            });
            var wound = rt.CreateObject("wound", go.Transform);
            var woundRenderer = wound.AddComponent(new SpriteRenderer { Order = l.Order, Color = Color.White });
            go.AddComponent(new _muscleController
            {
                angle = l.Angle, crouchAngle = l.Crouch, alwaysDis = l.AlwaysDis, active = !l.AlwaysDis, dmg = l.Dmg, rc = rc,
                dmgPart = woundRenderer, dmgLvl1 = wound1, dmgLvl2 = wound2, bloodParticle = blood,
            });
            objects[i] = go;
            bodies[i] = rb;
            if (l.Parent >= 0)
            {
                // The hinge's zero is the pose it is made in: keep its limits where they are from hanging straight.
                float bent = turns[i] - turns[l.Parent];
                go.AddComponent(new HingeJoint2D
                {
                    ConnectedBody = bodies[l.Parent], Anchor = l.Joint - l.Center, UseLimits = true,
                    Limits = new JointAngleLimits(l.Min - bent, l.Max - bent),
                });
                go.AddComponent(new hingeController());
            }
        }
        // A point of limb i's unposed layout, where the posed body has it.
        Vector2 Posed(int i, Vector2 p) => pivots[i] + Units.Rotate(p - Limbs[i].Joint, turns[i]);

        objects[Head].GetComponent<SpriteRenderer>()!.Order = HeadOrder;
        foreach (int foot in new[] { LowerLegA, LowerLegB }) objects[foot].AddComponent(new floorCollideCheck { rc = rc });
        rc.wLegs = new Rigidbody2D?[] { bodies[UpperLegA], bodies[LowerLegA], bodies[UpperLegB], bodies[LowerLegB] };
        objects[Torso].AddComponent(new outCheck { character = true, rc = rc });
        if (!player)
        {
            var steps = root.AddComponent(new walkingLegs { rc = rc });
            steps.legs = new[] { muscle(UpperLegA), muscle(LowerLegA), muscle(UpperLegB), muscle(LowerLegB) };
        }
        _muscleController muscle(int i) => objects[i].GetComponent<_muscleController>()!;

        if (player)
        {
            var shoulder = objects[UpperArmThrow].GetComponent<HingeJoint2D>()!;
            var elbow = objects[LowerArmThrow].GetComponent<HingeJoint2D>()!;
            shoulder.Motor = new JointMotor(0, ArmMotorTorque);
            elbow.Motor = new JointMotor(0, ArmMotorTorque * 0.4f);
            var hand = objects[LowerArmThrow];
            var fj = hand.AddComponent(new FixedJoint2D { Enabled = false });
            var grabber = rt.CreateObject("grabber", hand.Transform);
            grabber.Transform.LocalPosition = new Vector3(0, -0.23f, 0);
            var tc = root.AddComponent(new throwController
            {
                th = new[] { shoulder, elbow }, force = ArmMotorSpeed, fj = fj, grabber = grabber.Transform, maxTimer = ReloadTime,
                dir = true, throwSound = new[] { Art.Sound(root, Art.ThrowSound) },
            });
            root.AddComponent(new throwPreview { tc = tc });
            var pc = objects[Hip].AddComponent(new playerController { force = DriveForce, tc = tc });
            rc.pControl = pc;
            Outfits.Dress(root);
        }
        return root;
    }
}
