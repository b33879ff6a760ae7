/*
 * Checks which ad requests reach a network and which are stopped by the network order, placement
 * switches, kill switches, a lost connection or a load sequence that has not run. Each test
 * creates a ServiceRig, usually starts both networks so that ads are ready, then sends a request
 * through the remote settings object. Results are read from the full-screen overlay, the two
 * banner views, the toast and the traffic counters. Traffic is sampled after the setup, so a
 * difference can come only from the request under test.
 */
using CrookedBay.Engine;
using CrookedBay.Engine.Services;

namespace CrookedBay.Game.Tests.Services;

public sealed class AdRoutingTests
{
    public enum Request
    {
        Interstitial,
        StaticInterstitial,
        Rewarded,
        ShowBanner,
        HideBanner,
        ShowLoadingAd,
        HideLoadingAd,
        AppOpen,
    }

    /// <summary>
    /// Order 0 tries the primary network and falls back to the secondary, 1 does the reverse, 2
    /// allows only the secondary and 3 only the primary. An order outside that range, here 7, acts
    /// like 0. A null network means that nothing may show: order 2 with only a primary ad ends that
    /// way. Both formats run through the same ten rows.
    /// </summary>
    public static TheoryData<bool, int, bool, bool, AdNetwork?> Orders()
    {
        var rows = new TheoryData<bool, int, bool, bool, AdNetwork?>();
        foreach (var rewarded in new[] { false, true })
        {
            rows.Add(rewarded, 0, true, true, AdNetwork.Primary);
            rows.Add(rewarded, 0, false, true, AdNetwork.Secondary);
            rows.Add(rewarded, 1, true, true, AdNetwork.Secondary);
            rows.Add(rewarded, 1, true, false, AdNetwork.Primary);
            rows.Add(rewarded, 2, true, false, null);
            rows.Add(rewarded, 2, false, true, AdNetwork.Secondary);
            rows.Add(rewarded, 3, false, true, null);
            rows.Add(rewarded, 3, true, true, AdNetwork.Primary);
            rows.Add(rewarded, 7, true, true, AdNetwork.Primary);
            rows.Add(rewarded, 7, false, true, AdNetwork.Secondary);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(Orders))]
    public void NetworkOrder_DecidesWhichNetworkShows(bool rewarded, int order, bool primaryHasAd, bool secondaryHasAd, AdNetwork? shown)
    {
        // A fill rate of 1 or 0 decides before the networks start whether each one has an ad of
        // this format to offer.
        var format = rewarded ? AdFormat.Rewarded : AdFormat.Interstitial;
        using var rig = ServiceRig.Create(new Dictionary<string, string?>
        {
            [$"Services:Ads:Primary:{format}:FillRate"] = primaryHasAd ? "1" : "0",
            [$"Services:Ads:Secondary:{format}:FillRate"] = secondaryHasAd ? "1" : "0",
        });
        rig.StartNetworks();

        if (rewarded) rig.Remote.ShowRewardedVideo(order);
        else rig.Remote.ShowInterstitial(false, order);

        Assert.Equal(shown.HasValue, ServiceRig.Overlay.IsShowing);
        if (shown is { } network)
        {
            Assert.Equal(network, ServiceRig.Overlay.Network);
            Assert.Equal(rewarded ? FullScreenAdKind.Rewarded : FullScreenAdKind.Interstitial, ServiceRig.Overlay.Kind);
            // Despite its name, this flag is true while app-open ads are held back, as they must
            // be with another ad on screen.
            Assert.True(rig.Remote.canShowAppOpen);
        }
        // A rewarded request that finds no ad on the permitted network stays silent too; the toast
        // is kept for kill switches and a lost connection.
        Assert.False(rig.Toast.activeSelf);
    }

    /// <summary>
    /// True as the first argument means that the placement is switched off. The ads are loaded and
    /// would show, so the unchanged traffic proves that the request ends before it reaches a
    /// network.
    /// </summary>
    [Fact]
    public void PlacementSwitch_SuppressesTheInterstitial()
    {
        using var rig = ServiceRig.Create();
        rig.StartNetworks();
        var before = ServiceRig.Traffic();

        rig.Remote.ShowInterstitial(true, 0);
        rig.Remote.ShowAdmobStatic(true);

        Assert.False(ServiceRig.Overlay.IsShowing);
        Assert.Equal(before, ServiceRig.Traffic());
    }

