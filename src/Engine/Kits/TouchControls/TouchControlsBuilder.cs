using System.Numerics;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.UI;

namespace CrookedBay.Engine.Kits.TouchControls;

/// <summary>
/// Builds the on-screen controls in the kit's look on a 1920 × 1080 reference canvas: a translucent
/// joystick at the bottom left, big round buttons with their key in a corner hint, and an invisible
/// look panel over the right half. Content places them with named arguments; every part is an
/// ordinary UI object that can be restyled afterwards.
/// </summary>
public static class TouchControlsBuilder
{
    private static readonly Color BaseColor = new(0.08f, 0.1f, 0.16f, 0.35f);
    private static readonly Color RimColor = new(1f, 1f, 1f, 0.55f);
    private static readonly Color KnobColor = new(1f, 1f, 1f, 0.85f);
    private static readonly Color ButtonColor = new(0.08f, 0.1f, 0.16f, 0.55f);
    private static readonly Color Ink = new(0.97f, 0.98f, 1f);
    private static readonly Color HintColor = new(1f, 0.85f, 0.35f);

    /// <summary>A screen canvas for controls, drawn above the game view.</summary>
    public static Canvas Canvas(string name = "TouchControls", int sortingOrder = 10)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>();
        return canvas;
    }

    /// <summary>
    /// A floating joystick whose touch area is <paramref name="areaSize"/> in the corner given by
    /// <paramref name="anchor"/>; the base, <paramref name="diameter"/> across, rests at the area's centre.
    /// </summary>
    public static TouchJoystick Joystick(Transform parent, string joystickName = "Move", Vector2? anchor = null,
        Vector2? areaSize = null, float diameter = 260f)
    {
        var a = anchor ?? Vector2.Zero;
        var size = areaSize ?? new Vector2(640f, 560f);
        var area = Node(parent, joystickName + "Joystick", a, Vector2.Zero, size);
        area.pivot = a;
        var areaImage = area.gameObject.AddComponent<Image>();
        areaImage.color = Color.clear;

        var background = Node(area.transform, "Base", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(diameter));
        var baseImage = background.gameObject.AddComponent<Image>();
        baseImage.sprite = Sprite.Circle();
        baseImage.color = BaseColor;
        baseImage.raycastTarget = false;
        var rim = Node(background.transform, "Rim", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(diameter));
        var rimImage = rim.gameObject.AddComponent<Image>();
        rimImage.sprite = ProceduralSprites.Ring(256, 10f, "JoystickRim");
        rimImage.color = RimColor;
        rimImage.raycastTarget = false;

        var knob = Node(background.transform, "Knob", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(diameter * 0.42f));
        var knobImage = knob.gameObject.AddComponent<Image>();
        knobImage.sprite = Sprite.Circle();
        knobImage.color = KnobColor;
        knobImage.raycastTarget = false;

        var stick = area.gameObject.AddComponent<TouchJoystick>();
        stick.joystickName = joystickName;
        stick.background = background;
        stick.knob = knob;
        stick.radius = diameter * 0.42f;
        return stick;
    }

    /// <summary>
    /// A round button named <paramref name="buttonName"/> for <see cref="TouchInput"/>, centred at
    /// <paramref name="position"/> from <paramref name="anchor"/>, answering <paramref name="keys"/> and
    /// <paramref name="gamepadButtons"/> while they are held.
    /// </summary>
    public static TouchButton Button(Transform parent, string buttonName, string label, Vector2 anchor, Vector2 position,
        float diameter = 150f, KeyCode[]? keys = null, GamepadButton[]? gamepadButtons = null)
    {
        var rt = Node(parent, buttonName + "Button", anchor, position, new Vector2(diameter));
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = Sprite.Circle();
        image.color = ButtonColor;
        var ring = Node(rt.transform, "Rim", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(diameter));
        var ringImage = ring.gameObject.AddComponent<Image>();
        ringImage.sprite = ProceduralSprites.Ring(256, 8f, "ButtonRim");
        ringImage.color = RimColor;
        ringImage.raycastTarget = false;
        // A word fits across the button; a sign or a letter fills it.
        var labelSize = (int)(diameter * (label.Length <= 2 ? 0.45f : 0.2f));
        Label(rt, "Label", label, labelSize, Ink, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(diameter, diameter * 0.6f));

        var button = rt.gameObject.AddComponent<TouchButton>();
        button.buttonName = buttonName;
        if ((keys?.Length ?? 0) + (gamepadButtons?.Length ?? 0) > 0)
        {
            var binding = rt.gameObject.AddComponent<KeyBinding>();
            binding.mode = KeyBindingMode.Hold;
            if (keys is not null) binding.keys.AddRange(keys);
            if (gamepadButtons is not null) binding.gamepadButtons.AddRange(gamepadButtons);
            Label(rt, "KeyHint", binding.DisplayText, (int)(diameter * 0.15f), HintColor, new Vector2(1f, 0f), new Vector2(-diameter * 0.06f, diameter * 0.02f),
                new Vector2(diameter * 0.6f, diameter * 0.22f)).alignment = TextAnchor.LowerRight;
        }
        return button;
    }

    /// <summary>An invisible look panel over the right half of the screen; build it before the buttons so they lie above it.</summary>
    public static TouchLookPanel LookPanel(Transform parent, string name = "LookPanel")
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = new Vector2(0.5f, 0f);
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.offsetMin = Vector2.Zero;
        rt.offsetMax = Vector2.Zero;
        go.AddComponent<Image>().color = Color.clear;
        return go.AddComponent<TouchLookPanel>();
    }

    private static RectTransform Node(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    private static Text Label(RectTransform parent, string name, string text, int size, Color color, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var rt = Node(parent.transform, name, anchor, position, box);
        rt.pivot = anchor;
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.fontStyle = FontStyle.Bold;
        label.alignment = TextAnchor.MiddleCenter;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.color = color;
        return label;
    }
}
