/*
 * Runs one ad network from SDK start-up to the reward call. Start subscribes to the SDK's result
 * events and initialises it; success creates the ad objects through EnableAds and starts the
 * delayed first loads. RemoteValues then calls the show methods, whose bool result tells it
 * whether to try the other network. Showing an ad sets the shared app-open hold, and closing it
 * clears the hold and loads the next ad. An earned video goes back to RemoteValues, which decides
 * what to grant.
 */
using System.Collections;
using CrookedBay.Engine.Services.Mediation;

namespace CrookedBay.Game.Services;

/// <summary>
/// Drives the secondary ad network: start-up with the app key, then an interstitial and a rewarded
/// object loaded 2 s apart. It starts disabled; <see cref="RemoteValues.ApplyRemoteSettings"/>
/// enables it, and its first frame then starts the network.
/// </summary>
public sealed class MediationAds : Behaviour
{
    public string AppID = Settings.GetString("Ads:Secondary:AppKey");

    /// <summary>
    /// Both unit ids are read when EnableAds constructs the ad objects; a later change does not
    /// reach existing objects.
    /// </summary>
    public string InterstitialID = Settings.GetString("Ads:Secondary:InterstitialUnitId");

    public string RewardedID = Settings.GetString("Ads:Secondary:RewardedUnitId");

    /// <summary>
    /// Null until initialisation succeeds and again after OnDisable, so every use tests for null
    /// first.
    /// </summary>
    internal MediationInterstitialAd? interstitialAd;

    internal MediationRewardedAd? rewardedVideoAd;

    /// <summary>
    /// Set after EnableAds, so true means both ad objects were created. OnDisable does not reset
    /// it; test the ad fields for null to learn whether an ad still exists.
    /// </summary>
    internal bool isAdsEnabled;

    protected override void Start()
    {
        Debug.Log("Engine version: " + typeof(World).Assembly.GetName().Version);
        MediationSdk.ValidateIntegration();
        // Both handlers are attached before Init so that a result reported during the call is not
        // missed.
        MediationSdk.OnInitializationSucceeded += SdkInitializationCompletedEvent;
        MediationSdk.OnInitializationFailed += SdkInitializationFailedEvent;
        MediationSdk.Init(AppID);
    }

    /// <summary>
    /// Destroys the interstitial and clears the field. From then on ISShowInterstitial returns
    /// false, and the null-conditional loads in the coroutine and the closed handler do nothing.
    /// </summary>
    protected override void OnDisable()
    {
        if (interstitialAd == null) return;
        interstitialAd.DestroyAd();
        interstitialAd = null;
    }

    /// <summary>
    /// Returns true only when an ad was ready and ShowAd was called. With placement order 1, false
    /// makes RemoteValues try the primary network; with the default order this method is itself the
    /// fallback.
    /// </summary>
    public bool ISShowInterstitial()
    {
        if (interstitialAd == null) return false;
        if (interstitialAd.IsAdReady())
        {
            Debug.Log("Secondary network: showing the interstitial.");
            // The hold is set before ShowAd, so it is already in force when the ad takes the
            // screen.
            HoldAppOpen(true);
            interstitialAd.ShowAd();
            return true;
        }
        // Nothing is shown for this request; the load prepares an ad for a later one.
        interstitialAd.LoadAd();
        Debug.Log("Secondary network: no interstitial ready; loading one.");
        return false;
    }

    /// <summary>
    /// Works as ISShowInterstitial does. True means the video was started, not that it was earned;
    /// the reward arrives separately through OnAdRewarded.
    /// </summary>
    public bool ISShowRewarded()
    {
        if (rewardedVideoAd == null) return false;
        if (rewardedVideoAd.IsAdReady())
        {
            Debug.Log("Secondary network: showing the rewarded video.");
            HoldAppOpen(true);
            rewardedVideoAd.ShowAd();
            return true;
        }
        rewardedVideoAd.LoadAd();
        Debug.Log("Secondary network: no rewarded video ready; loading one.");
        return false;
    }

    /// <summary>Control hook.</summary>
    public void ISLoadInterstitial() => interstitialAd?.LoadAd();

    /// <summary>Control hook.</summary>
    public void ISLoadRewarded() => rewardedVideoAd?.LoadAd();

