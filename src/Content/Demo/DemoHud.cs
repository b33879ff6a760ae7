/*
 * Builds the demo's canvas in code and hands its moving parts to a DemoDirector. Build makes the
 * root canvas, lays out the title, clock, coins and text samples itself, then calls one Build
 * method per group of controls. These place rectangles with ScreenKit.Node and dress them through
 * the helpers Panel, Shape and Label. The link to the rest of the demo is the set of public fields
 * filled in on the director, which then changes those controls as game time passes or when the
 * button is clicked. The values written here are therefore starting values, several of them
 * replaced at the director's first Update.
 */
using System.Numerics;
using CrookedBay.Content.Screens;
using CrookedBay.Engine;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.UI;

namespace CrookedBay.Content.Demo;

/// <summary>
/// The demo's screen on a 1920 × 1080 reference canvas, laid out like the game's HUD: title and
/// clock at the top, text alignments and wrapping on the left, one gauge per fill method, a
/// slider, a scrolling list with its scroll bar, a half-transparent canvas group, a joystick and
/// two buttons, each answering a key.
/// </summary>
internal static class DemoHud
{
    private static readonly Color PanelColor = new(0.07f, 0.09f, 0.15f, 0.74f);
    private static readonly Color Ink = new(0.96f, 0.97f, 1f);
    private static readonly Color SoftInk = new(0.78f, 0.84f, 0.95f);

    /// <summary>
    /// The length of this array sets the scroll content's height as well as the number of rows: 14
    /// names at 58 units make 812, against a viewport 384 high, so 428 units are there to scroll
    /// through. With six names or fewer the list would fit and have nothing to scroll.
    /// </summary>
    private static readonly string[] Missions =
    [
        "The Docks", "Night Shift", "Harbour Run", "Zoo Break", "Air Drop", "Iron Bridge",
        "Army Base", "Rail Loop", "Big Hunter", "Last Deal", "Free Roam", "Garage", "Settings", "Credits",
    ];

