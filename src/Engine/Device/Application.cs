using CrookedBay.Engine.Device;

namespace CrookedBay.Engine;

/// <summary>The running app: network, links out, quitting, identifier, frame-rate cap, focus.</summary>
public static class Application
{
    private static int _targetFrameRate = -1;

    public static NetworkReachability internetReachability => DeviceServices.Profile.InternetReachability;

    /// <summary>The app's package identifier.</summary>
    public static string identifier => DeviceServices.Profile.AppIdentifier;

    /// <summary>Frames per second the window aims for; -1 runs uncapped.</summary>
    public static int targetFrameRate
    {
        get => _targetFrameRate;
        // Zero or below means "no cap", reported as -1 so the window has one value to test.
        set => _targetFrameRate = value > 0 ? value : -1;
    }

    /// <summary>The device's local date and time: the wall clock, which neither pauses nor follows the time scale.</summary>
    public static DateTime localNow => DeviceServices.Profile.LocalNow;

    public static bool isFocused => DeviceServices.Profile.IsFocused;

    /// <summary>True once the game called <see cref="Quit"/>; the host ends the run at the end of the frame.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>
    /// Opens an absolute http or https link in the system browser; anything else is refused and
    /// logged. False when the link was refused or the system could not open it.
    /// </summary>
    public static bool OpenURL(string url)
    {
        if (!ExternalLink.TryParse(url, out var link))
        {
            Debug.LogError($"Refused to open \"{url}\": only absolute http and https links are opened.");
            return false;
        }
        return DeviceServices.Profile.OpenUrl(link);
    }

    public static void Quit()
    {
        QuitRequested = true;
        DeviceServices.Profile.RequestQuit();
    }

    internal static void ResetState()
    {
        _targetFrameRate = -1;
        QuitRequested = false;
    }
}
