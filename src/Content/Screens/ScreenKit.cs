using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Audio;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.Services;
using CrookedBay.Engine.Services.Ads;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Services;

namespace CrookedBay.Content.Screens;

/// <summary>
/// Builds the game's screens in one look on a 1920 × 1080 canvas: dark translucent rounded panels,
/// big round and pill buttons with their key in a corner badge, bold text, the gold coin pill and
/// progress bars. Every button it makes plays the scene's click sound before its own bindings.
/// </summary>
public sealed class ScreenKit(AudioSource? click)
{
    /// <summary>The click every button plays; null in a scene without sound.</summary>
    public AudioSource? Click { get; } = click;

    public static RectTransform Canvas(string name, int sortingOrder = 0, Component? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent.transform, false);
        var rt = go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>();
        return rt;
    }

    /// <summary>A rectangle anchored and pivoted at <paramref name="anchor"/> of its parent, <paramref name="offset"/> away from it.</summary>
    public static RectTransform Node(Component parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = anchor;
        rt.anchoredPosition = offset;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A rectangle covering its parent, less the given margins.</summary>
    public static RectTransform Fill(Component parent, string name, float margin = 0f)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.Stretch(margin, margin, margin, margin);
        return rt;
    }

    public static Image Shape(RectTransform rt, Sprite? sprite, Color color, bool hit = false)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = hit;
        return image;
    }

    /// <summary>Sets the pivot of a control's rectangle.</summary>
    public static void Pivot(Component control, Vector2 pivot) => control.GetComponent<RectTransform>()!.pivot = pivot;

    /// <summary>A dark rounded panel.</summary>
    public static RectTransform Panel(Component parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color? color = null, float radius = 28f)
    {
        var rt = Node(parent, name, anchor, offset, size);
        var image = Shape(rt, Sprite.RoundedRect(radius), color ?? Palette.Panel, hit: true);
        image.type = ImageType.Sliced;
        return rt;
    }

    /// <summary>
    /// The part of the screen no banner of the game's ads can cover: right of the medium-rectangle
    /// "loading" banner and clear of the rows the bottom banner takes at the top or bottom of the
    /// screen, wherever its position setting puts it. Ad points scale with the screen exactly as
    /// canvas units do, so the area holds at every window size.
    /// </summary>
    public static RectTransform BannerFreeArea(Component parent, string name = "Clear of banners")
    {
        var area = Fill(parent, name);
        var (left, bottom, right, top) = BannerFreeMargins();
        area.Stretch(left, bottom, right, top);
        return area;
    }

    /// <summary>A shade over the whole screen, made inside a <see cref="BannerFreeArea"/> so it comes and goes with it.</summary>
    public static RectTransform ShadeAround(RectTransform area, string name, Color color)
    {
        var shade = Shade(area, name, color);
        var (left, bottom, right, top) = BannerFreeMargins();
        shade.Stretch(-left, -bottom, -right, -top);
        return shade;
    }

    private static (float Left, float Bottom, float Right, float Top) BannerFreeMargins()
    {
        const float gap = 20f;
        var points = AdOverlay.ReferencePixelsPerPoint;
        var row = AdSize.Banner.Height * points;
        var loadingRight = (GoogleMobileAdsC.LoadingBannerX + AdSize.MediumRectangle.Width) * points;
        return (loadingRight + gap, row + gap, gap, row + gap);
    }

    /// <summary>A full-screen shade that also stops touches reaching what lies below.</summary>
    public static RectTransform Shade(Component parent, string name, Color? color = null)
    {
        var rt = Fill(parent, name);
        Shape(rt, null, color ?? Palette.Shade, hit: true);
        return rt;
    }

    /// <summary>A flat capsule: a fully rounded rectangle that draws only.</summary>
    public static RectTransform Capsule(Component parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color color)
    {
        var rt = Node(parent, name, anchor, offset, size);
        Shape(rt, Sprite.Circle(), color);
        return rt;
    }

    /// <summary>A centred, opaque dialog box with its heading, on a shade.</summary>
    public static RectTransform Dialog(Component shade, string heading, Vector2 size)
    {
        var box = Panel(shade, "Dialog", Anchors.Centre, Vector2.Zero, size, Palette.Dialog);
        var band = Node(box, "Heading band", Anchors.Top, offset: new Vector2(0f, -20f), size: new Vector2(size.X - 40f, 96f));
        Shape(band, Sprite.RoundedRect(24f), new Color(1f, 1f, 1f, 0.07f)).type = ImageType.Sliced;
        Caption(band, "Heading", heading, 54, Palette.Gold);
        return box;
    }

    /// <summary>A menu panel's big gold heading across its top.</summary>
    public static Text Heading(Component panel, string text, float width = 1200f) =>
        Label(panel, "Heading", text, 72, Anchors.Top, offset: new Vector2(0f, -170f), size: new Vector2(width, 100f), Palette.Gold);

    /// <summary>A gold coin with its dollar mark, centred on its own middle.</summary>
    public static RectTransform Coin(Component parent, string name, Vector2 anchor, Vector2 offset, float diameter, int markSize)
    {
        var coin = Node(parent, name, anchor, offset, new Vector2(diameter));
        coin.pivot = Anchors.Centre;
        Shape(coin, Sprite.Circle(), Palette.Gold);
        Caption(coin, "Mark", "$", markSize, Palette.CoinMark);
        return coin;
    }

    /// <summary>A text box at <paramref name="anchor"/>.</summary>
    public static Text Label(Component parent, string name, string text, int fontSize, Vector2 anchor, Vector2 offset, Vector2 size,
        Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true)
    {
        var rt = Node(parent, name, anchor, offset, size);
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        label.color = color ?? Palette.Ink;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A text filling its parent.</summary>
    public static Text Caption(Component parent, string name, string text, int size, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter, float pad = 0f, bool bold = true)
    {
        var rt = Fill(parent, name, pad);
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.alignment = alignment;
        label.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        label.color = color ?? Palette.Ink;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A rounded pill button with a caption; <paramref name="key"/> also presses it.</summary>
    public Button Pill(Component parent, string name, string caption, Vector2 anchor, Vector2 offset, Vector2 size, Color color,
        KeyCode key = KeyCode.None, int fontSize = 38)
    {
        var rt = Node(parent, name, anchor, offset, size);
        var image = Shape(rt, Sprite.RoundedRect(size.Y * 0.5f), color, hit: true);
        image.type = ImageType.Sliced;
        var shine = Node(rt, "Shine", Anchors.Top, offset: new Vector2(0f, -6f), size: new Vector2(size.X - 28f, size.Y * 0.38f));
        Shape(shine, Sprite.RoundedRect(size.Y * 0.2f), new Color(1f, 1f, 1f, 0.16f));
        Caption(rt, "Label", caption, fontSize, Palette.Ink);
        return Bind(rt, image, key);
    }

    /// <summary>A big round button with a caption or sign.</summary>
    public Button Round(Component parent, string name, string caption, Vector2 anchor, Vector2 offset, float diameter, Color color,
        KeyCode key = KeyCode.None, int fontSize = 0)
    {
        var rt = Node(parent, name, anchor, offset, new Vector2(diameter));
        var image = Shape(rt, Sprite.Circle(), color, hit: true);
        var rim = Fill(rt, "Rim");
        Shape(rim, ProceduralSprites.Ring(256, 9f, "ButtonRim"), new Color(1f, 1f, 1f, 0.55f));
        // Round captions stay on one line; a word broken over three lines reads as noise.
        Caption(rt, "Label", caption, fontSize > 0 ? fontSize : (int)(diameter * (caption.Length <= 2 ? 0.42f : 0.19f)))
            .horizontalOverflow = HorizontalWrapMode.Overflow;
        return Bind(rt, image, key);
    }

    /// <summary>A panel's BACK pill in its bottom-left corner, calling <paramref name="operation"/>; Backspace also presses it.</summary>
    public Button Back(Component panel, EngineObject target, string operation, string name = "BackToMain")
    {
        var back = Pill(panel, name, "BACK", Anchors.BottomLeft, offset: new Vector2(40f, 60f), size: new Vector2(260f, 100f), Palette.Steel, KeyCode.Backspace);
        back.onClick.AddCall(target, operation);
        return back;
    }

    /// <summary>A dialog's grey dismiss pill on its bottom edge, left of centre; Backspace also presses it.</summary>
    public Button Close(Component box, string caption) =>
        Pill(box, "Close", caption, Anchors.Bottom, offset: new Vector2(-200f, 40f), size: new Vector2(260f, 100f), Palette.Steel, KeyCode.Backspace);

    /// <summary>Marks a control that is laid out and bound to nothing; <paramref name="waitsFor"/> names what it stands for.</summary>
    public static void Later(Button button, string waitsFor) => button.gameObject.AddComponent<PendingControl>().waitsFor = waitsFor;

    /// <summary>A key badge on the control's top-right corner, half above its edge so it never sits on the caption.</summary>
    public static void Hint(RectTransform control, KeyBinding binding)
    {
        var text = binding.DisplayText;
        var badge = Capsule(control, HintName, Anchors.TopRight, offset: new Vector2(10f, 19f), size: new Vector2(HintWidth(text), 38f), Palette.Badge);
        Caption(badge, "Key", text, 21, Palette.Gold);
    }

    /// <summary>The name of a control's key badge.</summary>
    public const string HintName = "Key hint";

    /// <summary>How wide a key badge is for its text.</summary>
    public static float HintWidth(string text) => Math.Max(54f, 20f + text.Length * 16f);

    /// <summary>The coin balance in a gold-rimmed pill; returns the number label.</summary>
    public static Text CoinPill(Component parent, Vector2 anchor, Vector2 offset, string name = "Coins")
    {
        var pill = Capsule(parent, name, anchor, offset, new Vector2(330f, 88f), Palette.Panel);
        // A sliced outline keeps the rim even along the pill; a stretched ring would turn into an ellipse.
        var rim = Shape(Fill(pill, "Rim"), ProceduralSprites.RoundedRect(44, 4f, "CoinRim"), new Color(1f, 0.8f, 0.25f, 0.7f));
        rim.type = ImageType.Sliced;
        var coin = Capsule(pill, "Coin", Anchors.Left, offset: new Vector2(12f, 0f), size: new Vector2(66f, 66f), Palette.Gold);
        Shape(Fill(coin, "Inner", 9f), ProceduralSprites.Ring(128, 6f, "CoinInner"), new Color(0.75f, 0.5f, 0.05f));
        Caption(coin, "Mark", "$", 36, Palette.CoinMark);
        return Label(pill, "Count", "0", 44, Anchors.Right, offset: new Vector2(-34f, 0f), size: new Vector2(220f, 70f), alignment: TextAnchor.MiddleRight);
    }

    /// <summary>A horizontal bar filling from the left, with the percentage under it.</summary>
    public static (Image Fill, Text Percent) ProgressBar(Component parent, Vector2 anchor, Vector2 offset, float width)
    {
        var track = Capsule(parent, "Progress", anchor, offset, new Vector2(width, 44f), new Color(0f, 0f, 0f, 0.55f));
        var inner = Fill(track, "Fill", 7f);
        var fill = Shape(inner, Sprite.Circle(), Palette.Gold);
        fill.type = ImageType.Filled;
        fill.fillMethod = ImageFillMethod.Horizontal;
        fill.fillAmount = 0f;
        var percent = Label(track, "Percent", "0%", 38, Anchors.Bottom, offset: new Vector2(0f, -62f), size: new Vector2(300f, 54f));
        return (fill, percent);
    }

    /// <summary>
    /// A slider in the game's look: a dark rounded track, an orange fill from <paramref name="direction"/>'s
    /// start and a white handle of <paramref name="handleSize"/> riding on it.
    /// </summary>
    public static Slider Slider(Component parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Vector2 handleSize, SliderDirection direction, float fillMargin)
    {
        var track = Node(parent, name, anchor, offset, size);
        Shape(track, Sprite.Circle(), new Color(0f, 0f, 0f, 0.5f), hit: true);
        var fill = Shape(Fill(track, "Fill", fillMargin), Sprite.Circle(), Palette.Orange);
        var handle = Node(track, "Handle", direction == SliderDirection.BottomToTop ? Anchors.Bottom : Anchors.Left, Vector2.Zero, handleSize);
        handle.pivot = Anchors.Centre;
        var slider = track.gameObject.AddComponent<Slider>();
        slider.direction = direction;
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle;
        slider.targetGraphic = Shape(handle, Sprite.Circle(), Palette.Ink);
        return slider;
    }

    /// <summary>A green tick on a chosen option's top-left corner, away from its key badge.</summary>
    public static GameObject Tick(Component parent, string name, bool active)
    {
        var rt = Capsule(parent, name, Anchors.TopLeft, offset: new Vector2(-14f, 14f), size: new Vector2(56f, 56f), Palette.Green);
        Caption(rt, "Mark", "✓", 34);
        rt.gameObject.SetActive(active);
        return rt.gameObject;
    }

    private Button Bind(RectTransform rt, Image image, KeyCode key)
    {
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        if (Click is not null) button.onClick.AddCall(Click, nameof(AudioSource.Play));
        if (key != KeyCode.None) BindKey(button, key);
        return button;
    }

    /// <summary>Lets <paramref name="key"/> press the control and shows it in the corner badge, drawn over what the control holds so far.</summary>
    public static void BindKey(Button button, KeyCode key)
    {
        var binding = button.gameObject.AddComponent<KeyBinding>();
        binding.keys.Add(key);
        Hint(button.GetComponent<RectTransform>()!, binding);
    }
}
