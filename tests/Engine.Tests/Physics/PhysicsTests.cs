/*
 * Runs small scenes headless and checks how bodies, joints, colliders, contacts and particles
 * behave in the engine's 2D physics. Each test builds its scene, mostly in the callback given to
 * `TestWorld.Create`, which also fills locals such as `rb` for use afterwards. It then moves time
 * on with `Seconds`, `Frames` or `Frame` and compares the state reached with a value worked out by
 * hand. `Probe` components act inside the simulation, pushing bodies in the fixed step or
 * recording contact and trigger callbacks. Tests that count single steps pass `Time.FixedStep` as
 * the frame time, so that one frame runs one step.
 */
using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Physics;

namespace Hingefall.Engine.Tests.Physics;

public class PhysicsTests
{
    [Fact]
    public void A_box_comes_to_rest_on_the_ground()
    {
        // Assigned inside the builder, which `Create` has run by the time it returns; the `rb!`
        // below relies on that order.
        Rigidbody2D? rb = null;
        using var run = TestWorld.Create(rt =>
        {
            TestWorld.Ground(rt);
            rb = TestWorld.Box(rt, "box", new Vector2(0, 3)).rb;
        });
        // The drop from 3 to the resting height of 0.5 takes about sqrt(2 * 2.5 / 9.81) = 0.7
        // seconds, so more than two seconds remain for the box to settle.
        run.Seconds(3);
        Assert.InRange(rb!.Position.Y, 0.45f, 0.55f);
        Assert.True(rb.Speed < 0.05f);
    }

    /// <summary>A bar hanging from a fixed point in the world on a hinge.</summary>
    private static (HeadlessRunner run, HingeJoint2D hinge, Rigidbody2D rb) Pendulum(Action<Probe, HingeJoint2D, Rigidbody2D>? fixedStep = null)
    {
        // The builder fills both before the tuple is returned. The runner goes out undisposed, so
        // each caller has to dispose it.
        HingeJoint2D hinge = null!;
        Rigidbody2D rb = null!;
        var run = TestWorld.Create(rt =>
        {
            var bar = rt.CreateObject("bar");
            bar.Transform.Position = new Vector3(0, 5, 0);
            rb = bar.AddComponent(new Rigidbody2D { Mass = 1, AngularDamping = 0 });
            // Offset by half its height, the box reaches from the object's origin down to one unit
            // below it, so the bar hangs from its upper end.
            bar.AddComponent(new BoxCollider { Size = new Vector2(0.2f, 1), Offset = new Vector2(0, -0.5f) });
            hinge = bar.AddComponent(new HingeJoint2D { UseLimits = true, Limits = new JointAngleLimits(-30, 45) });
            // Added last, when `hinge` and `rb` are already set, so the step callback can be
            // handed both.
            if (fixedStep != null) bar.AddComponent(new Probe { OnFixed = p => fixedStep(p, hinge, rb) });
        });
        return (run, hinge, rb);
    }

    /// <summary>
    /// The torque is applied again in each fixed step, so the bar is pressed against a limit for
    /// the whole run, and the angle is sampled in each step so that a brief overshoot counts as
    /// well as the final pose.
    /// </summary>
    [Theory]
    [InlineData(500f)]
    [InlineData(-500f)]
    public void A_hinge_driven_hard_stays_within_its_limits(float torque)
    {
        // Seeded the wrong way round so that the first sample replaces both: a first angle of 0
        // gives lo = 0 and hi = 0.
        float lo = float.MaxValue, hi = float.MinValue;
        var (run, hinge, _) = Pendulum((_, h, rb) =>
        {
            rb.AddTorque(torque);
            lo = MathF.Min(lo, h.JointAngle);
            hi = MathF.Max(hi, h.JointAngle);
        });
        // A deconstructed tuple cannot be declared with `using`, so a second variable takes over
        // disposing the runner.
        using var _r = run;
        run.Seconds(2);
        Assert.InRange(lo, -30 - 2f, 45 + 2f);
        Assert.InRange(hi, -30 - 2f, 45 + 2f);
        // The sign of the torque picks the limit to end on: +500 rests at 45 (43 to 47), -500 at
        // -30 (-32 to -28).
        Assert.InRange(hinge.JointAngle, torque > 0 ? 43f : -32f, torque > 0 ? 47f : -28f);
    }

