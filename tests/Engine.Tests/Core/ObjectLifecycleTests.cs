/*
 * Checks how objects are made, switched on and off, moved, tagged, destroyed and carried across
 * scene loads. The tests build a headless world, act on it directly or from a Probe's callback,
 * and then compare the Probe's log or look objects up in the runtime. Timing is the common thread:
 * activation and lookups change at once, while the removal of destroyed objects and scene loads
 * wait for the end of the frame. A test of a deferred effect must therefore run a frame before it
 * checks the result.
 */
using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Physics;
using Hingefall.Engine.Rendering;

namespace Hingefall.Engine.Tests.Core;

public class ObjectLifecycleTests
{
    [Fact]
    public void A_destroyed_object_stays_reachable_until_the_frame_ends_then_goes_with_its_children_bodies_and_joints()
    {
        var log = new List<string>();
        GameObject doll = null!;
        using var run = TestWorld.Create(rt =>
        {
            TestWorld.Ground(rt);
            doll = TestWorld.Ragdoll(rt, "doll", new Vector2(0, 2));
            doll.AddComponent(new Probe(log, "torso"));
            doll.Transform.Find("head")!.GameObject.AddComponent(new Probe(log, "head"));
            rt.CreateObject("killer").AddComponent(new Probe
            {
                OnUpdate = p =>
                {
                    if (p.Time.FrameCount != 3) return;
                    p.Kill(doll);
                    // The head is already going with its parent. Killing it again must not bring a
                    // second OnDestroy, which the last assertion of the test checks.
                    p.Kill(doll.Transform.Find("head")!.GameObject);
                    // Still there for the rest of the frame.
                    Assert.NotNull(doll.GetComponent<Rigidbody2D>());
                    // A destroyed object counts as inactive at once, so the search has to include
                    // inactive objects to reach the joint.
                    Assert.NotNull(doll.GetComponentInChildren<HingeJoint2D>(includeInactive: true));
                    Assert.True(doll.IsDestroyed);
                    // Lookup by name drops the object at once, although its components can still
                    // be reached through a held reference.
                    Assert.Null(p.Runtime.Find("doll"));
                },
            });
        });
        var physics = run.Runtime.Physics;
        // The six bodies and five joints belong to the doll. The ground is not counted here, since
        // the list is empty later while the ground still stands.
        Assert.Equal(6, physics.Bodies.Count);
        Assert.Equal(5, physics.JointCount);
        run.Frames(3);
        // Descending order puts "torso" before "head" whatever order the callbacks came in, so
        // only their number and names are tested.
        Assert.Equal(new[] { "torso:OnDestroy", "head:OnDestroy" }, log.Where(l => l.EndsWith("OnDestroy")).OrderByDescending(l => l));
        Assert.Empty(physics.Bodies);
        Assert.Equal(0, physics.JointCount);
        Assert.DoesNotContain(run.Runtime.Objects, o => o.Name is "doll" or "head" or "armL");
        run.Frames(5);
        // Five more frames would reveal a late second callback; exactly one entry may match.
        Assert.Single(log, "head:OnDestroy");
    }

    [Fact]
    public void A_scene_load_at_the_frame_end_keeps_only_objects_marked_to_survive()
    {
        var log = new List<string>();
        using var run = TestWorld.Create(rt =>
        {
            var keep = rt.CreateObject("keeper");
            rt.CreateObject("keeper child", keep.Transform).AddComponent(new Probe(log, "kept"));
            // Only the parent is marked; its child survives the load because it hangs under it.
            rt.DontDestroyOnLoad(keep);
            // Destroyed by the other's OnDestroy while the load clears the scene: still goes once.
            GameObject second = null!;
            // The lambda below captures the variable second, which is assigned further down. That
            // works because OnGone runs only when the load clears the scene, long after the
            // builder has ended.
            var gone = rt.CreateObject("scenery");
            gone.AddComponent(new Probe(log, "gone")
            {
                OnGone = p => p.Kill(second),
                OnUpdate = p =>
                {
                    if (p.Time.FrameCount != 2) return;
                    // Load only files a request: the active name is still "test" on the next line
                    // and becomes "other" when the frame ends.
                    p.Scenes.Load("other");
                    Assert.Equal("test", p.Scenes.ActiveName);
                },
            });
            second = rt.CreateObject("scenery 2");
            second.AddComponent(new Probe(log, "second"));
        });
        run.Frames(2);
        Assert.Equal("other", run.Runtime.Scenes.ActiveName);
        Assert.Equal(1, run.Runtime.Scenes.ActiveIndex);
        Assert.NotNull(run.Runtime.Find("keeper child"));
        Assert.Null(run.Runtime.Find("scenery"));
        Assert.Single(log, "gone:OnDestroy");
        Assert.DoesNotContain("kept:OnDestroy", log);
        // One more frame gives a destruction queued during the clearing time to act, so a double
        // OnDestroy of the second object would show in the log.
        run.Frame();
        Assert.Single(log, "second:OnDestroy");
        Assert.Contains("kept:Update", log);
    }

