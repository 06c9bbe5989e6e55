using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Ui;

namespace Hingefall.Game.Menu;

/// <summary>
/// Poses the wardrobe's preview stickman: a slow idle sway, and while the animator's "State" is 0 to 3
/// one short animation (0 wave, 1 jump, 2 throw, 3 cheer), after which "State" goes back to −1 so the
/// next one may be chosen. Angles in degrees, counter-clockwise; times in seconds of frame time.
/// </summary>
public sealed class PreviewPose : Behaviour
{
    public Transform[] limbs = Array.Empty<Transform>();
    public Animator? anim;
    public const float Length = 1.2f;

    private readonly float[] _angle = new float[Mannequin.Parts.Length];
    private Vector3 _rest;
    private float _t, _idle;
    private int _playing = -1;

    protected override void Start()
    {
        _rest = Transform.LocalPosition;
        anim?.SetInteger("State", -1);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _idle += dt;
        int state = anim?.GetInteger("State") ?? -1;
        if (state != _playing)
        {
            _playing = state;
            _t = 0;
        }
        if (_playing >= 0) _t += dt;
        Array.Clear(_angle);
        float sway = MathF.Sin(_idle * 1.6f);
        _angle[Mannequin.ArmBack] = 8 + sway * 3;
        _angle[Mannequin.ArmThrow] = -8 - sway * 3;
        _angle[Mannequin.ForearmBack] = 6;
        _angle[Mannequin.ForearmThrow] = -6;
        // A relaxed stance: the legs a little apart, so both show.
        _angle[Mannequin.ThighA] = 10;
        _angle[Mannequin.ThighB] = -10;
        _angle[Mannequin.ShinA] = -4;
        _angle[Mannequin.ShinB] = 4;
        float lift = 0;
        float k = Math.Clamp(_t / Length, 0, 1), bell = MathF.Sin(k * MathF.PI);
        switch (_playing)
        {
            case 0:
                _angle[Mannequin.ArmThrow] = 150 * bell;
                _angle[Mannequin.ForearmThrow] = 150 * bell + MathF.Sin(_t * 18) * 25 * bell;
                break;
            case 1:
                lift = 0.6f * bell;
                _angle[Mannequin.ThighA] += 35 * bell; _angle[Mannequin.ShinA] += 10 * bell;
                _angle[Mannequin.ThighB] -= 25 * bell; _angle[Mannequin.ShinB] -= 50 * bell;
                _angle[Mannequin.ArmBack] = 60 * bell; _angle[Mannequin.ArmThrow] = -60 * bell;
                break;
            case 2:
            {
                float swing = k < 0.5f ? -160 * (k / 0.5f) : -160 + 250 * ((k - 0.5f) / 0.5f);
                _angle[Mannequin.ArmThrow] = swing * bell;
                _angle[Mannequin.ForearmThrow] = swing * bell;
                _angle[Mannequin.Torso] = -8 * bell;
                break;
            }
            case 3:
                _angle[Mannequin.ArmBack] = 160 * bell; _angle[Mannequin.ForearmBack] = 165 * bell;
                _angle[Mannequin.ArmThrow] = -160 * bell; _angle[Mannequin.ForearmThrow] = -165 * bell;
                lift = 0.15f * MathF.Abs(MathF.Sin(_t * 10)) * bell;
                break;
        }
        if (_playing >= 0 && _t >= Length) anim?.SetInteger("State", -1);
        Transform.LocalPosition = _rest + new Vector3(0, lift * Transform.LocalScale.Y, 0);
        Place();
    }

    // Each limb turns about its joint, carried by its parent's turn.
    private void Place()
    {
        var parts = Mannequin.Parts;
        Span<float> world = stackalloc float[parts.Length];
        Span<Vector2> offset = stackalloc Vector2[parts.Length];
        for (int i = 0; i < parts.Length && i < limbs.Length; i++)
        {
            var p = parts[i];
            float parentTurn = p.Parent >= 0 ? world[p.Parent] : 0;
            Vector2 parentShift = p.Parent >= 0 ? offset[p.Parent] : Vector2.Zero;
            // Where the joint is now: the rest joint moved with the parent.
            var joint = p.Parent >= 0 ? Units.Rotate(p.Joint - parts[p.Parent].Joint, parentTurn) + parts[p.Parent].Joint + parentShift : p.Joint;
            world[i] = parentTurn + _angle[i];
            var centre = joint + Units.Rotate(p.Centre - p.Joint, world[i]);
            offset[i] = joint - p.Joint;
            limbs[i].LocalPosition = new Vector3(centre, 0);
            limbs[i].LocalRotation = world[i];
        }
    }
}
