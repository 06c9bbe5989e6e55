using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Xunit;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Hingefall.Engine.Tests;

/// <summary>
/// Aether's distance proxies read their vertices from buffers their shape keeps, so the step's
/// time-of-impact and distance queries allocate nothing. A proxy must still answer for its own shape
/// and child, whatever other proxies were made since.
/// </summary>
public class AetherProxyTests
{
    private static float Gap(DistanceProxy a, DistanceProxy b)
    {
        var input = new DistanceInput { ProxyA = a, ProxyB = b, TransformA = ATransform.Identity, TransformB = ATransform.Identity, UseRadii = false };
        Distance.ComputeDistance(out var output, out _, input);
        return output.Distance;
    }

    private static DistanceProxy Point(float x, float y) => new(new CircleShape(0.5f, 1) { Position = new AVec(x, y) }, 0);

    [Fact]
    public void Proxies_of_a_chain_keep_their_own_edge()
    {
        var chain = new ChainShape(new Vertices { new(0, 0), new(1, 0), new(1, 1) });
        var first = new DistanceProxy(chain, 0);
        var second = new DistanceProxy(chain, 1);
        var probe = Point(0.5f, -1);
        Assert.Equal(1f, Gap(first, probe), 5);
        Assert.Equal(MathF.Sqrt(0.25f + 1f), Gap(second, probe), 5);
    }

    [Fact]
    public void A_clone_and_its_source_do_not_share_a_proxy()
    {
        var box = new PolygonShape(PolygonTools.CreateRectangle(1, 1), 1);
        var proxy = new DistanceProxy(box, 0);
        var moved = (PolygonShape)box.Clone();
        moved.Vertices = PolygonTools.CreateRectangle(1, 1, new AVec(10, 0), 0);
        var movedProxy = new DistanceProxy(moved, 0);
        var probe = Point(3, 0);
        Assert.Equal(2f, Gap(proxy, probe), 5);
        Assert.Equal(6f, Gap(movedProxy, probe), 5);
    }

    [Fact]
    public void A_proxy_made_after_the_shape_changed_sees_the_change()
    {
        var box = new PolygonShape(PolygonTools.CreateRectangle(1, 1), 1);
        _ = new DistanceProxy(box, 0);
        box.Vertices = PolygonTools.CreateRectangle(2, 1);
        Assert.Equal(1f, Gap(new DistanceProxy(box, 0), Point(3, 0)), 5);
        // A shape with another number of vertices gets a buffer of that size.
        box.Vertices = new Vertices { new(-1, -1), new(1, -1), new(0, 1) };
        Assert.Equal(2f, Gap(new DistanceProxy(box, 0), Point(0, -3)), 5);
    }
}
