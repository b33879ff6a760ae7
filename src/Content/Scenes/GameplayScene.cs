using System.Collections;
using System.Globalization;
using System.Numerics;
using CrookedBay.Content.Audio;
using CrookedBay.Content.City;
using CrookedBay.Content.Combat;
using CrookedBay.Content.Controls;
using CrookedBay.Content.Missions;
using CrookedBay.Content.Police;
using CrookedBay.Content.Rigs;
using CrookedBay.Content.Screens;
using CrookedBay.Content.Templates;
using CrookedBay.Content.Vehicles;
using CrookedBay.Content.Zoo;
using CrookedBay.Engine;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.Kits.Minimap;
using CrookedBay.Engine.Kits.ThirdPerson;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Rendering;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Missions;
using Timer = CrookedBay.Game.Missions.Timer;

namespace CrookedBay.Content.Scenes;

/// <summary>
/// Build position 4, for free roam and the missions alike: the city, the player on foot with the
/// follow camera and touch controls, the HUD and every panel of the controller, the ten mission
/// roots, the countdown, the traffic and the people on the pavements, the zoo's dinosaurs, the
/// police officer template, the vehicle cameras and control sets, the opening cutscene, music and
/// sounds.
/// </summary>
public static class GameplayScene
{
    public static void Build(Scene scene)
    {
        foreach (var _ in Stages(scene)) { }
    }

