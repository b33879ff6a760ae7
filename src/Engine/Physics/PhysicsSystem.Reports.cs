/*
 * Turns the trigger candidates and contact records of a step into enter, stay and exit reports.
 * Each known pair carries the number of the last step in which it touched: a fresh stamp means
 * enter or stay, a stale one means exit unless both bodies are at rest. Reports are only queued in
 * Events here and reach the components when that queue is dispatched. EndPairs closes the pairs of
 * a collider that leaves or changes its trigger flag, outside this regular pass.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CrookedBay.Engine.Physics;

public sealed partial class PhysicsSystem
{
    private void UpdateTriggers()
    {
        for (var i = 0; i < _candidateCount; i++)
        {
            ref var candidate = ref _candidates[i];
            var a = candidate.A;
            var b = candidate.B;
            var shapeA = candidate.ShapeA;
            var shapeB = candidate.ShapeB;
            // Emptied after copying, so the array does not keep removed colliders and shapes
            // alive.
            candidate = default;
            if (!a.Registered || !b.Registered) continue;
            var key = PairTracker.Key(a, b);
            var known = _triggers.TryGet(key, out var state);
            // Another shape of the same two colliders has already proved the overlap in this step,
            // so the costly test is skipped.
            if (known && state.Stamp == _step) continue;
            if (!Overlaps(shapeA, shapeB)) continue;
            if (!known) state = _triggers.Add(key, a, b);
            state.Stamp = _step;
        }
        var epoch = ListenerEpoch;
        // Runs backwards because ended pairs are removed on the way. A pair that overlaps in steps
        // 10 and 11 but not in 12 gives enter, stay and exit, and is then forgotten.
        for (var i = _triggers.Count - 1; i >= 0; i--)
        {
            var state = _triggers[i];
            var listens = state.A.Listeners(epoch) | state.B.Listeners(epoch);
            if (state.Stamp == _step || Resting(state))
            {
                state.Stamp = _step;
                var kind = state.IsNew ? CallbackSet.OnTriggerEnter : CallbackSet.OnTriggerStay;
                // Cleared even if nobody listens, so a listener that appears later gets stays and
                // not a late enter.
                state.IsNew = false;
                if ((listens & kind) != 0) Events.Add(kind, state);
                continue;
            }
            if ((listens & CallbackSet.OnTriggerExit) != 0) Events.Add(CallbackSet.OnTriggerExit, state);
            _triggers.RemoveAt(i);
        }
    }

    private void UpdateContacts()
    {
        for (var i = 0; i < _recordCount; i++)
        {
            ref var record = ref _records[i];
            if (!record.A.Registered || !record.B.Registered) continue;
            var key = PairTracker.Key(record.A, record.B);
            if (!_contacts.TryGet(key, out var state)) state = _contacts.Add(key, record.A, record.B);
            // The first record of a pair in this step starts an empty chain; indices left from an
            // earlier step would point at unrelated records.
            if (state.Stamp != _step)
            {
                state.Stamp = _step;
                state.FirstRecord = -1;
            }
            // The pair keeps the side order it was created with. A record with the sides swapped
            // has its normal and velocity negated to match.
            if (!ReferenceEquals(state.A, record.A))
            {
                record.Normal = -record.Normal;
                record.RelativeVelocity = -record.RelativeVelocity;
            }
            // Records of one pair form a chain through their indices. Records 4 and 9 give
            // FirstRecord 9, whose Next is 4, whose Next is -1.
            record.Next = state.FirstRecord;
            state.FirstRecord = i;
        }
        var epoch = ListenerEpoch;
        for (var i = _contacts.Count - 1; i >= 0; i--)
        {
            var state = _contacts[i];
            var listens = state.A.Listeners(epoch) | state.B.Listeners(epoch);
            var touching = state.Stamp == _step;
            if (touching || Resting(state))
            {
                var kind = state.IsNew ? CallbackSet.OnCollisionEnter : CallbackSet.OnCollisionStay;
                var first = touching ? state.FirstRecord : -1;
                state.IsNew = false;
                state.Stamp = _step;
                state.FirstRecord = -1;
                // Done before the listener check, so the remembered contact is current if the pair
                // falls asleep and someone starts listening.
                if (first >= 0) RememberDeepest(state, first);
                if ((listens & kind) == 0) continue;
                // The event must be added before its contacts, since AddContact attaches to the
                // event added last.
                Events.Add(kind, state, state.LastRelativeVelocity);
                // A resting pair has no new records, so its stay repeats the one contact
                // remembered from when it last touched.
                if (first < 0) Events.AddContact(state.LastPoint, state.LastNormal, state.LastSeparation);
                for (var r = first; r >= 0; r = _records[r].Next)
                {
                    ref var record = ref _records[r];
                    Events.AddContact(record.Point, record.Normal, record.Separation);
                }
                continue;
            }
            if ((listens & CallbackSet.OnCollisionExit) != 0) Events.Add(CallbackSet.OnCollisionExit, state);
            _contacts.RemoveAt(i);
        }
        // Only now, as the chains above are read from these records; clearing them lets go of the
        // colliders.
        for (var i = 0; i < _recordCount; i++) _records[i] = default;
    }

    private void RememberDeepest(PairState state, int first)
    {
        var best = first;
        for (var r = first; r >= 0; r = _records[r].Next)
        {
            // Separation is negative when shapes overlap, so the smallest is the deepest: -0.03
            // beats -0.01. The values are copied into the pair because the records are wiped after
            // the pass.
            if (_records[r].Separation < _records[best].Separation) best = r;
        }
        ref var deepest = ref _records[best];
        state.LastPoint = deepest.Point;
        state.LastNormal = deepest.Normal;
        state.LastSeparation = deepest.Separation;
        state.LastRelativeVelocity = deepest.RelativeVelocity;
    }

    /// <summary>Both sides asleep or static (one with a body): Jitter2 stops looking, the overlap stands.</summary>
    private static bool Resting(PairState state)
    {
        var la = state.A.Link;
        var lb = state.B.Link;
        // A side that has lost its link or registration cannot rest, so the pair ends with an
        // exit.
        if (la is null || lb is null || !state.A.Registered || !state.B.Registered) return false;
        if (la.IsStatic && lb.IsStatic) return false;
        return !la.Body.IsActive && !lb.Body.IsActive;
    }

    /// <summary>Ends every pair of a collider that leaves the physics: both sides hear the exit.</summary>
    private void EndPairs(Collider c)
    {
        if (c.PairCount == 0) return;
        var epoch = ListenerEpoch;
        EndPairsIn(_triggers, c, CallbackSet.OnTriggerExit, epoch);
        EndPairsIn(_contacts, c, CallbackSet.OnCollisionExit, epoch);
    }

    private void EndPairsIn(PairTracker pairs, Collider c, CallbackSet exit, int epoch)
    {
        // PairCount covers triggers and contacts together, so the loop stops early once no pair of
        // this collider is left in either.
        for (var i = pairs.Count - 1; i >= 0 && c.PairCount > 0; i--)
        {
            var state = pairs[i];
            if (!state.Involves(c)) continue;
            // If the enter is still undelivered it is cancelled and no exit is sent; otherwise an
            // exit is queued when someone listens for it.
            if (!Events.CancelPendingEnter(state) && ((state.A.Listeners(epoch) | state.B.Listeners(epoch)) & exit) != 0)
            {
                Events.Add(exit, state);
            }
            // A body asleep against this collider must wake, or it would stay hanging where its
            // support used to be.
            Other(state, c).Link?.Body.SetActivationState(true);
            pairs.RemoveAt(i);
        }
    }

    /// <summary>
    /// Wakes whatever touches the collider but keeps the pairs, so a forward loop is enough here.
    /// </summary>
    private void WakePartners(Collider c)
    {
        for (var i = 0; i < _triggers.Count; i++)
        {
            var state = _triggers[i];
            if (state.Involves(c)) Other(state, c).Link?.Body.SetActivationState(true);
        }
        for (var i = 0; i < _contacts.Count; i++)
        {
            var state = _contacts[i];
            if (state.Involves(c)) Other(state, c).Link?.Body.SetActivationState(true);
        }
    }

    private void WakeAll()
    {
        foreach (var link in _moving) link.Body.SetActivationState(true);
    }

    /// <summary>
    /// Expects c to be one of the two sides; callers check Involves first or take the state from
    /// that check.
    /// </summary>
    private static Collider Other(PairState state, Collider c) => ReferenceEquals(state.A, c) ? state.B : state.A;

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        // A shape may have been taken off its body since the candidate was stored; it then
        // overlaps nothing.
        if (bodyA is null || bodyB is null) return false;
        var boxA = a.WorldBoundingBox;
        var boxB = b.WorldBoundingBox;
        // A cheap refusal before any exact test.
        if (JBoundingBox.Disjoint(boxA, boxB)) return false;
        // Most triggers are spheres and boxes: exact closed forms, far cheaper than the general test.
        if (a is ColliderSphereShape sphereA)
        {
            if (b is ColliderBoxShape box) return SphereTouchesBox(sphereA, box);
            if (b is ColliderSphereShape sphereB) return SpheresTouch(sphereA, sphereB);
        }
        else if (b is ColliderSphereShape sphereB && a is ColliderBoxShape box)
        {
            return SphereTouchesBox(sphereB, box);
        }
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        return NarrowPhase.Overlap(a, b, orientationA, orientationB, positionA, positionB);
    }

    private static bool SpheresTouch(ColliderSphereShape a, ColliderSphereShape b)
    {
        // Compares squares to avoid a root. Radii 1 and 0.5 reach 1.5, so centres exactly 1.5
        // apart (2.25 squared) still count as touching.
        var reach = a.Radius + b.Radius;
        return (JitterMath.ToV(a.RigidBody.Position) - JitterMath.ToV(b.RigidBody.Position)).LengthSquared() <= reach * reach;
    }

    private static bool SphereTouchesBox(ColliderSphereShape sphere, ColliderBoxShape box)
    {
        var boxBody = box.RigidBody;
        var offset = JitterMath.ToJ(JitterMath.ToV(sphere.RigidBody.Position) - JitterMath.ToV(boxBody.Position));
        // In the box's own frame its sides line up with the axes, so clamping the centre gives the
        // nearest point of the box. With half size 1 and a centre at (1.5,0,0) that point is
        // (1,0,0), and a radius of 0.5 just touches. A centre inside the box is its own nearest
        // point, at distance zero.
        var local = JitterMath.ToV(JVector.ConjugatedTransform(offset, boxBody.Orientation));
        var half = JitterMath.ToV(box.Size) * 0.5f;
        var nearest = Vector3.Clamp(local, -half, half);
        return Vector3.DistanceSquared(local, nearest) <= sphere.Radius * sphere.Radius;
    }
}
