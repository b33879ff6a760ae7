/*
 * Plays mission 1 to its win: beat the guard, then the boss, answer the phone inside the warehouse
 * and leave in the getaway car. The task line is the checkpoint between stages, and each change
 * gets a few seconds to appear after the deed that causes it. Failure messages carry health,
 * positions or task text, since a lost fight and a stuck walk would otherwise look alike.
 */
using CrookedBay.Content.Missions;
using CrookedBay.Content.Tests.Scenes;
using CrookedBay.Engine;
using CrookedBay.Game.Enemies;

namespace CrookedBay.Content.Tests.Missions;

[Collection(SceneCollection.Name)]
public sealed class WarehouseBotTests
{
    private static string Task(int i) => MissionBot.TaskLine(1, i);

    /// <summary>
    /// Assumes the object exists and carries EnemyStates; if either is missing, the test fails with
    /// a null reference here or at first use.
    /// </summary>
    private static EnemyStates Named(string name) => GameObject.Find(name)!.GetComponent<EnemyStates>()!;

    [Fact]
    public void TheWarehouse_ClearedAnsweredAndLeftInTheGetawayCar_WinsTheMission()
    {
        using var bot = MissionBot.Start(mission: 1);
        bot.Begin();
        Assert.Equal(Task(0), bot.TaskText);

        bot.Teleport(MissionBot.Target!.Value + new System.Numerics.Vector3(0f, 0f, -14f));
        var guard = Named("Guard");
        Assert.True(bot.FistFight(guard), $"the guard was not beaten: {guard.health} hp at {guard.transform.position}, player {bot.Player.GetComponent<Game.Combat.MeleeAttcks>()!.PlayerHealth} at {bot.Player.transform.position} t={bot.Host.Elapsed}");
        Assert.True(bot.Host.RunUntil(() => bot.TaskText == Task(1), 2), bot.TaskText);
        var boss = Named("Boss");
        Assert.True(bot.FistFight(boss), $"the boss was not beaten: {boss.health} hp, player {bot.Player.GetComponent<Game.Combat.MeleeAttcks>()!.PlayerHealth} t={bot.Host.Elapsed}");
        Assert.True(bot.Host.RunUntil(() => bot.TaskText == Task(2), 2), bot.TaskText);

        // In through the door under the lintel, then to the desk.
        var door = GameObject.Find("Warehouse lintel")!.transform.position;
        // Two waypoints share the door's X, one 3 units before it and one 4 units beyond, so the
        // bot goes straight through the opening and not into the wall. Y is set to 0 because the
        // lintel hangs overhead.
        Assert.True(bot.WalkTo(new System.Numerics.Vector3(door.X, 0f, door.Z - 3f), seconds: 20), "never reached the door");
        Assert.True(bot.WalkTo(new System.Numerics.Vector3(door.X, 0f, door.Z + 4f), seconds: 10), "never went in");
        // The walk ends when the call shows, which may be before the exact target point is
        // reached.
        Assert.True(bot.WalkTo(MissionBot.Target!.Value, seconds: 30, until: () => MissionBot.CallShowing), $"never reached the phone at {MissionBot.Target}: player at {bot.Player.transform.position}, health {bot.Player.GetComponent<Game.Combat.MeleeAttcks>()!.PlayerHealth}");
        Assert.StartsWith("ROCCO: ", bot.CallLine);
        bot.Press("Next", seconds: 15);
        Assert.True(bot.Host.RunUntil(() => bot.TaskText == Task(3), 3), "the call did not send the player to the car: " + bot.TaskText);

        // The same doorway in reverse: line up inside at +3, then leave to -4.
        Assert.True(bot.WalkTo(new System.Numerics.Vector3(door.X, 0f, door.Z + 3f), seconds: 20), "never got back to the door");
        Assert.True(bot.WalkTo(new System.Numerics.Vector3(door.X, 0f, door.Z - 4f), seconds: 10), "never went out");
        bot.Board(GameObject.Find("GetawayCar")!, "GetInVehicle1");
        Assert.True(bot.EndsOnLevelEnd(won: true));
    }
}
