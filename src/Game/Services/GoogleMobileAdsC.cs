/*
 * Keeps one slot per kind of ad: a nullable field that a Load method empties and refills, and a
 * Show method reads. Start configures the network and initialises it behind a static flag;
 * OnInitialized then runs LoadSequence, which fills the slots. Closing a full-screen ad reloads
 * its own slot, so the supply renews itself. RemoteValues.canShowAppOpen works as a hold: while it
 * is true, resuming the app shows no app-open ad. Interstitials and rewarded videos set it before
 * showing and clear it on closing, and an app-open load sets or clears it by its result.
 */
using System.Collections;
using System.Globalization;
using CrookedBay.Engine.Services.Ads;

namespace CrookedBay.Game.Services;

/// <summary>
/// Drives the primary ad network: start-up, the staggered loads, the two banners, the
/// interstitials, the rewarded video with its load back-off and the app-open ad shown on resume.
/// It starts disabled; <see cref="RemoteValues.ApplyRemoteSettings"/> enables it once the
/// placement record is in force, and its first frame then starts the network.
/// </summary>
public sealed class GoogleMobileAdsC : Behaviour
{
    /// <summary>Where the medium-rectangle "loading" banner stands: ad points from the screen's top-left corner.</summary>
    public const int LoadingBannerX = 25;

    public const int LoadingBannerY = 75;

    /// <summary>
    /// Read when the component is constructed, like the unit ids below, so the settings must be
    /// readable by then. CreateBannerView uses the value only when it builds a view; a later change
    /// needs a new view.
    /// </summary>
    public BannerPosition bannerPos = SettingPosition("Ads:Primary:BannerPosition");

    public string _BannerId = Settings.GetString("Ads:Primary:BannerUnitId");

    /// <summary>
    /// Null until CreateBannerView runs and again after BannerDestroyAd; Show and Hide do nothing
    /// while it is null.
    /// </summary>
    internal BannerView? _bannerView;

    public string _InterstitialID = Settings.GetString("Ads:Primary:InterstitialUnitId");

    public string AdmobInterstitialIds_Static = Settings.GetString("Ads:Primary:StaticInterstitialUnitId");

    /// <summary>
    /// Set only by a successful load callback, so it is null while the first load is pending and
    /// after a failed one.
    /// </summary>
    internal InterstitialAd? _interstitialAd;

    internal InterstitialAd? _interstitialAd_Static;

    public string _RewardedId = Settings.GetString("Ads:Primary:RewardedUnitId");

    internal RewardedAd? _rewardedAd;

    public string _AppOpenId = Settings.GetString("Ads:Primary:AppOpenUnitId");

    /// <summary>How long a loaded app-open ad may be shown.</summary>
    private readonly TimeSpan TIMEOUT = TimeSpan.FromHours(4);

    /// <summary>
    /// When the loaded app-open ad expires, in seconds on the engine's real-time clock: game code
    /// reads no wall clock of its own, and the headless host can run that clock forward.
    /// </summary>
    internal double _expireTime;

    /// <summary>
    /// Usable only before _expireTime; the two are set together when a load succeeds.
    /// </summary>
    internal AppOpenAd? _appOpenAd;

    public string MediumBannerID = Settings.GetString("Ads:Primary:MediumBannerUnitId");

    internal BannerView? _mbannerView;

    /// <summary>
    /// Failed rewarded loads in a row; it sets the next retry delay and returns to 0 on a success.
    /// </summary>
    internal int rewardedRetryAttempt;

    /// <summary>Devices that get test ads: every simulator (the desktop counts as one) and one device.</summary>
    public static readonly List<string> TestDeviceIds = [MobileAds.SimulatorDeviceId, Settings.GetString("Ads:Primary:TestDeviceId")];

    /// <summary>Unset: start-up not begun; false: under way; true: done.</summary>
    internal static bool? _isInitialized;

