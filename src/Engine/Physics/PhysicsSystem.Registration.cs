/*
 * Brings colliders and rigid bodies into the physics world and takes them out again. Colliders are
 * only flagged and queued in _dirtyColliders here, while a Rigidbody gets its BodyLink and Jitter2
 * body at once. Adding or removing a body also marks the colliders concerned, because their owner
 * changes. The methods that act on a body do nothing while its Link is null.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CrookedBay.Engine.Physics;

public sealed partial class PhysicsSystem
{
    internal void AddCollider(Collider c)
    {
        if (_world.IsDisposed) return;
        c.Simulation = this;
        // Must be set before MarkDirty, which ignores unregistered colliders.
        c.Registered = true;
        MarkDirty(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.Registered) return;
        // Cleared first, so enters and stays still queued for this collider are skipped on
        // delivery; the exits queued by EndPairs still go out.
        c.Registered = false;
        EndPairs(c);
        Detach(c);
    }

    internal void MarkDirty(Collider c)
    {
        // The flag keeps a collider in the queue at most once, however many changes it gets before
        // the queue is worked off.
        if (c.Dirty || !c.Registered) return;
        c.Dirty = true;
        _dirtyColliders.Add(c);
    }

    internal void OnTriggerFlagChanged(Collider c)
    {
        if (!c.Registered) return;
        // A trigger turned solid (or back) starts over: its overlaps end now and contacts are found afresh.
        EndPairs(c);
        MarkDirty(c);
    }

    internal void AddBody(Rigidbody rb)
    {
        if (_world.IsDisposed) return;
        rb.Simulation = this;
        var go = rb.gameObject;
        for (var i = 0; i < go.Components.Count; i++)
        {
            // Only a Rigidbody that already has a link blocks this one. The refused component
            // keeps a null Link, so later calls for it have no effect.
            if (go.Components[i] is Rigidbody existing && !ReferenceEquals(existing, rb) && existing.Link is not null)
            {
                Debug.LogError($"'{go.name}' already has a Rigidbody; the second one is ignored.");
                return;
            }
        }
        var t = rb.transform;
        // A link set aside earlier for this Rigidbody is used again if there is one; otherwise a
        // new body is made.
        var link = Unpark(rb);
        if (link is null)
        {
            link = new BodyLink(_world.CreateRigidBody(), t, rb);
            link.Body.Tag = link;
        }
        var body = link.Body;
        // Taken before the add, so Index equals the link's slot in _moving.
        link.Index = _moving.Count;
        _moving.Add(link);
        rb.Link = link;
        body.MotionType = rb.IsKinematicFlag ? MotionType.Kinematic : MotionType.Dynamic;
        link.IsDynamic = !rb.IsKinematicFlag;
        link.DetectCollisions = rb.DetectCollisionsFlag;
        body.AffectedByGravity = rb.useGravity;
        body.EnableCcd = rb.collisionDetectionMode != CollisionDetectionMode.Discrete;
        body.AllowedMotion = Rigidbody.MotionFor(rb.constraints);
        body.Position = JitterMath.ToJ(t.position);
        body.Orientation = JitterMath.ToJ(t.rotation);
        body.Velocity = JitterMath.ToJ(rb.InitialVelocity);
        body.AngularVelocity = JitterMath.ToJ(rb.InitialAngularVelocity);
        body.SetMassInertia(rb.mass);
        link.SeenVersion = t.Version;
        link.SeenScale = t.lossyScale;
        // Last and previous pose start out equal, so a new body shows no movement between them.
        link.LastPosition = link.PreviousPosition = t.position;
        link.LastRotation = link.PreviousRotation = t.rotation;
        // Needs rb.Link, which is why it comes after the link is assigned.
        ApplyDamping(rb);
        MarkLinkDirty(link);
        // Colliders below that were static or part of a parent body now belong to this one.
        MarkCollidersBelow(t);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.Link is not { } link) return;
        // Cleared before the colliders are marked, so FindOwnerBody passes over this body when
        // their new owner is looked for.
        rb.Link = null;
        for (var i = link.Colliders.Count - 1; i >= 0; i--)
        {
            var c = link.Colliders[i];
            RemoveShapes(c);
            c.Link = null;
            c.ForgetListeners();
            // Still enabled: it becomes static or joins a parent body.
            MarkDirty(c);
        }
        link.Colliders.Clear();
        RemoveLink(link);
    }

    internal void MarkMassDirty(Rigidbody rb)
    {
        if (rb.Link is { } link) MarkLinkDirty(link);
    }

    internal void OnKinematicChanged(Rigidbody rb)
    {
        if (rb.Link is not { } link) return;
        var body = link.Body;
        link.IsDynamic = !rb.IsKinematicFlag;
        if (rb.IsKinematicFlag)
        {
            body.MotionType = MotionType.Kinematic;
            // A kinematic body would otherwise keep drifting at the speed it had while dynamic.
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else
        {
            body.MotionType = MotionType.Dynamic;
            MarkLinkDirty(link);
        }
        // Moves, turns and forces still waiting were meant for the old mode and are dropped.
        rb.HasMove = rb.HasTurn = false;
        rb.PendingAcceleration = rb.PendingTorque = rb.PendingAngularAcceleration = Vector3.Zero;
        body.SetActivationState(true);
    }

    /// <summary>
    /// The factor depends on the step length, so it has to be worked out again when drag or the
    /// step changes. Time.fixedDeltaTime stands in until _dampingStep is above zero.
    /// </summary>
    internal void ApplyDamping(Rigidbody rb)
    {
        if (rb.Link is not { } link) return;
        var step = _dampingStep > 0f ? _dampingStep : Time.fixedDeltaTime;
        link.Body.Damping = (DampingFactor(rb.drag, step), DampingFactor(rb.angularDrag, step));
    }

    /// <summary>Sets the body's pose now (and the transform's), keeping its velocity.</summary>
    internal void Teleport(Rigidbody rb, Vector3 position, Quaternion rotation)
    {
        if (rb.Link is not { } link) return;
        var t = link.Transform;
        t.SetPositionAndRotation(position, rotation);
        // The pose is read back from the transform, so body and transform agree on what was
        // actually stored.
        PlaceBody(link, t.position, t.rotation);
        RecordWritten(link);
    }

    /// <summary>The nearest enabled Rigidbody on the collider's object or a parent.</summary>
    internal static Rigidbody? FindOwnerBody(Collider c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                // The search starts at the collider's own object. Bodies without a link, such as a
                // refused second Rigidbody, are passed over; null means that no body owns the
                // collider.
                if (comps[i] is Rigidbody rb && rb.Link is not null && !rb.Dead) return rb;
            }
        }
        return null;
    }

    /// <summary>
    /// Turns drag into the share of speed to remove in a step. Drag 0.5 at a step of 0.02 gives
    /// 0.01 / 1.01, about 0.0099; drag 100 gives 2 / 3. The division keeps strong drag from
    /// reversing the motion, and zero or negative drag gives none.
    /// </summary>
    private static float DampingFactor(float drag, float step) => drag <= 0f ? 0f : Math.Clamp(drag * step / (1f + drag * step), 0f, 1f);
}
