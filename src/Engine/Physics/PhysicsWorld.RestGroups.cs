using nkast.Aether.Physics2D.Dynamics;

namespace Hingefall.Engine.Physics;

/// <summary>
/// Which groups of still bodies go to sleep (see PhysicsWorld.Rest). A group sleeps when every body in
/// it has stood still long enough, so only groups holding such a body that is still awake need looking
/// at: each is walked from that body along its joints and touching contacts, and it sleeps unless the
/// walk meets a body that has not been still long enough. A level of living stickmen, whose driven
/// limbs never count as still, walks next to nothing; a pile that has gone to sleep walks nothing.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Rigidbody2D> _restWalk = new();
    private int _restPass;

    /// <summary>After the stillness of every body is counted: puts to sleep each group in which every body has been still for <see cref="RestTime"/>.</summary>
    private void SleepStillGroups()
    {
        var bodies = _bodies;
        int pass = ++_restPass;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.RestIndex < 0 || rb.RestPass == pass || rb.StillTime < RestTime || !rb.Body!.Awake) continue;
            // The walk marks every body of the group, so the group is walked once.
            var walk = _restWalk;
            walk.Clear();
            rb.RestPass = pass;
            walk.Add(rb);
            bool still = true;
            for (int k = 0; k < walk.Count; k++)
            {
                var body = walk[k].Body!;
                for (var je = body.JointList; je != null; je = je.Next)
                {
                    var j = je.Joint;
                    if (j.Enabled && j.BodyA != null && j.BodyB != null) still &= Reach(je.Other, pass);
                }
                for (var ce = body.ContactList; ce != null; ce = ce.Next)
                {
                    var c = ce.Contact;
                    if (!c.IsTouching || !c.Enabled || c.FixtureA.IsSensor || c.FixtureB.IsSensor) continue;
                    still &= Reach(ce.Other, pass);
                }
            }
            if (!still) continue;
            for (int k = 0; k < walk.Count; k++)
            {
                var body = walk[k].Body!;
                if (body.Awake) body.Awake = false;
            }
        }
    }

    // A neighbour on the walk: false when it keeps the group awake. Static and disabled bodies (not
    // counted) hold groups up without joining them.
    private bool Reach(Body? other, int pass)
    {
        if (other?.Tag is not Rigidbody2D rb || rb.RestIndex < 0) return true;
        if (rb.StillTime < RestTime) return false;
        if (rb.RestPass != pass)
        {
            rb.RestPass = pass;
            _restWalk.Add(rb);
        }
        return true;
    }
}
