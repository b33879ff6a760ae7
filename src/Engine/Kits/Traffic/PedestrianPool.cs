namespace CrookedBay.Engine.Kits.Traffic;

/// <summary>
/// Keeps <see cref="AmbientPool.count"/> people walking the sidewalks around the player: copies of
/// <see cref="pedestrianTemplates"/> (each gets a <see cref="PedestrianController"/> and a
/// <see cref="TrafficAI"/> if its template lacks them). People the game has engaged (their controller or
/// AI switched off) are never moved or switched off by the pool.
/// </summary>
public sealed class PedestrianPool : AmbientPool
{
    public GameObject[] pedestrianTemplates = [];

    private bool _warnedMissing;

    public PedestrianPool()
    {
        count = 100;
        spawnRadius = 70f;
        minSpawnDistance = 20f;
        despawnRadius = 95f;
    }

    private protected override GameObject[] Templates => pedestrianTemplates;

    private protected override LaneKind SpawnKind => LaneKind.Sidewalk;

    private protected override bool Ambient(GameObject member) =>
        member.GetComponent<PedestrianController>() is { enabled: true } && member.GetComponent<TrafficAI>() is { enabled: true };

    private protected override void Prepare(GameObject member)
    {
        var walker = member.GetComponent<PedestrianController>();
        var ai = member.GetComponent<TrafficAI>();
        if ((walker is null || ai is null) && !_warnedMissing)
        {
            _warnedMissing = true;
            Debug.LogWarning($"PedestrianPool '{name}': template '{member.name}' lacks the walking components; its copies get them.");
        }
        if (walker is null) member.AddComponent<PedestrianController>();
        ai ??= member.AddComponent<TrafficAI>();
        ai.lanes = lanes;
    }

    private protected override bool Place(GameObject member, LanePoint point)
    {
        var ai = member.GetComponent<TrafficAI>();
        if (ai is null) return false;
        ai.PlaceOnLane(point.Lane, point.Distance, Random.value < 0.5f ? 1 : -1);
        return true;
    }
}
