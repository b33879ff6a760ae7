/*
 * Tests the daily reward calendar: when a claim is due, what the window shows, and what claiming
 * and collecting write to the store. Menu fixes the device clock at Now, stores the day count and
 * the last claim, and boots the scene built by Calendar. The flow under test has two steps: Click
 * records the claim and moves the day on, then rewardedClick pays out that day's reward. WaitText,
 * which formats the remaining time, is tested by itself.
 */
using System.Globalization;
using CrookedBay.Engine;
using CrookedBay.Engine.Device;
using CrookedBay.Engine.Hosting;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Economy;
using CrookedBay.Game.Flow;
using static CrookedBay.Game.Tests.Flow.GameFixtures;

namespace CrookedBay.Game.Tests.Economy;

public sealed class DailyTimmerTests
{
    /// <summary>
    /// The wait is in milliseconds: 24 hours make 86,400,000, which a float holds exactly.
    /// </summary>
    private const float Day = 24f * 3_600_000f;
    private static readonly DateTime Now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);

    private static void Calendar(Scene scene)
    {
        var timer = new GameObject("DailyReward").AddComponent<dailyTimmer>();
        timer.msToWait = Day;
        timer.Time = Label("Time");
        timer.ClickButton = new GameObject("Claim").AddComponent<Button>();
        timer.CloseButton = new GameObject("Close").AddComponent<Button>();
        // Close starts hidden, so the tests that expect it active prove that the calendar switched
        // it on.
        timer.CloseButton.gameObject.SetActive(false);
        timer.MainRewardObject = Panel("Window");
        timer.DailyrewardPanel = Panel("Calendar", active: true);
        timer.RewardPanel = Panel("Reward");
        (timer.Day1Checked, timer.Day2Checked, timer.Day3Checked, timer.Day4Checked, timer.Day5Checked, timer.Day6Checked, timer.Day7Checked) =
            (Panel("Check1"), Panel("Check2"), Panel("Check3"), Panel("Check4"), Panel("Check5"), Panel("Check6"), Panel("Check7"));
        timer.RewardImage = new GameObject("RewardImage").AddComponent<Image>();
        timer.RewardedText = Label("RewardedText");
        var sprites = new Sprite[7];
        for (var i = 0; i < 7; i++) sprites[i] = Sprite.Circle("Day" + (i + 1));
        (timer.Day1Reward, timer.Day2Reward, timer.Day3Reward, timer.Day4Reward, timer.Day5Reward, timer.Day6Reward, timer.Day7Reward) =
            (sprites[0], sprites[1], sprites[2], sprites[3], sprites[4], sprites[5], sprites[6]);
        (timer.Day1RewardText, timer.Day2RewardText, timer.Day3RewardText, timer.Day4RewardText, timer.Day5RewardText, timer.Day6RewardText, timer.Day7RewardText) =
            ("one", "two", "three", "four", "five", "six", "seven");
        timer.CoinAnim = GameObject.CreateTemplate("CoinAnim");
    }

    private static (HeadlessHost Host, FakeDeviceProfile Device) Menu(int days, DateTime? lastClaim)
    {
        var device = new FakeDeviceProfile { LocalNow = Now };
        var host = Host(new BuildList().Add("OZK_MM", Calendar), device);
        host.Store.SetInt(PrefKeys.Days, days);
        // The last claim is kept as a string of ticks in invariant culture, the same form that
        // Click writes. With null the key stays absent, which stands for never having claimed.
        if (lastClaim is DateTime at) host.Store.SetString(PrefKeys.LastTimeClicked, at.Ticks.ToString(CultureInfo.InvariantCulture));
        host.Boot();
        host.Step();
        return (host, device);
    }

    private static dailyTimmer Timer() => EngineObject.FindObjectOfType<dailyTimmer>()!;

    private static bool[] Checks(dailyTimmer t) =>
        [t.Day1Checked.activeSelf, t.Day2Checked.activeSelf, t.Day3Checked.activeSelf, t.Day4Checked.activeSelf,
            t.Day5Checked.activeSelf, t.Day6Checked.activeSelf, t.Day7Checked.activeSelf];

    /// <summary>
    /// Seconds are rounded, so 429.6 gives 7 minutes and 9.6 seconds, shown as 10s. Hours do not
    /// roll over into days: 90061 seconds is 25h01m 01s.
    /// </summary>
    [Theory]
    [InlineData(429.6, "0h07m 10s")]
    [InlineData(3600.0, "1h00m 00s")]
    [InlineData(3725.2, "1h02m 05s")]
    [InlineData(90061.0, "25h01m 01s")]
    [InlineData(0.3, "0h00m 00s")]
    public void WaitText_ShowsHoursThenTwoDigitMinutesAndRoundedSeconds(double seconds, string text) =>
        Assert.Equal(text, dailyTimmer.WaitText(seconds));

    [Fact]
    public void MenuAnHourBeforeTheWaitEnds_DisablesTheClaimAndShowsTheWaitWithoutTicking()
    {
        // The last claim was 23 hours ago and the wait is 24, which leaves the one hour shown.
        var (host, device) = Menu(days: 2, lastClaim: Now.AddHours(-23));
        using var _ = host;
        var timer = Timer();

        Assert.False(timer.ClickButton.interactable);
        Assert.True(timer.CloseButton.gameObject.activeSelf);
        Assert.False(timer.MainRewardObject.activeSelf);
        Assert.Equal("1h00m 00s", timer.Time.text);

        // The clock moves ten minutes on and frames run, but the text stays: it is worked out when
        // the menu opens and not refreshed while it waits.
        device.LocalNow = Now.AddMinutes(10);
        host.Advance(2);
        Assert.Equal("1h00m 00s", timer.Time.text);
    }

    /// <summary>
    /// This field must stay below Now, because static fields are initialised in textual order.
    /// Placed above it, the table would be built from the default date, and subtracting 25 hours
    /// from that throws.
    /// </summary>
    public static readonly TheoryData<string, DateTime?> DueClaims = new()
    {
        { "never claimed", null },
        { "wait over", Now.AddHours(-25) },
        { "clock set back before the last claim", Now.AddHours(3) },
    };

    [Theory]
    [MemberData(nameof(DueClaims))]
    public void MenuWithAClaimDue_OpensTheWindowByItselfWithReady(string why, DateTime? lastClaim)
    {
        var (host, _) = Menu(days: 3, lastClaim);
        using var _h = host;
        var timer = Timer();

        Assert.True(timer.MainRewardObject.activeSelf, why);
        Assert.True(timer.ClickButton.interactable, why);
        Assert.False(timer.CloseButton.gameObject.activeSelf, why);
        Assert.Equal([true, true, true, false, false, false, false], Checks(timer));
    }

    /// <summary>
    /// Three days have passed, so the wait is long over; the count of 7 alone keeps the window shut
    /// and hides the claim button.
    /// </summary>
    [Fact]
    public void AfterTheSeventhClaim_TheWindowStaysShutAndTheClaimIsHidden()
    {
        var (host, _) = Menu(days: 7, lastClaim: Now.AddDays(-3));
        using var _h = host;
        var timer = Timer();

        Assert.False(timer.MainRewardObject.activeSelf);
        Assert.False(timer.ClickButton.gameObject.activeSelf);
        Assert.True(timer.CloseButton.gameObject.activeSelf);
        Assert.All(Checks(timer), Assert.True);
    }

    /// <summary>
    /// The stored count is that of days already claimed, so claiming at 3 makes it 4 and shows the
    /// fourth text and sprite.
    /// </summary>
    [Fact]
    public void Claim_StoresTheMomentAdvancesTheDayAndShowsItsReward()
    {
        var (host, _) = Menu(days: 3, lastClaim: null);
        using var _h = host;
        var timer = Timer();

        timer.Click();
        host.Step();

        Assert.Equal(Now.Ticks.ToString(CultureInfo.InvariantCulture), host.Store.GetString(PrefKeys.LastTimeClicked));
        Assert.Equal(4, host.Store.GetInt(PrefKeys.Days));
        Assert.False(timer.ClickButton.interactable);
        Assert.Equal("four", timer.RewardedText.text);
        Assert.Same(timer.Day4Reward, timer.RewardImage.sprite);
        Assert.False(timer.DailyrewardPanel.activeSelf);
        Assert.True(timer.RewardPanel.activeSelf);
        Assert.Equal([true, true, true, true, false, false, false], Checks(timer));
    }

    /// <summary>
    /// The claim moves the count from 2 to 3, and day 3 pays 3000 coins. Each collect pays again
    /// without another claim, so 100 grows to 6100.
    /// </summary>
    [Fact]
    public void CollectingACoinDayTwice_PaysTwiceWithACoinEffectEachTime()
    {
        var (host, _) = Menu(days: 2, lastClaim: null);
        using var _h = host;
        host.Store.SetInt(PrefKeys.Coin, 100);
        var timer = Timer();

        timer.Click();
        timer.rewardedClick();
        timer.rewardedClick();

        Assert.Equal(100 + 2 * 3000, host.Store.GetInt(PrefKeys.Coin));
        Assert.Equal(2, GameObject.FindObjectsOfType<Transform>().Count(t => t.gameObject.name == "CoinAnim(Clone)"));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    public void TheSeventhCollect_GivesCharacterFourOnceAndNoCoins(int ownedBefore, int ownedAfter)
    {
        var (host, _) = Menu(days: 6, lastClaim: null);
        using var _h = host;
        host.Store.SetInt(PrefKeys.Coin, 500);
        host.Store.SetInt(PrefKeys.Player(4), ownedBefore);
        // Taken after the coins and the ownership flag are seeded, so only what claiming and
        // collecting write is counted.
        var before = Flow.StoreSnapshot.Take(host.Store);
        var timer = Timer();

        timer.Click();
        timer.rewardedClick();

        var changes = Flow.StoreSnapshot.Changes(before, Flow.StoreSnapshot.Take(host.Store));
        Assert.Equal(ownedAfter, host.Store.GetInt(PrefKeys.Player(4)));
        // Claiming changes the time and the day count; the third change is character 4's flag. If
        // the character was owned already, the flag keeps its value and two remain.
        Assert.Equal(ownedBefore == 0 ? 3 : 2, changes.Count);
        Assert.Equal(500, host.Store.GetInt(PrefKeys.Coin));
        Assert.Equal("seven", timer.RewardedText.text);
    }

    /// <summary>
    /// Calling Click directly bypasses the hidden button. The count is not held at 7, so code that
    /// reads it has to accept larger values, as the day 7 check mark does here.
    /// </summary>
    [Fact]
    public void AClaimWhileTheSeventhDayIsTaken_MovesDaysToEightAndChecksTheLastDay()
    {
        var (host, _) = Menu(days: 7, lastClaim: null);
        using var _h = host;
        var timer = Timer();

        timer.Click();

        Assert.Equal(8, host.Store.GetInt(PrefKeys.Days));
        Assert.True(timer.Day7Checked.activeSelf);
    }
}
