using System.Collections;
using CrookedBay.Engine.Services;
using CrookedBay.Engine.Services.RemoteConfig;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Vehicles;

namespace CrookedBay.Game.Services;

/// <summary>
/// The one service object every screen asks for ads: it installs the remote placement record and
/// kill switches, routes each request to the networks in its placement's order, grants the rewards
/// left pending in the store when a video is earned, shows the toast, and blocks play behind the
/// no-internet dialog while the device is offline. Lives from the entry scene to the end of the run.
/// </summary>
public sealed class RemoteValues : Behaviour
{
    /// <summary>The single instance: the first one created.</summary>
    public static RemoteValues Instance;

    public GoogleMobileAdsC AdmobManager;

    public MediationAds IRMediation;

    /// <summary>Kill switch 1 (remote "Android_Ads"): true suppresses every ad request but the direct ones.</summary>
    public bool AdsStatus;

    /// <summary>Kill switch 2 (remote "Android_Ads_Revi_53"), like <see cref="AdsStatus"/>.</summary>
    public bool revision;

    /// <summary>Seconds before the gameplay scene offers its free-coins video (remote "Android_GPAd_Time").</summary>
    public float GPAdTime = 60f;

    /// <summary>Hosts the toast and the no-internet dialog.</summary>
    public GameObject CanvasP;

    /// <summary>The no-internet dialog; its retry button calls <see cref="RetryInternet"/>.</summary>
    public GameObject NoInterDialog;

    public GameObject ToastMsg;

    public Text ToastTxt;

    /// <summary>True holds the app-open ad back (another full-screen ad is up, or none could load).</summary>
    public bool canShowAppOpen;

    /// <summary>The placement record in force.</summary>
    public Android_DataRemote DataRemote = new();

    private float timer = 5f;

    private bool Stopcheck;

    /// <summary>Sent with the fetch; the game has no user attributes.</summary>
    public sealed class UserAttributes;

    /// <summary>Sent with the fetch; the game has no app attributes.</summary>
    public sealed class AppAttributes;

    private static bool IsReachable => Application.internetReachability != NetworkReachability.NotReachable;

    private bool KillSwitch => AdsStatus || revision;

