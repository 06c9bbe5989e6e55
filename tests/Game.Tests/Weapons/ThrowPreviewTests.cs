using System.Numerics;
using Hingefall.Engine.Physics;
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
}
