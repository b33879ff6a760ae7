/*
 * Exercises the police car: driving to the player, stopping, opening its door, letting an officer
 * out, taking damage and becoming a wreck. PoliceCar assembles the car from plain objects and
 * templates, and each test places it at a chosen distance from PlayerAt and advances the host to
 * fixed moments of the unloading sequence. PoliceCarAI.Onces is static and outlives a single car,
 * which is why one test runs two cars in turn. The last test adds ground, a building and optional
 * lanes to check the route.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Kits.Traffic;
using CrookedBay.Engine.Physics;
using CrookedBay.Game.Enemies;
using static CrookedBay.Game.Tests.Combat.CombatFixtures;

namespace CrookedBay.Game.Tests.Enemies;

public sealed class PoliceCarTests
{
    private static GameObject PlayerAt(Vector3 at)
    {
        var player = new GameObject("Player") { tag = "Player" };
        player.transform.position = at;
        return player;
    }

    /// <summary>A police car standing at <paramref name="at"/> with its door, seated officer and the officer it lets out.</summary>
    private static PoliceCarAI PoliceCar(Vector3 at)
    {
        var car = new GameObject("PoliceCarNav");
        car.transform.position = at;
        var ai = car.AddComponent<PoliceCarAI>();
        ai.Agent = car.AddComponent<PoliceRoadAgent>();
        ai.LeftDoor = Child(car, "LeftDoor", new Vector3(-0.9f, 0.8f, 0.6f)).transform;
        ai.PoliceInCar = Child(car, "SeatedOfficer", new Vector3(-0.4f, 0.6f, 0f));
        ai.SpawnPoliceman = Child(car, "OfficerOut", new Vector3(-2f, 0f, 0f)).transform;
        // The officer is a template, so a car has to spawn a copy, found as Officer(Clone). The
        // tag is what marks a person as an officer already about.
        var officer = GameObject.CreateTemplate("Officer");
        officer.tag = PoliceCarAI.OfficerTag;
        officer.AddComponent<EnemyStates>();
        ai.PoliceMan = officer;
        ai.BurnedCar = GameObject.CreateTemplate("Wreck");
        ai.HealthBar = Bar("CarHealth");
        return ai;
    }

    /// <summary>
    /// Parents first without keeping the world position and then sets the local one, so the offset
    /// is measured from the car wherever it stands.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, Vector3 at)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = at;
        return child;
    }

    /// <summary>
    /// Measures how far the door is from shut, where 0 means closed. The angle has no sign, so it
    /// does not tell which way the door swings.
    /// </summary>
    private static float DoorAngle(PoliceCarAI car) => Quat.Angle(car.LeftDoor.localRotation, Quaternion.Identity);

    /// <summary>
    /// Follows the sequence by the clock: the door is still shut at 0.4 s, moving by 0.7 s, the
    /// seated officer is still in place at 1.9 s, and by 2.1 s he is replaced by one outside. With
    /// an officer about, the car stops just the same but its door never moves.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StopNearThePlayer_OpensTheDoorAndLetsAnOfficerOutOnlyWhenNoneIsAbout(bool officerAbout)
    {
        PoliceCarAI car = null!;
        using var host = Boot(() =>
        {
            PlayerAt(Vector3.Zero);
            car = PoliceCar(new Vector3(0f, 0f, -8f));
            // This officer is 30 m from the player and not engaged, yet he is enough to keep the
            // one in the car seated.
            if (officerAbout) Person(new Vector3(30f, 0f, 0f), tag: PoliceCarAI.OfficerTag, engaged: false);
        });

        Assert.True(PoliceCarAI.Onces);
        Assert.True(car.Agent.isStopped);
        Assert.Equal(1f, car.CarStayTimer);
        host.Advance(0.4);
        Assert.Equal(0f, DoorAngle(car));

        host.Advance(0.3);
        Assert.Equal(officerAbout, DoorAngle(car) == 0f);
        host.Advance(1.2);
        Assert.True(car.PoliceInCar.activeSelf);
        Assert.Equal(0, Copies("Officer"));

        host.Advance(0.2);
        Assert.Equal(officerAbout, car.PoliceInCar.activeSelf);
        Assert.Equal(officerAbout ? 0 : 1, Copies("Officer"));
        Assert.Equal(officerAbout ? 0f : 60f, DoorAngle(car), 0.01f);
        if (!officerAbout)
        {
            var officer = GameObject.Find("Officer(Clone)")!;
            Assert.True(Vector3.Distance(officer.transform.position, car.SpawnPoliceman.position) < 1e-3f);
        }

        // Three more seconds show that the car lets out one officer only, not one per waiting
        // period.
        host.Advance(3);
        Assert.Equal(officerAbout ? 0 : 1, Copies("Officer"));
    }

    [Fact]
    public void DrivingCar_KeepsItsDoorShut()
    {
        PoliceCarAI car = null!;
        using var host = Boot(() =>
        {
            // At 200 m the player is far beyond the stopping distance, so the car keeps driving
            // throughout the test.
            PlayerAt(new Vector3(0f, 0f, 200f));
            car = PoliceCar(Vector3.Zero);
        });
        // The door is forced open by 60 degrees while driving. It must lose more than 29 of them
        // in the first 0.1 s and be fully shut by 0.3 s.
        car.LeftDoor.localRotation = Quat.Euler(0f, -60f, 0f);

        host.Advance(0.1);
        Assert.False(car.Agent.isStopped);
        Assert.True(DoorAngle(car) < 60f - 29f);
        host.Advance(0.2);
        Assert.Equal(0f, DoorAngle(car));
    }

    [Fact]
    public void NextCar_ClearsTheSharedStopAndUnloadsToo()
    {
        PoliceCarAI first = null!;
        using var host = Boot(() =>
        {
            PlayerAt(Vector3.Zero);
            first = PoliceCar(new Vector3(0f, 0f, -8f));
        });
        host.Advance(2.2);
        Assert.Equal(1, Copies("Officer"));

        // The first car is wrecked and its officer falls; a fresh car comes.
        first.DestroyPoliceCar();
        // The first officer has to go as well, since any officer still about would stop the second
        // car from unloading. The step that follows lets the destruction take effect.
        GameObject.Destroy(GameObject.Find("Officer(Clone)")!);
        host.Step();
        Assert.Equal(1, Copies("Wreck"));
        // The shared stop is still set although the car that set it is gone; the next car has to
        // clear it before it can go through its own sequence.
        Assert.True(PoliceCarAI.Onces);
        var second = PoliceCar(new Vector3(6f, 0f, 0f));

        host.Advance(2.2);
        Assert.True(second.Agent.isStopped);
        Assert.False(second.PoliceInCar.activeSelf);
        Assert.Equal(1, Copies("Officer"));
    }

    [Fact]
    public void Damage_LowersTheHealthBarByATenth()
    {
        PoliceCarAI car = null!;
        using var host = Boot(() =>
        {
            PlayerAt(Vector3.Zero);
            car = PoliceCar(new Vector3(0f, 0f, -8f));
        });
        car.HealthBar.fillAmount = 1f;

        car.PoliceCarDamage();
        car.PoliceCarDamage();

        // Two hits of a tenth each bring the full bar from 1 to 0.8.
        Assert.Equal(0.8f, car.HealthBar.fillAmount, 1e-5f);
    }

    [Fact]
    public void PlayerBullets_TakeATenthOfTheHealthBarEach_AndAnEmptyBarLeavesTheWreck()
    {
        PoliceCarAI car = null!;
        using var host = Boot(() =>
        {
            PlayerAt(Vector3.Zero);
            car = PoliceCar(new Vector3(0f, 0f, -8f));
            car.gameObject.AddComponent<Rigidbody>().isKinematic = true;
            var box = car.gameObject.AddComponent<BoxCollider>();
            // The hull is 1.9 m wide and stands on the ground, so its near side is at x = 0.95,
            // facing the shots that come from x = 4 at a height of 0.8 m.
            box.size = new Vector3(1.9f, 1.5f, 4.6f);
            box.center = new Vector3(0f, 0.75f, 0f);
            car.gameObject.AddComponent<PoliceCarHull>().car = car;
        });
        car.HealthBar.fillAmount = 1f;

        // Fires one bullet and waits 0.2 s, in which it could fly 8 m at 40 m/s, more than twice
        // the way to the hull. Destroying it afterwards keeps a leftover bullet from counting
        // towards a later shot.
        void Shoot()
        {
            var shot = new GameObject("Shot") { tag = "Bullet" };
            shot.transform.position = new Vector3(4f, 0.8f, -8f);
            var body = shot.AddComponent<Rigidbody>();
            body.useGravity = false;
            shot.AddComponent<SphereCollider>().radius = 0.05f;
            body.velocity = new Vector3(-40f, 0f, 0f);
            host.Advance(0.2);
            GameObject.Destroy(shot);
            host.Step();
        }

        // Nine shots leave a tenth of the bar and a living car; the tenth empties it, which
        // removes the car and leaves one wreck.
        for (var i = 0; i < 9; i++) Shoot();
        Assert.Equal(0.1f, car.HealthBar.fillAmount, 1e-3f);
        Assert.True(car.IsAlive());

        Shoot();
        Assert.False(car.IsAlive());
        Assert.Equal(1, Copies("Wreck"));
    }

    /// <summary>
    /// A square block of a building between the car and the player, ringed by one-way road lanes that run
    /// anticlockwise seen from above.
    /// </summary>
    private static LaneGraph RingRoad()
    {
        var graph = new LaneGraph();
        Vector3[] corners = [new(-30f, 0f, -30f), new(30f, 0f, -30f), new(30f, 0f, 30f), new(-30f, 0f, 30f)];
        var sides = new Lane[4];
        for (var i = 0; i < 4; i++) sides[i] = graph.AddRoadLane([corners[i], corners[(i + 1) % 4]]);
        // Each side is joined to the next and the last back to the first, so the ring can be
        // driven round without end.
        for (var i = 0; i < 4; i++) graph.Connect(sides[i], sides[(i + 1) % 4]);
        return graph;
    }

    private static void Ground()
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
        var building = new GameObject("Building");
        // The building covers x and z from -20 to 20, which leaves 10 m between its walls and the
        // lanes at 30.
        building.transform.position = new Vector3(0f, 10f, 0f);
        building.AddComponent<BoxCollider>().size = new Vector3(40f, 20f, 40f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CarOnItsWay_DrivesRoundTheBuildingAndStopsAtThePlayer(bool roads)
    {
        PoliceCarAI car = null!;
        using var host = Boot(() =>
        {
            Ground();
            // The straight line from the car to the player passes close to the origin and so
            // through the building, which means that reaching him takes a detour.
            PlayerAt(new Vector3(24f, 0f, 34f));
            car = PoliceCar(new Vector3(-24f, 0f, -30f));
            car.transform.rotation = Quat.Euler(0f, 90f, 0f);
            car.Agent.radius = 1.2f;
            // Without lanes the car has to find its way over open ground, and OnRoads must then
            // stay false.
            if (roads) car.Agent.lanes = RingRoad();
        });

        var inside = false;
        // The position is sampled twenty times a second for at most 30 s, so a car that never
        // arrives ends the loop and fails the check below it.
        for (var t = 0; t < 30 * 20 && !car.Agent.isStopped; t++)
        {
            host.Advance(0.05);
            var p = car.transform.position;
            // The limit is half a metre outside the walls, and one sample within it is remembered
            // for the rest of the drive.
            inside |= MathF.Abs(p.X) < 20.5f && MathF.Abs(p.Z) < 20.5f;
        }

        Assert.True(car.Agent.isStopped);
        Assert.False(inside);
        Assert.Equal(roads, car.Agent.OnRoads);
        // The stop flag is set while the car may still be rolling, so it gets three seconds to
        // come to rest before distance and speed are checked.
        host.Advance(3);
        Assert.True(car.Distance < PoliceCarAI.StopDistance);
        Assert.Equal(0f, car.Agent.CurrentSpeed);
    }
}
