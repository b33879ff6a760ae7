/*
 * Checks the mediation SDK's initialisation, loading, showing and rewards against a simulated
 * secondary ad network. Each test owns a seeded ServiceWorld whose simulation settings decide the
 * outcome, subscribes to events, makes the call, and runs the world so that the results arrive. An
 * ad passes through Init, LoadAd and ShowAd in that order, and two tests skip a step to see the
 * matching error. LoadedRewarded packages the successful path and is also used by the primary
 * network's tests.
 */
using CrookedBay.Engine.Services;
using CrookedBay.Engine.Services.Mediation;

namespace CrookedBay.Engine.Tests.Services;

public sealed class MediationTests : IDisposable
{
    private readonly ServiceWorld _w = new(seed: 3);

    public MediationTests() => _w.Services.SecondaryAdSimulation = Serving.Uniform();

    public void Dispose() => _w.Dispose();

    /// <summary>Starts the secondary network in <paramref name="w"/> and loads a rewarded ad into a new object.</summary>
    internal static MediationRewardedAd LoadedRewarded(ServiceWorld w)
    {
        w.Services.SecondaryAdSimulation = Serving.Uniform();
        MediationSdk.Init("app-key-1234");
        // Initialisation takes simulated time, and loading before it finishes would fail with
        // NotInitialized. The assertions in this helper stop a broken setup from looking like a
        // failure of the calling test.
        w.Run(0.3);
        Assert.True(MediationSdk.IsInitialized);
        var ad = new MediationRewardedAd("rewarded-unit");
        ad.LoadAd();
        w.World.Frame(0.1);
        Assert.True(ad.IsAdReady());
        return ad;
    }

    /// <summary>
    /// A null expected code stands for success. The empty key fails although the simulation would
    /// allow initialisation, so the key is checked on its own account.
    /// </summary>
    [Theory]
    [InlineData("app-key-1234", false, null)]
    [InlineData("", false, MediationErrorCode.MissingAppKey)]
    [InlineData("app-key-1234", true, MediationErrorCode.InitializationFailed)]
    public void Init_RaisesSuccessOrFailure(string appKey, bool fail, MediationErrorCode? expected)
    {
        _w.Services.SecondaryAdSimulation = Serving.Uniform(failInitialization: fail);
        var succeeded = false;
        MediationError? failed = null;
        MediationSdk.OnInitializationSucceeded += _ => succeeded = true;
        MediationSdk.OnInitializationFailed += e => failed = e;

        MediationSdk.Init(appKey);
        _w.Run(0.3);

        Assert.Equal(expected is null, succeeded);
        Assert.Equal(expected, failed?.Code);
        Assert.Equal(expected is null, MediationSdk.IsInitialized);
    }

    [Fact]
    public void LoadBeforeInit_FailsWithNotInitialized()
    {
        var ad = new MediationInterstitialAd("interstitial-unit");
        MediationError? failed = null;
        // Subscribed before LoadAd, so the handler catches the error whether it is raised during
        // the call or in the following frame.
        ad.OnAdLoadFailed += e => failed = e;

        ad.LoadAd();
        _w.World.Frame(0.1);

        Assert.Equal(MediationErrorCode.NotInitialized, failed?.Code);
        Assert.False(ad.IsAdReady());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RewardedObject_RewardsOnlyWhenWatchedToTheEnd(bool watched)
    {
        var ad = LoadedRewarded(_w);
        var events = new List<string>();
        ad.OnAdDisplayed += _ => events.Add("displayed");
        ad.OnAdRewarded += (_, r) => events.Add($"rewarded {r}");
        ad.OnAdClosed += _ => events.Add("closed");
        // Impression data comes from an event on the SDK itself, while the other events come from
        // the ad object. One shared list shows their relative order.
        MediationSdk.OnImpressionDataReady += i => events.Add($"impression at {i.Placement}");

        ad.ShowAd("FreeCoins");
        // Showing uses the ad up at once, before a frame runs.
        Assert.False(ad.IsAdReady());
        // 15 seconds reach the end of the ad and 2 do not. Both runs then close the overlay, so
        // the reward is the sole difference, and it comes before "closed".
        _w.Run(watched ? 15.0 : 2.0);
        _w.Services.Overlay.Close();
        _w.Run(0.2);

        Assert.Equal(watched
            ? ["displayed", "impression at FreeCoins", "rewarded 10 coins", "closed"]
            : ["displayed", "impression at FreeCoins", "closed"], events);
    }

    [Fact]
    public void ShowWithoutAReadyAd_FailsToDisplay_AndShowsNothing()
    {
        // The SDK is initialised but LoadAd is left out, so the error is NotReady and not
        // NotInitialized.
        MediationSdk.Init("app-key-1234");
        _w.Run(0.3);
        var ad = new MediationInterstitialAd("interstitial-unit");
        MediationError? failed = null;
        ad.OnAdDisplayFailed += (e, _) => failed = e;

        ad.ShowAd();
        _w.World.Frame(0.1);

        Assert.Equal(MediationErrorCode.NotReady, failed?.Code);
        Assert.False(_w.Services.Overlay.IsShowing);
    }
}