    /// <summary>Creates the two ad objects and listens to their events.</summary>
    public void EnableAds()
    {
        // A second call to EnableAds would add this subscription again and replace both ad
        // objects, so it belongs to one successful initialisation.
        MediationSdk.OnImpressionDataReady += ImpressionDataReadyEvent;

        var rewarded = new MediationRewardedAd(RewardedID);
        rewarded.OnAdLoaded += info => Debug.Log("Secondary network: rewarded video loaded: " + info);
        rewarded.OnAdLoadFailed += error => Debug.Log("Secondary network: rewarded video failed to load: " + error);
        rewarded.OnAdDisplayed += info => Debug.Log("Secondary network: rewarded video displayed: " + info);
        rewarded.OnAdDisplayFailed += (error, _) => Debug.Log("Secondary network: rewarded video failed to display: " + error);
        rewarded.OnAdClicked += info => Debug.Log("Secondary network: rewarded video clicked: " + info);
        rewarded.OnAdClosed += RewardedVideoOnAdClosedEvent;
        rewarded.OnAdInfoChanged += info => Debug.Log("Secondary network: rewarded video info changed: " + info);
        rewarded.OnAdRewarded += RewardedVideoOnAdRewardedEvent;
        // The field is assigned after the handlers are attached, so a video reached through it
        // already reports its reward and closing.
        rewardedVideoAd = rewarded;

        var interstitial = new MediationInterstitialAd(InterstitialID);
        interstitial.OnAdLoaded += info => Debug.Log("Secondary network: interstitial loaded: " + info);
        interstitial.OnAdLoadFailed += error => Debug.Log("Secondary network: interstitial failed to load: " + error);
        interstitial.OnAdDisplayed += info => Debug.Log("Secondary network: interstitial displayed: " + info);
        interstitial.OnAdDisplayFailed += (error, _) => Debug.Log("Secondary network: interstitial failed to display: " + error);
        interstitial.OnAdClicked += info => Debug.Log("Secondary network: interstitial clicked: " + info);
        interstitial.OnAdClosed += InterstitialOnAdClosedEvent;
        interstitial.OnAdInfoChanged += info => Debug.Log("Secondary network: interstitial info changed: " + info);
        interstitialAd = interstitial;
    }

    /// <summary>Control hook; does nothing.</summary>
    public void Testsuit()
    {
    }

    /// <summary>
    /// True in canShowAppOpen holds the app-open ad back, despite the flag's name. Without a
    /// RemoteValues instance the call does nothing.
    /// </summary>
    private static void HoldAppOpen(bool held)
    {
        var remote = RemoteValues.Instance;
        if (remote != null) remote.canShowAppOpen = held;
    }

    private void SdkInitializationCompletedEvent(MediationConfiguration configuration)
    {
        // The SDK's answer can arrive long after Start; a component that compares equal to null by
        // then creates no ads and starts no coroutine.
        if (this == null) return;
        Debug.Log("Secondary network initialised: SDK " + configuration.SdkVersion + ".");
        EnableAds();
        isAdsEnabled = true;
        StartCoroutine(LoadSequence());
    }

    private void SdkInitializationFailedEvent(MediationError error) =>
        Debug.Log("Secondary network failed to initialise: " + error);

    private static void ImpressionDataReadyEvent(ImpressionData impression) =>
        Debug.Log("Secondary network " + impression);

    /// <summary>The two ad objects load 2 s apart rather than at once.</summary>
    private IEnumerator LoadSequence()
    {
        // Counted from initialisation, the interstitial loads after about 2 s and the rewarded
        // video after about 4 s. Either is skipped if its field is null at that moment.
        yield return new WaitForSeconds(2f);
        interstitialAd?.LoadAd();
        yield return new WaitForSeconds(2f);
        rewardedVideoAd?.LoadAd();
    }

    /// <summary>
    /// The network's reward value is only logged. GiveReward grants by the pending keys in
    /// PlayerPrefs, so the screen offering the video must have set its key beforehand.
    /// </summary>
    private void RewardedVideoOnAdRewardedEvent(MediationAdInfo info, MediationReward reward)
    {
        var remote = RemoteValues.Instance;
        if (remote == null) Debug.LogWarning("RemoteValues.Instance is null! The earned reward cannot be granted.");
        else remote.GiveReward();
        Debug.Log("Secondary network: rewarded video granted " + reward + " (" + info + ").");
    }

    private void RewardedVideoOnAdClosedEvent(MediationAdInfo info)
    {
        // Loads the next video at once, so that a later request can find one ready.
        rewardedVideoAd?.LoadAd();
        HoldAppOpen(false);
        Debug.Log("Secondary network: rewarded video closed: " + info);
    }

    private void InterstitialOnAdClosedEvent(MediationAdInfo info)
    {
        interstitialAd?.LoadAd();
        HoldAppOpen(false);
        Debug.Log("Secondary network: interstitial closed: " + info);
    }
}