    /// <summary>
    /// Needs a director that already exists, because the controls are stored in its fields while
    /// the tree is built. The director tests most of them for null before use, so a control left
    /// unassigned simply stays still instead of failing.
    /// </summary>
    public static void Build(DemoDirector director)
    {
        var canvasObject = new GameObject("Demo HUD");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        var root = canvasObject.transform;
        // One sprite serves the title, the two text panels and the mission list. They can differ
        // in size because Panel draws it sliced.
        var panelSprite = ProceduralSprites.RoundedRect(24);

        // Title, top left: bold and plain text anchored to opposite corners of one panel.
        var title = Panel(root, "Title", Anchors.TopLeft, new Vector2(32f, -32f), new Vector2(600f, 136f), panelSprite);
        Label(title, "Name", "CROOKED BAY", 54, TextAnchor.UpperLeft, Ink, FontStyle.Bold, 26f, 16f);
        Label(title, "Tagline", "Renderer & UI demo: every control on one screen", 24, TextAnchor.LowerLeft, SoftInk, FontStyle.Normal, 26f, 18f);

        // The clock, top centre, on a pill without a texture.
        var clock = ScreenKit.Node(root, "Clock", Anchors.Top, offset: new(0f, -28f), size: new(270f, 100f));
        Shape(clock, Sprite.Circle(), PanelColor);
        // Matches what the director writes at time zero: 150 seconds left gives 150 / 60 = 2 and
        // 150 % 60 = 30, so "02:30". Change one without the other and the clock jumps on the first
        // frame.
        director.countdown = Label(clock, "Time", "02:30", 62, TextAnchor.MiddleCenter, Ink, FontStyle.Bold);

        // Coins, top right: a round icon and a right-aligned count.
        var wallet = ScreenKit.Node(root, "Coins", Anchors.TopRight, offset: new(-32f, -32f), size: new(340f, 96f));
        Shape(wallet, Sprite.Circle(), PanelColor);
        var coin = ScreenKit.Node(wallet, "Coin", Anchors.Left, offset: new(16f, 0f), size: new(68f, 68f));
        Shape(coin, Sprite.Circle(), DemoProps.Sunflower);
        Label(coin, "Mark", "$", 40, TextAnchor.MiddleCenter, new Color(0.55f, 0.35f, 0f), FontStyle.Bold);
        // Must agree with the director's starting count of 12450, since this text stays as written
        // until the first click, which turns it into "12,950". The last argument pads the right
        // side by 30 while the left keeps 0.
        director.coins = Label(wallet, "Count", "12,450", 48, TextAnchor.MiddleRight, Ink, FontStyle.Bold, 0f, 0f, 30f);

        // Alignments and wrapping, left column.
        var board = Panel(root, "Alignments", Anchors.TopLeft, new Vector2(32f, -196f), new Vector2(460f, 230f), panelSprite);
        Label(board, "Upper left", "Upper left", 28, TextAnchor.UpperLeft, Ink, FontStyle.Normal, 20f, 16f);
        Label(board, "Upper right", "Upper right", 28, TextAnchor.UpperRight, DemoProps.Sunflower, FontStyle.Normal, 20f, 16f);
        Label(board, "Middle centre", "Middle centre", 34, TextAnchor.MiddleCenter, Ink, FontStyle.Bold, 20f, 16f);
        Label(board, "Lower left", "Lower left", 28, TextAnchor.LowerLeft, DemoProps.Teal, FontStyle.Normal, 20f, 16f);
        Label(board, "Lower right", "Lower right", 28, TextAnchor.LowerRight, DemoProps.Rose, FontStyle.Normal, 20f, 16f);

        var note = Panel(root, "Wrapped", Anchors.TopLeft, new Vector2(32f, -446f), new Vector2(460f, 196f), panelSprite);
        Label(note, "Text", "Long text wraps inside its box. The window measures with the font it draws with, " +
            "so lines break exactly where the layout expects them.", 25, TextAnchor.UpperLeft, SoftInk, FontStyle.Normal, 22f, 18f)
            .lineSpacing = 1.1f;

        // A canvas group at half alpha: everything inside fades together.
        var faded = ScreenKit.Node(root, "Half-alpha group", Anchors.TopLeft, offset: new(32f, -662f), size: new(460f, 96f));
        faded.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        Shape(faded, Sprite.RoundedRect(22f), DemoProps.Coral);
        Label(faded, "Text", "Canvas group at half alpha", 30, TextAnchor.MiddleCenter, Color.white, FontStyle.Bold);

        BuildGauges(root, director);
        BuildSlider(root, director);
        BuildList(root, panelSprite, director);
        BuildJoystick(root);
        BuildButtons(root, director);
    }

    private static void BuildGauges(Transform root, DemoDirector director)
    {
        // Five cells, 160 wide and stepped by 180, leave gaps of 20. The last starts at 30 + 4 ×
        // 180 = 750 and ends at 910, which leaves the same margin of 30 in the 940-wide strip. A
        // sixth gauge needs a wider strip.
        var strip = Panel(root, "Gauges", Anchors.Bottom, new Vector2(0f, 150f), new Vector2(940f, 196f), ProceduralSprites.RoundedRect(24));
        var fills = new List<Image>();
        var ring = ProceduralSprites.Ring(128, 20f);
        (string Caption, ImageFillMethod Method, Vector2 Size, Sprite Sprite, Color Color, int Origin)[] gauges =
        [
            ("Horizontal", ImageFillMethod.Horizontal, new Vector2(150f, 38f), Sprite.RoundedRect(19f), DemoProps.Coral, 0),
            ("Vertical", ImageFillMethod.Vertical, new Vector2(44f, 116f), Sprite.RoundedRect(22f), DemoProps.Azure, 0),
            ("Radial 90", ImageFillMethod.Radial90, new Vector2(112f, 112f), Sprite.RoundedRect(24f), DemoProps.Sunflower, 0),
            ("Radial 180", ImageFillMethod.Radial180, new Vector2(116f, 116f), Sprite.Circle(), DemoProps.Teal, 0),
            ("Radial 360", ImageFillMethod.Radial360, new Vector2(120f, 120f), ring, DemoProps.Violet, 2),
        ];
        for (var i = 0; i < gauges.Length; i++)
        {
            var g = gauges[i];
            var cell = ScreenKit.Node(strip, g.Caption, Anchors.Left, offset: new(30f + i * 180f, 0f), size: new(160f, 176f));
            // Anchored 0.6 of the way up the cell instead of halfway, to leave room for the
            // caption along the bottom edge.
            var slot = ScreenKit.Node(cell, "Slot", new Vector2(0.5f, 0.6f), Vector2.Zero, g.Size);
            // The slot repeats the gauge's whole shape at low alpha, so the part that is not
            // filled can still be seen behind the coloured image.
            Shape(slot, g.Sprite, new Color(1f, 1f, 1f, 0.16f));
            var fill = ScreenKit.Node(slot, "Fill", Anchors.Centre, Vector2.Zero, g.Size);
            var image = Shape(fill, g.Sprite, g.Color);
            image.type = ImageType.Filled;
            image.fillMethod = g.Method;
            image.fillOrigin = g.Origin;
            image.fillAmount = 0.6f;
            // The order of this list matters to the director, which shifts gauge i by 0.13 × i of
            // a cycle. At time zero the first shows 0.15 and the fifth 0.15 + 0.75 × 0.52 = 0.54,
            // which replaces the 0.6 set above.
            fills.Add(image);
            Label(cell, "Caption", g.Caption, 22, TextAnchor.LowerCenter, SoftInk, FontStyle.Normal, 0f, 4f);
        }
        director.fills = [.. fills];
    }

