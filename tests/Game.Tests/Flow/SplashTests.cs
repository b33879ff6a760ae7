/*
 * Runs the first splash scene on a fake device and checks three things: how the device is classed
 * and its settings lowered, how the ten-second bar leads to the menu, and when the first-launch
 * event goes out. SplashScene builds the same small scene for each test. Time moves only when a
 * test steps, advances or sends a frame of chosen length, so delays can be checked to within a few
 * frames.
 */
using CrookedBay.Engine;
using CrookedBay.Engine.Device;
using CrookedBay.Engine.Services;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Services;
using static CrookedBay.Game.Tests.Flow.GameFixtures;

namespace CrookedBay.Game.Tests.Flow;

public sealed class SplashTests
{
    /// <summary>
    /// Returns the percent label so a test can go on reading it; tests that only need the scene
    /// drop the result.
    /// </summary>
    private static Text SplashScene()
    {
        new GameObject("Analytics").AddComponent<analytics_custom>();
        var splash = new GameObject("Splash").AddComponent<Splash>();
        splash.slider = new GameObject("Bar").AddComponent<Image>();
        splash.slider.fillAmount = 0f;
        splash.progressText = Label("Percent");
        return splash.progressText;
    }

    /// <summary>
    /// The first row is a normal device, and the others mostly move one value across its limit.
    /// Low-end means graphics memory under 512, at most 4 cores, at most 2048 of system memory, a
    /// processor name containing "cortex-a53" in any case, or a low dpi: 280 counts and 320 does
    /// not. One such value is enough.
    /// </summary>
    [Theory]
    [InlineData(1024, 8, 6144, "ARM Cortex-A55", 440f, false)]
    [InlineData(1024, 8, 6144, "ARM Cortex-A55", 280f, true)]
    [InlineData(1024, 8, 6144, "ARM Cortex-A55", 240f, true)]
    [InlineData(1024, 8, 6144, "ARM Cortex-A55", 320f, false)]
    [InlineData(1024, 8, 2048, "ARM Cortex-A55", 440f, true)]
    [InlineData(1024, 8, 2049, "ARM Cortex-A55", 440f, false)]
    [InlineData(511, 8, 6144, "ARM Cortex-A55", 440f, true)]
    [InlineData(512, 5, 6144, "ARM Cortex-A55", 440f, false)]
    [InlineData(1024, 4, 6144, "ARM Cortex-A55", 440f, true)]
    [InlineData(1024, 8, 6144, "Octa-core ARM CORTEX-A53", 440f, true)]
    public void Boot_ClassifiesTheDeviceAndLowersItsSettingsWhenLowEnd(int graphicsMb, int cores, int memoryMb, string cpu, float dpi, bool lowEnd)
    {
        var device = new FakeDeviceProfile
        {
            GraphicsMemorySize = graphicsMb,
            ProcessorCount = cores,
            SystemMemorySize = memoryMb,
            ProcessorType = cpu,
            Dpi = dpi,
            ScreenWidth = 1080,
            ScreenHeight = 2340,
        };
        using var host = Host(new BuildList().Add("OZK_Splash", _ => SplashScene()), device);
        host.Boot();
        host.Step();

        Assert.Equal(lowEnd ? 1 : 0, host.Store.GetInt(PrefKeys.LowendDevice));
        if (lowEnd)
        {
            // Three quarters of the 1080 x 2340 screen: 810 x 1755.
            Assert.Equal([(810, 1755, true)], device.ResolutionRequests);
            Assert.Equal(30, Application.targetFrameRate);
            Assert.Equal(0, QualitySettings.GetQualityLevel());
            Assert.True(host.Logs.Contains("New Resolution: 810x1755, FPS Capped at 30"));
        }
        else
        {
            Assert.Empty(device.ResolutionRequests);
            Assert.Equal(-1, Application.targetFrameRate);
            Assert.Equal(QualitySettings.DefaultLevel, QualitySettings.GetQualityLevel());
        }
    }

    [Fact]
    public void Splash_ShowsHundredPercentWhenItLoadsTheMenu()
    {
        Text? percent = null;
        // The scene builder runs during Boot and fills percent then, so the label can be read only
        // after that call.
        var scenes = new BuildList()
            .Add("OZK_Splash", _ => percent = SplashScene())
            .Add("OZK_GameCompleted", Marker)
            .Add("OZK_MM", Marker);
        using var host = Host(scenes);
        host.Boot();
        host.Step();
        Assert.Equal("0%", percent!.text);

        var shown = percent.text;
        while (SceneManager.GetActiveScene().name == "OZK_Splash" && host.Elapsed < 12)
        {
            // Read before the step, because the step may replace the scene; shown therefore ends
            // as the last text before the menu came in.
            shown = percent.text;
            host.Step();
        }

        Assert.Equal("OZK_MM", SceneManager.GetActiveScene().name);
        Assert.Equal("100%", shown);
        Assert.True(host.Elapsed >= 10, $"the menu loaded after {host.Elapsed} s of a 10 s bar");
    }

    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(0.07)]
    [InlineData(0.12)]
    public void Splash_LoadsTheMenuTenSecondsInWithinAFrameWhateverTheFrameLength(double frameSeconds)
    {
        var scenes = new BuildList()
            .Add("OZK_Splash", _ => SplashScene())
            .Add("OZK_GameCompleted", Marker)
            .Add("OZK_MM", Marker);
        using var host = Host(scenes);
        host.Boot();
        while (SceneManager.GetActiveScene().name == "OZK_Splash" && host.Elapsed < 20) host.Frame(frameSeconds);

        Assert.Equal("OZK_MM", SceneManager.GetActiveScene().name);
        // The slack grows with the frame: at 0.12 s a frame the menu may arrive up to 10.36 s in,
        // but never before 10.
        Assert.InRange(host.Elapsed, 10.0, 10.0 + 3 * frameSeconds);
    }

    /// <summary>
    /// A stored 0 means the event is still due, and 1 that it has gone out. Either way the key
    /// reads 1 at the end.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void FirstLaunchEvent_IsSentThreeSecondsInOnlyOncePerInstall(int userBefore, int eventsExpected)
    {
        using var host = Host(new BuildList().Add("OZK_Splash", _ => SplashScene()));
        host.Store.SetInt(PrefKeys.User, userBefore);
        host.Boot();
        // The checks fall at 2.9 and 3.1 s, around the three-second delay, so an event sent at
        // launch would fail the first one.
        host.Advance(2.9);
        var analytics = ServiceDispatcher.Current.Analytics;
        Assert.Equal(0, analytics.EventsRecorded);
        Assert.Equal(userBefore, host.Store.GetInt(PrefKeys.User));

        host.Advance(0.2);
        Assert.Equal(eventsExpected, analytics.EventsRecorded);
        Assert.Equal(1, host.Store.GetInt(PrefKeys.User));
    }
}
