/*
 * Builds the controls screen and the separate help page entirely from code. BesideSettings and
 * InPause are the ways in from the menus: each builds its own hidden Screen and a button that
 * activates it, and InPause adds the help page with its key. Screen creates three tabbed pages and
 * hands their labels, images and sliders to a ControlsScreen, whose methods the buttons call by
 * name. Here only the layout is decided; the binding texts start blank and are filled in by the
 * behaviours. Positions come from the constants below, and an action's numeric value serves as its
 * row number.
 */
using System.Globalization;
using System.Numerics;
using CrookedBay.Content.Screens;
using CrookedBay.Engine;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.UI;

namespace CrookedBay.Content.Controls;

/// <summary>
/// Lays out the desktop controls screen (keys, options and help tabs) and the help page shown on its
/// own in play. Both sit on canvases of their own above every other screen.
/// </summary>
public static class ControlsLayout
{
    /// <summary>Sorting order of the controls canvases: over the HUD, the panels and the pause menu.</summary>
    public const int SortingOrder = 70;

    /// <summary>
    /// Two columns hold 26 actions, enough for the 25 that have captions. A 27th would open a third
    /// column at x = 30 + 2 × 690 = 1410, which is exactly the box's right edge, so it would fall
    /// outside.
    /// </summary>
    private const int RowsPerColumn = 13;
    /// <summary>
    /// Leaves 6 units between rows of height 42. The thirteenth row starts at -160 - 12 × 48 = -736
    /// and ends at -778, 232 above the bottom of the 1010 high box; the texts at the foot of the
    /// pages must stay below that.
    /// </summary>
    private const float RowStep = 48f;
    private const float RowHeight = 42f;
    private const float TopRow = -160f;
    private const float Margin = 30f;
    /// <summary>
    /// Must equal the sum of a row's parts: 230 caption + 140 key + 140 alternative + 120 pad +
    /// three gaps of 10 = 660. Widening one part means widening this too, or the columns collide.
    /// </summary>
    private const float ColumnWidth = 660f;
    private const float ColumnGap = 30f;
    private const float CaptionWidth = 230f;
    private const float KeyWidth = 140f;
    private const float PadWidth = 120f;
    private const float SlotGap = 10f;
    private const float OptionStep = 78f;
    private const float OptionsLeft = 400f;
    /// <summary>
    /// With a gap of 14, four choices end at 400 + 3 × 234 + 220 = 1322, inside the 1410 wide box.
    /// A fifth would end at 1556, so the lists of window sizes and frame caps can offer four at
    /// most.
    /// </summary>
    private const float ChoiceWidth = 220f;

    // Narrow enough for a square window (1440 canvas units across), short enough for 16:9.
    private static readonly Vector2 ScreenSize = new(2f * Margin + 2f * ColumnWidth + ColumnGap, 1010f);

    /// <summary>On the desktop, a CONTROLS pill under the menu's settings panel opening the controls screen.</summary>
    public static void BesideSettings(ScreenKit kit, RectTransform settingsShade)
    {
        // Returns before anything is built, so a touch device gets neither the button nor the
        // hidden canvas.
        if (Input.touchSupported) return;
        var screen = Screen(kit);
        var open = kit.Pill(settingsShade, "Controls", "CONTROLS", Anchors.Bottom, offset: new(0f, 60f), size: new(520f, 96f), Palette.Violet, KeyCode.K, fontSize: 38);
        open.onClick.AddSetActive(screen.gameObject, true);
    }

    /// <summary>On the desktop, a KEYS button in the pause menu's heading opening the controls screen, and the help page on F1 in play.</summary>
    public static void InPause(ScreenKit kit, RectTransform pauseBox)
    {
        if (Input.touchSupported) return;
        var screen = Screen(kit);
        var open = kit.Round(pauseBox, "Controls", "KEYS", Anchors.TopRight, offset: new(-34f, -28f), 80f, Palette.Violet, KeyCode.K, fontSize: 22);
        open.onClick.AddSetActive(screen.gameObject, true);
        var page = HelpPage(kit);
        // The key listener sits on the page's parent because the page itself starts inactive, and
        // a behaviour on an inactive object gets no updates and could not open it.
        var key = page.transform.parent!.gameObject.AddComponent<HelpKey>();
        key.page = page;
        key.controls = screen.gameObject;
    }

