/*
 * Assembles the main menu in code: sounds, the stage, a canvas of panels and a separate loading
 * canvas. Build creates one MenuHandler and passes it to a helper for each panel. A helper lays
 * out its controls, attaches the handler's operations to the buttons by method name, stores in the
 * handler the objects it works with, and returns the panel's root for Build to file in the
 * matching field. The main panel is returned active and the other panels made by helpers here are
 * returned switched off. ShopScreens and CalendarScreen add the shop and daily reward to the same
 * handler.
 */
using System.Numerics;
using CrookedBay.Content.Audio;
using CrookedBay.Content.Controls;
using CrookedBay.Content.Missions;
using CrookedBay.Content.Rigs;
using CrookedBay.Content.Screens;
using CrookedBay.Content.Templates;
using CrookedBay.Engine;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.Rendering;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Economy;
using CrookedBay.Game.Flow;

namespace CrookedBay.Content.Scenes;

/// <summary>
/// Build position 2: the menu over a stage where the five characters stand, with every panel of the
/// menu — play (mode choice), mission selection, character shop, gun shop, settings, free coins,
/// daily reward, exit question and loading — each control bound to its menu operation.
/// </summary>
public static class MainMenuScene
{
    /// <summary>
    /// Order matters here: the sounds, kit, handler and shop controller are passed into the panel
    /// builders, and the shop tabs come after the panels because they take their references from
    /// the handler's fields.
    /// </summary>
    public static void Build(Scene scene)
    {
        var music = Synth.Source("MenuMusic", Synth.MenuMusic, music: true);
        music.volume = 1f;
        var click = Synth.Source("ClickSound", Synth.Click);
        // One kit, made with the click source, serves each builder below that creates buttons, so
        // a change to how it makes a button reaches the whole menu.
        var kit = new ScreenKit(click);
        var menu = new GameObject("MenuHandler").AddComponent<MenuHandler>();
        menu.MenuMusic = music;
        menu.ClickSound = click;

        var (environment, showcase) = ShopStage.Build();
        menu.Environment = environment;
        // The controller is made from the showcase object before the panels, because the character
        // panel, the gun panel and the answer dialogs are all given this same instance.
        var shop = ShopScreens.Controller(showcase.gameObject);

        var canvas = ScreenKit.Canvas("Menu Canvas");
        // The header is a child of the canvas rather than of a panel, so switching one panel for
        // another leaves the title, the coin count and the back button in place.
        var header = ScreenKit.Fill(canvas, "Header");
        var title = ScreenKit.Panel(header, "Title", Anchors.TopLeft, offset: new(36f, -30f), size: new(620f, 120f));
        ScreenKit.Caption(title, "Text", "CROOKED BAY", 76, Palette.Gold);
        menu.CoinScore = ScreenKit.CoinPill(header, Anchors.TopRight, offset: new(-40f, -40f));
        var back = kit.Round(header, "Back", "<", Anchors.TopRight, offset: new(-400f, -36f), 96f, Palette.Steel, KeyCode.Escape, fontSize: 44);
        // Operations are bound by name. With nameof a renamed method breaks the build instead of
        // the button, but it does not check the parameters, so a changed signature must be
        // followed up at each AddCall.
        back.onClick.AddCall(menu, nameof(MenuHandler.ExitBtnClick));

        menu.MainMenuPanel = MainPanel(kit, canvas, menu).gameObject;
        menu.ModeSelectionPanel = ModePanel(kit, canvas, menu).gameObject;
        menu.LevelSelectionPanel = MissionPanel(kit, canvas, menu).gameObject;
        menu.TruckSelectionPanel = ShopScreens.CharacterPanel(kit, canvas, menu, shop).gameObject;
        menu.StorePanel = ShopScreens.GunPanel(kit, canvas, menu, shop).gameObject;
        menu.SettingPanel = SettingsPanel(kit, canvas, menu).gameObject;
        menu.Reward_Panel = FreeCoinsPanel(kit, canvas, menu).gameObject;
        // The calendar writes its canvas and page into the handler itself, so its returned timer
        // is not needed here.
        CalendarScreen.Build(kit, menu);
        menu.ExitPanel = ExitQuestion(kit, canvas, menu).gameObject;
        // Must follow the panel assignments above: the tabs copy four panel references out of the
        // handler, and a field not yet filled would be copied as it stood. The free coins panel
        // serves as the coins tab.
        var tabs = shop.gameObject.AddComponent<ShopPanelControl>();
        (tabs.CharactersPanel, tabs.GunsPanel, tabs.CoinsPanel, tabs.StorPanel) = (menu.TruckSelectionPanel, menu.StorePanel, menu.Reward_Panel, menu.MainMenuPanel);
        ShopScreens.Tabs(kit, menu, tabs);
        ShopScreens.Answers(kit, canvas, shop);

        FpsLabel.Build();
        PadNavigator.Build();
        // The loading art has its own canvas, so it can be shown whatever state the menu's panels
        // are in. There is no progress bar on it, hence the wait line. It is built active and then
        // switched off, and LoadingPanel keeps the reference needed to show it.
        var loading = ScreenKit.Canvas("Loading Canvas", 50);
        Splash1Scene.LoadingArt(loading, "LOADING", pleaseWait: true);
        menu.LoadingPanel = loading.gameObject;
        loading.gameObject.SetActive(false);
    }

