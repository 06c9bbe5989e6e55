using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Physics;
using Hingefall.Game.Characters;
using Hingefall.Game.Weapons;

namespace Hingefall.Game.Tests.Weapons;

public class ThrowPreviewTests
{
    private static float DistanceToArc(ReadOnlySpan<Vector2> arc, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 1; i < arc.Length; i++)
        {
            var a = arc[i - 1];
            var ab = arc[i] - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0, 1);
            best = MathF.Min(best, Vector2.Distance(a + ab * t, p));
        }
        return best;
    }

    [Theory]
    [InlineData("1", 0.1f)]
    [InlineData("1", 0.5f)]
    [InlineData("n1", 0.3f)]
    [InlineData("b1", 0.6f)]
    public void The_arc_shown_while_holding_is_where_the_weapon_then_flies(string scene, float hold)
    {
        using var h = Tests.Play.Level(scene);
        var preview = h.Player().GetComponent<throwPreview>()!;
        h.Seconds(0.5f);
        Assert.Equal(0, preview.Count);
        var w = h.Thrower().wpn!;
        h.Seconds(hold, _ => Tests.Play.Space);
        Assert.True(preview.Count > 5, $"{preview.Count} dots");
        var arc = preview.Points.ToArray().Prepend(preview.From).ToArray();
        var rb = w.GetComponent<Rigidbody2D>()!;
        for (int i = 0; i < 18 && !w.connected; i++)
        {
            h.Frame();
            if (!w.throwed) continue;
            float off = DistanceToArc(arc, rb.WorldCenterOfMass);
            Assert.True(off < 0.2f, $"{off:F2} m off the arc at {rb.Position}");
        }
        Assert.Equal(0, preview.Count);
    }

    [Fact]
    public void Switched_off_it_draws_nothing_and_on_or_off_the_play_is_the_same()
    {
        string Play(bool on)
        {
            using var h = Tests.Play.Level("1");
            PreviewSetting.Set(h.Runtime.Services.Settings, on);
            var preview = h.Player().GetComponent<throwPreview>()!;
            h.Seconds(0.5f);
            int most = 0;
            for (int i = 0; i < 20; i++) { h.Frame(Tests.Play.Space); most = Math.Max(most, preview.Count); }
            Assert.Equal(on, most > 0);
            h.Seconds(1.5f);
            return string.Join(";", h.Runtime.Physics.Bodies.Select(b => $"{b.Position.X:R},{b.Position.Y:R},{b.Rotation:R}"));
        }
        Assert.Equal(Play(true), Play(false));
    }

    /// <summary>
    /// The weapon's first touch after it left the hand (a ninja's parry counts): where, and what; and how
    /// near the weapon's outline came to the spot the preview showed, up to that touch.
    /// </summary>
    private sealed class FirstTouch : Behaviour
    {
        public Vector2? Point;
        public Rigidbody2D? Body;
        public bool Parried;
        public Vector2 Shown, Centre;
        public float Nearest = float.MaxValue;

        protected override void FixedUpdate()
        {
            if (Point == null && GetComponent<wepController>()?.throwed == true) Nearest = MathF.Min(Nearest, FromOutline(Shown));
        }

        protected override void OnCollisionEnter(Collision c)
        {
            if (Point != null || c.ContactCount == 0 || GetComponent<wepController>()?.throwed != true) return;
            Point = c.ContactCount > 1 ? (c.GetContact(0).Point + c.GetContact(1).Point) / 2 : c.GetContact(0).Point;
            Body = c.Rigidbody;
            Centre = GetComponent<Rigidbody2D>()!.WorldCenterOfMass;
            Nearest = MathF.Min(Nearest, FromOutline(Shown));
        }

        protected override void OnTriggerEnter(Collider other)
        {
            if (Point != null || other.GameObject.GetComponent<charNinja>() == null || GetComponent<wepController>()?.throwed != true) return;
            // Found after the step that entered it: the weapon met it somewhere on that step.
            Nearest = MathF.Min(Nearest, FromOutline(Shown));
            Point = Shown;
            Parried = true;
            Centre = GetComponent<Rigidbody2D>()!.WorldCenterOfMass;
            Body = other.AttachedRigidbody;
        }

        // Distance from a world point to the weapon's box where it stands now.
        private float FromOutline(Vector2 p)
        {
            var b = GetComponent<BoxCollider>()!.LocalBounds;
            var local = Transform.InverseTransformPoint(p);
            return Vector2.Distance(local, Vector2.Clamp(local, new Vector2(b.X, b.Y), new Vector2(b.XMax, b.YMax)));
        }
    }

    // How far the point p of a body (where it is now) has moved since the body stood at (at, turn).
    private static float Moved(Rigidbody2D body, Vector2 p, Vector2 at, float turn)
    {
        var local = Units.Rotate(p - body.Position, -body.Rotation);
        return Vector2.Distance(p, at + Units.Rotate(local, turn));
    }

    private static readonly float[] Holds = { 0.02f, 0.05f, 0.1f, 0.15f, 0.2f, 0.3f, 0.5f, 0.75f, 1f, 1.5f, 2f };

    /// <summary>
    /// On the first, a middle and the last level of each mode and for holds from a tap to two seconds,
    /// the touch the preview shows in the frame before the release is the weapon's real first touch,
    /// to 0.3 m plus however far the touched spot moved in between (the arc flies against the world as
    /// it stands). An arc that meets nothing in view means a flight that touches nothing before it is
    /// removed out of view.
    /// </summary>
    [Theory]
    [InlineData("1")] [InlineData("10")] [InlineData("20")]
    [InlineData("k1")] [InlineData("k10")] [InlineData("k20")]
    [InlineData("n1")] [InlineData("n10")] [InlineData("n20")]
    [InlineData("b1")] [InlineData("b10")] [InlineData("b20")]
    public void The_touch_shown_before_the_release_is_where_the_weapon_first_touches(string scene)
    {
        foreach (float hold in Holds)
        {
            using var h = Play.Level(scene);
            var preview = h.Player().GetComponent<throwPreview>()!;
            h.Seconds(0.5f);
            var w = h.Thrower().wpn!;
            var real = w.GameObject.AddComponent(new FirstTouch());
            Collider? shown = null;
            Vector2 shownAt = default;
            Vector2[] arc = Array.Empty<Vector2>();
            int frames = Math.Max(1, (int)MathF.Round(hold * 60));
            for (int i = 0; i < frames + 5 && !w.throwed; i++)
            {
                h.Frame(i < frames ? Play.Space : default);
                if (w.throwed) break;
                shown = preview.Touches;
                shownAt = preview.TouchPoint;
                arc = preview.Points.ToArray().Prepend(preview.From).ToArray();
            }
            Assert.True(w.throwed);
            real.Shown = shownAt;
            var poses = new Dictionary<Rigidbody2D, (Vector2, float)>();
            foreach (var b in h.Runtime.Physics.Bodies) poses[b] = (b.Position, b.Rotation);
            var view = h.Runtime.MainCamera!.ViewRect;
            Assert.True(h.Until(() => real.Point != null || w.GameObject.IsDestroyed, 400));
            string what = $"{scene}, hold {hold} s: shown {shown?.GameObject.Name ?? "nothing"} at {shownAt}, touched {real.Body?.GameObject.Name ?? "nothing"} at {real.Point}";
            if (real.Point is not { } p)
            {
                Assert.True(shown == null || !view.Contains(shownAt), what);
                continue;
            }
            Assert.True(shown != null, what);
            // A prop that went off (a bomb's fuse) before the weapon got there: the world changed.
            if (shown!.GameObject.IsDestroyed) continue;
            float moved = 0;
            if (shown.AttachedRigidbody is { } sb && poses.TryGetValue(sb, out var s0)) moved = Moved(sb, shownAt, s0.Item1, s0.Item2);
            if (real.Body != null && poses.TryGetValue(real.Body, out var r0)) moved = MathF.Max(moved, Moved(real.Body, p, r0.Item1, r0.Item2));
            // A parry is found after the step that entered the area: the weapon's outline came to the spot on that step.
            float apart = real.Parried ? real.Nearest : Vector2.Distance(p, shownAt);
            // Where what it meets moved in the meantime, the weapon must have flown the arc: up to what moved
            // into its way, or past the spot shown, where what stood there moved out of it.
            bool flewTheArc = moved > 0.02f && (DistanceToArc(arc, real.Centre) <= 0.3f || real.Nearest <= 0.3f + moved);
            Assert.True(apart <= 0.3f + moved || flewTheArc, what + $", {apart:F2} m apart, moved {moved:F2} m, {DistanceToArc(arc, real.Centre):F2} m off the arc");
        }
    }

    /// <summary>
    /// However long the flight, the dots run without a gap from the hand to the ring: the last dot is
    /// the touch, and no two dots stand farther apart than 1.5 m (a lob's end is not left blank).
    /// </summary>
    [Theory]
    [InlineData("1", 0.75f)] [InlineData("1", 2f)]
    [InlineData("k1", 1f)] [InlineData("k1", 2f)]
    [InlineData("b1", 1f)]
    public void On_long_lobs_the_dots_run_all_the_way_to_the_ring(string scene, float hold)
    {
        using var h = Play.Level(scene);
        var preview = h.Player().GetComponent<throwPreview>()!;
        h.Seconds(0.5f);
        h.Seconds(hold, _ => Play.Space);
        Assert.NotNull(preview.Touches);
        var arc = preview.Points.ToArray().Prepend(preview.From).ToArray();
        Assert.Equal(preview.TouchPoint, arc[^1]);
        for (int i = 1; i < arc.Length; i++)
            Assert.True(Vector2.Distance(arc[i - 1], arc[i]) <= 1.5f, $"{scene}, hold {hold} s: dots {i - 1} and {i} stand {Vector2.Distance(arc[i - 1], arc[i]):F2} m apart ({arc.Length - 1} dots)");
    }
}