    protected override void Start()
    {
        MobileAds.SetAppPauseWhileShowing(true);
        // The ad callbacks here call Invoke, start a coroutine and change component state, which
        // belongs on the engine's main thread.
        MobileAds.RaiseAdEventsOnMainThread = true;
        // Set before Initialize so that the test devices are already known when the first ad is
        // requested.
        MobileAds.SetRequestConfiguration(new RequestConfiguration { TestDeviceIds = [.. TestDeviceIds] });

        // The flag is static, so a second component, or this one after a scene reload, does not
        // initialise the network again while start-up is under way or done.
        if (_isInitialized.HasValue) return;
        _isInitialized = false;
        MobileAds.Initialize(OnInitialized);
    }

    /// <summary>
    /// Acts on the return to the foreground only. The hold keeps an app-open ad from following an
    /// interstitial or rewarded video that itself paused the app.
    /// </summary>
    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus) return;
        var remote = Remote;
        if (remote is not null && !remote.canShowAppOpen) ShowAppOpenAd();
    }

    /// <summary>
    /// Returns true only if an ad was put up. Otherwise it starts a load for a later call and
    /// returns false at once, without waiting for that load.
    /// </summary>
    public bool ShowInterstitialAd()
    {
        if (_interstitialAd != null && _interstitialAd.CanShowAd())
        {
            // The hold goes on before Show, so a pause and resume caused by the ad already finds
            // it set; the close handler lifts it.
            HoldAppOpen(true);
            _interstitialAd.Show();
            return true;
        }
        LoadInterstitialAd();
        return false;
    }

    /// <summary>
    /// Same contract as ShowInterstitialAd, on a separate slot and ad unit, so showing or reloading
    /// one leaves the other untouched.
    /// </summary>
    public bool ShowInterstitialAd_Static()
    {
        if (_interstitialAd_Static != null && _interstitialAd_Static.CanShowAd())
        {
            HoldAppOpen(true);
            _interstitialAd_Static.Show();
            return true;
        }
        LoadInterstitialAd_Static();
        return false;
    }

    /// <summary>Shows a loaded rewarded video; starts no load (the back-off and the close rule load it).</summary>
    public bool ShowRewardedAd()
    {
        if (_rewardedAd != null && _rewardedAd.CanShowAd())
        {
            HoldAppOpen(true);
            // The callback grants the reward when the network reports it earned, not when the
            // video closes; true here means only that the video was shown.
            _rewardedAd.Show(OnUserEarnedReward);
            return true;
        }
        return false;
    }

    /// <summary>Shows the app-open ad if one is loaded and not expired; otherwise loads one.</summary>
    public void ShowAppOpenAd()
    {
        var remote = Remote;
        if (remote is null) return;
        // Any one of these three flags stops both the showing and the reload below. App_Open is a
        // suppressing switch: true means no ad.
        if (remote.DataRemote.App_Open || remote.AdsStatus || remote.revision) return;
        if (_appOpenAd != null && _appOpenAd.CanShowAd() && Time.realtimeSinceStartup < _expireTime)
        {
            _appOpenAd.Show();
            return;
        }
        // Reached with an empty slot, an ad that cannot be shown or an expired one; the load
        // destroys whatever is left in the slot first.
        LoadAppOpenAd();
    }

    public void CreateBannerView()
    {
        // Destroys the old view before replacing it, so the field never drops a live banner that
        // nothing could then hide or destroy.
        if (_bannerView != null) BannerDestroyAd();
        _bannerView = new BannerView(_BannerId, AdSize.Banner, ToAdPosition(bannerPos));
        ListenToBanner(_bannerView);
    }

    public void CreateRectBannerView()
    {
        if (_mbannerView != null) DestroyRectBannerAd();
        _mbannerView = new BannerView(MediumBannerID, AdSize.MediumRectangle, LoadingBannerX, LoadingBannerY);
        ListenToBanner(_mbannerView);
    }

    public void LoadBannerAd()
    {
        // An existing view is reused for the new request; one is built only on the first load or
        // after a destroy.
        if (_bannerView == null) CreateBannerView();
        _bannerView!.LoadAd(new AdRequest());
    }

    public void LoadRectBannerAd()
    {
        if (_mbannerView == null) CreateRectBannerView();
        _mbannerView!.LoadAd(new AdRequest());
    }

    /// <summary>Control hook.</summary>
    public void ShowBannerAd() => _bannerView?.Show();

    /// <summary>Control hook.</summary>
    public void HideBannerAd() => _bannerView?.Hide();

    /// <summary>Control hook.</summary>
    public void ShowRectBannerAd() => _mbannerView?.Show();

    /// <summary>Control hook.</summary>
    public void HideRectBannerAd() => _mbannerView?.Hide();

    /// <summary>
    /// Clearing the field after Destroy lets LoadBannerAd build a fresh view and makes a second
    /// call harmless.
    /// </summary>
    public void BannerDestroyAd()
    {
        if (_bannerView == null) return;
        _bannerView.Destroy();
        _bannerView = null;
    }

    public void DestroyRectBannerAd()
    {
        if (_mbannerView == null) return;
        _mbannerView.Destroy();
        _mbannerView = null;
    }

    public void LoadInterstitialAd()
    {
        // The old ad goes first, so until the callback succeeds the slot is empty and
        // ShowInterstitialAd returns false.
        InterstitialDestroyAd();
        InterstitialAd.Load(_InterstitialID, new AdRequest(), (ad, error) =>
        {
            // The answer can arrive after this component was destroyed; the engine's equality then
            // reports null, and the result is dropped.
            if (this == null) return;
            // A failure leaves the slot empty and schedules no retry; the next ShowInterstitialAd
            // call asks again.
            if (ad == null || error != null)
            {
                Debug.Log("Interstitial ad failed to load an ad with error : " + error);
                return;
            }
            Debug.Log("Interstitial ad loaded with response : " + ad.GetResponseInfo());
            _interstitialAd = ad;
            // Passes its own load method as the reload action, so closing this ad refills this
            // slot and not the static one.
            ListenToInterstitial(ad, LoadInterstitialAd);
        });
    }

    public void LoadInterstitialAd_Static()
    {
        DestroyInterstitialAd_Static();
        InterstitialAd.Load(AdmobInterstitialIds_Static, new AdRequest(), (ad, error) =>
        {
            if (this == null) return;
            if (ad == null || error != null)
            {
                Debug.Log("Interstitial ad failed to load an ad with error : " + error);
                return;
            }
            Debug.Log("Interstitial ad loaded with response : " + ad.GetResponseInfo());
            _interstitialAd_Static = ad;
            ListenToInterstitial(ad, LoadInterstitialAd_Static);
        });
    }

    public void LoadRewardedAd()
    {
        RewardedDestroyAd();
        RewardedAd.Load(_RewardedId, new AdRequest(), (ad, error) =>
        {
            if (this == null) return;
            if (ad == null || error != null)
            {
                // Back off 2, 4, 8, 16, 16, ... s; a success starts the count again.
                rewardedRetryAttempt++;
                // The count was raised just above, so the first failure gives 1 << 1 = 2 s. From
                // the fourth on, the cap holds it at 1 << 4 = 16 s and keeps the shift from
                // growing without limit.
                var delay = (float)(1 << Math.Min(4, rewardedRetryAttempt));
                Invoke(nameof(LoadRewardedAd), delay);
                return;
            }
            Debug.Log("Rewarded ad loaded with response : " + ad.GetResponseInfo());
            rewardedRetryAttempt = 0;
            _rewardedAd = ad;
            ListenToRewarded(ad);
        });
    }

    /// <summary>
    /// The outcome drives the hold: a success clears it, and a failure sets it, so resuming asks
    /// for no app-open ad until a later success or the closing of another full-screen ad clears it.
    /// </summary>
    public void LoadAppOpenAd()
    {
        AppOpenDestroyAd();
        AppOpenAd.Load(_AppOpenId, new AdRequest(), (ad, error) =>
        {
            if (this == null) return;
            if (error != null)
            {
                HoldAppOpen(true);
                Debug.Log("App open ad failed to load an ad with error : " + error);
            }
            else if (ad != null)
            {
                HoldAppOpen(false);
                Debug.Log("App open ad loaded with response : " + ad.GetResponseInfo());
                _appOpenAd = ad;
                // Four hours is 14400 s, so an ad loaded at 100 s on this clock may be shown until
                // 14500 s.
                _expireTime = Time.realtimeSinceStartup + TIMEOUT.TotalSeconds;
                ListenToAppOpen(ad);
            }
            else
            {
                HoldAppOpen(true);
                Debug.Log("Unexpected error: App open ad load event fired with  null ad and null error.");
            }
        });
    }

    /// <summary>
    /// Calling this with an empty slot does nothing. The field is cleared so that no Show call can
    /// reach a destroyed ad.
    /// </summary>
    public void InterstitialDestroyAd()
    {
        if (_interstitialAd == null) return;
        _interstitialAd.Destroy();
        _interstitialAd = null;
    }

    public void DestroyInterstitialAd_Static()
    {
        if (_interstitialAd_Static == null) return;
        _interstitialAd_Static.Destroy();
        _interstitialAd_Static = null;
    }

    public void RewardedDestroyAd()
    {
        if (_rewardedAd == null) return;
        _rewardedAd.Destroy();
        _rewardedAd = null;
    }

    public void AppOpenDestroyAd()
    {
        if (_appOpenAd == null) return;
        _appOpenAd.Destroy();
        _appOpenAd = null;
    }

    /// <summary>Debug hook.</summary>
    public void BannerLogResponseInfo()
    {
        if (_bannerView != null) Debug.Log("Banner view response info: " + _bannerView.GetResponseInfo());
    }

    /// <summary>Debug hook.</summary>
    public void LogMediumResponseInfo()
    {
        if (_mbannerView != null) Debug.Log("Medium banner view response info: " + _mbannerView.GetResponseInfo());
    }

    /// <summary>Debug hook.</summary>
    public void InterstitialLogResponseInfo()
    {
        if (_interstitialAd != null) Debug.Log("Interstitial ad response info: " + _interstitialAd.GetResponseInfo());
    }

    /// <summary>Debug hook.</summary>
    public void LogInterstitialResponseInfo_Static()
    {
        if (_interstitialAd_Static != null) Debug.Log("Static interstitial ad response info: " + _interstitialAd_Static.GetResponseInfo());
    }

    /// <summary>Debug hook.</summary>
    public void RewardedLogResponseInfo()
    {
        if (_rewardedAd != null) Debug.Log("Rewarded ad response info: " + _rewardedAd.GetResponseInfo());
    }

    /// <summary>Debug hook.</summary>
    public void LogResponseInfo()
    {
        if (_appOpenAd != null) Debug.Log("App open ad response info: " + _appOpenAd.GetResponseInfo());
    }

    /// <summary>Debug control: opens the ad inspector; how it closes does not matter.</summary>
    public void launchtest() => MobileAds.OpenAdInspector(static _ => { });

    /// <summary>
    /// Tests with ==, which honours the engine's equality for destroyed objects, and returns a real
    /// null, because callers use "is null", a plain reference test.
    /// </summary>
    private static RemoteValues? Remote
    {
        get
        {
            var remote = RemoteValues.Instance;
            return remote == null ? null : remote;
        }
    }

    /// <summary>
    /// True blocks the app-open ad on resume, despite the flag's name. Without a RemoteValues
    /// instance the call does nothing, and OnApplicationPause shows nothing either.
    /// </summary>
    private static void HoldAppOpen(bool held)
    {
        var remote = Remote;
        if (remote is not null) remote.canShowAppOpen = held;
    }

    /// <summary>
    /// Ignores case and outer spaces, and falls back to Bottom for text that does not parse.
    /// Enum.TryParse also accepts numbers: "4" gives BottomLeft, and "9" gives an undefined value
    /// that ToAdPosition turns into Bottom.
    /// </summary>
    private static BannerPosition SettingPosition(string key)
    {
        var text = Settings.GetString(key).Trim();
        return Enum.TryParse<BannerPosition>(text, ignoreCase: true, out var position) ? position : BannerPosition.Bottom;
    }

    /// <summary>
    /// Maps by name rather than casting, so the two enums need not share numeric values.
    /// </summary>
    private static AdPosition ToAdPosition(BannerPosition position) => position switch
    {
        BannerPosition.Top => AdPosition.Top,
        BannerPosition.Bottom => AdPosition.Bottom,
        BannerPosition.TopLeft => AdPosition.TopLeft,
        BannerPosition.TopRight => AdPosition.TopRight,
        BannerPosition.BottomLeft => AdPosition.BottomLeft,
        BannerPosition.BottomRight => AdPosition.BottomRight,
        _ => AdPosition.Bottom,
    };

    private static string Paid(string what, AdValue value) =>
        string.Format(CultureInfo.InvariantCulture, "{0} paid {1} {2}.", what, value.Value, value.CurrencyCode);

    private void OnInitialized(InitializationStatus? status)
    {
        if (status == null)
        {
            // Back to unset, so a later Start can try the initialisation again.
            _isInitialized = null;
            return;
        }
        foreach (var (name, adapter) in status.GetAdapterStatusMap())
        {
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "Adapter {0} is {1}", name, adapter.InitializationState));
        }
        // Recorded before the check for a destroyed component, because the network is ready
        // whether or not this component still exists; only the coroutine needs it alive.
        _isInitialized = true;
        if (this == null) return;
        StartCoroutine(LoadSequence());
    }

    /// <summary>The six ad objects load in three pairs 2 s apart rather than all at once.</summary>
    private IEnumerator LoadSequence()
    {
        // The waits add up: the pairs start about 2, 4 and 6 s after initialisation. No step waits
        // for an earlier load to finish.
        yield return new WaitForSeconds(2f);
        LoadBannerAd();
        LoadRectBannerAd();
        // Banners appear only when the game asks for them.
        _bannerView?.Hide();
        _mbannerView?.Hide();
        yield return new WaitForSeconds(2f);
        LoadInterstitialAd();
        LoadInterstitialAd_Static();
        yield return new WaitForSeconds(2f);
        LoadRewardedAd();
        LoadAppOpenAd();
    }

    /// <summary>
    /// What the player gets is decided by RemoteValues.GiveReward; the network's own amount and
    /// type are only logged.
    /// </summary>
    private void OnUserEarnedReward(Reward reward)
    {
        var remote = Remote;
        if (remote is null) Debug.LogWarning("RemoteValues.Instance is null! The earned reward cannot be granted.");
        else remote.GiveReward();
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "Rewarded ad granted a reward: {0} {1}", reward.Amount, reward.Type));
    }

    private static void ListenToBanner(BannerView view)
    {
        view.OnBannerAdLoaded += () => Debug.Log("Banner view loaded an ad with response : " + (view.GetResponseInfo()?.ToString() ?? ""));
        view.OnAdPaid += value => Debug.Log(Paid("Banner view", value));
    }

    /// <summary>
    /// Static and shared by both interstitials; the reload action is what ties a closed ad to its
    /// slot.
    /// </summary>
    private static void ListenToInterstitial(InterstitialAd ad, Action reload)
    {
        ad.OnAdPaid += value => Debug.Log(Paid("Interstitial ad", value));
        ad.OnAdFullScreenContentFailed += error => Debug.Log("Interstitial ad failed to open full screen content with error : " + error);
        ad.OnAdFullScreenContentClosed += () =>
        {
            // The reload destroys the ad that has just closed and requests its successor.
            reload();
            HoldAppOpen(false);
        };
    }

    private void ListenToRewarded(RewardedAd ad)
    {
        ad.OnAdPaid += value => Debug.Log(Paid("Rewarded ad", value));
        ad.OnAdFullScreenContentFailed += error => Debug.Log("Rewarded ad failed to open full screen content with error : " + error);
        ad.OnAdFullScreenContentClosed += () =>
        {
            // Closing starts a load whether or not the reward was earned; if it fails, the
            // back-off in LoadRewardedAd takes over.
            LoadRewardedAd();
            HoldAppOpen(false);
        };
    }

    private void ListenToAppOpen(AppOpenAd ad)
    {
        ad.OnAdPaid += value => Debug.Log(Paid("App open ad", value));
        ad.OnAdFullScreenContentFailed += error => Debug.Log("App open ad failed to open full screen content with error : " + error);
        // Closing does not touch the hold directly, unlike the other full-screen ads; the result
        // of this reload sets it.
        ad.OnAdFullScreenContentClosed += LoadAppOpenAd;
    }
}
