/*
 * Writes sky, fog and ambient values into the shared RenderSettings, then creates the Sun object
 * and registers its light there. Apply overwrites the earlier settings and makes a new Sun on
 * every call, so call it once per scene.
 */
using CrookedBay.Engine;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.Templates;

/// <summary>The clear afternoon every outdoor scene starts from: sky, fog, ambient light and the sun.</summary>
public static class Daylight
{
    public const float FogStart = 40f;
    public const float FogEnd = 220f;
    public const float SunPitch = 50f;
    public const float SunYaw = -30f;
    public const float SunIntensity = 0.75f;

    public static void Apply()
    {
        RenderSettings.ambientLight = new Color(0.52f, 0.56f, 0.66f);
        RenderSettings.skyTopColor = Color.FromHex("#3F7FD9");
        RenderSettings.skyHorizonColor = Color.FromHex("#CFE3F2");
        RenderSettings.skyGroundColor = Color.FromHex("#9DB59A");
        RenderSettings.fog = true;
        // Same colour as the horizon, so distant shapes fade into the sky instead of standing out
        // against it.
        RenderSettings.fogColor = Color.FromHex("#CFE3F2");
        RenderSettings.fogStartDistance = FogStart;
        RenderSettings.fogEndDistance = FogEnd;
        var sunObject = new GameObject("Sun");
        sunObject.transform.rotation = Quat.Euler(SunPitch, SunYaw, 0f);
        var sun = sunObject.AddComponent<Light>();
        sun.color = new Color(1f, 0.95f, 0.85f);
        sun.intensity = SunIntensity;
        RenderSettings.sun = sun;
    }
}