    /// <summary>
    /// The steady positive torque keeps the bar on its upper limit, so the final angle shows which
    /// limits are in force: first 45, then 30 after mirroring.
    /// </summary>
    [Fact]
    public void Hinge_limits_can_be_read_and_mirrored_at_run_time()
    {
        var (run, hinge, _) = Pendulum((_, _, rb) => rb.AddTorque(500));
        using var _r = run;
        run.Seconds(1);
        Assert.InRange(hinge.JointAngle, 43f, 47f);
        var l = hinge.Limits;
        // Mirroring negates and swaps, so that Min stays below Max: (-30, 45) becomes (-45, 30).
        // The bar now stands 15 degrees outside its range and has to be brought back against the
        // torque.
        hinge.Limits = new JointAngleLimits(-l.Max, -l.Min);
        Assert.Equal(new JointAngleLimits(-45, 30), hinge.Limits);
        run.Seconds(1);
        Assert.InRange(hinge.JointAngle, 28f, 32f);
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-90f)]
    public void A_hinge_motor_turns_the_body_the_way_of_its_speed(float speed)
    {
        var (run, hinge, rb) = Pendulum();
        using var _r = run;
        // At 90 degrees per second the half second below turns the bar about 45 degrees, which
        // would run past the lower limit of -30 in the negative case, so the limits must be off.
        hinge.UseLimits = false;
        hinge.UseMotor = true;
        hinge.Motor = new JointMotor(speed, 1000);
        run.Seconds(0.5f);
        // Motor speed, angular velocity and joint angle must share one sign convention, and the
        // first two one unit, since the speed asked for is compared directly with the body's.
        Assert.Equal(MathF.Sign(speed), MathF.Sign(rb.AngularVelocity));
        Assert.Equal(speed, rb.AngularVelocity, 1f);
        Assert.Equal(MathF.Sign(speed), MathF.Sign(hinge.JointAngle));
    }

    [Fact]
    public void A_fixed_joint_holds_when_enabled_lets_go_when_disabled_and_can_change_body()
    {
        FixedJoint2D joint = null!;
        Rigidbody2D blade = null!, hand = null!, other = null!;
        using var run = TestWorld.Create(rt =>
        {
            hand = TestWorld.Box(rt, "hand", new Vector2(0, 5), 0.3f).rb;
            // The hand and the other body are kinematic so that gravity leaves them in place; the
            // blade stays dynamic and is held up by the joint alone.
            hand.BodyType = RigidbodyType.Kinematic;
            other = TestWorld.Box(rt, "other", new Vector2(5, 5), 0.3f).rb;
            other.BodyType = RigidbodyType.Kinematic;
            var (go, rb) = TestWorld.Box(rt, "blade", new Vector2(0.5f, 5), 0.3f);
            blade = rb;
            joint = go.AddComponent(new FixedJoint2D { ConnectedBody = hand });
        });
        run.Seconds(1);
        Assert.Equal(5, blade.Position.Y, 2);
        joint.Enabled = false;
        run.Seconds(0.5f);
        // Half a second of free fall is 0.5 * 9.81 * 0.25 = 1.2 units, which takes the blade from
        // 5 to about 3.8.
        Assert.True(blade.Position.Y < 4, $"fell to {blade.Position.Y}");

        // Made again from the current poses: it holds where it is now.
        float y = blade.Position.Y;
        joint.Enabled = true;
        run.Seconds(0.5f);
        Assert.Equal(y, blade.Position.Y, 1);

        // The other body stands at x = 5, far from the blade. The joint must keep the present
        // offset instead of pulling the two together, so the blade simply travels along: 1 unit
        // per second for one second gives x + 1.
        joint.ConnectedBody = other;
        other.Velocity = new Vector2(1, 0);
        float x = blade.Position.X;
        run.Seconds(1);
        Assert.Equal(x + 1, blade.Position.X, 1);
        // Switching off and on and changing the connected body must replace the joint, not leave
        // earlier ones behind in the world.
        Assert.Equal(1, joint.Runtime.Physics.JointCount);
    }

    /// <summary>
    /// The pair is ignored at two different moments: in the builder, while b is still high above a,
    /// or at run time, when b already rests on a and an existing contact has to give way.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_ignored_pair_passes_through_each_other_and_still_meets_the_ground(bool ignoreWhenTouching)
    {
        Collider a = null!, b = null!;
        Rigidbody2D ra = null!, rbb = null!;
        using var run = TestWorld.Create(rt =>
        {
            TestWorld.Ground(rt);
            var (ga, r1) = TestWorld.Box(rt, "a", new Vector2(0, 0.5f));
            var (gb, r2) = TestWorld.Box(rt, "b", new Vector2(0, ignoreWhenTouching ? 1.5f : 4f));
            ra = r1; rbb = r2;
            a = ga.GetComponent<Collider>()!;
            b = gb.GetComponent<Collider>()!;
            if (!ignoreWhenTouching) rt.Physics.IgnoreCollision(a, b);
        });
        run.Seconds(1);
        if (ignoreWhenTouching)
        {
            // Shows that b really stands on a before the pair is ignored; otherwise the second
            // case would prove no more than the first.
            Assert.Equal(1.5f, rbb.Position.Y, 1);
            run.Runtime.Physics.IgnoreCollision(a, b);
            run.Seconds(1.5f);
        }
        // Both centres at 0.5 means that the boxes share the same space on the ground; had they
        // collided, b would have stopped at 1.5.
        Assert.Equal(0.5f, ra.Position.Y, 1);
        Assert.Equal(0.5f, rbb.Position.Y, 1);
        Assert.True(run.Runtime.Physics.IsIgnored(a, b));
    }

    /// <summary>
    /// The ignore is registered while the prefab's builder is still running and must outlast the
    /// instantiation. The upper box falls from 3 to 0.5, through the lower one, instead of stopping
    /// on it at 1.5.
    /// </summary>
    [Fact]
    public void A_pair_ignored_inside_a_builder_stays_ignored_once_awake()
    {
        Rigidbody2D top = null!;
        using var run = TestWorld.Create(rt =>
        {
            TestWorld.Ground(rt);
            var prefab = new Prefab("pair", r =>
            {
                var root = r.CreateObject("pair");
                var (ga, _) = TestWorld.Box(r, "a", new Vector2(0, 0.5f));
                var (gb, rb) = TestWorld.Box(r, "b", new Vector2(0, 3f));
                // Both boxes are put under one root because the builder returns a single object as
                // the instance.
                ga.Transform.SetParent(root.Transform);
                gb.Transform.SetParent(root.Transform);
                top = rb;
                r.Physics.IgnoreCollision(ga.GetComponent<Collider>()!, gb.GetComponent<Collider>()!);
                return root;
            });
            rt.Instantiate(prefab, Vector3.Zero);
        });
        run.Seconds(2);
        Assert.Equal(0.5f, top.Position.Y, 1);
    }

    [Fact]
    public void Contact_begin_and_end_fire_once_per_collider_pair_with_the_impact_velocity_and_point()
    {
        var enters = new List<(string other, Vector2 relVel, Vector2 point, int count)>();
        int exits = 0;
        Rigidbody2D rb = null!;
        using var run = TestWorld.Create(rt =>
        {
            TestWorld.Ground(rt);
            var go = rt.CreateObject("capsule");
            go.Transform.Position = new Vector3(0.3f, 2.5f, 0);
            // Without rotation the capsule stays upright, so it lands on its lower end and the
            // expected contact point can be worked out from its width.
            rb = go.AddComponent(new Rigidbody2D { FixedRotation = true });
            // One eight-cornered fixture, one collider.
            go.AddComponent(new CapsuleCollider { Size = new Vector2(0.5f, 1f) });
            go.AddComponent(new Probe
            {
                OnEnter = (_, c) => enters.Add((c.GameObject.Tag, c.RelativeVelocity, c.GetContact(0).Point, c.ContactCount)),
                OnExit = (_, c) => { exits++; Assert.Equal("floor", c.GameObject.Tag); },
            });
        });
        run.Seconds(2);
        var e = Assert.Single(enters);
        Assert.Equal("floor", e.other);
        // Fallen 2 units: about sqrt(2 g h) = 6.3 units per second, downwards, relative to the still ground.
        Assert.InRange(e.relVel.Y, -7f, -5.5f);
        Assert.Equal(0f, e.relVel.X, 2);
        Assert.InRange(e.point.Y, -0.05f, 0.05f);
        // The capsule is 0.5 wide around x = 0.3 and so covers 0.05 to 0.55; the range leaves 0.05
        // on either side.
        Assert.InRange(e.point.X, 0.0f, 0.6f);
        Assert.InRange(e.count, 1, 2);
        Assert.Equal(0, exits);

        // Thrown up at 8, the capsule is in the air for about 2 * 8 / 9.81 = 1.6 seconds. After
        // half a second it has left the floor, giving one exit; after two more it has landed,
        // giving a second enter and no further exit.
        rb.Velocity = new Vector2(0, 8);
        run.Seconds(0.5f);
        Assert.Equal(1, exits);
        run.Seconds(2);
        Assert.Equal(2, enters.Count);
        Assert.Equal(1, exits);
    }

    /// <summary>
    /// Two things are followed through the switching: the contact log, driven by the ground
    /// collider, and the body's mass and inertia, driven by the crate's second collider.
    /// </summary>
    [Fact]
    public void A_collider_switched_off_and_on_ends_and_begins_its_contact_and_keeps_the_mass()
    {
        var log = new List<string>();
        Rigidbody2D rb = null!;
        BoxCollider second = null!;
        using var run = TestWorld.Create(rt =>
        {
            TestWorld.Ground(rt);
            var go = rt.CreateObject("crate");
            go.Transform.Position = new Vector3(0, 0.5f, 0);
            rb = go.AddComponent(new Rigidbody2D { Mass = 2 });
            go.AddComponent(new BoxCollider { Size = new Vector2(1, 1) });
            // Its density of 3 must not change the mass: the body was given 2 and keeps 2 whether
            // this collider is on or off.
            second = go.AddComponent(new BoxCollider { Size = new Vector2(0.5f, 0.5f), Offset = new Vector2(0, 1), Density = 3 });
            go.AddComponent(new Probe(log));
        });
        run.Seconds(0.5f);
        Assert.Equal(2, rb.Mass, 3);
        // Taken with both colliders on, as the value to return to once the second has been
        // switched off and on.
        float inertia = Inertia(rb);
        var ground = run.Runtime.Find("ground")!.GetComponent<Collider>()!;
        ground.Enabled = false;
        // Lets a step run while the ground is off, so that the contact can end, yet is short
        // enough that the crate has hardly dropped when the ground returns.
        run.Frames(3);
        ground.Enabled = true;
        run.Seconds(1);
        second.Enabled = false;
        Assert.Equal(2, rb.Mass, 3);
        // Both switches happen without a frame between them, so mass and inertia must be right
        // immediately, not only after the next step.
        second.Enabled = true;
        Assert.Equal(2, rb.Mass, 3);
        Assert.Equal(inertia, Inertia(rb), 3);
        // The first landing and the ground's return make two enters; switching the ground off
        // makes the one exit. The second collider sits above the crate's centre, clear of the
        // ground, and adds none.
        Assert.Equal(2, log.Count(l => l == "OnCollisionEnter"));
        Assert.Equal(1, log.Count(l => l == "OnCollisionExit"));
    }

    /// <summary>
    /// Read from the underlying physics body, so it can be called only while the component has one.
    /// </summary>
    private static float Inertia(Rigidbody2D rb) => rb.Body!.Inertia;

    /// <summary>
    /// The zone spans y = 1.5 to 2.5 and the ball, 1.2 tall, needs several steps to fall through
    /// it, yet only one entry may be logged. Ending at 0.6, half its height, shows that it reached
    /// the ground and was not held up by the zone.
    /// </summary>
    [Fact]
    public void A_trigger_reports_each_entering_body_once_and_never_pushes()
    {
        var entered = new List<string>();
        Rigidbody2D rb = null!;
        using var run = TestWorld.Create(rt =>
        {
            TestWorld.Ground(rt);
            var zone = rt.CreateObject("zone");
            zone.Transform.Position = new Vector3(0, 2, 0);
            zone.AddComponent(new BoxCollider { Size = new Vector2(3, 1), IsTrigger = true });
            zone.AddComponent(new Probe { OnTrigger = (_, c) => entered.Add(c.GameObject.Name) });
            var go = rt.CreateObject("ball");
            go.Transform.Position = new Vector3(0, 5, 0);
            rb = go.AddComponent(new Rigidbody2D());
            go.AddComponent(new CapsuleCollider { Size = new Vector2(0.4f, 1.2f) });
        });
        run.Seconds(2);
        Assert.Equal(new[] { "ball" }, entered);
        Assert.InRange(rb.Position.Y, 0.55f, 0.65f);
    }

    /// <summary>
    /// The callback runs in the middle of physics work and there creates a body and a joint,
    /// creates and destroys a box, and switches off a collider of the contact being reported. The
    /// checks afterwards make sure that each change took effect.
    /// </summary>
    [Fact]
    public void Bodies_and_joints_made_or_destroyed_inside_contact_callbacks_are_safe()
    {
        var spark = new Prefab("spark", rt =>
        {
            var s = rt.CreateObject("spark");
            s.AddComponent(new Rigidbody2D());
            s.AddComponent(new CircleCollider { Radius = 0.1f });
            return s;
        });
        GameObject? made = null;
        using var run = TestWorld.Create(rt =>
        {
            TestWorld.Ground(rt);
            var (box, boxRb) = TestWorld.Box(rt, "box", new Vector2(0, 2));
            box.AddComponent(new Probe
            {
                OnEnter = (p, c) =>
                {
                    // Contacts after the first return here, so the single joint counted below
                    // comes from one run of this callback.
                    if (made != null) return;
                    made = p.Spawn(spark, new Vector3(0, 3, 0));
                    made.AddComponent(new HingeJoint2D { ConnectedBody = boxRb });
                    var other = TestWorld.Box(p.Runtime, "doomed", new Vector2(5, 0.5f));
                    p.Kill(other.go);
                    c.Collider.Enabled = false;
                },
            });
        });
        run.Seconds(1);
        Assert.NotNull(made);
        Assert.True(made!.GetComponent<Rigidbody2D>()!.HasBody);
        Assert.Equal(1, run.Runtime.Physics.JointCount);
        Assert.Null(run.Runtime.Find("doomed"));
        // The ground collider was switched off from the callback: the box falls on.
        Assert.True(run.Runtime.Find("box")!.Transform.Position.Y < 0);
    }

    /// <summary>
    /// The result is the start angle plus the shorter turn and is not wrapped. From 170 to -170 the
    /// difference of -340 becomes +20, giving 190; from 720 to 10 it is +10, giving 730, so full
    /// turns already made are kept.
    /// </summary>
    [Theory]
    [InlineData(170f, -170f, 190f)]
    [InlineData(-170f, 170f, -190f)]
    [InlineData(10f, 40f, 40f)]
    [InlineData(720f, 10f, 730f)]
    public void Move_rotation_turns_the_short_way_within_the_next_step(float from, float to, float expected)
    {
        Rigidbody2D rb = null!;
        using var run = TestWorld.Create(rt =>
        {
            var go = rt.CreateObject("wheel");
            go.Transform.Rotation = from;
            rb = go.AddComponent(new Rigidbody2D { GravityScale = 0, AngularDamping = 0 });
            go.AddComponent(new CircleCollider());
            // The move is asked for in the first step only; the later frames then show what the
            // body does when left alone.
            go.AddComponent(new Probe { OnFixed = p => { if (p.Time.StepCount == 1) rb.MoveRotation(to); } });
        }, frameTime: Time.FixedStep);
        Assert.Equal(from, rb.Rotation, 2);
        run.Frame();
        Assert.Equal(expected, rb.Rotation, 1);
        // A single move leaves the body turning as before: it does not spin on.
        run.Frames(5);
        Assert.Equal(expected, rb.Rotation, 1);
        Assert.Equal(0f, rb.AngularVelocity, 2);
    }

    /// <summary>
    /// The body already moves at (0, 1). The move must land exactly on (0.5, 1), without the body's
    /// own travel in that step added, and must leave (0, 1) as the velocity afterwards, not the far
    /// higher speed needed to cover the distance in one step.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyType.Dynamic)]
    [InlineData(RigidbodyType.Kinematic)]
    public void Move_position_reaches_the_point_in_the_next_step_and_stops_there(RigidbodyType type)
    {
        Rigidbody2D rb = null!;
        using var run = TestWorld.Create(rt =>
        {
            var go = rt.CreateObject("lift");
            go.Transform.Position = new Vector3(0, 0, 0);
            rb = go.AddComponent(new Rigidbody2D { BodyType = type, GravityScale = 0, Velocity = new Vector2(0, 1) });
            go.AddComponent(new BoxCollider());
            go.AddComponent(new Probe { OnFixed = p => { if (p.Time.StepCount == 1) rb.MovePosition(new Vector2(0.5f, 1)); } });
        }, frameTime: Time.FixedStep);
        run.Frame();
        Assert.Equal(0.5f, rb.Position.X, 3);
        Assert.Equal(1f, rb.Position.Y, 3);
        Assert.Equal(0f, rb.Velocity.X, 3);
        Assert.Equal(1f, rb.Velocity.Y, 3);
    }

    [Fact]
    public void A_force_acts_for_one_step_and_an_impulse_at_once()
    {
        Rigidbody2D rb = null!;
        using var run = TestWorld.Create(rt =>
        {
            var go = rt.CreateObject("puck");
            rb = go.AddComponent(new Rigidbody2D { GravityScale = 0, Mass = 2 });
            go.AddComponent(new CircleCollider());
            go.AddComponent(new Probe { OnFixed = p => { if (p.Time.StepCount == 1) rb.AddForce(new Vector2(100, 0)); } });
        }, frameTime: Time.FixedStep);
        run.Frames(10);
        // Force over mass times one step. Nine more steps ran without a force, so one that stayed
        // on would have given up to ten times this speed.
        Assert.Equal(100 / 2f * Time.FixedStep, rb.Velocity.X, 3);
        rb.AddForce(new Vector2(0, 4), ForceMode.Impulse);
        // Read before another frame runs: an impulse of 4 on a mass of 2 changes the velocity by 2
        // immediately.
        Assert.Equal(2, rb.Velocity.Y, 3);
    }

    /// <summary>
    /// Scale 0 must leave the height at 10, while scale 2 doubles the fall. The sideways speed of 1
    /// shows that gravity alone is scaled and that a velocity set before the body joins the world
    /// is kept.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Gravity_scale_set_in_the_builder_scales_the_fall(float scale)
    {
        Rigidbody2D rb = null!;
        using var run = TestWorld.Create(rt =>
        {
            var go = rt.CreateObject("stone");
            go.Transform.Position = new Vector3(0, 10, 0);
            rb = go.AddComponent(new Rigidbody2D { GravityScale = scale, Velocity = new Vector2(1, 0), LinearDamping = 0 });
            go.AddComponent(new CircleCollider());
        }, frameTime: Time.FixedStep);
        run.Frames(25);
        float t = 25 * Time.FixedStep;
        // Compared with the exact parabola; the wide tolerance of 0.1 leaves room for the
        // simulation adding up the fall step by step.
        Assert.Equal(10 - 0.5f * 9.81f * scale * t * t, rb.Position.Y, 0.1f);
        Assert.Equal(-9.81f * scale * t, rb.Velocity.Y, 0.05f);
        Assert.Equal(t, rb.Position.X, 0.01f);
    }

    [Theory]
    // Spread out: the particles arrive over several steps, at most one report a step.
    [InlineData(20f, 3f, 4f, 2, 12)]
    // One front: all twelve arrive in the same step and make one report.
    [InlineData(0f, 4f, 4f, 1, 1)]
    public void Colliding_particles_report_at_most_one_hit_per_step_to_each_object(float spread, float minSpeed, float maxSpeed, int least, int most)
    {
        var hits = new List<(long Step, GameObject Emitter)>();
        GameObject emitter = null!;
        Runtime rt0 = null!;
        using var run = TestWorld.Create(rt =>
        {
            rt0 = rt;
            var ground = TestWorld.Ground(rt);
            // The step number is stored with each hit so that two reports in the same step can be
            // told apart from reports in different steps.
            ground.AddComponent(new Probe { OnParticle = (_, e) => hits.Add((rt0.Time.StepCount, e)) });
            emitter = rt.CreateObject("blood");
            emitter.Transform.Position = new Vector3(0, 1, 0);
            emitter.AddComponent(new ParticleEffect { Count = 12, Direction = -90, Spread = spread, MinSpeed = minSpeed, MaxSpeed = maxSpeed, Lifetime = 3, Collides = true });
        });
        run.Seconds(1);
        Assert.InRange(hits.Count, least, most);
        // As many distinct steps as hits means that no step reported twice.
        Assert.Equal(hits.Count, hits.Select(h => h.Step).Distinct().Count());
        Assert.All(hits, h => Assert.Same(emitter, h.Emitter));
        run.Frame();
        // One unit above the ground and moving at 3 or more, the particles arrive within about a
        // third of a second. The emitter must then be gone, well before its Lifetime of 3 has
        // passed.
        Assert.Null(run.Runtime.Find("blood"));
    }
}

