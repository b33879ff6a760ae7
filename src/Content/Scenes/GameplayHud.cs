using System.Numerics;
using CrookedBay.Content.Missions;
using CrookedBay.Content.Screens;
using CrookedBay.Engine;
using CrookedBay.Engine.Animation;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.Kits.Minimap;
using CrookedBay.Engine.Kits.TouchControls;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Flow;
using Timer = CrookedBay.Game.Missions.Timer;

namespace CrookedBay.Content.Scenes;

/// <summary>
/// The gameplay scene's canvases: the on-foot controls, the HUD (minimap, countdown or wanted stars,
/// task line, coins, level, pause, phone and weapons), every panel the controller switches, the phone,
/// and one control set per vehicle kind.
/// </summary>
internal static class GameplayHud
{
    public static void Build(ScreenKit kit, GamePlayHandler g, Component allCanvas, Transform player, bool missions, Timer timer, out Text taskLabel)
    {
        Controls(kit, g, allCanvas);
        taskLabel = Hud(kit, g, allCanvas, player, missions, timer);
        Panels(kit, g, allCanvas);
        Vehicles(kit, g, allCanvas);
    }

    private static void Controls(ScreenKit kit, GamePlayHandler g, Component allCanvas)
    {
        var canvas = TouchControlsBuilder.Canvas("PlayerControls", 5);
        canvas.transform.SetParent(allCanvas.transform, false);
        g.PlayerControls = canvas.gameObject;
        g.Cf2Canvas = canvas.gameObject.AddComponent<CanvasGroup>();
        TouchControlsBuilder.LookPanel(canvas.transform);
        var panel = ScreenKit.Fill(canvas.transform, "ControlsPanel");
        g.ControlsPanel = panel.gameObject;
        TouchControlsBuilder.Joystick(panel.transform);
        TouchControlsBuilder.Button(panel.transform, "Fire", "PUNCH", new Vector2(1f, 0f), new Vector2(-170f, 170f), 210f, [KeyCode.Mouse0, KeyCode.LeftControl]);
        TouchControlsBuilder.Button(panel.transform, "Jump", "JUMP", new Vector2(1f, 0f), new Vector2(-400f, 110f), 150f, [KeyCode.Space]);
        TouchControlsBuilder.Button(panel.transform, "Sprint", "RUN", new Vector2(1f, 0f), new Vector2(-380f, 290f), 130f, [KeyCode.LeftShift]);
        TouchControlsBuilder.Button(panel.transform, "Aim", "AIM", new Vector2(1f, 0f), new Vector2(-170f, 400f), 130f, [KeyCode.Mouse1]);
        TouchControlsBuilder.Button(panel.transform, "Enter", "F", new Vector2(1f, 0f), new Vector2(-580f, 140f), 130f, [KeyCode.F, KeyCode.E]);
    }

