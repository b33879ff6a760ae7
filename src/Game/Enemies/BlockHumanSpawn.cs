namespace CrookedBay.Game.Enemies;

/// <summary>
/// A city block, on its trigger tagged "Block": the points its officer walks between and the object
/// grouping its people, which the player's block detector switches on and off.
/// </summary>
public class BlockHumanSpawn : Behaviour
{
    public Transform[] BlockPositions;
    public GameObject Humans;
}