    private static void BuildSlider(Transform root, DemoDirector director)
    {
        var track = ScreenKit.Node(root, "Volume", Anchors.Bottom, offset: new(0f, 62f), size: new(640f, 30f));
        Shape(track, Sprite.Circle(), new Color(0.07f, 0.09f, 0.15f, 0.6f));
        // Zero size on purpose: the slider receives this rectangle as its fillRect and sets its
        // extent from the value.
        var fillArea = ScreenKit.Node(track, "Fill", Anchors.BottomLeft, Vector2.Zero, Vector2.Zero);
        var fill = Shape(fillArea, Sprite.Circle(), DemoProps.Tangerine);
        // The slider stretches the handle over the track's height; 26 more makes it a 56-pixel disc.
        var handle = ScreenKit.Node(track, "Handle", Anchors.Left, Vector2.Zero, size: new(56f, 26f));
        // With the pivot in the middle the disc is centred on the value's position. Left at the
        // side, it would sit off to one side of the end of the fill.
        handle.pivot = Anchors.Centre;
        Shape(handle, Sprite.Circle(), Color.white);
        var slider = track.gameObject.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle;
        // Works because Shape has already put an Image on the handle; looked up any earlier, there
        // would be none to find.
        slider.targetGraphic = handle.GetComponent<Image>();
        // Agrees with the "35%" in the label below. The director soon takes over both, sweeping
        // the value from 0.15 to 0.9 over the first six seconds and rewriting the label from it.
        slider.value = 0.35f;
        director.slider = slider;
        director.sliderLabel = Label(ScreenKit.Node(root, "Volume label", Anchors.Bottom, offset: new(0f, 100f), size: new(640f, 40f)),
            "Text", "Music volume 35%", 26, TextAnchor.MiddleCenter, Ink, FontStyle.Bold);
    }

