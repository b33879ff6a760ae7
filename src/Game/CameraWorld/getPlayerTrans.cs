namespace CrookedBay.Game.CameraWorld;

/// <summary>Keeps its object on the player's position (not its rotation).</summary>
public sealed class getPlayerTrans : Behaviour
{
    public Transform Player;

    protected override void Update() => transform.position = Player.position;
}