    /// <summary>
    /// The scene in the stages a background load spreads over the loading screen's frames: the
    /// city's own, then the player and the HUD, the missions and vehicles, and the people.
    /// </summary>
    public static IEnumerable Stages(Scene scene)
    {
        var missions = PlayerPrefs.GetInt(PrefKeys.Mode) == 2;
        var chosen = Math.Clamp(MenuHandler.LevelNum, 0, MissionCatalog.Count - 1);

        Daylight.Apply();
        RenderSettings.fogStartDistance = 120f;
        RenderSettings.fogEndDistance = 520f;
        CityLayout city = null!;
        foreach (var stage in CityBuilder.Stages(scene, null, built => city = built)) yield return stage;
        yield return null;

        // The timer is created before the controller, so the controller's Start (which stops the
        // countdown until the objective panel closes) runs after the timer's own Start.
        var timerObject = new GameObject("Timer");
        var timer = timerObject.AddComponent<Timer>();

        var g = new GameObject("GamePlayHandler").AddComponent<GamePlayHandler>();
        g.Environment = city.Objects.Root;
        g.GameMusic = Synth.Source("GameMusic", Synth.GameMusic, music: true);
        g.ClickSound = Synth.Source("ClickSound", Synth.Click);
        g.CashPickUp = Synth.Source("CashPickUp", Synth.Coin);
        g.CoinPickUpSound = Synth.Source("CoinPickUpSound", Synth.Coin);
        g.BonusPickUpSound = Synth.Source("BonusPickUpSound", Synth.Win);
        g.LevelUpSound = Synth.Source("LevelUpSound", Synth.Win);
        g.ItemPickSound = Synth.Source("ItemPickSound", Synth.Tick);
        var kit = new ScreenKit(g.ClickSound);

        // The player on foot at the spawn, with the follow camera.
        var spawn = city.Landmark(CityLandmarks.PlayerSpawn);
        var playerRoot = new GameObject("PlayerRoot");
        var character = PlayerTemplate.Build(spawn.Position, spawn.Heading);
        character.name = "VelkarGangster";
        character.transform.SetParent(playerRoot.transform, true);
        // The player wears the character chosen in the shop.
        Outfit.Dresser(character.gameObject, CharacterLooks.All[0]);
        var camera = FollowCameraTemplate.Build(character.transform);
        camera.gameObject.name = "PlayerCamera";
        camera.GetComponent<Camera>()!.farClipPlane = 700f;
        // People and cars passing behind the player do not shove the camera in; walls and buildings do.
        camera.collisionMask = Physics.DefaultRaycastLayers & ~((1 << GameTags.CharacterLayer) | (1 << GameTags.VehicleLayer));
        camera.transform.position = spawn.Position + new Vector3(0f, 2.5f, -4f);
        g.player = playerRoot;
        g.Player = character.gameObject;
        g.VelkarGangster = character.gameObject;
        g.PlayerCamera = camera.gameObject;
        g.PCutCamera = camera.gameObject;

        g.CarCamera = VehicleCamera("CarCamera");
        g.BikeCamera = VehicleCamera("BikeCamera");
        g.FlyingCamera = VehicleCamera("FlyingCamera");
        g.HeliCamera = VehicleCamera("HeliCamera");
        g.JetPackCamera = VehicleCamera("JetPackCamera");
        g.TrainCamera = VehicleCamera("TrainCamera");

        var levelObjects = character.gameObject.AddComponent<LevelObjectsControl>();

        var allCanvas = new GameObject("AllCanvas");
        timer.timeRemaining = new float[MissionCatalog.Count];
        for (var i = 0; i < MissionCatalog.Count; i++) timer.timeRemaining[i] = MissionCatalog.All[i].TimeLimit;
        GameplayHud.Build(kit, g, allCanvas.transform, character.transform, missions, timer, levelObjects, out var taskLabel, out var dialogue);
        // The countdown shows the whole limit until the objective panel closes and it starts.
        var limit = (int)MissionCatalog.All[chosen].TimeLimit;
        timer.timeText.text = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", limit / 60, limit % 60);
        g.allcanvas = allCanvas;
        var minimap = g.MiniMap.GetComponent<Minimap>()!;
        minimap.mapTexture = CityMap.Paint(city);
        minimap.mapWorldArea = CityMap.Area;
        // The countdown belongs to missions; in free roam it is left asleep.
        timerObject.SetActive(missions);

        yield return null;

        // Fists, guns and health for the player; people who can be hurt, and the police who answer.
        CombatLayers.Apply();
        var combatTemplates = GameObject.CreateTemplate("CombatTemplates").transform;
        var fighters = Fighters.Shared(combatTemplates);
        var (_, hand) = PlayerCombat.Build(character.gameObject, g, allCanvas.transform.Find("Hud")!, combatTemplates);
        PhoneScreen.InHand(character.GetComponent<Game.Economy.CheatCodeControl>()!);
        // Answering puts the phone to the player's ear; closing the call puts it away.
        dialogue.PlayerAnim = hand.PlayerAnim;
        g.IncomingCallPanel.GetComponentInChildren<Button>(includeInactive: true)!.onClick.AddCall(hand, nameof(Game.Combat.GunSwitch.PickUpCall));
        dialogue.ContinueBtn.GetComponent<Button>()!.onClick.AddCall(hand, nameof(Game.Combat.GunSwitch.CellPhoneOff));

        // The sea is deadly in a mission; the bus run's bus has its own second chance in it.
        if (missions && chosen != 3) city.Objects.Water.AddComponent<WaterCollisionDetect>();
        g.levels = MissionRoots.Build(city, taskLabel, chosen, g.LoadingAdPanel, fighters, dialogue);
        Mission6.Arm(levelObjects, g.levels[6]);
        Mission7.Arm(levelObjects, g.levels[7], character.gameObject);
        g.levelObjectives = new string[MissionCatalog.Count];
        for (var i = 0; i < MissionCatalog.Count; i++) g.levelObjectives[i] = MissionCatalog.All[i].Objective;

        yield return null;

        PlayerDriving.Build(kit, g, character, city);
        RewardVehicles.Build(kit, g, character, city);
        g.DinoEnv = ZooDinosaurs.Build(city, fighters, g.DinoZooNotification);
        g.SpawnObject = PoliceOfficerTemplate.Build(fighters).transform;
        levelObjects.SpawnObject = g.SpawnObject;
        levelObjects.CashPrefabAnim = PlayerCombat.Popup("CashBonusPopup", "+10", Palette.Gold, combatTemplates, row: 1);
        levelObjects.PoliceSpawnPoints = PoliceSpawnPoints();
        yield return null;
        var traffic = StreetLife.Build(city, character.transform);
        RewardVehicles.TakeFromTraffic(traffic);
        PoliceLayers.Apply();
        CityBlocks.Build(city, character.gameObject, fighters);
        CityBlocks.Detector(character.transform);
        levelObjects.PoliceCar = PoliceCarTemplate.Build(combatTemplates, traffic.lanes!, fighters);
        camera.gameObject.AddComponent<CameraClearance>().target = character.transform;
        g.CutSceneQ = Cutscene(kit, city);
        FpsLabel.Build();
        PadNavigator.Build();
        // The systems' preparation for the built scene (the navigation bake) gets a frame of its own.
        yield return null;
    }

    /// <summary>Where a police car may turn up: on the downtown roads at the four corners of the middle ring.</summary>
    private static Transform[] PoliceSpawnPoints()
    {
        (float X, float Z, float Heading)[] at = [(-90f, -94f, 90f), (90f, 94f, 270f), (94f, -90f, 0f), (-94f, 90f, 180f)];
        var root = new GameObject("PoliceSpawnPoints");
        var points = new Transform[at.Length];
        for (var i = 0; i < at.Length; i++)
        {
            var p = new GameObject("PoliceSpawnPoint" + i);
            p.transform.SetParent(root.transform, false);
            p.transform.SetPositionAndRotation(new Vector3(at[i].X, 0f, at[i].Z), Quat.Euler(0f, at[i].Heading, 0f));
            points[i] = p.transform;
        }
        return points;
    }

