/*
 * Tests mission 5 as a fist fight with a gate on winning. Level5EndPoint, the yard's target, is
 * inactive until three rivals are down. One test fights and then walks in, one goes to the yard
 * too early, and one stands still until the gang wins. Nearest picks the opponent from the live
 * scene, and MissionBot does the punching and walking.
 */
using System.Numerics;
using CrookedBay.Content.Missions;
using CrookedBay.Content.Tests.Scenes;
using CrookedBay.Engine;
using CrookedBay.Game.Enemies;
using CrookedBay.Game.Missions;

namespace CrookedBay.Content.Tests.Missions;

[Collection(SceneCollection.Name)]
public sealed class GangWarBotTests
{
    private static string Task(int i) => MissionBot.TaskLine(5, i);

    /// <summary>The rival still standing nearest the player.</summary>
    private static EnemyStates Nearest(MissionBot bot) =>
        EngineObject.FindObjectsOfType<EnemyStates>()
            .Where(e => e.name.StartsWith("Rival", StringComparison.Ordinal) && !e.isDead)
            .OrderBy(e => Vector3.Distance(e.transform.position, bot.Player.transform.position))
            .First();

    [Fact]
    public void ThreeOfTheGangPunchedDownAndAWalkIntoTheirYard_WinsTheWar()
    {
        using var bot = MissionBot.Start(mission: 5);
        bot.Begin();
        Assert.Equal(Task(0), bot.TaskText);
        var yard = TaskManager.Instance.Level5EndPoint;
        Assert.False(yard.activeInHierarchy);

        var gang = RouteBot.Ground(MissionBot.Target!.Value);
        bot.Teleport(gang + new Vector3(12f, 0f, 0f));
        // Rivals are picked again each round: the dead are filtered out and the fight shifts the
        // player, so the nearest one changes.
        for (var down = 1; down <= 3; down++)
        {
            var rival = Nearest(bot);
            Assert.True(bot.FistFight(rival), $"{rival.name} still stands; the player's health is {bot.Player.GetComponent<Game.Combat.MeleeAttcks>()!.PlayerHealth}");
            // Pins the threshold on both sides: after one or two knockdowns the yard must still be
            // closed, and after the third it must be open already, with no waiting.
            Assert.Equal(down < 3, !yard.activeInHierarchy);
        }

        Assert.True(bot.Host.RunUntil(() => bot.TaskText == Task(1), 2), "the yard never opened: " + bot.TaskText);
        // In through the gateway in the yard's east wall.
        Assert.True(bot.WalkTo(gang + new Vector3(4f, 0f, 0f), seconds: 30), $"never came back to the gateway; the player's health is {bot.Player.GetComponent<Game.Combat.MeleeAttcks>()!.PlayerHealth}");
        // The marker has moved on with the task, so Target is now the yard and no longer the gang.
        Assert.True(bot.WalkTo(MissionBot.Target!.Value, seconds: 30), "never walked into the yard");
        Assert.True(bot.EndsOnLevelEnd(won: true));
    }

    [Fact]
    public void TheYardBeforeThreeAreDown_IsNoWayToWin()
    {
        using var bot = MissionBot.Start(mission: 5);
        bot.Begin();
        // Taken from TaskManager, because the marker still points at the gang while the first task
        // is on.
        var yard = TaskManager.Instance.Level5EndPoint.transform.position;
        bot.Teleport(yard + new Vector3(0f, 0f, -6f));
        // The result is ignored on purpose: whether the player gets there or is stopped on the
        // way, the mission must not move on.
        bot.WalkTo(yard, seconds: 10);
        bot.Wait(3);

        Assert.Equal(Task(0), bot.TaskText);
        // A win is first scheduled as a delayed call, so a pending one is ruled out too, not just
        // a finished one.
        Assert.False(Game.Flow.GamePlayHandler.Instance.IsInvoking("CompletePanelDelay"));
    }

    [Fact]
    public void StandingAmongTheGangUntilTheyFinishThePlayer_FailsTheWar()
    {
        using var bot = MissionBot.Start(mission: 5);
        bot.Begin();
        bot.Teleport(RouteBot.Ground(MissionBot.Target!.Value));

        // The bot touches no controls here, so the gang alone must do the damage; that takes far
        // longer than the default fifteen seconds allow.
        Assert.True(bot.EndsOnLevelEnd(won: false, seconds: 150), "the gang never finished the player");
        // Shows that the loss came from the player's death and not from some other way to fail.
        Assert.True(Game.Combat.MeleeAttcks.PlayerDied);
    }
}
