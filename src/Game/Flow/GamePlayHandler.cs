using System.Collections;
using System.Numerics;
using CrookedBay.Game.Missions;
using CrookedBay.Game.Services;
using Timer = CrookedBay.Game.Missions.Timer;

namespace CrookedBay.Game.Flow;

/// <summary>
/// The controller of the gameplay scene, for the open world and the missions alike: prepares the mode
/// and mission, plays the opening cutscene on the first run, runs the pause menu, turns success and
/// failure into timed panels and a load of the level-end scene, offers the free-coins video, grants the
/// rewarded guns and rings the player with police on request.
/// </summary>
public sealed class GamePlayHandler : Behaviour
{
    /// <summary>The live controller; other parts reach the scene's shared objects through it.</summary>
    public static GamePlayHandler Instance;

    /// <summary>Set once a mission was won; the level-end scene shows the win screen.</summary>
    public static bool LevelCompleted;

    /// <summary>Set once a mission was lost; the level-end scene shows the fail screen.</summary>
    public static bool Levelfailed;

    /// <summary>True while the pause menu is up.</summary>
    public static bool gamepause;

    public int NoOfElements = 5;
    public float DistFromPlayer = 10f;
    public int generateElementsCount;
    public bool PoliceSpawn;

    public GameObject VelkarGangster;
    public GameObject player;
    public GameObject Player;
    public GameObject Environment;
    public GameObject DinoEnv;
    public GameObject IncomingCallPanel;
    public GameObject DialoguePanel;
    public GameObject objectivePanel;
    public GameObject pausePanel;
    public GameObject CompletePanel;
    public GameObject FailPanel;
    public GameObject failedPanelOpenWorld;
    public GameObject LoadingPanel;
    public GameObject LoadingAdPanel;
    public GameObject DinoZooNotification;
    public GameObject[] levels;
    public string[] levelObjectives;
    public Text LevelObjectiveText;
    public Text displayScore;
    public Text LevelText;
    public GameObject GunChangeBtn;
    public GameObject GunChangeHover;
    public GameObject[] GunRewardBtn;
    public AudioSource GameMusic;
    public AudioSource ClickSound;
    public AudioSource CashPickUp;
    public AudioSource CoinPickUpSound;
    public AudioSource BonusPickUpSound;
    public AudioSource LevelUpSound;
    public AudioSource ItemPickSound;
    public CanvasGroup Cf2Canvas;
    public GameObject BlockAllUI;
    public GameObject BikeOutBtn;
    public GameObject CarOutBtn;
    public GameObject PlayerCamera;
    public GameObject PlayerControls;
    public GameObject ControlsPanel;
    public GameObject CarCamera;
    public GameObject CarControlCanvas;
    public GameObject BikeCamera;
    public GameObject BikeCanvas;
    public GameObject FlyingCamera;
    public GameObject FlyingCanvas;
    public GameObject HeliCamera;
    public GameObject HeliCanvas;
    public GameObject JetPackCamera;
    public GameObject TrainCamera;
    public GameObject TrainCanvas;
    public GameObject Tankcontrols;
    public GameObject PlanePowerSlider;
    public Animator FadeInOutScreen;
    public GameObject MiniMap;
    public Transform SpawnObject;
    public GameObject CutSceneQ;
    public GameObject PCutCamera;
    public GameObject allcanvas;

    private readonly CoinLabel _coins = new();

    protected override void Awake()
    {
        Instance = this;
        if (PlayerPrefs.GetInt(PrefKeys.CutsceneQ) == 1)
        {
            PlayerActive();
        }
        else
        {
            player.SetActive(false);
        }
    }