public class HingeAnchorTests
{
    private static readonly Prefab Doll = new("doll", rt => TestWorld.Ragdoll(rt, "doll", Vector2.Zero));

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void A_copy_placed_at_any_rotation_starts_with_hinges_at_zero_and_joined_anchor_points(float rotation)
    {
        using var run = TestWorld.Create(rt => TestWorld.Ground(rt, -20));
        var doll = run.Runtime.Instantiate(Doll, new Vector3(2, 3, 0), rotation);
        var hinges = doll.GetComponentsInChildren<HingeJoint2D>();
        Assert.Equal(5, hinges.Length);
        Assert.Equal(5, run.Runtime.Physics.JointCount);
        // Checked before time moves on: the zero of each hinge is the pose in which the doll was
        // built, so placing the copy at 90 or -135 degrees must not show up as a joint angle.
        foreach (var h in hinges) Assert.Equal(0f, h.JointAngle, 3);
        run.Seconds(0.5f);
        foreach (var h in hinges)
        {
            // The same joint point worked out from each of the two bodies; the distance between
            // them is how far the hinge has been pulled apart.
            var own = h.GameObject.GetComponent<Rigidbody2D>()!.GetWorldPoint(h.Anchor);
            var other = h.ConnectedBody!.GetWorldPoint(h.ConnectedAnchor);
            Assert.True(Vector2.Distance(own, other) < 0.02f, $"{h.GameObject.Name}: {own} vs {other}");
            // The solver may pass a limit by its slop, and half a degree more is allowed on top.
            Assert.InRange(h.JointAngle, h.Limits.Min - PhysicsWorld.HingeLimitSlop - 0.5f, h.Limits.Max + PhysicsWorld.HingeLimitSlop + 0.5f);
        }
        var head = doll.Transform.Find("head")!;
        Assert.Equal(doll.Transform.Rotation, head.Rotation, 0);
    }
}

