namespace CrookedBay.Game.CameraWorld;

/// <summary>Removes its object a set time after it starts.</summary>
public sealed class DestroyObject : Behaviour
{
    public float WaitTimeBeforeDestroy;

    protected override void Start() => Invoke(nameof(DestroyThis), WaitTimeBeforeDestroy);

    public void DestroyThis() => Destroy(gameObject);
}