    protected override void Start()
    {
        Environment.SetActive(true);
        LevelCompleted = false;
        Levelfailed = false;
        Timer.TimeOut = false;
        PlayerDetector.Falling = false;

        if (PlayerPrefs.GetInt(PrefKeys.CutsceneQ) == 0)
        {
            // First run: only the opening cutscene plays; it reloads this scene when it ends.
            CutSceneQ.SetActive(true);
            allcanvas.SetActive(false);
            PCutCamera.SetActive(false);
            PlayerPrefs.SetInt(PrefKeys.CutsceneQ, 1);
            return;
        }

        Destroy(CutSceneQ);

        var missions = PlayerPrefs.GetInt(PrefKeys.Mode) == 2;
        if (missions)
        {
            if (MenuHandler.LevelNum >= 2)
            {
                GunChangeBtn.SetActive(true);
                if (PlayerPrefs.GetInt(PrefKeys.GunsAvailable) == 0) PlayerPrefs.SetInt(PrefKeys.GunsAvailable, 1);
            }
        }
        else
        {
            DinoEnv.SetActive(true);
            GunChangeBtn.SetActive(true);
            GunChangeHover.SetActive(false);
        }

        if (PlayerPrefs.GetInt(PrefKeys.LowendDevice) != 1)
        {
            var quality = PlayerPrefs.GetInt(PrefKeys.Quality);
            if (quality is >= 1 and <= 3) QualitySettings.SetQualityLevel(quality - 1);
        }

        switch (PlayerPrefs.GetInt(PrefKeys.Music))
        {
            case 1: GameMusic.volume = 0.5f; break;
            case 2: GameMusic.volume = 0f; break;
        }

        switch (PlayerPrefs.GetInt(PrefKeys.Sound))
        {
            case 1: ClickSound.volume = 1f; break;
            case 2: ClickSound.volume = 0f; break;
        }

        Timer.timerIsRunning = false;
        Time.timeScale = 1f;

        if (missions) PrepareMission(MenuHandler.LevelNum);

        for (var n = 1; n <= 3; n++)
        {
            if (PlayerPrefs.GetInt(PrefKeys.Gun(n)) == 1 && n - 1 < GunRewardBtn.Length) GunRewardBtn[n - 1].SetActive(false);
        }

        PoliceSpawn = false;
        ScheduleVideoOffer();

        var analytics = analytics_custom.instance;
        if (analytics == null) Debug.LogWarning("analytics_custom.instance is null!");
        else analytics.Progression_Start(MenuHandler.LevelNum);
    }

    protected override void Update()
    {
        _coins.Show(displayScore);
        if (PoliceSpawn && generateElementsCount <= 2)
        {
            PoliceSpawn = false;
            SpawnPoliceWave();
        }
    }

    /// <summary>Mission complete: the complete panel after 1 s, the level-end scene 2 s later.</summary>
    public void Scess() => Invoke(nameof(CompletePanelDelay), 1f);

    /// <summary>Failure with panel: the fail panel after 1 s; in a mission the level-end scene 3 s later.</summary>
    public void GameFailed() => Invoke(nameof(LevelFailedPanel), 1f);

    /// <summary>Immediate failure: the level-end scene loads at once.</summary>
    public void LevelFailed()
    {
        Levelfailed = true;
        StartCoroutine(LoadSceneAndCleanMemory("OZK_GameOver"));
    }

    public void PauseButton()
    {
        gamepause = true;
        Time.timeScale = 0f;
        pausePanel.SetActive(true);
        GameMusic.volume = 0f;
        var remote = Remote();
        if (remote != null)
        {
            remote.ShowInterstitial(remote.DataRemote.GP_PauseBtn_I, remote.DataRemote.P_GP_PauseBtn_I);
            remote.ShowLoadingAd();
        }

        CancelInvoke(nameof(LoadingAdPanelOn));
    }

    public void ResumeButton()
    {
        gamepause = false;
        Time.timeScale = 1f;
        pausePanel.SetActive(false);
        switch (PlayerPrefs.GetInt(PrefKeys.Music))
        {
            case 1:
                GameMusic.volume = 0.5f;
                Debug.Log("MusicOn");
                break;
            case 2:
                GameMusic.volume = 0f;
                break;
        }

        ScheduleVideoOffer();
        Remote()?.HideLoadingAd();
    }

    public void GoToMenu()
    {
        gamepause = false;
        Time.timeScale = 1f;
        LoadingPanel.SetActive(true);
        GameMusic.volume = 0.5f;
        var remote = Remote();
        remote?.ShowInterstitial(remote.DataRemote.GP_PauseHome_I, remote.DataRemote.P_GP_PauseHome_I);
        Invoke(nameof(MenuSceneDelay), 5f);
    }