    private static Text Hud(ScreenKit kit, GamePlayHandler g, Component allCanvas, Transform player, bool missions, Timer timer)
    {
        var hud = ScreenKit.Canvas("Hud", 10, allCanvas);
        g.MiniMap = MinimapBuilder.Create(hud.transform, player, "MiniMap", null, 300f, 32f).gameObject;

        var top = ScreenKit.Node(hud, "Countdown", new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(280f, 100f));
        ScreenKit.Shape(top, Sprite.Circle(), Palette.Panel);
        timer.timeText = ScreenKit.Caption(top, "Time", "00:00", 62, Palette.Ink);
        top.gameObject.SetActive(missions);

        var stars = ScreenKit.Node(hud, "Wanted", new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(420f, 84f));
        ScreenKit.Shape(stars, Sprite.Circle(), Palette.Panel);
        ScreenKit.Caption(stars, "Stars", "★ ★ ★ ★ ★", 50, new Color(1f, 1f, 1f, 0.25f));
        stars.gameObject.SetActive(!missions);

        var task = ScreenKit.Panel(hud, "Task", new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(900f, 70f), Palette.Panel, 35f);
        var taskLabel = ScreenKit.Caption(task, "Text", "", 32, Palette.Ink);
        task.gameObject.SetActive(missions);

        g.displayScore = ScreenKit.CoinPill(hud, new Vector2(1f, 1f), new Vector2(-150f, -30f));
        var level = ScreenKit.Node(hud, "Level", new Vector2(1f, 1f), new Vector2(-500f, -32f), new Vector2(170f, 84f));
        ScreenKit.Shape(level, Sprite.Circle(), Palette.Panel);
        ScreenKit.Label(level, "Caption", "LV", 26, new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(50f, 40f), Palette.Gold);
        g.LevelText = ScreenKit.Label(level, "Points", "0", 40, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(100f, 60f), Palette.Ink, TextAnchor.MiddleRight);

        var pause = kit.Round(hud, "Pause", "II", new Vector2(1f, 1f), new Vector2(-32f, -28f), 96f, Palette.Steel, KeyCode.Escape, 40);
        pause.onClick.AddCall(g, nameof(GamePlayHandler.PauseButton));
        pause.onClick.AddSetActive(pause.gameObject, false);
        PauseButton = pause.gameObject;

        var phone = kit.Round(hud, "PhoneButton", "PHONE", new Vector2(1f, 1f), new Vector2(-32f, -180f), 104f, Palette.Green, KeyCode.P, 24);
        PhoneButton = phone;

        var gun = kit.Round(hud, "GunChange", "GUN", new Vector2(1f, 0.5f), new Vector2(-40f, 40f), 120f, Palette.Red, KeyCode.Q);
        ScreenKit.Later(gun, "weapons");
        g.GunChangeBtn = gun.gameObject;
        gun.gameObject.SetActive(false);
        var hover = ScreenKit.Panel(hud, "GunChangeHover", new Vector2(1f, 0.5f), new Vector2(-180f, 60f), new Vector2(330f, 76f), Palette.Badge, 38f);
        ScreenKit.Caption(hover, "Text", "Q  SWITCH WEAPON", 26, Palette.Gold);
        g.GunChangeHover = hover.gameObject;

        var rewards = new GameObject[3];
        string[] names = ["PISTOL", "SMG", "RIFLE"];
        for (var i = 0; i < 3; i++)
        {
            var b = kit.Pill(hud, "GunReward" + (i + 1), "> " + names[i], new Vector2(0f, 0.5f), new Vector2(32f, 120f - i * 96f), new Vector2(250f, 80f), Palette.Orange, KeyCode.F1 + i, 28);
            b.onClick.AddCall(g, nameof(GamePlayHandler.RewardGuns), i + 1);
            rewards[i] = b.gameObject;
        }
        g.GunRewardBtn = rewards;
        return taskLabel;
    }

    /// <summary>The HUD's pause control, hidden while the pause menu is up so Esc works one of them at a time.</summary>
    private static GameObject PauseButton = null!;

    private static Button PhoneButton = null!;