    protected override void Awake()
    {
        if (Instance == null) Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start() => StartCoroutine(InitializeServices());

    protected override void OnDestroy()
    {
        if (!World.HasCurrent) return;
        var services = World.Current.GetSystem<ServiceDispatcher>();
        if (services is not null) services.RemoteConfig.FetchCompleted -= ApplyRemoteSettings;
    }

    /// <summary>The reachability poll: every 5 s of game time, so it stands still while the game is frozen.</summary>
    protected override void Update()
    {
        if (Stopcheck) return;
        timer -= Time.deltaTime;
        if (timer > 0f) return;
        timer = 5f;
        if (IsReachable)
        {
            Stopcheck = false;
            NoInterDialog.SetActive(false);
        }
        else
        {
            BlockOffline();
        }
    }

    /// <summary>Tries the interstitial of the networks in <paramref name="Priority"/>'s order unless <paramref name="Status"/> or a kill switch is set.</summary>
    public void ShowInterstitial(bool Status, int Priority)
    {
        if (Status || KillSwitch) return;
        switch (Priority)
        {
            case 1:
                if (!SecondaryInterstitial()) PrimaryInterstitial();
                break;
            case 2:
                SecondaryInterstitial();
                break;
            case 3:
                PrimaryInterstitial();
                break;
            default:
                if (!PrimaryInterstitial()) SecondaryInterstitial();
                break;
        }
    }

    /// <summary>Offline or switched off: a toast; otherwise the rewarded video of the networks in <paramref name="Priority"/>'s order.</summary>
    public void ShowRewardedVideo(int Priority)
    {
        string message;
        if (!IsReachable)
        {
            message = "No Internet";
        }
        else if (KillSwitch)
        {
            message = "No Ads Available";
        }
        else
        {
            switch (Priority)
            {
                case 1:
                    if (!SecondaryRewarded()) PrimaryRewarded();
                    break;
                case 2:
                    SecondaryRewarded();
                    break;
                case 3:
                    PrimaryRewarded();
                    break;
                default:
                    if (!PrimaryRewarded()) SecondaryRewarded();
                    break;
            }
            return;
        }
        ShowToast(message);
    }

    /// <summary>Shows the toast with <paramref name="message"/> for 3 s.</summary>
    public void ShowToast(string message)
    {
        toastTxtFunc(message);
        CanvasP.SetActive(true);
        ToastMsg.SetActive(true);
    }

    /// <summary>The primary network's static interstitial, with no fallback.</summary>
    public void ShowAdmobStatic(bool Status)
    {
        if (Status || KillSwitch || !HasPrimary()) return;
        AdmobManager.ShowInterstitialAd_Static();
    }

    public void ShowBanner()
    {
        if (DataRemote.Banner_Ads || KillSwitch || !HasPrimary()) return;
        AdmobManager._bannerView?.Show();
    }

    public void HideBanner()
    {
        if (KillSwitch || !HasPrimary()) return;
        AdmobManager._bannerView?.Hide();
    }

    /// <summary>Shows the medium-rectangle "loading" banner.</summary>
    public void ShowLoadingAd()
    {
        if (DataRemote.Square_Banner || KillSwitch || !HasPrimary()) return;
        AdmobManager._mbannerView?.Show();
    }

    public void HideLoadingAd()
    {
        if (KillSwitch || !HasPrimary()) return;
        AdmobManager._mbannerView?.Hide();
    }

    /// <summary>Control hook.</summary>
    public void ShowAppOpenAds()
    {
        if (DataRemote.App_Open || KillSwitch || !HasPrimary()) return;
        AdmobManager.ShowAppOpenAd();
    }

    /// <summary>Control hook: the primary interstitial with no test.</summary>
    public void ShowGInterstitial()
    {
        if (HasPrimary()) AdmobManager.ShowInterstitialAd();
    }

    /// <summary>Control hook: the primary rewarded video with no test.</summary>
    public void ShowGRewarded()
    {
        if (HasPrimary()) AdmobManager.ShowRewardedAd();
    }

    /// <summary>Control hook: the secondary interstitial with no test.</summary>
    public void ShowISinterstitial()
    {
        if (HasSecondary()) IRMediation.ISShowInterstitial();
    }

    /// <summary>Control hook: the secondary rewarded video with no test.</summary>
    public void showISrewarded()
    {
        if (HasSecondary()) IRMediation.ISShowRewarded();
    }

    /// <summary>
    /// A network reports a rewarded video earned: the free-coins video of the gameplay scene is
    /// granted at once, every other pending reward 0.5 s later.
    /// </summary>
    public void GiveReward()
    {
        Invoke(nameof(WaitForReward), 0.5f);
        if (PlayerPrefs.GetInt(PrefKeys.GamePlayReward) != 1) return;
        var gamePlay = GamePlayHandler.Instance;
        if (gamePlay == null)
        {
            Pending(nameof(GamePlayHandler) + ".Instance", PrefKeys.GamePlayReward);
            return;
        }
        PlayerPrefs.SetInt(PrefKeys.GamePlayReward, 0);
        AddCoins(1000);
        gamePlay.GamePlayWatchVideoReward();
    }

    /// <summary>
    /// Grants the pending rewards other than the gameplay free coins, each on its own: a reward whose
    /// screen is not loaded stays pending for the next earned video.
    /// </summary>
    public void WaitForReward()
    {
        if (PlayerPrefs.GetInt(PrefKeys.RewardGun) > 0)
        {
            var gamePlay = GamePlayHandler.Instance;
            if (gamePlay == null) Pending(nameof(GamePlayHandler) + ".Instance", PrefKeys.RewardGun);
            else gamePlay.GunRewardGiven();
        }

        if (PlayerPrefs.GetInt(PrefKeys.TwoXReward) == 1)
        {
            var gameOver = GameOver.Instance;
            if (gameOver == null)
            {
                Pending(nameof(GameOver) + ".Instance", PrefKeys.TwoXReward);
            }
            else
            {
                AddCoins(gameOver.Totalcoins);
                PlayerPrefs.SetInt(PrefKeys.TwoXReward, 0);
                gameOver.DoubleRewardBtn.interactable = false;
            }
        }

        if (PlayerPrefs.GetInt(PrefKeys.MenuReward) == 1)
        {
            var menu = MenuHandler.instance;
            if (menu == null)
            {
                Pending(nameof(MenuHandler) + ".instance", PrefKeys.MenuReward);
            }
            else
            {
                PlayerPrefs.SetInt(PrefKeys.MenuReward, 0);
                AddCoins(1000);
                menu.Reward_Panel.SetActive(false);
            }
        }

        if (PlayerPrefs.GetInt(PrefKeys.CarReward) == 1) GrantVehicle(PrefKeys.CarReward, static t => t.RewardUserWithCar());
        if (PlayerPrefs.GetInt(PrefKeys.BikeReward) == 1) GrantVehicle(PrefKeys.BikeReward, static t => t.RewardUserWithBike());
    }

    /// <summary>Retry button of the no-internet dialog.</summary>
    public void RetryInternet()
    {
        if (IsReachable)
        {
            Stopcheck = false;
            NoInterDialog.SetActive(false);
            Time.timeScale = 1f;
        }
        else
        {
            BlockOffline();
        }
    }

    /// <summary>Sets the toast text; the toast hides 3 s later.</summary>
    public void toastTxtFunc(string msg)
    {
        ToastTxt.text = msg;
        Invoke(nameof(waitforcanvasoff), 3f);
    }

    public void waitforcanvasoff()
    {
        CanvasP.SetActive(false);
        ToastMsg.SetActive(false);
    }

    /// <summary>
    /// Installs a completed fetch: the placement record from whatever the configuration holds, the
    /// kill switches and the offer delay only from the server, then turns both networks on.
    /// </summary>
    public void ApplyRemoteSettings(ConfigResponse response)
    {
        var config = ServiceDispatcher.Current.RemoteConfig.AppConfig;
        var json = config.GetJson("Android_DataRemote", "{}");
        if (string.IsNullOrEmpty(json))
        {
            Debug.LogWarning("No boolSettings JSON found in Remote Config!");
        }
        else
        {
            Android_DataRemote record;
            try
            {
                record = JsonUtility.FromJson<Android_DataRemote>(json);
            }
            catch (ArgumentException e)
            {
                Debug.LogError("Remote Config: Android_DataRemote is not a valid placement record (" + e.Message
                    + "); the placement record, kill switches and GPAdTime stay as they were and the ad networks stay off.");
                return;
            }
            DataRemote = record;
            if (HasPrimary())
            {
                AdmobManager._BannerId = record.AdM_Banner ?? "";
                AdmobManager._InterstitialID = record.AdM_Interstitial ?? "";
                AdmobManager.AdmobInterstitialIds_Static = record.AdM_Static_Interstitial ?? "";
                AdmobManager._RewardedId = record.AdM_Rewarded ?? "";
                AdmobManager._AppOpenId = record.AdM_AppOpen ?? "";
                AdmobManager.MediumBannerID = record.AdM_SquareBanner ?? "";
            }
        }

        if (response.Origin == ConfigOrigin.Server)
        {
            AdsStatus = config.GetBool("Android_Ads", false);
            revision = config.GetBool("Android_Ads_Revi_53", false);
            GPAdTime = config.GetFloat("Android_GPAd_Time", 60f);
            EnableNetworks();
        }
        else
        {
            AdsStatus = false;
            revision = false;
            GPAdTime = 60f;
            EnableNetworks();
            Debug.LogWarning("Using default values, remote fetch failed.");
        }
    }

    private IEnumerator InitializeServices()
    {
        var remoteConfig = ServiceDispatcher.Current.RemoteConfig;
        var initialization = remoteConfig.InitializeAsync();
        yield return initialization;
        if (!initialization.Succeeded)
        {
            Debug.LogError("Remote Config: the core services failed to initialise (" + initialization.Error
                + "); the scene's ad settings stay in force and the ad networks stay off.");
            yield break;
        }
        remoteConfig.FetchCompleted += ApplyRemoteSettings;
        remoteConfig.FetchConfigs(new UserAttributes(), new AppAttributes());
    }

    private void BlockOffline()
    {
        Stopcheck = true;
        CanvasP.SetActive(true);
        NoInterDialog.SetActive(true);
        Time.timeScale = 0f;
    }

    private void EnableNetworks()
    {
        if (HasPrimary()) AdmobManager.enabled = true;
        if (HasSecondary()) IRMediation.enabled = true;
    }

    private bool PrimaryInterstitial() => HasPrimary() && AdmobManager.ShowInterstitialAd();

    private bool SecondaryInterstitial() => HasSecondary() && IRMediation.ISShowInterstitial();

    private bool PrimaryRewarded() => HasPrimary() && AdmobManager.ShowRewardedAd();

    private bool SecondaryRewarded() => HasSecondary() && IRMediation.ISShowRewarded();

    private bool HasPrimary()
    {
        if (AdmobManager != null) return true;
        Debug.LogError("RemoteValues.AdmobManager is null!");
        return false;
    }

    private bool HasSecondary()
    {
        if (IRMediation != null) return true;
        Debug.LogError("RemoteValues.IRMediation is null!");
        return false;
    }

    private static void GrantVehicle(string key, Action<ObjectTriggerManager> handOver)
    {
        var triggers = ObjectTriggerManager.Instance;
        if (triggers == null)
        {
            Pending(nameof(ObjectTriggerManager) + ".Instance", key);
            return;
        }
        PlayerPrefs.SetInt(key, 0);
        handOver(triggers);
    }

    private static void AddCoins(int amount) => PlayerPrefs.SetInt(PrefKeys.Coin, PlayerPrefs.GetInt(PrefKeys.Coin) + amount);

    private static void Pending(string missing, string key) =>
        Debug.LogWarning(missing + " is null! The \"" + key + "\" reward stays pending.");
}