    public void RestartButton()
    {
        gamepause = false;
        Time.timeScale = 1f;
        LoadingPanel.SetActive(true);
        var remote = Remote();
        remote?.ShowInterstitial(remote.DataRemote.GP_PauseReply_I, remote.DataRemote.P_GP_PauseReply_I);
        Invoke(nameof(GamePlaySceneDelay), 5f);
    }

    public void GoToLevelSelection()
    {
        Time.timeScale = 1f;
        LoadingPanel.SetActive(true);
        Invoke(nameof(GamePlaySceneDelay), 5f);
        Remote()?.HideLoadingAd();
    }

    /// <summary>Closes the objective panel and starts the countdown.</summary>
    public void CrossButtonOfObjectivePanel()
    {
        Time.timeScale = 1f;
        Timer.timerIsRunning = true;
        objectivePanel.SetActive(false);
    }

    /// <summary>Accepts the free-coins video offer.</summary>
    public void WatchVidoBtn()
    {
        PlayerPrefs.SetInt(PrefKeys.GamePlayReward, 1);
        var remote = Remote();
        remote?.ShowRewardedVideo(remote.DataRemote.P_GP_TimerPanelFreeCoin_R);
    }

    /// <summary>Dismisses the free-coins video offer; the dismissing control hides the panel itself.</summary>
    public void WatchvideoPanelCross()
    {
        var remote = Remote();
        remote?.ShowInterstitial(remote.DataRemote.GP_TimeCross_I, remote.DataRemote.P_GP_TimeCross_I);
        AudioListener.volume = 1f;
        Time.timeScale = 1f;
        ScheduleVideoOffer();
    }

    /// <summary>The free-coins video was earned: close the offer and play on.</summary>
    public void GamePlayWatchVideoReward()
    {
        LoadingAdPanel.SetActive(false);
        AudioListener.volume = 1f;
        Time.timeScale = 1f;
        ScheduleVideoOffer();
    }

    /// <summary>Offers gun <paramref name="gun"/> (1 to 3) for a rewarded video.</summary>
    public void RewardGuns(int gun)
    {
        PlayerPrefs.SetInt(PrefKeys.RewardGun, gun);
        var remote = Remote();
        remote?.ShowRewardedVideo(remote.DataRemote.P_GP_GunsUnlock_R);
    }

    /// <summary>Grants the pending rewarded gun and clears the pending key.</summary>
    public void GunRewardGiven()
    {
        var gun = PlayerPrefs.GetInt(PrefKeys.RewardGun);
        if (gun is >= 1 and <= 3)
        {
            PlayerPrefs.SetInt(PrefKeys.Gun(gun), 1);
            if (gun - 1 < GunRewardBtn.Length) GunRewardBtn[gun - 1].SetActive(false);
            Debug.Log("Gun " + gun);
        }

        PlayerPrefs.SetInt(PrefKeys.RewardGun, 0);
    }

    /// <summary>The in-game music toggle.</summary>
    public void SoundOn_Off()
    {
        switch (PlayerPrefs.GetInt(PrefKeys.GPSound))
        {
            case 2:
                GameMusic.Play();
                PlayerPrefs.SetInt(PrefKeys.GPSound, 1);
                break;
            case 0 or 1:
                GameMusic.Stop();
                PlayerPrefs.SetInt(PrefKeys.GPSound, 2);
                break;
        }
    }

    /// <summary>Plays the scene's current call (the one its active task carries).</summary>
    public void StartDialogue()
    {
        var call = FindObjectOfType<Missions.DialogueTrigger>();
        if (call is null)
        {
            Debug.LogWarning("GamePlayHandler.StartDialogue: the scene has no call to start.");
            return;
        }
        call.StartDialogueFunc();
    }

    public void IncomingcallPanelOn() => IncomingCallPanel.SetActive(true);

    public void PlayerActive() => player.SetActive(true);

    public void TimeScaleValue(float t)
    {
        if (!(t >= 0f))
        {
            Debug.LogWarning($"GamePlayHandler.TimeScaleValue: {t} is not a time scale; it stays {Time.timeScale}.");
            return;
        }

        Time.timeScale = t;
    }

    public void FreeRewardLive() => PlayerPrefs.SetInt(PrefKeys.RewardedAdsID, 1);

