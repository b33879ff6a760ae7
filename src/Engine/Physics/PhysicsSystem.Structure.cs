/*
 * Keeps the Jitter2 bodies and shapes in line with the game's colliders and rigidbodies. Changes
 * are queued as dirty colliders and dirty links, and ApplyStructure works both queues off before a
 * step and before queries. Relink gives a collider to the link of its owner body or to a static
 * link of its own; Rebuild then makes that link's shapes, centre of mass, pose and mass anew. A
 * removed link leaves its list at once, and the body of a pooled copy may be parked, for Unpark to
 * hand back later.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CrookedBay.Engine.Physics;

public sealed partial class PhysicsSystem
{
    private void ApplyStructure()
    {
        if (_dirtyColliders.Count == 0 && _dirtyLinks.Count == 0) return;
        // Colliders go before links, because Relink queues the links it touches. The second loop
        // then rebuilds a link once, however many of its colliders changed.
        for (var i = 0; i < _dirtyColliders.Count; i++)
        {
            var c = _dirtyColliders[i];
            c.Dirty = false;
            if (c.Registered && !c.Dead) Relink(c);
        }
        _dirtyColliders.Clear();
        for (var i = 0; i < _dirtyLinks.Count; i++)
        {
            var link = _dirtyLinks[i];
            link.Dirty = false;
            // A link can be removed while it waits in the queue, for example by Detach in the loop
            // above; its body has then left the world or is parked.
            if (!link.Removed) Rebuild(link);
        }
        _dirtyLinks.Clear();
    }

    private void Relink(Collider c)
    {
        var owner = FindOwnerBody(c);
        // An owner that has no link yet counts as no owner here, and the collider is treated as
        // static.
        if (owner?.Link is { } ownerLink)
        {
            if (!ReferenceEquals(c.Link, ownerLink))
            {
                Detach(c);
                ownerLink.Colliders.Add(c);
                c.Link = ownerLink;
                c.ForgetListeners();
            }
            MarkLinkDirty(ownerLink);
            return;
        }
        // A collider that already has its own static link keeps it and is just rebuilt.
        if (c.Link is null || !c.Link.IsStatic)
        {
            Detach(c);
            var t = c.transform;
            var body = _world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            // Index is the link's slot in _statics, _staticTransforms and _staticSeen alike, so
            // the three must be filled and shrunk together.
            var link = new BodyLink(body, t, null) { Index = _statics.Count };
            body.Tag = link;
            link.Colliders.Add(c);
            if (_statics.Count == _staticTransforms.Length)
            {
                Array.Resize(ref _staticTransforms, _staticTransforms.Length * 2);
                Array.Resize(ref _staticSeen, _staticSeen.Length * 2);
            }
            _staticTransforms[_statics.Count] = t;
            _staticSeen[_statics.Count] = t.Version;
            _statics.Add(link);
            c.Link = link;
            c.ForgetListeners();
        }
        MarkLinkDirty(c.Link);
    }

    private void Detach(Collider c)
    {
        var link = c.Link;
        if (link is null) return;
        // Shapes must go while c.Link is still set, since RemoveShapes finds the body through it.
        RemoveShapes(c);
        c.Link = null;
        c.ForgetListeners();
        if (link.IsStatic)
        {
            RemoveLink(link);
            return;
        }
        link.Colliders.Remove(c);
        // The body that stays behind has lost a part, so its centre of mass and mass must be
        // worked out again.
        MarkLinkDirty(link);
    }

    private void RemoveLink(BodyLink link)
    {
        link.Removed = true;
        var list = link.IsStatic ? _statics : _moving;
        var lastIndex = list.Count - 1;
        var last = list[lastIndex];
        // The last entry fills the gap: removing slot 1 of 4 moves slot 3 to slot 1 and sets its
        // Index to 1. This is cheap but changes the order of the list. If the link is itself the
        // last, it is copied onto itself.
        list[link.Index] = last;
        last.Index = link.Index;
        list.RemoveAt(lastIndex);
        if (link.IsStatic)
        {
            _staticTransforms[link.Index] = _staticTransforms[lastIndex];
            _staticSeen[link.Index] = _staticSeen[lastIndex];
            // Clears the freed slot so that the array does not keep a removed transform alive.
            _staticTransforms[lastIndex] = null!;
        }
        if (_world.IsDisposed) return;
        if (link.Rigidbody is { } rb && rb.gameObject.PoolCopy is not null && Park(link, rb)) return;
        _world.Remove(link.Body);
    }

    /// <summary>
    /// A body of a pooled copy is kept for the copy's next life instead of leaving the world: without
    /// its shapes and contacts, asleep and still, it takes no part in the simulation.
    /// </summary>
    private bool Park(BodyLink link, Rigidbody rb)
    {
        var body = link.Body;
        // A body still held by constraints is not parked; RemoveLink then takes it out of the
        // world.
        if (!body.IsValid || body.Constraints.Count > 0) return false;
        _arbiterBuffer.Clear();
        // Removing an arbiter changes body.Contacts, so the contacts are copied before the loop
        // that removes them.
        foreach (var contact in body.Contacts) _arbiterBuffer.Add(contact);
        foreach (var contact in _arbiterBuffer) _world.Remove(contact);
        _arbiterBuffer.Clear();
        if (body.Shapes.Count > 0) body.ClearShapes(MassInertiaUpdateMode.Preserve);
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.SetActivationState(false);
        rb.ParkedLink = link;
        return true;
    }

    /// <summary>The body parked for <paramref name="rb"/> comes back, or none was parked.</summary>
    private BodyLink? Unpark(Rigidbody rb)
    {
        if (rb.ParkedLink is not { } link) return null;
        rb.ParkedLink = null;
        // The body may have been destroyed, or parked in another system's world, and is then of no
        // use here.
        if (!link.Body.IsValid || !ReferenceEquals(link.Body.World, _world)) return null;
        // The link returns without a place in _moving: RemoveLink took it out and Index still
        // holds the old slot, so the caller must add it and set Index.
        link.Removed = false;
        link.Dirty = false;
        link.ChildColliders = 0;
        link.CenterOfMass = Vector3.Zero;
        link.ShowsLast = true;
        return link;
    }

    /// <summary>A parked body whose copy is gone for good leaves the world.</summary>
    internal void DropParked(Rigidbody rb)
    {
        if (rb.ParkedLink is not { } link) return;
        rb.ParkedLink = null;
        if (!_world.IsDisposed && link.Body.IsValid && ReferenceEquals(link.Body.World, _world)) _world.Remove(link.Body);
    }

    private static void RemoveShapes(Collider c)
    {
        if (c.Shapes.Count == 0) return;
        var body = c.Link?.Body;
        if (body is not null && body.IsValid)
        {
            foreach (var shape in c.Shapes)
            {
                // Shapes may have left the body already, as when Park clears them all, so each is
                // checked first.
                if (ReferenceEquals(shape.RigidBody, body)) body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }
        }
        c.Shapes.Clear();
    }

    private void MarkLinkDirty(BodyLink link)
    {
        // The flag keeps a link from being queued twice; ApplyStructure clears it just before the
        // rebuild.
        if (link.Dirty || link.Removed) return;
        link.Dirty = true;
        _dirtyLinks.Add(link);
    }

    /// <summary>
    /// Queues the registered colliders on t and on its whole subtree, since each looks up its owner
    /// body for itself.
    /// </summary>
    private void MarkCollidersBelow(Transform t)
    {
        var comps = t.gameObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider c && c.Registered) MarkDirty(c);
        }
        foreach (var child in t.Children) MarkCollidersBelow(child);
    }

    /// <summary>Builds every shape of the link from its colliders' current sizes and poses, and its mass.</summary>
    private void Rebuild(BodyLink link)
    {
        var t = link.Transform;
        var rotation = t.rotation;
        var position = t.position;
        // Recording the versions and scales here keeps SyncPoses from reading the same change
        // again as a new move.
        link.SeenVersion = t.Version;
        link.SeenScale = t.lossyScale;
        if (link.IsStatic) _staticSeen[link.Index] = t.Version;
        link.ChildColliders = 0;
        // All shapes come off before any is built, because Shape can reuse a kept shape only when
        // it is on no body.
        foreach (var c in link.Colliders) RemoveShapes(c);

        var inverse = Quaternion.Inverse(rotation);
        var massCentre = Vector3.Zero;
        var unitMass = 0f;
        foreach (var c in link.Colliders)
        {
            var ct = c.transform;
            c.SeenVersion = ct.Version;
            c.SeenScale = ct.lossyScale;
            if (ReferenceEquals(ct, t))
            {
                c.LocalPosition = Vector3.Zero;
                c.LocalRotation = Quaternion.Identity;
            }
            else
            {
                link.ChildColliders++;
                c.LocalPosition = Vector3.Transform(ct.position - position, inverse);
                c.LocalRotation = Quaternion.Normalize(inverse * ct.rotation);
            }
            if (c.TryGetPrimitive(c.SeenScale, out var spec))
            {
                c.Spec = spec;
                if (!c.IsTriggerFlag)
                {
                    var m = spec.UnitMass;
                    // A mean weighted by unit mass: a mass of 1 at x = 0 and one of 3 at x = 4
                    // give 12 / 4 = 3. Triggers do not weigh.
                    massCentre += (c.LocalPosition + Vector3.Transform(spec.Center, c.LocalRotation)) * m;
                    unitMass += m;
                }
            }
        }

        var rb = link.Rigidbody;
        var centre = Vector3.Zero;
        // A custom centre wins over the mean; with no mass to weigh, the centre falls on the
        // pivot. Static links keep zero.
        if (rb is not null) centre = rb.CustomCenterOfMass ? rb.CustomCenter : unitMass > 0f ? massCentre / unitMass : Vector3.Zero;
        link.CenterOfMass = centre;

        // The centre must be final before this pass, as each shape is placed relative to it, and
        // SetMass needs the finished shapes.
        foreach (var c in link.Colliders) BuildShapes(c, link);
        PlaceBody(link, position, rotation);
        if (rb is not null) SetMass(link, rb);
    }

    private void BuildShapes(Collider c, BodyLink link)
    {
        var body = link.Body;
        var ownFrame = ReferenceEquals(c.transform, link.Transform);
        if (c is MeshCollider mesh)
        {
            // Scale and pose go into the triangles themselves, so they need no placement. A
            // collider without a mesh gets no shapes.
            var triangles = mesh.sharedMesh?.Build(c.SeenScale, c.LocalPosition - link.CenterOfMass, c.LocalRotation);
            if (triangles is null) return;
            for (var i = 0; i < triangles.Indices.Length; i++) c.Shapes.Add(new ColliderTriangleShape(c, triangles, i));
        }
        else if (c.TryGetPrimitive(c.SeenScale, out var spec))
        {
            var inner = Shape(c, spec);
            // A child at (0, 2, 0) with a centred primitive and a centre of mass at (0, 1, 0) is
            // placed at (0, 1, 0).
            var offset = c.LocalPosition + Vector3.Transform(spec.Center, c.LocalRotation) - link.CenterOfMass;
            var turn = c.LocalRotation * spec.Rotation;
            // Child colliders always get a placement so that animation can move them in place later.
            if (ownFrame && offset.LengthSquared() < 1e-12f && JitterMath.IsIdentity(turn))
            {
                c.Shapes.Add(inner);
            }
            else
            {
                c.Shapes.Add(new ColliderTransformedShape(c, inner, JitterMath.ToJ(offset), JitterMath.ToMatrix(turn)));
            }
        }
        // Preserve leaves the body's mass alone while shapes are added; SetMass sets it once for
        // the whole link.
        foreach (var shape in c.Shapes) body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.SetActivationState(true);
    }

    /// <summary>A collider rebuilt at the same size (a pooled copy's next life) takes its last shape again instead of a new one.</summary>
    private static RigidBodyShape Shape(Collider c, ColliderPrimitive spec)
    {
        // Reuse needs a shape that is on no body and an equal spec; otherwise a new shape replaces
        // the kept one.
        if (c.KeptShape is { RigidBody: null } kept && c.KeptSpec == spec) return kept;
        var shape = spec.CreateShape(c);
        c.KeptShape = shape;
        c.KeptSpec = spec;
        return shape;
    }

    private static void SetMass(BodyLink link, Rigidbody rb)
    {
        var inertia = JSymmetricMatrix.Zero;
        var unitMass = 0f;
        foreach (var c in link.Colliders)
        {
            if (c.IsTriggerFlag || c is MeshCollider) continue;
            foreach (var shape in c.Shapes)
            {
                shape.CalculateMassInertia(out var shapeInertia, out _, out var m);
                inertia = JSymmetricMatrix.Add(inertia, shapeInertia);
                unitMass += m;
            }
        }
        var mass = rb.mass;
        // Scales the summed inertia to the real mass: unit masses of 1 and 3 with a mass of 8
        // double it. With triggers and meshes alone there is nothing to scale, and a plain tensor
        // is used.
        var tensor = unitMass > 0f ? JSymmetricMatrix.Multiply(inertia, mass / unitMass) : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass);
        // Flat colliders give a tensor that cannot be inverted; a plain one keeps the body simulating.
        if (!JSymmetricMatrix.Inverse(tensor, out _)) tensor = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass);
        link.Body.SetMassInertia(tensor, mass);
    }

    /// <summary>
    /// The inverse of the conversion in WritePose: a pivot at (1, 0, 0) with a centre of mass at
    /// (0, 1, 0) and no rotation puts the body at (1, 1, 0).
    /// </summary>
    private static void PlaceBody(BodyLink link, Vector3 pivot, Quaternion rotation)
    {
        var origin = pivot + Vector3.Transform(link.CenterOfMass, rotation);
        var body = link.Body;
        if (JitterMath.ToV(body.Position) != origin) body.Position = JitterMath.ToJ(origin);
        if (JitterMath.ToQ(body.Orientation) != rotation) body.Orientation = JitterMath.ToJ(rotation);
        // Setting both remembered poses to the new place keeps Blend from sliding the body across
        // a teleport, and SyncOut then measures movement from here.
        link.LastPosition = link.PreviousPosition = origin;
        link.LastRotation = link.PreviousRotation = rotation;
    }
}