    /// <summary>The controls screen, hidden; a control that opens it sets its root active.</summary>
    public static ControlsScreen Screen(ScreenKit kit)
    {
        var canvas = ScreenKit.Canvas("Controls Canvas", SortingOrder);
        var shade = ScreenKit.Shade(canvas, "ControlsScreen", new Color(0.02f, 0.03f, 0.06f, 0.85f));
        var box = ScreenKit.Panel(shade, "Box", Anchors.Centre, Vector2.Zero, ScreenSize, Palette.Dialog);
        // Lives on the shade, the object that is switched on and off, so the behaviour is enabled
        // and disabled together with the screen.
        var screen = shade.gameObject.AddComponent<ControlsScreen>();
        ScreenKit.Label(box, "Heading", "CONTROLS", 60, Anchors.TopLeft, offset: new(40f, -24f), size: new(520f, 84f), Palette.Gold, TextAnchor.MiddleLeft);

        string[] tabs = ["KEYS", "OPTIONS", "HELP"];
        screen.Tabs = new Image[tabs.Length];
        for (var i = 0; i < tabs.Length; i++)
        {
            // Tabs are placed from the right edge in steps of 250: the offsets are -540, -290 and
            // -40, so KEYS stands leftmost and 20 units separate the pills.
            var tab = kit.Pill(box, "Tab" + tabs[i], tabs[i], Anchors.TopRight, offset: new(-40f - (tabs.Length - 1 - i) * 250f, -30f), size: new(230f, 76f), Palette.Steel, fontSize: 32);
            // The stored argument is the tab's index, which must match the page's place in
            // screen.Pages.
            tab.onClick.AddCall(screen, nameof(ControlsScreen.ShowPage), i);
            screen.Tabs[i] = tab.GetComponent<Image>()!;
        }

        // Same order as the tabs array. The help list is built with pausesPlay false here, so
        // turning to that tab leaves the time scale alone.
        screen.Pages = [KeysPage(kit, box, screen).gameObject, OptionsPage(kit, box, screen).gameObject, HelpList(box, pausesPlay: false).gameObject];

        // Naming a key here matters: the lookup further down expects the button to have a
        // KeyBinding already and would fail on null without one.
        var done = kit.Pill(box, "Done", "DONE", Anchors.BottomRight, offset: new(-40f, 24f), size: new(300f, 84f), Palette.Green, KeyCode.Backspace);
        done.onClick.AddSetActive(shade.gameObject, false);
        // Esc closes it too, as it backs out of every other screen; the cover takes it while a slot waits.
        done.GetComponent<KeyBinding>()!.keys.Add(KeyCode.Escape);

        // Created after the shade on the same canvas, so it is drawn over the whole controls
        // screen while a slot waits for its new key.
        var cover = ScreenKit.Shade(canvas, "CaptureCover", new Color(0f, 0f, 0f, 0.7f));
        var ask = ScreenKit.Panel(cover, "Ask", Anchors.Centre, Vector2.Zero, new Vector2(1100f, 320f), Palette.Dialog);
        screen.CaptureText = ScreenKit.Caption(ask, "Text", "", 40, Palette.Ink, pad: 30f);
        screen.CaptureCover = cover.gameObject;
        // Hidden only after everything has been created and wired; the caller receives a screen
        // that shows nothing until its root is activated.
        cover.gameObject.SetActive(false);
        shade.gameObject.SetActive(false);
        return screen;
    }

    /// <summary>The help page on its own, for play: it holds the game while up; the help key or CLOSE shuts it.</summary>
    public static GameObject HelpPage(ScreenKit kit)
    {
        var canvas = ScreenKit.Canvas("Help Canvas", SortingOrder);
        var shade = ScreenKit.Shade(canvas, "ControlsHelpPage", new Color(0.02f, 0.03f, 0.06f, 0.85f));
        var box = ScreenKit.Panel(shade, "Box", Anchors.Centre, Vector2.Zero, ScreenSize, Palette.Dialog);
        ScreenKit.Label(box, "Heading", "CONTROLS", 60, Anchors.TopLeft, offset: new(40f, -24f), size: new(520f, 84f), Palette.Gold, TextAnchor.MiddleLeft);
        HelpList(box, pausesPlay: true);
        var close = kit.Pill(box, "Close", "CLOSE", Anchors.BottomRight, offset: new(-40f, 24f), size: new(300f, 84f), Palette.Green);
        close.onClick.AddSetActive(shade.gameObject, false);
        // The pill was made without a key, so Bind adds the binding and its hint. Both then follow
        // the Help action, and a rebind changes what closes the page.
        ActionKeys.Bind(close, InputAction.Help);
        // Activating this object later is what stops the clock, through ControlsHelp, and
        // deactivating it restores the earlier time scale.
        shade.gameObject.SetActive(false);
        return shade.gameObject;
    }

