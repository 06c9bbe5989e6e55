using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Dynamics;
using Hingefall.Engine.Maths;

namespace Hingefall.Engine.Physics;

/// <summary>
/// Sleeping. Aether puts a group of bodies to sleep only once every body in it turns slower than 2°/s
/// and its solver has settled every joint and contact within its few position iterations, which a
/// ragdoll lying on the ground never quite does: its limbs shiver by a fraction of a millimetre at a
/// few degrees a second, and a dead stickman stayed awake for ever. So the engine decides too, after
/// every step: bodies joined by joints or touching (static bodies do not join groups) form a group, and
/// a group in which every body has stayed within <see cref="RestDistance"/> and <see cref="RestTurn"/>
/// of one pose for <see cref="RestTime"/> seconds, none was driven and none moves faster than
/// <see cref="RestSpeed"/> or <see cref="RestSpin"/>, goes to sleep as Aether would put it (velocities cleared, skipped by the
/// solver). Aether wakes it as it wakes any sleeping body: a force, an impulse, a velocity, a joint
/// change or a moving body touching it. A body given a move (<see cref="Rigidbody2D.MoveRotation"/>,
/// <see cref="Rigidbody2D.MovePosition"/>, what muscles use), a force or a torque counts as driven for
/// that step, so a living stickman stays awake, and so does anything jointed to it or resting on it.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Seconds of physics time a group of bodies must stand still before it sleeps (Aether's own figure).</summary>
    public const float RestTime = Settings.TimeToSleep;

    /// <summary>How far a body may wander from its pose and still count as lying still, world units.</summary>
    public const float RestDistance = 0.01f;

    /// <summary>How far a body may turn from its pose and still count as lying still, degrees.</summary>
    public const float RestTurn = 2f;

    /// <summary>A body faster than this never counts as still, units per second.</summary>
    public const float RestSpeed = 0.1f;

    /// <summary>A body turning faster than this never counts as still, degrees per second.</summary>
    public const float RestSpin = 30f;

    private const float RestTurnRad = RestTurn * Units.DegToRad, RestSpinRad = RestSpin * Units.DegToRad;

    /// <summary>Marks a body driven this step: it and its group stay awake.</summary>
    internal static void Drive(Rigidbody2D rb)
    {
        rb.Driven = true;
        var body = rb.Body;
        if (body == null || body.BodyType == BodyType.Static) return;
        if (!body.Awake) body.Awake = true;
        // Aether's own sleeping, in the coming step, must not take the body either.
        if (body.SleepingAllowed)
        {
            body.SleepingAllowed = false;
            rb.SleepHeld = true;
        }
    }

    internal void LetRest(float dt)
    {
        var bodies = _bodies;
        int n = bodies.Count;
        for (int i = 0; i < n; i++)
        {
            var rb = bodies[i];
            var body = rb.Body;
            if (body == null || !body.Enabled || body.BodyType == BodyType.Static)
            {
                if (rb.SleepHeld && body != null) body.SleepingAllowed = true;
                rb.SleepHeld = false;
                rb.RestIndex = -1;
                continue;
            }
            rb.RestIndex = i;
            if (rb.SleepHeld)
            {
                body.SleepingAllowed = true;
                rb.SleepHeld = false;
            }
            if (!body.Awake)
            {
                rb.StillTime = RestTime;
                rb.WasAsleep = true;
                continue;
            }
            var v = body.LinearVelocity;
            float w = body.AngularVelocity;
            var p = body.Position;
            float a = body.Rotation;
            var d = p - rb.RestPose;
            // Woken since the last step: it starts counting again.
            bool still = !rb.Driven && !rb.WasAsleep && body.SleepingAllowed
                && v.X * v.X + v.Y * v.Y <= RestSpeed * RestSpeed && w * w <= RestSpinRad * RestSpinRad
                && d.X * d.X + d.Y * d.Y <= RestDistance * RestDistance && MathF.Abs(a - rb.RestAngle) <= RestTurnRad;
            if (still)
            {
                rb.StillTime += dt;
                // Still for two rest times: measure from here on. A body of a settling pile that creeps by
                // less than the distance a rest time stays still, instead of starting over every few
                // seconds out of step with the rest of its group, which then never sleeps.
                if (rb.StillTime >= 2 * RestTime)
                {
                    rb.StillTime = RestTime;
                    rb.RestPose = p;
                    rb.RestAngle = a;
                }
            }
            else
            {
                // Counting starts again from here.
                rb.StillTime = 0f;
                rb.RestPose = p;
                rb.RestAngle = a;
            }
            rb.Driven = false;
            rb.WasAsleep = false;
        }
        SleepStillGroups();
    }
}
