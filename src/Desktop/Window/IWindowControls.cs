namespace CrookedBay.Desktop;

/// <summary>What the display settings change on a window (raylib's in the game, a recording one in tests).</summary>
internal interface IWindowControls
{
    bool IsFullScreen { get; }

    void SetFullScreen(bool fullScreen);

    void SetSize(int width, int height);

    void SetVSync(bool on);

    /// <summary>0 runs uncapped.</summary>
    void SetTargetFps(int fps);
}
