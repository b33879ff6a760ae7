/*
 * Carries poses and pending motion between the game's transforms and their Jitter2 bodies around a
 * fixed step. SyncIn runs before the world steps and SyncOut after it, while WriteInterpolated
 * moves the shown pose on in frames without a step. Transform versions tell who wrote last:
 * WritePose records the version it produced, so SyncPoses reads a different one as a move by the
 * game and teleports the body. Bodies sit at their centre of mass, so poses pass through
 * CenterOfMass both ways. What cannot be changed in place is marked dirty for the next
 * ApplyStructure.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace CrookedBay.Engine.Physics;

public sealed partial class PhysicsSystem
{
    private void SyncIn(float dt)
    {
        if (dt != _dampingStep)
        {
            _dampingStep = dt;
            foreach (var link in _moving) ApplyDamping(link.Rigidbody!);
        }
        // Teleports go first, because DriveKinematic measures the way to its target from the
        // body's position.
        SyncPoses();
        for (var i = 0; i < _moving.Count; i++)
        {
            var link = _moving[i];
            var rb = link.Rigidbody!;
            var body = link.Body;
            if (rb.IsKinematicFlag)
            {
                if (rb.HasMove || rb.HasTurn) DriveKinematic(link, rb, dt);
                continue;
            }
            if (rb.PendingAcceleration != Vector3.Zero)
            {
                // An acceleration of 10 with a dt of 0.02 adds 0.2 to the velocity, and the reset
                // below makes it last one step.
                body.Velocity = JitterMath.ToJ(JitterMath.ToV(body.Velocity) + rb.PendingAcceleration * dt);
                rb.PendingAcceleration = Vector3.Zero;
            }
            if (rb.PendingTorque != Vector3.Zero || rb.PendingAngularAcceleration != Vector3.Zero)
            {
                // Torque passes through the inverse inertia, while angular acceleration is added
                // as it is and so turns heavy and light bodies alike.
                var delta = (Rigidbody.InverseInertiaTimes(body, rb.PendingTorque) + rb.PendingAngularAcceleration) * dt;
                Rigidbody.AddAngular(body, delta);
                rb.PendingTorque = rb.PendingAngularAcceleration = Vector3.Zero;
            }
        }
    }

    /// <summary>Bodies follow transforms the game moved since the physics last wrote them.</summary>
    private void SyncPoses()
    {
        var transforms = _staticTransforms;
        var seen = _staticSeen;
        for (var i = 0; i < _statics.Count; i++)
        {
            var version = transforms[i].Version;
            if (version == seen[i]) continue;
            seen[i] = version;
            var link = _statics[i];
            var t = link.Transform;
            link.SeenVersion = version;
            // A static link holds exactly one collider: Relink creates it with one, and Detach
            // removes the whole link.
            var c = link.Colliders[0];
            // A new scale needs new shapes and a body found for the collider needs a new link, so
            // neither can be handled by moving the static body.
            if (t.lossyScale != link.SeenScale || FindOwnerBody(c) is not null)
            {
                MarkDirty(c);
                continue;
            }
            PlaceBody(link, t.position, t.rotation);
            // Sleeping bodies in or on it must look again.
            if (c.PairCount > 0) WakePartners(c);
        }
        for (var i = 0; i < _moving.Count; i++)
        {
            var link = _moving[i];
            var t = link.Transform;
            if (t.Version != link.SeenVersion)
            {
                link.SeenVersion = t.Version;
                if (t.lossyScale != link.SeenScale) MarkLinkDirty(link);
                PlaceBody(link, t.position, t.rotation);
            }
            if (link.ChildColliders == 0) continue;
            var colliders = link.Colliders;
            for (var j = 0; j < colliders.Count; j++)
            {
                var c = colliders[j];
                var ct = c.transform;
                if (ReferenceEquals(ct, t) || ct.Version == c.SeenVersion) continue;
                c.SeenVersion = ct.Version;
                MoveChildShape(link, c);
            }
        }
    }

    /// <summary>A child collider moved inside its body (a hit box on an animated hand): its shape follows in place.</summary>
    private void MoveChildShape(BodyLink link, Collider c)
    {
        var ct = c.transform;
        if (ct.lossyScale != c.SeenScale || !ReferenceEquals(FindOwnerBody(c), link.Rigidbody))
        {
            MarkDirty(c);
            return;
        }
        var t = link.Transform;
        var inverse = Quaternion.Inverse(t.rotation);
        // The offset is turned into the body's frame but not divided by its scale, so
        // LocalPosition stays in world units.
        var position = Vector3.Transform(ct.position - t.position, inverse);
        var rotation = Quaternion.Normalize(inverse * ct.rotation);
        // A child merely carried along by its body has the same local pose and leaves here without
        // waking it. Abs is needed because q and -q are the same rotation.
        if (Vector3.DistanceSquared(position, c.LocalPosition) < 1e-12f && MathF.Abs(Quaternion.Dot(rotation, c.LocalRotation)) > Quat.SameRotationDot) return;
        c.LocalPosition = position;
        c.LocalRotation = rotation;
        // Mesh triangles have their pose built into them, so they need a rebuild; a single placed
        // shape can be moved.
        if (c.Shapes.Count != 1 || c.Shapes[0] is not ColliderTransformedShape placed)
        {
            MarkDirty(c);
            return;
        }
        var spec = c.Spec;
        // This must match the placement in BuildShapes. CenterOfMass stays as the last Rebuild set
        // it.
        placed.Translation = JitterMath.ToJ(position + Vector3.Transform(spec.Center, rotation) - link.CenterOfMass);
        placed.Transformation = JitterMath.ToMatrix(rotation * spec.Rotation);
        link.Body.SetActivationState(true);
    }

    /// <summary>
    /// Turns the targets into velocities that cover the whole way in one step: 0.1 units away with
    /// a dt of 0.02 gives 5 units per second. SyncOut clears the targets afterwards.
    /// </summary>
    private static void DriveKinematic(BodyLink link, Rigidbody rb, float dt)
    {
        var body = link.Body;
        var rotation = JitterMath.ToQ(body.Orientation);
        if (rb.HasTurn)
        {
            var delta = Quaternion.Normalize(rb.TurnTarget * Quaternion.Inverse(rotation));
            // Takes the shorter way round: a W of -0.5 would mean 240 degrees, flipped it means
            // 120.
            if (delta.W < 0f) delta = -delta;
            var angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            var axis = new Vector3(delta.X, delta.Y, delta.Z);
            var length = axis.Length();
            // With no turn left the axis has no length, and dividing by it would give NaN.
            body.AngularVelocity = JitterMath.ToJ(length > 1e-9f ? axis / length * (angle / dt) : Vector3.Zero);
            rotation = rb.TurnTarget;
        }
        if (rb.HasMove)
        {
            // MoveTarget is a pivot position but the body sits at its centre of mass, so the
            // centre is placed with the rotation the step ends in.
            var target = rb.MoveTarget + Vector3.Transform(link.CenterOfMass, rotation);
            body.Velocity = JitterMath.ToJ((target - JitterMath.ToV(body.Position)) / dt);
        }
    }

    private void SyncOut(float dt, bool lastStep)
    {
        for (var i = 0; i < _moving.Count; i++)
        {
            var link = _moving[i];
            var rb = link.Rigidbody!;
            var body = link.Body;
            if (rb.HasMove || rb.HasTurn)
            {
                // A move lasts one step: the body arrives and stops.
                if (rb.HasMove) body.Velocity = JVector.Zero;
                if (rb.HasTurn) body.AngularVelocity = JVector.Zero;
                rb.HasMove = rb.HasTurn = false;
            }
            var position = JitterMath.ToV(body.Position);
            var rotation = JitterMath.ToQ(body.Orientation);
            var moved = position != link.LastPosition || rotation != link.LastRotation;
            link.PreviousPosition = link.LastPosition;
            link.PreviousRotation = link.LastRotation;
            link.LastPosition = position;
            link.LastRotation = rotation;
            // When a frame runs several steps, the earlier ones write the plain step pose and the
            // last one writes the blend. ShowsLast is false while the transform stands elsewhere
            // than the last pose, so a body that has just stopped gets one more write.
            if (rb.interpolation != RigidbodyInterpolation.None && lastStep && (moved || !link.ShowsLast))
            {
                WritePose(link, Blend(link, rb, dt));
                link.ShowsLast = !moved;
            }
            else if (moved || !link.ShowsLast)
            {
                WritePose(link, (position, rotation));
                link.ShowsLast = true;
            }
        }
    }

    private static bool IsLastStepOfFrame(float dt) => !Time.IsFixedStepDue(Time.FixedBacklog, dt);

    private void WriteInterpolated(float dt)
    {
        for (var i = 0; i < _moving.Count; i++)
        {
            var link = _moving[i];
            var rb = link.Rigidbody!;
            // A differing version means the game moved the transform; writing here would overwrite
            // that move before SyncPoses sees it.
            if (rb.interpolation == RigidbodyInterpolation.None || link.Transform.Version != link.SeenVersion) continue;
            if (link.LastPosition == link.PreviousPosition && link.LastRotation == link.PreviousRotation) continue;
            WritePose(link, Blend(link, rb, dt));
            link.ShowsLast = false;
        }
    }

    /// <summary>The origin pose the transform shows now: between the last two steps, or ahead of the last one.</summary>
    private static (Vector3, Quaternion) Blend(BodyLink link, Rigidbody rb, float dt)
    {
        // A backlog of 0.005 with a dt of 0.02 gives 0.25: a quarter of the way from the previous
        // pose to the last, or 0.005 seconds of velocity beyond the last.
        var ahead = (float)Math.Clamp(Time.FixedBacklog / dt, 0.0, 1.0);
        if (rb.interpolation == RigidbodyInterpolation.Extrapolate)
        {
            var v = JitterMath.ToV(link.Body.Velocity);
            return (link.LastPosition + v * (ahead * dt), link.LastRotation);
        }
        return (Vector3.Lerp(link.PreviousPosition, link.LastPosition, ahead), Quaternion.Slerp(link.PreviousRotation, link.LastRotation, ahead));
    }

    private static void WritePose(BodyLink link, (Vector3 Origin, Quaternion Rotation) pose)
    {
        var t = link.Transform;
        var pivot = link.CenterOfMass == Vector3.Zero ? pose.Origin : pose.Origin - Vector3.Transform(link.CenterOfMass, pose.Rotation);
        // A root's local pose is its world pose: one write instead of two.
        if (t.parent is null) t.SetLocalPositionAndRotation(pivot, pose.Rotation);
        else t.SetPositionAndRotation(pivot, pose.Rotation);
        RecordWritten(link);
    }

    /// <summary>
    /// Has to follow each pose write. Otherwise SyncPoses would take the physics's own write for a
    /// move by the game and teleport the body to a blended pose.
    /// </summary>
    private static void RecordWritten(BodyLink link)
    {
        var t = link.Transform;
        link.SeenVersion = t.Version;
        if (link.ChildColliders == 0) return;
        var colliders = link.Colliders;
        for (var j = 0; j < colliders.Count; j++)
        {
            var c = colliders[j];
            if (!ReferenceEquals(c.transform, t)) c.SeenVersion = c.transform.Version;
        }
    }
}
