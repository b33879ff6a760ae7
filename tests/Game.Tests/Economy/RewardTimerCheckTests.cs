/*
 * Plays a five-second reward countdown in a headless host and checks the text, the decline panel
 * and the reward button against elapsed time. Offer builds the scene, and each test boots it,
 * steps frames and reads the live component back through FindObjectOfType. One test samples a
 * whole countdown, the other switches the object off and on part-way through.
 */
using CrookedBay.Engine;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Economy;
using static CrookedBay.Game.Tests.Flow.GameFixtures;

namespace CrookedBay.Game.Tests.Economy;

public sealed class RewardTimerCheckTests
{
    private static void Offer(Scene scene)
    {
        var check = new GameObject("Offer").AddComponent<RewardTimerCheck>();
        check.TimeText = Label("Countdown");
        check.NoThanksBtn = Panel("NoThanks", active: true);
        check.RewardBtn = new GameObject("Watch").AddComponent<Button>().gameObject;
    }

    [Fact]
    public void Countdown_ShowsWholeSecondsThenNothingThenZero_RevealingDeclineAndLockingTheReward()
    {
        using var host = Host(new BuildList().Add("Offer", Offer));
        host.Boot();
        host.Step();
        var check = EngineObject.FindObjectOfType<RewardTimerCheck>()!;
        var watch = check.RewardBtn.GetComponent<Button>()!;
        Assert.False(check.NoThanksBtn.activeSelf);

        // Only changes of text are recorded, so the list holds the order of the displays and not
        // how long each one lasted.
        var seen = new List<string>();
        var declineShownAt = -1f;
        var lockedAt = -1f;
        for (var t = 0f; t < 6f; t += 1f / 60f)
        {
            host.Step();
            if (seen.Count == 0 || seen[^1] != check.TimeText.text) seen.Add(check.TimeText.text);
            if (declineShownAt < 0f && check.NoThanksBtn.activeSelf) declineShownAt = t;
            if (lockedAt < 0f && !watch.interactable) lockedAt = t;
        }

        Assert.Equal(["5", "4", "3", "2", "1", "", "0"], seen);
        Assert.InRange(declineShownAt, 1.95f, 2.05f);
        Assert.InRange(lockedAt, 3.95f, 4.05f);
    }

    [Fact]
    public void Reopening_StartsTheFiveSecondsAgainAndHidesTheDecline()
    {
        using var host = Host(new BuildList().Add("Offer", Offer));
        host.Boot();
        // Three seconds is past the reveal at about two, so the decline panel is showing before
        // the object is reopened.
        host.Advance(3);
        var check = EngineObject.FindObjectOfType<RewardTimerCheck>()!;
        Assert.True(check.NoThanksBtn.activeSelf);

        check.gameObject.SetActive(false);
        check.gameObject.SetActive(true);
        Assert.False(check.NoThanksBtn.activeSelf);
        // A restarted countdown has 3.8 s left here and shows 4; one that had merely carried on
        // would have 0.8 s left.
        host.Advance(1.2);
        Assert.Equal("4", check.TimeText.text);
        Assert.False(check.NoThanksBtn.activeSelf);
    }
}
