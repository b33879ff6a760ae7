/*
 * Checks the primary ad network: loading, full-screen ads, rewards, banners, initialisation, test
 * devices and the inspector. Each test owns a seeded ServiceWorld, and the constructor installs a
 * uniform simulation that individual tests replace when they need other rates or delays.
 * Full-screen ads are mostly obtained through LoadAndWait, shown on the shared overlay, and driven
 * by advancing the world and calling the overlay's click, skip and close actions. Because answers
 * and events may wait for a frame, the tests run the world before reading them.
 */
using CrookedBay.Engine.Services;
using CrookedBay.Engine.Services.Ads;

namespace CrookedBay.Engine.Tests.Services;

public sealed class PrimaryAdTests : IDisposable
{
    private readonly ServiceWorld _w = new(seed: 7);

    public PrimaryAdTests() => _w.Services.PrimaryAdSimulation = Serving.Uniform();

    private AdOverlay Overlay => _w.Services.Overlay;

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The columns are format, fill rate, failure rate, unit id and expected error, with null for
    /// success. Rates of 0 and 1 take chance out of the result. In the sixth row both rates are 1
    /// and NetworkError wins, so failure outranks fill. The empty unit is refused although the
    /// rates would serve it.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Interstitial, 1f, 0f, "unit", null)]
    [InlineData(AdFormat.Rewarded, 1f, 0f, "unit", null)]
    [InlineData(AdFormat.AppOpen, 1f, 0f, "unit", null)]
    [InlineData(AdFormat.Interstitial, 0f, 0f, "unit", AdErrorCode.NoFill)]
    [InlineData(AdFormat.AppOpen, 0f, 0f, "unit", AdErrorCode.NoFill)]
    [InlineData(AdFormat.Rewarded, 1f, 1f, "unit", AdErrorCode.NetworkError)]
    [InlineData(AdFormat.Interstitial, 1f, 0f, "", AdErrorCode.InvalidRequest)]
    public void Load_FillAndFailureRates_DecideBetweenAdAndError(AdFormat format, float fill, float failure, string unit, AdErrorCode? expected)
    {
        _w.Services.PrimaryAdSimulation = Serving.Uniform(fill, failure);

        var (ad, error) = LoadAndWait(format, unit);

        Assert.Equal(expected is null, ad is not null);
        Assert.Equal(expected, error?.Code);
        if (ad is not null) Assert.True(ad.CanShowAd());
    }

    [Fact]
    public void SameSeed_ServesTheSameSequence()
    {
        // Builds and disposes its own world, so both calls start from the same seed with nothing
        // drawn from it yet.
        static string Run()
        {
            using var w = new ServiceWorld(seed: 99);
            w.Services.PrimaryAdSimulation = Serving.Uniform(fill: 0.5f);
            var outcomes = "";
            for (var i = 0; i < 24; i++)
            {
                // The 24 loads are queued before a single frame answers them. A letter is added
                // per answer, so the string records their order as well as their outcome.
                InterstitialAd.Load("unit", new AdRequest(), (ad, _) => outcomes += ad is null ? "-" : "A");
            }
            w.World.Frame(0.1);
            return outcomes;
        }

        var first = Run();

        Assert.Equal(24, first.Length);
        // Both outcomes must occur, otherwise two runs of nothing but fills would match without
        // proving anything about the seed.
        Assert.Contains('A', first);
        Assert.Contains('-', first);
        Assert.Equal(first, Run());
    }

    [Fact]
    public void Load_AnswersAfterItsLatencyInRealTime_EvenWhilePaused_OnTheMainThread()
    {
        _w.Services.PrimaryAdSimulation = Serving.Uniform(loadSeconds: 1.5f);
        Time.timeScale = 0f;
        // Managed thread ids are positive, so -1 means that no answer has come yet.
        var thread = -1;

        InterstitialAd.Load("unit", new AdRequest(), (_, _) => thread = Environment.CurrentManagedThreadId);
        Assert.Equal(-1, thread);
        // The answer is due at 1.5 s: absent after 1.0 s and present after 1.6 s. Time scale 0
        // would hold it back for good if the delay followed game time.
        _w.Run(1.0);
        Assert.Equal(-1, thread);
        _w.Run(0.6);

        Assert.Equal(_w.MainThread, thread);
    }

