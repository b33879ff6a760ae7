/*
 * Drives the main menu by switching panels on and off and by leaving the player's choices where
 * they outlast the scene: mode and settings in PlayerPrefs, the mission in the static LevelNum.
 * Start publishes the instance, looks up the music source and then applies the stored settings to
 * check marks, volumes and engine quality. From then on the public methods answer the controls,
 * while Update refreshes the coin label. MissionSelectBtn in mode 1 and PlayButton both show the
 * loading panel and load the splash scene two seconds later. Ad calls go through Remote, whose
 * null result skips the ad and leaves the navigation working.
 */
using System.Numerics;
using CrookedBay.Game.Services;

namespace CrookedBay.Game.Flow;

/// <summary>
/// The main menu: its panels, the choice of mode and mission that the gameplay scene reads, the quality,
/// sound and music settings, and the links out of the app. Every operation is bound to a control.
/// </summary>
public sealed class MenuHandler : Behaviour
{
    /// <summary>The open menu; the free-coins reward closes its reward panel through it.</summary>
    public static MenuHandler instance;

    /// <summary>The chosen mission, 0-based; every mission-specific rule keys on it.</summary>
    public static int LevelNum;

    /// <summary>
    /// Start sets only the main and mission panels; the others begin as the scene has them.
    /// </summary>
    public GameObject MainMenuPanel;
    public GameObject ModeSelectionPanel;
    public GameObject LevelSelectionPanel;
    public GameObject TruckSelectionPanel;
    public GameObject StorePanel;
    public GameObject SettingPanel;
    public GameObject Reward_Panel;
    public GameObject ExitPanel;
    public GameObject LoadingPanel;
    public GameObject DailyRewardCanvas;
    public GameObject DailyRewardPanel;
    /// <summary>
    /// Levellocks and CurrentLevel are both indexed by the 0-based mission number, but each loop
    /// uses its own array's length, so the two may differ in size.
    /// </summary>
    public GameObject[] Levellocks;
    public GameObject[] CurrentLevel;
    public Text CoinScore;
    /// <summary>
    /// Indexed by engine level, which is the stored quality minus one.
    /// </summary>
    public Image[] QualityCheckers;
    public GameObject SoundCheckOn;
    public GameObject SoundCheckOff;
    public GameObject MusicCheckOn;
    public GameObject MusicCheckOff;
    /// <summary>
    /// Start replaces this when it finds the scene's music object; otherwise the assigned value
    /// stays, which may be null.
    /// </summary>
    public AudioSource MenuMusic;
    public AudioSource ClickSound;
    public GameObject MissionBtn;
    public GameObject OpenWorldBtn;
    public GameObject PlayBtn;
    public GameObject Environment;
    public GameObject lockimage;

    /// <summary>
    /// Ends in an open query value because RateUS appends the escaped application identifier to it;
    /// a configured replacement must end the same way.
    /// </summary>
    private const string DefaultRateLink = "https://crookedbay.example/store/details?id=";
    private const string DefaultMoreGamesLink = "https://crookedbay.example/store/developer";
    private const string DefaultPrivacyLink = "https://crookedbay.example/privacy";

    /// <summary>What the toast says when a link will not open.</summary>
    public const string LinkFailedToast = "Could not open the link";

    private readonly CoinLabel _coins = new();

