/*
 * Lets a seeded GameMonkey act as the input of the free-roam city, frame by frame, then checks the
 * error log, the controls it pressed and the time spent in play.
 */
using CrookedBay.Engine;

namespace CrookedBay.Content.Tests.Scenes;

[Collection(SceneCollection.Name)]
public sealed class MonkeySoakTests
{
    /// <summary>
    /// Measured on the host's own clock: at 30 frames a second this is about 18,000 frames.
    /// </summary>
    private const double Minutes = 10;

    [Fact]
    public void FreeRoam_TenMinutesUnderTheMonkey_LogsNoErrorAndSpendsMostOfItInPlay()
    {
        var monkey = GameMonkey.Create(seed: 2026);
        using var host = SceneHost.City(mode: 1, monkey);
        double playing = 0;

        while (host.Elapsed < Minutes * 60)
        {
            host.Frame(host.FrameSeconds);
            // A frame in another scene or with timeScale at 0 adds nothing.
            if (SceneManager.GetActiveScene().name == SceneNames.Gameplay && Time.timeScale > 0f) playing += host.FrameSeconds;
        }

        // Every exception a callback throws is logged as an error, so none may appear.
        Assert.Empty(host.Logs.Errors);
        Assert.True(monkey.Presses > 200, $"the monkey worked only {monkey.Presses} controls");
        Assert.True(playing > host.Elapsed / 2, $"only {playing:F0} of {host.Elapsed:F0} s were spent playing");
    }
}
