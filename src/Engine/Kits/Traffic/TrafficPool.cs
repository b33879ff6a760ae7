using System.Numerics;

namespace CrookedBay.Engine.Kits.Traffic;

/// <summary>
/// Keeps <see cref="AmbientPool.count"/> traffic cars driving around the player: copies of
/// <see cref="carTemplates"/> (each gets a <see cref="TrafficCar"/> if its template has none) placed on
/// road lanes away from other cars and from anything standing there.
/// </summary>
public sealed class TrafficPool : AmbientPool
{
    public GameObject[] carTemplates = [];

    /// <summary>Speed a placed car starts with, km/h.</summary>
    public float startSpeed = 25f;

    /// <summary>No car is placed closer than this to another on its lane.</summary>
    public float minSpacing = 15f;

    private bool _warnedMissing;

    private protected override GameObject[] Templates => carTemplates;

    private protected override LaneKind SpawnKind => LaneKind.Road;

    private protected override bool Ambient(GameObject member) => member.GetComponent<TrafficCar>() is { enabled: true };

    private protected override void Prepare(GameObject member)
    {
        var car = member.GetComponent<TrafficCar>();
        if (car is null)
        {
            if (!_warnedMissing)
            {
                _warnedMissing = true;
                Debug.LogWarning($"TrafficPool '{name}': template '{member.name}' has no TrafficCar; its copies get one.");
            }
            car = member.AddComponent<TrafficCar>();
        }
        car.lanes = lanes;
        car.player = player;
    }

    private protected override bool Place(GameObject member, LanePoint point)
    {
        var car = member.GetComponent<TrafficCar>();
        if (car is null) return false;
        var lane = point.Lane;
        // Not right at a stop line: a car placed there could not stop for the light any more.
        if (point.Distance > lane.Length - 25f || point.Distance < 5f) return false;
        var cars = lane.Cars;
        for (var i = 0; i < cars.Count; i++)
        {
            if (MathF.Abs(cars[i].DistanceOnLane - point.Distance) < minSpacing) return false;
        }
        // Cars just leaving the lane or about to join it count too.
        if (point.Distance > lane.Length - minSpacing && AnyCarNear(lane.Next, minSpacing, fromEnd: false)) return false;
        if (point.Distance < minSpacing && AnyCarNear(lane.Previous, minSpacing, fromEnd: true)) return false;
        // Something standing on the spot (a parked car, the player, a crate): try elsewhere.
        var along = lane.DirectionAt(point.Distance) * 1.6f;
        var centre = point.Point + new Vector3(0f, 1.2f, 0f);
        for (var k = -1; k <= 1; k++)
        {
            if (Physics.Physics.CheckSphere(centre + along * k, 1f)) return false;
        }
        car.PlaceOnLane(point.Lane, point.Distance, startSpeed);
        return true;
    }

    /// <summary>A car within <paramref name="within"/> of the start (or the end) of one of <paramref name="lanes"/>.</summary>
    private static bool AnyCarNear(List<Lane> lanes, float within, bool fromEnd)
    {
        for (var l = 0; l < lanes.Count; l++)
        {
            var cars = lanes[l].Cars;
            for (var i = 0; i < cars.Count; i++)
            {
                var d = fromEnd ? lanes[l].Length - cars[i].DistanceOnLane : cars[i].DistanceOnLane;
                if (d < within) return true;
            }
        }
        return false;
    }
}
