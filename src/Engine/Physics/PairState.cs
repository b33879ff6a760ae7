using System.Numerics;

namespace CrookedBay.Engine.Physics;

/// <summary>Two colliders that overlap (triggers) or touch (contacts), as tracked from one fixed step to the next.</summary>
internal sealed class PairState
{
    public Collider A = null!;
    public Collider B = null!;

    /// <summary>The bodies' objects when the pair began: they receive the exit even if the body is gone by then.</summary>
    public GameObject? BodyA;

    public GameObject? BodyB;

    /// <summary>The step in which the pair was last confirmed.</summary>
    public int Stamp;

    public bool IsNew;

    /// <summary>Queue position of the enter report not yet delivered, −1 when none.</summary>
    public int PendingEnter = -1;

    /// <summary>First of this step's contact records for the pair (a chain through the records), −1 for none.</summary>
    public int FirstRecord = -1;

    public Vector3 LastPoint;
    public Vector3 LastNormal;
    public float LastSeparation;
    public Vector3 LastRelativeVelocity;

    public int Index;

    public bool Involves(Collider c) => ReferenceEquals(A, c) || ReferenceEquals(B, c);
}
