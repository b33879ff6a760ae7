using System.Numerics;
using CrookedBay.Content.Rigs;
using CrookedBay.Content.Vehicles;
using CrookedBay.Engine;
using CrookedBay.Engine.Kits.Motorbike;
using CrookedBay.Engine.Kits.Spline;
using CrookedBay.Engine.Kits.Traffic;
using CrookedBay.Game.Vehicles;

namespace CrookedBay.Content.Missions;

/// <summary>
/// What the missions place besides task points: level vehicles (the drivable form standing ready, whose
/// boarding is a mission event), the people the player meets, and the daughter riding her bicycle
/// along the roads.
/// </summary>
public static class MissionProps
{
    /// <summary>The daughter pedals at a pace a motorbike follows without strain.</summary>
    public const float RideSpeed = 7f;

    /// <summary>How far from a road a route's ends may stand.</summary>
    private const float RouteReach = 150f;

    /// <summary>How near a lane's end another lane must start for a rider to turn onto it.</summary>
    private const float TurnBackReach = 14f;

    /// <summary>Spacing of a route's points along its lanes.</summary>
    private const float RouteStep = 6f;

    /// <summary>Where round a route's end the lanes of both carriageways are looked for.</summary>
    private static readonly Vector3[] ProbeOffsets = [Vector3.Zero, new(8f, 0f, 0f), new(-8f, 0f, 0f), new(0f, 0f, 8f), new(0f, 0f, -8f)];

    public static readonly HumanoidLook NinaLook = new()
    {
        Shirt = Color.FromHex("#C2345A"),
        Pants = Color.FromHex("#2B3550"),
        Hair = Color.FromHex("#6B3A1E"),
        Height = 0.92f,
        Build = 0.85f,
    };

    /// <summary>A level car: the drivable <paramref name="vehicle"/> standing at <paramref name="at"/>; sitting in it is the mission's event.</summary>
    public static GameObject LevelCar(string name, RoadVehicle vehicle, Vector3 at, float heading, Transform parent)
    {
        var model = PlayerVehicleTemplates.Pair(vehicle);
        var car = EngineObject.Instantiate(model.GetComponent<InstantiateDVKCar>()!.Dvk_CarObj, at, Quat.Euler(0f, heading, 0f));
        car.name = name;
        car.transform.SetParent(parent, true);
        car.GetComponent<CarComponent>()!.LevelCar = true;
        return car;
    }

    /// <summary>A level motorbike standing at <paramref name="at"/>; getting on it is the mission's event.</summary>
    public static GameObject LevelBike(string name, Color paint, Vector3 at, float heading, Transform parent)
    {
        var model = PlayerVehicleTemplates.MotorbikePair(paint);
        var bike = EngineObject.Instantiate(model.GetComponent<InstantiateDVKCar>()!.Dvk_CarObj, at, Quat.Euler(0f, heading, 0f));
        bike.name = name;
        bike.transform.SetParent(parent, true);
        // Parked until the player sits on it: an idle bike left switched on would ride off on the move stick.
        var ride = bike.GetComponent<BikeComponents>()!;
        ride.LevelBike = true;
        ride._BikeControl.enabled = false;
        ride._rigidbody.isKinematic = true;
        if (ride._grounChecker != null) ride._grounChecker.enabled = false;
        return bike;
    }

    /// <summary>Someone who waits for the player at <paramref name="at"/>, facing <paramref name="heading"/>.</summary>
    public static GameObject Person(string name, HumanoidLook look, Vector3 at, float heading, Transform parent)
    {
        var person = new GameObject(name);
        person.transform.SetParent(parent, false);
        person.transform.SetPositionAndRotation(at, Quat.Euler(0f, heading, 0f));
        HumanoidRig.Build(person, look, null, HumanoidControllers.Locomotion());
        return person;
    }

    /// <summary>
    /// The daughter on her bicycle riding <paramref name="route"/> and back again, switched off until her
    /// call sets her going.
    /// </summary>
    public static GameObject DaughterRide(IReadOnlyList<Vector3> route, Transform parent)
    {
        var ride = new GameObject("MayorDaughterOnBike");
        ride.transform.SetParent(parent, false);
        var path = new GameObject("DaughterRoute").AddComponent<Spline>();
        path.transform.SetParent(parent, false);
        // Out and back, so the loop the follower runs brings her home again rather than across the blocks.
        for (var i = 0; i < route.Count; i++) path.points.Add(route[i]);
        for (var i = route.Count - 2; i > 0; i--) path.points.Add(route[i]);

        var bicycle = new GameObject("Bicycle");
        bicycle.transform.SetParent(ride.transform, false);
        PlayerVehicleTemplates.BikeLook(bicycle.transform, BikeTuning.Bicycle(), Color.FromHex("#F2F2F2"));
        var rider = Person("Nina", NinaLook, Vector3.Zero, 0f, ride.transform);
        rider.transform.localPosition = new Vector3(0f, 0.35f, -0.2f);

        var follower = ride.AddComponent<SplineFollower>();
        follower.spline = path;
        follower.speed = RideSpeed;
        ride.SetActive(false);
        return ride;
    }

