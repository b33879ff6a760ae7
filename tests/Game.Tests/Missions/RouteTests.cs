/*
 * Checks what happens when different movers enter mission triggers: route points, hit-and-run
 * targets and deadly water. Boot sets up the gameplay controller and task manager, then runs the
 * test's own build callback inside the scene. Moving makes a mover that waits at Away, and
 * RoutePoint makes a trigger linked to the next one. A test teleports the mover onto a trigger,
 * steps the host and reads the static counters, the failed flag or the pending completion call.
 */
using System.Numerics;
using CrookedBay.Content;
using CrookedBay.Engine;
using CrookedBay.Engine.Hosting;
using CrookedBay.Engine.Kits.ThirdPerson;
using CrookedBay.Engine.Physics;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Missions;
using CrookedBay.Game.Vehicles;
using static CrookedBay.Game.Tests.Flow.GameFixtures;

namespace CrookedBay.Game.Tests.Missions;

public sealed class RouteTests
{
    /// <summary>
    /// Starting place outside the triggers. The widest, the 50 m sea, ends at z = -25, and a 4 m
    /// car centred here reaches only z = -28.
    /// </summary>
    private static readonly Vector3 Away = new(0f, 0f, -30f);

    /// <summary>
    /// OnFoot, Motorbike and Car share the player tag and differ by component: a character, bike
    /// components, or neither. Thug and Vehicle are told apart by tag.
    /// </summary>
    public enum Mover { OnFoot, Motorbike, Car, Thug, Vehicle }

    /// <summary>The gameplay controller with the task manager, and whatever <paramref name="build"/> adds, one frame in.</summary>
    private static HeadlessHost Boot(int mission, Action build)
    {
        GameTags.Register();
        var scenes = new BuildList()
            .Add("OZK_Missions", _ =>
            {
                Gameplay();
                var tasks = new GameObject("Tasks").AddComponent<TaskManager>();
                tasks.Tasks = [Panel("Task0", active: true)];
                tasks.MayorCar = Panel("MayorCar");
                tasks.Level5EndPoint = Panel("Level5EndPoint");
                tasks.LoadingAdPanel = Panel("TaskLoading");
                // Runs after the task manager exists, so what the test adds belongs to the same
                // scene.
                build();
            })
            .Add("OZK_GameOver", _ => LevelEnd());
        return BootGameplay(scenes, mode: 2, mission);
    }

    /// <summary>Something that moves into triggers: the player on foot, a ridden motorbike or driven car (tagged as the player), a thug or a loose vehicle.</summary>
    private static GameObject Moving(Mover kind)
    {
        var go = new GameObject(kind.ToString())
        {
            tag = kind switch
            {
                Mover.Thug => GameTags.Lvl1thug,
                Mover.Vehicle => GameTags.Vehicle,
                _ => GameTags.Player,
            },
        };
        go.transform.position = Away;
        // A kinematic body keeps the position a test gives it, yet still sets off triggers.
        go.AddComponent<Rigidbody>().isKinematic = true;
        switch (kind)
        {
            case Mover.OnFoot:
                PersonCapsule(go);
                // The component must be present because it marks the mover as a walker, but
                // disabling it keeps its own movement from running.
                go.AddComponent<ThirdPersonCharacter>().enabled = false;
                break;
            case Mover.Motorbike:
                go.AddComponent<BoxCollider>().size = new Vector3(0.6f, 1.2f, 2f);
                go.AddComponent<BikeComponents>().enabled = false;
                break;
            default:
                go.AddComponent<BoxCollider>().size = new Vector3(2f, 1.5f, 4f);
                break;
        }
        return go;
    }