    private static RectTransform KeysPage(ScreenKit kit, RectTransform box, ControlsScreen screen)
    {
        var page = ScreenKit.Fill(box, "KeysPage");
        var count = ActionMap.ActionCount;
        // A flat table with three entries per action, in the order key, alternative, pad; 25
        // actions give 75 labels.
        screen.SlotLabels = new Text[count * 3];
        // Repeats the headings for each column that has at least one action. With 25 actions, 0
        // and 13 pass the test and 26 does not, so two sets are made.
        for (var column = 0; column * RowsPerColumn < count; column++)
        {
            var x = Margin + column * (ColumnWidth + ColumnGap);
            var slotX = x + CaptionWidth + SlotGap;
            ColumnHeading(page, "KEY", slotX, KeyWidth, column);
            ColumnHeading(page, "ALT", slotX + KeyWidth + SlotGap, KeyWidth, column);
            ColumnHeading(page, "PAD", slotX + 2 * (KeyWidth + SlotGap), PadWidth, column);
        }
        for (var i = 0; i < count; i++)
        {
            // The loop number is cast straight to the action, so InputAction has to count up from
            // 0 without gaps, in the same order as the captions in ActionNames.
            var action = (InputAction)i;
            // The integer division happens before the multiplication, picking the column, and the
            // remainder picks the row. Action 14 gives column 1 and row 1: x = 30 + 690 = 720, y =
            // -160 - 48 = -208.
            var x = Margin + i / RowsPerColumn * (ColumnWidth + ColumnGap);
            var y = TopRow - i % RowsPerColumn * RowStep;
            ScreenKit.Label(page, action + "Caption", ActionNames.Caption(action), 22, Anchors.TopLeft, offset: new(x, y - 4f), size: new(CaptionWidth, RowHeight - 8f), Palette.SoftInk, TextAnchor.MiddleLeft);
            var slotX = x + CaptionWidth + SlotGap;
            for (var s = 0; s < 3; s++)
            {
                var width = s == 2 ? PadWidth : KeyWidth;
                // A fixed slot differs here only in its colour; its click is wired like the
                // others, so Rebind receives those indices too.
                var slot = kit.Pill(page, $"{action}{(BindingSlot)s}", "", Anchors.TopLeft, offset: new(slotX + s * (KeyWidth + SlotGap), y), size: new(width, RowHeight),
                    ActionMap.IsFixed(action, (BindingSlot)s) ? Palette.PanelLight : Palette.Steel, fontSize: 22);
                // Packs action and slot into one number, the same index as in SlotLabels. Action 4
                // with slot 2 gives 14, and 14 / 3 = 4 with remainder 2 leads back.
                slot.onClick.AddCall(screen, nameof(ControlsScreen.Rebind), i * 3 + s);
                // Found by child name, so renaming the pill's "Label" child would make this line
                // throw while the screen is being built.
                screen.SlotLabels[i * 3 + s] = slot.transform.Find("Label")!.GetComponent<Text>()!;
            }
        }
        screen.Status = ScreenKit.Label(page, "Status", "", 28, Anchors.Bottom, offset: new(0f, 150f), size: new(1300f, 44f), Palette.Gold);
        screen.DeviceHint = ScreenKit.Label(page, "DeviceHint", "", 22, Anchors.Bottom, offset: new(0f, 112f), size: new(1300f, 34f), Palette.SoftInk, bold: false);
        var reset = kit.Pill(page, "ResetDefaults", "RESET TO DEFAULTS", Anchors.BottomLeft, offset: new(40f, 24f), size: new(480f, 84f), Palette.Orange, fontSize: 32);
        reset.onClick.AddCall(screen, nameof(ControlsScreen.ResetToDefaults));
        return page;
    }

    /// <summary>
    /// Sits 44 above the first row and is 36 high, leaving 8 units between them. The column number
    /// keeps the object names distinct.
    /// </summary>
    private static void ColumnHeading(RectTransform page, string text, float x, float width, int column) =>
        ScreenKit.Label(page, $"{text}Heading{column}", text, 22, Anchors.TopLeft, offset: new(x, TopRow + 44f), size: new(width, 36f), Palette.Gold);

