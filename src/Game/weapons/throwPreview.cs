using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Physics;
using Hingefall.Engine.Rendering;
using Hingefall.Game.Characters;

namespace Hingefall.Game.Weapons;

/// <summary>
/// The dotted arc of a held throw: the path the weapon in the hand would take if let go now, flown
/// step by physics step from the hand's real release velocity (the boomerang's pull back included)
/// up to its first touch of the level, a prop or a body, where a ring marks the spot and a struck
/// enemy limb lights up. A query of the world only: the dots and marks are sprites without bodies,
/// placed after the frame's physics, and nothing here touches the simulation. Shown from the first
/// physics step of a press while the throw is held, if the "preview" setting is on.
/// </summary>
public sealed class throwPreview : Behaviour
{
    /// <summary>Dots along the arc, at most.</summary>
    public const int Dots = 60;
    /// <summary>Physics steps of flight between two dots, at the least (a longer flight spreads them).</summary>
    public const int StepsPerDot = 2;
    /// <summary>Longest flight the arc follows, physics steps (four seconds: past a boomerang's return).</summary>
    public const int MaxSteps = 200;

    public throwController? tc;
    private readonly SpriteRenderer[] _dots = new SpriteRenderer[Dots];
    private readonly Vector2[] _centres = new Vector2[MaxSteps];
    private readonly Vector2[] _points = new Vector2[Dots];
    private readonly BoomerangPull _pull = new();
    private SpriteRenderer? _ring, _limb;
    private bool _shown;

    /// <summary>Where the dots stand this frame, world units; valid up to <see cref="Count"/>.</summary>
    public ReadOnlySpan<Vector2> Points => _points.AsSpan(0, Count);

    /// <summary>Where the arc starts this frame: the weapon in the hand, world units.</summary>
    public Vector2 From { get; private set; }

    /// <summary>Dots shown this frame.</summary>
    public int Count { get; private set; }

    /// <summary>What the weapon would touch first if let go now (null when the arc meets nothing, or none is shown).</summary>
    public Collider? Touches { get; private set; }

    /// <summary>Where it would touch, world units; meaningful while <see cref="Touches"/> is set.</summary>
    public Vector2 TouchPoint { get; private set; }

    protected override void Start()
    {
        for (int i = 0; i < Dots; i++)
        {
            var go = Runtime.CreateObject("aim", Transform);
            float size = 0.1f - 0.025f * i / Dots;
            _dots[i] = go.AddComponent(new SpriteRenderer
            {
                Sprite = Sprite.OfWorldSize(Art.Circle, size, size), Color = Color.White.WithAlpha(0), Order = 9,
            });
            go.SetActive(false);
        }
        var ring = Runtime.CreateObject("aimRing", Transform);
        _ring = ring.AddComponent(new SpriteRenderer { Sprite = Sprite.OfWorldSize(Art.Ring, 0.34f, 0.34f), Color = Color.White, Order = 10 });
        ring.SetActive(false);
        var limb = Runtime.CreateObject("aimLimb", Transform);
        _limb = limb.AddComponent(new SpriteRenderer { Sprite = Sprite.OfWorldSize(Art.Capsule, 1, 1), Color = MarkLimb, Order = 8 });
        limb.SetActive(false);
    }

    /// <summary>A ninja's parry area turns a thrown weapon away: the arc ends where it would meet it.</summary>
    private static readonly Func<Collider, bool> Parries = c => c.GameObject.GetComponent<charNinja>() is { IsActiveAndEnabled: true };

    private static readonly Color MarkGround = Color.White.WithAlpha(0.95f);
    private static readonly Color MarkEnemy = Color.FromBytes(255, 214, 64);
    private static readonly Color MarkLimb = Color.FromBytes(255, 214, 64, 130);

