/*
 * Answers ray, sphere-sweep, overlap and closest-point questions about the colliders in the
 * physics world. Each query applies the system's pending changes, and all but ClosestPoint then
 * store the layer mask and trigger choice in fields that Accepts reads for every proxy the tree
 * offers. Single-hit casts leave the search to the tree, while RaycastAll and OverlapSphere gather
 * candidates in a shared list and test each shape themselves. Because filters, candidates and
 * results live in fields, a returned list holds good only until the next query of its kind.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace CrookedBay.Engine.Physics;

/// <summary>
/// Ray, sphere and point queries against the Jitter2 dynamic tree, filtered by layer mask and trigger
/// choice. Buffers and filter delegates are made once, so queries that fill caller arrays do not allocate.
/// </summary>
internal sealed class PhysicsQueries
{
    private readonly PhysicsSystem _system;
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private readonly List<RaycastHit> _hits = [];
    private readonly List<Collider> _found = [];
    /// <summary>
    /// Built once in the constructor; the two pre-filters capture this object, so they see whatever
    /// _mask and _triggers hold at the time of the cast.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private int _mask;
    private bool _triggers;
    /// <summary>
    /// Number of the current overlap query, written to each collider it finds so that one with
    /// several shapes is listed once.
    /// </summary>
    private int _stamp;

    public PhysicsQueries(PhysicsSystem system)
    {
        _system = system;
        _rayPre = proxy => Accepts(proxy);
        // A hit without a normal is dropped here, and RaycastAll makes the same test, so both
        // treat such hits alike.
        _rayPost = static result => result.Normal.LengthSquared() > 0f;
        _sweepPre = proxy => Accepts(proxy);
        // A sweep hit at distance zero is dropped, so a shape the sphere already touches at its
        // start is not reported.
        _sweepPost = static result => result.Lambda > 0f;
    }

    /// <summary>
    /// Prepare scales the direction to length one, which makes lambda a distance in world units.
    /// With direction (0,0,5) and lambda 3, the point is origin + (0,0,3) and the distance is 3. On
    /// a miss or bad input the hit stays default.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction query)
    {
        hit = default;
        if (!Prepare(ref direction, maxDistance, layerMask, query)) return false;
        var tree = _system.JitterWorld.DynamicTree;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        // An unlimited ray takes the overload without a length, so infinity never enters the
        // tree's arithmetic as a limit.
        if (float.IsPositiveInfinity(maxDistance))
        {
            found = tree.RayCast(JitterMath.ToJ(origin), JitterMath.ToJ(direction), _rayPre, _rayPost, out proxy, out normal, out lambda);
        }
        else
        {
            found = tree.RayCast(JitterMath.ToJ(origin), JitterMath.ToJ(direction), maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        }
        if (!found || proxy is not IColliderShape shape) return false;
        hit = new RaycastHit
        {
            point = origin + direction * lambda,
            normal = JitterMath.ToV(normal),
            distance = lambda,
            collider = shape.Collider,
        };
        return true;
    }

    /// <summary>Every collider along the ray, nearest first, one hit per collider; the list is reused.</summary>
    public List<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction query)
    {
        // Cleared before the input check, so bad input gives an empty list and not the hits of the
        // previous call.
        _hits.Clear();
        if (!Prepare(ref direction, maxDistance, layerMask, query)) return _hits;
        _candidates.Clear();
        var sink = new ListSink(_candidates);
        var o = JitterMath.ToJ(origin);
        var d = JitterMath.ToJ(direction);
        // This query takes no length, so candidates beyond maxDistance arrive too; the lambda test
        // in the loop cuts them off.
        _system.JitterWorld.DynamicTree.Query(ref sink, o, d);
        foreach (var proxy in _candidates)
        {
            if (!Accepts(proxy) || proxy is not RigidBodyShape shape) continue;
            if (!shape.RayCast(o, d, out var normal, out var lambda) || lambda > maxDistance || normal.LengthSquared() == 0f) continue;
            var collider = ((IColliderShape)shape).Collider;
            var hit = new RaycastHit { point = origin + direction * lambda, normal = JitterMath.ToV(normal), distance = lambda, collider = collider };
            // A collider may own several shapes on the ray. Its nearest hit is kept: shapes struck
            // at 4 and then 2.5 leave one entry at 2.5.
            var existing = IndexOf(collider);
            if (existing < 0) _hits.Add(hit);
            else if (lambda < _hits[existing].distance) _hits[existing] = hit;
        }
        // Candidates come in tree order, so the promised nearest-first order is made here. Hits at
        // equal distance have no fixed order among themselves.
        _hits.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        return _hits;
    }

    /// <summary>
    /// Sweeps a sphere and reports the first surface it meets. The distance is how far the centre
    /// travels, not the distance from the origin to the contact point. The negated comparison on
    /// the radius also refuses NaN.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction query)
    {
        hit = default;
        if (!(radius > 0f) || !Prepare(ref direction, maxDistance, layerMask, query)) return false;
        var tree = _system.JitterWorld.DynamicTree;
        var o = JitterMath.ToJ(origin);
        var d = JitterMath.ToJ(direction);
        bool found;
        IDynamicTreeProxy? proxy;
        JVector pointB;
        JVector normal;
        float lambda;
        if (float.IsPositiveInfinity(maxDistance))
        {
            found = tree.SweepCastSphere(radius, o, d, _sweepPre, _sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        }
        else
        {
            found = tree.SweepCastSphere(radius, o, d, maxDistance, _sweepPre, _sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        }
        if (!found || proxy is not IColliderShape shape) return false;
        // Jitter2's sweep normal points from the sphere toward the surface; callers expect it facing back.
        hit = new RaycastHit { point = JitterMath.ToV(pointB), normal = -JitterMath.ToV(normal), distance = lambda, collider = shape.Collider };
        return true;
    }

    /// <summary>Colliders whose shape overlaps the sphere, each once; the list is reused.</summary>
    public List<Collider> OverlapSphere(Vector3 position, float radius, int layerMask, QueryTriggerInteraction query, bool firstOnly)
    {
        _found.Clear();
        // Negative, NaN and infinite radii find nothing; zero is allowed and is raised to a tiny
        // sphere below.
        if (!(radius >= 0f) || !float.IsFinite(radius)) return _found;
        _system.ApplyPending();
        _mask = layerMask;
        _triggers = Triggers(query);
        // A new number makes the marks left by earlier queries stale without visiting the
        // colliders to reset them.
        _stamp++;
        _candidates.Clear();
        var sink = new ListSink(_candidates);
        var r = MathF.Max(radius, 1e-6f);
        var box = new JBoundingBox(JitterMath.ToJ(position - new Vector3(r)), JitterMath.ToJ(position + new Vector3(r)));
        // The box only narrows the search: its corners reach outside the sphere, so every
        // candidate still needs the exact overlap test.
        _system.JitterWorld.DynamicTree.Query(ref sink, box);
        var sphere = SupportPrimitives.CreateSphere(r);
        var identity = JQuaternion.Identity;
        var centre = JitterMath.ToJ(position);
        foreach (var proxy in _candidates)
        {
            if (!Accepts(proxy) || proxy is not RigidBodyShape shape) continue;
            var collider = ((IColliderShape)shape).Collider;
            // The mark is set only after a real overlap, so a collider whose first shape misses is
            // still tested with its other shapes.
            if (collider.QueryStamp == _stamp) continue;
            var body = shape.RigidBody;
            var orientation = body.Orientation;
            var bodyPosition = body.Position;
            if (!NarrowPhase.Overlap(sphere, shape, identity, orientation, centre, bodyPosition)) continue;
            collider.QueryStamp = _stamp;
            _found.Add(collider);
            // Stops at the first overlap in tree order, which need not be the nearest collider.
            if (firstOnly) break;
        }
        return _found;
    }

    /// <summary>
    /// Measures from the point to each shape of the collider and keeps the nearest surface point:
    /// distances 3 and 1.2 yield the second. Layers and the trigger setting play no part. The
    /// position itself comes back when the collider is unregistered or has no shapes.
    /// </summary>
    public Vector3 ClosestPoint(Collider collider, Vector3 position)
    {
        _system.ApplyPending();
        if (!collider.Registered || collider.Shapes.Count == 0) return position;
        var point = SupportPrimitives.CreatePoint();
        var identity = JQuaternion.Identity;
        var p = JitterMath.ToJ(position);
        var best = position;
        var bestDistance = float.PositiveInfinity;
        foreach (var shape in collider.Shapes)
        {
            var body = shape.RigidBody;
            var orientation = body.Orientation;
            var bodyPosition = body.Position;
            var s = shape;
            // No distance is given when the point lies inside a shape; the point is then its own
            // closest point and the other shapes no longer matter.
            if (!NarrowPhase.Distance(point, s, identity, orientation, p, bodyPosition, out _, out var onShape, out _, out var distance))
            {
                return position;
            }
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = JitterMath.ToV(onShape);
            }
        }
        return best;
    }

    /// <summary>
    /// Shared start of the casts. Refuses a direction that is zero, NaN or infinite and a
    /// maxDistance that is NaN or not above zero; infinity is a valid maxDistance. The direction is
    /// normalised in place: (3,0,4) has length 5 and becomes (0.6,0,0.8).
    /// </summary>
    private bool Prepare(ref Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction query)
    {
        var length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance > 0f)) return false;
        direction /= length;
        _system.ApplyPending();
        _mask = layerMask;
        _triggers = Triggers(query);
        return true;
    }

    private bool Triggers(QueryTriggerInteraction query) => query switch
    {
        QueryTriggerInteraction.Collide => true,
        QueryTriggerInteraction.Ignore => false,
        _ => _system.queriesHitTriggers,
    };

    private bool Accepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape shape) return false;
        var c = shape.Collider;
        if (!c.Registered || (!_triggers && c.IsTriggerFlag)) return false;
        // Layer 3 is bit value 8, so a mask of 12 accepts layers 2 and 3. The test is against
        // zero, not greater than zero, because the bit of layer 31 makes the int negative.
        return (_mask & (1 << c.Layer)) != 0;
    }

    private int IndexOf(Collider collider)
    {
        for (var i = 0; i < _hits.Count; i++)
        {
            if (ReferenceEquals(_hits[i].collider, collider)) return i;
        }
        return -1;
    }

    /// <summary>
    /// Passed by ref as a struct, but it holds a reference to the list, so what the tree adds lands
    /// in _candidates.
    /// </summary>
    private readonly struct ListSink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }
}
