/*
 * Turns the contacts that Aether reports during a step into game callbacks sent once the step is
 * over. OnBegin and OnEnd count the open contacts of each collider pair in _touching, so that a
 * pair yields one event when its first contact starts and one when its last ends. A non-trigger
 * end inside the step is held back first, and ReleaseEndings has to run before DispatchEvents for
 * that exit to leave in the same pass. DispatchEvents tells both sides of each collision or
 * trigger, then sends the particle hits, then calls FlushPending.
 */
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;

namespace Hingefall.Engine.Physics;

/// <summary>
/// Contacts during the step (the filter, begins and ends buffered as events) and the buffered contact,
/// trigger and particle-hit callbacks, sent after the step.
/// </summary>
public sealed partial class PhysicsWorld
{
    private bool Filter(Fixture fa, Fixture fb)
    {
        // Only a pair put in _ignored is kept apart; a fixture whose tag is not a Collider has no
        // pair key and collides with everything here.
        if (fa.Tag is Collider a && fb.Tag is Collider b) return !_ignored.Contains(PairKey(a, b));
        return true;
    }

    /// <summary>
    /// Returning true leaves the contact enabled in Aether, so every path does so: this handler
    /// only records and never cancels a contact.
    /// </summary>
    private bool OnBegin(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider a || contact.FixtureB.Tag is not Collider b) return true;
        var key = PairKey(a, b);
        // A missing key leaves n at 0. When one pair opens two contacts the count goes 1, 2, and
        // only the first gets past the test below; OnEnd counts back down the same way.
        _touching.TryGetValue(key, out int n);
        _touching[key] = n + 1;
        // The count is raised before this test, so a resumed contact is counted too. ResumeEnding
        // drops the held exit, and returning here drops the matching enter.
        if (n > 0 || ResumeEnding(key)) return true;
        var ev = new ContactEvent { A = a, B = b, Begin = true, Trigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor };
        var va = contact.FixtureA.Body.LinearVelocity;
        var vb = contact.FixtureB.Body.LinearVelocity;
        // Velocity of A as seen from B: with A at (3, 0) and B at rest this is (3, 0).
        // DispatchEvents hands A this value and B its negative, (-3, 0).
        ev.RelVel = new Vector2(va.X - vb.X, va.Y - vb.Y);
        ev.Points = contact.Manifold.PointCount;
        if (ev.Points > 0)
        {
            contact.GetWorldManifold(out var normal, out FixedArray2<AVec> points);
            ev.Normal = Units.FromAether(normal);
            ev.P0 = Units.FromAether(points[0]);
            // With a single point P1 repeats P0, so the second slot never holds a stale position.
            ev.P1 = ev.Points > 1 ? Units.FromAether(points[1]) : ev.P0;
        }
        else
        {
            // Sensors carry no manifold: use the middle between the two bodies.
            var pa = contact.FixtureA.Body.Position; var pb = contact.FixtureB.Body.Position;
            ev.P0 = ev.P1 = new Vector2((pa.X + pb.X) / 2, (pa.Y + pb.Y) / 2);
            ev.Points = 1;
        }
        _events.Add(ev);
        return true;
    }

    private void OnEnd(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider a || contact.FixtureB.Tag is not Collider b) return;
        var key = PairKey(a, b);
        if (!_touching.TryGetValue(key, out int n)) return;
        // Other contacts of the pair are still open, so the pair goes on touching and nothing is
        // reported.
        if (n > 1) { _touching[key] = n - 1; return; }
        _touching.Remove(key);
        var va = contact.FixtureA.Body.LinearVelocity;
        var vb = contact.FixtureB.Body.LinearVelocity;
        var ev = new ContactEvent
        {
            A = a, B = b, Begin = false,
            Trigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor,
            RelVel = new Vector2(va.X - vb.X, va.Y - vb.Y),
        };
        // The event is built before it is held, so a delayed exit still carries the velocities
        // from the moment the contact ended.
        if (_stepping && !ev.Trigger) HoldEnding(key, ev, contact);
        else Ended(ev, contact);
    }

    /// <summary>
    /// Buffers a particle hit for dispatch after the step. A burst hits each object at most once per step,
    /// however many of its particles reach it: a blast's damage per step stays the same whatever its
    /// particle count.
    /// </summary>
    internal void ReportParticleHit(Collider hit, GameObject emitter)
    {
        var target = hit.GameObject;
        // Matching is by object, not collider: if one emitter's particles strike two colliders of
        // the same object, only the first collider is kept. A different emitter gets its own
        // entry.
        for (int i = 0; i < _particleHits.Count; i++)
        {
            var h = _particleHits[i];
            if (h.Emitter == emitter && h.Hit.GameObject == target) return;
        }
        _particleHits.Add(new ParticleHit { Hit = hit, Emitter = emitter });
    }

    /// <summary>Sends the buffered contact, trigger and particle-hit callbacks to the objects involved.</summary>
    internal void DispatchEvents()
    {
        if (_events.Count > 0)
        {
            // Callbacks can end contacts, which adds to _events. Working on a copy keeps this
            // loop's list unchanged, and those new events wait for the next dispatch.
            _dispatching.Clear();
            _dispatching.AddRange(_events);
            _events.Clear();
            for (int i = 0; i < _dispatching.Count; i++)
            {
                var ev = _dispatching[i];
                if (ev.Trigger)
                {
                    // Trigger ends are buffered but have no callback, so they stop here.
                    if (!ev.Begin) continue;
                    SendTrigger(ev.A, ev.B);
                    SendTrigger(ev.B, ev.A);
                    continue;
                }
                ContactEventCount++;
                SendCollision(ev, ev.A, ev.B, ev.RelVel, 1f);
                SendCollision(ev, ev.B, ev.A, -ev.RelVel, -1f);
            }
        }
        if (_particleHits.Count > 0)
        {
            for (int i = 0; i < _particleHits.Count; i++)
            {
                var h = _particleHits[i];
                // A collision or trigger callback sent earlier in this pass may have destroyed the
                // struck object.
                if (h.Hit.Destroyed || h.Hit.GameObject.IsDestroyed) continue;
                var comps = h.Hit.GameObject.Components;
                for (int k = 0; k < comps.Count; k++)
                {
                    var c = comps[k];
                    if ((c.Hears & Registry.Contacts.Particle) == 0 || !c.IsActiveAndEnabled) continue;
                    _emitter = h.Emitter;
                    _rt.Invoke(c, static x => x.OnParticleHit(_emitter!), "OnParticleHit");
                }
            }
            _particleHits.Clear();
        }
        // Dispatch may have made new contacts (bodies created in callbacks are made now).
        FlushPending();
    }

    /// <summary>
    /// Tested at each send rather than when buffering, since an earlier callback in the same pass
    /// can destroy either side.
    /// </summary>
    private static bool Alive(Collider c) => !c.Destroyed && c.GameObject.IsLive && !c.GameObject.IsDestroyed;

    private void SendTrigger(Collider self, Collider other)
    {
        if (!Alive(self) || !Alive(other)) return;
        var comps = self.GameObject.Components;
        for (int k = 0; k < comps.Count; k++)
        {
            var c = comps[k];
            if ((c.Hears & Registry.Contacts.Trigger) == 0 || !c.IsActiveAndEnabled) continue;
            _triggerOther = other;
            _rt.Invoke(c, static x => x.OnTriggerEnter(_triggerOther!), "OnTriggerEnter");
        }
        _triggerOther = null;
    }

    /// <summary>
    /// The static lambdas given to Invoke cannot capture locals, which spares a closure per call,
    /// so their argument travels through these fields. Each must be set before its Invoke.
    /// </summary>
    [ThreadStatic] private static Collider? _triggerOther;
    [ThreadStatic] private static GameObject? _emitter;
    [ThreadStatic] private static Collision? _current;

    private void SendCollision(in ContactEvent ev, Collider self, Collider other, Vector2 relVel, float normalSign)
    {
        if (!Alive(self) || !Alive(other)) return;
        // One shared instance is refilled for every send, so the second side's values overwrite
        // the first's.
        var col = _collision;
        col.GameObject = other.GameObject;
        col.Collider = other;
        col.OtherCollider = self;
        col.RelativeVelocity = relVel;
        col.ContactCount = ev.Begin ? ev.Points : 0;
        // The stored normal runs from A to B. The sign is 1 when A is told and -1 when B is, so
        // each side sees it pointing towards the other.
        col.SetPoint(0, new ContactPoint(ev.P0, ev.Normal * normalSign));
        col.SetPoint(1, new ContactPoint(ev.P1, ev.Normal * normalSign));
        var comps = self.GameObject.Components;
        _current = col;
        // Only the components that hear this callback: calling the others would do nothing.
        var hears = ev.Begin ? Registry.Contacts.Enter : Registry.Contacts.Exit;
        for (int k = 0; k < comps.Count; k++)
        {
            var c = comps[k];
            if ((c.Hears & hears) == 0 || !c.IsActiveAndEnabled) continue;
            if (ev.Begin) _rt.Invoke(c, static x => x.OnCollisionEnter(_current!), "OnCollisionEnter");
            else _rt.Invoke(c, static x => x.OnCollisionExit(_current!), "OnCollisionExit");
            // A callback may have destroyed the other object; the remaining components are then
            // not told about it.
            if (!Alive(other)) break;
        }
        _current = null;
    }
}
