using System.Numerics;
using CrookedBay.Content.Tests.Scenes;
using CrookedBay.Content.Vehicles;
using CrookedBay.Engine;
using CrookedBay.Engine.Kits.Spline;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Vehicles;

namespace CrookedBay.Content.Tests.Vehicles;

/// <summary>The train at the station: boarded from the platform, driven by its power lever, its horn sounded, and left.</summary>
[Collection(SceneCollection.Name)]
public sealed class TrainTests
{
    [Fact]
    public void FromThePlatform_TheTrainIsBoardedDrivenByItsLeverHornedAndLeft()
    {
        using var host = SceneHost.City(mode: 1);
        var d = EngineObject.FindObjectOfType<DriveVehicleee>()!;
        var g = GamePlayHandler.Instance!;
        var train = EngineObject.FindObjectsOfType<CarComponent>().Single(c => c.Train);
        var follower = train.GetComponent<SplineFollower>()!;
        var handler = train.GetComponent<TrainHandler>()!;
        Assert.Equal(TrainTemplate.Wagons, train.TrainWagons.Length);

        d._rigidbody.position = train.handleTrigger.position + new Vector3(0f, 0.1f, 0f);
        Assert.True(host.RunUntil(() => d.getOnTrain.activeInHierarchy, 3), "no boarding button on the platform");
        Assert.True(host.Press(d.getOnTrain.name));
        Assert.True(host.RunUntil(() => g.TrainCanvas.activeInHierarchy, 3), "the train controls never came up");
        Assert.True(follower.enabled);
        Assert.False(d.playerCamera.activeSelf);

        var start = follower.distance;
        handler.PowerSlider.value = 10f;
        host.Advance(6);
        Assert.InRange(follower.speed, 5f, 10.01f);
        Assert.True(follower.spline!.WrapDistance(follower.distance - start) > 20f, "the train did not move: " + follower.distance);
        var wagon = train.TrainWagons[0].GetComponent<SplineWagon>()!;
        Assert.InRange(follower.spline.WrapDistance(follower.distance - wagon.distance), 10f, 12f);

        Assert.True(host.Press("TrainHorn"));
        Assert.True(handler.HornSound.isPlaying);
        Assert.False(handler.HornSound.loop);

        Assert.True(host.Press("TrainOut"));
        host.Advance(1);
        Assert.False(follower.enabled);
        Assert.Equal(0f, handler.PowerSlider.value);
        Assert.True(d.playerCamera.activeSelf);
        Assert.Null(d.transform.parent);
        Assert.False(g.TrainCanvas.activeInHierarchy);
    }
}