    private static void Panels(ScreenKit kit, GamePlayHandler g, Component allCanvas)
    {
        var canvas = ScreenKit.Canvas("Panels", 20, allCanvas);
        var mission = MissionCatalog.All[Math.Clamp(MenuHandler.LevelNum, 0, MissionCatalog.Count - 1)];

        // Objective.
        var objective = ScreenKit.Shade(canvas, "ObjectivePanel");
        var box = MainMenuScene.Dialog(objective, "MISSION " + (MenuHandler.LevelNum + 1), new Vector2(1000f, 520f));
        ScreenKit.Label(box, "Title", mission.Title.ToUpperInvariant(), 44, new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(900f, 60f), Palette.Ink);
        g.LevelObjectiveText = ScreenKit.Label(box, "Objective", mission.Objective, 34, new Vector2(0.5f, 1f), new Vector2(0f, -215f), new Vector2(880f, 130f), Palette.SoftInk, bold: false);
        var go = kit.Pill(box, "Start", "LET'S GO", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(380f, 110f), Palette.Green, KeyCode.Return);
        ScreenKit.Pivot(go, new Vector2(0.5f, 0f));
        go.onClick.AddCall(g, nameof(GamePlayHandler.CrossButtonOfObjectivePanel));
        g.objectivePanel = Hide(objective);

        // Incoming call and the dialogue it opens; closing the call opens the objective.
        var call = ScreenKit.Node(canvas, "IncomingCallPanel", new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(860f, 200f));
        ScreenKit.Shape(call, Sprite.RoundedRect(40f), Palette.Panel, hit: true).type = ImageType.Sliced;
        Portrait(call, mission.Caller, new Vector2(30f, 0f));
        ScreenKit.Label(call, "Caller", mission.Caller + " CALLING…", 44, new Vector2(0f, 1f), new Vector2(210f, -30f), new Vector2(520f, 60f), Palette.Gold, TextAnchor.MiddleLeft);
        ScreenKit.Label(call, "Sub", "Incoming call", 28, new Vector2(0f, 1f), new Vector2(210f, -95f), new Vector2(420f, 40f), Palette.SoftInk, TextAnchor.MiddleLeft, bold: false);
        var answer = kit.Round(call, "Answer", "ANSWER", new Vector2(1f, 0.5f), new Vector2(-30f, 0f), 130f, Palette.Green, KeyCode.Return, 28);
        ScreenKit.Pivot(answer, new Vector2(1f, 0.5f));
        g.IncomingCallPanel = Hide(call);

        var dialogue = ScreenKit.Node(canvas, "DialoguePanel", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(1400f, 260f));
        ScreenKit.Shape(dialogue, Sprite.RoundedRect(36f), Palette.Panel, hit: true).type = ImageType.Sliced;
        Portrait(dialogue, mission.Caller, new Vector2(30f, 0f));
        ScreenKit.Label(dialogue, "Speaker", mission.Caller, 40, new Vector2(0f, 1f), new Vector2(220f, -24f), new Vector2(600f, 56f), Palette.Gold, TextAnchor.MiddleLeft);
        ScreenKit.Label(dialogue, "Line", mission.CallLine, 32, new Vector2(0f, 1f), new Vector2(220f, -86f), new Vector2(1000f, 150f), Palette.Ink, TextAnchor.UpperLeft, bold: false);
        var next = kit.Round(dialogue, "Next", ">", new Vector2(1f, 0f), new Vector2(-24f, 24f), 110f, Palette.Blue, KeyCode.Return, 48);
        next.onClick.AddSetActive(dialogue.gameObject, false);
        next.onClick.AddSetActive(objective.gameObject, true);
        g.DialoguePanel = Hide(dialogue);
        answer.onClick.AddSetActive(call.gameObject, false);
        answer.onClick.AddSetActive(dialogue.gameObject, true);

        // Pause.
        var pause = ScreenKit.Shade(canvas, "PausePanel");
        var pbox = MainMenuScene.Dialog(pause, "PAUSED", new Vector2(760f, 720f));
        (string Name, string Caption, Color Color, string Op, KeyCode Key)[] items =
        [
            ("Resume", "RESUME", Palette.Green, nameof(GamePlayHandler.ResumeButton), KeyCode.Escape),
            ("Restart", "RESTART", Palette.Orange, nameof(GamePlayHandler.RestartButton), KeyCode.R),
            ("Home", "MAIN MENU", Palette.Blue, nameof(GamePlayHandler.GoToMenu), KeyCode.H),
            ("Music", "MUSIC ON / OFF", Palette.Steel, nameof(GamePlayHandler.SoundOn_Off), KeyCode.M),
        ];
        for (var i = 0; i < items.Length; i++)
        {
            var b = kit.Pill(pbox, items[i].Name, items[i].Caption, new Vector2(0.5f, 1f), new Vector2(0f, -150f - i * 130f), new Vector2(520f, 108f), items[i].Color, items[i].Key, 40);
            ScreenKit.Pivot(b, new Vector2(0.5f, 1f));
            b.onClick.AddCall(g, items[i].Op);
            if (i == 0) b.onClick.AddSetActive(PauseButton, true);
        }
        g.pausePanel = Hide(pause);

        // Mission complete and failed.
        g.CompletePanel = Hide(Banner(canvas, "CompletePanel", "MISSION COMPLETE", "Nice work. Rocco is counting your cut.", Palette.Green));
        g.FailPanel = Hide(Banner(canvas, "FailPanel", "MISSION FAILED", "Rocco is not happy. Try again.", Palette.Red));

        var roamFail = ScreenKit.Shade(canvas, "FailedPanelOpenWorld");
        var rbox = MainMenuScene.Dialog(roamFail, "WASTED", new Vector2(900f, 480f));
        ScreenKit.Label(rbox, "Text", "The bay got the better of you this time.", 34, new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(800f, 60f), Palette.SoftInk, bold: false);
        var restart = kit.Pill(rbox, "Restart", "RESTART", new Vector2(0.5f, 0f), new Vector2(180f, 40f), new Vector2(300f, 104f), Palette.Green, KeyCode.R);
        ScreenKit.Pivot(restart, new Vector2(0.5f, 0f));
        restart.onClick.AddCall(g, nameof(GamePlayHandler.RestartButton));
        var menu = kit.Pill(rbox, "Home", "MENU", new Vector2(0.5f, 0f), new Vector2(-180f, 40f), new Vector2(300f, 104f), Palette.Blue, KeyCode.H);
        ScreenKit.Pivot(menu, new Vector2(0.5f, 0f));
        menu.onClick.AddCall(g, nameof(GamePlayHandler.GoToMenu));
        g.failedPanelOpenWorld = Hide(roamFail);

        // The free-coins video offer.
        var offer = ScreenKit.Shade(canvas, "LoadingAdPanel");
        var obox = MainMenuScene.Dialog(offer, "FREE COINS", new Vector2(900f, 520f));
        var coin = ScreenKit.Node(obox, "Coin", new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(150f, 150f));
        coin.pivot = new Vector2(0.5f, 0.5f);
        ScreenKit.Shape(coin, Sprite.Circle(), Palette.Gold);
        ScreenKit.Caption(coin, "Mark", "$", 90, new Color(0.5f, 0.3f, 0f));
        ScreenKit.Label(obox, "Offer", "Watch a video for 1,000 coins?", 34, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(800f, 56f), Palette.Ink, bold: false);
        var watch = kit.Pill(obox, "Watch", "WATCH", new Vector2(0.5f, 0f), new Vector2(170f, 36f), new Vector2(300f, 100f), Palette.Green, KeyCode.Return);
        ScreenKit.Pivot(watch, new Vector2(0.5f, 0f));
        watch.onClick.AddCall(g, nameof(GamePlayHandler.WatchVidoBtn));
        var cross = kit.Pill(obox, "NoThanks", "NO THANKS", new Vector2(0.5f, 0f), new Vector2(-170f, 36f), new Vector2(300f, 100f), Palette.Steel, KeyCode.Backspace, 34);
        ScreenKit.Pivot(cross, new Vector2(0.5f, 0f));
        cross.onClick.AddSetActive(offer.gameObject, false);
        cross.onClick.AddCall(g, nameof(GamePlayHandler.WatchvideoPanelCross));
        g.LoadingAdPanel = Hide(offer);

        // Zoo notice.
        var zoo = ScreenKit.Panel(canvas, "DinoZooNotification", new Vector2(0.5f, 1f), new Vector2(0f, -240f), new Vector2(1000f, 130f), new Color(0.55f, 0.12f, 0.1f, 0.9f));
        ScreenKit.Caption(zoo, "Text", "DANGER! DINOSAURS ROAM THE ZOO. ENTER AT YOUR OWN RISK.", 34, Palette.Ink);
        g.DinoZooNotification = Hide(zoo);

        Phone(kit, canvas);

        var blocker = ScreenKit.Shade(canvas, "BlockAllUI", new Color(0f, 0f, 0f, 0.01f));
        g.BlockAllUI = Hide(blocker);

        var fadeCanvas = ScreenKit.Canvas("Fade", 40, allCanvas);
        var fade = ScreenKit.Shade(fadeCanvas, "FadeInOutScreen", new Color(0f, 0f, 0f, 0f));
        fade.GetComponent<Image>()!.raycastTarget = false;
        g.FadeInOutScreen = fade.gameObject.AddComponent<Animator>();

        var loading = ScreenKit.Canvas("LoadingPanel", 60, allCanvas);
        Splash1Scene.LoadingArt(loading, "LOADING");
        ScreenKit.Label(loading, "Wait", "PLEASE WAIT…", 44, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(900f, 60f), Palette.Ink);
        g.LoadingPanel = Hide(loading);
    }

