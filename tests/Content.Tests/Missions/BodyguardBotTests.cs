/*
 * Plays mission 8 from the opening call to the win screen through MissionBot. The legs must run in
 * order, because the task line and MissionBot.Target move on only as the mission does: meet Nina,
 * hear the call out, ride the motorbike, get off, then shoot the kidnappers. Each wait on TaskText
 * guards the next leg, so a stall is reported where it happens.
 */
using CrookedBay.Content.Missions;
using CrookedBay.Content.Tests.Scenes;
using CrookedBay.Engine;
using CrookedBay.Game.Enemies;

namespace CrookedBay.Content.Tests.Missions;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because the bot works
/// through static state such as MenuHandler.LevelNum and GamePlayHandler.Instance.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class BodyguardBotTests
{
    private static string Task(int i) => MissionBot.TaskLine(8, i);

    [Fact]
    public void TheBodyguard_MeetsNinaTakesTheMotorbikeAndStopsTheKidnappers_WinsTheMission()
    {
        using var bot = MissionBot.Start(mission: 8);
        bot.Begin();
        Assert.Equal(Task(0), bot.TaskText);

        bot.Teleport(MissionBot.Target!.Value + new System.Numerics.Vector3(0f, 0f, -12f));
        // The walk also ends when the call opens, which may happen before the player is within the
        // default 1.2 m of the target.
        Assert.True(bot.WalkTo(MissionBot.Target!.Value, seconds: 20, until: () => MissionBot.CallShowing), "never met Nina");
        Assert.StartsWith("NINA: ", bot.CallLine);
        bot.Press("Next", seconds: 15);
        Assert.True(bot.Host.RunUntil(() => bot.TaskText == Task(1), 3), "the call did not send the player to the motorbike: " + bot.TaskText);
        Assert.NotNull(GameObject.Find("MayorDaughterOnBike"));

        bot.Board(GameObject.Find("LevelMotorbike")!, "GetOnBike1");
        Assert.True(bot.Host.RunUntil(() => bot.TaskText == Task(2), 3), "getting on the motorbike did not move the mission on: " + bot.TaskText);
        bot.Press("BikeOut");
        // The player has no parent transform once off the bike; shooting starts only after that,
        // since the bot then moves the player on foot.
        Assert.True(bot.Host.RunUntil(() => bot.Player.transform.parent is null, 10), "never got off");

        // The nearest kidnapper still standing, each in turn, until none is (a shot may drop two).
        for (var round = 0; round < 3; round++)
        {
            // Taken afresh each round, because backing away while firing moves the player and can
            // change which kidnapper is nearest.
            var at = bot.Player.transform.position;
            var kidnapper = EngineObject.FindObjectsOfType<EnemyStates>().Where(e => e.Enemy && !e.isDead)
                .OrderBy(e => System.Numerics.Vector3.DistanceSquared(e.transform.position, at)).FirstOrDefault();
            if (kidnapper is null) break;
            Assert.True(bot.ShootDown(kidnapper), $"{kidnapper.name} was not stopped: {kidnapper.health} hp, player {bot.Player.GetComponent<Game.Combat.MeleeAttcks>()!.PlayerHealth}; {bot.ShootReport}");
        }
        Assert.True(bot.EndsOnLevelEnd(won: true));
    }
}
