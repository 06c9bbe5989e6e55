using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;

namespace Hingefall.Engine.Physics;

/// <summary>Angle limits of a hinge, degrees, relative to the angle between the bodies when the joint was made.</summary>
public record struct JointAngleLimits(float Min, float Max);

/// <summary>A hinge motor: target speed in degrees per second and the most torque it may use (newton-metres).</summary>
public record struct JointMotor(float MotorSpeed, float MaxMotorTorque);

/// <summary>
/// Base of joints between the rigid body on this object and a connected body (or the world when
/// none is set). Joints are made in the world before the next physics step, once both bodies exist.
/// </summary>
public abstract class Joint2D : Component
{
    private Rigidbody2D? _connected;
    internal Joint? Joint;

    /// <summary>The other body; null joins this body to a fixed point in the world.</summary>
    public Rigidbody2D? ConnectedBody
    {
        get => _connected;
        set
        {
            if (_connected == value) return;
            _connected = value;
            OnReconnected();
            Rebuild();
        }
    }

    /// <summary>The joint point on this body, local units.</summary>
    public Vector2 Anchor { get; set; }

    /// <summary>The joint point on the connected body, local units; worked out from <see cref="Anchor"/> when the joint is made while <see cref="AutoConnectedAnchor"/> is set.</summary>
    public Vector2 ConnectedAnchor { get; set; }

    /// <summary>Work out <see cref="ConnectedAnchor"/> from where the bodies stand when the joint is made.</summary>
    public bool AutoConnectedAnchor { get; set; } = true;

    /// <summary>The two bodies still collide with each other.</summary>
    public bool CollideConnected { get; set; }

    internal Rigidbody2D? OwnBody => GameObject.GetComponent<Rigidbody2D>();

    /// <summary>Called when <see cref="ConnectedBody"/> changes, before the joint is made again.</summary>
    internal virtual void OnReconnected() { }

    internal override void EngineEnable() => Rebuild();

    internal override void EngineDisable() => Remove();

    internal override void EngineDestroy() => Remove();

    internal void Rebuild()
    {
        Remove();
        if (GameObject != null && IsActiveAndEnabled && Awoken) Runtime.Physics.QueueJoint(this);
    }

    internal void Remove()
    {
        if (Joint != null && GameObject != null)
        {
            Runtime.Physics.World.Remove(Joint);
        }
        Joint = null;
    }

    /// <summary>Makes the Aether joint; false when a body does not exist yet.</summary>
    internal bool TryCreate(PhysicsWorld physics)
    {
        var own = OwnBody;
        if (own?.Body == null) return false;
        Body other;
        if (_connected != null)
        {
            if (_connected.Destroyed) { _connected = null; return true; }
            if (_connected.Body == null) return false;
            other = _connected.Body;
        }
        else other = physics.Ground;
        var worldAnchor = own.Body.GetWorldPoint(new AVec(Anchor.X, Anchor.Y));
        if (AutoConnectedAnchor)
        {
            var local = other.GetLocalPoint(worldAnchor);
            ConnectedAnchor = new Vector2(local.X, local.Y);
        }
        Joint = Create(other, own.Body, new AVec(ConnectedAnchor.X, ConnectedAnchor.Y), new AVec(Anchor.X, Anchor.Y));
        Joint.CollideConnected = CollideConnected;
        Joint.Tag = this;
        physics.World.Add(Joint);
        return true;
    }

    /// <summary>Creates the joint with the connected body as body A and this object's body as body B.</summary>
    internal abstract Joint Create(Body connected, Body own, AVec connectedAnchor, AVec ownAnchor);
}

/// <summary>
/// A hinge: this body turns about <see cref="Joint2D.Anchor"/> against the connected body, within
/// optional angle limits and with an optional motor. The joint angle is this body's rotation minus the
/// connected body's, minus their difference when the joint was first made with this connected body
/// (degrees, counter-clockwise): switching the hinge (or its object) off and on again keeps that zero,
/// so the limits stay where they were; a new connected body takes a new zero.
/// </summary>
public sealed class HingeJoint2D : Joint2D
{
    private bool _useLimits, _useMotor;
    private float? _referenceAngle;
    private JointAngleLimits _limits = new(-45, 45);
    private JointMotor _motor = new(0, 10000);