    /// <summary>The phone: its home screen with the vehicle categories, the number pad and the delivery notice.</summary>
    private static void Phone(ScreenKit kit, Component canvas)
    {
        var phone = ScreenKit.Panel(canvas, "PhonePanel", new Vector2(1f, 0.5f), new Vector2(-160f, 0f), new Vector2(520f, 900f), new Color(0.04f, 0.05f, 0.08f, 0.96f), 56f);
        phone.pivot = new Vector2(1f, 0.5f);
        var screen = ScreenKit.Panel(phone, "Screen", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(470f, 820f), Color.FromHex("#22355E"), 40f);
        screen.pivot = new Vector2(0.5f, 0.5f);

        var home = ScreenKit.Fill(screen, "HomeScreen");
        ScreenKit.Label(home, "Clock", "21:45", 80, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(400f, 100f), Palette.Ink);
        string[] categories = ["CARS", "BIKES", "AIR", "HEAVY"];
        Color[] colours = [Palette.Blue, Palette.Orange, Palette.Green, Palette.Red];
        string[][] contents =
        [
            ["SEDAN 1111", "SPORTS CAR 2222", "MONSTER TRUCK 9999"], ["MOTORBIKE 3333", "QUAD BIKE 6666"],
            ["HELICOPTER 4444", "PLANE 7777", "JETPACK 8888"], ["TANK 5555"],
        ];
        var pad = ScreenKit.Fill(screen, "NumberPad");
        for (var c = 0; c < categories.Length; c++)
        {
            var page = ScreenKit.Fill(screen, categories[c] + "Screen");
            ScreenKit.Label(page, "Heading", categories[c], 56, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(420f, 80f), Palette.Gold);
            for (var v = 0; v < contents[c].Length; v++)
            {
                var order = kit.Pill(page, "Order" + v, contents[c][v], new Vector2(0.5f, 1f), new Vector2(0f, -160f - v * 120f), new Vector2(420f, 100f), colours[c], KeyCode.None, 30);
                ScreenKit.Pivot(order, new Vector2(0.5f, 1f));
                ScreenKit.Later(order, "phone delivery");
            }
            var backHome = kit.Pill(page, "Back", "BACK", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(260f, 90f), Palette.Steel, KeyCode.None);
            ScreenKit.Pivot(backHome, new Vector2(0.5f, 0f));
            backHome.onClick.AddSetActive(page.gameObject, false);
            backHome.onClick.AddSetActive(home.gameObject, true);
            page.gameObject.SetActive(false);

            var tile = kit.Pill(home, categories[c], categories[c], new Vector2(0.5f, 1f), new Vector2((c % 2 == 0 ? -1f : 1f) * 105f, -190f - c / 2 * 200f), new Vector2(190f, 170f), colours[c], KeyCode.None, 32);
            ScreenKit.Pivot(tile, new Vector2(0.5f, 1f));
            tile.onClick.AddSetActive(home.gameObject, false);
            tile.onClick.AddSetActive(page.gameObject, true);
        }
        var dial = kit.Pill(home, "Dial", "DIAL A CODE", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(400f, 100f), Palette.Green, KeyCode.None, 34);
        ScreenKit.Pivot(dial, new Vector2(0.5f, 0f));
        dial.onClick.AddSetActive(home.gameObject, false);
        dial.onClick.AddSetActive(pad.gameObject, true);

        var display = ScreenKit.Panel(pad, "Display", new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(420f, 110f), new Color(0f, 0f, 0f, 0.4f), 20f);
        display.pivot = new Vector2(0.5f, 1f);
        ScreenKit.Caption(display, "Code", "- - - -", 56, Palette.Ink);
        string[] keys = ["1", "2", "3", "4", "5", "6", "7", "8", "9", "✕", "0", "CALL"];
        for (var k = 0; k < keys.Length; k++)
        {
            var col = k % 3;
            var row = k / 3;
            var color = keys[k] == "CALL" ? Palette.Green : keys[k] == "✕" ? Palette.Red : Palette.Steel;
            var b = kit.Round(pad, "Key " + keys[k], keys[k], new Vector2(0.5f, 1f), new Vector2((col - 1) * 140f, -180f - row * 140f), 120f, color, KeyCode.None, keys[k].Length > 1 ? 30 : 50);
            ScreenKit.Pivot(b, new Vector2(0.5f, 1f));
            ScreenKit.Later(b, "phone delivery");
        }
        pad.gameObject.SetActive(false);

        var notice = ScreenKit.Panel(canvas, "DeliveryNotice", new Vector2(0.5f, 1f), new Vector2(0f, -240f), new Vector2(900f, 110f), Palette.Badge);
        ScreenKit.Caption(notice, "Text", "YOUR RIDE IS ON ITS WAY", 40, Palette.Gold);
        notice.gameObject.SetActive(false);

        var close = kit.Round(phone, "Close", "✕", new Vector2(0f, 1f), new Vector2(-40f, 20f), 90f, Palette.Red, KeyCode.Backspace, 40);
        close.onClick.AddSetActive(phone.gameObject, false);
        close.onClick.AddSetActive(PhoneButton.gameObject, true);
        PhoneButton.onClick.AddSetActive(phone.gameObject, true);
        PhoneButton.onClick.AddSetActive(home.gameObject, true);
        PhoneButton.onClick.AddSetActive(pad.gameObject, false);
        phone.gameObject.SetActive(false);
    }

