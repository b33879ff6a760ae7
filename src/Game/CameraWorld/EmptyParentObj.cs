namespace CrookedBay.Game.CameraWorld;

/// <summary>Leaves its parent when it starts, staying where it is in the world.</summary>
public sealed class EmptyParentObj : Behaviour
{
    protected override void Start() => transform.SetParent(null, true);
}
