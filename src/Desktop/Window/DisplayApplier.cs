using CrookedBay.Engine;

namespace CrookedBay.Desktop;

/// <summary>
/// Puts the player's display settings on the window, each only when it changed (so a window the
/// player dragged to another size keeps it until the size setting itself changes), and the frame
/// cap: the lower of the game's cap and the player's, and a low idle rate while unfocused.
/// </summary>
internal sealed class DisplayApplier(IWindowControls window)
{
    /// <summary>Frames a second an unfocused window idles at instead of spinning.</summary>
    public const int IdleFps = 15;

    private int _version = int.MinValue;
    private bool? _vSync;
    private bool? _fullScreen;
    private (int, int)? _size;
    private int _fps = int.MinValue;

    /// <summary>Applies what changed since the last call; <paramref name="startup"/> takes the window as it opened (its size is already the setting).</summary>
    public void Apply(bool paused, bool startup = false)
    {
        if (_version != DisplaySettings.Version)
        {
            _version = DisplaySettings.Version;
            if (_vSync != DisplaySettings.VSync)
            {
                _vSync = DisplaySettings.VSync;
                window.SetVSync(DisplaySettings.VSync);
            }
            if (_fullScreen != DisplaySettings.FullScreen)
            {
                _fullScreen = DisplaySettings.FullScreen;
                if (DisplaySettings.FullScreen != window.IsFullScreen) window.SetFullScreen(DisplaySettings.FullScreen);
            }
            var size = (DisplaySettings.Width, DisplaySettings.Height);
            if (_size != size)
            {
                _size = size;
                if (!startup && !DisplaySettings.FullScreen) window.SetSize(size.Width, size.Height);
            }
        }
        var fps = paused ? IdleFps : DisplaySettings.TargetFrameRate(Application.targetFrameRate);
        if (fps == _fps) return;
        _fps = fps;
        window.SetTargetFps(fps);
    }
}
