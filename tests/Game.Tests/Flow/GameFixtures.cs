/*
 * Builds the scenes, hosts and single objects that the flow tests run on. Host wraps a build list
 * in a headless host, while Gameplay and LevelEnd create a whole scene and wire up the component
 * under test by hand, using the small helpers for panels, labels, sounds and counters. Both scenes
 * also create a quiet RemoteValues. The scene builders create objects in the running scene, so
 * they are called from a build list entry. Tests rely on the starting states and texts chosen
 * here, so changing a default can make an assert pass or fail for the wrong reason.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Audio;
using CrookedBay.Engine.Device;
using CrookedBay.Engine.Hosting;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Missions;
using CrookedBay.Game.Services;
using Timer = CrookedBay.Game.Missions.Timer;

namespace CrookedBay.Game.Tests.Flow;

/// <summary>Small scenes with the flow components and just the objects they reference.</summary>
internal static class GameFixtures
{
    /// <summary>
    /// Seconds before the video offer. Tests advance to either side of it, so they follow along if
    /// it changes.
    /// </summary>
    public const float OfferDelay = 60f;

    public static HeadlessHost Host(BuildList scenes, FakeDeviceProfile? device = null)
    {
        var options = new HostOptions { BuildList = scenes, Device = device ?? new FakeDeviceProfile() };
        // Registers the game's own assembly with the host next to the engine.
        options.GameAssemblies.Add(typeof(GameAssembly).Assembly);
        return new HeadlessHost(options);
    }

    /// <summary>Starts <paramref name="scenes"/> on the gameplay scene in a mode and mission, past the cutscene, one frame in.</summary>
    public static HeadlessHost BootGameplay(BuildList scenes, int mode, int mission)
    {
        var host = Host(scenes);
        // The stored values and the static mission number go in before Boot, because the scene
        // acts on them as it starts.
        host.Store.SetInt(PrefKeys.CutsceneQ, 1);
        host.Store.SetInt(PrefKeys.Mode, mode);
        MenuHandler.LevelNum = mission;
        host.Boot();
        host.Step();
        return host;
    }

    /// <summary>A service object that answers requests but fetches nothing, so the offer delay stays put.</summary>
    public static RemoteValues QuietRemote(float offerDelay = OfferDelay)
    {
        var go = new GameObject("RemoteValues");
        var remote = go.AddComponent<RemoteValues>();
        // Only the component is disabled; its object stays active, so it can still be found and
        // called.
        remote.enabled = false;
        remote.GPAdTime = offerDelay;
        remote.CanvasP = new GameObject("Toast Canvas");
        remote.NoInterDialog = new GameObject("No Internet");
        remote.ToastMsg = new GameObject("Toast");
        remote.ToastTxt = new GameObject("Toast Text").AddComponent<Text>();
        return remote;
    }

    /// <summary>
    /// Panels start hidden unless asked otherwise, so a test that later finds one active knows that
    /// the game opened it.
    /// </summary>
    public static GameObject Panel(string name, bool active = false)
    {
        var go = new GameObject(name);
        go.SetActive(active);
        return go;
    }

    /// <summary>The standing-person capsule every walking character in these fixtures carries.</summary>
    public static CapsuleCollider PersonCapsule(GameObject go)
    {
        var capsule = go.AddComponent<CapsuleCollider>();
        // The centre is at half the height, so the capsule runs from 0 to 1.8 m and the object's
        // origin lies at the feet.
        capsule.center = new Vector3(0f, 0.9f, 0f);
        capsule.height = 1.8f;
        capsule.radius = 0.3f;
        return capsule;
    }

    public static Text Label(string name) => new GameObject(name).AddComponent<Text>();

    public static AudioSource Sound(string name)
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.playOnAwake = false;
        return source;
    }

    /// <summary>The gameplay scene: the controller with its panels, ten mission roots and the police template.</summary>
    public static GamePlayHandler Gameplay(float[]? timeLimits = null)
    {
        // Created before the handler, so the service already exists when the handler starts.
        QuietRemote();
        var handler = new GameObject("GamePlay").AddComponent<GamePlayHandler>();
        handler.player = Panel("PlayerRoot", active: true);
        handler.Player = new GameObject("Player");
        // Both fields point at the same object, so moving or disabling one does the same to the
        // other.
        handler.VelkarGangster = handler.Player;
        handler.Environment = Panel("Environment");
        handler.DinoEnv = Panel("DinoEnv");
        handler.IncomingCallPanel = Panel("IncomingCall");
        handler.DialoguePanel = Panel("Dialogue", active: true);
        handler.objectivePanel = Panel("Objective");
        handler.pausePanel = Panel("Pause");
        handler.CompletePanel = Panel("Complete");
        handler.FailPanel = Panel("Fail");
        handler.failedPanelOpenWorld = Panel("FailOpenWorld");
        handler.LoadingPanel = Panel("Loading");
        handler.LoadingAdPanel = Panel("VideoOffer");
        handler.levels = new GameObject[10];
        handler.levelObjectives = new string[10];
        for (var i = 0; i < 10; i++)
        {
            // Mission roots start active, so a test can tell a mission start, which must switch
            // nine of them off, from the cutscene and the open world, which leave them alone.
            handler.levels[i] = Panel("Mission" + i, active: true);
            handler.levelObjectives[i] = "Objective " + i;
        }

        handler.LevelObjectiveText = Label("ObjectiveText");
        handler.displayScore = Label("Coins");
        handler.LevelText = Label("PlayerLevel");
        handler.GunChangeBtn = Panel("GunChange");
        // Starts active because opening the weapons in the open world has to switch it off.
        handler.GunChangeHover = Panel("GunChangeHover", active: true);
        // Button i belongs to gun i + 1, so owning gun 2 hides the middle one.
        handler.GunRewardBtn = [Panel("Gun1Reward", true), Panel("Gun2Reward", true), Panel("Gun3Reward", true)];
        handler.GameMusic = Sound("GameMusic");
        handler.ClickSound = Sound("Click");
        // The template's name also begins with "Police", so code that counts officers by name has
        // to leave it out.
        var police = GameObject.CreateTemplate("PoliceOfficer");
        handler.SpawnObject = police.transform;
        handler.CutSceneQ = Panel("Cutscene");
        handler.PCutCamera = Panel("GameplayCamera", active: true);
        handler.allcanvas = Panel("AllCanvas", active: true);

        var timer = new GameObject("Timer").AddComponent<Timer>();
        // One limit in seconds per mission, in the same order as the ten mission roots; mission 3
        // gets 300. A replacement array should also have ten entries.
        timer.timeRemaining = timeLimits ?? [240f, 240f, 300f, 300f, 300f, 300f, 240f, 300f, 300f, 240f];
        timer.timeText = Label("TimeText");
        return handler;
    }

    /// <summary>The level-end scene with both screens, the four counters of each and the two sounds.</summary>
    public static GameOver LevelEnd()
    {
        QuietRemote();
        // The two sounds are not assigned to any field of GameOver, so their names are the only
        // link to them and must stay as they are.
        Sound("WinSound");
        Sound("LossSound");
        var over = new GameObject("GameOver").AddComponent<GameOver>();
        over.CompletePanel = Panel("Complete");
        over.FailPanel = Panel("Fail");
        over.LoadingPanel = Panel("Loading");
        over.CoinText = Label("Coins");
        over.FailText = Label("FailReason");
        // An ordinary failure leaves this text in place and a time-out replaces it with "TIME
        // OUT", so it must differ from that.
        over.FailText.text = "MISSION FAILED";
        over.LevelNumber = Label("LevelNumber");
        over.Counter = Counter("TimeReward");
        over.Counter1 = Counter("LevelReward");
        over.Counter2 = Counter("Total");
        over.Counter3 = Counter("Doubled");
        over.FailCounter = Counter("FailTimeReward");
        over.FailCounter1 = Counter("FailLevelReward");
        over.FailCounter2 = Counter("FailTotal");
        over.FailCounter3 = Counter("FailDoubled");
        over.DoubleRewardBtn = new GameObject("DoubleReward").AddComponent<Button>();
        over.NextBtn = Panel("Next", active: true);
        over.CoinsPrefab = GameObject.CreateTemplate("CoinBurst");
        return over;
    }

    /// <summary>
    /// The counter and its text share one object. The text starts at "0", which tests read as not
    /// having started yet.
    /// </summary>
    public static ScoreCounter1 Counter(string name)
    {
        var counter = new GameObject(name).AddComponent<ScoreCounter1>();
        counter.Counter = counter.gameObject.AddComponent<Text>();
        counter.Counter.text = "0";
        return counter;
    }

    /// <summary>A scene that only marks that it was reached.</summary>
    public static void Marker(Scene scene) => _ = new GameObject(scene.name + " reached");
}