    private static RectTransform OptionsPage(ScreenKit kit, RectTransform box, ControlsScreen screen)
    {
        var page = ScreenKit.Fill(box, "OptionsPage");
        // Each call takes the next row, so moving a call moves its option. The note at the end is
        // placed by a fixed count of 9 rows and has to be adjusted when one is added or removed.
        var row = 0;
        screen.WindowModeChoices = Choices(kit, page, screen, row++, "WINDOW", nameof(ControlsScreen.SetFullScreen), [("WINDOWED", false), ("FULL SCREEN", true)]);
        // Each choice carries its index in DisplaySettings.WindowSizes, not the size itself, so
        // SetWindowSize has to look it up in the same array.
        var sizes = new (string, int)[DisplaySettings.WindowSizes.Length];
        for (var i = 0; i < sizes.Length; i++) sizes[i] = (string.Create(CultureInfo.InvariantCulture, $"{DisplaySettings.WindowSizes[i].Width} × {DisplaySettings.WindowSizes[i].Height}"), i);
        screen.WindowSizeChoices = Choices(kit, page, screen, row++, "WINDOW SIZE", nameof(ControlsScreen.SetWindowSize), sizes);
        // ON comes first, so image 0 stands for true here, whereas in the window row above image 0
        // stands for false. Code that highlights by index must respect this.
        screen.VSyncChoices = Choices(kit, page, screen, row++, "VSYNC", nameof(ControlsScreen.SetVSync), [("ON", true), ("OFF", false)]);
        // Unlike the window sizes, each choice carries the cap itself rather than an index; 0 is
        // the value shown as UNLIMITED.
        var caps = new (string, int)[DisplaySettings.FrameCaps.Length];
        for (var i = 0; i < caps.Length; i++) caps[i] = (DisplaySettings.FrameCaps[i] == 0 ? "UNLIMITED" : DisplaySettings.FrameCaps[i].ToString(CultureInfo.InvariantCulture), DisplaySettings.FrameCaps[i]);
        screen.FrameCapChoices = Choices(kit, page, screen, row++, "FRAME CAP", nameof(ControlsScreen.SetFrameCap), caps);
        (screen.Sensitivity, screen.SensitivityValue) = Bar(page, screen, row++, "MOUSE SENSITIVITY", nameof(ControlsScreen.SetSensitivity), PlayerSettings.MinSensitivity, PlayerSettings.MaxSensitivity, whole: false);
        screen.InvertChoices = Choices(kit, page, screen, row++, "INVERT LOOK", nameof(ControlsScreen.SetInvertLook), [("ON", true), ("OFF", false)]);
        (screen.Master, screen.MasterValue) = Bar(page, screen, row++, "MASTER VOLUME", nameof(ControlsScreen.SetMaster), 0f, 100f, whole: true);
        (screen.Music, screen.MusicValue) = Bar(page, screen, row++, "MUSIC VOLUME", nameof(ControlsScreen.SetMusic), 0f, 100f, whole: true);
        (screen.Effects, screen.EffectsValue) = Bar(page, screen, row, "EFFECTS VOLUME", nameof(ControlsScreen.SetEffects), 0f, 100f, whole: true);
        ScreenKit.Label(page, "AudioNote", "The menu's sound and music switches still silence what they silence.", 24, Anchors.TopLeft,
            offset: new(OptionsLeft, TopRow - 9 * OptionStep + 20f), size: new(950f, 36f), Palette.SoftInk, TextAnchor.MiddleLeft, bold: false);
        return page;
    }

    /// <summary>
    /// Starts at 40 and is 400 - 30 - 20 = 350 wide, so it ends 10 units short of the controls at
    /// OptionsLeft.
    /// </summary>
    private static void OptionCaption(RectTransform page, int row, string caption) =>
        ScreenKit.Label(page, caption + "Caption", caption, 28, Anchors.TopLeft, offset: new(Margin + 10f, TopRow - row * OptionStep), size: new(OptionsLeft - Margin - 20f, 64f), Palette.SoftInk, TextAnchor.MiddleLeft);

    /// <summary>
    /// This and the int version differ only in the type of the stored argument, which has to fit
    /// the parameter of the named operation; both leave the layout to the shared overload.
    /// </summary>
    private static Image[] Choices(ScreenKit kit, RectTransform page, ControlsScreen screen, int row, string caption, string operation, (string Text, bool Value)[] choices) =>
        Choices(kit, page, row, caption, choices.Length, i => choices[i].Text, (b, i) => b.onClick.AddCall(screen, operation, choices[i].Value));