    protected override void Start()
    {
        instance = this;
        Environment.SetActive(true);

        // GetInt gives 0 for a key never written, so a first launch stores music as on. This has
        // to precede the music switch below, which handles only 1 and 2.
        if (PlayerPrefs.GetInt(PrefKeys.Music) == 0) PlayerPrefs.SetInt(PrefKeys.Music, 1);

        var music = GameObject.Find("MenuMusic");
        var source = music != null ? music.GetComponent<AudioSource>() : null;
        if (source == null)
        {
            Debug.LogWarning("MenuHandler: no audio source on a scene object named \"MenuMusic\".");
        }
        else
        {
            // Assigned before the stored music setting is applied, so that ShowMusic sets the
            // volume on the source that is playing.
            MenuMusic = source;
            MenuMusic.Play();
        }

        // On a low-end device the stored quality is neither read nor defaulted, and the engine
        // level stays as it was.
        if (PlayerPrefs.GetInt(PrefKeys.LowendDevice) != 1)
        {
            // 0 means never chosen and becomes 2, which selects engine level 1, the middle one.
            if (PlayerPrefs.GetInt(PrefKeys.Quality) == 0) PlayerPrefs.SetInt(PrefKeys.Quality, 2);
            var quality = PlayerPrefs.GetInt(PrefKeys.Quality);
            // A stored value outside 1 to 3 is ignored, which keeps the index passed on within 0
            // to 2.
            if (quality is >= 1 and <= 3)
            {
                ShowQualityCheck(quality - 1);
                QualitySettings.SetQualityLevel(quality - 1);
            }
        }

        // A value of 0, never chosen, matches no case and leaves the check marks and click volume
        // as the scene set them.
        switch (PlayerPrefs.GetInt(PrefKeys.Sound))
        {
            case 1: ShowSound(true); break;
            case 2: ShowSound(false); break;
        }

        switch (PlayerPrefs.GetInt(PrefKeys.Music))
        {
            case 1: ShowMusic(true); break;
            case 2: ShowMusic(false); break;
        }

        MainMenuPanel.SetActive(true);
        LevelSelectionPanel.SetActive(false);

        UnlockNlock();
        var unlocked = PlayerPrefs.GetInt(PrefKeys.UnlockNum);
        // Highlights the highest unlocked mission. The bounds check matters once the stored number
        // passes the last entry: with 5 entries, a value of 5 highlights nothing instead of
        // throwing.
        if (unlocked >= 0 && unlocked < CurrentLevel.Length) CurrentLevel[unlocked].SetActive(true);

        Remote()?.ShowBanner();
    }

    /// <summary>
    /// Refreshed per frame, so a balance changed elsewhere shows up without notifying the menu.
    /// </summary>
    protected override void Update() => _coins.Show(CoinScore);

    public void StartButton()
    {
        MainMenuPanel.SetActive(false);
        ModeSelectionPanel.SetActive(true);
    }

    public void ModeSelectionBackClick()
    {
        ModeSelectionPanel.SetActive(false);
        MainMenuPanel.SetActive(true);
    }

    public void CharacterSelectionClick()
    {
        TruckSelectionPanel.SetActive(true);
        MainMenuPanel.SetActive(false);
        var remote = Remote();
        // The panels have already switched by now, so a missing instance costs only the ad. With a
        // null remote, the conditional call also skips its arguments, so DataRemote is not
        // touched.
        remote?.ShowInterstitial(remote.DataRemote.MM_chr_I, remote.DataRemote.P_MM_chr_I);
    }

    public void CharacterSelectionBackClick() => TruckSelectionBack();

    public void TruckSelectionBack()
    {
        TruckSelectionPanel.SetActive(false);
        MainMenuPanel.SetActive(true);
    }

    public void TruckSelection()
    {
        MainMenuPanel.SetActive(false);
        TruckSelectionPanel.SetActive(true);
    }

    public void TruckSelectNext()
    {
        TruckSelectionPanel.SetActive(false);
        ModeSelectionPanel.SetActive(true);
    }

    public void StoreBtnClick()
    {
        MainMenuPanel.SetActive(false);
        StorePanel.SetActive(true);
    }

    public void StoreBackClick()
    {
        MainMenuPanel.SetActive(true);
        StorePanel.SetActive(false);
    }

    public void StoreNextClick()
    {
        StorePanel.SetActive(false);
        LevelSelectionPanel.SetActive(true);
    }

    public void LevelSelectionBackClick()
    {
        LevelSelectionPanel.SetActive(false);
        ModeSelectionPanel.SetActive(true);
    }

    public void LevelSelectionNext() => LevelSelectionPanel.SetActive(false);

    public void SettingBtnClick() => SettingPanel.SetActive(true);

    public void SettingBackClick() => SettingPanel.SetActive(false);

    public void RewardPanel() => Reward_Panel.SetActive(true);

    public void RewardPanelBack() => Reward_Panel.SetActive(false);

    public void DailyRewardScreenShow()
    {
        DailyRewardCanvas.SetActive(true);
        DailyRewardPanel.SetActive(true);
    }

    public void ExitPanel_On() => ExitPanel.SetActive(true);

    public void ExitPanel_Off() => ExitPanel.SetActive(false);

    public void LockImages() => lockimage.SetActive(true);

    public void HideLockImages() => lockimage.SetActive(false);

