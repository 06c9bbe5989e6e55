using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;

namespace Hingefall.Engine.Physics;

/// <summary>How a rigid body moves.</summary>
public enum RigidbodyType
{
    /// <summary>Moved by forces, gravity, contacts and joints.</summary>
    Dynamic,
    /// <summary>Moved only by its velocity (and moves); pushes dynamic bodies, is never pushed.</summary>
    Kinematic,
    /// <summary>Does not move by itself; follows its object when the object is placed.</summary>
    Static,
}

/// <summary>How <see cref="Rigidbody2D.AddForce"/> and <see cref="Rigidbody2D.AddTorque"/> read their amount.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next physics step (continuous mode).</summary>
    Force,
    /// <summary>An impulse in newton-seconds, applied at once.</summary>
    Impulse,
}

/// <summary>
/// A rigid body. Set its fields in a builder; the body enters the physics world when its object wakes,
/// at the object's world pose. Angles are degrees, counter-clockwise; velocities are world units per second.
/// A dynamic or kinematic body places its object; a static body follows its object.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType _type = RigidbodyType.Dynamic;
    private float _mass;
    private float _linearDamping, _angularDamping = 0.05f, _gravityScale = 1f;
    private bool _bullet, _fixedRotation;
    private Vector2 _velocity;
    private float _angularVelocity;
    internal Body? Body;
    internal float? PendingRotation;
    internal Vector2? PendingPosition;
    // Velocity a move added for one step (radians per second, units per second), taken back after it.
    internal float MoveAngularAdded;
    internal Vector2 MoveLinearAdded;
    // The velocity the move drove the step at (radians per second, units per second).
    internal float MoveAngularTarget;
    internal Vector2 MoveLinearTarget;
    internal readonly List<Collider> Colliders = new();
    // Sleeping (see PhysicsWorld.Rest): seconds moving slower than the sleep tolerances, a move, force or
    // torque given this step, asleep at the last look, Aether's sleeping switched off for this step
    // because it was driven, place in the world's body list (-1: not counted).
    internal float StillTime;
    internal bool Driven, WasAsleep, SleepHeld;
    internal int RestIndex = -1;
    // The last sleep pass that walked this body (PhysicsWorld.RestGroups).
    internal int RestPass;
    // The pose the body has stayed near since it began to count as still (Aether units, radians).
    internal AVec RestPose;
    internal float RestAngle;

    /// <summary>Dynamic, kinematic or static; may change at run time.</summary>
    public RigidbodyType BodyType
    {
        get => _type;
        set { _type = value; if (Body != null) { Body.BodyType = Map(value); Body.IgnoreCCD = value == RigidbodyType.Static; Runtime.Physics.OnGravityScaleChanged(this); } }
    }

    /// <summary>Total mass in kilograms; 0 leaves the mass to the colliders' densities.</summary>
    public float Mass
    {
        get => Body?.Mass ?? _mass;
        set { _mass = value; if (Body != null) ApplyMass(); }
    }

    /// <summary>Slows the linear motion, per second.</summary>
    public float LinearDamping { get => _linearDamping; set { _linearDamping = value; if (Body != null) Body.LinearDamping = value; } }

    /// <summary>Slows the rotation, per second.</summary>
    public float AngularDamping { get => _angularDamping; set { _angularDamping = value; if (Body != null) Body.AngularDamping = value; } }

    /// <summary>Multiplies the world's gravity for this body; 0 floats.</summary>
    public float GravityScale { get => _gravityScale; set { _gravityScale = value; if (Body != null) Runtime.Physics.OnGravityScaleChanged(this); } }

    /// <summary>Continuous collision against moving bodies too; thin fast weapons need it.</summary>
    public bool IsBullet { get => _bullet; set { _bullet = value; if (Body != null) Body.IsBullet = value; } }

    /// <summary>The body never turns.</summary>
    public bool FixedRotation { get => _fixedRotation; set { _fixedRotation = value; if (Body != null) Body.FixedRotation = value; } }

    /// <summary>
    /// The body is asleep: it and everything touching or jointed to it stood still for half a second, so
    /// the physics skips it until a force, an impulse, a move, a new contact or a joint change wakes it.
    /// </summary>
    public bool IsSleeping => Body != null && Body.Enabled && !Body.Awake;

    /// <summary>True once the body exists in the physics world.</summary>
    public bool HasBody => Body != null;

    /// <summary>World position of the body's origin.</summary>
    public Vector2 Position
    {
        get
        {
            if (Body != null) return Units.FromAether(Body.Position);
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            // A body put somewhere else wakes: asleep it would hang where it was put.
            if (Body != null && _type != RigidbodyType.Static) { Body.Position = Units.ToAether(value); Body.Awake = true; }
            else Transform.Position = new Vector3(value, Transform.Position.Z);
        }
    }

    /// <summary>World position of the centre of mass: the point a free body's flight carries along a parabola.</summary>
    public Vector2 WorldCenterOfMass => Body != null ? Units.FromAether(Body.WorldCenter) : Position;

    /// <summary>World rotation, degrees (not wrapped).</summary>
    public float Rotation
    {
        get => Body != null ? Body.Rotation * Units.RadToDeg : Transform.Rotation;
        set
        {
            if (Body != null && _type != RigidbodyType.Static) { Body.Rotation = value * Units.DegToRad; Body.Awake = true; }
            else Transform.Rotation = value;
        }
    }

    /// <summary>World units per second; set it in a builder to start moving.</summary>
    public Vector2 Velocity
    {
        get => Body != null ? Units.FromAether(Body.LinearVelocity) : _velocity;
        set { _velocity = value; if (Body != null) Body.LinearVelocity = Units.ToAether(value); }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity * Units.RadToDeg : _angularVelocity;
        set { _angularVelocity = value; if (Body != null) Body.AngularVelocity = value * Units.DegToRad; }
    }

    /// <summary>Speed in units per second.</summary>
    public float Speed => Velocity.Length();

    /// <summary>Pushes the body at its centre of mass: a force (newtons) over the next physics step, or an impulse at once. Dynamic bodies only.</summary>
    public void AddForce(Vector2 force, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || _type != RigidbodyType.Dynamic) return;
        PhysicsWorld.Drive(this);
        if (mode == ForceMode.Force) Body.ApplyForce(Units.ToAether(force));
        else Body.ApplyLinearImpulse(Units.ToAether(force));
    }

    /// <summary>Pushes the body at a world point, which turns it too. Dynamic bodies only.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || _type != RigidbodyType.Dynamic) return;
        PhysicsWorld.Drive(this);
        if (mode == ForceMode.Force) Body.ApplyForce(Units.ToAether(force), Units.ToAether(worldPoint));
        else Body.ApplyLinearImpulse(Units.ToAether(force), Units.ToAether(worldPoint));
    }

    /// <summary>Torque in newton-metres (Force) or an angular impulse (Impulse).</summary>
    public void AddTorque(float torque, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || _type != RigidbodyType.Dynamic) return;
        PhysicsWorld.Drive(this);
        if (mode == ForceMode.Force) Body.ApplyTorque(torque);
        else Body.ApplyAngularImpulse(torque);
    }

    /// <summary>
    /// Turns the body the short way to this world rotation (degrees) during the next physics step, through
    /// its angular velocity; after the step the body turns as it did before (call it every step to steer).
    /// The last call before the step counts. A body turns at most 90° in one step.
    /// </summary>
    public void MoveRotation(float degrees) => PendingRotation = degrees;

    /// <summary>
    /// Moves the body to this world position during the next physics step, through its velocity; after
    /// the step the body moves as it did before. The last call before the step counts. A body moves at
    /// most 2 units in one step.
    /// </summary>
    public void MovePosition(Vector2 position) => PendingPosition = position;

    /// <summary>Turns a point local to the body (world units, scale not applied, as colliders and anchors are) into world space.</summary>
    public Vector2 GetWorldPoint(Vector2 local)
    {
        if (Body != null) return Units.FromAether(Body.GetWorldPoint(Units.ToAether(local)));
        return Position + Units.Rotate(local, Rotation);
    }

    internal override void EngineAwake()
    {
        Transform.DrivingBody = this;
        EnsureBody();
        MoveCollidersOnto(Transform, this);
    }

    // Colliders that woke before this body (added at run time) stand on static bodies of their own.
    private static void MoveCollidersOnto(Transform t, Rigidbody2D rb)
    {
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && c.OwnStaticBody != null) c.MoveToBody();
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var other = child.GameObject.GetComponent<Rigidbody2D>();
            if (other == null || other == rb) MoveCollidersOnto(child, rb);
        }
    }

    internal void EnsureBody()
    {
        if (Body != null || Destroyed) return;
        var p = Transform.Position;
        var world = Runtime.Physics.World;
        Body = world.CreateBody(new AVec(p.X, p.Y), Transform.Rotation * Units.DegToRad, Map(_type));
        Body.Tag = this;
        Body.LinearDamping = _linearDamping;
        Body.AngularDamping = _angularDamping;
        Body.IsBullet = _bullet;
        Body.FixedRotation = _fixedRotation;
        Body.IgnoreCCD = _type == RigidbodyType.Static;
        Body.LinearVelocity = Units.ToAether(_velocity);
        Body.AngularVelocity = _angularVelocity * Units.DegToRad;
        Body.Enabled = GameObject.ActiveInHierarchy;
        Runtime.Physics.OnBodyCreated(this);
    }

    /// <summary>
    /// Spreads the requested mass over the colliders by scaling their densities. It starts from each
    /// collider's own density every time, so switching colliders off and on keeps both the mass and its spread.
    /// A body whose last collider with any density is switched off keeps the mass, centre and rotational
    /// inertia those colliders gave it. Left to Aether it would weigh one kilogram that nothing can turn (no
    /// inertia): a shuriken whose collider goes off as it sticks then spun the limb it is welded to at its
    /// own rate, tearing the limb's hinges open by up to a metre and a half.
    /// </summary>
    internal void ApplyMass()
    {
        if (Body == null || _type != RigidbodyType.Dynamic) return;
        var fixtures = Body.FixtureList;
        bool weighed = false;
        for (int i = 0; i < fixtures.Count; i++)
        {
            if (fixtures[i].Tag is Collider c) fixtures[i].Shape.Density = c.Density;
            weighed |= fixtures[i].Shape.Density > 0;
        }
        Body.ResetMassData();
        if (!weighed)
        {
            if (_keptMass > 0) KeepMassData();
            return;
        }
        if (_mass > 0 && Body.Mass > 0)
        {
            float k = _mass / Body.Mass;
            for (int i = 0; i < fixtures.Count; i++) fixtures[i].Shape.Density *= k;
            Body.ResetMassData();
        }
        _keptMass = Body.Mass;
        _keptCenter = Body.LocalCenter;
        _keptInertia = Body.Inertia;
    }

    // What the colliders last gave the body: kilograms, the centre of mass in body-local units, and the
    // rotational inertia about the body's origin (kilogram square metres, as Aether's Inertia reads it).
    private float _keptMass, _keptInertia;
    private AVec _keptCenter;

    private void KeepMassData()
    {
        var body = Body!;
        body.Mass = _keptMass;
        body.LocalCenter = _keptCenter;
        // Aether takes the inertia about the origin and only when above zero (a point mass keeps none).
        if (_keptInertia > 0) body.Inertia = _keptInertia;
    }

    /// <summary>Rotational inertia about the centre of mass, kilogram square metres (0 for a body that cannot turn).</summary>
    public float Inertia
    {
        get
        {
            if (Body == null) return 0;
            var c = Body.LocalCenter;
            return Body.Inertia - Body.Mass * (c.X * c.X + c.Y * c.Y);
        }
    }

    internal void SyncFromTransform()
    {
        if (Body == null) return;
        var p = Transform.GetRawWorldPose(out float rot);
        Body.SetTransform(new AVec(p.X, p.Y), rot * Units.DegToRad);
        // Placed somewhere else, a sleeping body would hang there.
        if (_type != RigidbodyType.Static) Body.Awake = true;
    }

    internal override void EngineEnable() { if (Body != null) Body.Enabled = true; }

    internal override void EngineDisable() { if (Body != null) Body.Enabled = false; }

    internal override void OnDestroyRequested() { if (Body != null) Body.Enabled = false; }

    internal override void EngineDestroy()
    {
        if (Body == null) return;
        // The fixtures go with the body; the colliders must not try to take them off it afterwards.
        for (int i = 0; i < Colliders.Count; i++) Colliders[i].ForgetFixtures();
        Colliders.Clear();
        Runtime.Physics.RemoveBody(this);
        Body = null;
        if (Transform.DrivingBody == this) Transform.DrivingBody = null;
    }

    private static BodyType Map(RigidbodyType t) => t switch
    {
        RigidbodyType.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };
}
