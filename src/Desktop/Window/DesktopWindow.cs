using System.Diagnostics;
using System.Globalization;
using CrookedBay.Desktop.Audio;
using CrookedBay.Desktop.Input;
using CrookedBay.Desktop.Rendering;
using CrookedBay.Engine;
using CrookedBay.Engine.Audio;
using CrookedBay.Engine.Device;
using CrookedBay.Engine.Hosting;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.Rendering;
using CrookedBay.Engine.Services;
using CrookedBay.Engine.UI;
using Raylib_cs;
using Debug = CrookedBay.Engine.Debug;

namespace CrookedBay.Desktop;

/// <summary>
/// The game's window: steps the world once a frame on the real clock, feeds it the window's input
/// and sound device, draws the scene and then the UI, and keeps the desktop conventions (resizable,
/// vsync, F11 / Alt+Enter full screen, F12 screenshots, pause on focus loss, the frame-rate cap).
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    private readonly World _world;
    private readonly WindowOptions _options;
    private readonly List<(double Seconds, string Path)> _screenshots;
    private readonly IClock _clock;
    private long _lastFrameStart;
    private GpuTextureCache? _textures;
    private SceneRenderer? _scene;
    private UIRenderer? _ui;
    private readonly AdPresenter _ads = new();
    private OverlayInputGate? _windowInput;
    private FontLibrary? _fonts;
    private RaylibAudioBackend? _audio;
    private InputSystem? _input;
    private IInputSource? _previousInput;
    private bool _open;
    private bool _paused;
    private bool _focused = true;
    private bool _quit;
    private readonly DisplayApplier _display = new(new RaylibWindowControls());
    private readonly ActionMap _defaultActions = new();
    private (int Width, int Height, bool FullScreen)? _pendingResolution;
    private bool _vibrate;

    internal DesktopWindow(World world, WindowOptions options)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _options = options ?? throw new ArgumentNullException(nameof(options));
        _screenshots = [.. options.Screenshots];
        _screenshots.Sort(static (a, b) => a.Seconds.CompareTo(b.Seconds));
        _clock = options.Clock ?? new RealClock();
    }

    /// <summary>
    /// Opens the window and runs <paramref name="world"/> until the player closes it, the game
    /// quits or <see cref="WindowOptions.QuitAfterSeconds"/> pass. Returns the process exit code:
    /// 0, or 1 when no window could be opened. The caller shuts the world down afterwards.
    /// </summary>
    public static int Run(World world, WindowOptions options)
    {
        using var window = new DesktopWindow(world, options);
        if (!window.Open()) return 1;
        while (window.Step())
        {
        }
        return 0;
    }

    /// <summary>Where the last frame's time went.</summary>
    internal FrameTimings LastFrame { get; private set; }

    /// <summary>How the frames went so far; summed up in the log when the window closes.</summary>
    internal FrameRecord Record { get; } = new();

    /// <summary>What the scene renderer drew last frame.</summary>
    internal SceneStats SceneStats => _scene?.Stats ?? default;

    /// <summary>What the scene renderer drew last frame, as plain raylib calls.</summary>
    internal SceneFrame CaptureSceneFrame() => _scene!.CaptureLastFrame();

    /// <summary>Saves a screenshot at the end of the next frame's drawing.</summary>
    internal void RequestScreenshot(string path) => _screenshots.Insert(0, (double.NegativeInfinity, path));

    /// <summary>The world's game time in unscaled seconds.</summary>
    internal static double GameSeconds => Time.UnscaledTime;

    internal bool Open()
    {
        if (_options.Quality is { } q) QualitySettings.SetQualityLevel(q);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No samples in the window itself: anti-aliasing draws into a target of its own while the
        // quality level asks for it, so the levels without it never pay for a multisampled window.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (DisplaySettings.VSync ? ConfigFlags.VSyncHint : 0));
        Raylib.InitWindow(Math.Max(320, _options.Width), Math.Max(240, _options.Height), _options.Title);
        if (!Raylib.IsWindowReady())
        {
            Debug.LogError("The window could not be opened (no display or no OpenGL 3.3); run with --headless instead.");
            return false;
        }
        _open = true;
        GlState.Reset();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(640, 360);
        if (_options.FullScreen) DisplaySettings.FullScreen = true;
        _display.Apply(_paused, startup: true);

        _world.MakeCurrent();
        _textures = new GpuTextureCache();
        _scene = new SceneRenderer(_textures);
        _fonts = new FontLibrary();
        _ui = new UIRenderer(_fonts, _textures);
        TextMetrics.Measurer = new RaylibTextMeasurer(_fonts);

        _input = _world.GetSystem<InputSystem>();
        if (_options.FeedInput)
        {
            if (_input is null)
            {
                Debug.LogWarning("The world has no input system; the window's keyboard, mouse and gamepad go unread.");
            }
            else
            {
                _previousInput = _input.Source;
                _windowInput = new OverlayInputGate(new RaylibInputSource());
                _input.Source = _windowInput;
            }
        }

        var audioSystem = _world.GetSystem<AudioSystem>();
        if (audioSystem is not null)
        {
            _audio = RaylibAudioBackend.TryOpen();
            audioSystem.Backend = _audio;
        }

        if (DeviceServices.Profile is SystemDeviceProfile system)
        {
            system.ResolutionRequested += OnResolutionRequested;
            system.VibrationRequested += OnVibrationRequested;
            system.QuitRequested += OnQuitRequested;
            system.GraphicsMemorySize = Math.Max(system.GraphicsMemorySize, SystemDeviceProfile.DefaultGraphicsMemorySize);
        }
        QualitySettings.QualityChanged += OnQualityChanged;
        SyncScreen();
        _clock.NextFrameSeconds();
        return true;
    }

    /// <summary>One frame: input, the world's frame, drawing, screenshots. False once the run should end.</summary>
    internal bool Step()
    {
        if (!_open || _quit || Application.QuitRequested || Raylib.WindowShouldClose()) return false;
        // A replayed run ends with its last recorded frame; the clock has nothing more to give.
        if (_clock is RunReplay { Finished: true })
        {
            Debug.Log("The replayed run is over.");
            return false;
        }

        ApplyWindowRequests();
        HandleWindowKeys();
        SyncScreen();
        SyncFocus();
        _display.Apply(_paused);

        HandleAds();

        var dt = _clock.NextFrameSeconds();
        var t0 = Stopwatch.GetTimestamp();
        if (!_paused)
        {
            if (_options.StepFrame is { } step) step(dt);
            else _world.Frame(dt);
        }

        var t1 = Stopwatch.GetTimestamp();
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        _scene!.Draw(_world, width, height);
        var t2 = Stopwatch.GetTimestamp();
        var ui = _world.GetSystem<UISystem>();
        if (ui is not null) _ui!.Draw(ui, width, height);
        _ui!.Draw(_ads, width, height);
        Rlgl.DrawRenderBatchActive();
        TakeDueScreenshots();
        var t3 = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        var t4 = Stopwatch.GetTimestamp();
        LastFrame = new FrameTimings(
            Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds, Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds,
            Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds, Stopwatch.GetElapsedTime(t3, t4).TotalMilliseconds);
        Record.Add(LastFrame, _lastFrameStart > 0 ? Stopwatch.GetElapsedTime(_lastFrameStart, t0).TotalSeconds : 0);
        _lastFrameStart = t0;

        return _options.QuitAfterSeconds is not { } limit || GameSeconds < limit - Time.Tolerance;
    }

    /// <summary>"Memory: peak … MB resident, managed heap … MB (… MB committed)." for the closing summary.</summary>
    private static string MemorySummary()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        var gc = GC.GetGCMemoryInfo();
        const double mb = 1024 * 1024;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Memory: peak {process.PeakWorkingSet64 / mb:0} MB resident, managed heap {gc.HeapSizeBytes / mb:0} MB ({gc.TotalCommittedBytes / mb:0} MB committed).");
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Debug.Log("Window: " + Record.Summary() + " " + MemorySummary());
        QualitySettings.QualityChanged -= OnQualityChanged;
        if (DeviceServices.Profile is SystemDeviceProfile system)
        {
            system.ResolutionRequested -= OnResolutionRequested;
            system.VibrationRequested -= OnVibrationRequested;
            system.QuitRequested -= OnQuitRequested;
        }
        var audioSystem = _world.GetSystem<AudioSystem>();
        if (audioSystem is not null && ReferenceEquals(audioSystem.Backend, _audio)) audioSystem.Backend = null;
        _audio?.Dispose();
        _audio = null;
        if (_input is not null && _previousInput is not null) _input.Source = _previousInput;
        TextMetrics.Measurer = null!;
        _ui?.Dispose();
        _fonts?.Dispose();
        _scene?.Dispose();
        _textures?.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>Full screen and screenshots on their bindings (F11, F12) and Alt+Enter, read from the window itself so they work in every scene and replay.</summary>
    private void HandleWindowKeys()
    {
        var actions = _input?.Actions ?? _defaultActions;
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Pressed(actions, InputAction.FullScreen) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            DisplaySettings.FullScreen = !IsFullScreen();
            // The player's choice of the moment is the one the next start opens with.
            if (_input is not null) PlayerSettings.Save(_input);
        }
        if (Pressed(actions, InputAction.Screenshot))
        {
            var folder = Path.Combine(_options.DataDirectory ?? Directory.GetCurrentDirectory(), "screenshots");
            var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            RequestScreenshot(Path.Combine(folder, $"crooked-bay-{stamp}.png"));
        }
        if (_vibrate)
        {
            _vibrate = false;
            if (Raylib.IsGamepadAvailable(0)) Raylib.SetGamepadVibration(0, 0.6f, 0.6f, 0.25f);
        }
    }

    /// <summary>
    /// Ads take their clicks first; while a full-screen ad is up the game hears nothing, nor the
    /// click or key that closes it until that is let go.
    /// </summary>
    private void HandleAds()
    {
        _ads.Overlay = _world.GetSystem<ServiceDispatcher>()?.Overlay;
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var consumed = false;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) consumed = _ads.Press(Raylib.GetMousePosition(), width, height);
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) consumed |= _ads.Back();
        if (_windowInput is not null) _windowInput.Covered = consumed || _ads.IsShowingFullScreen;
    }

    private static bool Pressed(ActionMap actions, InputAction action) =>
        RaylibInputSource.Pressed(actions[action, BindingSlot.Key]) || RaylibInputSource.Pressed(actions[action, BindingSlot.AltKey]) ||
        RaylibInputSource.Pressed(actions[action, BindingSlot.Pad]);

    private static void ToggleFullScreen() => Raylib.ToggleBorderlessWindowed();

    private static bool IsFullScreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    private void ApplyWindowRequests()
    {
        if (_pendingResolution is not { } r) return;
        _pendingResolution = null;
        if (r.FullScreen != IsFullScreen()) ToggleFullScreen();
        if (!r.FullScreen) Raylib.SetWindowSize(r.Width, r.Height);
    }

    /// <summary>Tells the game the window's size, density and full-screen state.</summary>
    private static void SyncScreen()
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var dpi = ScreenDpi();
        var full = IsFullScreen();
        switch (DeviceServices.Profile)
        {
            case SystemDeviceProfile s:
                s.ScreenWidth = width;
                s.ScreenHeight = height;
                s.Dpi = dpi;
                s.FullScreen = full;
                break;
            case FakeDeviceProfile f:
                f.ScreenWidth = width;
                f.ScreenHeight = height;
                f.Dpi = dpi;
                f.FullScreen = full;
                break;
        }
    }

    private static float ScreenDpi()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var millimetres = Raylib.GetMonitorPhysicalWidth(monitor);
        var pixels = Raylib.GetMonitorWidth(monitor);
        if (millimetres > 0 && pixels > 0) return pixels / (millimetres / 25.4f);
        return SystemDeviceProfile.DefaultDpi * Raylib.GetWindowScaleDPI().X;
    }

    private void SyncFocus()
    {
        var focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        switch (DeviceServices.Profile)
        {
            case SystemDeviceProfile s:
                s.IsFocused = focused;
                break;
            case FakeDeviceProfile f:
                f.IsFocused = focused;
                break;
        }
        if (focused == _focused) return;
        _focused = focused;
        if (!_options.PauseOnFocusLoss) return;
        _paused = !focused;
        _world.ApplicationPause(_paused);
        Debug.Log(_paused ? "The window lost the focus; the game is paused." : "The window has the focus again; the game resumes.");
    }

    private void TakeDueScreenshots()
    {
        while (_screenshots.Count > 0 && _screenshots[0].Seconds <= GameSeconds + Time.Tolerance)
        {
            var path = _screenshots[0].Path;
            _screenshots.RemoveAt(0);
            Capture(path);
        }
    }

    private static void Capture(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"Screenshot '{path}' cannot be written: {e.Message}");
            return;
        }
        var image = Raylib.LoadImageFromScreen();
        var saved = Raylib.ExportImage(image, Path.GetFullPath(path));
        Raylib.UnloadImage(image);
        if (saved) Debug.Log($"Screenshot saved: {path}");
        else Debug.LogError($"Screenshot '{path}' could not be saved.");
    }

    private void OnResolutionRequested(int width, int height, bool fullScreen) => _pendingResolution = (width, height, fullScreen);

    private void OnVibrationRequested() => _vibrate = true;

    private void OnQuitRequested() => _quit = true;

    private void OnQualityChanged(int level, bool applyExpensiveChanges)
    {
        var wanted = QualityLevels.For(level);
        Debug.Log($"Quality {wanted.Name}: {(wanted.AntiAliasingSamples > 0 ? $"{wanted.AntiAliasingSamples}x anti-aliasing" : "no anti-aliasing")}, " +
                  $"{wanted.DrawDistance:0} m draw distance, {wanted.DetailDistance:0} m detail, {wanted.ResolutionScale:P0} resolution.");
    }
}
