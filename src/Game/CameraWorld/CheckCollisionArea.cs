namespace CrookedBay.Game.CameraWorld;

/// <summary>
/// Guards the phone's delivery spot: set while something of the guarded layer is inside the volume.
/// There is no count, so the first of two such objects to leave clears it.
/// </summary>
public sealed class CheckCollisionArea : Behaviour
{
    /// <summary>Something of the guarded layer stands in the delivery area.</summary>
    public static bool CollisionDetected;

    /// <summary>The layer the guard watches.</summary>
    public const int GuardedLayer = 14;

    protected override void Start() => CollisionDetected = false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.layer == GuardedLayer) CollisionDetected = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.layer == GuardedLayer) CollisionDetected = false;
    }
}
