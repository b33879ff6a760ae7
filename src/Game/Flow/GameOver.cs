using System.Collections;
using System.Globalization;
using CrookedBay.Game.Missions;
using CrookedBay.Game.Services;
using Timer = CrookedBay.Game.Missions.Timer;

namespace CrookedBay.Game.Flow;

/// <summary>
/// The level-end screen: reads the outcome the gameplay scene left behind, unlocks the next mission on
/// a win, stores a random coin reward at once and reveals it on four counters that count up in turn.
/// </summary>
public sealed class GameOver : Behaviour
{
    /// <summary>The registered level-end screen; the double reward reads its total through it.</summary>
    public static GameOver Instance;

    public GameObject CompletePanel;
    public GameObject FailPanel;
    public GameObject LoadingPanel;
    public AudioSource WinSound;
    public AudioSource LossSound;
    public Text CoinText;
    public Text FailText;
    public Text LevelNumber;
    public int gainedScore;
    public int timeRewarded;
    public int Totalcoins;
    public int DoubleRewardV;
    public ScoreCounter1 Counter;
    public ScoreCounter1 Counter1;
    public ScoreCounter1 Counter2;
    public ScoreCounter1 Counter3;
    public ScoreCounter1 FailCounter;
    public ScoreCounter1 FailCounter1;
    public ScoreCounter1 FailCounter2;
    public ScoreCounter1 FailCounter3;
    public Button DoubleRewardBtn;
    public GameObject NextBtn;
    public GameObject CoinsPrefab;
    public int levelcount;

    private readonly CoinLabel _coins = new();

    protected override void Awake()
    {
        if (Instance == null)
        {
            Instance = this;
        }
        else
        {
            Destroy(gameObject);
        }
    }

    protected override void Start()
    {
        // A second copy is on its way out and must not pay the reward again.
        if (Instance != this) return;

        LossSound = FindSound("LossSound");
        WinSound = FindSound("WinSound");

        if (MenuHandler.LevelNum == 9) NextBtn.SetActive(false);

        if (GamePlayHandler.LevelCompleted)
        {
            Scess();
            if (MenuHandler.LevelNum == 24) PlayerPrefs.SetInt(PrefKeys.GameEnded, 1);
        }

        if (GamePlayHandler.Levelfailed)
        {
            LevelFailed();
            GamePlayHandler.Levelfailed = false;
        }

        levelcount = MenuHandler.LevelNum + 1;
        LevelNumber.text = levelcount.ToString(CultureInfo.InvariantCulture);

        var remote = Remote();
        if (remote != null)
        {
            remote.ShowInterstitial(remote.DataRemote.MC_MissionComp_I, remote.DataRemote.P_MC_MissionComp_I);
            remote.ShowLoadingAd();
        }
    }

    protected override void Update() => _coins.Show(CoinText);

    /// <summary>Win tally: unlocks the next mission, stores 3800 to 4000 coins and starts the counters.</summary>
    public void Scess()
    {
        CompletePanel.SetActive(true);
        if (WinSound != null) WinSound.Play();

        var won = MenuHandler.LevelNum;
        if (won <= 8)
        {
            var unlocked = PlayerPrefs.GetInt(PrefKeys.UnlockNum);
            if (unlocked == won) PlayerPrefs.SetInt(PrefKeys.UnlockNum, unlocked + 1);
            MenuHandler.LevelNum = won + 1;
        }

        gainedScore = Random.Range(3500, 3601);
        timeRewarded = Random.Range(300, 401);
        Totalcoins = gainedScore + timeRewarded;
        DoubleRewardV = 2 * Totalcoins;
        PlayerPrefs.SetInt(PrefKeys.Coin, PlayerPrefs.GetInt(PrefKeys.Coin) + Totalcoins);

        Invoke(nameof(WinCounters), 2.5f);

        var analytics = analytics_custom.instance;
        if (analytics == null) Debug.LogWarning("analytics_custom.instance is null!");
        else analytics.Progression_Complete(won, Totalcoins);
    }

