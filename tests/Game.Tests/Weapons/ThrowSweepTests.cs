/*
 * Plays short throws on a headless level and checks how the time the key is held sets the weapon's
 * speed and angle. ThrowOnce turns one hold into a Release record, and the sweep test collects one
 * record for each entry of Holds, then judges the table as a whole through Ranks. The other two
 * tests drive the level themselves: one taps for a single frame at shifted moments, one throws
 * facing left. A velocity counts only once the weapon reports that it was thrown, so input,
 * release and reading must keep that order.
 */
using System.Numerics;
using Hingefall.Engine.Input;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Physics;

namespace Hingefall.Game.Tests.Weapons;

/// <summary>
/// The hold aims the throw: measured on the first level of each mode (sword, knife, shuriken,
/// boomerang), holding the throw key for a time and reading the weapon's velocity one physics step
/// after it left the hand.
/// </summary>
public class ThrowSweepTests
{
    /// <summary>
    /// The sweep test looks up 0.4, 0.6 and 0.8 by exact equality and takes the first entry as the
    /// flat throw, so keep those values and the ascending order.
    /// </summary>
    private static readonly float[] Holds = { 0.02f, 0.05f, 0.1f, 0.15f, 0.2f, 0.25f, 0.3f, 0.35f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 1.0f, 1.5f, 2.0f };

    /// <summary>
    /// Speed is in m/s and Angle in degrees above the horizontal on the side faced; Tilt and Lift
    /// are the largest torso turn and hip rise seen during the whole run.
    /// </summary>
    private readonly record struct Release(float Hold, float Speed, float Angle, float Tilt, float Lift);

    /// <summary>Holds the key for about <paramref name="hold"/> seconds (whole 60 Hz frames, at least one) on a fresh level.</summary>
    private static Release ThrowOnce(string scene, float hold)
    {
        using var h = Play.Level(scene);
        var p = h.Player();
        var torso = p.Limb("torso");
        var hip = p.Limb("hip");
        h.Seconds(0.5f);
        var tc = h.Thrower();
        var w = tc.wpn!;
        var rb = w.GetComponent<Rigidbody2D>()!;
        float standing = hip.Position.Y, tilt = 0, lift = 0;
        void Watch()
        {
            // Wrapping first makes a torso at 350 degrees count as tilted by 10, not 350.
            tilt = MathF.Max(tilt, MathF.Abs(Units.WrapDegrees(torso.Rotation)));
            lift = MathF.Max(lift, hip.Position.Y - standing);
        }
        // A hold of 0.02 s is 1.2 frames and rounds to 1; the floor of one keeps the shortest
        // holds from pressing nothing.
        int frames = Math.Max(1, (int)MathF.Round(hold * 60));
        for (int i = 0; i < frames; i++) { h.Frame(Play.Space); Watch(); }
        for (int i = 0; i < 10 && !w.throwed; i++) { h.Frame(); Watch(); }
        Assert.True(w.throwed, $"{scene}: a hold of {hold} s threw nothing");
        // A frame need not contain a physics step, so frames run until the step count changes.
        long step = h.Runtime.Time.StepCount;
        while (h.Runtime.Time.StepCount == step) h.Frame();
        var v = rb.Velocity;
        // X is mirrored when the player faces left, so (-10, 10) reads as 45 degrees there too,
        // and more than 90 means backwards on either side.
        float angle = MathF.Atan2(v.Y, tc.dir ? v.X : -v.X) * Units.RadToDeg;
        // Half a second more is watched so that a jolt to the body after the release counts as
        // well.
        for (int i = 0; i < 30; i++) { h.Frame(); Watch(); }
        return new Release(hold, v.Length(), angle, tilt, lift);
    }