    /// <summary>Keeps the joint angle within <see cref="Limits"/>.</summary>
    public bool UseLimits
    {
        get => _useLimits;
        set { _useLimits = value; if (Joint is RevoluteJoint r) r.LimitEnabled = value; }
    }

    /// <summary>Angle limits in degrees; read and write at any time.</summary>
    public JointAngleLimits Limits
    {
        get => _limits;
        set
        {
            _limits = value.Min <= value.Max ? value : new JointAngleLimits(value.Max, value.Min);
            if (Joint is RevoluteJoint r) r.SetLimits(_limits.Min * Units.DegToRad, _limits.Max * Units.DegToRad);
        }
    }

    /// <summary>Drives the joint with <see cref="Motor"/>.</summary>
    public bool UseMotor
    {
        get => _useMotor;
        set { _useMotor = value; if (Joint is RevoluteJoint r) { r.MotorEnabled = value; WakeBodies(r); } }
    }

    /// <summary>Target speed and torque of the motor; read and write at any time.</summary>
    public JointMotor Motor
    {
        get => _motor;
        set
        {
            _motor = value;
            if (Joint is RevoluteJoint r)
            {
                r.MotorSpeed = value.MotorSpeed * Units.DegToRad;
                r.MaxMotorTorque = value.MaxMotorTorque;
                WakeBodies(r);
            }
        }
    }

    /// <summary>The current joint angle, degrees.</summary>
    public float JointAngle => Joint is RevoluteJoint r ? r.JointAngle * Units.RadToDeg : 0f;

    /// <summary>The current joint speed, degrees per second.</summary>
    public float JointSpeed => Joint is RevoluteJoint r ? r.JointSpeed * Units.RadToDeg : 0f;

    /// <summary>
    /// How far apart the hinge's point on this body and its point on the connected body stand now, world
    /// units: 0 for a hinge that holds. The engine closes a gap wider than <see cref="PhysicsWorld.HingeGapSlop"/>
    /// after each step. 0 while the joint is not in the world.
    /// </summary>
    public float AnchorGap => Joint is RevoluteJoint r ? (r.WorldAnchorA - r.WorldAnchorB).Length() : 0f;

    private static void WakeBodies(Joint j)
    {
        if (j.BodyA != null) j.BodyA.Awake = true;
        if (j.BodyB != null) j.BodyB.Awake = true;
    }

    internal override void OnReconnected() => _referenceAngle = null;

    internal override Joint Create(Body connected, Body own, AVec connectedAnchor, AVec ownAnchor)
    {
        _referenceAngle ??= own.Rotation - connected.Rotation;
        var j = new RevoluteJoint(connected, own, connectedAnchor, ownAnchor)
        {
            ReferenceAngle = _referenceAngle.Value,
            LimitEnabled = _useLimits,
            MotorEnabled = _useMotor,
            MotorSpeed = _motor.MotorSpeed * Units.DegToRad,
            MaxMotorTorque = _motor.MaxMotorTorque,
        };
        j.SetLimits(_limits.Min * Units.DegToRad, _limits.Max * Units.DegToRad);
        return j;
    }
}

/// <summary>
/// Holds this body fixed to the connected body in the pose they have when the joint is made. Changing
/// the connected body or enabling the joint makes it again from the current poses.
/// </summary>
public sealed class FixedJoint2D : Joint2D
{
    internal override Joint Create(Body connected, Body own, AVec connectedAnchor, AVec ownAnchor) =>
        new WeldJoint(connected, own, connectedAnchor, ownAnchor)
        {
            ReferenceAngle = own.Rotation - connected.Rotation,
        };
}
