/*
 * Builds the gameplay interface in code and hands its objects to the GamePlayHandler, the Timer,
 * the LevelObjectsControl and the DialogueManager, which switch and fill them during play. Build
 * runs four steps whose order matters. Controls sets g.PlayerControls, on which Hud hangs the
 * weapon buttons; Hud sets the static PauseButton and PhoneButton, which Panels wires up; Vehicles
 * makes the driving canvases that Build finally passes to the dialogue. Most panels are built
 * complete, then hidden, and wait for a button or the controller to activate them.
 */
using System.Numerics;
using CrookedBay.Content.Controls;
using CrookedBay.Content.Missions;
using CrookedBay.Content.Screens;
using CrookedBay.Engine;
using CrookedBay.Engine.Animation;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.Kits.Minimap;
using CrookedBay.Engine.Kits.TouchControls;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Missions;
using Timer = CrookedBay.Game.Missions.Timer;

namespace CrookedBay.Content.Scenes;

/// <summary>
/// The gameplay scene's canvases: the on-foot controls, the HUD (minimap, countdown or wanted stars,
/// task line, coins, level, pause, phone and weapons), every panel the controller switches, the phone,
/// and one control set per vehicle kind.
/// </summary>
internal static class GameplayHud
{
    /// <summary>How long the weapon hint stays once the weapon button shows.</summary>
    private const float GunHintSeconds = 5f;

    /// <summary>
    /// With missions true the HUD shows the countdown and the task line, with false the wanted
    /// stars; the rest is built alike in both modes. The two out values let the caller write the
    /// task text and run conversations.
    /// </summary>
    public static void Build(ScreenKit kit, GamePlayHandler g, Component allCanvas, Transform player, bool missions, Timer timer, LevelObjectsControl levelObjects, out Text taskLabel, out DialogueManager dialogue)
    {
        Controls(kit, g, allCanvas);
        taskLabel = Hud(kit, g, allCanvas, player, missions, timer, levelObjects);
        dialogue = Panels(kit, g, allCanvas, player);
        Vehicles(kit, g, allCanvas);
        // This comes last because the car and bike canvases do not exist until Vehicles has run;
        // copied earlier, the dialogue would hold whatever g had before.
        dialogue.PlayerCanvas = g.PlayerControls;
        dialogue.CarCanvas = g.CarControlCanvas;
        dialogue.BikeCanvas = g.BikeCanvas;
    }

    private static void Controls(ScreenKit kit, GamePlayHandler g, Component allCanvas)
    {
        var canvas = TouchControlsBuilder.Canvas("PlayerControls", 5);
        canvas.transform.SetParent(allCanvas.transform, false);
        g.PlayerControls = canvas.gameObject;
        g.Cf2Canvas = canvas.gameObject.AddComponent<CanvasGroup>();
        // The look area hangs on the canvas itself, not on ControlsPanel, so switching that panel
        // off takes away the stick and the buttons but not the look area.
        TouchLook.Add(TouchControlsBuilder.LookPanel(canvas.transform));
        var panel = ScreenKit.Fill(canvas.transform, "ControlsPanel");
        g.ControlsPanel = panel.gameObject;
        TouchControlsBuilder.Joystick(panel.transform);
        ActionKeys.Bind(TouchControlsBuilder.Button(panel.transform, "Fire", "PUNCH", Anchors.BottomRight, new Vector2(-170f, 170f), 210f, [KeyCode.Mouse0, KeyCode.LeftControl]), InputAction.Fire);
        ActionKeys.Bind(TouchControlsBuilder.Button(panel.transform, "Jump", "JUMP", Anchors.BottomRight, new Vector2(-400f, 110f), 150f, [KeyCode.Space]), InputAction.Jump);
        ActionKeys.Bind(TouchControlsBuilder.Button(panel.transform, "Sprint", "RUN", Anchors.BottomRight, new Vector2(-380f, 290f), 130f, [KeyCode.LeftShift]), InputAction.Sprint);
        ActionKeys.Bind(TouchControlsBuilder.Button(panel.transform, "Aim", "AIM", Anchors.BottomRight, new Vector2(-170f, 400f), 130f, [KeyCode.Mouse1]), InputAction.Aim);
    }

