/*
 * Checks the primary ad network: the order and timing of its loads, the retry delays for rewarded
 * ads, banner placement, and when an app-open ad may appear on resume. Tests about timing enable
 * the component and let game time run, while the others use StartNetworks to begin with loaded
 * ads. Fill rates decide whether a load succeeds, and load counts show what was requested.
 * LoadTimes and Gaps turn those counts into delays, which WithinAFrame compares with a small
 * tolerance.
 */
using CrookedBay.Engine;
using CrookedBay.Engine.Services;
using CrookedBay.Engine.Services.Ads;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Services;

namespace CrookedBay.Game.Tests.Services;

public sealed class PrimaryNetworkTests
{
    /// <summary>
    /// The delay doubles from 2 seconds and stops growing at 16. Six loads give five gaps, 46
    /// seconds in all, which with the few seconds before the first load fits into the 60 allowed.
    /// </summary>
    [Fact]
    public void RewardedLoadFailures_AreRetriedAfter2_4_8_16_16Seconds()
    {
        using var rig = ServiceRig.Create(new Dictionary<string, string?> { ["Services:Ads:Primary:Rewarded:FillRate"] = "0" });
        rig.Primary.enabled = true;

        var loadTimes = LoadTimes(rig, 6, 60);

        Assert.Equal(new[] { 2.0, 4.0, 8.0, 16.0, 16.0 }, Gaps(loadTimes), new WithinAFrame());
    }

    [Fact]
    public void RewardedSuccess_StartsTheBackOffAgainAt2Seconds()
    {
        using var rig = ServiceRig.Create(new Dictionary<string, string?> { ["Services:Ads:Primary:Rewarded:FillRate"] = "0" });
        rig.Primary.enabled = true;
        LoadTimes(rig, 4, 30);
        // The fourth load has only just started, so three failures are counted and the next wait
        // would be 16 seconds; the 20-second limit below leaves room for it.
        Assert.Equal(3, rig.Primary.rewardedRetryAttempt);

        ServiceRig.Fill(AdNetwork.Primary, AdFormat.Rewarded, true);
        Assert.True(rig.Host.RunUntil(() => rig.Primary._rewardedAd is not null, 20));
        Assert.Equal(0, rig.Primary.rewardedRetryAttempt);
        Assert.True(rig.Primary.ShowRewardedAd());
        // Filling must be off before the ad closes, because the load that follows the close has to
        // fail for a new delay to be measured.
        ServiceRig.Fill(AdNetwork.Primary, AdFormat.Rewarded, false);
        ServiceRig.Overlay.Close();

        var loadTimes = LoadTimes(rig, 2, 10);
        Assert.Equal(new[] { 2.0 }, Gaps(loadTimes), new WithinAFrame());
    }

    /// <summary>
    /// Unlike an interstitial request, a rewarded one with nothing loaded doesn't start a load
    /// itself.
    /// </summary>
    [Fact]
    public void RewardedRequestWithNoneLoaded_AnswersFalseAndStartsNothing()
    {
        using var rig = ServiceRig.Create();
        var before = ServiceRig.Traffic();

        Assert.False(rig.Primary.ShowRewardedAd());
        Assert.Equal(before, ServiceRig.Traffic());
    }

    [Fact]
    public void InterstitialRequestWithNoneLoaded_StartsALoadThatTheNextRequestShows()
    {
        using var rig = ServiceRig.Create();

        Assert.False(rig.Primary.ShowInterstitialAd());
        Assert.Equal(1, ServiceRig.Loads(AdNetwork.Primary, AdFormat.Interstitial));
        // The load needs frames to finish, so the first request can't show its own ad; only a
        // later one can.
        rig.Host.Step(2);
        Assert.True(rig.Primary.ShowInterstitialAd());
        Assert.Equal(FullScreenAdKind.Interstitial, ServiceRig.Overlay.Kind);
    }

    [Fact]
    public void LoadSequence_LoadsThePairs2SecondsApartAndHidesTheBanners()
    {
        using var rig = ServiceRig.Create();
        rig.Primary.enabled = true;
        // The extra half second puts each check between two stages: banners exist at 2.5 seconds,
        // both interstitial loads have started at 4.5, and rewarded and app-open at 6.5.
        rig.Host.Advance(0.5);
        Assert.True(GoogleMobileAdsC._isInitialized);
        Assert.True(rig.Host.Logs.Contains("Adapter " + "CrookedBay.HouseAdsAdapter is Ready"));

        rig.Host.Advance(2);
        Assert.NotNull(rig.Primary._bannerView);
        Assert.False(rig.Primary._bannerView!.IsVisible);
        Assert.False(rig.Primary._mbannerView!.IsVisible);
        Assert.Equal(0, ServiceRig.Loads(AdNetwork.Primary, AdFormat.Interstitial));
        rig.Host.Advance(2);
        Assert.Equal(2, ServiceRig.Loads(AdNetwork.Primary, AdFormat.Interstitial));
        Assert.Equal(0, ServiceRig.Loads(AdNetwork.Primary, AdFormat.Rewarded));
        rig.Host.Advance(2);
        Assert.Equal(1, ServiceRig.Loads(AdNetwork.Primary, AdFormat.Rewarded));
        Assert.Equal(1, ServiceRig.Loads(AdNetwork.Primary, AdFormat.AppOpen));
        Assert.NotNull(rig.Primary._appOpenAd);
        Assert.False(rig.Remote.canShowAppOpen);
    }

