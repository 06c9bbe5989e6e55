using Hingefall.Engine;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Hingefall.Bench;

/// <summary>
/// The engine's correction after each step of limited hinges that swung past a limit, done the same
/// way for the bare Aether copies so that their ragdolls move (and touch) as the engine's do.
/// </summary>
internal static class HingeLimits
{
    private const float SlopRad = PhysicsWorld.HingeLimitSlop * Units.DegToRad;
    private const float SettleRad = 0.25f * Units.DegToRad;

    public static void Hold(World world)
    {
        var joints = world.JointList;
        for (int i = 0; i < joints.Count; i++)
        {
            if (joints[i] is not RevoluteJoint r || !r.LimitEnabled || !r.Enabled) continue;
            if (!r.BodyA.Enabled || !r.BodyB.Enabled) continue;
            float angle = r.JointAngle, target;
            if (angle > r.UpperLimit + SlopRad) target = r.UpperLimit + SettleRad;
            else if (angle < r.LowerLimit - SlopRad) target = r.LowerLimit - SettleRad;
            else continue;
            float over = angle - target;
            if (r.BodyB.BodyType == BodyType.Dynamic) TurnBack(r.BodyB, r.BodyA, r.WorldAnchorB, -over);
            else if (r.BodyA.BodyType == BodyType.Dynamic) TurnBack(r.BodyA, r.BodyB, r.WorldAnchorA, over);
        }
    }

    // Turns the body about the hinge point and takes away its outward turning relative to the other body.
    private static void TurnBack(Body body, Body other, AVec pivot, float turn)
    {
        var (sin, cos) = MathF.SinCos(turn);
        var d = body.Position - pivot;
        body.SetTransform(new AVec(pivot.X + d.X * cos - d.Y * sin, pivot.Y + d.X * sin + d.Y * cos), body.Rotation + turn);
        float rel = body.AngularVelocity - other.AngularVelocity;
        if ((turn < 0 && rel > 0) || (turn > 0 && rel < 0))
        {
            float dw = -rel;
            var r = body.WorldCenter - pivot;
            var v = body.LinearVelocity;
            body.AngularVelocity = other.AngularVelocity;
            body.LinearVelocity = new AVec(v.X - dw * r.Y, v.Y + dw * r.X);
        }
    }
}