    /// <summary>
    /// Needs g.PlayerControls from Controls, and leaves PauseButton and PhoneButton set for Panels.
    /// Parts that belong to one mode are still built and wired in the other, just inactive, so
    /// their owners hold real objects either way.
    /// </summary>
    private static Text Hud(ScreenKit kit, GamePlayHandler g, Component allCanvas, Transform player, bool missions, Timer timer, LevelObjectsControl levelObjects)
    {
        var hud = ScreenKit.Canvas("Hud", 10, allCanvas);
        g.MiniMap = MinimapBuilder.Create(hud.transform, player, "MiniMap", null, 300f, 32f).gameObject;

        var top = ScreenKit.Capsule(hud, "Countdown", Anchors.Top, offset: new(0f, -28f), size: new(280f, 100f), Palette.Panel);
        timer.timeText = ScreenKit.Caption(top, "Time", "00:00", 62);
        // The time text is handed over even in free roam, so the timer has something to write to
        // while the capsule is hidden.
        top.gameObject.SetActive(missions);

        // The stars hang at the same spot as the countdown, 28 below the top edge. The opposite
        // conditions keep exactly one of the two active here; showing both would draw them over
        // each other.
        WantedStars(hud, levelObjects).gameObject.SetActive(!missions);
        // Built in both modes and left hidden; levelObjects gets the panel and its fill to work
        // with.
        BombBar(hud, levelObjects);

        // Narrow enough to pass between the minimap and the level pill on a square screen.
        var task = ScreenKit.Panel(hud, "Task", Anchors.Top, offset: new(0f, -140f), size: new(740f, 70f), Palette.Panel, 35f);
        var taskLabel = ScreenKit.Caption(task, "Text", "", 28);
        task.gameObject.SetActive(missions);

        g.displayScore = ScreenKit.CoinPill(hud, Anchors.TopRight, offset: new(-150f, -30f));
        // Under the coins rather than beside them: on a square screen the top row has no room left.
        var level = ScreenKit.Capsule(hud, "Level", Anchors.TopRight, offset: new(-150f, -130f), size: new(170f, 84f), Palette.Panel);
        ScreenKit.Label(level, "Caption", "LV", 26, Anchors.Left, offset: new(22f, 0f), size: new(50f, 40f), Palette.Gold);
        // The points earned so far show from the start; pickups and completions update them.
        var points = PlayerPrefs.GetInt(PrefKeys.PlayerLevel).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The figure beside LV is the number stored under PlayerLevel, read once here; a later
        // change in the store has to be written to g.LevelText to be seen.
        g.LevelText = ScreenKit.Label(level, "Points", points, 40, Anchors.Right, offset: new(-24f, 0f), size: new(100f, 60f), alignment: TextAnchor.MiddleRight);

        var pause = kit.Round(hud, "Pause", "II", Anchors.TopRight, offset: new(-32f, -28f), 96f, Palette.Steel, KeyCode.Escape, fontSize: 40);
        pause.onClick.AddCall(g, nameof(GamePlayHandler.PauseButton));
        // Pressing pause removes this button, and Resume in Panels is what brings it back; a new
        // way of closing the pause menu must do the same, or the player is left without a pause
        // button.
        pause.onClick.AddSetActive(pause.gameObject, false);
        ActionKeys.Bind(pause, InputAction.Pause);
        PauseButton = pause.gameObject;

        var phone = kit.Round(hud, "PhoneButton", "PHONE", Anchors.TopRight, offset: new(-32f, -180f), 104f, Palette.Green, KeyCode.P, fontSize: 24);
        PhoneButton = phone;
        ActionKeys.Bind(phone, InputAction.Phone);

        // The weapon buttons stand on the on-foot controls, so they go with them while the player is in a vehicle.
        var onFoot = g.PlayerControls.transform;
        // The button starts hidden and the controller reaches it through GunChangeBtn. Activating
        // it is also what brings up the hint, by way of the EnableEvent added below.
        var gun = kit.Round(onFoot, "GunChange", "GUN", Anchors.Right, offset: new(-40f, 40f), 120f, Palette.Red, KeyCode.Q);
        g.GunChangeBtn = gun.gameObject;
        ActionKeys.Bind(gun, InputAction.NextWeapon);
        gun.gameObject.SetActive(false);
        // The hint comes with the weapon button and goes after a few seconds, so it never stays over a call.
        var hover = ScreenKit.Panel(onFoot, "GunChangeHover", Anchors.Right, offset: new(-180f, -8f), size: new(330f, 76f), Palette.Badge, 38f);
        // A second binding of the same button, this time for the hint: the format puts the name of
        // the bound key before the words, so the text need not stay at the Q it starts with.
        ActionKeys.Bind(gun, InputAction.NextWeapon, format: "{0}  SWITCH WEAPON", hint: ScreenKit.Caption(hover, "Text", "Q  SWITCH WEAPON", 26, Palette.Gold));
        var hide = hover.gameObject.AddComponent<DelayedEvent>();
        hide.delay = GunHintSeconds;
        hide.onElapsed.AddSetActive(hover.gameObject, false);
        // The chain runs from the gun button to the hint: the button turning active activates the
        // hint, whose own DelayedEvent switches it off after GunHintSeconds. Both ends act on
        // hover, so replacing the hint means changing both calls.
        gun.gameObject.AddComponent<EnableEvent>().onEnabled.AddSetActive(hover.gameObject, true);
        hover.gameObject.SetActive(false);
        g.GunChangeHover = hover.gameObject;

        var rewards = new GameObject[3];
        string[] names = ["PISTOL", "SMG", "RIFLE"];
        for (var i = 0; i < 3; i++)
        {
            // The three pills step down by 104, and their keys count up from F2, which relies on
            // F2 to F4 having consecutive values. For i = 2 this gives GunReward3 with the caption
            // RIFLE, a vertical offset of 124 - 208 = -84 and the key F4.
            var b = kit.Pill(onFoot, "GunReward" + (i + 1), "> " + names[i], Anchors.Left, offset: new(32f, 124f - i * 104f), size: new(250f, 80f), Palette.Orange, KeyCode.F2 + i, fontSize: 28);
            // RewardGuns counts guns from 1 while the GunRewardBtn array counts from 0, so the
            // pill at index 0 asks for gun 1.
            b.onClick.AddCall(g, nameof(GamePlayHandler.RewardGuns), i + 1);
            rewards[i] = b.gameObject;
        }
        g.GunRewardBtn = rewards;
        return taskLabel;
    }