    [Fact]
    public void Loading_a_scene_that_is_not_in_the_build_is_logged_and_ignored()
    {
        using var run = TestWorld.Create(rt => rt.CreateObject("thing"));
        run.Runtime.Scenes.Load("nowhere");
        run.Frame();
        Assert.Equal("test", run.Runtime.Scenes.ActiveName);
        // The object is still there, so a failed load does not clear the current scene.
        Assert.NotNull(run.Runtime.Find("thing"));
        Assert.Equal(1, run.Log.Count("nowhere"));
        Assert.False(run.Runtime.Scenes.IsInBuild("nowhere"));
        Assert.True(run.Runtime.Scenes.IsInBuild("other"));
    }

    [Fact]
    public void A_scene_whose_builder_throws_logs_one_line_and_falls_back_to_the_first_scene()
    {
        var list = new BuildList()
            .Add("menu", rt => rt.CreateObject("menu thing"))
            .Add("broken", rt =>
            {
                rt.CreateObject("half built");
                throw new InvalidOperationException("bad level");
            });
        // With ThrowOnError off, the builder's exception ends up in the log and the test can go on
        // to watch the fallback.
        using var run = new HeadlessRunner(list, new HeadlessOptions { ThrowOnError = false });
        run.Load("menu");
        run.Runtime.Scenes.Load("broken");
        run.Frame();
        Assert.Equal("menu", run.Runtime.Scenes.ActiveName);
        // Index 0 is the scene added first to the build list, here "menu".
        Assert.Equal(0, run.Runtime.Scenes.ActiveIndex);
        Assert.Single(run.Log.Lines, l => l.Contains("bad level"));
        Assert.Null(run.Runtime.Find("half built"));
        // The pieces of the broken build never turn up later.
        run.Runtime.CreateObject("later");
        run.Frame();
        Assert.DoesNotContain(run.Runtime.Objects, o => o.Name == "half built");
    }

    /// <summary>
    /// Shared by the prefab and tag tests. Only the root carries the tag, so one copy counts once
    /// in a tag lookup, and the blade's offset and angle of its own show whether the root's
    /// placement reaches children.
    /// </summary>
    private static readonly Prefab Thrower = new("thrower", rt =>
    {
        var root = rt.CreateObject("thrower");
        root.Tag = "weapon";
        var p = root.AddComponent(new Probe());
        // Set after AddComponent on purpose: a copy whose Awake sees 7 proves that Awake waited
        // for the builder to finish.
        p.Value = 7;
        var blade = rt.CreateObject("blade", root.Transform);
        blade.Transform.LocalPosition = new Vector3(1, 0, 0);
        blade.Transform.LocalRotation = 10;
        blade.AddComponent(new Rigidbody2D { GravityScale = 0 });
        blade.AddComponent(new BoxCollider());
        blade.AddComponent(new SpriteRenderer());
        return root;
    });

    [Fact]
    public void A_prefab_copy_wakes_after_its_builder_and_stands_where_it_was_asked()
    {
        using var run = TestWorld.Create(_ => { });
        var go = run.Runtime.Instantiate(Thrower, new Vector3(3, 4, 1), 90);
        Assert.Equal("Value=7", go.GetComponent<Probe>()!.AwakeSaw);
        Assert.Equal(new Vector3(3, 4, 1), go.Transform.Position);
        var blade = go.Transform.Find("blade")!;
        // The blade's local offset (1, 0) turned by 90 degrees is (0, 1), and added to the root at
        // (3, 4) it gives (3, 5). The angles add up as 90 + 10 = 100.
        AssertNear(new Vector2(3, 5), blade.Position);
        Assert.Equal(100, blade.Rotation, 3);
        var rb = blade.GameObject.GetComponent<Rigidbody2D>()!;
        // No frame has run yet, so the physics body must exist, already in its final place, as
        // soon as Instantiate returns.
        Assert.True(rb.HasBody);
        AssertNear(new Vector2(3, 5), new Vector3(rb.Position, 0));
        Assert.Equal(100, rb.Rotation, 3);
        // The root has no rigidbody, so the search goes down to the blade's.
        Assert.Same(rb, go.GetComponentInChildren<Rigidbody2D>());
        Assert.Same(go.GetComponent<Probe>(), blade.GameObject.GetComponentInParent<Probe>());
        Assert.Single(go.GetComponentsInChildren<SpriteRenderer>());
    }

