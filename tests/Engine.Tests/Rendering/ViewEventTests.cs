/*
 * Builds small headless scenes with a camera, steps them frame by frame and compares what a
 * listening behaviour heard with an exact list, so a repeated view event fails as well. The scene
 * callback stores the objects a test needs in captured locals. Sprite places a unit rectangle on a
 * new object, and Watcher turns the two view callbacks into words.
 */
using System.Numerics;
using Xunit;
using Hingefall.Engine.Core;
using Hingefall.Engine.Rendering;

namespace Hingefall.Engine.Tests.Rendering;

/// <summary>The view events reach the objects that listen, in the frame their sprite comes into or leaves the view.</summary>
public class ViewEventTests
{
    private sealed class Watcher : Behaviour
    {
        public readonly List<string> Heard = new();
        /// <summary>
        /// Runs inside the visible callback, after the word is recorded, so a test can change the
        /// scene while view events are being delivered.
        /// </summary>
        public Action<Watcher>? WhenSeen;
        public new Runtime Runtime => base.Runtime;

        protected internal override void OnBecameVisible()
        {
            Heard.Add("visible");
            WhenSeen?.Invoke(this);
        }

        protected internal override void OnBecameInvisible() => Heard.Add("invisible");
    }

    private static GameObject Sprite(Runtime rt, string name, Vector2 at)
    {
        var go = rt.CreateObject(name);
        go.Transform.Position = new Vector3(at, 0);
        go.AddComponent(new SpriteRenderer { Sprite = Engine.Rendering.Sprite.OfWorldSize("shape/rect", 1, 1) });
        return go;
    }

    [Fact]
    public void A_sprite_leaving_the_view_is_heard_and_sprites_nobody_listens_to_never_count_as_seen()
    {
        Watcher watcher = null!;
        SpriteRenderer quiet = null!;
        GameObject watched = null!;
        using var run = TestWorld.Create(rt =>
        {
            TestWorld.Camera(rt);
            // Many sprites nobody listens to, before and after the watched one.
            for (int i = 0; i < 20; i++) Sprite(rt, $"scenery{i}", new Vector2(i * 0.2f - 2, 0));
            watched = Sprite(rt, "watched", Vector2.Zero);
            watcher = watched.AddComponent(new Watcher());
            quiet = Sprite(rt, "quiet", Vector2.Zero).GetComponent<SpriteRenderer>()!;
        });
        run.Frame();
        Assert.Equal(new[] { "visible" }, watcher.Heard);
        Assert.True(watched.GetComponent<SpriteRenderer>()!.IsVisible);
        // This sprite is at the origin too, so being in view is not enough: without a listener the
        // flag stays false.
        Assert.False(quiet.IsVisible);
        watched.Transform.Position = new Vector3(100, 0, 0);
        run.Frame();
        Assert.Equal(new[] { "visible", "invisible" }, watcher.Heard);
        // Three more frames out of view must add nothing, as the events mark changes and not
        // states.
        run.Frames(3);
        Assert.Equal(2, watcher.Heard.Count);
    }

    [Fact]
    public void A_listener_added_at_run_time_hears_its_sprite_come_into_view_that_frame()
    {
        GameObject plain = null!;
        using var run = TestWorld.Create(rt =>
        {
            TestWorld.Camera(rt);
            plain = Sprite(rt, "plain", Vector2.Zero);
        });
        // The sprite is in view for two frames before anyone listens, so the event must follow
        // from the new listener.
        run.Frames(2);
        var watcher = plain.AddComponent(new Watcher());
        run.Frame();
        Assert.Equal(new[] { "visible" }, watcher.Heard);
    }

    [Fact]
    public void A_watched_sprite_made_by_a_view_event_is_heard_in_the_same_frame()
    {
        Watcher first = null!;
        Watcher? second = null;
        using var run = TestWorld.Create(rt =>
        {
            TestWorld.Camera(rt);
            // The hook makes the second sprite while events are going out, and ??= keeps it to
            // one.
            first = Sprite(rt, "first", Vector2.Zero).AddComponent(new Watcher
            {
                WhenSeen = w => second ??= Sprite(w.Runtime, "second", new Vector2(1, 0)).AddComponent(new Watcher()),
            });
            Sprite(rt, "after", new Vector2(-1, 0));
        });
        run.Frame();
        Assert.Equal(new[] { "visible" }, first.Heard);
        Assert.NotNull(second);
        Assert.Equal(new[] { "visible" }, second!.Heard);
    }
}