    /// <summary>The wanted level: five dim stars, each with a lit star over it that shows while the level reaches it.</summary>
    private static RectTransform WantedStars(Component hud, LevelObjectsControl levelObjects)
    {
        // Five slots of 76 take 380 of the capsule's 420, leaving 20 at each end.
        const float Slot = 76f;
        var stars = ScreenKit.Capsule(hud, "Wanted", Anchors.Top, offset: new(0f, -28f), size: new(420f, 84f), Palette.Panel);
        // The array's length comes from MaxPoliceStars, but the layout below centres on index 2,
        // which suits five stars. Raising the limit means changing the centring and the capsule's
        // width too.
        var lit = new GameObject[LevelObjectsControl.MaxPoliceStars];
        for (var i = 0; i < lit.Length; i++)
        {
            // Index 2 is the middle star: i = 0 lands at -152, i = 2 at 0 and i = 4 at 152.
            var slot = ScreenKit.Node(stars, "Star" + (i + 1), Anchors.Centre, offset: new((i - 2) * Slot, 0f), size: new(Slot, 76f));
            // The offset then places the slot's own middle, which keeps the row even about the
            // capsule's centre.
            slot.pivot = Anchors.Centre;
            ScreenKit.Caption(slot, "Dim", "★", 50, new Color(1f, 1f, 1f, 0.25f));
            // The lit star is larger than the dim one, 56 against 50, so it covers it; the dim
            // star stays on and shows again when the lit one is switched off.
            lit[i] = ScreenKit.Caption(slot, "Lit", "★", 56, Palette.Gold).gameObject;
            lit[i].SetActive(false);
        }
        // Entry i is star i + 1, so a wanted level of 3 corresponds to entries 0 to 2.
        levelObjects.PoliceStars = lit;
        return stars;
    }

    /// <summary>Mission 6's planting display: a caption over a bar that fills while the player stands in the bomb zone.</summary>
    private static void BombBar(Component hud, LevelObjectsControl levelObjects)
    {
        var panel = ScreenKit.Panel(hud, "BombImgObj", Anchors.Centre, offset: new(0f, -200f), size: new(640f, 170f), Palette.Panel);
        ScreenKit.Label(panel, "Caption", "PLANTING THE BOMB…", 36, Anchors.Top, offset: new(0f, -18f), size: new(600f, 50f), Palette.Gold);
        var (fill, percent) = ScreenKit.ProgressBar(panel, Anchors.Bottom, offset: new(0f, 40f), width: 560f);
        // The progress bar comes with a percentage text, which is switched off here so that the
        // caption and the fill alone tell the progress.
        percent.gameObject.SetActive(false);
        levelObjects.BombAttachImg = fill;
        levelObjects.BombImgObj = panel.gameObject;
        panel.gameObject.SetActive(false);
    }