    /// <summary>Chooses the open world and highlights its button.</summary>
    public void OnclickOpenWorldMode()
    {
        PlayerPrefs.SetInt(PrefKeys.Mode, 1);
        // The single-value constructor scales all three axes alike; resetting the other button
        // keeps one of the pair enlarged.
        OpenWorldBtn.transform.localScale = new Vector3(1.1f);
        MissionBtn.transform.localScale = Vector3.One;
        RestartPlayButton();
    }

    /// <summary>Highlights the missions button; the mode itself is written by <see cref="Mode2Selected"/>.</summary>
    public void OnclickMissionMode()
    {
        MissionBtn.transform.localScale = new Vector3(1.1f);
        OpenWorldBtn.transform.localScale = Vector3.One;
        RestartPlayButton();
    }

    public void Mode1Selected() => PlayerPrefs.SetInt(PrefKeys.Mode, 1);

    public void Mode2Selected() => PlayerPrefs.SetInt(PrefKeys.Mode, 2);

    /// <summary>Play from the mode panel: the open world loads, the missions open their selection.</summary>
    public void MissionSelectBtn()
    {
        // Mode 0, never chosen, matches neither case, so the mode panel stays open.
        switch (PlayerPrefs.GetInt(PrefKeys.Mode))
        {
            case 1:
                LoadingPanel.SetActive(true);
                // Gives the loading panel two seconds on screen before the scene changes. Invoke
                // finds the method by name, and nameof keeps that name right through a rename.
                Invoke(nameof(LoadSplash1), 2f);
                break;
            case 2:
                LevelSelectionPanel.SetActive(true);
                ModeSelectionPanel.SetActive(false);
                break;
        }

        var remote = Remote();
        remote?.ShowInterstitial(remote.DataRemote.MM_ModeSelect_I, remote.DataRemote.P_MM_ModeSelect_I);
    }

    public void ModeSeleted()
    {
        switch (PlayerPrefs.GetInt(PrefKeys.Mode))
        {
            case 1:
                ModeSelectionPanel.SetActive(false);
                LevelSelectionPanel.SetActive(true);
                break;
            case 2:
                ModeSelectionPanel.SetActive(false);
                break;
        }
    }

    /// <summary>Chooses mission <paramref name="n"/> and highlights its button; locks are only shown, not enforced.</summary>
    public void LevelSelection(int n)
    {
        // Static, so the choice survives the scene load that follows and can be read there.
        LevelNum = n;
        for (var i = 0; i < CurrentLevel.Length; i++) CurrentLevel[i].SetActive(i == n);
    }

    /// <summary>
    /// Takes no argument: the mission comes from LevelNum and the mode from PlayerPrefs, so both
    /// must be set before this runs.
    /// </summary>
    public void PlayButton()
    {
        LoadingPanel.SetActive(true);
        Invoke(nameof(LoadSplash1), 2f);
    }

    /// <summary>Shows the lock icon of every mission above the highest unlocked one.</summary>
    public void UnlockNlock()
    {
        var unlocked = PlayerPrefs.GetInt(PrefKeys.UnlockNum);
        // With 2 stored and five icons, 0 < i style comparison hides icons 0, 1 and 2 and shows 3
        // and 4. Hidden icons are switched off too, so the method can be run again after an
        // unlock.
        for (var i = 0; i < Levellocks.Length; i++) Levellocks[i].SetActive(unlocked < i);
    }

    /// <summary>Quality 1 to 3 selects engine level 0 to 2; a low-end device keeps its level.</summary>
    public void GameQualityChanged(int q)
    {
        if (PlayerPrefs.GetInt(PrefKeys.LowendDevice) == 1) return;
        if (q is < 1 or > 3) return;
        QualitySettings.SetQualityLevel(q - 1);
        ShowQualityCheck(q - 1);
        PlayerPrefs.SetInt(PrefKeys.Quality, q);
    }

    public void SoundOnManager()
    {
        // On and off are stored as 1 and 2, which leaves 0 to mean that the player has not chosen.
        PlayerPrefs.SetInt(PrefKeys.Sound, 1);
        ShowSound(true);
    }

    public void SoundOffManager()
    {
        PlayerPrefs.SetInt(PrefKeys.Sound, 2);
        ShowSound(false);
    }

    public void MusicOnManager()
    {
        PlayerPrefs.SetInt(PrefKeys.Music, 1);
        ShowMusic(true);
    }