    /// <summary>
    /// Values outside the enum, below or above its range, must fall back to the bottom instead of
    /// being cast through to the ad library.
    /// </summary>
    [Theory]
    [InlineData(BannerPosition.Top, AdPosition.Top)]
    [InlineData(BannerPosition.BottomRight, AdPosition.BottomRight)]
    [InlineData((BannerPosition)9, AdPosition.Bottom)]
    [InlineData((BannerPosition)(-1), AdPosition.Bottom)]
    public void BannerPosition_MapsByNameAndOutOfRangeGoesToTheBottom(BannerPosition setting, AdPosition expected)
    {
        using var rig = ServiceRig.Create();
        rig.Primary.bannerPos = setting;

        rig.Primary.CreateBannerView();

        Assert.Equal(expected, rig.Primary._bannerView!.Position);
        Assert.Equal(AdSize.Banner, rig.Primary._bannerView.Size);
    }

    /// <summary>
    /// The ad's age decides what a resume does: a fresh ad is shown without a new load, an expired
    /// one is not shown and one load starts instead. The limit is exclusive, so 4.0 hours is
    /// already too old, while 3.9 leaves six minutes for the time spent starting up.
    /// </summary>
    [Theory]
    [InlineData(3.9, true)]
    [InlineData(4.0, false)]
    [InlineData(30.0, false)]
    public void AppOpenOnResume_ShowsOnlyBefore4HoursHavePassed(double hoursAway, bool shows)
    {
        using var rig = ServiceRig.Create();
        rig.StartNetworks();
        var loads = ServiceRig.Loads(AdNetwork.Primary, AdFormat.AppOpen);

        // One-minute frames make four hours 240 frames, which keeps the long waits cheap to
        // simulate.
        rig.Host.FrameSeconds = 60;
        rig.Host.Advance(hoursAway * 3600);
        rig.Host.World.ApplicationPause(true);
        // Going into the background shows nothing; only the return does.
        Assert.False(ServiceRig.Overlay.IsShowing);
        rig.Host.World.ApplicationPause(false);

        Assert.Equal(shows, ServiceRig.Overlay.Kind == FullScreenAdKind.AppOpen);
        Assert.Equal(shows ? loads : loads + 1, ServiceRig.Loads(AdNetwork.Primary, AdFormat.AppOpen));
    }

    [Theory]
    [InlineData(AdNetwork.Primary, false)]
    [InlineData(AdNetwork.Primary, true)]
    [InlineData(AdNetwork.Secondary, false)]
    [InlineData(AdNetwork.Secondary, true)]
    public void AppOpenOnResume_IsHeldBackWhileAnotherAdIsUp(AdNetwork network, bool rewarded)
    {
        using var rig = ServiceRig.Create();
        rig.StartNetworks();
        // Order 3 permits only the primary network and 2 only the secondary, so the ad on screen
        // is sure to come from the network under test.
        var order = network == AdNetwork.Primary ? 3 : 2;
        if (rewarded) rig.Remote.ShowRewardedVideo(order);
        else rig.Remote.ShowInterstitial(false, order);
        var loads = ServiceRig.Loads(AdNetwork.Primary, AdFormat.AppOpen);

        rig.Host.World.ApplicationPause(true);
        rig.Host.World.ApplicationPause(false);
        Assert.NotEqual(FullScreenAdKind.AppOpen, ServiceRig.Overlay.Kind);
        Assert.Equal(loads, ServiceRig.Loads(AdNetwork.Primary, AdFormat.AppOpen));

        ServiceRig.Overlay.SkipToEnd();
        ServiceRig.Overlay.Close();
        rig.Host.Step(2);
        // Closing the other ad lifts the hold within two frames, and the next resume shows the
        // app-open ad that was loaded all along.
        Assert.False(rig.Remote.canShowAppOpen);
        rig.Host.World.ApplicationPause(true);
        rig.Host.World.ApplicationPause(false);
        Assert.Equal(FullScreenAdKind.AppOpen, ServiceRig.Overlay.Kind);
    }

