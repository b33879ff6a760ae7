using System.Numerics;
using Jitter2.Dynamics;

namespace CrookedBay.Engine.Physics;

/// <summary>
/// One Jitter2 body and what it stands for: a <see cref="Physics.Rigidbody"/> with its colliders, or a
/// single static collider. The body's origin is the centre of mass; the owner transform's pivot sits
/// at origin − rotation × <see cref="CenterOfMass"/>.
/// </summary>
internal sealed class BodyLink(RigidBody body, Transform transform, Rigidbody? rigidbody)
{
    public readonly RigidBody Body = body;
    public readonly Transform Transform = transform;
    public readonly Rigidbody? Rigidbody = rigidbody;
    public readonly List<Collider> Colliders = [];

    /// <summary>Place in the system's list of static or moving links.</summary>
    public int Index;

    public bool Dirty;
    public bool Removed;

    /// <summary>The owner transform's version the physics last read or wrote; any other means the game moved it.</summary>
    public int SeenVersion;

    /// <summary>Colliders on child objects (they can move inside the body); 0 skips the per-step look at them.</summary>
    public int ChildColliders;

    public Vector3 SeenScale;

    /// <summary>Centre of mass in the owner's frame (rotated with it, world units).</summary>
    public Vector3 CenterOfMass;

    /// <summary>The body origin's pose after the last step (or teleport), for spotting bodies that did not move.</summary>
    public Vector3 LastPosition;

    public Quaternion LastRotation = Quaternion.Identity;

    /// <summary>The pose one step earlier, for interpolation.</summary>
    public Vector3 PreviousPosition;

    public Quaternion PreviousRotation = Quaternion.Identity;

    /// <summary>The transform shows the last step's pose (not a blend), so a body at rest needs no more writes.</summary>
    public bool ShowsLast = true;

    public bool IsStatic => Rigidbody is null;

    /// <summary>Copies of the body's switches, read by the broad-phase filter for every pair it sees.</summary>
    public bool IsDynamic;

    public bool DetectCollisions = true;

    public GameObject? BodyObject => Rigidbody?.gameObject;
}
