using nkast.Aether.Physics2D.Dynamics;

namespace Hingefall.Engine.Physics;

/// <summary>Collider pairs kept out of collision, and the collision groups that spare the broad phase their pairs.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Stops (or with false, restores) collisions between two colliders; each still collides with
    /// everything else. Takes effect for contacts that already exist too.
    /// </summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a == b) return;
        if (a.ColliderId == 0) a.ColliderId = NextColliderId();
        if (b.ColliderId == 0) b.ColliderId = NextColliderId();
        var key = PairKey(a, b);
        bool changed = ignore ? _ignored.Add(key) : _ignored.Remove(key);
        if (!changed) return;
        // A restored pair leaves its group: its other ignored pairs still hold through the filter.
        if (!ignore && a.Group != 0 && a.Group == b.Group)
        {
            SetGroup(a, 0);
            SetGroup(b, 0);
        }
        if (ignore)
        {
            (a.IgnoredPairs ??= new List<long>(4)).Add(key);
            (b.IgnoredPairs ??= new List<long>(4)).Add(key);
        }
        foreach (var f in a.Fixtures) Refilter(f);
        foreach (var f in b.Fixtures) Refilter(f);
    }

    /// <summary>
    /// Stops collisions between every two of these colliders, as <see cref="IgnoreCollision"/> on each
    /// pair does (each still collides with everything else). Colliders that are in no group yet also
    /// get a collision group of their own, so the broad phase drops their pairs before any filter is
    /// asked: a stickman's eleven limbs cost no pair work among themselves.
    /// </summary>
    public void IgnoreCollisionsAmong(IReadOnlyList<Collider> set)
    {
        for (int i = 0; i < set.Count; i++)
            for (int j = i + 1; j < set.Count; j++)
                IgnoreCollision(set[i], set[j]);
        short group = 0;
        for (int i = 0; i < set.Count; i++)
            if (set[i].Group == 0)
            {
                if (group == 0 && (group = NextGroup()) == 0) return;
                SetGroup(set[i], group);
            }
    }

    private short _lastGroup;

    // Negative groups count down; once all are used, sets rely on their ignored pairs alone.
    private short NextGroup() => _lastGroup == short.MinValue + 1 ? (short)0 : --_lastGroup;

    private static void SetGroup(Collider c, short group)
    {
        c.Group = group;
        foreach (var f in c.Fixtures) f.CollisionGroup = group;
    }

    /// <summary>Forgets the ignored pairs of a collider that is going away, so the set does not grow over a long session.</summary>
    internal void ForgetIgnoredPairs(Collider c)
    {
        if (c.IgnoredPairs == null) return;
        for (int i = 0; i < c.IgnoredPairs.Count; i++) _ignored.Remove(c.IgnoredPairs[i]);
        c.IgnoredPairs = null;
    }

    // Aether re-asks the filter for a fixture's contacts when its collision group changes.
    private static void Refilter(Fixture f)
    {
        short g = f.CollisionGroup;
        f.CollisionGroup = (short)(g == short.MaxValue ? g - 1 : g + 1);
        f.CollisionGroup = g;
    }

    /// <summary>Whether collisions between the two colliders are ignored.</summary>
    public bool IsIgnored(Collider a, Collider b) => _ignored.Contains(PairKey(a, b));

    /// <summary>Number of ignored pairs.</summary>
    public int IgnoredPairCount => _ignored.Count;
}