public class ColliderLifetimeTests
{
    /// <summary>
    /// The collider exists first, without a body, and must be taken over when the body arrives. If
    /// it were not, the box would not come to rest at 0.5; a single entry in `Bodies` shows that
    /// the ground collider does not count as one.
    /// </summary>
    [Fact]
    public void A_body_added_at_run_time_after_its_collider_carries_that_collider()
    {
        using var run = TestWorld.Create(TestWorld.FlatGround);
        var go = run.Runtime.CreateObject("late");
        go.Transform.Position = new Vector3(0, 3, 0);
        go.AddComponent(new BoxCollider());
        var rb = go.AddComponent(new Rigidbody2D());
        run.Seconds(2);
        Assert.Equal(0.5f, rb.Position.Y, 1);
        Assert.Single(run.Runtime.Physics.Bodies);
    }

    /// <summary>
    /// Both pairs contain a, so destroying it must empty the list although b and the ground live
    /// on. The count is read after a frame, which gives the destruction time to be carried out.
    /// </summary>
    [Fact]
    public void Ignored_pairs_go_with_their_colliders()
    {
        using var run = TestWorld.Create(TestWorld.FlatGround);
        var rt = run.Runtime;
        var a = TestWorld.Box(rt, "a", new Vector2(0, 2)).go;
        var b = TestWorld.Box(rt, "b", new Vector2(3, 2)).go;
        rt.Physics.IgnoreCollision(a.GetComponent<Collider>()!, b.GetComponent<Collider>()!);
        rt.Physics.IgnoreCollision(a.GetComponent<Collider>()!, rt.Find("ground")!.GetComponent<Collider>()!);
        Assert.Equal(2, rt.Physics.IgnoredPairCount);
        rt.Destroy(a);
        run.Frame();
        Assert.Equal(0, rt.Physics.IgnoredPairCount);
    }
}