    /// <summary>Fail tally: shows the reason, stores 300 to 400 coins and starts the counters.</summary>
    public void LevelFailed()
    {
        if (Timer.TimeOut) FailText.text = "TIME OUT";
        // A bus in the water outranks a time-out; every other failure keeps the panel's own text.
        if (PlayerDetector.Falling) FailText.text = "BUS FALL FROM CLIFF";

        FailPanel.SetActive(true);
        if (LossSound != null) LossSound.Play();

        gainedScore = 0;
        timeRewarded = Random.Range(300, 401);
        Totalcoins = timeRewarded;
        DoubleRewardV = 2 * Totalcoins;
        PlayerPrefs.SetInt(PrefKeys.Coin, PlayerPrefs.GetInt(PrefKeys.Coin) + Totalcoins);

        Invoke(nameof(FailCounters), 2.5f);

        var analytics = analytics_custom.instance;
        if (analytics == null) Debug.LogWarning("analytics_custom.instance is null!");
        else analytics.Progression_Failed(MenuHandler.LevelNum, Totalcoins);
    }

    /// <summary>Next mission: coin burst, loading panel after 2.5 s, the gameplay scene 5 s later.</summary>
    public void NextBtnClick()
    {
        Instantiate(CoinsPrefab);
        Invoke(nameof(NextDelay), 2.5f);
    }

    /// <summary>Retry after a failure: coin burst, loading panel after 2.5 s, the gameplay scene 5 s later.</summary>
    public void FailRestartBtnClick()
    {
        Instantiate(CoinsPrefab);
        Invoke(nameof(RetryDelay), 2.5f);
    }

    /// <summary>Back to the menu: loading panel at once, the menu 6 s later.</summary>
    public void GoToMenu()
    {
        LoadingPanel.SetActive(true);
        GamePlayHandler.LevelCompleted = false;
        var remote = Remote();
        remote?.ShowInterstitial(remote.DataRemote.MC_Home_I, remote.DataRemote.P_MC_Home_I);
        Invoke(nameof(MenuDelay), 5f);
    }

    /// <summary>Offers the reward once more for a rewarded video.</summary>
    public void DoubleReward()
    {
        PlayerPrefs.SetInt(PrefKeys.TwoXReward, 1);
        var remote = Remote();
        remote?.ShowRewardedVideo(remote.DataRemote.P_MC_DoubleReward_R);
    }

    private void WinCounters() => StartCoroutine(CountUp(Counter, Counter1, Counter2, Counter3));

    private void FailCounters() => StartCoroutine(CountUp(FailCounter, FailCounter1, FailCounter2, FailCounter3));

    // The counters start 2.5, 3.5, 4.5 and 6.5 s after the tally.
    private IEnumerator CountUp(ScoreCounter1 time, ScoreCounter1 level, ScoreCounter1 total, ScoreCounter1 doubled)
    {
        time.DesireValue(timeRewarded);
        yield return new WaitForSeconds(1f);
        level.DesireValue(gainedScore);
        yield return new WaitForSeconds(1f);
        total.DesireValue(Totalcoins);
        yield return new WaitForSeconds(2f);
        doubled.DesireValue(DoubleRewardV);
    }

    private void NextDelay()
    {
        LoadingPanel.SetActive(true);
        GamePlayHandler.LevelCompleted = false;
        var remote = Remote();
        remote?.ShowInterstitial(remote.DataRemote.MC_Next_I, remote.DataRemote.P_MC_Next_I);
        Invoke(nameof(LoadGameplay), 5f);
    }

    private void RetryDelay()
    {
        Time.timeScale = 1f;
        LoadingPanel.SetActive(true);
        var remote = Remote();
        remote?.ShowInterstitial(remote.DataRemote.MC_Reply_I, remote.DataRemote.P_MC_Reply_I);
        Invoke(nameof(LoadGameplay), 5f);
    }

    private void LoadGameplay()
    {
        Remote()?.HideLoadingAd();
        var mode = PlayerPrefs.GetInt(PrefKeys.Mode);
        if (mode is 1 or 2) SceneManager.LoadScene("OZK_Missions");
    }

    private void MenuDelay()
    {
        Remote()?.HideLoadingAd();
        Invoke(nameof(LoadMenu), 1f);
    }

    private void LoadMenu() => SceneManager.LoadScene("OZK_MM");

    private static AudioSource FindSound(string objectName)
    {
        var found = GameObject.Find(objectName);
        var source = found != null ? found.GetComponent<AudioSource>() : null;
        if (source == null) Debug.LogWarning($"GameOver: no audio source on a scene object named \"{objectName}\".");
        return source!;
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
