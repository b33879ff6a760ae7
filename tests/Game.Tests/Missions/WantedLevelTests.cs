/*
 * Checks how kills raise the wanted level, light the star panels and bring a police car, and how
 * the level falls again with time. Boot builds a scene with a player, five stars, one spawn point
 * and six people; Kill takes them down one at a time. The tests then compare the static star count
 * with the panels that are active, so the number and the display must agree.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Hosting;
using CrookedBay.Game.Enemies;
using CrookedBay.Game.Missions;
using static CrookedBay.Game.Tests.Combat.CombatFixtures;
using static CrookedBay.Game.Tests.Flow.GameFixtures;

namespace CrookedBay.Game.Tests.Missions;

public sealed class WantedLevelTests
{
    private const int People = 6;

    /// <summary>The controller, the player with the level control and its stars, and people to kill: civilians and officers by turns.</summary>
    private static HeadlessHost Boot(int mode, out EnemyStates[] people)
    {
        // A lambda can't capture an out parameter, so the scene callback fills this local array
        // and the caller receives the same array afterwards.
        var crowd = new EnemyStates[People];
        var host = Combat.CombatFixtures.Boot(() =>
        {
            Gameplay();
            // No video offer pauses the game while the stars step down.
            GameObject.FindObjectOfType<Game.Services.RemoteValues>()!.GPAdTime = 1e4f;
            var player = new GameObject("VelkarGangster") { tag = "Player" };
            var control = player.AddComponent<LevelObjectsControl>();
            control.PoliceStars = [.. Enumerable.Range(1, 5).Select(i => Panel("Star" + i))];
            control.PoliceCar = GameObject.CreateTemplate("PoliceCarNav");
            var point = new GameObject("PoliceSpawn").transform;
            point.position = new Vector3(60f, 0f, 0f);
            control.PoliceSpawnPoints = [point];
            for (var i = 0; i < People; i++)
            {
                crowd[i] = Person(new Vector3(i * 3f, 0f, 30f), i % 2 == 0 ? "Pedestrains" : "Police", engaged: false, pedestrian: i % 2 == 0);
                crowd[i].Police = i % 2 == 1;
            }
        }, mode);
        people = crowd;
        return host;
    }

    /// <summary>
    /// Runs one frame after the damage so that the death takes effect, then insists on it: a
    /// survivor would otherwise make a later star count misleading.
    /// </summary>
    private static void Kill(HeadlessHost host, EnemyStates person)
    {
        person.DoDamge(100f, 1, 0);
        host.Step();
        Assert.True(person.isDead || !person.gameObject.activeSelf);
    }

    private static bool[] Shown() => [.. LevelObjectsControl.Instance.PoliceStars.Select(s => s.activeSelf)];

    private static int PoliceCars() => GameObject.FindObjectsOfType<Transform>().Count(t => t.name == LevelObjectsControl.PoliceCarCloneName);

    /// <summary>
    /// Six kills still give five stars, and the car that comes with the second star remains the
    /// only one.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(2, 2, 1)]
    [InlineData(6, 5, 1)]
    public void KillsInFreeRoam_RaiseAStarEach_AndSendAPoliceCarFromTwoStars(int kills, int stars, int cars)
    {
        using var host = Boot(mode: 1, out var people);

        for (var i = 0; i < kills; i++) Kill(host, people[i]);

        Assert.Equal(stars, LevelObjectsControl.PoliceStarCount);
        Assert.Equal([.. Enumerable.Range(0, 5).Select(i => i < stars)], Shown());
        Assert.Equal(cars, PoliceCars());
    }

    [Fact]
    public void EachKill_StartsTheFortySecondStepDownOver()
    {
        using var host = Boot(mode: 1, out var people);

        Kill(host, people[0]);
        host.Advance(30);
        Kill(host, people[1]);
        // The first kill is now 69 seconds old and the second 39. Had the second kill not
        // restarted the wait, a star would have gone at 40 seconds.
        host.Advance(39);
        Assert.Equal(2, LevelObjectsControl.PoliceStarCount);

        host.Advance(2);
        Assert.Equal(1, LevelObjectsControl.PoliceStarCount);
        Assert.Equal([true, false, false, false, false], Shown());
        // Each further star needs its own 40 seconds, so the last one goes about 81 seconds after
        // the second kill.
        host.Advance(40);
        Assert.Equal(0, LevelObjectsControl.PoliceStarCount);
        Assert.DoesNotContain(true, Shown());
    }

    [Fact]
    public void KillInAMission_LeavesTheWantedLevelAlone()
    {
        // Mode 2 is the only difference from the free-roam tests: the same civilian and officer
        // die, yet neither stars nor car follow.
        using var host = Boot(mode: 2, out var people);

        Kill(host, people[0]);
        Kill(host, people[1]);

        Assert.Equal(0, LevelObjectsControl.PoliceStarCount);
        Assert.Equal(0, PoliceCars());
    }
}
