/*
 * Passes display settings to raylib's one window, and asks that window for its present state
 * before toggling or resizing, so repeating a call changes nothing.
 */
using Raylib_cs;

namespace CrookedBay.Desktop;

/// <summary>The display settings on raylib's window; full screen is a borderless window over the monitor.</summary>
internal sealed class RaylibWindowControls : IWindowControls
{
    public bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    public void SetFullScreen(bool fullScreen)
    {
        // Raylib only offers a toggle, so without this test a second request for full screen would
        // leave it.
        if (fullScreen != IsFullScreen) Raylib.ToggleBorderlessWindowed();
    }

    public void SetSize(int width, int height)
    {
        if (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height) Raylib.SetWindowSize(width, height);
    }

    public void SetVSync(bool on)
    {
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    public void SetTargetFps(int fps) => Raylib.SetTargetFPS(fps);
}
