namespace CrookedBay.Engine.Physics;

/// <summary>A Jitter2 shape that knows the collider it was built for, so filters and queries map back in O(1).</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}
