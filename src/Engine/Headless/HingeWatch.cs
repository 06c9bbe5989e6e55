using Hingefall.Engine.Core;
using Hingefall.Engine.Physics;

namespace Hingefall.Engine.Headless;

/// <summary>
/// Watches the hinges of one body (an object and everything under it) over a run and keeps the widest
/// gap any of them opened, for tests and tools that hold a ragdoll to staying in one piece. Call
/// <see cref="Sample"/> after each frame; hinges switched off (a body taken apart on purpose) or not yet
/// in the world are not counted.
/// </summary>
public sealed class HingeWatch
{
    private readonly HingeJoint2D[] _hinges;

    /// <summary>Watches every hinge under <paramref name="root"/>, as it stands now.</summary>
    public HingeWatch(GameObject root) => _hinges = root.GetComponentsInChildren<HingeJoint2D>(includeInactive: true);

    /// <summary>The widest gap seen so far, world units.</summary>
    public float Widest { get; private set; }

    /// <summary>The name of the object whose hinge opened <see cref="Widest"/> (empty before any gap).</summary>
    public string WidestAt { get; private set; } = "";

    /// <summary>Takes the gaps of this moment into account; returns the widest of them.</summary>
    public float Sample()
    {
        float widest = 0;
        for (int i = 0; i < _hinges.Length; i++)
        {
            var j = _hinges[i];
            if (!j.IsActiveAndEnabled) continue;
            float g = j.AnchorGap;
            widest = MathF.Max(widest, g);
            if (g > Widest)
            {
                Widest = g;
                WidestAt = j.GameObject.Name;
            }
        }
        return widest;
    }
}
