/*
 * Sets up a standalone view of the city: sky, fog and sun first, then the city through
 * CityBuilder, then a main camera. The returned layout is used here just for the counts in the
 * closing log line.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.City;

/// <summary>The city on its own under a midday sun, seen from high over downtown looking south to the harbour.</summary>
public static class CityPreviewScene
{
    public const string Name = "City";

    public static void Build(Scene scene)
    {
        RenderSettings.ambientLight = new Color(0.52f, 0.56f, 0.66f);
        RenderSettings.skyTopColor = Color.FromHex("#3F7FD9");
        RenderSettings.skyHorizonColor = Color.FromHex("#CFE3F2");
        RenderSettings.skyGroundColor = Color.FromHex("#9DB59A");
        RenderSettings.fog = true;
        // Same colour as the sky's horizon, so distant ground fades into the sky without a visible
        // edge.
        RenderSettings.fogColor = Color.FromHex("#CFE3F2");
        RenderSettings.fogStartDistance = 250f;
        RenderSettings.fogEndDistance = 1100f;

        var sunObject = new GameObject("Sun");
        sunObject.transform.rotation = Quat.Euler(50f, 150f, 0f);
        var sun = sunObject.AddComponent<Light>();
        sun.color = new Color(1f, 0.95f, 0.86f);
        sun.intensity = 0.75f;
        RenderSettings.sun = sun;

        var layout = CityBuilder.Build(scene);

        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = new Vector3(-30f, 230f, 230f);
        // The target lies about 467 m away, past the fog's 250 m start, so downtown is lightly
        // hazed.
        cameraObject.transform.LookAt(new Vector3(40f, 0f, -170f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.nearClipPlane = 1f;
        // Kept beyond the 1100 m fog end, so geometry is fully fogged before it is clipped.
        camera.farClipPlane = 2000f;
        Debug.Log($"City preview: {layout.Landmarks.Count} places, {layout.Roads.Lanes.Count} lanes, {layout.Parking.Count} parking spots.");
    }
}
