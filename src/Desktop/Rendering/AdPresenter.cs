/*
 * Translates the state of an AdOverlay into UI draw commands, and presses or Back into calls on
 * that overlay. BuildDrawList rebuilds the whole list on each call: banners first, then the
 * full-screen ad over them. Press tests the same CloseButton and CallToAction rectangles that
 * drawing uses, so the visible and the clickable areas agree as long as both get the same window
 * size. Sizes are written for a 1920 by 1080 window and multiplied by Scale. The overlay holds the
 * ad's state; this class keeps a reusable banner list and the last countdown text.
 */
using System.Globalization;
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Services;
using CrookedBay.Engine.UI;

namespace CrookedBay.Desktop.Rendering;

/// <summary>
/// Draws what the ad networks are serving — banners in their slots and the full-screen house
/// advertisement with its countdown and close button — over the game, and takes the clicks meant
/// for them. While a full-screen ad is up, the game gets no pointer or key input.
/// </summary>
internal sealed class AdPresenter : IUIDrawSource
{
    private static readonly Color Backdrop = new(0.03f, 0.04f, 0.07f, 0.92f);
    private static readonly Color Card = Color.FromHex("#1E2433");
    private static readonly Color Accent = Color.FromHex("#FFC83D");
    private static readonly Color AccentDark = Color.FromHex("#2A2110");
    private static readonly Color Muted = new(0.75f, 0.78f, 0.85f);

    /// <summary>
    /// Scratch list for BuildDrawList, kept in a field so that drawing needs no new list each
    /// frame.
    /// </summary>
    private readonly List<VisibleBanner> _banners = [];
    private string _countdownText = "";
    /// <summary>
    /// Starts at -1 because the displayed count is at least 1, so the first call to CountdownText
    /// is sure to format its text.
    /// </summary>
    private int _countdownSeconds = -1;
    private FullScreenAdKind _countdownKind;

    /// <summary>
    /// May be null: then nothing is drawn, and Press and Back leave the input to the game.
    /// </summary>
    public AdOverlay? Overlay { get; set; }

    public bool IsShowingFullScreen => Overlay is { IsShowing: true };

    /// <summary>The close button of the full-screen ad, in top-left window pixels.</summary>
    public static Rect CloseButton(int w, int h)
    {
        var s = Scale(w, h);
        // At 1920 by 1080 the button is 96 pixels wide at x 1788, y 36. At 960 by 540 the scale is
        // 0.5, giving 48 pixels at x 894, y 18.
        var size = 96f * s;
        return new Rect(w - size - 36f * s, 36f * s, size, size);
    }

    /// <summary>The call-to-action button of the full-screen ad, in top-left window pixels.</summary>
    public static Rect CallToAction(int w, int h)
    {
        var card = CardRect(w, h);
        var s = Scale(w, h);
        var bw = 520f * s;
        var bh = 110f * s;
        // Centred on the card and measured up from its bottom edge. At 1920 by 1080 the card spans
        // 310 to 1610 and ends at y 930, so the button starts at x 700, y 750.
        return new Rect(card.x + (card.width - bw) / 2f, card.yMax - bh - 70f * s, bw, bh);
    }

    /// <summary>A press at a top-left pixel; true when an ad took it.</summary>
    public bool Press(Vector2 pixel, int w, int h)
    {
        var overlay = Overlay;
        if (overlay is null) return false;
        if (overlay.IsShowing)
        {
            // Before CanClose is true, a press on the close button does nothing unless it also
            // hits the call to action. A press anywhere is still reported as taken, so it cannot
            // reach the game behind the ad.
            if (overlay.CanClose && CloseButton(w, h).Contains(pixel)) overlay.Close();
            else if (CallToAction(w, h).Contains(pixel)) overlay.Click();
            return true;
        }
        return overlay.ClickBannerAt(pixel, w, h);
    }

    /// <summary>Back / Esc closes a full-screen ad once it may be closed.</summary>
    public bool Back()
    {
        if (Overlay is not { IsShowing: true } overlay) return false;
        // Back is taken even while the countdown runs; returning false then would let the key act
        // on the covered game.
        if (overlay.CanClose) overlay.Close();
        return true;
    }

    public void BuildDrawList(List<UIDrawCommand> into, int w, int h)
    {
        // Clearing before the null check removes the previous frame's ad once the overlay is gone.
        into.Clear();
        var overlay = Overlay;
        if (overlay is null) return;
        var s = Scale(w, h);
        overlay.GetVisibleBanners(_banners, w, h);
        foreach (var banner in _banners) AddBanner(into, banner, s);
        if (overlay.IsShowing && overlay.Content is { } ad) AddFullScreen(into, overlay, ad, w, h, s);
    }