    protected override void LateUpdate()
    {
        int n = 0;
        Touches = null;
        var rb = tc?.wpn?.rb;
        if (tc != null && rb != null && tc.swinging && PreviewSetting.On(Runtime.Services.Settings) && tc.launchState(out var start))
        {
            From = rb.WorldCenterOfMass;
            _pull.Set(tc.wpn!, rb);
            int steps = Physics.PredictFlight(rb, start, MaxSteps, _centres, out var touch, tc.wpn!.wType == wepController.wepType.Boomerang ? _pull : null, Parries);
            // A long flight spreads the dots out, so they reach its end.
            int every = Math.Max(StepsPerDot, (steps + Dots - 1) / Dots);
            n = Math.Min(Dots, (steps + every - 1) / every);
            for (int i = 0; i < n; i++) _points[i] = _centres[Math.Min(steps - 1, (i + 1) * every - 1)];
            if (touch.Collider != null)
            {
                Touches = touch.Collider;
                TouchPoint = touch.Point;
                if (n > 0) _points[n - 1] = touch.Point;
            }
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
                // Fading a little along the way, never so much that the end of a long lob is lost.
                dot.Color = Color.White.WithAlpha(0.95f - 0.3f * i / MathF.Max(1, n));
            }
            if (on != dot.GameObject.ActiveSelf || !_shown) dot.GameObject.SetActive(on);
        }
        Mark();
        _shown = true;
    }

    // The ring where the arc ends on something, and the enemy limb it would strike lit behind it.
    private void Mark()
    {
        if (_ring == null || _limb == null) return;
        var hit = Touches;
        bool ring = hit != null;
        if (ring)
        {
            _ring.Transform.Position = new Vector3(TouchPoint, -2.5f);
            _ring.Color = hit!.GameObject.Tag == "enBody" || hit.IsTrigger ? MarkEnemy : MarkGround;
        }
        if (ring != _ring.GameObject.ActiveSelf) _ring.GameObject.SetActive(ring);
        bool limb = hit != null && hit.GameObject.Tag == "enBody";
        if (limb)
        {
            var b = hit!.LocalBounds;
            var t = hit.Transform;
            var centre = t.TransformPoint(new Vector2(b.X + b.Width / 2, b.Y + b.Height / 2));
            _limb.Transform.Position = new Vector3(centre, 0.5f);
            _limb.Transform.Rotation = t.Rotation;
            _limb.Transform.LocalScale = new Vector2(b.Width + 0.14f, b.Height + 0.14f);
        }
        if (limb != _limb.GameObject.ActiveSelf) _limb.GameObject.SetActive(limb);
    }

    /// <summary>
    /// The boomerang's pull towards its target as the arc flies it: it begins the frame after the
    /// return timer runs out and ends for good within two units of the target, as in
    /// <see cref="wepController"/>. Per step the frames' pulls add up to the pull times the step.
    /// </summary>
    private sealed class BoomerangPull : IFlightPush
    {
        // The first pulled step of the flight (the release is step 1): the return timer starts with the
        // release frame's update and ends on a frame's coroutine pass; the next frame's update pulls, and
        // the step after feels it. Three 60 Hz frames beyond the delay, as measured.
        private static readonly int FirstStep = (int)MathF.Ceiling((wepController.BoomerangDelay + 3f / 60f) / Engine.Core.Time.FixedStep) + 1;
        private Vector2 _target;
        private float _perStep;
        private bool _has, _returned;

        public void Set(wepController w, Rigidbody2D rb)
        {
            _has = w.boomerangTarget != null && !w.boomerangTarget.IsDestroyed;
            if (_has)
            {
                var t = w.boomerangTarget!.Transform.Position;
                _target = new Vector2(t.X, t.Y);
            }
            _perStep = wepController.BoomerangPull * Engine.Core.Time.FixedStep / MathF.Max(rb.Mass, 0.001f);
            _returned = false;
        }

        public Vector2 Acceleration(int step, Vector2 centreOfMass)
        {
            if (!_has || _returned || step < FirstStep) return Vector2.Zero;
            var d = _target - centreOfMass;
            if (MathF.Abs(d.X) <= 2f && MathF.Abs(d.Y) <= 2f) { _returned = true; return Vector2.Zero; }
            float len = d.Length();
            return len > 0.00001f ? d / len * _perStep : Vector2.Zero;
        }
    }
}