public class CollisionSetTests
{
    [Fact]
    public void A_set_ignored_among_itself_passes_through_itself_lands_on_the_ground_and_a_restored_pair_collides_again()
    {
        using var run = TestWorld.Create(TestWorld.FlatGround);
        var rt = run.Runtime;
        var boxes = new List<Collider>();
        // Placed 0.6 apart, the boxes overlap from the start, at heights 0.5, 1.1 and 1.7. They
        // would push each other away if they were not ignored before the first step.
        for (int i = 0; i < 3; i++) boxes.Add(TestWorld.Box(rt, "b" + i, new Vector2(0, 0.5f + 0.6f * i)).go.GetComponent<Collider>()!);
        var stranger = TestWorld.Box(rt, "stranger", new Vector2(0, 3.2f)).go.GetComponent<Collider>()!;
        rt.Physics.IgnoreCollisionsAmong(boxes);
        // Three boxes make 3 * 2 / 2 = 3 pairs, each counted once.
        Assert.Equal(3, rt.Physics.IgnoredPairCount);
        run.Seconds(1.5f);
        // The set sinks into one box on the ground; the stranger stands on top of it.
        foreach (var b in boxes) Assert.Equal(0.5f, b.AttachedRigidbody!.Position.Y, 1);
        Assert.Equal(1.5f, stranger.AttachedRigidbody!.Position.Y, 1);

        // Only this pair collides again, and from a state of full overlap; the pairs with box 1
        // stay ignored.
        rt.Physics.IgnoreCollision(boxes[0], boxes[2], ignore: false);
        Assert.False(rt.Physics.IsIgnored(boxes[0], boxes[2]));
        Assert.True(rt.Physics.IsIgnored(boxes[0], boxes[1]));
        run.Seconds(1.5f);
        // The two may be pushed apart sideways or upwards, so both distances are added. Boxes of
        // size 1 that no longer overlap are about 1 apart along at least one axis.
        float gap = MathF.Abs(boxes[0].AttachedRigidbody!.Position.Y - boxes[2].AttachedRigidbody!.Position.Y)
            + MathF.Abs(boxes[0].AttachedRigidbody!.Position.X - boxes[2].AttachedRigidbody!.Position.X);
        Assert.True(gap > 0.8f, $"the restored pair still overlaps ({gap:F2})");
    }

