namespace CrookedBay.Engine;

/// <summary>
/// The player's window settings: size or full screen, vsync and a frame cap. The window reads them
/// every frame and applies a change at once; <see cref="Version"/> tells it when one happened.
/// </summary>
public static class DisplaySettings
{
    /// <summary>The frame caps the player can choose; 0 is no cap.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 0];

    /// <summary>The window sizes the player can choose.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    public const int MinWidth = 640;
    public const int MinHeight = 360;
    public const int MaxSide = 8192;

    private static bool _fullScreen;
    private static int _width = 1280;
    private static int _height = 720;
    private static bool _vSync = true;
    private static int _frameCap;

    /// <summary>Bumps on every change.</summary>
    public static int Version { get; private set; }

    public static bool FullScreen
    {
        get => _fullScreen;
        set => Change(ref _fullScreen, value);
    }

    /// <summary>The window's size while it is not full screen.</summary>
    public static int Width
    {
        get => _width;
        set => Change(ref _width, Math.Clamp(value, MinWidth, MaxSide));
    }

    public static int Height
    {
        get => _height;
        set => Change(ref _height, Math.Clamp(value, MinHeight, MaxSide));
    }

    public static bool VSync
    {
        get => _vSync;
        set => Change(ref _vSync, value);
    }

    /// <summary>Frames a second the window aims for at most; 0 runs uncapped (vsync still paces it).</summary>
    public static int FrameCap
    {
        get => _frameCap;
        set => Change(ref _frameCap, Math.Max(0, value));
    }

    /// <summary>
    /// The frame rate the window should aim for: the lower of the game's own cap
    /// (<see cref="Application.targetFrameRate"/>, -1 for none) and the player's; 0 for none.
    /// </summary>
    public static int TargetFrameRate(int gameCap)
    {
        var game = gameCap > 0 ? gameCap : 0;
        if (game == 0) return _frameCap;
        return _frameCap == 0 ? game : Math.Min(game, _frameCap);
    }

    /// <summary>A fresh app start: a 1280 × 720 window with vsync and no cap.</summary>
    internal static void ResetState()
    {
        _fullScreen = false;
        _width = 1280;
        _height = 720;
        _vSync = true;
        _frameCap = 0;
        Version++;
    }

    private static void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Version++;
    }
}
