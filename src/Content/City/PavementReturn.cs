using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Kits.Traffic;
using TrafficLane = CrookedBay.Engine.Kits.Traffic.Lane;

namespace CrookedBay.Content.City;

/// <summary>
/// Brings a block's fallen passers-by back: a person whose death put it back to walking and switched it
/// off appears again on the block's pavement a while later, at the side furthest from the player, and
/// walks on. People switched off with the whole block come back with it instead.
/// </summary>
public sealed class PavementReturn : Behaviour
{
    /// <summary>The block's people.</summary>
    public GameObject people = null!;

    public Transform? player;

    /// <summary>Seconds a fallen person stays away.</summary>
    public float delay = 10f;

    /// <summary>Seconds between looks at the block's people.</summary>
    public float checkInterval = 2f;

    private readonly Dictionary<GameObject, float> _awaySince = [];

    protected override void Start() => InvokeRepeating(nameof(Look), checkInterval, checkInterval);

    /// <summary>Notes who has fallen and puts back those away long enough.</summary>
    public void Look()
    {
        var group = people.transform;
        for (var i = 0; i < group.childCount; i++)
        {
            var person = group.GetChild(i).gameObject;
            var walker = person.GetComponent<TrafficAI>();
            // An officer or someone still fighting has no walk to go back to.
            if (person.activeSelf || walker is null || !walker.enabled || walker.lanes is null)
            {
                _awaySince.Remove(person);
                continue;
            }
            if (!_awaySince.TryGetValue(person, out var since))
            {
                _awaySince[person] = Time.time;
                continue;
            }
            if (Time.time - since < delay) continue;
            _awaySince.Remove(person);
            var lane = FurthestFromPlayer(walker.lanes);
            if (lane is null) continue;
            walker.PlaceOnLane(lane, lane.Length * 0.5f, 1);
            person.SetActive(true);
        }
    }

    private TrafficLane? FurthestFromPlayer(LaneGraph pavement)
    {
        var from = player is not null && player ? player.position : transform.position;
        TrafficLane? best = null;
        var far = -1f;
        foreach (var lane in pavement.Lanes)
        {
            var d = Vector3.DistanceSquared(lane.PointAt(lane.Length * 0.5f), from);
            if (d <= far) continue;
            far = d;
            best = lane;
        }
        return best;
    }
}
