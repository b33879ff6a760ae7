/*
 * Boots the main menu scene in a headless host and drives MenuHandler through button presses or
 * direct calls. MenuScene builds the panels, labels and buttons the handler needs, Boot seeds the
 * stored preferences and runs the first frame, and MenuRun hands host and menu to the test. The
 * tests then compare panels, static state and stored keys, with StoreSnapshot showing which keys a
 * flow wrote.
 */
using CrookedBay.Engine;
using CrookedBay.Engine.Audio;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Flow;
using static CrookedBay.Game.Tests.Flow.GameFixtures;

namespace CrookedBay.Game.Tests.Flow;

public sealed class MenuHandlerTests
{
    private static void MenuScene(Scene scene)
    {
        QuietRemote();
        var music = new GameObject("MenuMusic").AddComponent<AudioSource>();
        music.playOnAwake = false;
        var menu = new GameObject("Menu").AddComponent<MenuHandler>();
        menu.MainMenuPanel = Panel("Main");
        menu.ModeSelectionPanel = Panel("ModeSelection");
        // Level selection starts open, unlike the other full panels, so a test can see that the
        // menu closes it on start.
        menu.LevelSelectionPanel = Panel("LevelSelection", active: true);
        menu.TruckSelectionPanel = Panel("CharacterSelection");
        menu.StorePanel = Panel("Store");
        menu.SettingPanel = Panel("Settings");
        menu.Reward_Panel = Panel("Reward");
        menu.ExitPanel = Panel("Exit");
        menu.LoadingPanel = Panel("Loading");
        menu.DailyRewardCanvas = Panel("DailyRewardCanvas");
        menu.DailyRewardPanel = Panel("DailyReward");
        menu.Levellocks = new GameObject[10];
        menu.CurrentLevel = new GameObject[10];
        for (var i = 0; i < 10; i++)
        {
            menu.Levellocks[i] = Panel("Lock" + i, active: true);
            menu.CurrentLevel[i] = Panel("Highlight" + i);
            var button = new GameObject("Mission" + i).AddComponent<Button>();
            // The index travels with the button's call, so pressing "Mission3" runs LevelSelection
            // with 3.
            button.onClick.AddCall(menu, nameof(MenuHandler.LevelSelection), i);
        }

        menu.CoinScore = Label("Coins");
        menu.QualityCheckers = [Check("Quality1"), Check("Quality2"), Check("Quality3")];
        menu.SoundCheckOn = Panel("SoundOn");
        menu.SoundCheckOff = Panel("SoundOff");
        menu.MusicCheckOn = Panel("MusicOn");
        menu.MusicCheckOff = Panel("MusicOff");
        menu.ClickSound = Sound("Click");
        menu.MissionBtn = Panel("MissionsMode", active: true);
        menu.OpenWorldBtn = Panel("OpenWorldMode", active: true);
        menu.PlayBtn = Panel("Play", active: true);
        menu.Environment = Panel("Backdrop");
        menu.lockimage = Panel("LockPicture");
        // These names are what the tests pass to Press, so renaming a button here breaks the road
        // through the menu.
        Bind("Start", menu, nameof(MenuHandler.StartButton));
        Bind("MissionsChoice", menu, nameof(MenuHandler.Mode2Selected));
        Bind("ModePlay", menu, nameof(MenuHandler.MissionSelectBtn));
        Bind("PlayMission", menu, nameof(MenuHandler.PlayButton));
    }

    private static Image Check(string name)
    {
        var image = new GameObject(name).AddComponent<Image>();
        image.gameObject.SetActive(false);
        return image;
    }

    /// <summary>
    /// The operation is bound by method name, and nameof makes a renamed handler method fail at
    /// compile time instead of at the press.
    /// </summary>
    private static void Bind(string name, MenuHandler menu, string operation) =>
        new GameObject(name).AddComponent<Button>().onClick.AddCall(menu, operation);

