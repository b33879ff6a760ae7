/*
 * Plays mission 7 twice: once through to the win, by package, courier and a motorbike ride over
 * the ramps, and once letting the countdown expire after the package is fetched. RouteBot supplies
 * ground points and boarding, while MissionBot walks, drives and reads the task line. Teleports
 * only shorten the way between legs; the last stretch to each goal is walked or driven so that the
 * game's own triggers react.
 */
using System.Numerics;
using CrookedBay.Content.Missions;
using CrookedBay.Content.Tests.Scenes;
using CrookedBay.Engine;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Missions;

namespace CrookedBay.Content.Tests.Missions;

[Collection(SceneCollection.Name)]
public sealed class StuntCourierBotTests
{
    private static string Task(int i) => MissionBot.TaskLine(7, i);

    /// <summary>The motorbike that waits at the west end of the stunt strip.</summary>
    private static GameObject StripBike() =>
        EngineObject.FindObjectsOfType<Transform>()
            .Where(t => t.name == "Motorbike Model")
            .OrderBy(t => Vector3.Distance(t.position, new Vector3(-380f, 0f, 110f)))
            .First().gameObject;

    [Fact]
    public void ThePackageHandedToTheCourierAndARideOverTheThreeRamps_WinsTheMission()
    {
        using var bot = MissionBot.Start(mission: 7);
        bot.Begin();
        Assert.Equal(Task(0), bot.TaskText);
        var levelObjects = LevelObjectsControl.Instance;

        // The marker floats above its point, so Ground keeps its X and Z and sets the height to
        // 0.2.
        var package = RouteBot.Ground(MissionBot.Target!.Value);
        bot.Teleport(package + new Vector3(0f, 0f, -10f));
        Assert.True(bot.WalkTo(package, seconds: 20), "never reached the package");
        // WalkTo reports arrival only; the task line gets up to 2 s more to follow.
        Assert.True(bot.Host.RunUntil(() => bot.TaskText == Task(1), 2), "picking up the package did not move the mission on: " + bot.TaskText);
        Assert.True(levelObjects.Brifecase.activeInHierarchy, "the package is not in the player's hand");

        var gate = RouteBot.Ground(MissionBot.Target!.Value);
        bot.Teleport(gate + new Vector3(0f, 0f, 12f));
        Assert.True(bot.WalkTo(gate, seconds: 20), "never reached the courier at the gate");
        Assert.True(bot.Host.RunUntil(() => bot.TaskText == Task(2), 2), "the hand-over did not move the mission on: " + bot.TaskText);
        Assert.False(levelObjects.Brifecase.activeInHierarchy);
        Assert.True(levelObjects.PkgReciverBrifecase.activeInHierarchy, "the courier did not take the package");
        var courier = levelObjects.PkgReciver.transform;
        // Vector3 is a value type, so this stays at the hand-over spot while the courier's
        // transform moves on.
        var handedAt = courier.position;
        bot.Wait(4);
        Assert.True(Vector3.Distance(handedAt, courier.position) > 2f, "the courier did not walk off");

        // Across the park between legs, to the bike at the strip's start; then flat out over the ramps.
        var bike = StripBike();
        // BoardCar teleports the player only when more than 25 units from the boarding spot, which
        // lies 5.6 units to the bike's left.
        RouteBot.BoardCar(bot, bike, "GetOnBike");
        // From around x -380 to x -215 is about 165 units; stopping within 5 leaves 160, so 30 s
        // demands an average above 5 units a second. The message is built after the ride, so it
        // shows where the bike ended up.
        Assert.True(bot.DriveTo(new Vector3(-215f, 0f, 110f), seconds: 30, within: 5f, throttle: 1f), $"the ride stalled at {bot.Ridden()?.position}, {TaskManager.Level8TotalObjects} rings");

        Assert.True(bot.EndsOnLevelEnd(won: true), $"{TaskManager.Level8TotalObjects} rings passed");
    }

    [Fact]
    public void TheCountdownRunningOutWithThePackageInHand_FailsWithTimeOut()
    {
        using var bot = MissionBot.Start(mission: 7);
        bot.Begin();
        var package = RouteBot.Ground(MissionBot.Target!.Value);
        bot.Teleport(package + new Vector3(0f, 0f, -6f));
        Assert.True(bot.WalkTo(package, seconds: 20), "never reached the package");
        // Coarse frames start only after the walk, which runs at the normal step. The walk has
        // already used some of the countdown, so waiting the full limit plus a second is sure to
        // outlast it.
        bot.Host.FrameSeconds = 0.25;
        bot.Wait(MissionCatalog.All[7].TimeLimit + 1);

        Assert.True(bot.EndsOnLevelEnd(won: false));
        Assert.Equal("TIME OUT", GameOver.Instance.FailText.text);
    }
}