    /// <summary>
    /// The mass asked for must hold whatever the shape's area is. Standing still on an end only
    /// 0.15 wide also needs an even support there, or the capsule would tip over.
    /// </summary>
    [Fact]
    public void A_capsule_is_one_fixture_with_the_mass_asked_for_and_stands_on_its_end()
    {
        Rigidbody2D rb = null!;
        using var run = TestWorld.Create(rt =>
        {
            TestWorld.Ground(rt);
            var go = rt.CreateObject("shin");
            go.Transform.Position = new Vector3(0, 1, 0);
            rb = go.AddComponent(new Rigidbody2D { Mass = 15 });
            go.AddComponent(new CapsuleCollider { Size = new Vector2(0.15f, 0.54f) });
        });
        run.Seconds(1.5f);
        Assert.Single(rb.Body!.FixtureList);
        Assert.Equal(15f, rb.Mass, 3);
        // Half its length above the ground, plus the two polygons' skins.
        Assert.InRange(rb.Position.Y, 0.26f, 0.3f);
        Assert.InRange(Units.WrapDegrees(rb.Rotation), -1f, 1f);
    }
}

public class HingeReenableTests
{
    [Fact]
    public void A_hinge_switched_off_and_on_keeps_its_zero_and_limits()
    {
        HingeJoint2D hinge = null!;
        Rigidbody2D arm = null!;
        using var run = TestWorld.Create(rt =>
        {
            var post = rt.CreateObject("post");
            post.Transform.Position = new Vector3(0, 5, 0);
            var postRb = post.AddComponent(new Rigidbody2D { BodyType = RigidbodyType.Static });
            var go = rt.CreateObject("arm");
            go.Transform.Position = new Vector3(0, 5, 0);
            arm = go.AddComponent(new Rigidbody2D());
            go.AddComponent(new BoxCollider { Size = new Vector2(0.2f, 1), Offset = new Vector2(0, -0.5f) });
            hinge = go.AddComponent(new HingeJoint2D { ConnectedBody = postRb, UseLimits = true, Limits = new JointAngleLimits(-20, 20) });
        });
        hinge.Enabled = false;
        // Turned while the hinge is off, far outside the limits. A hinge that took its zero afresh
        // when switched on would call this pose 0 and leave the arm near 60.
        arm.Rotation = 60;
        hinge.Enabled = true;
        run.Seconds(1);
        Assert.InRange(hinge.JointAngle, -21f, 21f);
        // The post is static and unturned, so the arm's world rotation must agree with the joint
        // angle. This is the check that notices a shifted zero, since a joint angle alone would
        // still look right.
        Assert.InRange(arm.Rotation, -21f, 21f);
        // The whole object off and on again: the same.
        hinge.GameObject.SetActive(false);
        hinge.GameObject.SetActive(true);
        run.Seconds(0.2f);
        Assert.InRange(arm.Rotation, -21f, 21f);
    }
}

