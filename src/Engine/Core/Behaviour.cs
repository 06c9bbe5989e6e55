using System.Collections;
using Hingefall.Engine.Input;
using Hingefall.Engine.Physics;
using Hingefall.Engine.Services;

namespace Hingefall.Engine.Core;

/// <summary>
/// Base of the game's components. The engine calls the overridden methods in this order, once per frame:
/// <list type="number">
/// <item>Input snapshot for the frame (keys held, went down, came up; pointer; joystick). Widgets get
/// their pointer events here (button press, release, click; toggle change; joystick drag). Then the
/// platform services' callbacks posted before this frame (<see cref="MainLoop"/>) run.</item>
/// <item>Fixed steps: as many 0.02 s steps as the accumulated frame time asks for (none in some frames,
/// two in others). Each step: <see cref="Component.Start"/> for behaviours that have not started,
/// <see cref="Component.FixedUpdate"/> of the enabled behaviours, one physics step, then the contact,
/// trigger and particle-hit callbacks (<see cref="Component.OnCollisionEnter"/>,
/// <see cref="Component.OnCollisionExit"/>, <see cref="Component.OnTriggerEnter"/>,
/// <see cref="Component.OnParticleHit"/>), dispatched after the step from a buffer. A key that went
/// down since the last step reads as down in the first FixedUpdate after it, once.</item>
/// <item><see cref="Component.Start"/> for behaviours created since, then <see cref="Component.Update"/>, then coroutines
/// (next frame, <see cref="WaitForSeconds"/>, <see cref="WaitUntil"/>), then <see cref="Component.LateUpdate"/>,
/// then <see cref="Component.OnBecameVisible"/> / <see cref="Component.OnBecameInvisible"/>.</item>
/// <item>Deferred work: destroyed objects go (<see cref="Component.OnDisable"/>, <see cref="Component.OnDestroy"/>,
/// children with their parent); a requested scene load happens; objects marked to survive scene changes stay.</item>
/// <item>The host renders.</item>
/// </list>
/// <see cref="Component.Awake"/> and <see cref="Component.OnEnable"/> run when the object is created (for prefab copies and
/// scene objects: after the whole hierarchy is built and placed), or when it first becomes active.
/// Inside <see cref="Component.FixedUpdate"/> and the physics callbacks, <see cref="Time.DeltaTime"/> is the
/// fixed step. A coroutine resumes at the earliest in the frame after it last ran (one started in
/// Update waits for the next frame's coroutine pass); coroutines end with their behaviour's object
/// (deactivated or destroyed). A destroyed object stops taking part at once but stays reachable until
/// the frame's end.
/// </summary>
public abstract class Behaviour : Component
{
    /// <summary>Frame and physics time.</summary>
    protected Time Time => Runtime.Time;

    /// <summary>This frame's input.</summary>
    protected InputState Input => Runtime.Input;

    /// <summary>The seeded random source of the run.</summary>
    protected IRandom Random => Runtime.Services.Random;

    /// <summary>The engine's log.</summary>
    protected ILog Log => Runtime.Services.Log;

    /// <summary>Scene loading and the build list.</summary>
    protected SceneManager Scenes => Runtime.Scenes;

    /// <summary>Physics queries and pair ignoring.</summary>
    protected PhysicsWorld Physics => Runtime.Physics;

    /// <summary>
    /// Starts a coroutine. It runs at once up to its first yield; yield null waits one frame,
    /// <see cref="WaitForSeconds"/> waits physics-independent frame time, <see cref="WaitUntil"/> waits
    /// for a condition tested once per frame, and a nested <see cref="IEnumerator"/> runs to its end.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Coroutines.Start(this, routine);

    /// <summary>Stops one coroutine of this behaviour.</summary>
    public void StopCoroutine(Coroutine c) => Runtime.Coroutines.Stop(c);

    /// <summary>Stops every coroutine of this behaviour.</summary>
    public void StopAllCoroutines() => Runtime.Coroutines.StopAll(this);

    /// <summary>Creates a copy of a prefab at a world position and rotation (degrees).</summary>
    protected GameObject Instantiate(Prefab prefab, System.Numerics.Vector3 position, float rotation = 0f) =>
        Runtime.Instantiate(prefab, position, rotation);

    /// <summary>Destroys an object at the end of the frame.</summary>
    protected void Destroy(GameObject go) => Runtime.Destroy(go);
}
