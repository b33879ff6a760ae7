using System.Numerics;
using CrookedBay.Content.Demo;
using CrookedBay.Content.Templates;
using CrookedBay.Engine;
using CrookedBay.Engine.Kits.Motorbike;

namespace CrookedBay.Content.KitScenes;

/// <summary>
/// The motorbike kit's test ground, loadable with <c>--scene Kit.Bike</c>: a motorbike and a bicycle
/// on the road loop with a slalom, a ramp and a kicker. W/S ride and brake (then walk back), A/D steer and
/// the bike leans into the turn, Tab swaps bikes; the camera follows the rider.
/// </summary>
public static class BikeScene
{
    public const string Name = "Kit.Bike";

    public static void Build(Scene scene)
    {
        Daylight.Apply();
        GrassFloor.Build(500f);
        CarScene.RoadLoop(length: 200f, width: 10f, z: 60f);
        for (var i = 0; i < 10; i++) CarScene.Cones(new Vector3(i % 2 == 0 ? -1.8f : 1.8f, 0f, 10f + i * 7f));
        SolidBlock.Build("Ramp", new Vector3(30f, 0.6f, 30f), new Vector3(5f, 0.3f, 9f), BlockPaints.Timber, pitch: -8f);
        SolidBlock.Build("Kicker", new Vector3(-30f, 0.5f, 40f), new Vector3(4f, 0.3f, 4f), BlockPaints.Stone, pitch: -15f);
        for (var i = 0; i < 4; i++) CarScene.Crate(new Vector3(12f + i * 1.1f, 0.5f, 70f));

        var motorbike = CarScene.Bike("Motorbike", BikeTuning.Motorbike(), DemoProps.Coral, new Vector3(0f, 0f, -10f));
        var bicycle = CarScene.Bike("Bicycle", BikeTuning.Bicycle(), DemoProps.Teal, new Vector3(4f, 0f, -10f));

        var camera = CarScene.MainCamera(new Vector3(0f, 2.5f, -16f));
        var bikeCamera = camera.gameObject.AddComponent<BikeCamera>();
        var switcher = new GameObject("Vehicle switcher").AddComponent<VehicleSwitcher>();
        switcher.vehicles = [motorbike, bicycle];
        switcher.otherCamera = bikeCamera;
        CarScene.DrivingControls("BIKES", "W/S ride and brake   A/D steer and lean   Tab next bike   drag right half to look");
    }
}
