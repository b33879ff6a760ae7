/*
 * Checks on running missions that a MissionBot can read the task line, find the target and walk to
 * it, and that an expired countdown ends on the fail screen with no errors logged. Both tests call
 * Begin before they read or wait on anything, and dispose the bot when they finish.
 */
using CrookedBay.Content.Missions;
using CrookedBay.Content.Tests.Scenes;
using CrookedBay.Engine;

namespace CrookedBay.Content.Tests.Missions;

/// <summary>The bot's own footing: what it reads from the screen and the controls it plays with.</summary>
[Collection(SceneCollection.Name)]
public sealed class MissionHarnessTests
{
    [Fact]
    public void WarehouseCleanup_OpensOnItsFirstTask_AndTheMoveStickWalksThePlayerToItsPoint()
    {
        using var bot = MissionBot.Start(mission: 1);
        bot.Begin();

        Assert.Equal("1. " + MissionCatalog.All[1].Tasks[0], bot.TaskText);
        bot.Wait(0.1);
        var target = MissionBot.Target;
        Assert.NotNull(target);
        var from = bot.Player.transform.position;
        bot.Teleport(target.Value + new System.Numerics.Vector3(0f, 0f, -12f));
        Assert.True(bot.WalkTo(target.Value, seconds: 15), $"walked from {from} to {bot.Player.transform.position}, not to {target}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(8)]
    public void TheCountdownRunningOut_EndsTheMissionOnTheFailScreen(int mission)
    {
        using var bot = MissionBot.Start(mission);
        bot.Begin();
        // Frames of a quarter second need only four steps per simulated second, and the extra
        // second carries the countdown past zero.
        bot.Host.FrameSeconds = 0.25;
        bot.Wait(MissionCatalog.All[mission].TimeLimit + 1);

        Assert.True(bot.EndsOnLevelEnd(won: false));
        Assert.Equal("TIME OUT", Game.Flow.GameOver.Instance.FailText.text);
        Assert.Empty(bot.Host.Logs.Errors);
    }
}