    private static void BuildList(Transform root, Sprite panelSprite, DemoDirector director)
    {
        // The pitch from one row to the next. A row itself is 6 shorter, 52 high, and the
        // difference is the gap between rows.
        const float rowHeight = 58f;
        var panel = Panel(root, "Missions", Anchors.Right, new Vector2(-32f, 40f), new Vector2(420f, 470f), panelSprite);
        Label(ScreenKit.Node(panel, "Heading", Anchors.TopLeft, offset: new(22f, -14f), size: new(360f, 44f)),
            "Text", "MISSIONS", 30, TextAnchor.MiddleLeft, Ink, FontStyle.Bold);

        var viewport = ScreenKit.Node(panel, "Viewport", Anchors.BottomLeft, Vector2.Zero, Vector2.Zero);
        // The insets make room for the neighbours: 70 at the top clears the heading, which ends at
        // 14 + 44 = 58, and 46 at the right clears the scroll bar, whose left edge is 36 from the
        // panel's side. What remains of the 420 × 470 panel is 358 × 384.
        viewport.Stretch(16f, 16f, 46f, 70f);
        viewport.gameObject.AddComponent<RectMask2D>();
        Shape(viewport, Sprite.RoundedRect(12f), new Color(0f, 0f, 0f, 0.2f));

        // The width of 0 is added to the span of the anchors, so once anchorMax moves to the top
        // right the content is exactly as wide as the viewport. The top pivot keeps its upper edge
        // as the reference, and the height runs down from there. The rows use the same arrangement
        // inside the content.
        var content = ScreenKit.Node(viewport, "Content", Anchors.TopLeft, Vector2.Zero, size: new(0f, Missions.Length * rowHeight));
        content.anchorMax = Anchors.TopRight;
        content.pivot = Anchors.Top;
        for (var i = 0; i < Missions.Length; i++)
        {
            var row = ScreenKit.Node(content, Missions[i], Anchors.TopLeft, offset: new(0f, -i * rowHeight), size: new(0f, rowHeight - 6f));
            row.anchorMax = Anchors.TopRight;
            row.pivot = Anchors.Top;
            Shape(row, Sprite.RoundedRect(10f), i % 2 == 0 ? new Color(1f, 1f, 1f, 0.1f) : new Color(1f, 1f, 1f, 0.04f));
            Label(row, "Number", $"{i + 1:00}", 26, TextAnchor.MiddleLeft, DemoProps.Sunflower, FontStyle.Bold, 14f, 0f);
            // The padding of 66 clears the number, which begins at 14. It applies on the right as
            // well, so a name has 358 − 132 = 226 units before it has to wrap.
            Label(row, "Name", Missions[i], 26, TextAnchor.MiddleLeft, Ink, FontStyle.Normal, 66f, 0f);
        }

        var bar = ScreenKit.Node(panel, "Scrollbar", Anchors.BottomRight, Vector2.Zero, Vector2.Zero);
        bar.anchorMin = Anchors.BottomRight;
        bar.anchorMax = Anchors.TopRight;
        bar.pivot = Anchors.Right;
        // The offsets count from the anchors set just above, which span the panel's right edge.
        // They give a bar 36 − 16 = 20 wide and 470 − 16 − 70 = 384 high, level with the viewport.
        bar.offsetMin = new Vector2(-36f, 16f);
        bar.offsetMax = new Vector2(-16f, -70f);
        Shape(bar, Sprite.Circle(), new Color(1f, 1f, 1f, 0.12f));
        var handle = ScreenKit.Node(bar, "Handle", Anchors.BottomLeft, Vector2.Zero, Vector2.Zero);
        Shape(handle, Sprite.Circle(), DemoProps.Sunflower);
        var scrollbar = bar.gameObject.AddComponent<Scrollbar>();
        scrollbar.handleRect = handle;
        scrollbar.direction = ScrollbarDirection.BottomToTop;
        scrollbar.size = 0.35f;
        scrollbar.targetGraphic = handle.GetComponent<Image>();

        var scroll = panel.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = viewport;
        scroll.horizontal = false;
        scroll.verticalScrollbar = scrollbar;
        // The director drives this by verticalNormalizedPosition, from 1 at the top down to 0 at
        // the bottom during the first six seconds.
        director.list = scroll;
    }

    private static void BuildJoystick(Transform root)
    {
        var pad = ScreenKit.Node(root, "Joystick", Anchors.BottomLeft, offset: new(200f, 190f), size: new(250f, 250f));
        // Makes the offset above the position of the pad's centre, so its left edge lies at 200 −
        // 125 = 75 and its lower edge at 190 − 125 = 65.
        pad.pivot = Anchors.Centre;
        Shape(pad, Sprite.Circle(), new Color(0.07f, 0.09f, 0.15f, 0.35f));
        Shape(ScreenKit.Node(pad, "Ring", Anchors.Centre, Vector2.Zero, size: new(250f, 250f)), ProceduralSprites.Ring(256, 14f), new Color(1f, 1f, 1f, 0.7f));
        // The offset poses the stick as if pushed up and to the right. It is about 40 long, and
        // with the knob's radius of 52 that reaches 92, inside the pad's radius of 125.
        Shape(ScreenKit.Node(pad, "Knob", Anchors.Centre, offset: new(34f, 22f), size: new(104f, 104f)), Sprite.Circle(), new Color(1f, 1f, 1f, 0.85f));
    }

