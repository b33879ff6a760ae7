/*
 * Plays one whole train ride in the city scene: boarding from the platform, driving, sounding the
 * horn and leaving. Boarding enables the train's SplineFollower and shows its controls, the W key
 * moves the lever in TrainHandler, and the follower then carries the train along the spline with
 * its wagons behind. Leaving must undo this: follower off, lever at zero, and the player's camera
 * back.
 */
using System.Numerics;
using CrookedBay.Content.Tests.Scenes;
using CrookedBay.Content.Vehicles;
using CrookedBay.Engine;
using CrookedBay.Engine.Input;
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
        var input = new ScriptedInput();
        using var host = SceneHost.City(mode: 1, input);
        var d = EngineObject.FindObjectOfType<DriveVehicleee>()!;
        var g = GamePlayHandler.Instance!;
        // Single throws if the scene holds no train or more than one, so the rest cannot run on
        // the wrong vehicle.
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

        // W pushes the lever up over its whole range in 2.5 s.
        var start = follower.distance;
        input.Press(KeyCode.W);
        // Half of the 2.5 s sweep puts the lever at its middle, about 10; the range of 9 to 11
        // leaves room for frame steps.
        host.Advance(1.25);
        input.Release(KeyCode.W);
        Assert.InRange(handler.PowerSlider.value, 9f, 11f);
        host.Advance(5);
        Assert.InRange(follower.speed, 5f, 10.01f);
        // The wrap keeps the distance right if the train passes the spline's end: on a loop of
        // 100, going from 90 to 15 gives -75, which wraps to 25.
        Assert.True(follower.spline!.WrapDistance(follower.distance - start) > 20f, "the train did not move: " + follower.distance);
        var wagon = train.TrainWagons[0].GetComponent<SplineWagon>()!;
        // The first wagon must trail the engine by 10 to 12 along the track, also across the
        // spline's end.
        Assert.InRange(follower.spline.WrapDistance(follower.distance - wagon.distance), 10f, 12f);

        // The horn sounds while H is held and finishes its pass after the release.
        input.Press(KeyCode.H);
        host.Step(2);
        Assert.True(handler.HornSound.isPlaying);
        Assert.True(handler.HornSound.loop);
        input.Release(KeyCode.H);
        host.Step(2);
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
