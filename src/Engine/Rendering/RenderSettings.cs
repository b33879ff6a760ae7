/*
 * Forwards each property to the RenderLook of the current world and stores nothing itself. The
 * look is found anew on every access, so values set under one world do not carry over when another
 * becomes current.
 */
namespace CrookedBay.Engine.Rendering;

/// <summary>Ambient light, fog and sky of the current world; scene builders set them.</summary>
public static class RenderSettings
{
    private static RenderLook Look => RenderWorld.Current.Look;

    public static Color ambientLight
    {
        get => Look.ambientLight;
        set => Look.ambientLight = value;
    }

    public static bool fog
    {
        get => Look.fog;
        set => Look.fog = value;
    }

    public static Color fogColor
    {
        get => Look.fogColor;
        set => Look.fogColor = value;
    }

    public static float fogStartDistance
    {
        get => Look.fogStartDistance;
        set => Look.fogStartDistance = value;
    }

    public static float fogEndDistance
    {
        get => Look.fogEndDistance;
        set => Look.fogEndDistance = value;
    }

    public static Color skyTopColor
    {
        get => Look.skyTopColor;
        set => Look.skyTopColor = value;
    }

    public static Color skyHorizonColor
    {
        get => Look.skyHorizonColor;
        set => Look.skyHorizonColor = value;
    }

    public static Color skyGroundColor
    {
        get => Look.skyGroundColor;
        set => Look.skyGroundColor = value;
    }

    /// <summary>The light that acts as the sun; null picks the brightest enabled light.</summary>
    public static Light? sun
    {
        // Reads give the light in effect, not the stored one: a named sun that is disabled or
        // inactive is passed over for the brightest registered light, and the result is null when
        // there is none.
        get => RenderWorld.Current.Sun;
        set => Look.sun = value;
    }
}