    private static void AddBanner(List<UIDrawCommand> into, in VisibleBanner banner, float s)
    {
        var r = banner.Rect;
        into.Add(Box(r, Card, 10f * s));
        into.Add(Box(new Rect(r.x, r.y, 8f * s, r.height), Accent, 4f * s));
        var pad = 16f * s;
        // The button takes 30% of the width, up to 200 scaled pixels. For a 728 by 90 strip at
        // scale 1 that is 200, which leaves 496 for the title after two pads of 16.
        var ctaWidth = MathF.Min(r.width * 0.3f, 200f * s);
        var textRect = new Rect(r.x + pad, r.y, r.width - ctaWidth - pad * 2f, r.height);
        // Shape picks the layout: 300 by 250 is taller than half its width (250 > 150) and gets
        // the stacked form, while 728 by 90 (90 < 364) gets the single row.
        if (r.height > r.width * 0.5f)
        {
            // Medium rectangle: a coloured band with the feature, title and body, the button along the bottom.
            var band = new Rect(r.x, r.y, r.width, r.height * 0.22f);
            into.Add(Box(band, Accent, 10f * s));
            into.Add(Label(new Rect(band.x + pad * 1.5f, band.y, band.width - pad * 3f, band.height), banner.Content.Feature.ToUpperInvariant(), r.height * 0.07f, AccentDark, TextAnchor.MiddleLeft, FontStyle.Bold));
            into.Add(Label(new Rect(r.x + pad * 1.5f, band.yMax + pad, r.width - pad * 3f, r.height * 0.18f), banner.Content.Title, r.height * 0.085f, Color.white, TextAnchor.UpperLeft, FontStyle.Bold, wrap: true));
            // The stacked fractions leave no slack. At 300 by 250 and scale 1, the body's box ends
            // about 193 pixels down, just where the button begins, so enlarging one part means
            // shrinking another.
            into.Add(Label(new Rect(r.x + pad * 1.5f, band.yMax + pad + r.height * 0.19f, r.width - pad * 3f, r.height * 0.3f), banner.Content.Body, r.height * 0.055f, Muted, TextAnchor.UpperLeft, FontStyle.Normal, wrap: true));
            var ctaW = r.width * 0.62f;
            var ctaH = r.height * 0.15f;
            var cta = new Rect(r.x + (r.width - ctaW) / 2f, r.yMax - ctaH - pad * 1.2f, ctaW, ctaH);
            into.Add(Box(cta, Accent, cta.height / 2f));
            into.Add(Label(cta, banner.Content.CallToAction, ctaH * 0.42f, AccentDark, TextAnchor.MiddleCenter, FontStyle.Bold));
        }
        else
        {
            // The height limit keeps the title inside thin strips: 90 pixels high gives size 28,
            // 50 pixels high gives 21.
            into.Add(Label(textRect, banner.Content.Title, MathF.Min(28f * s, r.height * 0.42f), Color.white, TextAnchor.MiddleLeft, FontStyle.Bold));
            var cta = new Rect(r.xMax - ctaWidth - pad / 2f, r.y + r.height * 0.2f, ctaWidth, r.height * 0.6f);
            into.Add(Box(cta, Accent, cta.height / 2f));
            into.Add(Label(cta, banner.Content.CallToAction, MathF.Min(22f * s, cta.height * 0.5f), AccentDark, TextAnchor.MiddleCenter, FontStyle.Bold));
        }
        // Added last so that the accent band or card does not cover the ad label.
        into.Add(Label(new Rect(r.x + 12f * s, r.y + 2f * s, 200f * s, 22f * s), banner.IsTestAd ? "Test Ad" : "Ad", 16f * s, Accent, TextAnchor.UpperLeft, FontStyle.Bold));
    }