public class ChildColliderTests
{
    [Fact]
    public void A_collider_on_a_child_moves_with_the_parent_body_where_the_child_stands()
    {
        Rigidbody2D rb = null!;
        GameObject blade = null!;
        using var run = TestWorld.Create(rt =>
        {
            TestWorld.Ground(rt);
            var root = rt.CreateObject("root");
            root.Transform.Position = new Vector3(0, 3, 0);
            // The only collider sits two units to the side of the body; without this the body
            // would tip over on landing.
            rb = root.AddComponent(new Rigidbody2D { FixedRotation = true });
            blade = rt.CreateObject("blade", root.Transform);
            blade.Transform.LocalPosition = new Vector3(2, 0, 0);
            blade.Transform.LocalRotation = 90;
            // Two long and half a unit thick, turned upright by the child's rotation.
            blade.AddComponent(new BoxCollider { Size = new Vector2(2, 0.5f) });
        });
        run.Seconds(2);
        // Upright, the blade is 2 tall and rests with its centre at 1. The root has no collider of
        // its own and is held at the same height, above empty ground.
        Assert.Equal(1f, blade.Transform.Position.Y, 1);
        Assert.Equal(1f, rb.Position.Y, 1);
        var physics = run.Runtime.Physics;
        // The blade should cover x = 1.75 to 2.25 and y = 0 to 2. The rays down at 0 and 2.2 miss
        // and hit it; the level ones cross its right side at 2.25 or stop short of it at 2.3.
        // Unturned, it would have reached x = 3.
        Assert.Null(physics.Raycast(new Vector2(0, 3), new Vector2(0, 0.2f), out _, out _));
        Assert.Same(blade, physics.Raycast(new Vector2(2.2f, 3), new Vector2(2.2f, 0.2f), out _, out _)?.GameObject);
        Assert.Same(blade, physics.Raycast(new Vector2(2.3f, 1), new Vector2(1.7f, 1), out _, out _)?.GameObject);
        Assert.Null(physics.Raycast(new Vector2(2.4f, 1), new Vector2(2.3f, 1), out _, out _));
    }

