using CrookedBay.Game.Flow;

namespace CrookedBay.Game.Missions;

/// <summary>Deadly water: it swallows a vehicle and fails the mission at once for the player.</summary>
public sealed class WaterCollisionDetect : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var thing = other.gameObject;
        if (thing.CompareTag("Vehicle")) Destroy(thing);
        if (!thing.CompareTag("Player")) return;

        var gameplay = GamePlayHandler.Instance;
        if (gameplay == null)
        {
            Debug.LogError("GamePlayHandler.Instance is null!");
            return;
        }

        gameplay.LevelFailed();
    }
}
