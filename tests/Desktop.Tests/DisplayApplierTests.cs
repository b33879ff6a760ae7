/*
 * Checks how DisplayApplier carries DisplaySettings and the game's target frame rate over to a
 * window. A recording window stands in for the real one and logs each call as text, so the tests
 * can compare which calls were made and in what order. The settings are static, hence the reset
 * before and after each test.
 */
using CrookedBay.Engine;
using CrookedBay.Engine.Device;

namespace CrookedBay.Desktop.Tests;

public sealed class DisplayApplierTests : IDisposable
{
    private readonly RecordingWindow _window = new();

    public DisplayApplierTests() => DeviceServices.Reset();

    public void Dispose() => DeviceServices.Reset();

    /// <summary>
    /// A player cap of 0 and a game cap of -1 both mean no limit: 0 with 30 gives 30, not 0, and 0
    /// with -1 stays uncapped at 0. When paused, the idle rate applies even under a cap of 60.
    /// </summary>
    [Theory]
    [InlineData(0, -1, false, 0)]
    [InlineData(60, -1, false, 60)]
    [InlineData(120, 30, false, 30)]
    [InlineData(30, 60, false, 30)]
    [InlineData(0, 30, false, 30)]
    [InlineData(60, -1, true, DisplayApplier.IdleFps)]
    public void FrameCap_IsTheLowerOfThePlayersAndTheGames_AndIdlesUnfocused(int playerCap, int gameCap, bool paused, int expected)
    {
        DisplaySettings.FrameCap = playerCap;
        Application.targetFrameRate = gameCap;

        new DisplayApplier(_window).Apply(paused);

        Assert.Equal(expected, _window.Fps);
    }

    [Fact]
    public void EachSetting_ReachesTheWindowAtOnce_OnlyWhenItChanged()
    {
        var applier = new DisplayApplier(_window);
        applier.Apply(paused: false, startup: true);
        Assert.Equal(["vsync on", "fps 0"], _window.Calls);
        // Drops the start-up calls, so the final list holds just what later changes caused.
        _window.Calls.Clear();

        DisplaySettings.VSync = false;
        DisplaySettings.FrameCap = 120;
        applier.Apply(paused: false);
        DisplaySettings.Width = 1600;
        DisplaySettings.Height = 900;
        applier.Apply(paused: false);
        DisplaySettings.FullScreen = true;
        applier.Apply(paused: false);
        // Nothing has changed since the last call, so this one must add no entry to the list.
        applier.Apply(paused: false);

        DisplaySettings.FullScreen = false;
        applier.Apply(paused: false);

        Assert.Equal(["vsync off", "fps 120", "size 1600x900", "full screen on", "full screen off"], _window.Calls);
    }

    private sealed class RecordingWindow : IWindowControls
    {
        public List<string> Calls { get; } = [];

        /// <summary>
        /// Starts at -1, so that the uncapped case, which expects 0, fails if the rate was never
        /// set.
        /// </summary>
        public int Fps { get; private set; } = -1;

        public bool IsFullScreen { get; private set; }

        public void SetFullScreen(bool fullScreen)
        {
            IsFullScreen = fullScreen;
            Calls.Add("full screen " + (fullScreen ? "on" : "off"));
        }

        public void SetSize(int width, int height) => Calls.Add($"size {width}x{height}");

        public void SetVSync(bool on) => Calls.Add("vsync " + (on ? "on" : "off"));

        public void SetTargetFps(int fps)
        {
            Fps = fps;
            Calls.Add($"fps {fps}");
        }
    }
}