    [Fact]
    public void A_child_collider_switched_on_later_joins_the_body_where_it_flew()
    {
        Rigidbody2D rb = null!;
        GameObject edge = null!;
        using var run = TestWorld.Create(rt =>
        {
            var star = rt.CreateObject("star");
            rb = star.AddComponent(new Rigidbody2D { GravityScale = 0, Velocity = new Vector2(5, 0) });
            star.AddComponent(new CircleCollider { Radius = 0.2f });
            edge = rt.CreateObject("edge", star.Transform);
            edge.AddComponent(new CircleCollider { Radius = 0.5f, IsTrigger = true });
            // Switched off before the star sets out, so the edge has to join at the star's later
            // position, about 5 units on, not where it was made.
            edge.SetActive(false);
        });
        run.Seconds(1);
        edge.SetActive(true);
        run.Frame();
        var entered = new List<string>();
        var wall = TestWorld.Box(run.Runtime, "wall", new Vector2(rb.Position.X + 1.5f, 0)).go;
        // The box comes with a dynamic body; made static, it neither falls nor is pushed away
        // before the star arrives.
        wall.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType.Static;
        wall.AddComponent(new Probe { OnTrigger = (_, c) => entered.Add(c.GameObject.Name) });
        run.Seconds(0.3f);
        // At 5 units per second the star covers up to 1.5 units in this time, enough to bring the
        // edge to the wall. Only the edge is a trigger, so the solid star must not be listed.
        Assert.Equal(new[] { "edge" }, entered);
    }
}

public class TeleportTests
{
    [Fact]
    public void A_resting_body_put_up_in_the_air_falls_again()
    {
        Rigidbody2D rb = null!;
        using var run = TestWorld.Create(rt =>
        {
            TestWorld.Ground(rt);
            rb = TestWorld.Box(rt, "crate", new Vector2(0, 0.5f)).rb;
        });
        // Long enough for the body to fall asleep.
        run.Seconds(3);
        // Moved through the transform, not the body: the physics body has to take over the new
        // position and wake up, or the crate would hang at 3.
        rb.Transform.Position = new Vector3(4, 3, 0);
        run.Seconds(2);
        Assert.Equal(4f, rb.Position.X, 1);
        Assert.Equal(0.5f, rb.Position.Y, 1);
    }
}