    private static void BuildButtons(Transform root, DemoDirector director)
    {
        var press = ScreenKit.Node(root, "Press me", Anchors.BottomRight, offset: new(-300f, 56f), size: new(320f, 104f));
        var pressImage = Shape(press, Sprite.RoundedRect(30f), DemoProps.Rose);
        var button = press.gameObject.AddComponent<Button>();
        // The call is stored by method name, and nameof makes a rename of the method show up when
        // compiling instead of when clicking. A real click, the bound key and the director's timed
        // press are all meant to end in this one call.
        button.onClick.AddCall(director, nameof(DemoDirector.OnDemoButton));
        director.button = button;
        // Kept so that the click can turn the button teal and change its label to "PRESSED ×1",
        // which makes the press visible in a screenshot.
        director.buttonImage = pressImage;
        director.buttonLabel = Label(press, "Label", "PRESS ME", 36, TextAnchor.MiddleCenter, Color.white, FontStyle.Bold);
        Hint(press, KeyCode.Return);

        var jump = ScreenKit.Node(root, "Jump", Anchors.BottomRight, offset: new(-48f, 48f), size: new(210f, 210f));
        Shape(jump, Sprite.Circle(), DemoProps.Sunflower);
        jump.gameObject.AddComponent<Button>();
        Label(jump, "Label", "JUMP", 44, TextAnchor.MiddleCenter, new Color(0.3f, 0.18f, 0f), FontStyle.Bold);
        Hint(jump, KeyCode.Space);
    }

    /// <summary>Binds a key to the control and shows its name in a small corner badge.</summary>
    private static void Hint(RectTransform control, KeyCode key)
    {
        var binding = control.gameObject.AddComponent<KeyBinding>();
        // The key has to be added before DisplayText is read below, because the badge takes its
        // words from the binding.
        binding.keys.Add(key);
        var badge = ScreenKit.Node(control, "Key hint", Anchors.TopRight, offset: new(6f, 6f), size: new(86f, 36f));
        // The badge overlaps the button's corner, so it is taken out of pointer hits; otherwise a
        // click there could land on the badge and not on the control.
        Shape(badge, Sprite.Circle(), new Color(0.07f, 0.09f, 0.15f, 0.85f)).raycastTarget = false;
        Label(badge, "Key", binding.DisplayText, 20, TextAnchor.MiddleCenter, Ink, FontStyle.Bold).raycastTarget = false;
    }

    private static RectTransform Panel(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite sprite)
    {
        var rt = ScreenKit.Node(parent, name, anchor, position, size);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        // Slicing keeps the sprite's rounded corners at their own size while the middle stretches,
        // so panels of different proportions have matching corners.
        image.type = ImageType.Sliced;
        image.color = PanelColor;
        return rt;
    }

    /// <summary>
    /// Adds a new Image on each call, so call it once per object. The Image is returned so that a
    /// caller can go on to change it, as the gauges do with the fill settings.
    /// </summary>
    private static Image Shape(RectTransform rt, Sprite sprite, Color color)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        return image;
    }

    /// <summary>A text filling its parent, less <paramref name="padX"/> at the sides and <paramref name="padY"/> top and bottom.</summary>
    private static Text Label(Component parent, string name, string text, int size, TextAnchor alignment, Color color,
        FontStyle style = FontStyle.Normal, float padX = 0f, float padY = 0f, float padRight = -1f)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var rt = go.AddComponent<RectTransform>();
        // A negative padRight stands for "same as padX". The title's 26 is thus used on both
        // sides, while the coin count passes 0 and 30 and gets 0 on the left and 30 on the right.
        rt.Stretch(padX, padY, padRight >= 0f ? padRight : padX, padY);
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.alignment = alignment;
        label.fontStyle = style;
        label.color = color;
        // Text lies over buttons, so it must not catch the pointer in their place.
        label.raycastTarget = false;
        return label;
    }
}