    private static GameObject VehicleCamera(string name)
    {
        var go = new GameObject(name);
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 62f;
        camera.farClipPlane = 700f;
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The opening cutscene (first run only): a camera over the harbour at dusk, the boat coming in,
    /// Vic on the dock and Rocco's car, letterbox bars, captions and the skip button.
    /// </summary>
    private static GameObject Cutscene(ScreenKit kit, CityLayout city)
    {
        var root = new GameObject("CutSceneQ");
        var docks = city.Landmark(CityLandmarks.DocksEnd).Position;
        var quay = city.Landmark(CityLandmarks.Docks).Position;

        var cameraObject = new GameObject("CutsceneCamera") { tag = Camera.MainCameraTag };
        cameraObject.transform.SetParent(root.transform, false);
        var cam = cameraObject.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.farClipPlane = 800f;
        cameraObject.AddComponent<Engine.Audio.AudioListener>();
        var director = cameraObject.AddComponent<CutsceneDirector>();

        (Vector3 At, Vector3 Look)[] shots =
        [
            (docks + new Vector3(-160f, 60f, -120f), docks + new Vector3(0f, 0f, 40f)),
            (docks + new Vector3(-60f, 30f, -70f), docks + new Vector3(0f, 0f, -20f)),
            (docks + new Vector3(-20f, 8f, -30f), docks + new Vector3(0f, 1f, -8f)),
            (docks + new Vector3(12f, 4f, -6f), docks + new Vector3(0f, 1.5f, 4f)),
            (quay + new Vector3(-14f, 6f, -12f), quay + new Vector3(0f, 1f, 4f)),
            (quay + new Vector3(30f, 40f, -60f), quay + new Vector3(0f, 0f, 60f)),
        ];
        var points = new Transform[shots.Length];
        for (var i = 0; i < shots.Length; i++)
        {
            var p = new GameObject("Waypoint" + i);
            p.transform.SetParent(root.transform, false);
            p.transform.position = shots[i].At;
            p.transform.LookAt(shots[i].Look);
            points[i] = p.transform;
        }
        director.waypoints = points;
        director.duration = 25f;
        director.sceneToLoad = SceneNames.Gameplay;

        // The boat, Vic and Rocco's car stand on a stage the skip control switches on as the cutscene starts.
        var stage = new GameObject("CutsceneStage");
        stage.transform.SetParent(root.transform, false);
        stage.SetActive(false);
        var boat = VehicleModels.Boat("Boat", docks + new Vector3(0f, CityBuilder.WaterLevel, -120f), 0f, stage.transform);
        director.boat = boat.transform;
        director.boatFrom = docks + new Vector3(0f, CityBuilder.WaterLevel - 0.3f, -120f);
        director.boatTo = docks + new Vector3(4f, CityBuilder.WaterLevel - 0.3f, -8f);

        var vic = new GameObject("Vic");
        vic.transform.SetParent(stage.transform, false);
        HumanoidRig.Build(vic, CharacterLooks.All[0], null, HumanoidControllers.Locomotion());
        director.vic = vic;
        director.vicFrom = docks + new Vector3(2f, 0f, -2f);
        director.vicTo = quay;
        vic.SetActive(false);

        var car = VehicleModels.Car("RoccosCar", Color.FromHex("#5B1A1A"), quay + new Vector3(-40f, 0f, 3f), 90f, stage.transform);
        director.car = car.transform;
        director.carFrom = quay + new Vector3(-40f, 0f, 3f);
        director.carTo = quay + new Vector3(0f, 0f, 3f);

        var canvas = ScreenKit.Canvas("CutsceneCanvas", 30, root.transform);
        foreach (var (name, anchor) in new[] { ("BarTop", Anchors.Top), ("BarBottom", Anchors.Bottom) })
        {
            var bar = ScreenKit.Node(canvas, name, anchor, Vector2.Zero, size: new(0f, 130f));
            bar.anchorMin = new Vector2(0f, anchor.Y);
            bar.anchorMax = new Vector2(1f, anchor.Y);
            ScreenKit.Shape(bar, null, Color.black);
        }
        director.caption = ScreenKit.Label(canvas, "Caption", "", 40, Anchors.Bottom, offset: new(0f, 30f), size: new(1600f, 70f), bold: false);
        director.lines =
        [
            "Crooked Bay. Dusk.",
            "Eight years away, and the harbour still smells the same.",
            "VIC: Nobody waiting? Figures.",
            "ROCCO: Get in, kid. The city owes us.",
            "ROCCO: Welcome home, Vic.",
        ];
        var skip = kit.Pill(canvas, "Skip", "SKIP >>", Anchors.TopRight, offset: new(-40f, -150f), size: new(260f, 90f), Palette.Steel, KeyCode.Escape, fontSize: 34);
        var skipControl = root.AddComponent<SkipCutscene>();
        skipControl.SkipBtn = skip.gameObject;
        skipControl.Environment = stage;
        skip.onClick.AddCall(skipControl, nameof(SkipCutscene.SkipScene));
        skip.gameObject.SetActive(false);

        root.SetActive(false);
        return root;
    }
}
