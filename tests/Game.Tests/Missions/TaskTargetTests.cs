/*
 * Checks the marker that TaskTarget hangs over the active task point. Boot places three task
 * points and puts TaskTarget on the task manager's object with a marker that carries a minimap
 * icon. The tests change the task or place a camera, step the host once so the marker updates, and
 * then read its position, visibility and scale.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Hosting;
using CrookedBay.Engine.Kits.Minimap;
using CrookedBay.Game.Missions;
using static CrookedBay.Game.Tests.Flow.GameFixtures;

namespace CrookedBay.Game.Tests.Missions;

public sealed class TaskTargetTests
{
    private static HeadlessHost Boot()
    {
        var scenes = new BuildList()
            .Add("OZK_Missions", _ =>
            {
                Gameplay();
                var tasks = new GameObject("Tasks").AddComponent<TaskManager>();
                tasks.Tasks = [Panel("Task0", active: true), Panel("Task1"), Panel("Task2")];
                // The points differ only in x (0, 100 and 200), so the marker's x tells which task
                // it follows.
                for (var i = 0; i < 3; i++) tasks.Tasks[i].transform.position = new Vector3(i * 100f, 0f, 50f);
                tasks.MayorCar = Panel("MayorCar");
                tasks.Level5EndPoint = Panel("Level5EndPoint");
                tasks.LoadingAdPanel = Panel("TaskLoading");
                var marker = Panel("Marker");
                marker.AddComponent<MinimapIcon>().kind = MinimapIconKind.Mission;
                tasks.gameObject.AddComponent<TaskTarget>().Marker = marker;
            })
            .Add("OZK_GameOver", _ => LevelEnd());
        return BootGameplay(scenes, mode: 2, mission: 3);
    }

    private static GameObject Marker => EngineObject.FindObjectOfType<TaskTarget>()!.Marker;

    [Fact]
    public void TheMarker_HangsOverTheActiveTaskPoint_MovesOnWithTheTask_AndGoesWhenNoPointShows()
    {
        using var host = Boot();
        var tasks = TaskManager.Instance;
        var target = EngineObject.FindObjectOfType<TaskTarget>()!;
        host.Step();
        Assert.True(Marker.activeSelf);
        // Height is left out here because the marker bobs. The next check allows for that range.
        Assert.Equal(new Vector2(0f, 50f), new Vector2(Marker.transform.position.X, Marker.transform.position.Z));
        Assert.InRange(Marker.transform.position.Y, target.height - target.bobHeight, target.height + target.bobHeight);

        tasks.UpdateTask();
        host.Step();
        Assert.Equal(new Vector2(100f, 50f), new Vector2(Marker.transform.position.X, Marker.transform.position.Z));

        // A task that shows no point (it moves on by its own event) leaves nothing marked, on the map either.
        tasks.Tasks[1].SetActive(false);
        host.Step();
        Assert.False(Marker.activeSelf);
        // The icon goes with its object, so hiding the marker clears the map too.
        Assert.False(Marker.GetComponent<MinimapIcon>()!.isActiveAndEnabled);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(120f)]
    [InlineData(380f)]
    public void TheMarker_SeenFromAfar_KeepsTheSizeItShowsAtFullSizeDistance(float away)
    {
        using var host = Boot();
        var target = EngineObject.FindObjectOfType<TaskTarget>()!;
        var view = new GameObject("View") { tag = Engine.Rendering.Camera.MainCameraTag };
        view.AddComponent<Engine.Rendering.Camera>();
        // The camera sits level with the marker and this many metres short of it in z, so the
        // distance is about equal to away, give or take the bob and any lift.
        view.transform.position = new Vector3(0f, target.height, 50f - away);
        host.Step();

        // Its size over its distance, the angle it covers, never drops below the full-size one.
        var scale = Marker.transform.localScale.X;
        var distance = Vector3.Distance(view.transform.position, Marker.transform.position);
        Assert.InRange(scale, 1f, target.maxScale);
        // At twice the full-size distance the scale must be at least 1.9, with the 0.95 leaving
        // five percent of slack. Close up, the lower bound of 1 above decides instead.
        Assert.True(scale / distance >= 0.95f / target.fullSizeDistance, $"scale {scale} at {distance} m");
        // A grown marker also reaches further down, by (scale - 1) half heights, so it must rise
        // by as much. At scale 3 that is two half heights, and at scale 1 nothing.
        Assert.True(Marker.transform.position.Y - (scale - 1f) * target.halfHeight >= target.height - target.bobHeight, "the grown diamond sinks into the beacon");
    }
}