    private static Image[] Choices(ScreenKit kit, RectTransform page, ControlsScreen screen, int row, string caption, string operation, (string Text, int Value)[] choices) =>
        Choices(kit, page, row, caption, choices.Length, i => choices[i].Text, (b, i) => b.onClick.AddCall(screen, operation, choices[i].Value));

    /// <summary>A row of choice pills; <paramref name="bind"/> gives each its call.</summary>
    private static Image[] Choices(ScreenKit kit, RectTransform page, int row, string caption, int count, Func<int, string> text, Action<Button, int> bind)
    {
        OptionCaption(page, row, caption);
        var images = new Image[count];
        for (var i = 0; i < count; i++)
        {
            var b = kit.Pill(page, caption + i, text(i), Anchors.TopLeft, offset: new(OptionsLeft + i * (ChoiceWidth + 14f), TopRow - row * OptionStep), size: new(ChoiceWidth, 60f), Palette.Steel, fontSize: 26);
            bind(b, i);
            // Kept in choice order, so an image's index is that of its choice.
            images[i] = b.GetComponent<Image>()!;
        }
        return images;
    }

    private static (Slider, Text) Bar(RectTransform page, ControlsScreen screen, int row, string caption, string operation, float min, float max, bool whole)
    {
        OptionCaption(page, row, caption);
        var slider = ScreenKit.Slider(page, caption + "Slider", Anchors.TopLeft, offset: new(OptionsLeft, TopRow - row * OptionStep - 14f), size: new(700f, 36f),
            handleSize: new(40f, 52f), SliderDirection.LeftToRight, fillMargin: 6f);
        // The range is set before the listener is added, so a value clamped during setup is not
        // reported as a change made by the player.
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;
        // Stores no argument, unlike the AddCall of the pills: the operation receives the slider's
        // value from the event.
        slider.onValueChanged.AddDynamicCall(screen, operation);
        // Begins 30 units past the slider's right end (400 + 700) and stays blank until the screen
        // writes the value.
        var value = ScreenKit.Label(page, caption + "Value", "", 30, Anchors.TopLeft, offset: new(OptionsLeft + 730f, TopRow - row * OptionStep), size: new(160f, 64f), Palette.Ink, TextAnchor.MiddleLeft);
        return (slider, value);
    }

    /// <summary>Every action with its keys and pad button, in two columns; returns the page.</summary>
    private static RectTransform HelpList(RectTransform box, bool pausesPlay)
    {
        var page = ScreenKit.Fill(box, "HelpPage");
        var help = page.gameObject.AddComponent<ControlsHelp>();
        // Set only after the component is added, with the label arrays still empty, so an OnEnable
        // that runs during AddComponent would neither stop the clock nor write a text.
        help.pausesPlay = pausesPlay;
        var count = ActionMap.ActionCount;
        // Both arrays need the same length, because ControlsHelp loops over Keys and uses the same
        // index in Pads.
        help.Keys = new Text[count];
        help.Pads = new Text[count];
        for (var i = 0; i < count; i++)
        {
            var action = (InputAction)i;
            // Indented 10 units more than on the keys page. The pad text ends at x + 650, which is
            // 690 in the first column: the column's right edge, leaving the full gap before the
            // second.
            var x = Margin + 10f + i / RowsPerColumn * (ColumnWidth + ColumnGap);
            var y = TopRow - i % RowsPerColumn * RowStep;
            ScreenKit.Label(page, action + "Name", ActionNames.Caption(action), 22, Anchors.TopLeft, offset: new(x, y), size: new(240f, RowHeight), Palette.SoftInk, TextAnchor.MiddleLeft);
            help.Keys[i] = ScreenKit.Label(page, action + "Keys", "", 24, Anchors.TopLeft, offset: new(x + 250f, y), size: new(250f, RowHeight), Palette.Ink, TextAnchor.MiddleLeft);
            help.Pads[i] = ScreenKit.Label(page, action + "Pad", "", 24, Anchors.TopLeft, offset: new(x + 510f, y), size: new(140f, RowHeight), Palette.Gold, TextAnchor.MiddleLeft);
        }
        // Its top lies at 190 + 36 = 226 above the box's bottom, 6 units under the last row, so
        // lengthening the columns would run into it.
        ScreenKit.Label(page, "Fixed", "Also: the mouse wheel changes weapon · drag on the right half of the screen to look · Alt+Enter is full screen too", 24,
            Anchors.Bottom, offset: new(0f, 190f), size: new(1300f, 36f), Palette.SoftInk, bold: false);
        return page;
    }
}
