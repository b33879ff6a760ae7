/*
 * Drives mission 3's bus through a full win and two falls into the sea. The three tests board the
 * bus through RouteBot, then steer it with MissionBot. PlayerDetector supplies the checkpoint
 * count and the last checkpoint, while the stored Lives value tells whether a fall has been used
 * up. The win follows Route from end to end; the fall tests leave it early, one before a
 * checkpoint is passed and one after, because that decides between failing and coming back.
 */
using System.Numerics;
using CrookedBay.Content.Missions;
using CrookedBay.Content.Scenes;
using CrookedBay.Content.Tests.Scenes;
using CrookedBay.Engine;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Missions;

namespace CrookedBay.Content.Tests.Missions;

[Collection(SceneCollection.Name)]
public sealed class BusRunBotTests
{
    private static string Task(int i) => MissionBot.TaskLine(3, i);

    /// <summary>Out of the yard onto the coast road's sea-side lanes, then east past both gaps to the stop.</summary>
    private static readonly Vector3[] Route =
    [
        new(-356f, 0f, -280f), new(-338f, 0f, -291f), new(-316f, 0f, -292f), new(-254f, 0f, -292f), new(-200f, 0f, -292f),
        new(-144f, 0f, -292f), new(-96f, 0f, -292f), new(-70f, 0f, -292f),
    ];

    /// <summary>
    /// The character index also picks the vehicle: 0 must find MissionBus0 and 5 must find
    /// MissionBus5.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void TheSelectedCharactersBusDrivenThroughTheCheckpointsToTheStop_ParksAndWins(int character)
    {
        using var bot = MissionBot.Start(mission: 3, character);
        bot.Begin();
        Assert.Equal(Task(0), bot.TaskText);

        var depot = RouteBot.Ground(MissionBot.Target!.Value);
        bot.Teleport(depot + new Vector3(10f, 0f, -4f));
        Assert.True(bot.WalkTo(depot, seconds: 20), "never reached the depot");
        Assert.True(bot.Host.RunUntil(() => bot.TaskText == Task(1), 2), "the depot did not move the mission on: " + bot.TaskText);

        // The bus is looked up only after the task has changed to the second one, which is the leg
        // it belongs to.
        var bus = RouteBot.WaitFor("MissionBus" + character, bot);
        RouteBot.BoardCar(bot, bus, "GetInVehicle");
        var detector = PlayerDetector.Instance;
        Assert.NotNull(detector);
        // The baseline for the fall count: 1 means no fall yet, and the first fall makes it 2.
        Assert.Equal(1, bot.Host.Store.GetInt(PrefKeys.Lives));

        foreach (var point in Route)
        {
            // DriveTo lets go of the stick within 5 m but does not brake, so the bus rolls on into
            // the next leg. The points are therefore steering aims rather than stops.
            Assert.True(bot.DriveTo(point, seconds: 40, within: 5f, throttle: 0.7f), $"the bus stalled at {bot.Ridden()?.position} short of {point}");
        }
        // Route has eight points but the count is 5, so route points and checkpoints do not match
        // one to one.
        Assert.Equal(5, detector.Cp_Count);
        Assert.True(bot.Host.RunUntil(() => bot.TaskText == Task(2), 5), "the bus stop did not move the mission on: " + bot.TaskText);
        // Parking happens after the task has changed, hence a wait of its own before the end
        // screen is looked for.
        Assert.True(bot.Host.RunUntil(() => detector.ParkingImg.gameObject.activeInHierarchy, 4), "the bus never parked itself in the bay");

        Assert.True(bot.EndsOnLevelEnd(won: true, seconds: 20));
    }