    private static void Vehicles(ScreenKit kit, GamePlayHandler g, Component allCanvas)
    {
        g.CarControlCanvas = DriveSet(kit, g, allCanvas, "CarControlCanvas", "Car", out var carOut, air: false);
        carOut.onClick.AddCall(g, nameof(GamePlayHandler.GetOutCar));
        g.CarOutBtn = carOut.gameObject;
        g.BikeCanvas = DriveSet(kit, g, allCanvas, "BikeCanvas", "Bike", out var bikeOut, air: false);
        bikeOut.onClick.AddCall(g, nameof(GamePlayHandler.GetOffBike));
        g.BikeOutBtn = bikeOut.gameObject;
        g.FlyingCanvas = DriveSet(kit, g, allCanvas, "FlyingCanvas", "Plane", out var planeOut, air: true);
        ScreenKit.Later(planeOut, "flying");
        g.HeliCanvas = DriveSet(kit, g, allCanvas, "HeliCanvas", "Heli", out var heliOut, air: true);
        ScreenKit.Later(heliOut, "flying");
        g.TrainCanvas = DriveSet(kit, g, allCanvas, "TrainCanvas", "Train", out var trainOut, air: false);
        ScreenKit.Later(trainOut, "train");
        g.Tankcontrols = DriveSet(kit, g, allCanvas, "Tankcontrols", "Tank", out var tankOut, air: false);
        ScreenKit.Later(tankOut, "tank");
        TouchControlsBuilder.Button(g.Tankcontrols.transform, "TankFire", "FIRE", new Vector2(1f, 0.5f), new Vector2(-150f, 60f), 170f, [KeyCode.Mouse0]);
        TouchControlsBuilder.Button(g.Tankcontrols.transform, "TurretLeft", "<", new Vector2(1f, 0.5f), new Vector2(-360f, 60f), 110f, [KeyCode.Z]);
        TouchControlsBuilder.Button(g.Tankcontrols.transform, "TurretRight", ">", new Vector2(1f, 0.5f), new Vector2(-250f, -70f), 110f, [KeyCode.X]);

        // The plane's throttle lever.
        var track = ScreenKit.Node(g.FlyingCanvas.transform, "PlanePowerSlider", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(70f, 420f));
        ScreenKit.Shape(track, Sprite.Circle(), new Color(0f, 0f, 0f, 0.5f), hit: true);
        var fillArea = ScreenKit.Fill(track, "Fill", 8f);
        var fill = ScreenKit.Shape(fillArea, Sprite.Circle(), Palette.Orange);
        var handle = ScreenKit.Node(track, "Handle", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(30f, 80f));
        handle.pivot = new Vector2(0.5f, 0.5f);
        ScreenKit.Shape(handle, Sprite.Circle(), Palette.Ink);
        var slider = track.gameObject.AddComponent<Slider>();
        slider.direction = SliderDirection.BottomToTop;
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle;
        slider.targetGraphic = handle.GetComponent<Image>();
        ScreenKit.Label(track, "Caption", "POWER", 24, new Vector2(0.5f, 1f), new Vector2(0f, 40f), new Vector2(140f, 36f), Palette.Gold);
        g.PlanePowerSlider = track.gameObject;
    }