    [Fact]
    public void Interstitial_CanCloseOnlyAfterItsCountdown_AndReportsEachEvent()
    {
        var ad = (InterstitialAd)LoadAndWait(AdFormat.Interstitial).Ad!;
        // Handlers must be attached before Show, or the opening events would be missed.
        var events = Record(ad);

        ad.Show();
        _w.World.Frame(0.1);

        Assert.Equal(FullScreenAdKind.Interstitial, Overlay.Kind);
        Assert.Equal(AdNetwork.Primary, Overlay.Network);
        Assert.NotNull(Overlay.Content);
        Assert.False(Overlay.CanClose);
        // An ad that is on screen cannot be shown again.
        Assert.False(ad.CanShowAd());
        // With the first frame included, the checks fall at about 4.8 s and 5.1 s, on either side
        // of the moment when closing becomes possible.
        _w.Run(4.7);
        Assert.False(Overlay.CanClose);
        _w.Run(0.3);
        Assert.True(Overlay.CanClose);
        Overlay.Click();
        Overlay.Close();
        _w.World.Frame(0.1);

        Assert.False(Overlay.IsShowing);
        Assert.Equal(["opened", "impression", "paid 1000 USD", "clicked", "closed"], events);
    }

    /// <summary>
    /// Skipping to the end counts as watching. All three ways must raise the closed event, so a
    /// missing reward cannot be blamed on an ad that never closed.
    /// </summary>
    [Theory]
    [InlineData("watch", true)]
    [InlineData("skip", true)]
    [InlineData("close early", false)]
    public void Rewarded_PaysOnlyWhenWatchedToTheEnd(string how, bool paid)
    {
        var ad = (RewardedAd)LoadAndWait(AdFormat.Rewarded).Ad!;
        Reward? reward = null;
        var closed = false;
        ad.OnAdFullScreenContentClosed += () => closed = true;

        ad.Show(r => reward = r);
        _w.World.Frame(0.1);
        Assert.False(Overlay.CanClose);
        switch (how)
        {
            case "watch": _w.Run(15.0); break;
            case "skip": Overlay.SkipToEnd(); break;
            // About 5 of the 15 seconds have passed, enough to close the ad but too few to earn
            // the reward.
            default: _w.Run(5.0); break;
        }
        Overlay.Close();
        _w.Run(0.2);

        Assert.True(closed);
        Assert.Equal(paid ? new Reward(10, "coins") : null, reward);
    }

    [Fact]
    public void OnlyOneFullScreenAd_ShowsAtATime_AcrossBothNetworks()
    {
        // All three ads are loaded before the first is shown, so a refusal can only come from the
        // occupied overlay and not from an ad that was not ready.
        var first = (InterstitialAd)LoadAndWait(AdFormat.Interstitial).Ad!;
        var second = (RewardedAd)LoadAndWait(AdFormat.Rewarded).Ad!;
        var secondary = MediationTests.LoadedRewarded(_w);
        AdError? refused = null;
        string? secondaryRefused = null;
        second.OnAdFullScreenContentFailed += e => refused = e;
        secondary.OnAdDisplayFailed += (e, _) => secondaryRefused = e.Description;

        first.Show();
        second.Show(_ => { });
        secondary.ShowAd();
        _w.World.Frame(0.1);

        Assert.Equal(FullScreenAdKind.Interstitial, Overlay.Kind);
        Assert.Equal(AdErrorCode.AdAlreadyShowing, refused?.Code);
        Assert.NotNull(secondaryRefused);
        // A refused ad is not used up. It stays ready and can be shown as soon as the overlay is
        // free, which the last two lines do without a frame in between.
        Assert.True(second.CanShowAd());
        Assert.True(secondary.IsAdReady());

        Overlay.Close();
        second.Show(_ => { });
        Assert.Equal(FullScreenAdKind.Rewarded, Overlay.Kind);
    }