    /// <summary>The HUD's pause control, hidden while the pause menu is up so Esc works one of them at a time.</summary>
    private static GameObject PauseButton = null!;

    /// <summary>
    /// The HUD's phone button, set by Hud and passed on by Panels to PhoneScreen.Build. Like
    /// PauseButton it is static and holds the button of the latest build, and it is null until Hud
    /// has run.
    /// </summary>
    private static Button PhoneButton = null!;

    /// <summary>
    /// Makes each panel, wires its buttons to methods of g by name, hides it and stores it in g.
    /// Several buttons share Return, and Escape both pauses and resumes; this works because a
    /// hidden button does not answer its key, so two panels with the same key should not be up
    /// together.
    /// </summary>
    private static DialogueManager Panels(ScreenKit kit, GamePlayHandler g, Component allCanvas, Transform player)
    {
        var canvas = ScreenKit.Canvas("Panels", 20, allCanvas);
        // LevelNum counts from 0, so 3 picks the fourth mission, headed MISSION 4. The clamp keeps
        // the lookup inside the catalogue: a negative number reads the first mission and one past
        // the end reads the last.
        var mission = MissionCatalog.All[Math.Clamp(MenuHandler.LevelNum, 0, MissionCatalog.Count - 1)];

        // Objective.
        var objective = ScreenKit.Shade(canvas, "ObjectivePanel");
        var box = ScreenKit.Dialog(objective, "MISSION " + (MenuHandler.LevelNum + 1), new Vector2(1000f, 520f));
        ScreenKit.Label(box, "Title", mission.Title.ToUpperInvariant(), 44, Anchors.Top, offset: new(0f, -140f), size: new(900f, 60f));
        g.LevelObjectiveText = ScreenKit.Label(box, "Objective", mission.Objective, 34, Anchors.Top, offset: new(0f, -215f), size: new(880f, 130f), Palette.SoftInk, bold: false);
        var go = kit.Pill(box, "Start", "LET'S GO", Anchors.Bottom, offset: new(0f, 40f), size: new(380f, 110f), Palette.Green, KeyCode.Return);
        go.onClick.AddCall(g, nameof(GamePlayHandler.CrossButtonOfObjectivePanel));
        g.objectivePanel = Hide(objective);

        // Incoming call and the dialogue it opens; in a mission that opens with a call, closing it opens the objective.
        var call = ScreenKit.Panel(canvas, "IncomingCallPanel", Anchors.Top, offset: new(0f, -300f), size: new(860f, 200f), Palette.Dialog, radius: 40f);
        // The caller is fixed for the mission, so the face is set here once; the dialogue's
        // portrait below is given no sprite, as the speaker can change there, and goes to the
        // manager instead.
        Portrait(call, new Vector2(30f, 0f)).sprite = Portraits.For(mission.Caller);
        ScreenKit.Label(call, "Caller", mission.Caller + " CALLING…", 44, Anchors.TopLeft, offset: new(210f, -30f), size: new(520f, 60f), Palette.Gold, TextAnchor.MiddleLeft);
        ScreenKit.Label(call, "Sub", "Incoming call", 28, Anchors.TopLeft, offset: new(210f, -95f), size: new(420f, 40f), Palette.SoftInk, TextAnchor.MiddleLeft, bold: false);
        var answer = kit.Round(call, "Answer", "ANSWER", Anchors.Right, offset: new(-30f, 0f), 130f, Palette.Green, KeyCode.Return, fontSize: 28);
        g.IncomingCallPanel = Hide(call);
        // The call panel closes on the same press that starts the dialogue, so the two do not stay
        // up together and ANSWER no longer holds Return when the dialogue's Next button needs it.
        answer.onClick.AddSetActive(call.gameObject, false);
        answer.onClick.AddCall(g, nameof(GamePlayHandler.StartDialogue));

        // Narrow enough to leave the punch button beside it at the usual screen shapes.
        var dialogue = ScreenKit.Panel(canvas, "DialoguePanel", Anchors.Bottom, offset: new(0f, 40f), size: new(1200f, 260f), Palette.Dialog, radius: 36f);
        // The manager lives on an object of its own, not on the dialogue panel, so hiding the
        // panel does not switch the manager off with it.
        var manager = new GameObject("DialogueManager").AddComponent<DialogueManager>();
        manager.actorImage = Portrait(dialogue, new Vector2(30f, 0f));
        manager.actorName = ScreenKit.Label(dialogue, "Speaker", "", 40, Anchors.TopLeft, offset: new(220f, -24f), size: new(600f, 56f), Palette.Gold, TextAnchor.MiddleLeft);
        manager.messageText = ScreenKit.Label(dialogue, "Line", "", 32, Anchors.TopLeft, offset: new(220f, -86f), size: new(840f, 150f), alignment: TextAnchor.UpperLeft, bold: false);
        var next = kit.Round(dialogue, "Next", ">", Anchors.BottomRight, offset: new(-24f, 24f), 110f, Palette.Blue, KeyCode.Return, fontSize: 48);
        next.onClick.AddCall(manager, nameof(DialogueManager.Continue));
        // In a mission without an opening call, Next does no more than call Continue, and the
        // objective panel is left to the controller.
        if (mission.OpensWithCall) next.onClick.AddSetActive(objective.gameObject, true);
        manager.DialogueBox = Hide(dialogue);
        manager.ContinueBtn = next.gameObject;
        g.DialoguePanel = manager.DialogueBox;
        // Pause.
        var pause = ScreenKit.Shade(canvas, "PausePanel");
        // Beside the loading banner the pause brings up, clear of every banner.
        var pbox = ScreenKit.Dialog(ScreenKit.BannerFreeArea(pause), "PAUSED", new Vector2(540f, 680f));
        (string Name, string Caption, Color Color, string Op, KeyCode Key)[] items =
        [
            ("Resume", "RESUME", Palette.Green, nameof(GamePlayHandler.ResumeButton), KeyCode.Escape),
            ("Restart", "RESTART", Palette.Orange, nameof(GamePlayHandler.RestartButton), KeyCode.R),
            ("Home", "MAIN MENU", Palette.Blue, nameof(GamePlayHandler.GoToMenu), KeyCode.H),
            ("Music", "MUSIC ON / OFF", Palette.Steel, nameof(GamePlayHandler.SoundOn_Off), KeyCode.M),
        ];
        for (var i = 0; i < items.Length; i++)
        {
            // Rows are 130 apart and 108 high, which leaves 22 between them. The fourth starts at
            // 150 + 3 * 130 = 540 and ends at 648, just inside the dialog's 680, so a fifth row
            // needs a taller box.
            var b = kit.Pill(pbox, items[i].Name, items[i].Caption, Anchors.Top, offset: new(0f, -150f - i * 130f), size: new(460f, 108f), items[i].Color, items[i].Key, fontSize: 40);
            b.onClick.AddCall(g, items[i].Op);
            // The first row is Resume, and the index decides this: moving another item to the top
            // would hand it the return of the HUD's pause button and the Pause action.
            if (i == 0) b.onClick.AddSetActive(PauseButton, true);
            // Resume answers the same action as the HUD's pause button, so one key opens and
            // closes the menu, even if it is rebound.
            if (i == 0) ActionKeys.Bind(b, InputAction.Pause);
        }
        ControlsLayout.InPause(kit, pbox);
        g.pausePanel = Hide(pause);

        // Mission complete and failed.
        g.CompletePanel = Hide(Banner(canvas, "CompletePanel", "MISSION COMPLETE", "Nice work. Rocco is counting your cut.", Palette.Green));
        g.FailPanel = Hide(Banner(canvas, "FailPanel", "MISSION FAILED", "Rocco is not happy. Try again.", Palette.Red));

        var roamFail = ScreenKit.Shade(canvas, "FailedPanelOpenWorld");
        var rbox = ScreenKit.Dialog(roamFail, "KNOCKED OUT", new Vector2(900f, 480f));
        ScreenKit.Label(rbox, "Text", "The bay got the better of you this time.", 34, Anchors.Top, offset: new(0f, -170f), size: new(800f, 60f), Palette.SoftInk, bold: false);
        var restart = kit.Pill(rbox, "Restart", "RESTART", Anchors.Bottom, offset: new(180f, 40f), size: new(300f, 104f), Palette.Green, KeyCode.R);
        restart.onClick.AddCall(g, nameof(GamePlayHandler.RestartButton));
        var menu = kit.Pill(rbox, "Home", "MENU", Anchors.Bottom, offset: new(-180f, 40f), size: new(300f, 104f), Palette.Blue, KeyCode.H);
        menu.onClick.AddCall(g, nameof(GamePlayHandler.GoToMenu));
        g.failedPanelOpenWorld = Hide(roamFail);

        // The free-coins video offer.
        var offer = ScreenKit.Shade(canvas, "LoadingAdPanel");
        var obox = ScreenKit.Dialog(offer, "FREE COINS", new Vector2(900f, 520f));
        ScreenKit.Coin(obox, "Coin", Anchors.Centre, offset: new(0f, 30f), diameter: 150f, markSize: 90);
        ScreenKit.Label(obox, "Offer", "Watch a video for 1,000 coins?", 34, Anchors.Bottom, offset: new(0f, 150f), size: new(800f, 56f), bold: false);
        var watch = kit.Pill(obox, "Watch", "WATCH", Anchors.Bottom, offset: new(170f, 36f), size: new(300f, 100f), Palette.Green, KeyCode.Return);
        watch.onClick.AddCall(g, nameof(GamePlayHandler.WatchVidoBtn));
        var cross = kit.Pill(obox, "NoThanks", "NO THANKS", Anchors.Bottom, offset: new(-170f, 36f), size: new(300f, 100f), Palette.Steel, KeyCode.Backspace, fontSize: 34);
        // Declining closes the offer here and then tells the controller, whereas WATCH only calls
        // the controller, which has to deal with the panel itself.
        cross.onClick.AddSetActive(offer.gameObject, false);
        cross.onClick.AddCall(g, nameof(GamePlayHandler.WatchvideoPanelCross));
        g.LoadingAdPanel = Hide(offer);

        // Zoo notice.
        var zoo = ScreenKit.Panel(canvas, "DinoZooNotification", Anchors.Top, offset: new(0f, -240f), size: new(1000f, 130f), new Color(0.55f, 0.12f, 0.1f, 0.9f));
        ScreenKit.Caption(zoo, "Text", "DANGER! DINOSAURS ROAM THE ZOO. ENTER AT YOUR OWN RISK.", 34);
        // The notice has no button to close it, so whatever shows it must also hide it.
        g.DinoZooNotification = Hide(zoo);

        PhoneScreen.Build(kit, canvas, PhoneButton, player);

        // At one percent opacity the shade can hardly be seen, yet it covers the screen and takes
        // the presses meant for what lies beneath. It is made after the other panels of this
        // canvas so that it lies over them.
        var blocker = ScreenKit.Shade(canvas, "BlockAllUI", new Color(0f, 0f, 0f, 0.01f));
        g.BlockAllUI = Hide(blocker);

        var fadeCanvas = ScreenKit.Canvas("Fade", 40, allCanvas);
        var fade = ScreenKit.Shade(fadeCanvas, "FadeInOutScreen", new Color(0f, 0f, 0f, 0f));
        // The shade starts fully clear, and FadeScreen.Add hides it and stops it from taking
        // presses, so it needs no call to Hide. What g receives is the Animator, whose state gives
        // the shade its opacity.
        g.FadeInOutScreen = FadeScreen.Add(fade.GetComponent<Image>()!);

        // This canvas has the highest number of those made here, 60 against the fade's 40, which
        // puts the loading picture in front of both the panels and the fade.
        var loading = ScreenKit.Canvas("LoadingPanel", 60, allCanvas);
        Splash1Scene.LoadingArt(loading, "LOADING", pleaseWait: true);
        g.LoadingPanel = Hide(loading);
        return manager;
    }