    /// <summary>
    /// The trigger reaches 3 m from its centre along x and z. With next left null the point is the
    /// last of its route.
    /// </summary>
    private static DestroyObjectss RoutePoint(string name, Vector3 at, string tag = "Untagged", GameObject? next = null)
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(6f, 4f, 6f);
        var point = go.AddComponent<DestroyObjectss>();
        point.NextPoint = next!;
        return point;
    }

    /// <summary>
    /// Rows come in contrasts. Mission 2 takes the motorbike but refuses the car, and mission 7
    /// takes the motorbike only at a point tagged StuntPoint, adding one to the stunt count. The
    /// gang wakes only in the rows with a walker.
    /// </summary>
    public static TheoryData<int, Mover, string, bool, bool, int, int> Passes => new()
    {
        // mission, who, point tag, point taken (next shown), gang woken, stunt count, tour count
        { 0, Mover.OnFoot, "Untagged", true, true, 0, 0 },
        { 2, Mover.Motorbike, "Untagged", true, false, 0, 0 },
        { 3, Mover.Motorbike, "Untagged", false, false, 0, 0 },
        { 2, Mover.Car, "Untagged", false, false, 0, 0 },
        { 7, Mover.Motorbike, "StuntPoint", true, false, 1, 0 },
        { 7, Mover.Motorbike, "Untagged", false, false, 0, 0 },
        { 9, Mover.Car, "Untagged", true, false, 0, 1 },
        { 9, Mover.OnFoot, "Untagged", true, true, 0, 1 },
        { 5, Mover.Vehicle, "Untagged", true, false, 0, 0 },
        { 6, Mover.Vehicle, "Untagged", false, false, 0, 0 },
        { 4, Mover.Thug, "Untagged", true, false, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void RoutePoint_AnswersWhoPassesByMission(int mission, Mover who, string tag, bool taken, bool gangWoken, int stunts, int tour)
    {
        // The build callback fills these while Boot runs, so they are usable only after it
        // returns.
        GameObject mover = null!, next = null!, gangster = null!;
        using var host = Boot(mission, () =>
        {
            mover = Moving(who);
            next = Panel("NextPoint");
            gangster = Panel("Gangster");
            var point = RoutePoint("Point", Vector3.Zero, tag, next);
            point.Level2Gangsters = [gangster];
        });

        mover.transform.position = Vector3.Zero;
        host.Step(3);

        // Without a next point a taken route point still goes; with one, what shows is the tell.
        Assert.Equal(taken, GameObject.Find("Point") == null);
        // A loose vehicle or thug uses up the point without revealing the next. In the mission 5
        // vehicle row the point is gone, but NextPoint stays hidden.
        Assert.Equal(taken && who is not (Mover.Vehicle or Mover.Thug), next.activeSelf);
        Assert.Equal(gangWoken, gangster.activeSelf);
        // Both counters are checked in every row, so a pass that adds to the wrong one is caught
        // as well.
        Assert.Equal(stunts, TaskManager.Level8TotalObjects);
        Assert.Equal(tour, TaskManager.Level10TotalObjects);
    }

    [Fact]
    public void TourOfFourPointsInOrder_CompletesMissionNineAtTheFourth()
    {
        GameObject car = null!;
        var at = new[] { new Vector3(0f, 0f, 0f), new Vector3(40f, 0f, 0f), new Vector3(80f, 0f, 0f), new Vector3(120f, 0f, 0f) };
        using var host = Boot(mission: 9, () =>
        {
            car = Moving(Mover.Car);
            GameObject? next = null;
            // Built from last to first because each point needs its successor to exist: Tour3 gets
            // null, Tour2 gets Tour3, and so on down to Tour0.
            for (var i = at.Length - 1; i >= 0; i--)
            {
                var point = RoutePoint("Tour" + i, at[i], next: next);
                // Only the first point starts active, so the others can't be passed before their
                // turn.
                point.gameObject.SetActive(i == 0);
                next = point.gameObject;
            }
        });

        for (var i = 0; i < at.Length; i++)
        {
            // Finding the point by name shows that passing the one before it switched it on.
            Assert.NotNull(GameObject.Find("Tour" + i));
            car.transform.position = at[i];
            host.Step(3);
            // Completion must be pending at i = 3 and at no earlier point, which fixes the goal at
            // four.
            Assert.Equal(i == at.Length - 1, GamePlayHandler.Instance.IsInvoking("CompletePanelDelay"));
        }

        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().name == "OZK_GameOver", 4.0));
    }

    [Fact]
    public void HitAndRun_CompletesASecondAfterTheThirdHitAndOnlyOnce()
    {
        HitandRun car = null!;
        var targets = new GameObject[4];
        using var host = Boot(mission: 5, () =>
        {
            car = Moving(Mover.Car).AddComponent<HitandRun>();
            for (var i = 0; i < targets.Length; i++)
            {
                targets[i] = new GameObject("Target" + i) { tag = GameTags.HitAndRun };
                // Targets stand 20 m apart, so the 2 m wide car touches one at a time.
                targets[i].transform.position = new Vector3(i * 20f, 0f, 0f);
                targets[i].AddComponent<BoxCollider>().isTrigger = true;
            }
        });

        for (var i = 0; i < 2; i++)
        {
            car.transform.position = targets[i].transform.position;
            host.Step(3);
        }
        // Waiting two seconds, longer than the one-second delay, proves that two hits schedule
        // nothing.
        host.Advance(2.0);
        Assert.Equal(2, car.HitCounter);
        Assert.False(GamePlayHandler.Instance.IsInvoking("CompletePanelDelay"));

        car.transform.position = targets[2].transform.position;
        host.Step(3);
        // The third hit starts the car's own delay, which then asks the gameplay handler to
        // complete. Nothing is pending at 0.8 s, but it is by 1.1 s.
        host.Advance(0.8);
        Assert.False(GamePlayHandler.Instance.IsInvoking("CompletePanelDelay"));
        host.Advance(0.3);
        Assert.True(GamePlayHandler.Instance.IsInvoking("CompletePanelDelay"));

        // A fourth hit still raises the counter, but must not start the car's delay again.
        car.transform.position = targets[3].transform.position;
        host.Step(3);
        Assert.Equal(4, car.HitCounter);
        Assert.False(car.IsInvoking("CompleteDelay"));
    }

    [Theory]
    [InlineData(Mover.OnFoot, true)]
    [InlineData(Mover.Car, true)]
    [InlineData(Mover.Vehicle, false)]
    public void DeadlyWater_FailsThePlayerAtOnceAndSwallowsLooseVehicles(Mover who, bool fails)
    {
        GameObject mover = null!;
        using var host = Boot(mission: 9, () =>
        {
            mover = Moving(who);
            var sea = new GameObject("Sea") { tag = GameTags.Water };
            // Two metres high and centred at y = -1, the water has its surface at y = 0. The mover
            // is later placed at -0.5, inside it.
            sea.transform.position = new Vector3(0f, -1f, 0f);
            var box = sea.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(50f, 2f, 50f);
            sea.AddComponent<WaterCollisionDetect>();
        });

        mover.transform.position = new Vector3(0f, -0.5f, 0f);
        // A single step, because the failed flag must be set at once. The scene change is allowed
        // two more.
        host.Step();

        Assert.Equal(fails, GamePlayHandler.Levelfailed);
        host.Step(2);
        Assert.Equal(fails, SceneManager.GetActiveScene().name == "OZK_GameOver");
        // Checked only for the loose vehicle, which must be destroyed while the mission goes on.
        if (!fails) Assert.False(mover.IsAlive());
    }
}
