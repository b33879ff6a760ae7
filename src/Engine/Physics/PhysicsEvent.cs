using System.Numerics;

namespace CrookedBay.Engine.Physics;

/// <summary>One trigger or collision report waiting to be delivered to both sides.</summary>
internal struct PhysicsEvent
{
    public CallbackSet Kind;
    public Collider A;
    public Collider B;
    public GameObject? BodyA;
    public GameObject? BodyB;

    /// <summary>B's velocity minus A's at the contact.</summary>
    public Vector3 RelativeVelocity;

    public int FirstContact;
    public int ContactCount;
}