    /// <summary>
    /// Rank correlation: 1 when both lists rise together, whatever the curve. For 1, 2, 3 against
    /// 10, 30, 20 the ranks are 0, 1, 2 and 0, 2, 1, which gives 1 / sqrt(2 * 2) = 0.5. Equal
    /// values get different ranks in list order, and the lists need at least two entries, or the
    /// division is 0 / 0.
    /// </summary>
    private static double Ranks(IReadOnlyList<float> xs, IReadOnlyList<float> ys)
    {
        static double[] Rank(IReadOnlyList<float> v)
        {
            var order = Enumerable.Range(0, v.Count).OrderBy(i => v[i]).ToArray();
            var r = new double[v.Count];
            for (int i = 0; i < order.Length; i++) r[order[i]] = i;
            return r;
        }
        var a = Rank(xs);
        var b = Rank(ys);
        double ma = a.Average(), mb = b.Average(), num = 0, da = 0, db = 0;
        for (int i = 0; i < a.Length; i++)
        {
            num += (a[i] - ma) * (b[i] - mb);
            da += (a[i] - ma) * (a[i] - ma);
            db += (b[i] - mb) * (b[i] - mb);
        }
        return num / Math.Sqrt(da * db);
    }

    [Theory]
    [InlineData("1")]
    [InlineData("k1")]
    [InlineData("n1")]
    [InlineData("b1")]
    public void The_hold_sweeps_the_release_from_flat_to_a_lob_and_holds_there_without_moving_the_body(string scene)
    {
        var table = Holds.Select(t => ThrowOnce(scene, t)).ToList();
        string Show() => string.Join("; ", table.Select(r => $"{r.Hold:F2}s {r.Speed:F1}m/s {r.Angle:F0}° tilt {r.Tilt:F0} lift {r.Lift:F2}"));

        // Only holds inside the sweep are ranked; past its top the angle stays level and would
        // blur the order.
        var sweep = table.Where(r => r.Hold >= 0.05f && r.Hold <= 0.8f).ToList();
        Assert.True(Ranks(sweep.Select(r => r.Hold).ToList(), sweep.Select(r => r.Angle).ToList()) >= 0.9, Show());
        // The sweep is a real range, from flat to a lob, and does not end before 0.6 s.
        Assert.InRange(table[0].Angle, -10f, 10f);
        Assert.True(table.First(r => r.Hold == 0.6f).Angle - table.First(r => r.Hold == 0.4f).Angle > 10f, Show());
        Assert.True(table.First(r => r.Hold == 0.8f).Angle > 60f, Show());
        foreach (var r in table)
        {
            Assert.True(r.Angle <= 100f, $"thrown backwards at {r.Hold} s: {Show()}");
            Assert.True(r.Tilt <= 30f, $"the torso tilted at {r.Hold} s: {Show()}");
            Assert.True(r.Lift <= 0.15f, $"the hip lifted at {r.Hold} s: {Show()}");
            Assert.True(r.Speed >= 8f, $"a weak throw at {r.Hold} s: {Show()}");
        }
        // Past the top the throw stays where the sweep ended.
        var top = table.Where(r => r.Hold >= 1f).Select(r => r.Angle).ToList();
        Assert.True(top.Max() - top.Min() < 5f, Show());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_one_frame_tap_throws_the_low_flat_throw_whatever_the_frame_falls_on(int offset)
    {
        // The offset delays the tap by 0 to 5 frames, to shift it against the physics steps.
        using var h = Play.Level("1");
        h.Seconds(0.5f);
        h.Frames(offset);
        var tc = h.Thrower();
        var w = tc.wpn!;
        var rb = w.GetComponent<Rigidbody2D>()!;
        h.Frame(Play.Space);
        for (int i = 0; i < 4 && !w.throwed; i++) h.Frame();
        Assert.True(w.throwed);
        long step = h.Runtime.Time.StepCount;
        while (h.Runtime.Time.StepCount == step) h.Frame();
        var v = rb.Velocity;
        Assert.InRange(MathF.Atan2(v.Y, v.X) * Units.RadToDeg, -10f, 10f);
        Assert.True(v.X >= 8f, $"the tap threw at {v}");
    }

    [Fact]
    public void A_held_throw_leaves_the_hand_along_the_hands_path_whichever_way_the_player_faces()
    {
        using var h = Play.Level("1");
        h.Seconds(0.5f);
        // Two frames of left input turn the player, and the second after them lets the body settle
        // before the throw.
        h.Frames(2, _ => new InputFrame { Axes = new Vector2(-1, 0) });
        h.Seconds(1f);
        var tc = h.Thrower();
        Assert.False(tc.dir);
        var w = h.Throw(0.4f, settle: 0f);
        var v = w.GetComponent<Rigidbody2D>()!.Velocity;
        Assert.True(v.X < -5f && v.Y > 2f, $"thrown at {v}");
    }
}
