/*
 * Runs the free-roam city in simulated time and checks that pooled cars and pedestrians keep to
 * their lanes, keep moving and react to the player. The long test samples positions once a second
 * and adds up distances through Moved, whose dictionary carries each member's last position from
 * sample to sample. The horn test waits for a car that stands still, moves the player's body in
 * front of it and then away again.
 */
using System.Numerics;
using CrookedBay.Content.City;
using CrookedBay.Content.Scenes;
using CrookedBay.Engine;
using CrookedBay.Engine.Kits.Traffic;

namespace CrookedBay.Content.Tests.Scenes;

[Collection(SceneCollection.Name)]
public sealed class StreetLifeTests
{
    [Fact]
    public void FreeRoam_TwoMinutes_CarsDriveTheRoadsAndPeopleWalkThePavementsAroundThePlayer()
    {
        using var host = FreeRoam();
        var traffic = EngineObject.FindObjectOfType<TrafficPool>()!;
        var people = CityBlocks.Pedestrians();
        var graph = traffic.lanes!;
        var last = new Dictionary<GameObject, Vector3>();
        double driven = 0, walked = 0;
        var walking = 0;

        for (var second = 0; second < 120; second++)
        {
            host.Advance(1.0);
            foreach (var car in traffic.Members.Where(m => m.activeInHierarchy))
            {
                Assert.Equal("TrafficCar", car.tag);
                var p = car.transform.position;
                Assert.True(graph.TryGetNearest(p, LaneKind.Road, 3f, out _), $"a car left the road at {p}");
                driven += Moved(last, car, p);
            }
            foreach (var person in people.Where(m => m.activeInHierarchy))
            {
                Assert.Equal("Pedestrains", person.tag);
                var p = person.transform.position;
                Assert.True(p.Y > -0.5f, $"a pedestrian fell through the ground at {p}");
                var walker = person.GetComponent<TrafficAI>()!;
                // A walker that is still joining is exempt from the pavement check, but its
                // distance and its presence are counted all the same.
                if (!walker.IsJoining)
                {
                    Assert.True(walker.lanes!.TryGetNearest(p, LaneKind.Walkways, 2f, out _), $"a pedestrian strayed from the block's pavement to {p}");
                }
                walked += Moved(last, person, p);
                // Counts one per active pedestrian per second, so dividing by 120 gives the
                // average number about, and half of it is the least distance for 0.5 m/s each.
                walking++;
            }
        }

        // Cars standing in a queue or at a light show their brake lights.
        var standing = traffic.Members.Where(m => m.activeInHierarchy && m.GetComponent<TrafficCar>()!.CurrentSpeed < 1f).ToList();
        // Assert.All passes on an empty list, so without this check the brake lights could go
        // untested.
        Assert.NotEmpty(standing);
        Assert.All(standing, car => Assert.All(car.GetComponent<BrakeLights>()!.lamps, lamp => Assert.Equal("Brake light", lamp.sharedMaterial!.name)));

        // Integer arithmetic from left to right: multiplying first keeps the fraction, so 25 cars
        // would need 22, while 9 / 10 on its own is zero.
        Assert.True(traffic.ActiveCount >= StreetLife.Cars * 9 / 10, $"{traffic.ActiveCount} cars about");
        // The spawn's block walks, whatever the player's detector reaches.
        Assert.True(walking >= CityBlocks.FewestPeople * 120, $"{walking / 120.0:F1} people about on average");
        // Lights and queues hold cars up, but the traffic keeps moving.
        Assert.True(driven > StreetLife.Cars * 150.0, $"cars drove {driven:F0} m in all");
        Assert.True(walked > walking * 0.5, $"people walked {walked:F0} m in all");
        Assert.Empty(host.Logs.Errors);
        // Started straight into the city, so the services the boot scene brings are missing; nothing else may complain.
        Assert.DoesNotContain(host.Logs.Entries, e => e.Level == LogLevel.Warning && !e.Message.EndsWith(" is null!", StringComparison.Ordinal));
    }

    [Fact]
    public void ACarHeldUpByThePlayer_Honks_AndStopsHonkingOnceThePlayerHasGone()
    {
        using var host = FreeRoam();
        var traffic = EngineObject.FindObjectOfType<TrafficPool>()!;
        TrafficCar? standing = null;
        Assert.True(host.RunUntil(() =>
        {
            standing = traffic.Members.Where(m => m.activeInHierarchy).Select(m => m.GetComponent<TrafficCar>()!)
                .FirstOrDefault(c => c.CurrentSpeed < 0.5f && c.CurrentLane is { Junction: null } lane && c.DistanceOnLane + 8f < lane.Length);
            return standing is not null;
        }, 60), "no car stood still");
        var car = standing!;
        var horn = car.GetComponent<Horn>()!;
        var player = GameObject.Find("VelkarGangster")!;
        var body = player.GetComponent<Engine.Physics.Rigidbody>()!;
        body.position = car.CurrentLane!.PointAt(car.DistanceOnLane + 5f) + new Vector3(0f, 0.1f, 0f);

        host.Advance(3.0);
        Assert.True(horn.Honks >= 1, "the car did not honk at the player in its way");
        Assert.True(car.CurrentSpeed < 1f, $"the car drove on at {car.CurrentSpeed:F1} km/h with the player in the way");

        // Well away from the car.
        body.position += Vector3.Normalize(new Vector3(1f, 0f, 1f)) * 60f;
        host.Advance(0.5);
        // The count is taken half a second after the player has left, so a honk from just before
        // that is allowed; none may follow in the next six seconds.
        var honks = horn.Honks;
        host.Advance(6.0);
        Assert.Equal(honks, horn.Honks);
    }

    /// <summary>Straight into free roam (the opening already seen), at 30 frames a second.</summary>
    private static Engine.Hosting.HeadlessHost FreeRoam() => SceneHost.City(mode: 1);

    private static double Moved(Dictionary<GameObject, Vector3> last, GameObject member, Vector3 now)
    {
        // The first sighting of a member has no earlier position and counts as zero. The new
        // position is stored even after a jump, so the next distance is measured from the new
        // place.
        var moved = last.TryGetValue(member, out var before) ? Vector3.Distance(before, now) : 0f;
        last[member] = now;
        // A member placed again near the player jumps: that is not driving.
        return moved < 40f ? moved : 0f;
    }
}
