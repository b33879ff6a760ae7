namespace CrookedBay.Game.Missions;

/// <summary>Puts one vehicle, chosen at random from its templates, at its spawn point when the scene starts.</summary>
public sealed class SpawnRandomVehicle : Behaviour
{
    public GameObject[] SpawnObjects = [];
    public Transform SpawnPoint;

    protected override void Start()
    {
        if (SpawnObjects.Length == 0 || SpawnPoint == null)
        {
            Debug.LogWarning($"SpawnRandomVehicle on '{name}' has no vehicle templates or no spawn point.");
            return;
        }

        var template = SpawnObjects[Random.Range(0, SpawnObjects.Length)];
        Instantiate(template, SpawnPoint.position, SpawnPoint.rotation);
    }
}
