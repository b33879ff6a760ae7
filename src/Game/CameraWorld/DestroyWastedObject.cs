namespace CrookedBay.Game.CameraWorld;

/// <summary>Removes a spent object (a shell case, a wreck's debris) 5 s after it starts.</summary>
public sealed class DestroyWastedObject : Behaviour
{
    private const float Lifetime = 5f;

    protected override void Start() => Destroy(gameObject, Lifetime);
}