    /// <summary>The road lanes a vehicle follows from near <paramref name="from"/> to near <paramref name="to"/>, as one line of points (just the two ends where no lanes join them).</summary>
    public static List<Vector3> RoadRoute(LaneGraph lanes, Vector3 from, Vector3 to)
    {
        // Lanes run one way, so both carriageways by each end are tried and the shortest way wins.
        var starts = LanesNear(lanes, from);
        var goals = LanesNear(lanes, to);
        if (starts.Count == 0 || goals.Count == 0)
        {
            Debug.LogWarning($"MissionProps: no road near the route from {from} to {to}; it runs straight.");
            return [from, to];
        }

        var joins = Joins(lanes);
        var cost = new Dictionary<Lane, float>();
        var came = new Dictionary<Lane, Lane>();
        var open = new PriorityQueue<Lane, float>();
        foreach (var start in starts.Keys)
        {
            cost[start] = 0f;
            open.Enqueue(start, 0f);
        }
        Lane? reached = null;
        while (open.TryDequeue(out var lane, out var at))
        {
            if (goals.ContainsKey(lane))
            {
                reached = lane;
                break;
            }
            if (at > cost[lane]) continue;
            foreach (var next in joins[lane])
            {
                var c = at + next.Length;
                if (cost.TryGetValue(next, out var known) && known <= c) continue;
                cost[next] = c;
                came[next] = lane;
                open.Enqueue(next, c);
            }
        }
        if (reached is null)
        {
            Debug.LogWarning("MissionProps: no lanes join the route's ends; it runs straight.");
            return [from, to];
        }

        var chain = new List<Lane> { reached };
        while (came.TryGetValue(chain[^1], out var before)) chain.Add(before);
        chain.Reverse();
        var points = new List<Vector3> { from };
        for (var i = 0; i < chain.Count; i++)
        {
            var lane = chain[i];
            // The first lane is joined where the start stands, the last left where the goal is.
            var begin = i == 0 ? starts[lane] : 0f;
            var end = i == chain.Count - 1 ? goals[lane] : lane.Length;
            for (var d = begin; d < end; d += RouteStep) points.Add(lane.PointAt(d));
            points.Add(lane.PointAt(end));
        }
        points.Add(to);
        return points;
    }

    /// <summary>
    /// Where each road lane leads: the lanes traffic continues on, and any lane starting by its end, so
    /// a rider may turn back at a junction rather than ride to the end of the road to turn.
    /// </summary>
    private static Dictionary<Lane, List<Lane>> Joins(LaneGraph lanes)
    {
        var roads = new List<Lane>();
        foreach (var lane in lanes.Lanes)
        {
            if (lane.Kind == LaneKind.Road) roads.Add(lane);
        }
        var joins = new Dictionary<Lane, List<Lane>>(roads.Count);
        foreach (var lane in roads)
        {
            var next = new List<Lane>();
            foreach (var n in lane.Next)
            {
                if (n.Kind == LaneKind.Road) next.Add(n);
            }
            foreach (var other in roads)
            {
                if (other != lane && !next.Contains(other) && Vector3.DistanceSquared(other.Points[0], lane.Points[^1]) < TurnBackReach * TurnBackReach) next.Add(other);
            }
            joins[lane] = next;
        }
        return joins;
    }

    /// <summary>The road lanes passing near <paramref name="at"/>, with how far along each the nearest point is.</summary>
    private static Dictionary<Lane, float> LanesNear(LaneGraph lanes, Vector3 at)
    {
        var found = new Dictionary<Lane, float>();
        for (var i = 0; i < ProbeOffsets.Length; i++)
        {
            if (lanes.TryGetNearest(at + ProbeOffsets[i], LaneKind.Road, RouteReach, out var near, skipJunctions: true)) found.TryAdd(near.Lane, near.Distance);
        }
        return found;
    }
}