    /// <summary>
    /// Pairs each request with each of the two kill switches, so a new Request member is covered
    /// without editing this list.
    /// </summary>
    public static TheoryData<Request, bool> KillSwitchCases()
    {
        var rows = new TheoryData<Request, bool>();
        foreach (var request in Enum.GetValues<Request>())
        {
            rows.Add(request, true);
            rows.Add(request, false);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(KillSwitchCases))]
    public void KillSwitch_StopsEveryRequestAndRewardedSaysNoAds(Request request, bool firstSwitch)
    {
        using var rig = ServiceRig.Create();
        rig.StartNetworks();
        // Banners shown before the switch took effect: a hide must leave them up.
        var bannerShown = request is Request.HideBanner or Request.HideLoadingAd;
        if (bannerShown)
        {
            rig.Remote.ShowBanner();
            rig.Remote.ShowLoadingAd();
        }
        if (firstSwitch) rig.Remote.AdsStatus = true;
        else rig.Remote.revision = true;
        // Taken after the banners and the switch are set up, so their own traffic isn't blamed on
        // the request.
        var before = ServiceRig.Traffic();

        Send(rig, request);
        rig.Host.Step();

        Assert.False(ServiceRig.Overlay.IsShowing);
        Assert.Equal(before, ServiceRig.Traffic());
        // A hide request is stopped like the others, so banners already up stay up; for the
        // remaining requests both banners were hidden to begin with.
        Assert.Equal(bannerShown, rig.Primary._bannerView!.IsVisible);
        Assert.Equal(bannerShown, rig.Primary._mbannerView!.IsVisible);
        Assert.Equal(request == Request.Rewarded, rig.Toast.activeInHierarchy);
        if (request == Request.Rewarded) Assert.Equal("No Ads Available", rig.ToastText.text);
    }

    [Theory]
    [InlineData(Request.Interstitial)]
    [InlineData(Request.StaticInterstitial)]
    [InlineData(Request.ShowBanner)]
    [InlineData(Request.ShowLoadingAd)]
    [InlineData(Request.AppOpen)]
    public void Offline_AdsOtherThanRewardedAreStillTried(Request request)
    {
        using var rig = ServiceRig.Create();
        rig.StartNetworks();
        // The connection drops only after the networks have loaded, so ads are at hand and a
        // refusal could come only from an offline check.
        rig.Device.Network = NetworkReachability.NotReachable;

        Send(rig, request);

        // Starting the networks leaves both banners hidden and the overlay empty, so whichever of
        // the three is visible was put there by this request.
        var shown = ServiceRig.Overlay.IsShowing || rig.Primary._bannerView!.IsVisible || rig.Primary._mbannerView!.IsVisible;
        Assert.True(shown);
        Assert.False(rig.Toast.activeSelf);
    }

    /// <summary>
    /// The connection is checked before the kill switch: with both against the request, the toast
    /// reads "No Internet" and not "No Ads Available".
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Offline_RewardedShowsNoInternetEvenUnderAKillSwitch(bool killSwitch)
    {
        using var rig = ServiceRig.Create();
        rig.StartNetworks();
        rig.Remote.AdsStatus = killSwitch;
        rig.Device.Network = NetworkReachability.NotReachable;

        rig.Remote.ShowRewardedVideo(0);

        Assert.False(ServiceRig.Overlay.IsShowing);
        Assert.True(rig.Toast.activeInHierarchy);
        Assert.Equal("No Internet", rig.ToastText.text);
    }

    [Fact]
    public void BannerSwitches_SuppressOnlyTheirOwnBanner()
    {
        using var rig = ServiceRig.Create();
        rig.StartNetworks();
        // True in the placement record switches the banner off; the loading ad has its own rule
        // and must still show and hide.
        rig.Remote.DataRemote.Banner_Ads = true;

        rig.Remote.ShowBanner();
        rig.Remote.ShowLoadingAd();

        Assert.False(rig.Primary._bannerView!.IsVisible);
        Assert.True(rig.Primary._mbannerView!.IsVisible);
        rig.Remote.HideLoadingAd();
        Assert.False(rig.Primary._mbannerView.IsVisible);
    }

    [Fact]
    public void BannerRequestedBeforeTheLoadSequence_IsNotShown()
    {
        using var rig = ServiceRig.Create();

        rig.Remote.ShowBanner();
        rig.Remote.ShowLoadingAd();

        Assert.Null(rig.Primary._bannerView);
        Assert.Null(rig.Primary._mbannerView);
        // Creating the banner later doesn't replay the earlier request: the view exists now but
        // stays hidden until someone asks again.
        rig.StartNetworks();
        Assert.False(rig.Primary._bannerView!.IsVisible);
    }

    /// <summary>
    /// The networks are deliberately not started, so the queries must cope with missing ad objects
    /// and answer without causing traffic.
    /// </summary>
    [Fact]
    public void SecondaryBeforeItsAdObjectsExist_AnswersFalse()
    {
        using var rig = ServiceRig.Create();

        Assert.False(rig.Secondary.ISShowInterstitial());
        Assert.False(rig.Secondary.ISShowRewarded());
        Assert.Equal((0, 0), ServiceRig.Traffic());
    }

    /// <summary>
    /// Sends full-screen requests with network order 0 and their placement switch off, so only the
    /// condition under test can stop them. App-open is the default branch, so a new Request member
    /// needs its own case or it will silently test app-open.
    /// </summary>
    private static void Send(ServiceRig rig, Request request)
    {
        var remote = rig.Remote;
        switch (request)
        {
            case Request.Interstitial: remote.ShowInterstitial(false, 0); break;
            case Request.StaticInterstitial: remote.ShowAdmobStatic(false); break;
            case Request.Rewarded: remote.ShowRewardedVideo(0); break;
            case Request.ShowBanner: remote.ShowBanner(); break;
            case Request.HideBanner: remote.HideBanner(); break;
            case Request.ShowLoadingAd: remote.ShowLoadingAd(); break;
            case Request.HideLoadingAd: remote.HideLoadingAd(); break;
            default: remote.ShowAppOpenAds(); break;
        }
    }
}
