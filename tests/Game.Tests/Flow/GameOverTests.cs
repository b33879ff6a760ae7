/*
 * Checks the level-end scene: which screen opens, what is stored, how the reward counters run and
 * when the next mission loads. Boot only prepares a host with its stored values and static flags;
 * the test starts it with host.Boot and one step, after which GameOver.Instance can be read.
 * Rewards vary within a range, so the asserts compare them with bounds and with each other rather
 * than with fixed numbers. The timing tests advance to just before and just after each expected
 * moment.
 */
using CrookedBay.Engine;
using CrookedBay.Engine.Hosting;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Missions;
using static CrookedBay.Game.Tests.Flow.GameFixtures;
using Timer = CrookedBay.Game.Missions.Timer;

namespace CrookedBay.Game.Tests.Flow;

public sealed class GameOverTests
{
    /// <summary>
    /// Returns a host that has not been started, so a test can snapshot the store first. The caller
    /// must still call host.Boot and step a frame.
    /// </summary>
    private static HeadlessHost Boot(bool won, int mission, int unlocked = 0, bool timeOut = false)
    {
        var scenes = new BuildList().Add("OZK_GameOver", _ => LevelEnd()).Add("OZK_Missions", Marker).Add("OZK_MM", Marker);
        var host = Host(scenes);
        host.Store.SetInt(PrefKeys.Mode, 2);
        host.Store.SetInt(PrefKeys.UnlockNum, unlocked);
        host.Store.SetInt(PrefKeys.Coin, 100);
        MenuHandler.LevelNum = mission;
        // These flags are static and outlive a host, so each one is set explicitly, including
        // those that are false, to keep an earlier test's result out of this one.
        GamePlayHandler.LevelCompleted = won;
        GamePlayHandler.Levelfailed = !won;
        Timer.TimeOut = timeOut;
        return host;
    }

    /// <summary>
    /// Winning mission 0 with 0 unlocked unlocks 1 and moves on to mission 1, shown as "2" because
    /// the label counts from one. Winning mission 3 with 5 unlocked leaves the 5 alone. Mission 9
    /// is the last, so both numbers stay at 9 and the Next button is hidden.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1, "2", true)]
    [InlineData(3, 5, 5, 4, "5", true)]
    [InlineData(8, 8, 9, 9, "10", true)]
    [InlineData(9, 9, 9, 9, "10", false)]
    public void Win_UnlocksTheNextMissionAndStoresTheRewardAtOnce(
        int mission, int unlocked, int unlockedAfter, int levelNumAfter, string shown, bool nextShown)
    {
        using var host = Boot(won: true, mission, unlocked);
        // Taken before the scene starts, because the reward is stored as soon as it does.
        var before = StoreSnapshot.Take(host.Store);
        host.Boot();
        host.Step();
        var over = GameOver.Instance;

        Assert.True(over.CompletePanel.activeSelf);
        Assert.False(over.FailPanel.activeSelf);
        Assert.Equal(unlockedAfter, host.Store.GetInt(PrefKeys.UnlockNum));
        Assert.Equal(levelNumAfter, MenuHandler.LevelNum);
        Assert.Equal(shown, over.LevelNumber.text);
        Assert.Equal(nextShown, over.NextBtn.activeSelf);
        Assert.InRange(over.gainedScore, 3500, 3600);
        Assert.InRange(over.timeRewarded, 300, 400);
        Assert.Equal(over.gainedScore + over.timeRewarded, over.Totalcoins);
        Assert.Equal(100 + over.Totalcoins, host.Store.GetInt(PrefKeys.Coin));

        var changed = StoreSnapshot.Changes(before, StoreSnapshot.Take(host.Store)).Keys.Order();
        // The changed keys are sorted, so the expected list must be in sorted order too. The
        // unlock key appears only when its value changed, which shows that nothing else was
        // written.
        Assert.Equal(unlockedAfter != unlocked ? [PrefKeys.Coin, PrefKeys.UnlockNum] : new[] { PrefKeys.Coin }, changed);
    }