    /// <summary>
    /// Preferences have to be written between creating the host and booting it, because the menu
    /// reads them as it starts. The extra step lets that start-up work finish before a test looks
    /// at the result.
    /// </summary>
    private static MenuRun Boot(Action<CrookedBay.Engine.Storage.PreferenceStore>? store = null)
    {
        var host = Host(new BuildList().Add("OZK_MM", MenuScene).Add("OZK_Splash1", Marker));
        store?.Invoke(host.Store);
        host.Boot();
        host.Step();
        return new MenuRun(host, MenuHandler.instance);
    }

    /// <summary>
    /// An unset quality (0) becomes 2, while a stored 3 is kept. On a normal device a stored
    /// quality n selects engine level n - 1 and check mark n - 1, so 3 gives level 2 and check 2.
    /// On a low-end device the stored quality stays as it was, the engine keeps its default level
    /// and no check is shown. Music 0 becomes 1 at full volume, and 2 stays 2 and is silent.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 2, 1, 1, 1, 1f)]
    [InlineData(0, 3, 2, 3, 2, 2, 2, 0f)]
    [InlineData(1, 0, 0, 0, QualitySettings.DefaultLevel, -1, 1, 1f)]
    [InlineData(1, 1, 0, 1, QualitySettings.DefaultLevel, -1, 1, 1f)]
    public void MenuStart_WritesDefaultsAndAppliesQualityAndMusic(
        int lowEnd, int quality, int music, int qualityAfter, int engineLevel, int checkShown, int musicAfter, float musicVolume)
    {
        using var run = Boot(s =>
        {
            s.SetInt(PrefKeys.LowendDevice, lowEnd);
            s.SetInt(PrefKeys.Quality, quality);
            s.SetInt(PrefKeys.Music, music);
        });
        var menu = run.Menu;

        Assert.Equal(qualityAfter, run.Host.Store.GetInt(PrefKeys.Quality));
        Assert.Equal(engineLevel, QualitySettings.GetQualityLevel());
        // With checkShown at -1 no index matches, so all three marks are expected to be off.
        for (var i = 0; i < 3; i++) Assert.Equal(i == checkShown, menu.QualityCheckers[i].gameObject.activeSelf);
        Assert.Equal(musicAfter, run.Host.Store.GetInt(PrefKeys.Music));
        Assert.Equal(musicVolume, menu.MenuMusic.volume);
        Assert.Equal(musicAfter == 1, menu.MusicCheckOn.activeSelf);
        Assert.True(menu.MainMenuPanel.activeSelf);
        Assert.False(menu.LevelSelectionPanel.activeSelf);
    }

    [Fact]
    public void LowEndDevice_QualityControlsChangeNothing()
    {
        using var run = Boot(s => s.SetInt(PrefKeys.LowendDevice, 1));
        run.Menu.GameQualityChanged(1);
        // The key was never seeded, so 0 here means that neither the start nor the quality control
        // wrote it.
        Assert.Equal(0, run.Host.Store.GetInt(PrefKeys.Quality));
        Assert.Equal(QualitySettings.DefaultLevel, QualitySettings.GetQualityLevel());
    }

    [Fact]
    public void MissionButton_WritesNothingButLevelNumAndMovesTheHighlight()
    {
        using var run = Boot();
        // Taken after Boot, so the defaults the menu writes on start do not count as changes made
        // by the button.
        var before = StoreSnapshot.Take(run.Host.Store);

        run.Host.Press("Mission3");

        Assert.Empty(StoreSnapshot.Changes(before, StoreSnapshot.Take(run.Host.Store)));
        // The chosen mission lives in a static member and not in the store, which is why the
        // snapshots match while this value moves to 3.
        Assert.Equal(3, MenuHandler.LevelNum);
        for (var i = 0; i < 10; i++) Assert.Equal(i == 3, run.Menu.CurrentLevel[i].activeSelf);
    }

    [Fact]
    public void LockIcons_ShowEveryMissionAboveTheHighestUnlocked()
    {
        // With 3 unlocked, missions 0 to 3 lose their lock icon, 4 to 9 keep it, and the highlight
        // sits on 3. The lock panels start active, so the first four must have been switched off.
        using var run = Boot(s => s.SetInt(PrefKeys.UnlockNum, 3));
        for (var i = 0; i < 10; i++)
        {
            Assert.Equal(i > 3, run.Menu.Levellocks[i].activeSelf);
            Assert.Equal(i == 3, run.Menu.CurrentLevel[i].activeSelf);
        }
    }