    [Fact]
    public void Tag_lookups_see_active_objects_only()
    {
        using var run = TestWorld.Create(_ => { });
        var rt = run.Runtime;
        var a = rt.Instantiate(Thrower, Vector3.Zero);
        var b = rt.Instantiate(Thrower, Vector3.Zero);
        var parent = rt.CreateObject("rack");
        var c = rt.Instantiate(Thrower, Vector3.Zero);
        c.Transform.SetParent(parent.Transform);
        Assert.Equal(3, rt.FindAllWithTag("weapon").Length);
        // One copy is switched off itself and another through its parent, which leaves b as the
        // only match in the three lookups below.
        a.SetActive(false);
        parent.SetActive(false);
        Assert.Same(b, rt.FindWithTag("weapon"));
        Assert.Equal(new[] { b }, rt.FindAllWithTag("weapon"));
        Assert.Equal(1, rt.CountWithTag("weapon"));
        // A new tag and a destruction both show in the lookups at once, with no frame in between.
        b.Tag = "junk";
        Assert.Null(rt.FindWithTag("weapon"));
        Assert.Same(b, rt.FindWithTag("junk"));
        rt.Destroy(b);
        Assert.Null(rt.FindWithTag("junk"));
        // An unknown tag gives an empty result, not null.
        Assert.Empty(rt.FindAllWithTag("no such tag"));
    }

    [Fact]
    public void Set_active_cascades_to_children_that_are_active_themselves()
    {
        var log = new List<string>();
        using var run = TestWorld.Create(rt =>
        {
            var root = rt.CreateObject("root");
            root.AddComponent(new Probe(log, "root"));
            rt.CreateObject("on", root.Transform).AddComponent(new Probe(log, "on"));
            var off = rt.CreateObject("off", root.Transform);
            off.AddComponent(new Probe(log, "off"));
            // Switched off before the builder ends, so the Awake of its Probe has not run and
            // stays pending until the first activation.
            off.SetActive(false);
        });
        var rootGo = run.Runtime.Find("root")!;
        Assert.DoesNotContain("off:Awake", log);
        log.Clear();
        rootGo.SetActive(false);
        // The parent's callback comes before the child's. The object that was already off gets
        // none, as nothing changes for it.
        Assert.Equal(new[] { "root:OnDisable", "on:OnDisable" }, log);
        log.Clear();
        rootGo.SetActive(true);
        // Awake is missing here because it runs once; switching back on repeats only OnEnable, and
        // "off" keeps its own flag and stays out.
        Assert.Equal(new[] { "root:OnEnable", "on:OnEnable" }, log);
        log.Clear();
        rootGo.Transform.Find("off")!.GameObject.SetActive(true);
        Assert.Equal(new[] { "off:Awake", "off:OnEnable" }, log);
    }

    [Fact]
    public void Moving_an_object_under_an_inactive_parent_disables_its_subtree()
    {
        var log = new List<string>();
        using var run = TestWorld.Create(rt =>
        {
            var holder = rt.CreateObject("holder");
            rt.CreateObject("leaf", holder.Transform).AddComponent(new Probe(log, "leaf"));
            rt.CreateObject("shelf").SetActive(false);
        });
        var holder = run.Runtime.Find("holder")!;
        var shelf = run.Runtime.Objects.First(o => o.Name == "shelf");
        log.Clear();
        // The holder's own flag is untouched. The leaf is disabled because an ancestor is now
        // inactive, and enabled again when the holder leaves the shelf.
        holder.Transform.SetParent(shelf.Transform);
        Assert.Equal(new[] { "leaf:OnDisable" }, log);
        holder.Transform.SetParent(null);
        Assert.Equal(new[] { "leaf:OnDisable", "leaf:OnEnable" }, log);
    }

    [Theory]
    [InlineData("switched off")]
    [InlineData("object made inactive")]
    public void A_behaviour_held_back_from_starting_starts_in_the_frame_it_is_let_go_however_long_it_waited(string how)
    {
        var log = new List<string>();
        Probe waiting = null!;
        GameObject panel = null!;
        using var run = TestWorld.Create(rt =>
        {
            var first = rt.CreateObject("first");
            panel = rt.CreateObject("panel");
            waiting = panel.AddComponent(new Probe(log, "waiting"));
            if (how == "switched off") waiting.Enabled = false;
            // Started first, it shuts the panel before the panel's behaviour can start.
            else first.AddComponent(new Probe { OnStart = _ => panel.SetActive(false) });
        }, frameTime: Time.FixedStep);
        // Thirty frames make the wait long, so a pending start that was dropped after some frames
        // would be noticed.
        run.Frames(30);
        Assert.DoesNotContain("waiting:Start", log);
        log.Clear();
        if (how == "switched off") waiting.Enabled = true;
        else panel.SetActive(true);
        run.Frame();
        // OnEnable is logged by the switch itself, the rest by the single frame after it. Start
        // still precedes FixedUpdate, and the frame time of one fixed step gives exactly one
        // physics step.
        Assert.Equal(new[] { "waiting:OnEnable", "waiting:Start", "waiting:FixedUpdate", "waiting:Update", "waiting:LateUpdate" }, log);
    }

    /// <summary>
    /// Compares X and Y only and ignores Z. The tolerance absorbs the rounding that rotation brings
    /// into the positions.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector3 actual, float tol = 1e-3f)
    {
        Assert.True(Vector2.Distance(expected, new Vector2(actual.X, actual.Y)) < tol, $"expected {expected}, got {actual}");
    }
}