    [Fact]
    public void Failure_KeepsTheScenesReasonAndPaysThreeToFourHundred()
    {
        using var host = Boot(won: false, mission: 4);
        host.Boot();
        host.Step();
        var over = GameOver.Instance;

        Assert.True(over.FailPanel.activeSelf);
        Assert.Equal("MISSION FAILED", over.FailText.text);
        Assert.Equal(0, over.gainedScore);
        Assert.InRange(over.Totalcoins, 300, 400);
        // The doubled amount is worked out but not yet paid: the store below has grown by the
        // single total only.
        Assert.Equal(2 * over.Totalcoins, over.DoubleRewardV);
        Assert.Equal(100 + over.Totalcoins, host.Store.GetInt(PrefKeys.Coin));
        Assert.Equal(4, MenuHandler.LevelNum);
        Assert.Equal("5", over.LevelNumber.text);
        Assert.False(GamePlayHandler.Levelfailed);
    }

    [Fact]
    public void Counters_CountUpOneAfterAnotherFromTwoAndAHalfSeconds()
    {
        using var host = Boot(won: true, mission: 2, unlocked: 2);
        host.Boot();
        host.Step();
        var over = GameOver.Instance;
        ScoreCounter1[] counters = [over.Counter, over.Counter1, over.Counter2, over.Counter3];
        int[] targets = [over.timeRewarded, over.gainedScore, over.Totalcoins, over.DoubleRewardV];
        // Seconds since the host started. The gap before the last counter is 2 s instead of 1 s.
        double[] starts = [2.5, 3.5, 4.5, 6.5];

        for (var i = 0; i < counters.Length; i++)
        {
            // Subtracting the elapsed time lands 0.05 s before the start, whatever earlier rounds
            // used. The first round ends at 3.15 s, so the second advances 0.3 s to reach 3.45 s.
            host.Advance(starts[i] - 0.05 - host.Elapsed);
            Assert.Equal("0", counters[i].Counter.text);
            host.Advance(0.3);
            // 0.25 s after its start the counter must be strictly between zero and the target; 0.4
            // s later it must show the target.
            Assert.InRange(counters[i].score, 1, targets[i] - 1);
            host.Advance(0.4);
            Assert.Equal(targets[i].ToString(System.Globalization.CultureInfo.InvariantCulture), counters[i].Counter.text);
        }

        Assert.All([over.FailCounter, over.FailCounter1, over.FailCounter2, over.FailCounter3], c => Assert.Equal("0", c.Counter.text));
    }

    [Fact]
    public void ScoreCounter_CountsUpEveryFrameAndLandsOnTheTarget()
    {
        ScoreCounter1? counter = null;
        using var host = Host(new BuildList().Add("T", _ => counter = Counter("Total")));
        host.Boot();
        host.Step();

        counter!.DesireValue(1000);
        var shown = new List<int>();
        for (var frame = 0; frame < 40; frame++)
        {
            // Read before the step, so shown[i] is the text after i frames and shown[0] is the
            // state right after DesireValue.
            shown.Add(int.Parse(counter.Counter.text, System.Globalization.CultureInfo.InvariantCulture));
            host.Step();
        }

        Assert.Equal(0, shown[0]);
        Assert.Equal(1000, shown[^1]);
        for (var i = 1; i < shown.Count; i++) Assert.True(shown[i] >= shown[i - 1], $"the count went down at frame {i}");
        var firstFull = shown.IndexOf(1000);
        // The count takes about 30 frames, so after 15 it should be near half of 1000, as the next
        // check allows.
        Assert.InRange(firstFull, 29, 31);
        Assert.InRange(shown[15], 400, 600);

        // A lower target restarts from "0" at once instead of counting down from 1000.
        counter.DesireValue(50);
        Assert.Equal("0", counter.Counter.text);
        host.Step(40);
        Assert.Equal("50", counter.Counter.text);
    }

    [Fact]
    public void Next_LoadsTheNextMissionSevenAndAHalfSecondsAfterThePress()
    {
        using var host = Boot(won: true, mission: 0);
        host.Boot();
        host.Step();
        var over = GameOver.Instance;
        over.NextBtnClick();

        // The times add up to 2.4 s, 2.6 s, 7.4 s and 7.6 s after the press, which brackets the
        // loading panel at about 2.5 s and the scene change at 7.5 s.
        host.Advance(2.4);
        Assert.False(over.LoadingPanel.activeSelf);
        host.Advance(0.2);
        Assert.True(over.LoadingPanel.activeSelf);
        Assert.False(GamePlayHandler.LevelCompleted);
        host.Advance(4.8);
        Assert.Equal("OZK_GameOver", SceneManager.GetActiveScene().name);
        host.Advance(0.2);
        Assert.Equal("OZK_Missions", SceneManager.GetActiveScene().name);
        Assert.Equal(1, MenuHandler.LevelNum);
    }
}
