namespace CrookedBay.Game.CameraWorld;

/// <summary>Puts the player at a start point a tenth of a second after the scene starts.</summary>
public sealed class PositionSpawner : Behaviour
{
    public GameObject player;
    public GameObject target;

    protected override void Start() => Invoke(nameof(PlayerSetPositionDelay), 0.1f);

    /// <summary>Takes the point's local pose, which is its world pose when it has no parent.</summary>
    public void PlayerSetPositionDelay()
    {
        player.transform.rotation = target.transform.localRotation;
        player.transform.position = target.transform.localPosition;
    }
}
