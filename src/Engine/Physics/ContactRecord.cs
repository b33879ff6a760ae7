using System.Numerics;

namespace CrookedBay.Engine.Physics;

/// <summary>A contact point seen in the narrow phase of this step; the normal points from A toward B.</summary>
internal struct ContactRecord
{
    public Collider A;
    public Collider B;
    public Vector3 Point;
    public Vector3 Normal;
    public float Separation;
    public Vector3 RelativeVelocity;
    public int Next;
}
