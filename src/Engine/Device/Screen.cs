using CrookedBay.Engine.Device;

namespace CrookedBay.Engine;

/// <summary>The screen the game draws on.</summary>
public static class Screen
{
    public static int width => DeviceServices.Profile.ScreenWidth;

    public static int height => DeviceServices.Profile.ScreenHeight;

    /// <summary>Density in dots per inch.</summary>
    public static float dpi => DeviceServices.Profile.Dpi;

    public static bool fullScreen
    {
        get => DeviceServices.Profile.FullScreen;
        set => SetResolution(width, height, value);
    }

    /// <summary>Asks the window for a new size; <see cref="width"/> and <see cref="height"/> report it at once.</summary>
    public static void SetResolution(int width, int height, bool fullscreen)
    {
        if (width <= 0 || height <= 0)
        {
            Debug.LogWarning($"Screen resolution {width}x{height} ignored: both sides must be positive.");
            return;
        }
        DeviceServices.Profile.SetResolution(width, height, fullscreen);
    }
}
