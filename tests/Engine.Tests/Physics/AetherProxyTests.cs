using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Xunit;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Hingefall.Engine.Tests.Physics;

/// <summary>
/// Work our Aether build keeps instead of redoing it: distance proxies read their vertices from
/// buffers their shape keeps (so the step's time-of-impact and distance queries allocate nothing),
/// and a fixture reuses the AABB its last broad-phase sync ended with. A proxy must still answer for
/// its own shape and child whatever other proxies were made since, and a changed shape must not leave
/// an old AABB in the broad phase.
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

    [Theory]
    [InlineData("circle")]
    [InlineData("polygon")]
    public void A_shape_changed_between_steps_leaves_nothing_where_it_was(string kind)
    {
        var world = new nkast.Aether.Physics2D.Dynamics.World(AVec.Zero);
        var body = world.CreateBody(new AVec(0, 0), 0, nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic);
        var fixture = kind == "circle" ? body.CreateCircle(0.5f, 1) : body.CreateRectangle(1, 1, 1, AVec.Zero);
        world.Step(0.02f);
        world.Step(0.02f);
        // The body stays where it is; its shape moves 5 m to the right.
        if (fixture.Shape is CircleShape circle) circle.Position = new AVec(5, 0);
        else ((PolygonShape)fixture.Shape).Vertices = PolygonTools.CreateRectangle(0.5f, 0.5f, new AVec(5, 0), 0);
        body.Awake = true;
        world.Step(0.02f);
        Assert.Equal(AVec.Zero, body.Position);
        Assert.False(Overlaps(world, new AVec(0, 0)), "the broad phase still holds the shape where it was");
        Assert.True(Overlaps(world, new AVec(5, 0)));
    }

    private static bool Overlaps(nkast.Aether.Physics2D.Dynamics.World world, AVec at)
    {
        bool found = false;
        var box = new AABB(at - new AVec(0.1f, 0.1f), at + new AVec(0.1f, 0.1f));
        world.QueryAABB(_ => { found = true; return false; }, ref box);
        return found;
    }
}
