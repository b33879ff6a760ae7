/*
 * Decides which collider pairs may interact and collects the raw material for trigger and
 * collision reports. Layer masks and ignored pairs are set from outside and read by FilterPair
 * during the step. Solid pairs that pass go on to contact solving, and RecordContact stores their
 * points; trigger pairs are stored as candidates and kept from the solver. UpdateTriggers and
 * UpdateContacts later turn both arrays into reports.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CrookedBay.Engine.Physics;

public sealed partial class PhysicsSystem
{
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if (layer1 is < 0 or > 31 || layer2 is < 0 or > 31)
        {
            Debug.LogError($"IgnoreLayerCollision: layers are 0 to 31 (got {layer1} and {layer2}).");
            return;
        }
        if (ignore)
        {
            // Both rows change together because FilterPair reads only the row of its first
            // collider. For layers 3 and 5, row 3 loses bit 5 and row 5 loses bit 3.
            _layerMasks[layer1] &= ~(1u << layer2);
            _layerMasks[layer2] &= ~(1u << layer1);
        }
        else
        {
            _layerMasks[layer1] |= 1u << layer2;
            _layerMasks[layer2] |= 1u << layer1;
        }
        // Sleeping bodies are not examined for new pairs, so they must wake for the changed rule
        // to take effect.
        WakeAll();
    }

    /// <summary>
    /// A layer outside 0 to 31 counts as not ignored.
    /// </summary>
    public bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        layer1 is >= 0 and < 32 && layer2 is >= 0 and < 32 && (_layerMasks[layer1] & (1u << layer2)) == 0;

    /// <summary>Layers that the given layer collides with, as a mask.</summary>
    public int GetLayerCollisionMask(int layer) => layer is >= 0 and < 32 ? (int)_layerMasks[layer] : 0;

    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a is null || b is null) return;
        var key = PairTracker.Key(a, b);
        if (ignore) _ignoredPairs.Add(key);
        else _ignoredPairs.Remove(key);
        // Both bodies wake so the pair is judged again; a collider without a link has no body to
        // wake.
        a.Link?.Body.SetActivationState(true);
        b.Link?.Body.SetActivationState(true);
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => a is not null && b is not null && _ignoredPairs.Contains(PairTracker.Key(a, b));

    // The pair filter and the contact record below run inside the Jitter2 step.
    internal bool FilterPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb) return false;
        var a = sa.Collider;
        var b = sb.Collider;
        var la = a.Link;
        var lb = b.Link;
        // Shapes on the same body never interact, and a collider without a link belongs to no body
        // yet.
        if (la is null || lb is null || ReferenceEquals(la, lb)) return false;
        if (la.IsStatic && lb.IsStatic) return false;
        if (!la.DetectCollisions || !lb.DetectCollisions) return false;
        if ((_layerMasks[a.Layer] & (1u << b.Layer)) == 0) return false;
        if (_ignoredPairs.Count > 0 && _ignoredPairs.Contains(PairTracker.Key(a, b))) return false;
        // Triggers pass the same layer and ignore rules as solids. The pair is only a candidate
        // here, since its shapes may be near without touching; returning false keeps the solver
        // from pushing the two apart.
        if (a.IsTriggerFlag || b.IsTriggerFlag)
        {
            if (_candidateCount == _candidates.Length) Array.Resize(ref _candidates, _candidates.Length * 2);
            _candidates[_candidateCount++] = new TriggerCandidate(a, b, (RigidBodyShape)proxyA, (RigidBodyShape)proxyB);
            return false;
        }
        // Only a dynamic body needs contacts; kinematic and static pairs pass through each other.
        return la.IsDynamic || lb.IsDynamic;
    }

    internal void RecordContact(RigidBodyShape shapeA, RigidBodyShape shapeB, in JVector pointA, in JVector pointB, in JVector normal, float penetration)
    {
        // Negative penetration is a gap. If ContactOffset were 0.01, a gap of 0.005 would be kept
        // and one of 0.02 dropped.
        if (penetration < -ContactOffset || shapeA is not IColliderShape sa || shapeB is not IColliderShape sb) return;
        var a = sa.Collider;
        var b = sb.Collider;
        var epoch = ListenerEpoch;
        // Without a collision listener on either side no record is made, which saves the work for
        // most of what follows.
        if (((a.Listeners(epoch) | b.Listeners(epoch)) & PhysicsEvents.CollisionEvents) == 0) return;
        var point = (JitterMath.ToV(pointA) + JitterMath.ToV(pointB)) * 0.5f;
        if (_recordCount == _records.Length) Array.Resize(ref _records, _records.Length * 2);
        _records[_recordCount++] = new ContactRecord
        {
            A = a,
            B = b,
            Point = point,
            Normal = JitterMath.ToV(normal),
            Separation = -penetration,
            RelativeVelocity = PointVelocity(shapeB.RigidBody, point) - PointVelocity(shapeA.RigidBody, point),
        };
    }

    /// <summary>
    /// Linear velocity plus the part due to spin. A body spinning at (0,2,0) moves a point one unit
    /// along x from its centre at (0,0,-2).
    /// </summary>
    private static Vector3 PointVelocity(RigidBody body, Vector3 point) =>
        JitterMath.ToV(body.Velocity) + Vector3.Cross(JitterMath.ToV(body.AngularVelocity), point - JitterMath.ToV(body.Position));
}