    /// <summary>
    /// Makes one control set for each kind of vehicle, then adds the levers and horns, which need
    /// those canvases as parents. The car's and the bike's leave buttons are wired here because g
    /// has a method for each; the other three are dropped and can be reached by their names
    /// PlaneOut, HeliOut and TrainOut.
    /// </summary>
    private static void Vehicles(ScreenKit kit, GamePlayHandler g, Component allCanvas)
    {
        g.CarControlCanvas = DriveSet(kit, g, allCanvas, "CarControlCanvas", "Car", out var carOut, air: false);
        carOut.onClick.AddCall(g, nameof(GamePlayHandler.GetOutCar));
        g.CarOutBtn = carOut.gameObject;
        g.BikeCanvas = DriveSet(kit, g, allCanvas, "BikeCanvas", "Bike", out var bikeOut, air: false);
        bikeOut.onClick.AddCall(g, nameof(GamePlayHandler.GetOffBike));
        g.BikeOutBtn = bikeOut.gameObject;
        // The flying leave buttons are bound by the vehicles' own set-up.
        g.FlyingCanvas = DriveSet(kit, g, allCanvas, "FlyingCanvas", "Plane", out _, air: true);
        g.HeliCanvas = DriveSet(kit, g, allCanvas, "HeliCanvas", "Heli", out _, air: true);
        // The train's leave button is bound by the vehicles' own set-up.
        g.TrainCanvas = DriveSet(kit, g, allCanvas, "TrainCanvas", "Train", out _, air: false);
        g.Tankcontrols = TankSet(allCanvas);

        // The throttle levers stand right of the gun buttons of the left edge.
        g.PlanePowerSlider = PowerLever(g.FlyingCanvas.transform, "PlanePowerSlider");
        PowerLever(g.TrainCanvas.transform, "TrainPowerSlider");
        // Horns sound while held.
        ActionKeys.Bind(TouchControlsBuilder.Button(g.TrainCanvas.transform, "TrainHorn", "HORN", Anchors.BottomRight, new Vector2(-400f, 330f), 130f, [KeyCode.H]), InputAction.Horn);
        // The button takes its name from the Horn class, so a lookup using that constant keeps
        // working if the name changes. The train's horn shares the H key; each sits on its own
        // vehicle's canvas, so only the one on show answers.
        ActionKeys.Bind(TouchControlsBuilder.Button(g.CarControlCanvas.transform, Horn.Button, "HORN", Anchors.BottomRight, new Vector2(-560f, 100f), 110f, [KeyCode.H]), InputAction.Horn);
    }