    /// <summary>
    /// Unlike the other panel helpers, this one leaves its panel active, which makes it the page
    /// the menu opens on.
    /// </summary>
    private static RectTransform MainPanel(ScreenKit kit, Component canvas, MenuHandler menu)
    {
        var panel = ScreenKit.Fill(canvas, "MainMenuPanel");
        var play = kit.Pill(panel, "Play", "PLAY", Anchors.BottomRight, offset: new(-60f, 60f), size: new(520f, 150f), Palette.Green, KeyCode.Return, fontSize: 64);
        play.onClick.AddCall(menu, nameof(MenuHandler.StartButton));

        (string Name, string Caption, Color Color, string Operation, KeyCode Key)[] side =
        [
            ("Characters", "CHARACTERS", Palette.Blue, nameof(MenuHandler.CharacterSelectionClick), KeyCode.C),
            ("Guns", "GUN SHOP", Palette.Red, nameof(MenuHandler.StoreBtnClick), KeyCode.G),
            ("FreeCoins", "FREE COINS", Palette.Orange, nameof(MenuHandler.RewardPanel), KeyCode.V),
            ("Daily", "DAILY REWARD", Palette.Violet, nameof(MenuHandler.DailyRewardScreenShow), KeyCode.D),
        ];
        // Rows step down by 130 units for buttons 106 high, leaving 24 between them: the offsets
        // run -200, -330, -460 and -590. A new row in the table gets its place, key and operation
        // from this loop without further code.
        for (var i = 0; i < side.Length; i++)
        {
            var b = kit.Pill(panel, side[i].Name, side[i].Caption, Anchors.TopLeft, offset: new(40f, -200f - i * 130f), size: new(420f, 106f),
                side[i].Color, side[i].Key, fontSize: 36);
            b.onClick.AddCall(menu, side[i].Operation);
        }

        // A word takes a smaller size than a sign to stay inside its circle.
        (string Name, string Caption, int FontSize, string Operation, KeyCode Key)[] corner =
        [
            ("Settings", "SET", 32, nameof(MenuHandler.SettingBtnClick), KeyCode.O),
            ("Rate", "★", 50, nameof(MenuHandler.RateUS), KeyCode.R),
            ("MoreGames", "+", 50, nameof(MenuHandler.MoreGameBtn), KeyCode.M),
            ("Exit", "✕", 50, nameof(MenuHandler.ExitPanel_On), KeyCode.X),
        ];
        // The same scheme runs sideways: circles 112 across at steps of 140 leave 28 between them,
        // at x = 40, 180, 320 and 460.
        for (var i = 0; i < corner.Length; i++)
        {
            var b = kit.Round(panel, corner[i].Name, corner[i].Caption, Anchors.BottomLeft, offset: new(40f + i * 140f, 50f), 112f, Palette.Steel, corner[i].Key, corner[i].FontSize);
            b.onClick.AddCall(menu, corner[i].Operation);
        }
        return panel;
    }

