namespace CrookedBay.Game.CameraWorld;

/// <summary>The guide arrow: points at the parking spot, whose marker follows the object tagged "parkingpark".</summary>
public sealed class TargetLookAt : Behaviour
{
    public Transform Arrow;
    public Transform Target;

    protected override void Update()
    {
        var spot = GameObject.FindWithTag("parkingpark");
        if (spot == null) return;
        Target.position = spot.transform.position;
        Arrow.LookAt(Target);
    }
}