    /// <summary>
    /// The tank's own buttons, shown over the car controls that drive it: the fire button on the right
    /// edge under the leave button and a cross of turret and gun buttons beside it; the vehicles' set-up binds them.
    /// </summary>
    private static GameObject TankSet(Component allCanvas)
    {
        // Numbered 7 against the 6 of the car's canvas, so it lies over the car controls that stay
        // up with it.
        var canvas = TouchControlsBuilder.Canvas("Tankcontrols", 7);
        canvas.transform.SetParent(allCanvas.transform, false);
        var t = canvas.transform;
        ActionKeys.Bind(TouchControlsBuilder.Button(t, "TankFire", "FIRE", Anchors.Right, new Vector2(-150f, -40f), 170f, [KeyCode.LeftControl, KeyCode.Mouse0]), InputAction.TankFire);
        // The cross centres on (-450, -40): the turret buttons stand 70 to either side and the gun
        // buttons 120 above and below. At 110 wide, the turret pair keeps a gap of 30.
        ActionKeys.Bind(TouchControlsBuilder.Button(t, "TurretLeft", "<", Anchors.Right, new Vector2(-520f, -40f), 110f, [KeyCode.Z]), InputAction.TurretLeft);
        ActionKeys.Bind(TouchControlsBuilder.Button(t, "TurretRight", ">", Anchors.Right, new Vector2(-380f, -40f), 110f, [KeyCode.X]), InputAction.TurretRight);
        ActionKeys.Bind(TouchControlsBuilder.Button(t, "GunUp", "RAISE", Anchors.Right, new Vector2(-450f, 80f), 110f, [KeyCode.R]), InputAction.GunUp);
        ActionKeys.Bind(TouchControlsBuilder.Button(t, "GunDown", "LOWER", Anchors.Right, new Vector2(-450f, -160f), 110f, [KeyCode.V]), InputAction.GunDown);
        canvas.gameObject.SetActive(false);
        return canvas.gameObject;
    }