    /// <summary>A vehicle's control canvas: steering arrows, pedals and the leave button, hidden until that vehicle is driven.</summary>
    private static GameObject DriveSet(ScreenKit kit, GamePlayHandler g, Component allCanvas, string name, string prefix, out Button leave, bool air)
    {
        var canvas = TouchControlsBuilder.Canvas(name, 6);
        canvas.transform.SetParent(allCanvas.transform, false);
        TouchControlsBuilder.Button(canvas.transform, prefix + "Left", "<", Vector2.Zero, new Vector2(140f, 150f), 170f, [KeyCode.A, KeyCode.LeftArrow]);
        TouchControlsBuilder.Button(canvas.transform, prefix + "Right", ">", Vector2.Zero, new Vector2(340f, 150f), 170f, [KeyCode.D, KeyCode.RightArrow]);
        TouchControlsBuilder.Button(canvas.transform, prefix + "Throttle", air ? "UP" : "GAS", new Vector2(1f, 0f), new Vector2(-150f, 170f), 190f, air ? [KeyCode.Space] : [KeyCode.W, KeyCode.UpArrow]);
        TouchControlsBuilder.Button(canvas.transform, prefix + "Brake", air ? "DOWN" : "BRAKE", new Vector2(1f, 0f), new Vector2(-370f, 120f), 150f, air ? [KeyCode.C] : [KeyCode.S, KeyCode.DownArrow]);
        if (!air) TouchControlsBuilder.Button(canvas.transform, prefix + "Handbrake", "HAND", new Vector2(1f, 0f), new Vector2(-330f, 310f), 120f, [KeyCode.Space]);
        leave = kit.Round(canvas.transform, prefix + "Out", "EXIT", new Vector2(1f, 1f), new Vector2(-32f, -300f), 110f, Palette.Red, KeyCode.F);
        canvas.gameObject.SetActive(false);
        return canvas.gameObject;
    }

