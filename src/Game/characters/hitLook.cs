using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Rendering;
using Hingefall.Game.Weapons;

namespace Hingefall.Game.Characters;

/// <summary>
/// How a hit looks on a body: the whole body is drawn knocked back along the strike and springs back,
/// and the struck limb flashes pale. Drawing only: the physics, the damage and the bounds are the
/// same with or without it.
/// </summary>
public sealed class hitLook : Behaviour
{
    /// <summary>How far the body is drawn knocked back at most, world units.</summary>
    public const float Push = 0.14f;
    /// <summary>How long the knockback lasts, seconds of game time (it slows with a slow motion).</summary>
    public const float Length = 0.24f;
    /// <summary>How long the struck limb flashes, seconds of game time.</summary>
    public const float FlashLength = 0.12f;

    private readonly List<SpriteRenderer> _parts = new();
    private bool _gatherAgain;
    private Vector2 _dir;
    private float _age = -1;
    private SpriteRenderer? _flash;
    private Color _flashColor;

    /// <summary>The knockback of the body drawn now, world units (zero at rest).</summary>
    public Vector2 offset { get; private set; }

    /// <summary>A weapon struck <paramref name="limb"/> moving along <paramref name="strike"/> (units per second).</summary>
    public void struck(SpriteRenderer? limb, Vector2 strike)
    {
        endFlash();
        gatherParts();
        // A weapon sticks in the body in the same step as the hit, maybe after it: gather again once the step is over.
        _gatherAgain = true;
        _dir = strike.LengthSquared() > 1e-4f ? Vector2.Normalize(strike) : new Vector2(0, 0);
        if (_dir == Vector2.Zero) _dir = new Vector2(Transform.Position.X < 0 ? -1 : 1, 0);
        _age = 0;
        if (limb != null)
        {
            _flash = limb;
            _flashColor = limb.Color;
        }
        apply();
    }

    // Gathered at each hit, so that stains, wounds and weapons stuck in the body since are knocked back too.
    private void gatherParts()
    {
        for (int i = 0; i < _parts.Count; i++) if (_parts[i] != null) _parts[i].DrawOffset = Vector2.Zero;
        _parts.Clear();
        _parts.AddRange(GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true));
        var objects = Runtime.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var w = objects[i].GetComponent<wepController>();
            var held = w?.fj is { Enabled: true } fj ? fj.ConnectedBody : null;
            if (held == null || !isMine(held.Transform)) continue;
            _parts.AddRange(w!.GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true));
        }
    }

    private bool isMine(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == Transform) return true;
        return false;
    }

    protected override void LateUpdate()
    {
        if (_age < 0) return;
        if (_gatherAgain)
        {
            _gatherAgain = false;
            gatherParts();
        }
        _age += Time.DeltaTime;
        apply();
    }

    private void apply()
    {
        float k = Math.Clamp(_age / Length, 0, 1);
        // Out fast, back slowly.
        float f = k >= 1 ? 0 : MathF.Min(1, k * 6) * (1 - k) * (1 - k);
        offset = _dir * (Push * f);
        for (int i = 0; i < _parts.Count; i++)
            if (_parts[i] != null) _parts[i].DrawOffset = offset;
        if (_flash != null)
        {
            float w = 1 - Math.Clamp(_age / FlashLength, 0, 1);
            if (w <= 0) endFlash();
            else _flash.Color = Mix(_flashColor, new Color(1f, 0.9f, 0.85f, _flashColor.A), w * 0.85f);
        }
        if (k >= 1) _age = -1;
    }

    private void endFlash()
    {
        if (_flash != null) _flash.Color = _flashColor;
        _flash = null;
    }

    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
