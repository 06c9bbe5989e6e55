using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Rendering;

namespace Hingefall.Game.Weapons;

/// <summary>
/// The dotted arc of a held throw: where the weapon in the hand would fly if let go now, from the
/// thrower's own aim and the weapon's gravity, fading with distance and cut where it first meets
/// something. Drawn only: the dots are sprites without bodies, placed after the frame's physics, and
/// nothing here touches the simulation. Shown while the throw is held, if the "preview" setting is on.
/// </summary>
public sealed class throwPreview : Behaviour
{
    /// <summary>Dots along the arc.</summary>
    public const int Dots = 28;
    /// <summary>Seconds of flight between two dots.</summary>
    public const float DotStep = 0.04f;
    /// <summary>Flight time before the arc looks for obstacles, seconds: by then it has left the thrower's own body.</summary>
    public const float ClearTime = 0.12f;

    public throwController? tc;
    private readonly SpriteRenderer[] _dots = new SpriteRenderer[Dots];
    private readonly Vector2[] _points = new Vector2[Dots];
    private bool _shown;

    /// <summary>Where the dots stand this frame, world units; valid up to <see cref="Count"/>.</summary>
    public ReadOnlySpan<Vector2> Points => _points.AsSpan(0, Count);

    /// <summary>Where the arc starts this frame: the weapon in the hand, world units.</summary>
    public Vector2 From { get; private set; }

    /// <summary>Dots shown this frame.</summary>
    public int Count { get; private set; }

    protected override void Start()
    {
        for (int i = 0; i < Dots; i++)
        {
            var go = Runtime.CreateObject("aim", Transform);
            float size = 0.09f - 0.03f * i / Dots;
            _dots[i] = go.AddComponent(new SpriteRenderer
            {
                Sprite = Sprite.OfWorldSize(Art.Circle, size, size), Color = Color.White.WithAlpha(0), Order = 9,
            });
            go.SetActive(false);
        }
    }

    protected override void LateUpdate()
    {
        int n = 0;
        if (tc != null && tc.swinging && PreviewSetting.On(Runtime.Services.Settings) && tc.aim(out var from, out var v))
        {
            From = from;
            n = Trace(from, v, tc.wpn?.rb?.GravityScale ?? WeaponPrefabs.FlightGravity);
        }
        Count = n;
        for (int i = 0; i < Dots; i++)
        {
            bool on = i < n;
            var dot = _dots[i];
            if (dot == null) continue;
            if (on)
            {
                dot.Transform.Position = new Vector3(_points[i], -2f);
                dot.Color = Color.White.WithAlpha(0.9f * (1f - (float)i / Dots));
            }
            if (on != dot.GameObject.ActiveSelf || !_shown) dot.GameObject.SetActive(on);
        }
        _shown = true;
    }

    // The flight's points at DotStep intervals, under the weapon's share of gravity, up to the first obstacle.
    private int Trace(Vector2 from, Vector2 v, float gravityScale)
    {
        var g = Physics.Gravity * gravityScale;
        var last = from;
        for (int i = 0; i < Dots; i++)
        {
            float t = (i + 1) * DotStep;
            var p = from + v * t + 0.5f * g * t * t;
            if (t > ClearTime && Physics.Raycast(last, p, out var hit, out _) != null)
            {
                _points[i] = hit;
                return i + 1;
            }
            _points[i] = p;
            last = p;
        }
        return Dots;
    }
}