    private void AddFullScreen(List<UIDrawCommand> into, AdOverlay overlay, HouseAd ad, int w, int h, float s)
    {
        // Commands are added from back to front: backdrop, card, header, texts, buttons. Moving a
        // box after its label would hide the label.
        into.Add(Box(new Rect(0, 0, w, h), Backdrop, 0f));
        var card = CardRect(w, h);
        into.Add(Box(card, Card, 36f * s));
        var header = new Rect(card.x, card.y, card.width, card.height * 0.34f);
        into.Add(Box(header, Accent, 36f * s));
        // Squares off the header's lower corners so it meets the card in a straight line. The
        // strip's height of 40 must stay at least the corner radius of 36, or the rounding would
        // show.
        into.Add(Box(new Rect(header.x, header.yMax - 40f * s, header.width, 40f * s), Accent, 0f));
        into.Add(Label(new Rect(header.x + 60f * s, header.y + 28f * s, header.width - 120f * s, 50f * s), ad.Feature.ToUpperInvariant(), 34f * s, AccentDark, TextAnchor.UpperLeft, FontStyle.Bold));
        into.Add(Label(new Rect(header.x + 60f * s, header.y + 80f * s, header.width - 120f * s, header.height - 100f * s), ad.Title, 76f * s, AccentDark, TextAnchor.MiddleLeft, FontStyle.Bold, wrap: true));
        into.Add(Label(new Rect(card.x + 60f * s, header.yMax + 40f * s, card.width - 120f * s, card.height * 0.3f), ad.Body, 40f * s, Color.white, TextAnchor.UpperLeft, FontStyle.Normal, wrap: true));

        var cta = CallToAction(w, h);
        into.Add(Box(cta, Accent, cta.height / 2f));
        into.Add(Label(cta, ad.CallToAction, 44f * s, AccentDark, TextAnchor.MiddleCenter, FontStyle.Bold));

        var badge = overlay.IsTestAd ? "Test Ad" : "Ad";
        into.Add(Label(new Rect(36f * s, 36f * s, 400f * s, 50f * s), badge, 32f * s, Accent, TextAnchor.UpperLeft, FontStyle.Bold));

        var close = CloseButton(w, h);
        if (overlay.CanClose)
        {
            into.Add(Box(close, Color.white, close.width / 2f));
            into.Add(Label(close, "×", 72f * s, Card, TextAnchor.MiddleCenter, FontStyle.Bold));
        }
        else
        {
            // Rounds up, so 4.2 seconds left shows 5 and 0.3 shows 1. The minimum of 1 avoids a 0
            // beside a button that still cannot be closed.
            var left = Math.Max(1, (int)MathF.Ceiling(overlay.SecondsLeft));
            into.Add(Box(close, new Color(1f, 1f, 1f, 0.15f), close.width / 2f));
            var ring = Box(close, Accent, close.width / 2f);
            ring.FillMethod = ImageFillMethod.Radial360;
            ring.FillOrigin = 2;
            ring.FillClockwise = true;
            // The ring shrinks with the time left: 2 of 5 seconds gives 0.4. A zero duration gives
            // an empty ring instead of a division by zero.
            ring.FillAmount = overlay.DurationSeconds > 0f ? Mathf.Clamp01(overlay.SecondsLeft / overlay.DurationSeconds) : 0f;
            into.Add(ring);
            // This smaller disc covers the middle of the filled circle, leaving a rim 8 scaled
            // pixels wide as the visible ring.
            var inner = new Rect(close.x + 8f * s, close.y + 8f * s, close.width - 16f * s, close.height - 16f * s);
            into.Add(Box(inner, Card, inner.width / 2f));
            into.Add(Label(close, CountdownText(left, overlay.Kind), 40f * s, Color.white, TextAnchor.MiddleCenter, FontStyle.Bold));
            if (overlay.Kind == FullScreenAdKind.Rewarded)
            {
                // The box is 600 wide and starts 620 to the left of the button, so the
                // right-aligned text ends 20 scaled pixels short of it.
                var hint = new Rect(close.x - 620f * s, close.y, 600f * s, close.height);
                into.Add(Label(hint, "Watch to the end for your reward", 30f * s, Muted, TextAnchor.MiddleRight, FontStyle.Normal));
            }
        }
    }

    // The countdown label changes once a second; keep its text instead of formatting every frame.
    private string CountdownText(int seconds, FullScreenAdKind kind)
    {
        if (seconds != _countdownSeconds || kind != _countdownKind)
        {
            _countdownSeconds = seconds;
            _countdownKind = kind;
            _countdownText = seconds.ToString(CultureInfo.InvariantCulture);
        }
        return _countdownText;
    }

    private static Rect CardRect(int w, int h)
    {
        var s = Scale(w, h);
        // Keeps at least 40 scaled pixels free at each side and 80 above and below. A 1080 by 1920
        // portrait window has scale 1, so the card narrows to 1000 while its height stays 780.
        var cw = MathF.Min(w - 80f * s, 1300f * s);
        var ch = MathF.Min(h - 160f * s, 780f * s);
        return new Rect((w - cw) / 2f, (h - ch) / 2f, cw, ch);
    }

    /// <summary>
    /// The geometric mean of the width and height ratios, so it follows the window's area: 3840 by
    /// 2160 gives 2, and 1920 by 1080 gives 1 in either orientation.
    /// </summary>
    private static float Scale(int w, int h) => MathF.Sqrt(w / 1920f * (h / 1080f));

    /// <summary>
    /// A FillAmount of 1 draws the whole box; the countdown ring lowers it after the call.
    /// </summary>
    private static UIDrawCommand Box(Rect r, Color color, float radius) => new()
    {
        Kind = UIDrawKind.Image,
        Rect = r,
        Color = color,
        CornerRadius = radius,
        FillAmount = 1f,
        TextureRect = new Rect(0, 0, 1, 1),
    };

    private static UIDrawCommand Label(Rect r, string text, float size, Color color, TextAnchor anchor, FontStyle style, bool wrap = false) => new()
    {
        Kind = UIDrawKind.Text,
        Rect = r,
        Color = color,
        Text = text,
        FontSize = size,
        Alignment = anchor,
        FontStyle = style,
        Wrap = wrap,
        LineSpacing = 1f,
        FillAmount = 1f,
    };
}
