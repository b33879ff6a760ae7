namespace CrookedBay.Game.Enemies;

/// <summary>
/// A trigger volume that travels with the player: the people of every city block it overlaps walk, and
/// those of a block it has left are switched off.
/// </summary>
public class DetectBlocks : Behaviour
{
    public const string BlockTag = "Block";

    protected override void OnTriggerEnter(Collider other) => Switch(other, true);

    protected override void OnTriggerExit(Collider other) => Switch(other, false);

    private static void Switch(Collider other, bool on)
    {
        if (!other.gameObject.CompareTag(BlockTag)) return;
        var block = other.gameObject.GetComponent<BlockHumanSpawn>();
        if (block == null || block.Humans == null)
        {
            Debug.LogWarning($"Block '{other.gameObject.name}' has no BlockHumanSpawn with its people.");
            return;
        }
        block.Humans.SetActive(on);
    }
}
