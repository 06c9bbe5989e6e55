/*
 * Builds scenes and records callbacks for the engine's tests. TestWorld.Create wraps a build
 * callback in a two-scene list, loads it in a HeadlessRunner and returns the runner, which the
 * test steps and disposes. The other TestWorld methods create objects in the Runtime given to that
 * callback, or make the input for one frame. Probe is attached to an object to log the callbacks
 * it gets, and its hooks let a test act from inside them.
 */
using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Input;
using Hingefall.Engine.Physics;
using Hingefall.Engine.Rendering;
using Hingefall.Engine.Services;

namespace Hingefall.Engine.Tests;

/// <summary>A headless run over one scene built by the test.</summary>
internal static class TestWorld
{
    public const float Fps60 = 1f / 60f;

    public static HeadlessRunner Create(Action<Runtime> build, ulong seed = 1, float frameTime = Fps60, bool throwOnError = true)
    {
        var list = new BuildList().Add("test", build).Add("other", _ => { });
        // With ThrowOnError an exception in a service callback comes out of the frame that ran it;
        // without it, the failure is logged and the frame goes on.
        var runner = new HeadlessRunner(list, new HeadlessOptions { Seed = seed, FrameTime = frameTime, ThrowOnError = throwOnError });
        runner.Load("test");
        return runner;
    }

    public static void FlatGround(Runtime rt) => Ground(rt);

    public static GameObject Ground(Runtime rt, float y = 0, float width = 40)
    {
        var g = rt.CreateObject("ground");
        g.Tag = "floor";
        // The collider is 1 high and centred on the object, so its top lies at y: for y = 0 the
        // centre is at -0.5.
        g.Transform.Position = new Vector3(0, y - 0.5f, 0);
        g.AddComponent(new BoxCollider { Size = new Vector2(width, 1) });
        return g;
    }

    public static (GameObject go, Rigidbody2D rb) Box(Runtime rt, string name, Vector2 at, float size = 1, float mass = 1)
    {
        var go = rt.CreateObject(name);
        go.Transform.Position = new Vector3(at, 0);
        var rb = go.AddComponent(new Rigidbody2D { Mass = mass });
        go.AddComponent(new BoxCollider { Size = new Vector2(size, size) });
        return (go, rb);
    }

    public static Camera Camera(Runtime rt, Vector2 at = default, float size = 5)
    {
        var go = rt.CreateObject("camera");
        go.Tag = Engine.Rendering.Camera.MainCameraTag;
        go.Transform.Position = new Vector3(at, -10);
        return go.AddComponent(new Camera { OrthographicSize = size });
    }

    /// <summary>A stickman-sized body: a torso with head, arms and legs on limited hinges.</summary>
    public static GameObject Ragdoll(Runtime rt, string name, Vector2 at)
    {
        var torso = rt.CreateObject(name);
        torso.Transform.Position = new Vector3(at, 0);
        // The torso's body must exist before the limbs, since each hinge connects to it.
        var trb = torso.AddComponent(new Rigidbody2D { Mass = 3 });
        torso.AddComponent(new CapsuleCollider { Size = new Vector2(0.3f, 0.8f) });
        // Offset plus anchor gives the hinge's place on the torso: for the head 0.6 - 0.2 = 0.4,
        // the top of the 0.8 high capsule, and for the legs -0.7 + 0.3 = -0.4, its bottom.
        Limb(rt, torso, trb, "head", new Vector2(0, 0.6f), new Vector2(0, -0.2f), new Vector2(0.3f, 0.3f), -30, 30);
        Limb(rt, torso, trb, "armL", new Vector2(-0.25f, 0.1f), new Vector2(0, 0.25f), new Vector2(0.12f, 0.5f), -120, 120);
        Limb(rt, torso, trb, "armR", new Vector2(0.25f, 0.1f), new Vector2(0, 0.25f), new Vector2(0.12f, 0.5f), -120, 120);
        Limb(rt, torso, trb, "legL", new Vector2(-0.1f, -0.7f), new Vector2(0, 0.3f), new Vector2(0.14f, 0.6f), -80, 40);
        Limb(rt, torso, trb, "legR", new Vector2(0.1f, -0.7f), new Vector2(0, 0.3f), new Vector2(0.14f, 0.6f), -40, 80);
        return torso;
    }

