/*
 * Exercises the zoo in the loaded city scene. Dinosaurs start on patrol with NavigationControl
 * enabled and EnemyStatesDino disabled; passing the inner gate, or calling DinoComponentManager
 * directly, hands them over to the hunt. Bites are observed through PlayerHealth in the player's
 * MeleeAttcks, both on foot and on a quad bike. Two further tests cover the timed warning at the
 * entrance and what a killed dinosaur leaves behind.
 */
using System.Numerics;
using CrookedBay.Content.Tests.Scenes;
using CrookedBay.Engine;
using CrookedBay.Engine.Physics;
using CrookedBay.Game.Combat;
using CrookedBay.Game.Enemies;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Missions;
using CrookedBay.Game.Vehicles;

namespace CrookedBay.Content.Tests.Zoo;

/// <summary>The zoo of the real city: its dinosaurs' patrol, the inner gate that starts the hunt, and the bites.</summary>
[Collection(SceneCollection.Name)]
public sealed class ZooDinosaursTests
{
    [Fact]
    public void Dinosaurs_PatrolUntilThePlayerComesThroughTheInnerGate_ThenHuntAndBiteHim()
    {
        using var host = SceneHost.City(mode: 1);
        var dinos = EngineObject.FindObjectOfType<DinoManager>()!.Dinos;
        Assert.Equal(4, dinos.Length);
        // ToArray copies the positions now; a lazy query would read them after the walk and find
        // no movement.
        var starts = dinos.Select(d => d.transform.position).ToArray();

        host.Advance(4.0);
        for (var i = 0; i < dinos.Length; i++)
        {
            Assert.True(dinos[i].GetComponent<NavigationControl>()!.enabled);
            Assert.False(dinos[i].GetComponent<EnemyStatesDino>()!.enabled);
            // Measured in a straight line from the start, so more than 3 of net movement is
            // needed, not just turning on the spot.
            Assert.True(Vector3.Distance(starts[i], dinos[i].transform.position) > 3f, $"{dinos[i].name} does not patrol");
        }

        var player = GamePlayHandler.Instance.VelkarGangster;
        var gate = GameObject.Find("Zoo inner gate")!.transform.position;
        // The gate gives the place on the ground, while the height is set to 0.05 so the player
        // stands there whatever the gate object's own height.
        player.GetComponent<Rigidbody>()!.position = new Vector3(gate.X, 0.05f, gate.Z);
        Assert.True(host.RunUntil(() => dinos.All(d => d.GetComponent<EnemyStatesDino>()!.enabled), 2), "the inner gate handed no dinosaur over");

        var melee = player.GetComponent<MeleeAttcks>()!;
        Assert.True(host.RunUntil(() => melee.PlayerHealth < 100, 30), "no dinosaur reached and bit the player");
        // Patrol must stay off once the hunt is on, or two components would steer the same
        // dinosaur.
        Assert.All(dinos, d => Assert.False(d.GetComponent<NavigationControl>()!.enabled));
        // An error that was merely logged would leave the checks above passing, so the log is
        // checked as well.
        Assert.Empty(host.Logs.Errors);
    }

    [Fact]
    public void ZooEntrance_ShowsTheWarningForAFewSeconds()
    {
        using var host = SceneHost.City(mode: 1);
        var notice = GamePlayHandler.Instance.DinoZooNotification;
        var entrance = GameObject.Find("Zoo entrance")!.transform.position;
        Assert.False(notice.activeSelf);

        GamePlayHandler.Instance.VelkarGangster.GetComponent<Rigidbody>()!.position = new Vector3(entrance.X, 0.05f, entrance.Z);
        Assert.True(host.RunUntil(() => notice.activeSelf, 1), "the entrance showed no warning");
        // Together with the next wait this brackets the duration: still up 3 s after it was seen,
        // gone within 3 s more.
        host.Advance(3.0);
        Assert.True(notice.activeSelf);
        Assert.True(host.RunUntil(() => !notice.activeSelf, 3), "the warning stays up");
    }

    [Fact]
    public void DinosaurBites_HurtThePlayerThroughTheVehicleHeRides()
    {
        using var host = SceneHost.City(mode: 1);
        var d = EngineObject.FindObjectOfType<DriveVehicleee>()!;
        var entrance = GameObject.Find("Zoo entrance")!.transform.position;
        var quad = EngineObject.FindObjectsOfType<InstantiateDVKCar>().Where(m => m.name == "QuadBike Model")
            .OrderBy(m => Vector3.Distance(m.transform.position, entrance)).First();
        var side = quad.GetComponent<BoxCollider>()!.size.X * 0.5f + 1.2f;
        d._rigidbody.position = quad.transform.position - quad.transform.right * side + new Vector3(0f, 0.1f, 0f);
        Assert.True(host.RunUntil(() => d.getOnQuardBike.activeInHierarchy, 3), "no boarding button by the zoo's quad bike");
        Assert.True(host.Press(d.getOnQuardBike.name));
        // Used twice: to wait for boarding, and after the bite to show that the player was hurt
        // while still riding.
        bool Seated() => d.playerCarStatus == DriveVehicleee.PlayerCarStatus.Sit || d.PlayerbikeStatus == DriveVehicleee.PlayerBikeStatus.Sit;
        Assert.True(host.RunUntil(Seated, 15), $"never seated on the quad bike: {d.playerCarStatus} {d.PlayerbikeStatus}");

        // Starts the hunt without a walk through the gate, and not until the player is seated, so
        // that no bite can land before the ride.
        EngineObject.FindObjectOfType<DinoManager>()!.DinoComponentManager();
        var melee = GamePlayHandler.Instance.VelkarGangster.GetComponent<MeleeAttcks>()!;
        Assert.True(host.RunUntil(() => melee.PlayerHealth < 100, 40), "no dinosaur bit the player through the quad bike");
        Assert.True(Seated());
        Assert.Empty(host.Logs.Errors);
    }

    [Fact]
    public void KilledDinosaur_LeavesItsCorpseAndCash_ButCallsNoPoliceAndRaisesNoStar()
    {
        using var host = SceneHost.City(mode: 1);
        var manager = EngineObject.FindObjectOfType<DinoManager>()!;
        var dino = manager.Dinos[1].GetComponent<EnemyStatesDino>()!;
        // The hunt has to be running before the damage, since the handover is what enables this
        // component.
        manager.DinoComponentManager();
        host.Step(2);

        // One blow far above the player's own 100 health, meant to kill outright; the steps after
        // it let the death play out.
        dino.DoDamge(1000f, 1, 0);
        host.Step(2);

        Assert.False(dino.gameObject.activeSelf);
        // Corpse and cash are found as instances of the dinosaur's own prefabs, by the "(Clone)"
        // name an instantiated object gets.
        Assert.NotNull(GameObject.Find(dino.deadBody.name + "(Clone)"));
        Assert.NotNull(GameObject.Find(dino.CashPrefab.name + "(Clone)"));
        Assert.False(GamePlayHandler.Instance.PoliceSpawn);
        Assert.Equal(0, LevelObjectsControl.PoliceStarCount);
        Assert.Empty(host.Logs.Errors);
    }
}
