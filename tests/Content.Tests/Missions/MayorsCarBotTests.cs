/*
 * Plays mission 0: board the mayor's car at city hall, drive it to the garage, get out and walk
 * in. Driving there is not enough in this run; the last metres are on foot. The garage position is
 * read from the marker once the task has changed and then serves both the drive and the walk.
 */
using System.Numerics;
using CrookedBay.Content.Missions;
using CrookedBay.Content.Tests.Scenes;
using CrookedBay.Engine;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Missions;

namespace CrookedBay.Content.Tests.Missions;

[Collection(SceneCollection.Name)]
public sealed class MayorsCarBotTests
{
    private static string Task(int i) => MissionBot.TaskLine(0, i);

    [Fact]
    public void TheMayorsCar_TakenAtCityHallAndDrivenToTheGarage_WinsTheMission()
    {
        using var bot = MissionBot.Start(mission: 0);
        bot.Begin();
        Assert.Equal(Task(0), bot.TaskText);
        var car = TaskManager.Instance.MayorCar;
        Assert.True(car.activeInHierarchy, "the mayor's car never pulled up");

        // Across town between legs; the last stretch on foot.
        bot.Teleport(car.transform.position - car.transform.right * 14f);
        bot.Board(car, "GetInVehicle1");
        Assert.True(bot.Host.RunUntil(() => bot.TaskText == Task(1), 3), "sitting in the car did not move the mission on: " + bot.TaskText);

        var garage = MissionBot.Target!.Value;
        // With the default 6 m the car brakes short of the garage point, leaving a stretch to
        // walk.
        Assert.True(bot.DriveRoads(garage, seconds: 120), "the drive to the garage stalled: " + bot.DriveReport);
        bot.Press("CarOut");
        Assert.True(bot.Host.RunUntil(() => bot.Player.transform.parent is null, 10), "never got out");
        // Winning may begin before the player is within 1.2 m, so the walk also ends once the win
        // panel shows or its delayed call is pending.
        Assert.True(bot.WalkTo(garage, seconds: 30, until: () => GamePlayHandler.Instance.CompletePanel.activeSelf || GamePlayHandler.Instance.IsInvoking("CompletePanelDelay")), $"never walked into the garage at {garage}: player at {bot.Player.transform.position}, car at {TaskManager.Instance.MayorCar.transform.position}");

        Assert.True(bot.EndsOnLevelEnd(won: true));
    }
}
