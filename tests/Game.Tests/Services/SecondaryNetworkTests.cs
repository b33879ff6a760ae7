/*
 * Checks how MediationAds starts the secondary network, spaces its first loads and answers
 * requests for ads. The rig's scene leaves the component disabled, so each test enables it,
 * advances the host past the initialization and counts loads through the rig's inspector totals.
 */
using CrookedBay.Engine.Services;

namespace CrookedBay.Game.Tests.Services;

public sealed class SecondaryNetworkTests
{
    [Fact]
    public void SuccessfulStart_CreatesBothAdObjectsAndLoadsThem2SecondsApart()
    {
        using var rig = ServiceRig.Create();
        rig.Secondary.enabled = true;
        // The rig sets initialization to 0.1 seconds, so 0.3 is enough for the start but too short
        // for the first load.
        rig.Host.Advance(0.3);
        Assert.True(rig.Secondary.isAdsEnabled);
        Assert.NotNull(rig.Secondary.interstitialAd);
        Assert.NotNull(rig.Secondary.rewardedVideoAd);

        // At 2.3 seconds only the interstitial has loaded; the rewarded ad follows by 4.3.
        rig.Host.Advance(2);
        Assert.Equal(1, ServiceRig.Loads(AdNetwork.Secondary, AdFormat.Interstitial));
        Assert.Equal(0, ServiceRig.Loads(AdNetwork.Secondary, AdFormat.Rewarded));
        rig.Host.Advance(2);
        Assert.Equal(1, ServiceRig.Loads(AdNetwork.Secondary, AdFormat.Rewarded));
        Assert.True(rig.Secondary.ISShowRewarded());
    }

    [Theory]
    [InlineData("Services:Ads:Secondary:FailInitialization", "true")]
    [InlineData("Ads:Secondary:AppKey", "")]
    public void FailedStart_IsOnlyLoggedAndRequestsAnswerFalse(string key, string value)
    {
        using var rig = ServiceRig.Create(new Dictionary<string, string?> { [key] = value });
        rig.Secondary.enabled = true;
        rig.Host.Advance(5);

        Assert.False(rig.Secondary.isAdsEnabled);
        Assert.True(rig.Host.Logs.Contains("Secondary network failed to initialise: "));
        Assert.False(rig.Secondary.ISShowInterstitial());
        // Zero loads and impressions on both networks show that the refused request reached
        // neither.
        Assert.Equal((0, 0), ServiceRig.Traffic());
    }

    [Fact]
    public void InterstitialWithNoneReady_StartsALoadAndAnswersFalse()
    {
        using var rig = ServiceRig.Create(new Dictionary<string, string?> { ["Services:Ads:Secondary:Interstitial:FillRate"] = "0" });
        rig.Secondary.enabled = true;
        rig.Host.Advance(3);
        // The start already makes loads of its own, so the count is taken here and only the one
        // extra load is checked.
        var loads = ServiceRig.Loads(AdNetwork.Secondary, AdFormat.Interstitial);

        Assert.False(rig.Secondary.ISShowInterstitial());
        Assert.Equal(loads + 1, ServiceRig.Loads(AdNetwork.Secondary, AdFormat.Interstitial));
    }
}