    /// <summary>
    /// Both cards and the play button are also stored in the handler, because it works with them as
    /// objects beyond the clicks bound here.
    /// </summary>
    private static RectTransform ModePanel(ScreenKit kit, Component canvas, MenuHandler menu)
    {
        var panel = ScreenKit.Fill(canvas, "ModeSelectionPanel");
        ScreenKit.Shade(panel, "Shade", new Color(0f, 0f, 0f, 0.35f));
        ScreenKit.Heading(panel, "CHOOSE YOUR GAME");
        // Cards 560 wide stand 660 apart, at -330 and 330, which leaves 100 units between them.
        var missions = ModeCard(kit, panel, "Missions", "MISSIONS", "Ten jobs for Rocco. Beat the clock, earn the big coins.", new Vector2(-330f, 20f), Palette.Red, KeyCode.Alpha1);
        // Choosing missions takes two operations, registered in this order, while free roam takes
        // one. Keep both when replacing this card, or part of the mode choice is lost.
        missions.onClick.AddCall(menu, nameof(MenuHandler.Mode2Selected));
        missions.onClick.AddCall(menu, nameof(MenuHandler.OnclickMissionMode));
        var roam = ModeCard(kit, panel, "OpenWorld", "FREE ROAM", "The whole bay is yours: cars, jets, the zoo and the police.", new Vector2(330f, 20f), Palette.Blue, KeyCode.Alpha2);
        roam.onClick.AddCall(menu, nameof(MenuHandler.OnclickOpenWorldMode));
        menu.MissionBtn = missions.gameObject;
        menu.OpenWorldBtn = roam.gameObject;

        var play = kit.Pill(panel, "Play", "PLAY", Anchors.Bottom, offset: new(0f, 60f), size: new(460f, 140f), Palette.Green, KeyCode.Return, fontSize: 60);
        play.onClick.AddCall(menu, nameof(MenuHandler.MissionSelectBtn));
        menu.PlayBtn = play.gameObject;
        var back = kit.Back(panel, menu, nameof(MenuHandler.ModeSelectionBackClick));
        // The back button already gets ModeSelectionBackClick as an argument to kit.Back; the
        // returned button is kept only to add this second call.
        back.onClick.AddCall(menu, nameof(MenuHandler.StaticadFunc));
        // Switched off last, once its children and bindings are in place; the handler can still
        // reach it through the root that is returned.
        panel.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Makes a card that is one large button. The pill's own caption is left empty because the
    /// title and blurb are separate nodes, and the click is left unbound so that each caller can
    /// attach its own operations.
    /// </summary>
    private static Button ModeCard(ScreenKit kit, Component parent, string name, string caption, string blurb, Vector2 position, Color color, KeyCode key)
    {
        var card = kit.Pill(parent, name, "", Anchors.Centre, position, size: new(560f, 420f), Palette.Panel, key);
        var rt = card.GetComponent<RectTransform>()!;
        // The heights use up the card exactly: 30 margin, 190 band, 150 blurb and 50 margin make
        // 420. Enlarging the band or the blurb needs a taller card, or the two overlap.
        var band = ScreenKit.Node(rt, "Band", Anchors.Top, offset: new(0f, -30f), size: new(480f, 190f));
        // Sliced drawing stretches only the middle of the sprite, so the rounded corners keep
        // their shape on a wide band.
        ScreenKit.Shape(band, Sprite.RoundedRect(30f), color).type = ImageType.Sliced;
        ScreenKit.Caption(band, "Title", caption, 68);
        ScreenKit.Label(rt, "Blurb", blurb, 30, Anchors.Bottom, offset: new(0f, 50f), size: new(480f, 150f), Palette.SoftInk, bold: false);
        return card;
    }

    /// <summary>
    /// One zero-based mission index runs through the whole panel: it picks the catalog entry, the
    /// slot in both arrays and the argument given to LevelSelection. Reordering the catalog
    /// therefore moves the cards and their locks with it.
    /// </summary>
    private static RectTransform MissionPanel(ScreenKit kit, Component canvas, MenuHandler menu)
    {
        var panel = ScreenKit.Fill(canvas, "LevelSelectionPanel");
        ScreenKit.Shade(panel, "Shade", new Color(0f, 0f, 0f, 0.45f));
        ScreenKit.Heading(panel, "SELECT MISSION");
        var locks = new GameObject[MissionCatalog.Count];
        var highlights = new GameObject[MissionCatalog.Count];
        for (var i = 0; i < MissionCatalog.Count; i++)
        {
            // Five cards to a row, with column 2 in the centre. Index 0 lands at (-560, 90) and
            // index 7, being column 2 of row 1, at (0, -200).
            var col = i % 5;
            var row = i / 5;
            // Indexes 0 to 8 take the digit keys 1 to 9 and index 9 takes 0, so the keys are
            // distinct for up to ten missions. Adding i relies on the digit key codes being
            // consecutive.
            var key = i < 9 ? KeyCode.Alpha1 + i : KeyCode.Alpha0;
            // Five across fit a square window too.
            var b = kit.Pill(panel, "Mission" + i, "", Anchors.Centre, offset: new((col - 2) * 280f, 90f - row * 290f), size: new(256f, 250f), Palette.PanelLight);
            var rt = b.GetComponent<RectTransform>()!;
            // The handler receives the zero-based index, while the card shows i + 1: the card
            // marked 8 sends 7. The value is passed at once rather than captured in a lambda, so
            // each button keeps its own.
            b.onClick.AddCall(menu, nameof(MenuHandler.LevelSelection), i);

            var glow = ScreenKit.Fill(rt, "Highlight", -8f);
            ScreenKit.Shape(glow, ProceduralSprites.RoundedRect(40, 8f, "Highlight"), Palette.Gold).type = ImageType.Sliced;
            glow.gameObject.SetActive(false);
            // Stored at the mission's index, so the handler can switch one card's ring without
            // searching the panel.
            highlights[i] = glow.gameObject;

            ScreenKit.Label(rt, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 96, Anchors.Top, offset: new(0f, -20f), size: new(236f, 120f), Palette.Gold);
            // Invariant upper-casing gives the same title under every system language; Turkish
            // rules, for instance, would turn i into a dotted capital.
            ScreenKit.Label(rt, "Title", MissionCatalog.All[i].Title.ToUpperInvariant(), 26, Anchors.Bottom, offset: new(0f, 26f), size: new(236f, 80f));

            // A locked mission stays readable: a dim veil, and the tag on the corner away from the key badge.
            var lockIcon = ScreenKit.Fill(rt, "Lock");
            // The veil is left active, unlike the gold ring, so a card starts out covered until
            // its entry in Levellocks is switched off.
            ScreenKit.Shape(lockIcon, Sprite.RoundedRect(30f), new Color(0f, 0f, 0f, 0.45f)).type = ImageType.Sliced;
            var padlock = ScreenKit.Capsule(lockIcon, "Padlock", Anchors.TopLeft, offset: new(-10f, 19f), size: new(130f, 38f), Palette.Steel);
            ScreenKit.Caption(padlock, "Mark", "LOCKED", 21);
            // The cover is told which button it lies over, so the link holds even if the card's
            // children are rearranged.
            lockIcon.gameObject.AddComponent<LockCover>().covered = b;
            locks[i] = lockIcon.gameObject;
            // Bound last, so its badge draws over the gold ring and the lock's veil.
            ScreenKit.BindKey(b, key);
        }
        menu.Levellocks = locks;
        menu.CurrentLevel = highlights;

        var locked = ScreenKit.Panel(panel, "LockImage", Anchors.Bottom, offset: new(0f, 200f), size: new(800f, 90f), Palette.Badge);
        ScreenKit.Caption(locked, "Text", "FINISH THE MISSION BEFORE TO UNLOCK", 32, Palette.Gold);
        locked.gameObject.SetActive(false);
        menu.lockimage = locked.gameObject;

        var play = kit.Pill(panel, "Play", "PLAY", Anchors.Bottom, offset: new(0f, 60f), size: new(460f, 130f), Palette.Green, KeyCode.Return, fontSize: 58);
        play.onClick.AddCall(menu, nameof(MenuHandler.PlayButton));
        kit.Back(panel, menu, nameof(MenuHandler.LevelSelectionBackClick), name: "BackToMode");
        panel.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The shade is the root, and the dialog and the controls layout are both built on it, so
    /// switching that one object shows or hides the whole settings page.
    /// </summary>
    private static RectTransform SettingsPanel(ScreenKit kit, Component canvas, MenuHandler menu)
    {
        var shade = ScreenKit.Shade(canvas, "SettingPanel");
        var box = ScreenKit.Dialog(shade, "SETTINGS", new Vector2(1100f, 720f));
        var checkers = new Image[3];
        ScreenKit.Label(box, "QualityLabel", "QUALITY", 36, Anchors.TopLeft, offset: new(50f, -150f), size: new(300f, 60f), Palette.SoftInk, TextAnchor.MiddleLeft);
        string[] qualities = ["LOW", "MEDIUM", "HIGH"];
        var ticks = new GameObject[3];
        var buttons = new Button[3];
        for (var q = 0; q < 3; q++)
        {
            // Three columns at x = 340, 580 and 820 with 20 units between buttons; the sound and
            // music switches reuse the first two. Quality takes F1 to F3, which leaves F4 to F7
            // for those switches.
            buttons[q] = kit.Pill(box, "Quality" + (q + 1), qualities[q], Anchors.TopLeft, offset: new(340f + q * 240f, -140f), size: new(220f, 90f), Palette.Blue, KeyCode.F1 + q, fontSize: 32);
            ticks[q] = ScreenKit.Tick(buttons[q].transform, "Check", false);
            // The same tick is kept in two forms: the object, for the click bindings below, and
            // its image, for the handler.
            checkers[q] = ticks[q].GetComponent<Image>()!;
        }
        // A second loop is needed because each button refers to the other buttons' ticks, and
        // these exist only after the first loop. MEDIUM, for example, switches off ticks 0 and 2
        // and then passes 2 to GameQualityChanged.
        for (var q = 0; q < 3; q++)
        {
            for (var other = 0; other < 3; other++)
            {
                if (other != q) buttons[q].onClick.AddSetActive(ticks[other], false);
            }
            // Levels count from one here: LOW sends 1, MEDIUM 2 and HIGH 3. The button's own tick
            // is not touched by these bindings; the handler has its image in QualityCheckers.
            buttons[q].onClick.AddCall(menu, nameof(MenuHandler.GameQualityChanged), q + 1);
        }
        menu.QualityCheckers = checkers;

        (menu.SoundCheckOn, menu.SoundCheckOff) = OnOff(kit, box, menu, "Sound", "SOUND", -270f, nameof(MenuHandler.SoundOnManager), nameof(MenuHandler.SoundOffManager), KeyCode.F4, KeyCode.F5);
        (menu.MusicCheckOn, menu.MusicCheckOff) = OnOff(kit, box, menu, "Music", "MUSIC", -390f, nameof(MenuHandler.MusicOnManager), nameof(MenuHandler.MusicOffManager), KeyCode.F6, KeyCode.F7);

        var privacy = kit.Pill(box, "Privacy", "PRIVACY POLICY", Anchors.BottomLeft, offset: new(50f, 50f), size: new(440f, 96f), Palette.Steel, KeyCode.P, fontSize: 32);
        privacy.onClick.AddCall(menu, nameof(MenuHandler.PrivacyPolicy));
        var close = kit.Pill(box, "Close", "DONE", Anchors.BottomRight, offset: new(-50f, 50f), size: new(300f, 96f), Palette.Green, KeyCode.Backspace);
        close.onClick.AddCall(menu, nameof(MenuHandler.SettingBackClick));
        ControlsLayout.BesideSettings(kit, shade);
        shade.gameObject.SetActive(false);
        return shade;
    }

    /// <summary>
    /// Builds one labelled switch as two buttons and returns their ticks, on first, in the order
    /// the caller unpacks them. The name prefixes the child objects, as in SoundOn and SoundOff, so
    /// it should differ between rows.
    /// </summary>
    private static (GameObject On, GameObject Off) OnOff(ScreenKit kit, Component box, MenuHandler menu, string name, string caption, float y,
        string onOperation, string offOperation, KeyCode onKey, KeyCode offKey)
    {
        ScreenKit.Label(box, name + "Label", caption, 36, Anchors.TopLeft, offset: new(50f, y - 10f), size: new(300f, 60f), Palette.SoftInk, TextAnchor.MiddleLeft);
        var on = kit.Pill(box, name + "On", "ON", Anchors.TopLeft, offset: new(340f, y), size: new(220f, 90f), Palette.Green, onKey, fontSize: 34);
        on.onClick.AddCall(menu, onOperation);
        var off = kit.Pill(box, name + "Off", "OFF", Anchors.TopLeft, offset: new(580f, y), size: new(220f, 90f), Palette.Red, offKey, fontSize: 34);
        off.onClick.AddCall(menu, offOperation);
        return (ScreenKit.Tick(on.transform, "Check", true), ScreenKit.Tick(off.transform, "Check", false));
    }

    private static RectTransform FreeCoinsPanel(ScreenKit kit, Component canvas, MenuHandler menu)
    {
        var shade = ScreenKit.Shade(canvas, "Reward_Panel");
        var box = ScreenKit.Dialog(shade, "FREE COINS", new Vector2(900f, 560f));
        ScreenKit.Coin(box, "Coin", Anchors.Centre, offset: new(0f, 40f), diameter: 170f, markSize: 100);
        // The amount is fixed text, not read from the code that pays it, so a changed reward needs
        // this line changed too.
        ScreenKit.Label(box, "Offer", "Watch a short video and get 1,000 coins", 34, Anchors.Bottom, offset: new(0f, 160f), size: new(800f, 60f), bold: false);
        var watch = kit.Pill(box, "Watch", "WATCH", Anchors.Bottom, offset: new(150f, 40f), size: new(320f, 100f), Palette.Green, KeyCode.Return);
        watch.onClick.AddCall(menu, nameof(MenuHandler.FreeRewardcoins));
        var close = kit.Close(box, "LATER");
        close.onClick.AddCall(menu, nameof(MenuHandler.RewardPanelBack));
        // The offer counts down from five each time it opens: LATER shows below three, WATCH stops answering below one.
        var countdown = box.gameObject.AddComponent<RewardTimerCheck>();
        // The countdown sits on the dialog box, under the shade, so it is inactive along with the
        // offer. It needs the label and both buttons because it drives all three.
        countdown.TimeText = ScreenKit.Label(box, "Countdown", "5", 44, Anchors.TopRight, offset: new(-40f, -24f), size: new(90f, 90f), Palette.Gold);
        countdown.NoThanksBtn = close.gameObject;
        countdown.RewardBtn = watch.gameObject;
        // The countdown only ever switches WATCH off; leaving the offer frees it for the next visit.
        close.onClick.AddCall(watch, "set_" + nameof(Button.interactable), true);
        shade.gameObject.SetActive(false);
        return shade;
    }

    private static RectTransform ExitQuestion(ScreenKit kit, Component canvas, MenuHandler menu)
    {
        var shade = ScreenKit.Shade(canvas, "ExitPanel");
        var box = ScreenKit.Dialog(shade, "LEAVING ALREADY?", new Vector2(900f, 460f));
        ScreenKit.Label(box, "Question", "Rocco will keep your seat warm. Quit the game?", 34, Anchors.Centre, offset: new(0f, 20f), size: new(800f, 100f), bold: false);
        var yes = kit.Pill(box, "Yes", "QUIT", Anchors.Bottom, offset: new(170f, 40f), size: new(280f, 100f), Palette.Red, KeyCode.Y);
        yes.onClick.AddCall(menu, nameof(MenuHandler.GameQuit));
        // The offsets of 170 either way put the buttons 340 apart, leaving 60 units between the
        // two answers.
        var no = kit.Pill(box, "No", "STAY", Anchors.Bottom, offset: new(-170f, 40f), size: new(280f, 100f), Palette.Green, KeyCode.N);
        no.onClick.AddCall(menu, nameof(MenuHandler.ExitPanel_Off));
        shade.gameObject.SetActive(false);
        return shade;
    }
}
