using System.Numerics;
using CrookedBay.Content.Tests.Scenes;
using CrookedBay.Engine;
using CrookedBay.Engine.Physics;
using CrookedBay.Game.Combat;
using CrookedBay.Game.Enemies;
using CrookedBay.Game.Flow;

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
        var starts = dinos.Select(d => d.transform.position).ToArray();

        host.Advance(4.0);
        for (var i = 0; i < dinos.Length; i++)
        {
            Assert.True(dinos[i].GetComponent<NavigationControl>()!.enabled);
            Assert.False(dinos[i].GetComponent<EnemyStatesDino>()!.enabled);
            Assert.True(Vector3.Distance(starts[i], dinos[i].transform.position) > 3f, $"{dinos[i].name} does not patrol");
        }

        var player = GamePlayHandler.Instance.VelkarGangster;
        var gate = GameObject.Find("Zoo inner gate")!.transform.position;
        player.GetComponent<Rigidbody>()!.position = new Vector3(gate.X, 0.05f, gate.Z);
        Assert.True(host.RunUntil(() => dinos.All(d => d.GetComponent<EnemyStatesDino>()!.enabled), 2), "the inner gate handed no dinosaur over");

        var melee = player.GetComponent<MeleeAttcks>()!;
        Assert.True(host.RunUntil(() => melee.PlayerHealth < 100, 30), "no dinosaur reached and bit the player");
        Assert.All(dinos, d => Assert.False(d.GetComponent<NavigationControl>()!.enabled));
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
        host.Advance(3.0);
        Assert.True(notice.activeSelf);
        Assert.True(host.RunUntil(() => !notice.activeSelf, 3), "the warning stays up");
    }
}
