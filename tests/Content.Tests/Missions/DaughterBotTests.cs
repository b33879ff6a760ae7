/*
 * Plays mission 2 as one chain: meet the informant on foot, hear the call, board the motorbike,
 * hear a second call, then ride to the docks. Both calls have to be dismissed with Next before the
 * run goes on, and the docks are read from the marker only after the second.
 */
using CrookedBay.Content.Missions;
using CrookedBay.Content.Tests.Scenes;
using CrookedBay.Engine;

namespace CrookedBay.Content.Tests.Missions;

[Collection(SceneCollection.Name)]
public sealed class DaughterBotTests
{
    private static string Task(int i) => MissionBot.TaskLine(2, i);

    [Fact]
    public void TheDaughter_FollowedFromTheCafeToTheDocksOnTheMotorbike_WinsTheMission()
    {
        using var bot = MissionBot.Start(mission: 2);
        bot.Begin();
        Assert.Equal(Task(0), bot.TaskText);

        bot.Teleport(MissionBot.Target!.Value + new System.Numerics.Vector3(0f, 0f, 8f));
        Assert.True(bot.WalkTo(MissionBot.Target!.Value, seconds: 20, until: () => MissionBot.CallShowing), "never met the informant");
        Assert.StartsWith("INFORMANT: ", bot.CallLine);
        bot.Press("Next", seconds: 15);
        Assert.True(bot.Host.RunUntil(() => bot.TaskText == Task(1), 3), "the call did not send the player after her: " + bot.TaskText);
        var nina = GameObject.Find("MayorDaughterOnBike");
        Assert.NotNull(nina);

        bot.Board(GameObject.Find("LevelMotorbike")!, "GetOnBike1");
        Assert.True(bot.Host.RunUntil(() => MissionBot.CallShowing, 3), "getting on the motorbike did not play the informant's second call");
        bot.Press("Next", seconds: 10);

        var docks = MissionBot.Target!.Value;
        // Tighter than DriveRoads' default of 6 m: a task point's trigger is 4 m wide, so stopping
        // at 6 m would leave the rider outside it.
        Assert.True(bot.DriveRoads(docks, seconds: 150, within: 1.5f), "the ride stalled: " + bot.DriveReport);
        Assert.True(bot.EndsOnLevelEnd(won: true), "no win at the docks: " + bot.DriveReport);
    }
}
