using System.Numerics;

namespace CrookedBay.Engine.Physics;

/// <summary>Where a ray or a swept sphere met a collider.</summary>
public struct RaycastHit
{
    public Vector3 point { get; internal set; }

    /// <summary>The surface normal at the hit, pointing back toward the query.</summary>
    public Vector3 normal { get; internal set; }

    public float distance { get; internal set; }

    public Collider collider { get; internal set; }

    /// <summary>The body the collider belongs to, or null for static geometry.</summary>
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The body's transform when the collider has one, otherwise the collider's.</summary>
    public readonly Transform transform => rigidbody?.transform ?? collider.transform;
}
