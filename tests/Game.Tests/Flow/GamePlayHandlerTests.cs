/*
 * Checks the gameplay scene's controller: the first-run cutscene, mission starts, pausing, the
 * ways a mission ends, police waves and gun rewards. Boot starts a host on the gameplay scene and
 * steps one frame, so GamePlayHandler.Instance is ready when it returns. Mode 2 runs a single
 * mission with a countdown, while mode 1 is the open world. Tests that need other stored values,
 * or a snapshot from before the start, build their host themselves. The level-end scene is real
 * here, so a failed or completed mission can be followed into it.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Audio;
using CrookedBay.Engine.Hosting;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Missions;
using static CrookedBay.Game.Tests.Flow.GameFixtures;
using Timer = CrookedBay.Game.Missions.Timer;

namespace CrookedBay.Game.Tests.Flow;

public sealed class GamePlayHandlerTests
{
    /// <summary>
    /// Unlike a bare Host call, this has already run the scene's first frame, so anything the scene
    /// reads at its start must come in through the parameters.
    /// </summary>
    private static HeadlessHost Boot(int mode, int mission = 0, int cutscene = 1, float[]? timeLimits = null, Action<Scene>? extra = null)
    {
        var scenes = new BuildList()
            .Add("OZK_Missions", scene =>
            {
                Gameplay(timeLimits);
                extra?.Invoke(scene);
            })
            .Add("OZK_GameOver", _ => LevelEnd())
            .Add("OZK_MM", Marker);
        var host = Host(scenes);
        host.Store.SetInt(PrefKeys.CutsceneQ, cutscene);
        host.Store.SetInt(PrefKeys.Mode, mode);
        MenuHandler.LevelNum = mission;
        host.Boot();
        host.Step();
        return host;
    }

    /// <summary>
    /// Read afresh on each use, so it can serve as a condition while the host runs.
    /// </summary>
    private static string ActiveScene => SceneManager.GetActiveScene().name;

    [Fact]
    public void FirstRun_PlaysOnlyTheCutsceneAndRemembersIt()
    {
        var scenes = new BuildList().Add("OZK_Missions", _ => Gameplay());
        using var host = Host(scenes);
        host.Store.SetInt(PrefKeys.Mode, 2);
        // The cutscene key is left unset, which makes this a first run, and the snapshot comes
        // before Boot so that the write of "1" shows up as the only change.
        var before = StoreSnapshot.Take(host.Store);
        host.Boot();
        host.Step();
        var game = GamePlayHandler.Instance;

        Assert.False(game.player.activeSelf);
        Assert.True(game.Environment.activeSelf);
        Assert.True(game.CutSceneQ.activeSelf);
        Assert.False(game.allcanvas.activeSelf);
        Assert.False(game.PCutCamera.activeSelf);
        Assert.All(game.levels, level => Assert.True(level.activeSelf));
        Assert.Equal(new Dictionary<string, string> { [PrefKeys.CutsceneQ] = "1" }, StoreSnapshot.Changes(before, StoreSnapshot.Take(host.Store)));

        // One second past the offer delay, to show that the cutscene run schedules neither the
        // objective nor the video offer.
        host.Advance(OfferDelay + 1);
        Assert.False(game.objectivePanel.activeSelf);
        Assert.False(game.LoadingAdPanel.activeSelf);
    }

    /// <summary>
    /// Missions 0 and 5 open with an incoming call and show no objective yet; 3 and 9 show the
    /// objective in the first frame and get no call.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    [InlineData(5, true)]
    [InlineData(9, false)]
    public void MissionStart_OpensWithTheObjectiveAtOnceOrACallAfterTwoSeconds(int mission, bool opensWithCall)
    {
        using var host = Boot(mode: 2, mission);
        var game = GamePlayHandler.Instance;

        for (var i = 0; i < game.levels.Length; i++) Assert.Equal(i == mission, game.levels[i].activeSelf);
        Assert.Equal("Objective " + mission, game.LevelObjectiveText.text);
        // After a first run the cutscene object is destroyed and not merely hidden.
        Assert.False(game.CutSceneQ.IsAlive());
        Assert.Equal(!opensWithCall, game.objectivePanel.activeSelf);

        // 1.8 s and then 2.2 s after the first frame bracket the two-second call.
        host.Advance(1.8);
        Assert.False(game.IncomingCallPanel.activeSelf);
        host.Advance(0.4);
        Assert.Equal(opensWithCall, game.IncomingCallPanel.activeSelf);
        Assert.Equal(!opensWithCall, game.objectivePanel.activeSelf);
    }

    [Fact]
    public void OpenWorld_OpensTheZooAndWeaponsAndLeavesTheMissionsAlone()
    {
        using var host = Boot(mode: 1, mission: 4);
        var game = GamePlayHandler.Instance;

        Assert.True(game.DinoEnv.activeSelf);
        Assert.True(game.GunChangeBtn.activeSelf);
        Assert.False(game.GunChangeHover.activeSelf);
        // The mission roots are still as the fixture made them, even with mission 4 selected.
        Assert.All(game.levels, level => Assert.True(level.activeSelf));
        Assert.False(game.objectivePanel.activeSelf);
    }

    [Fact]
    public void Pause_FreezesTheCountdownAndCancelsTheVideoOffer()
    {
        using var host = Boot(mode: 2, mission: 3);
        var game = GamePlayHandler.Instance;
        var timer = FindOne<Timer>();
        game.CrossButtonOfObjectivePanel();
        host.Advance(10);
        var left = timer.tempTime;
        // Mission 3 has 300 s, so about 290 are left; the margin of 1 s allows for frame rounding.
        Assert.InRange(left, 289f, 291f);

        game.PauseButton();
        Assert.True(GamePlayHandler.gamepause);
        Assert.True(game.pausePanel.activeSelf);
        Assert.Equal(0f, game.GameMusic.volume);
        host.Advance(OfferDelay * 2);
        // An exact comparison is right here, because a paused countdown must not move at all in
        // 120 s.
        Assert.Equal(left, timer.tempTime);
        Assert.False(game.LoadingAdPanel.activeSelf);

        game.ResumeButton();
        // The offer delay starts again in full on resuming: nothing at 59 s, open at 61 s. The 10
        // s played before the pause are not credited.
        host.Advance(OfferDelay - 1);
        Assert.False(game.LoadingAdPanel.activeSelf);
        Assert.True(timer.tempTime < left);
        host.Advance(2);
        Assert.True(game.LoadingAdPanel.activeSelf);
        // The open offer itself stops game time and mutes the sound.
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(0f, AudioListener.volume);
    }

    [Fact]
    public void TimeOut_FailsAtOnceWithTimeOutAndPaysThreeToFourHundredCoins()
    {
        // Ten equal limits, so the result does not depend on which mission is chosen.
        float[] twoSeconds = [2f, 2f, 2f, 2f, 2f, 2f, 2f, 2f, 2f, 2f];
        using var host = Boot(mode: 2, mission: 3, timeLimits: twoSeconds);
        host.Store.SetInt(PrefKeys.Coin, 50);
        // Taken after the coins are set and the scene has started, so the level-end payment is the
        // only change left to find.
        var before = StoreSnapshot.Take(host.Store);
        GamePlayHandler.Instance.CrossButtonOfObjectivePanel();

        // 2.5 s leaves only half a second after the 2 s limit, so the four-second wait of an
        // ordinary failure would not fit.
        Assert.True(host.RunUntil(() => ActiveScene == "OZK_GameOver", 2.5));
        // Gives the newly loaded level-end scene a frame to start before its instance is read.
        host.Step();

        Assert.True(host.Logs.Contains("Time has run out!"));
        Assert.True(Timer.TimeOut);
        var over = GameOver.Instance;
        Assert.Equal("TIME OUT", over.FailText.text);
        Assert.True(over.FailPanel.activeSelf);
        Assert.False(over.CompletePanel.activeSelf);
        Assert.False(GamePlayHandler.Levelfailed);
        Assert.InRange(over.Totalcoins, 300, 400);
        var changes = StoreSnapshot.Changes(before, StoreSnapshot.Take(host.Store));
        Assert.Equal([PrefKeys.Coin], changes.Keys);
        Assert.Equal(50 + over.Totalcoins, host.Store.GetInt(PrefKeys.Coin));
    }

    /// <summary>
    /// The second value is the time in seconds from the mission's end to the scene change: 3 for a
    /// success and 4 for a failure.
    /// </summary>
    [Theory]
    [InlineData(nameof(GamePlayHandler.Scess), 3.0)]
    [InlineData(nameof(GamePlayHandler.GameFailed), 4.0)]
    public void MissionEnd_ShowsItsPanelAndLoadsTheLevelEndAfterItsDelay(string end, double loadAfter)
    {
        using var host = Boot(mode: 2, mission: 3);
        var game = GamePlayHandler.Instance;
        if (end == nameof(GamePlayHandler.Scess)) game.Scess();
        else game.GameFailed();

        host.Advance(0.9);
        Assert.False(game.CompletePanel.activeSelf || game.FailPanel.activeSelf);
        host.Advance(0.2);
        var panel = end == nameof(GamePlayHandler.Scess) ? game.CompletePanel : game.FailPanel;
        Assert.True(panel.activeSelf);
        // 1.1 s have passed, so this stops 0.1 s before the load: at 2.9 s for a success and 3.9 s
        // for a failure. The 0.2 s allowed below then reach just past it.
        host.Advance(loadAfter - 1.2);
        Assert.Equal("OZK_Missions", ActiveScene);

        Assert.True(host.RunUntil(() => ActiveScene == "OZK_GameOver", 0.2));
        host.Step();
        var over = GameOver.Instance;
        Assert.Equal(end == nameof(GamePlayHandler.Scess), over.CompletePanel.activeSelf);
        Assert.Equal(end != nameof(GamePlayHandler.Scess), over.FailPanel.activeSelf);
    }

    [Fact]
    public void OpenWorldFailure_ShowsItsOwnPanelAndStays()
    {
        using var host = Boot(mode: 1);
        var game = GamePlayHandler.Instance;
        game.GameFailed();
        // Longer than the 4 s after which a failed mission would have loaded the level end.
        host.Advance(6);

        Assert.True(game.failedPanelOpenWorld.activeSelf);
        Assert.False(game.FailPanel.activeSelf);
        Assert.False(GamePlayHandler.Levelfailed);
        Assert.Equal("OZK_Missions", ActiveScene);
    }

    [Fact]
    public void PoliceWave_RingsThePlayerAndWaitsWhileThreeAreAlive()
    {
        using var host = Boot(mode: 1);
        var game = GamePlayHandler.Instance;
        var centre = new Vector3(5f, 0f, -3f);
        game.Player.transform.SetPositionAndRotation(centre, Quat.Euler(0f, 30f, 0f));

        game.PoliceSpawn = true;
        host.Step();

        Assert.False(game.PoliceSpawn);
        Assert.Equal(5, game.generateElementsCount);
        for (var i = 0; i < 5; i++)
        {
            var officer = GameObject.Find("Police" + (i + 1));
            Assert.NotNull(officer);
            // Officers stand 10 m from the player, 72 degrees apart, starting from the player's
            // own heading: 30, 102, 174, 246 and 318 degrees.
            var expected = centre + (Vector3.Transform(Vector3.UnitX, Quat.Euler(0f, 30f + (i * 72f), 0f)) * 10f);
            Assert.True(Vector3.Distance(expected, officer!.transform.position) < 1e-3f, $"officer {i + 1} at {officer.transform.position}, expected {expected}");
        }

        // At three alive the request is not dropped: the flag stays set over several frames and no
        // officer is added.
        game.generateElementsCount = 3;
        game.PoliceSpawn = true;
        host.Step(3);
        Assert.True(game.PoliceSpawn);
        Assert.Equal(5, PoliceCount());

        // Lowering the count is enough to release the waiting request. The census becomes 2 + 5 =
        // 7, but the scene holds 10 officers because changing the number removes none of the first
        // five.
        game.generateElementsCount = 2;
        host.Step();
        Assert.False(game.PoliceSpawn);
        Assert.Equal(7, game.generateElementsCount);
        Assert.Equal(10, PoliceCount());
        Assert.NotNull(GameObject.Find("Police7"));
    }

    [Fact]
    public void OwnedGun_HidesItsRewardButtonAndARewardedGunIsGrantedOnce()
    {
        var scenes = new BuildList().Add("OZK_Missions", _ => Gameplay());
        using var host = Host(scenes);
        host.Store.SetInt(PrefKeys.CutsceneQ, 1);
        host.Store.SetInt(PrefKeys.Mode, 1);
        // Must be stored before Boot, because the reward buttons are set when the scene starts.
        // Gun numbers count from one, so gun 2 is the button at index 1.
        host.Store.SetInt(PrefKeys.Gun(2), 1);
        host.Boot();
        host.Step();
        var game = GamePlayHandler.Instance;
        Assert.Equal([true, false, true], game.GunRewardBtn.Select(b => b.activeSelf));

        host.Store.SetInt(PrefKeys.RewardGun, 3);
        game.GunRewardGiven();
        Assert.Equal(1, host.Store.GetInt(PrefKeys.Gun(3)));
        Assert.Equal(0, host.Store.GetInt(PrefKeys.RewardGun));
        Assert.False(game.GunRewardBtn[2].activeSelf);

        // There is no gun 7 among the three buttons: the pending reward is cleared all the same,
        // and nothing is granted.
        host.Store.SetInt(PrefKeys.RewardGun, 7);
        game.GunRewardGiven();
        Assert.Equal(0, host.Store.GetInt(PrefKeys.RewardGun));
        Assert.Equal(0, host.Store.GetInt(PrefKeys.Gun(7)));
    }

    [Fact]
    public void MusicToggle_StopsFirstThenPlays()
    {
        using var host = Boot(mode: 1);
        var game = GamePlayHandler.Instance;
        game.SoundOn_Off();
        // 2 is stored when the music is stopped and 1 when it plays again.
        Assert.Equal(2, host.Store.GetInt(PrefKeys.GPSound));
        game.SoundOn_Off();
        Assert.Equal(1, host.Store.GetInt(PrefKeys.GPSound));
    }

    /// <summary>
    /// Counts officers by name among the scene's root objects, leaving out the template they are
    /// made from. An officer placed under a parent would not be counted.
    /// </summary>
    private static int PoliceCount()
    {
        var count = 0;
        foreach (var go in SceneManager.GetActiveScene().GetRootGameObjects())
        {
            if (go.name.StartsWith("Police", StringComparison.Ordinal) && go.name != "PoliceOfficer") count++;
        }

        return count;
    }

    /// <summary>
    /// Throws with the type's name when nothing is found, so a broken scene fails here and not
    /// later on a null.
    /// </summary>
    private static T FindOne<T>() where T : class =>
        EngineObject.FindObjectOfType<T>() ?? throw new InvalidOperationException(typeof(T).Name + " missing");
}