    [Fact]
    public void MissionRoad_StoresOnlyTheModeAndReachesTheSecondSplashTwoSecondsAfterPlay()
    {
        using var run = Boot();
        var before = StoreSnapshot.Take(run.Host.Store);

        // The order matters: start, choose the missions mode, confirm it, pick a mission, then
        // play. Each press relies on the state the one before it left.
        run.Host.Press("Start");
        run.Host.Press("MissionsChoice");
        run.Host.Press("ModePlay");
        Assert.True(run.Menu.LevelSelectionPanel.activeSelf);
        run.Host.Press("Mission4");
        run.Host.Press("PlayMission");
        Assert.True(run.Menu.LoadingPanel.activeSelf);
        // 1.9 s and then 0.2 s more put the checks at 1.9 and 2.1 s, on either side of the
        // two-second delay.
        run.Host.Advance(1.9);
        Assert.Equal("OZK_MM", SceneManager.GetActiveScene().name);
        run.Host.Advance(0.2);

        Assert.Equal("OZK_Splash1", SceneManager.GetActiveScene().name);
        Assert.Equal(4, MenuHandler.LevelNum);
        // Snapshot values are strings, so the stored number 2 is compared as "2". Any further key
        // written along the road would add an entry and fail the comparison.
        Assert.Equal(
            new Dictionary<string, string> { [PrefKeys.Mode] = "2" },
            StoreSnapshot.Changes(before, StoreSnapshot.Take(run.Host.Store)));
    }

    [Fact]
    public void RateLink_OpensTheStorePageOfThisApp()
    {
        using var run = Boot();
        run.Menu.RateUS();
        var device = (CrookedBay.Engine.Device.FakeDeviceProfile)CrookedBay.Engine.Device.DeviceServices.Profile;
        var opened = Assert.Single(device.OpenedUrls).AbsoluteUri;
        Assert.StartsWith("https://", opened, StringComparison.Ordinal);
        Assert.EndsWith("id=" + Application.identifier, opened, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row is a delegate, so one test body covers every link button without naming the method
    /// as a string.
    /// </summary>
    public static readonly TheoryData<Action<MenuHandler>> Links = new() { m => m.RateUS(), m => m.MoreGameBtn(), m => m.PrivacyPolicy() };

    [Theory]
    [MemberData(nameof(Links))]
    public void ALinkThatWillNotOpen_TellsThePlayerInTheToast(Action<MenuHandler> openLink)
    {
        using var run = Boot();
        var device = (CrookedBay.Engine.Device.FakeDeviceProfile)CrookedBay.Engine.Device.DeviceServices.Profile;
        // The fake device still records the address when links are set to fail, which is how the
        // test can tell a refused link from one that was never tried.
        device.LinksOpen = false;
        var remote = CrookedBay.Game.Services.RemoteValues.Instance;
        // Hidden first, so a toast that is active afterwards must come from the failed link.
        remote.ToastMsg.SetActive(false);

        openLink(run.Menu);

        Assert.Single(device.OpenedUrls);
        Assert.True(remote.ToastMsg.activeSelf);
        Assert.Equal(MenuHandler.LinkFailedToast, remote.ToastTxt.text);
    }

    [Fact]
    public void BackFromTheModePanel_OpensTheCharacterSelection()
    {
        using var run = Boot();
        run.Menu.StartButton();
        run.Menu.ExitBtnClick();
        // TruckSelectionPanel holds the panel named "CharacterSelection", the one the test name
        // speaks of.
        Assert.True(run.Menu.TruckSelectionPanel.activeSelf);
        Assert.False(run.Menu.ModeSelectionPanel.activeSelf);
    }
}

/// <summary>
/// Owns the host: disposing the run at the end of a test's using scope disposes the host with it.
/// </summary>
internal sealed record MenuRun(CrookedBay.Engine.Hosting.HeadlessHost Host, MenuHandler Menu) : IDisposable
{
    public void Dispose() => Host.Dispose();
}