    /// <summary>
    /// A vertical slider whose value rises as the handle goes up. The object returned is the
    /// slider's track; the train's is not kept by the caller, so its name is the way to find it.
    /// </summary>
    private static GameObject PowerLever(Transform canvas, string name)
    {
        var track = ScreenKit.Slider(canvas, name, Anchors.Left, offset: new(340f, -40f), size: new(70f, 360f), handleSize: new(30f, 80f), SliderDirection.BottomToTop, fillMargin: 8f);
        ScreenKit.Label(track, "Caption", "POWER", 24, Anchors.Top, offset: new(0f, 40f), size: new(100f, 36f), Palette.Gold);
        return track.gameObject;
    }

    /// <summary>A vehicle's control canvas: steering arrows, pedals and the leave button, hidden until that vehicle is driven.</summary>
    private static GameObject DriveSet(ScreenKit kit, GamePlayHandler g, Component allCanvas, string name, string prefix, out Button leave, bool air)
    {
        var canvas = TouchControlsBuilder.Canvas(name, 6);
        canvas.transform.SetParent(allCanvas.transform, false);
        // The prefix goes into each button's name, so the same code gives CarLeft, BikeLeft and
        // PlaneLeft, and code that looks buttons up by name can tell the sets apart. Renaming a
        // prefix breaks such lookups.
        ActionKeys.Bind(TouchControlsBuilder.Button(canvas.transform, prefix + "Left", "<", Anchors.BottomLeft, new Vector2(140f, 150f), 170f, [KeyCode.A, KeyCode.LeftArrow]), InputAction.MoveLeft);
        ActionKeys.Bind(TouchControlsBuilder.Button(canvas.transform, prefix + "Right", ">", Anchors.BottomLeft, new Vector2(340f, 150f), 170f, [KeyCode.D, KeyCode.RightArrow]), InputAction.MoveRight);
        // For aircraft the pedals become climb and descend, with other captions, keys and actions:
        // Space and C take the place of W and S and of the up and down arrows.
        ActionKeys.Bind(TouchControlsBuilder.Button(canvas.transform, prefix + "Throttle", air ? "UP" : "GAS", Anchors.BottomRight, new Vector2(-150f, 170f), 190f, air ? [KeyCode.Space] : [KeyCode.W, KeyCode.UpArrow]),
            air ? InputAction.FlyUp : InputAction.MoveForward);
        ActionKeys.Bind(TouchControlsBuilder.Button(canvas.transform, prefix + "Brake", air ? "DOWN" : "BRAKE", Anchors.BottomRight, new Vector2(-370f, 120f), 150f, air ? [KeyCode.C] : [KeyCode.S, KeyCode.DownArrow]),
            air ? InputAction.FlyDown : InputAction.MoveBack);
        // Aircraft have no handbrake, and its key, Space, is the one they climb with.
        if (!air) ActionKeys.Bind(TouchControlsBuilder.Button(canvas.transform, prefix + "Handbrake", "HAND", Anchors.BottomRight, new Vector2(-330f, 310f), 120f, [KeyCode.Space]), InputAction.Handbrake);
        // The button has its key and its action but does nothing yet: the caller, or the vehicles'
        // set-up, must add what leaving means for this vehicle.
        leave = kit.Round(canvas.transform, prefix + "Out", "EXIT", Anchors.TopRight, offset: new(-32f, -300f), 110f, Palette.Red, KeyCode.F);
        ActionKeys.Bind(leave, InputAction.Vehicle);
        canvas.gameObject.SetActive(false);
        return canvas.gameObject;
    }

