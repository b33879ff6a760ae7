/*
 * Drives the sports car of mission 9 through its gates for a win, and off the quay for a loss. The
 * gate loop takes position and heading from Mission9.Gates, sets the car down short of the gate,
 * drives it through, and checks the marker before and the passed count after. Going in array order
 * matters, as the marker must show the next gate each time.
 */
using System.Numerics;
using CrookedBay.Content.Missions;
using CrookedBay.Content.Tests.Scenes;
using CrookedBay.Engine;
using CrookedBay.Game.Missions;

namespace CrookedBay.Content.Tests.Missions;

[Collection(SceneCollection.Name)]
public sealed class GrandTourBotTests
{
    [Fact]
    public void TheSportsCarThroughTheFourGatesInOrder_WinsTheTour()
    {
        using var bot = MissionBot.Start(mission: 9);
        bot.Begin();
        Assert.Equal("1. " + MissionCatalog.All[9].Tasks[0], bot.TaskText);

        var car = RouteBot.WaitFor("SportsCar Model(Clone)", bot);
        RouteBot.BoardCar(bot, car, "GetInVehicle");

        for (var i = 0; i < Mission9.Gates.Length; i++)
        {
            var gate = MissionBot.Target;
            Assert.NotNull(gate);
            // The marker hangs over the gate; it bobs, so only where it stands on the map counts.
            Assert.True(Vector2.Distance(new(Mission9.Gates[i].At.X, Mission9.Gates[i].At.Z), new(gate.Value.X, gate.Value.Z)) < 0.01f, $"the marker shows {gate.Value}, gate {i + 1} is at {Mission9.Gates[i].At}");
            // Across town between legs; each gate is driven through from 40 m up its road.
            var heading = Quat.Euler(0f, Mission9.Gates[i].Heading, 0f);
            // The unit z vector turned by the gate's yaw, which is the direction of travel: a
            // heading of 0 gives positive z, and 90 gives positive x.
            var along = Vector3.Transform(Vector3.UnitZ, heading);
            var at = Mission9.Gates[i].At;
            RouteBot.PlaceRide(bot, at - along * 40f, heading);
            // The aim lies 12 m beyond the gate and the drive ends within 3 m of it, so the car is
            // at least 9 m from the gate's centre when it stops steering, well past the opening.
            Assert.True(bot.DriveTo(at + along * 12f, seconds: 20, within: 3f), $"never drove through gate {i + 1}");
            // The count rises by one per gate and is back at zero after the last: with four gates
            // it reads 1, 2, 3, 0.
            Assert.Equal(i + 1 < Mission9.Gates.Length ? i + 1 : 0, TaskManager.Level10TotalObjects);
        }

        Assert.True(bot.EndsOnLevelEnd(won: true));
    }

    [Fact]
    public void DrivingOffTheQuayIntoTheSea_FailsTheTourAtOnce()
    {
        using var bot = MissionBot.Start(mission: 9);
        bot.Begin();
        var car = RouteBot.WaitFor("SportsCar Model(Clone)", bot);
        RouteBot.BoardCar(bot, car, "GetInVehicle");

        RouteBot.PlaceRide(bot, new Vector3(60f, 0f, -270f), Quat.Euler(0f, 180f, 0f));
        Assert.True(RouteBot.DriveOffUntilTheEnd(bot, toward: new Vector3(60f, 0f, -330f), seconds: 15), "the car never went into the sea");

        // The short two-second limit holds the tour to failing at once, with no second chance as
        // on the bus run.
        Assert.True(bot.EndsOnLevelEnd(won: false, seconds: 2));
    }
}
