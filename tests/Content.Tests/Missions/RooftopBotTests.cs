/*
 * Plays mission 4 from start to win: fly to the roof, get out, walk to the package, fly down and
 * walk to the warehouse. Each leg asserts before the next begins, so a failure names the leg that
 * broke. The targets come from the live marker, which moves on with the task.
 */
using System.Numerics;
using CrookedBay.Content.Missions;
using CrookedBay.Content.Tests.Scenes;
using CrookedBay.Engine;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Vehicles;

namespace CrookedBay.Content.Tests.Missions;

[Collection(SceneCollection.Name)]
public sealed class RooftopBotTests
{
    private static string Task(int i) => MissionBot.TaskLine(4, i);

    [Fact]
    public void ThePackage_FlownDownFromTheTowerRoofAndWalkedToTheWarehouse_WinsTheMission()
    {
        using var bot = MissionBot.Start(mission: 4);
        bot.Begin();
        Assert.Equal(Task(0), bot.TaskText);
        // Read now because Target changes once the package is picked up; the same property later
        // gives the warehouse.
        var roof = MissionBot.Target!.Value;

        // Across town to the helipad between legs; the flight is flown.
        var heli = EngineObject.FindObjectsOfType<InstantiateDVKCar>().Where(m => m.PlayerFlying)
            .OrderBy(m => Vector3.DistanceSquared(m.transform.position, roof)).First();
        bot.Teleport(heli.transform.position - heli.transform.right * 8f);
        bot.Board(heli.gameObject, "GetInChoper");
        Assert.True(bot.FlyTo(roof, seconds: 150), "the flight to the roof failed: " + bot.DriveReport);
        bot.Press("HeliOut");
        // The player is parented while riding, so a null parent is the sign that walking can
        // start.
        Assert.True(bot.Host.RunUntil(() => bot.Player.transform.parent is null, 10), "never got out on the roof");
        Assert.True(bot.WalkTo(roof, seconds: 20, until: () => bot.TaskText == Task(1)), "never picked up the package");

        // Back into the helicopter, which stands on the roof again as a model, and down by the warehouse.
        var warehouse = MissionBot.Target!.Value;
        // Searched for again, nearest to the player this time, rather than reusing the object
        // boarded on the first leg.
        var ride = EngineObject.FindObjectsOfType<InstantiateDVKCar>().Where(m => m.PlayerFlying)
            .OrderBy(m => Vector3.DistanceSquared(m.transform.position, bot.Player.transform.position)).First();
        bot.Board(ride.gameObject, "GetInChoper");
        Assert.True(bot.FlyTo(warehouse + new Vector3(0f, 0f, -14f), seconds: 150, landWithin: 8f), "the flight down failed: " + bot.DriveReport);
        bot.Press("HeliOut");
        Assert.True(bot.Host.RunUntil(() => bot.Player.transform.parent is null, 10), "never got out by the warehouse");
        // The pending CompletePanelDelay call marks the win, so the walk ends on that and not on
        // arrival.
        Assert.True(bot.WalkTo(warehouse, seconds: 40, until: () => GamePlayHandler.Instance.IsInvoking("CompletePanelDelay")), "never walked into the warehouse");
        Assert.True(bot.EndsOnLevelEnd(won: true));
    }
}