    private static RectTransform Banner(Component canvas, string name, string heading, string line, Color color)
    {
        var shade = ScreenKit.Shade(canvas, name, new Color(0f, 0f, 0f, 0.45f));
        var band = ScreenKit.Node(shade, "Band", Anchors.Left, Vector2.Zero, size: new(0f, 300f));
        // With anchors on the left and right edges, the width given above is added to the
        // parent's, so 0 means exactly as wide as the screen area, whatever its shape.
        band.anchorMax = Anchors.Right;
        band.pivot = Anchors.Centre;
        // The band is the given colour at 70 percent brightness, so that the heading and the gold
        // line stand out on it; a channel of 0.8 becomes 0.56.
        ScreenKit.Shape(band, null, new Color(color.r * 0.7f, color.g * 0.7f, color.b * 0.7f, 0.92f));
        ScreenKit.Label(band, "Heading", heading, 120, Anchors.Centre, offset: new(0f, 40f), size: new(1700f, 150f));
        ScreenKit.Label(band, "Line", line, 40, Anchors.Centre, offset: new(0f, -80f), size: new(1500f, 60f), Palette.Gold, bold: false);
        return shade;
    }

    /// <summary>A round portrait: the speaker's face drawn as a blocky head and shoulders.</summary>
    /// <summary>The round portrait at the left of a call panel.</summary>
    private static Image Portrait(Component parent, Vector2 position)
    {
        var frame = ScreenKit.Node(parent, "Portrait", Anchors.Left, position, size: new(160f, 160f));
        // The shape starts without a sprite and the caller or the DialogueManager supplies the
        // face; white as its colour leaves the picture's own colours unchanged.
        return ScreenKit.Shape(frame, null, Color.white);
    }

    /// <summary>
    /// Deactivates a finished panel and returns its object, so hiding and storing fit in one
    /// assignment. Buttons may still be wired afterwards, as the call panel's are, since adding a
    /// listener does not need the object to be active.
    /// </summary>
    private static GameObject Hide(RectTransform rt)
    {
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }
}