    public void MusicOffManager()
    {
        PlayerPrefs.SetInt(PrefKeys.Music, 2);
        ShowMusic(false);
    }

    public void TruckControls(int n) => PlayerPrefs.SetInt(PrefKeys.TruckControls, n);

    /// <summary>Offers 1000 coins for a rewarded video.</summary>
    public void FreeRewardcoins()
    {
        // Marked pending before the video is requested, so the mark is already in place when a
        // reward arrives.
        PlayerPrefs.SetInt(PrefKeys.MenuReward, 1);
        var remote = Remote();
        remote?.ShowRewardedVideo(remote.DataRemote.P_MM_FreeCoin_R);
    }

    public void StaticadFunc()
    {
        var remote = Remote();
        remote?.ShowAdmobStatic(remote.DataRemote.MM_ModeBack_SI);
    }

    /// <summary>Back navigation by the first open panel: main, character selection, store, mode, mission.</summary>
    public void ExitBtnClick()
    {
        // Panels can be open together, so the order of these tests decides: the first active one
        // is handled and the rest are left alone. Going back from the mode panel leads to
        // character selection here, whereas ModeSelectionBackClick leads to the main menu.
        if (MainMenuPanel.activeSelf)
        {
            ExitPanel.SetActive(true);
        }
        else if (TruckSelectionPanel.activeSelf)
        {
            MainMenuPanel.SetActive(true);
            TruckSelectionPanel.SetActive(false);
        }
        else if (StorePanel.activeSelf)
        {
            MainMenuPanel.SetActive(true);
            StorePanel.SetActive(false);
        }
        else if (ModeSelectionPanel.activeSelf)
        {
            ModeSelectionPanel.SetActive(false);
            TruckSelectionPanel.SetActive(true);
        }
        else if (LevelSelectionPanel.activeSelf)
        {
            LevelSelectionPanel.SetActive(false);
            ModeSelectionPanel.SetActive(true);
        }
    }

    public void GameQuit() => Application.Quit();

    /// <summary>Opens the game's own page in the app store.</summary>
    public void RateUS() => OpenLink(Settings.GetString("Links:Rate", DefaultRateLink) + Uri.EscapeDataString(Application.identifier));

    /// <summary>Opens the maker's page in the app store.</summary>
    public void MoreGameBtn() => OpenLink(Settings.GetString("Links:MoreGames", DefaultMoreGamesLink));

    public void PrivacyPolicy() => OpenLink(Settings.GetString("Links:Privacy", DefaultPrivacyLink));

    /// <summary>A link that will not open is logged where it failed and told to the player in the toast.</summary>
    private static void OpenLink(string url)
    {
        if (Application.OpenURL(url)) return;
        // Read directly rather than through Remote, so without an instance the toast is dropped
        // with no further warning.
        var remote = RemoteValues.Instance;
        if (remote != null) remote.ShowToast(LinkFailedToast);
    }

    /// <summary>
    /// Reached only through Invoke by name, from MissionSelectBtn and PlayButton.
    /// </summary>
    private void LoadSplash1() => SceneManager.LoadScene("OZK_Splash1");

    // Switching the play button off and on restarts its appearance.
    private void RestartPlayButton()
    {
        PlayBtn.SetActive(false);
        PlayBtn.SetActive(true);
    }

    private void ShowQualityCheck(int index)
    {
        // Only the upper bound is tested, because both callers have already limited the index to 0
        // to 2.
        if (index < QualityCheckers.Length) QualityCheckers[index].gameObject.SetActive(true);
    }

    private void ShowSound(bool on)
    {
        SoundCheckOn.SetActive(on);
        SoundCheckOff.SetActive(!on);
        // Sound is silenced by volume, not by stopping the source.
        ClickSound.volume = on ? 1f : 0f;
    }

    private void ShowMusic(bool on)
    {
        MusicCheckOn.SetActive(on);
        MusicCheckOff.SetActive(!on);
        // The source keeps playing at volume 0, so turning music on again continues it rather than
        // restarting it. The null check covers a menu for which Start found no source and none was
        // assigned.
        if (MenuMusic != null) MenuMusic.volume = on ? 1f : 0f;
    }

    /// <summary>
    /// Logs a warning and returns null when there is no instance; callers must use a conditional
    /// call on the result.
    /// </summary>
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
