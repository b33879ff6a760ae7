using CrookedBay.Engine;

namespace CrookedBay.Desktop;

/// <summary>
/// Puts the player's display settings on the window when they change, and the frame cap every frame
/// it differs: the lower of the game's cap and the player's, and a low idle rate while unfocused.
/// </summary>
internal sealed class DisplayApplier(IWindowControls window)
{
    /// <summary>Frames a second an unfocused window idles at instead of spinning.</summary>
    public const int IdleFps = 15;

    private int _version = int.MinValue;
    private int _fps = int.MinValue;

    /// <summary>Applies what changed since the last call; <paramref name="startup"/> takes the window as it opened (its size is already the setting).</summary>
    public void Apply(bool paused, bool startup = false)
    {
        if (_version != DisplaySettings.Version)
        {
            _version = DisplaySettings.Version;
            window.SetVSync(DisplaySettings.VSync);
            if (DisplaySettings.FullScreen != window.IsFullScreen) window.SetFullScreen(DisplaySettings.FullScreen);
            if (!DisplaySettings.FullScreen && !startup) window.SetSize(DisplaySettings.Width, DisplaySettings.Height);
        }
        var fps = paused ? IdleFps : DisplaySettings.TargetFrameRate(Application.targetFrameRate);
        if (fps == _fps) return;
        _fps = fps;
        window.SetTargetFps(fps);
    }
}