    [Theory]
    [InlineData("App_Open")]
    [InlineData("AdsStatus")]
    [InlineData("revision")]
    public void AppOpenSwitchedOff_ResumeDoesNothingNotEvenALoad(string which)
    {
        using var rig = ServiceRig.Create();
        rig.StartNetworks();
        switch (which)
        {
            case "App_Open": rig.Remote.DataRemote.App_Open = true; break;
            case "AdsStatus": rig.Remote.AdsStatus = true; break;
            default: rig.Remote.revision = true; break;
        }
        // With no ad left, a resume would normally start a load, so unchanged traffic shows that
        // the switch is checked before that point.
        rig.Primary.AppOpenDestroyAd();
        var before = ServiceRig.Traffic();

        rig.Host.World.ApplicationPause(false);
        rig.Primary.ShowAppOpenAd();

        Assert.False(ServiceRig.Overlay.IsShowing);
        Assert.Equal(before, ServiceRig.Traffic());
    }

    [Fact]
    public void AppOpenLoadFailure_HoldsAppOpenBackUntilAnInterstitialCloses()
    {
        using var rig = ServiceRig.Create(new Dictionary<string, string?> { ["Services:Ads:Primary:AppOpen:FillRate"] = "0" });
        rig.StartNetworks();
        // True means held back: a failed app-open load sets the flag, and the interstitial closed
        // below clears it.
        Assert.True(rig.Remote.canShowAppOpen);
        Assert.True(rig.Host.Logs.Contains("App open ad failed to load an ad with error : "));

        rig.Remote.ShowInterstitial(false, 0);
        ServiceRig.Overlay.SkipToEnd();
        ServiceRig.Overlay.Close();
        rig.Host.Step(2);

        Assert.False(rig.Remote.canShowAppOpen);
    }

    [Theory]
    [InlineData(AdNetwork.Primary, "Rewarded ad granted a reward: ")]
    [InlineData(AdNetwork.Secondary, "Secondary network: rewarded video granted ")]
    public void EarnedReward_IsGrantedBeforeTheNetworkLogsIt(AdNetwork network, string networkLine)
    {
        using var rig = ServiceRig.Create();
        rig.StartNetworks();
        // No gameplay controller here, so the grant step logs that the reward stays pending.
        rig.Host.Store.SetInt(PrefKeys.GamePlayReward, 1);

        rig.Remote.ShowRewardedVideo(network == AdNetwork.Primary ? 3 : 2);
        ServiceRig.Overlay.SkipToEnd();
        rig.Host.Step(2);

        var lines = rig.Host.Logs.Entries.Select(e => e.Message).ToList();
        var grant = lines.FindIndex(l => l.Contains("\"GamePlayReward\" reward stays pending", StringComparison.Ordinal));
        var logged = lines.FindIndex(l => l.StartsWith(networkLine, StringComparison.Ordinal));
        // FindIndex gives -1 when a line is missing, which would pass the comparison below, so the
        // grant line must be proven present first. A missing network line fails that comparison by
        // itself.
        Assert.InRange(grant, 0, int.MaxValue);
        Assert.True(grant < logged, "the grant comes before the network's log line");
        // The reward couldn't be paid out, so the stored value has to survive for a later attempt.
        Assert.Equal(1, rig.Host.Store.GetInt(PrefKeys.GamePlayReward));
    }

    /// <summary>Runs frames until <paramref name="count"/> rewarded loads have started; their game times.</summary>
    private static List<double> LoadTimes(ServiceRig rig, int count, double maxSeconds)
    {
        var times = new List<double>();
        // Loads started before the call aren't recorded, only those that begin while the frames
        // run. The count is compared once per check, so two loads between checks would leave a
        // single time.
        var seen = ServiceRig.Loads(AdNetwork.Primary, AdFormat.Rewarded);
        Assert.True(rig.Host.RunUntil(() =>
        {
            var loads = ServiceRig.Loads(AdNetwork.Primary, AdFormat.Rewarded);
            if (loads > seen) times.Add(Time.time);
            seen = loads;
            return times.Count >= count;
        }, maxSeconds));
        return times;
    }

    /// <summary>
    /// Turns n times into n - 1 differences, so the list must hold at least one time: 6, 8, 12
    /// gives 2, 4.
    /// </summary>
    private static double[] Gaps(List<double> times)
    {
        var gaps = new double[times.Count - 1];
        for (var i = 1; i < times.Count; i++) gaps[i - 1] = times[i] - times[i - 1];
        return gaps;
    }

    /// <summary>Delays are counted in whole frames, so a gap may run up to a few frames long.</summary>
    private sealed class WithinAFrame : IEqualityComparer<double>
    {
        /// <summary>
        /// A gap of 2.03 seconds matches 2, one of 2.06 doesn't.
        /// </summary>
        public bool Equals(double x, double y) => Math.Abs(x - y) <= 0.05;

        /// <summary>
        /// Equality by tolerance isn't transitive, so no finer hash could promise equal codes for
        /// equal values; a constant keeps that contract.
        /// </summary>
        public int GetHashCode(double value) => 0;
    }
}