    /// <summary>
    /// The banner measures 840 x 131.25 in a 1920 x 1080 window, with y counted from the top.
    /// Centred x is (1920 - 840) / 2 = 540 and right-aligned x is 1920 - 840 = 1080. Bottom y is
    /// 1080 - 131.25 = 948.75, and the centre is half of that.
    /// </summary>
    [Theory]
    [InlineData(AdPosition.Top, 540f, 0f)]
    [InlineData(AdPosition.Bottom, 540f, 948.75f)]
    [InlineData(AdPosition.TopLeft, 0f, 0f)]
    [InlineData(AdPosition.TopRight, 1080f, 0f)]
    [InlineData(AdPosition.BottomLeft, 0f, 948.75f)]
    [InlineData(AdPosition.BottomRight, 1080f, 948.75f)]
    [InlineData(AdPosition.Center, 540f, 474.375f)]
    public void StandardBanner_SitsAtItsNamedPosition(AdPosition position, float x, float y)
    {
        var banner = new BannerView("unit", AdSize.Banner, position);

        Assert.Equal(new Rect(x, y, 840f, 131.25f), banner.ScreenRect(1920, 1080));
    }

    [Fact]
    public void MediumRectangle_SitsAtItsPointsFromTheTopLeft_ScaledWithTheWindow()
    {
        var banner = new BannerView("unit", AdSize.MediumRectangle, 25, 75);

        // Position and size share one scale of 2.625 pixels per point: 25 becomes 65.625, 75
        // becomes 196.875, and 300 x 250 becomes 787.5 x 656.25. Halving the window halves all
        // four numbers.
        Assert.Equal(new Rect(65.625f, 196.875f, 787.5f, 656.25f), banner.ScreenRect(1920, 1080));
        Assert.Equal(new Rect(32.8125f, 98.4375f, 393.75f, 328.125f), banner.ScreenRect(960, 540));
    }