    /// <summary>Leave button of the car controls, for the handed-over vehicle driven now.</summary>
    public void GetOutCar()
    {
        var vehicle = Vehicles.CarGetInManager.LeaveTarget;
        if (vehicle != null) vehicle.CarGetOut();
    }

    /// <summary>Leave button of the bike controls, for the handed-over bike ridden now.</summary>
    public void GetOffBike()
    {
        var vehicle = Vehicles.CarGetInManager.LeaveTarget;
        if (vehicle != null) vehicle.BikeGettingOff();
    }

    /// <summary>
    /// Loads <paramref name="scene"/> in the background, holding activation until the load reaches 90 %,
    /// then collects memory and releases unused assets one second after activation.
    /// </summary>
    public IEnumerator LoadSceneAndCleanMemory(string scene)
    {
        var load = SceneManager.LoadSceneAsync(scene);
        load.allowSceneActivation = false;
        while (load.progress < 0.9f) yield return null;
        load.allowSceneActivation = true;

        // This controller goes with its scene, so the clean-up after activation runs on an object that outlives it.
        MemoryCleanup.After(1f);
    }

    private void CompletePanelDelay()
    {
        DialoguePanel.SetActive(false);
        CompletePanel.SetActive(true);
        Invoke(nameof(ScessDelay), 2f);
    }

    private void ScessDelay()
    {
        CancelInvoke(nameof(LoadingAdPanelOn));
        LevelCompleted = true;
        StartCoroutine(LoadSceneAndCleanMemory("OZK_GameOver"));
    }

    private void LevelFailedPanel()
    {
        CancelInvoke(nameof(LoadingAdPanelOn));
        if (PlayerPrefs.GetInt(PrefKeys.Mode) != 2)
        {
            failedPanelOpenWorld.SetActive(true);
            return;
        }

        Levelfailed = true;
        FailPanel.SetActive(true);
        Invoke(nameof(LevelFailed), 3f);
    }

    private void MenuSceneDelay()
    {
        Remote()?.HideLoadingAd();
        StartCoroutine(LoadSceneAndCleanMemory("OZK_MM"));
    }

    private void GamePlaySceneDelay()
    {
        Remote()?.HideLoadingAd();
        // With no mode ever chosen the gameplay scene plays as open world, so it restarts the same way.
        StartCoroutine(LoadSceneAndCleanMemory("OZK_Missions"));
    }

    private void LoadingAdPanelOn()
    {
        if (Application.internetReachability == NetworkReachability.NotReachable) return;
        var remote = Remote();
        if (remote == null || remote.AdsStatus || remote.revision) return;
        AudioListener.volume = 0f;
        Time.timeScale = 0f;
        LoadingAdPanel.SetActive(true);
    }

    private void ScheduleVideoOffer()
    {
        var remote = Remote();
        if (remote != null) Invoke(nameof(LoadingAdPanelOn), remote.GPAdTime);
    }

    private void PrepareMission(int mission)
    {
        for (var i = 0; i < levels.Length; i++) levels[i].SetActive(i == mission);
        if (mission < levels.Length && mission < levelObjectives.Length) LevelObjectiveText.text = levelObjectives[mission];

        switch (mission)
        {
            case 0 or 4 or 5 or 6:
                Invoke(nameof(IncomingcallPanelOn), 2f);
                break;
            case 1 or 2 or 3 or 7 or 8 or 9:
                objectivePanel.SetActive(true);
                break;
        }
    }

    private void SpawnPoliceWave()
    {
        for (var i = 0; i < NoOfElements; i++)
        {
            generateElementsCount++;
            var officer = Instantiate(SpawnObject, Player.transform.position, Player.transform.rotation);
            officer.gameObject.name = "Police" + generateElementsCount;
            officer.Rotate(0f, i * (360 / NoOfElements), 0f);
            officer.Translate(new Vector3(DistFromPlayer, 0f, 0f));
        }
    }

    private static RemoteValues? Remote()
    {
        var remote = RemoteValues.Instance;
        if (remote == null)
        {
            Debug.LogWarning("RemoteValues.Instance is null!");
            return null;
        }

        return remote;
    }
}