    [Fact]
    public void TheBusInTheSeaBeforeAnyCheckpoint_FailsWithTheCliffOnTheFailScreen()
    {
        // No character is given, so Start falls back to 0 and the bus to board is MissionBus0.
        using var bot = MissionBot.Start(mission: 3);
        bot.Begin();
        var bus = RouteBot.WaitFor("MissionBus0", bot);
        RouteBot.BoardCar(bot, bus, "GetInVehicle");

        // Carried to the harbour between legs, clear of every checkpoint, and off the quay.
        RouteBot.PlaceRide(bot, new Vector3(60f, 0f, -262f), Quat.Euler(0f, 180f, 0f));
        // A yaw of 180 degrees faces the bus towards negative z, so going from z -262 to z -330 is
        // straight ahead, with no turn on the quay.
        Assert.True(RouteBot.DriveOffUntilTheEnd(bot, toward: new Vector3(60f, 0f, -330f), seconds: 15), $"the bus never went over: at {bot.Ridden()?.position}");

        // Two seconds instead of the default fifteen: the end screen must follow the fall almost
        // at once, without a comeback in between.
        Assert.True(bot.EndsOnLevelEnd(won: false, seconds: 2));
        Assert.Equal("BUS FALL FROM CLIFF", GameOver.Instance.FailText.text);
    }

    [Fact]
    public void TheBusInTheSeaAfterACheckpoint_ComesBackThereOnce_AndTheSecondFallFails()
    {
        using var bot = MissionBot.Start(mission: 3);
        bot.Begin();
        var bus = RouteBot.WaitFor("MissionBus0", bot);
        RouteBot.BoardCar(bot, bus, "GetInVehicle");
        var detector = PlayerDetector.Instance;
        // Stops at the first leg that scores a checkpoint, after three legs at most. Driving
        // further would raise the count and spoil the check for exactly one.
        for (var i = 0; i < 3 && detector.Cp_Count == 0; i++)
        {
            Assert.True(bot.DriveTo(Route[i], seconds: 40, within: 5f, throttle: 0.7f), $"the bus stalled at {bot.Ridden()?.position} short of {Route[i]}");
        }
        Assert.Equal(1, detector.Cp_Count);

        // Out through the west gap in the barrier and over the edge.
        var gap = new Vector3(-254f, 0f, -340f);
        // The fall is recognised by Lives reaching 2, not by the bus's height, so the drive ends
        // when the game itself has counted it.
        Assert.True(RouteBot.DriveOffUntil(bot, gap, () => bot.Host.Store.GetInt(PrefKeys.Lives) == 2, seconds: 20), $"the bus never went over: at {bot.Ridden()?.position}");
        // Leaves time for the reset to finish, and for a wrong fail screen to appear if one were
        // coming.
        bot.Wait(3);
        Assert.NotEqual(SceneNames.GameOver, SceneManager.GetActiveScene().name);
        Assert.Equal(Task(1), bot.TaskText);
        // The gap has a checkpoint of its own: the bus comes back at the last one it passed.
        var checkpoint = detector.Cp_Transform.position;
        // The same spot as Route's fourth point. The drive from the first checkpoint to the gap at
        // x -254 crosses it, so it replaces the earlier one as the place to return to.
        Assert.Equal(new Vector3(-254f, 0f, -292f), checkpoint);
        var back = bot.Ridden()!.position;
        // Only x and z are compared, since the bus's height may differ from the checkpoint's.
        Assert.True(Vector2.Distance(new(back.X, back.Z), new(checkpoint.X, checkpoint.Z)) < 4f, $"the bus came back at {back}, the checkpoint is at {checkpoint}");
        // A body left kinematic would ignore forces, and the second drive could not start.
        Assert.False(detector.GetComponent<Engine.Physics.Rigidbody>()!.isKinematic, "the bus is still held after the reset");

        // The second time off the harbour quay, carried there between legs.
        RouteBot.PlaceRide(bot, new Vector3(60f, 0f, -262f), Quat.Euler(0f, 180f, 0f));
        // Checkpoints have been passed by now, yet this fall must end the run: the comeback is
        // granted once.
        Assert.True(RouteBot.DriveOffUntilTheEnd(bot, toward: new Vector3(60f, 0f, -330f), seconds: 15), $"the second fall never ended the run: at {bot.Ridden()?.position}");
        Assert.True(bot.EndsOnLevelEnd(won: false, seconds: 2));
        Assert.Equal("BUS FALL FROM CLIFF", GameOver.Instance.FailText.text);
    }
}