    private static RectTransform Banner(Component canvas, string name, string heading, string line, Color color)
    {
        var shade = ScreenKit.Shade(canvas, name, new Color(0f, 0f, 0f, 0.45f));
        var band = ScreenKit.Node(shade, "Band", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 300f));
        band.anchorMax = new Vector2(1f, 0.5f);
        band.pivot = new Vector2(0.5f, 0.5f);
        ScreenKit.Shape(band, null, new Color(color.r * 0.7f, color.g * 0.7f, color.b * 0.7f, 0.92f));
        ScreenKit.Label(band, "Heading", heading, 120, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(1700f, 150f), Palette.Ink).rectTransform.pivot = new Vector2(0.5f, 0.5f);
        ScreenKit.Label(band, "Line", line, 40, new Vector2(0.5f, 0.5f), new Vector2(0f, -80f), new Vector2(1500f, 60f), Palette.Gold, bold: false).rectTransform.pivot = new Vector2(0.5f, 0.5f);
        return shade;
    }

    /// <summary>A round portrait: the speaker's face drawn as a blocky head and shoulders.</summary>
    private static void Portrait(Component parent, string speaker, Vector2 position)
    {
        var frame = ScreenKit.Node(parent, "Portrait", new Vector2(0f, 0.5f), position, new Vector2(160f, 160f));
        frame.pivot = new Vector2(0f, 0.5f);
        ScreenKit.Shape(frame, Sprite.Circle(), speaker == "ROCCO" ? Palette.Violet : Palette.Blue);
        var shoulders = ScreenKit.Node(frame, "Shoulders", new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(110f, 44f));
        shoulders.pivot = new Vector2(0.5f, 0f);
        ScreenKit.Shape(shoulders, Sprite.RoundedRect(14f), new Color(0.12f, 0.12f, 0.16f));
        var head = ScreenKit.Node(frame, "Head", new Vector2(0.5f, 0.5f), new Vector2(0f, 14f), new Vector2(70f, 80f));
        head.pivot = new Vector2(0.5f, 0.5f);
        ScreenKit.Shape(head, Sprite.RoundedRect(12f), Color.FromHex("#C99B78"));
        var hair = ScreenKit.Node(head, "Hair", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(74f, 22f));
        ScreenKit.Shape(hair, Sprite.RoundedRect(8f), speaker == "ROCCO" ? new Color(0.55f, 0.55f, 0.58f) : new Color(0.16f, 0.1f, 0.06f));
    }

    private static GameObject Hide(RectTransform rt)
    {
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }
}