    [Fact]
    public void Banner_IsOnScreenOnlyWhileLoadedAndShown_AndCountsOneImpressionPerLoad()
    {
        var banner = new BannerView("unit", AdSize.Banner, AdPosition.Bottom);
        var impressions = 0;
        var clicks = 0;
        banner.OnAdImpressionRecorded += () => impressions++;
        banner.OnAdClicked += () => clicks++;
        // Reused for all the queries. GetVisibleBanners refills it and returns the count, so
        // visible[0] belongs to the latest call.
        var visible = new List<VisibleBanner>();

        Assert.Equal(0, Overlay.GetVisibleBanners(visible, 1920, 1080));
        banner.LoadAd(new AdRequest());
        _w.Run(0.3);
        Assert.Equal(1, Overlay.GetVisibleBanners(visible, 1920, 1080));
        Assert.Same(banner, visible[0].View);
        banner.Hide();
        Assert.Equal(0, Overlay.GetVisibleBanners(visible, 1920, 1080));
        // Showing a hidden banner brings it back without a new load, so the impression count must
        // still be 1 at the end.
        banner.Show();
        _w.Run(0.3);
        Assert.Equal(1, Overlay.GetVisibleBanners(visible, 1920, 1080));
        Assert.True(Overlay.ClickBannerAt(visible[0].Rect.center, 1920, 1080));
        // This point is near the top edge, while the banner starts at y = 948.75, so the click
        // misses and is not counted.
        Assert.False(Overlay.ClickBannerAt(new(960f, 10f), 1920, 1080));
        _w.World.Frame(0.1);
        banner.Destroy();

        Assert.Equal(0, Overlay.GetVisibleBanners(visible, 1920, 1080));
        Assert.Equal(1, impressions);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Initialize_ListsTheAdapters_OrGivesNoStatusWhenItFails(bool fail)
    {
        _w.Services.PrimaryAdSimulation = Serving.Uniform(failInitialization: fail);
        var called = false;
        InitializationStatus? status = null;

        // The flag is kept apart from the status, because a failed initialisation still calls
        // back, with null. The status alone could not tell that from no call at all.
        MobileAds.Initialize(s => (called, status) = (true, s));
        _w.Run(0.3);

        Assert.True(called);
        Assert.Equal(fail, status is null);
        Assert.Equal(!fail, MobileAds.IsInitialized);
        if (!fail) Assert.All(status!.GetAdapterStatusMap().Values, a => Assert.Equal(AdapterState.Ready, a.InitializationState));
        // Assert.All passes on an empty map, so this check is what gives the one above its
        // meaning.
        if (!fail) Assert.NotEmpty(status!.GetAdapterStatusMap());
    }

    [Fact]
    public void TestDevices_MarkTheAdsAsTestAds()
    {
        // Set before loading, so that the request is made with the device already listed.
        MobileAds.SetRequestConfiguration(new RequestConfiguration { TestDeviceIds = [MobileAds.SimulatorDeviceId] });

        var ad = (InterstitialAd)LoadAndWait(AdFormat.Interstitial).Ad!;
        ad.Show();

        Assert.True(ad.GetResponseInfo().IsTestAd);
        Assert.True(Overlay.IsTestAd);
    }

    [Fact]
    public void Inspector_ListsEverySlotWithItsState()
    {
        // Only the rewarded format is changed, to a fill rate of 0. Its delay of 0 keeps the
        // answer within the one frame that LoadAndWait allows.
        _w.Services.PrimaryAdSimulation = Serving.Uniform() with { Rewarded = new AdFormatSimulation { LoadSeconds = 0f, FillRate = 0f } };
        LoadAndWait(AdFormat.Interstitial, "inter");
        LoadAndWait(AdFormat.Rewarded, "video");
        var banner = new BannerView("bottom", AdSize.Banner, AdPosition.Bottom);
        banner.LoadAd(new AdRequest());
        _w.Run(0.2);
        banner.Hide();
        // Starts as a non-null error, so the final null proves that the callback ran and reported
        // no error.
        AdError? closedWith = new(AdErrorCode.InternalError, "not called");

        MobileAds.OpenAdInspector(e => closedWith = e);
        // ToList takes a copy while the inspector is still open. Entries come in the order in
        // which the slots were loaded, and a failed load keeps its place.
        var entries = _w.Services.Inspector.Entries.Select(e => (e.Format, e.AdUnitId, e.State)).ToList();
        _w.Services.Inspector.Close();
        _w.World.Frame(0.1);

        Assert.Equal([(AdFormat.Interstitial, "inter", AdSlotState.Ready), (AdFormat.Rewarded, "video", AdSlotState.LoadFailed), (AdFormat.Banner, "bottom", AdSlotState.Hidden)], entries);
        Assert.False(_w.Services.Inspector.IsOpen);
        Assert.Null(closedWith);
    }

    /// <summary>
    /// Returns the ad or the error of one load. It requires that the callback does not run inside
    /// Load and does run in the next 0.1 s frame, so the simulated delay must fit into that frame.
    /// </summary>
    private (FullScreenAd? Ad, AdError? Error) LoadAndWait(AdFormat format, string unit = "unit")
    {
        var done = false;
        FullScreenAd? loaded = null;
        AdError? failed = null;
        // Taking the base type FullScreenAd lets one function serve as the callback for all three
        // formats. AppOpen is handled by the default branch.
        void Answer(FullScreenAd? ad, AdError? error) => (done, loaded, failed) = (true, ad, error);
        switch (format)
        {
            case AdFormat.Interstitial: InterstitialAd.Load(unit, new AdRequest(), Answer); break;
            case AdFormat.Rewarded: RewardedAd.Load(unit, new AdRequest(), Answer); break;
            default: AppOpenAd.Load(unit, new AdRequest(), Answer); break;
        }
        Assert.False(done);
        _w.World.Frame(0.1);
        Assert.True(done);
        return (loaded, failed);
    }

    /// <summary>
    /// Call it before Show. Failures go into the list too, so an unexpected one appears in the
    /// comparison instead of passing unnoticed.
    /// </summary>
    private static List<string> Record(FullScreenAd ad)
    {
        var events = new List<string>();
        ad.OnAdFullScreenContentOpened += () => events.Add("opened");
        ad.OnAdImpressionRecorded += () => events.Add("impression");
        ad.OnAdPaid += v => events.Add($"paid {v.Value} {v.CurrencyCode}");
        ad.OnAdClicked += () => events.Add("clicked");
        ad.OnAdFullScreenContentClosed += () => events.Add("closed");
        ad.OnAdFullScreenContentFailed += e => events.Add($"failed {e.Code}");
        return events;
    }
}
