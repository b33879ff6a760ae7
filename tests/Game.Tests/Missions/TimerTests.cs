/*
 * Checks the mission countdown at two levels: the plain conversion from seconds to minutes and
 * seconds, and the running timer in a hosted gameplay scene. The hosted tests store the mode and
 * pick the level before booting, then close the objective panel and advance game time.
 */
using CrookedBay.Engine;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Missions;
using static CrookedBay.Game.Tests.Flow.GameFixtures;
using Timer = CrookedBay.Game.Missions.Timer;

namespace CrookedBay.Game.Tests.Missions;

public sealed class TimerTests
{
    /// <summary>
    /// A whole number of seconds still gains one: 65 gives 1:06 and 0 gives 0:01, while 59.2
    /// carries over to 1:00.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0, 1)]
    [InlineData(0.4f, 0, 1)]
    [InlineData(59.2f, 1, 0)]
    [InlineData(65f, 1, 6)]
    [InlineData(0f, 0, 1)]
    public void Display_RoundsTheSecondsLeftUp(float seconds, int minutes, int secs) =>
        Assert.Equal((minutes, secs), Timer.Clock(seconds));

    [Fact]
    public void Countdown_ShowsTheTimeLeftOnTheLabel()
    {
        using var host = Host(new BuildList().Add("OZK_Missions", _ => Gameplay([70f, 70f])));
        host.Store.SetInt(PrefKeys.CutsceneQ, 1);
        host.Store.SetInt(PrefKeys.Mode, 2);
        MenuHandler.LevelNum = 1;
        host.Boot();
        host.Step();
        GamePlayHandler.Instance.CrossButtonOfObjectivePanel();
        host.Advance(5);

        // Slightly less than 65 seconds must be left of the 70 here, since exactly 65 would read
        // 01:06.
        Assert.Equal("01:05", FindOne<Timer>().timeText.text);
    }

    [Fact]
    public void MissionWithoutATimeLimit_IsLoggedAndNeverTimesOut()
    {
        using var host = Host(new BuildList().Add("OZK_Missions", _ => Gameplay([30f])));
        host.Store.SetInt(PrefKeys.CutsceneQ, 1);
        host.Store.SetInt(PrefKeys.Mode, 2);
        // The scene gets a single limit, so level 3 has no entry of its own.
        MenuHandler.LevelNum = 3;
        host.Boot();
        host.Step();
        GamePlayHandler.Instance.CrossButtonOfObjectivePanel();
        host.Advance(5);

        Assert.True(host.Logs.Contains("Timer: mission 3 has no time limit"));
        Assert.False(Timer.TimeOut);
        Assert.Equal("OZK_Missions", SceneManager.GetActiveScene().name);
    }

    private static T FindOne<T>() where T : class =>
        EngineObject.FindObjectOfType<T>() ?? throw new InvalidOperationException(typeof(T).Name + " missing");
}
