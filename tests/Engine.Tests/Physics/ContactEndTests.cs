using System.Numerics;
using Xunit;
using Hingefall.Engine.Core;
using Hingefall.Engine.Physics;

namespace Hingefall.Engine.Tests.Physics;

/// <summary>A pair that comes apart by less than the end margin and touches again reports nothing; a real parting reports its exit.</summary>
public class ContactEndTests
{
    [Theory]
    [InlineData(0.01f, 0)]
    [InlineData(0.02f, 0)]
    [InlineData(0.3f, 1)]
    public void A_crate_lifted_and_dropped_back_reports_an_exit_and_enter_only_when_it_really_parted(float lift, int expected)
    {
        var log = new List<string>();
        Rigidbody2D crate = null!;
        using var run = TestWorld.Create(rt =>
        {
            TestWorld.Ground(rt);
            var (go, rb) = TestWorld.Box(rt, "crate", new Vector2(0, 0.5f));
            crate = rb;
            go.AddComponent(new Probe(log));
        });
        run.Seconds(1);
        Assert.Equal(1, log.Count(l => l == "OnCollisionEnter"));
        log.Clear();
        crate.Position += new Vector2(0, lift);
        run.Seconds(1);
        Assert.Equal(expected, log.Count(l => l == "OnCollisionExit"));
        Assert.Equal(expected, log.Count(l => l == "OnCollisionEnter"));
    }

    [Fact]
    public void A_box_standing_on_another_that_is_nudged_each_step_reports_nothing()
    {
        var log = new List<string>();
        using var run = TestWorld.Create(rt =>
        {
            TestWorld.Ground(rt);
            var (bottom, brb) = TestWorld.Box(rt, "bottom", new Vector2(0, 0.5f));
            // A shiver of a few millimetres, the like of a foot under the solver.
            bottom.AddComponent(new Probe { OnFixed = p => brb.MovePosition(new Vector2(0, 0.5f + 0.004f * MathF.Sin(p.Time.StepCount))) });
            var (top, _) = TestWorld.Box(rt, "top", new Vector2(0, 1.5f), size: 0.5f);
            top.AddComponent(new Probe(log));
        });
        run.Seconds(1);
        log.Clear();
        run.Seconds(3);
        Assert.Equal(0, log.Count(l => l == "OnCollisionExit"));
        Assert.Equal(0, log.Count(l => l == "OnCollisionEnter"));
    }

    [Fact]
    public void A_box_hovering_just_above_the_ground_while_it_slides_reports_its_exit_only_once_it_rises_past_the_margin()
    {
        var log = new List<string>();
        Rigidbody2D box = null!;
        // The box's bottom above the ground's top, world units; both shapes carry a skin of 0.01.
        float gap = 0f, x = 0f;
        using var run = TestWorld.Create(rt =>
        {
            TestWorld.Ground(rt);
            var (go, rb) = TestWorld.Box(rt, "box", new Vector2(0, 0.5f));
            box = rb;
            rb.GravityScale = 0;
            go.AddComponent(new Probe(log) { OnFixed = _ => box.MovePosition(new Vector2(x, 0.5f + gap)) });
        }, frameTime: Time.FixedStep);
        run.Frames(20);
        Assert.Equal(1, log.Count(l => l == "OnCollisionEnter"));
        // Hovering a centimetre up and sliding a few centimetres every step: close all along.
        gap = 0.02f;
        for (int i = 0; i < 100; i++)
        {
            x += 0.04f;
            run.Frame();
        }
        Assert.Equal(0, log.Count(l => l == "OnCollisionExit"));
        // Rising a millimetre a step while it slides on: the exit comes as the shapes pass 3 cm apart.
        float? exitAt = null;
        for (int i = 0; i < 60 && exitAt == null; i++)
        {
            x += 0.04f;
            gap += 0.001f;
            run.Frame();
            if (log.Contains("OnCollisionExit")) exitAt = gap;
        }
        Assert.NotNull(exitAt);
        Assert.InRange(exitAt!.Value - 0.02f, PhysicsWorld.EndMargin - 0.003f, PhysicsWorld.EndMargin + 0.003f);
    }
}