    private static void Limb(Runtime rt, GameObject torso, Rigidbody2D trb, string name, Vector2 local, Vector2 anchor, Vector2 size, float min, float max)
    {
        var go = rt.CreateObject(name, torso.Transform);
        // The object is a child of the torso, so this offset is relative to it.
        go.Transform.LocalPosition = new Vector3(local, 0);
        go.AddComponent(new Rigidbody2D { Mass = 0.5f });
        go.AddComponent(new CapsuleCollider { Size = size });
        go.AddComponent(new HingeJoint2D { ConnectedBody = trb, Anchor = anchor, UseLimits = true, Limits = new JointAngleLimits(min, max) });
    }

    public static InputFrame Press(Vector2 pointer) => new() { Pointer = pointer, PointerHeld = true };

    public static InputFrame Hover(Vector2 pointer) => new() { Pointer = pointer };
}

/// <summary>
/// A behaviour that writes each callback it receives into a shared list ("name:Callback") and runs
/// optional hooks, so tests can script game code without a class per case.
/// </summary>
internal sealed class Probe : Behaviour
{
    private readonly List<string>? _log;
    private readonly string _prefix;

    public Probe(List<string>? log = null, string? name = null)
    {
        _log = log;
        // A probe named a writes a:Update; one without a name writes Update, so unnamed probes
        // sharing a list cannot be told apart.
        _prefix = name == null ? "" : name + ":";
    }

    /// <summary>
    /// Hooks are read when the callback comes, so a test may set or replace them after the probe is
    /// attached.
    /// </summary>
    public Action<Probe>? OnStart, OnFixed, OnUpdate, OnLate, OnGone;
    public Action<Probe, Collision>? OnEnter, OnExit;
    public Action<Probe, Collider>? OnTrigger;
    public Action<Probe, GameObject>? OnParticle;
    /// <summary>
    /// Holds Value as Awake found it, which shows whether it was set before Awake ran.
    /// </summary>
    public string? AwakeSaw;
    public int Value;

    /// <summary>
    /// Matches whole entries with this probe's prefix; without a list the count is 0.
    /// </summary>
    public int Count(string callback) => _log?.Count(l => l == _prefix + callback) ?? 0;

    /// <summary>
    /// These hide the base class's members behind public ones, so that hooks and tests outside the
    /// class can use them.
    /// </summary>
    public new Time Time => base.Time;
    public new InputState Input => base.Input;
    public new IRandom Random => base.Random;
    public new SceneManager Scenes => base.Scenes;
    public new PhysicsWorld Physics => base.Physics;
    public GameObject Spawn(Prefab p, Vector3 at, float rot = 0) => Instantiate(p, at, rot);
    public void Kill(GameObject go) => Destroy(go);

    public void Write(string what) => _log?.Add(_prefix + what);

    protected internal override void Awake() { Write("Awake"); AwakeSaw = $"Value={Value}"; }
    protected internal override void OnEnable() => Write("OnEnable");
    /// <summary>
    /// The entry is written before the hook runs, so whatever the hook sets off is logged after it.
    /// </summary>
    protected internal override void Start() { Write("Start"); OnStart?.Invoke(this); }
    protected internal override void FixedUpdate() { Write("FixedUpdate"); OnFixed?.Invoke(this); }
    protected internal override void Update() { Write("Update"); OnUpdate?.Invoke(this); }
    protected internal override void LateUpdate() { Write("LateUpdate"); OnLate?.Invoke(this); }
    protected internal override void OnDisable() => Write("OnDisable");
    protected internal override void OnDestroy() { Write("OnDestroy"); OnGone?.Invoke(this); }
    protected internal override void OnCollisionEnter(Collision c) { Write("OnCollisionEnter"); OnEnter?.Invoke(this, c); }
    protected internal override void OnCollisionExit(Collision c) { Write("OnCollisionExit"); OnExit?.Invoke(this, c); }
    protected internal override void OnTriggerEnter(Collider other) { Write("OnTriggerEnter"); OnTrigger?.Invoke(this, other); }
    protected internal override void OnParticleHit(GameObject emitter) { Write("OnParticleHit"); OnParticle?.Invoke(this, emitter); }
    protected internal override void OnBecameVisible() => Write("OnBecameVisible");
    protected internal override void OnBecameInvisible() => Write("OnBecameInvisible");
}
