/*
 * Covers mission 6's two endings: the bomb planted and the player clear of the blast, or the
 * countdown run out. The winning run reads MissionBot.Target anew for each leg, because the marker
 * moves with the task: car park, pad, safe distance. Teleports cover only the long gaps, and the
 * player walks the last metres so that the triggers fire as in play.
 */
using System.Numerics;
using CrookedBay.Content.Missions;
using CrookedBay.Content.Tests.Scenes;
using CrookedBay.Engine;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Missions;

namespace CrookedBay.Content.Tests.Missions;

[Collection(SceneCollection.Name)]
public sealed class CarBombBotTests
{
    private static string Task(int i) => MissionBot.TaskLine(6, i);

    [Fact]
    public void TheBombPlantedUnderTheMayorsCarAndARunToTheTower_WinsTheMission()
    {
        using var bot = MissionBot.Start(mission: 6);
        bot.Begin();
        Assert.Equal(Task(0), bot.TaskText);

        var carPark = RouteBot.Ground(MissionBot.Target!.Value);
        bot.Teleport(carPark + new Vector3(0f, 0f, -14f));
        Assert.True(bot.WalkTo(carPark, seconds: 20), "never reached the car park");
        Assert.True(bot.Host.RunUntil(() => bot.TaskText == Task(1), 2), "the car park did not move the mission on: " + bot.TaskText);
        Assert.True(TaskManager.Instance.MayorCar.activeInHierarchy, "the mayor's car is not at the car park");

        // Up the ramp to the first deck, round the car's tail to the pad at its driver's side; the
        // plant holds the player still on the pad's edge for its five seconds, then the walk goes on.
        var pad = MissionBot.Target!.Value;
        // WalkTo steers in a straight line and measures distance on the ground plane only, so it
        // neither finds the ramp nor notices the wrong floor. The order of these points is what
        // brings the player up to the deck. Walking with a tight 0.8 m keeps the corners exact.
        foreach (var step in new[] { new Vector3(159f, 3.75f, -23.5f), new Vector3(150f, 3.75f, -23.5f), new Vector3(146f, 3.75f, -39f) })
        {
            Assert.True(bot.WalkTo(step, seconds: 30, within: 0.8f, sprint: false), $"stuck at {bot.Player.transform.position} on the way to {step}");
        }
        // Timed from the last corner. The plant holds the player for five seconds, so arriving
        // sooner would mean the hold was skipped; twelve leaves room for the walk itself.
        var before = bot.Host.Elapsed;
        Assert.True(bot.WalkTo(pad, seconds: 30, within: 0.8f, sprint: false), "never reached the pad");
        Assert.InRange(bot.Host.Elapsed - before, 5.0, 12.0);
        Assert.Equal(Task(2), bot.TaskText);
        Assert.NotNull(GameObject.Find("Bomb"));
        // The touch controls' canvas must be fully opaque once the plant is over.
        Assert.Equal(1f, GamePlayHandler.Instance.Cf2Canvas.alpha);

        var safe = RouteBot.Ground(MissionBot.Target!.Value);
        bot.Teleport(safe + new Vector3(-12f, 0f, -4f));
        Assert.True(bot.WalkTo(safe, seconds: 20), "never reached the safe distance");
        // Looked for straight after the walk, so reaching the safe distance has to set off the
        // blast by itself.
        Assert.NotNull(GameObject.Find("CarBombBlast"));

        Assert.True(bot.EndsOnLevelEnd(won: true));
    }

    [Fact]
    public void TheCountdownRunningOutBeforeThePlant_FailsWithTimeOut()
    {
        using var bot = MissionBot.Start(mission: 6);
        bot.Begin();
        // Coarser frames than the 1/30 s set by Start make the long wait cheaper: a minute takes
        // 240 frames instead of 1800.
        bot.Host.FrameSeconds = 0.25;
        // One second beyond the limit, so the countdown has surely reached zero.
        bot.Wait(MissionCatalog.All[6].TimeLimit + 1);

        Assert.True(bot.EndsOnLevelEnd(won: false));
        Assert.Equal("TIME OUT", GameOver.Instance.FailText.text);
    }
}
