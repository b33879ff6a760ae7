/*
 * Checks where rects land on screen and which points hit them. Each test opens a UIWorld of a
 * chosen window size, builds rects under one canvas through UIWorld.Rect, then compares computed
 * pixels with hand-worked ones. Layout is in reference units measured from the bottom-left, and
 * the canvas scale turns them into window pixels. At the default 1920 × 1080 window one unit is
 * one pixel, so those tests need no conversion.
 */
using System.Numerics;
using CrookedBay.Engine.UI;

namespace CrookedBay.Engine.Tests.UI;

public sealed class RectLayoutTests
{
    // A 200 × 100 button 40 reference pixels in from the bottom-right corner. The canvas scales by
    // the geometric mean of the width and height ratios to 1920 × 1080.
    [Theory]
    [InlineData(1920, 1080, 1680f, 40f, 200f, 100f)]
    [InlineData(1280, 720, 1120f, 26.67f, 133.33f, 66.67f)]
    [InlineData(3840, 2160, 3360f, 80f, 400f, 200f)]
    [InlineData(1080, 1920, 840f, 40f, 200f, 100f)]
    [InlineData(2560, 1080, 2282.87f, 46.19f, 230.94f, 115.47f)]
    [InlineData(800, 600, 684.53f, 19.25f, 96.23f, 48.11f)]
    public void CornerButton_LaysOutAndHitTestsAtEveryWindowSize(int width, int height, float x, float y, float w, float h)
    {
        using var ui = new UIWorld(width, height);
        var canvas = ui.Canvas();
        // Anchor and pivot are both the bottom-right corner, so the left edge is the window width
        // minus 240 scaled units. At 1280 × 720 the scale is 2/3: 1280 - 160 = 1120, and the
        // bottom is 40 × 2/3 = 26.67.
        var rt = UIWorld.Rect(canvas, "Fire", new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(200f, 100f));
        rt.gameObject.AddComponent<Image>();

        var screen = rt.GetScreenRect();
        Assert.Equal(x, screen.x, 0.01f);
        Assert.Equal(y, screen.y, 0.01f);
        Assert.Equal(w, screen.width, 0.01f);
        Assert.Equal(h, screen.height, 0.01f);

        // Points 2 px inside two opposite corners hit; points 2 px beyond the left and top edges
        // miss.
        Assert.Same(rt.gameObject, ui.UI.Raycast(new Vector2(x + 2f, y + 2f)));
        Assert.Same(rt.gameObject, ui.UI.Raycast(new Vector2(x + w - 2f, y + h - 2f)));
        Assert.Null(ui.UI.Raycast(new Vector2(x - 2f, y + h / 2f)));
        Assert.Null(ui.UI.Raycast(new Vector2(x + w / 2f, y + h + 2f)));
    }

    [Fact]
    public void StretchedPanel_KeepsInsetsAndCentresItsChild()
    {
        using var ui = new UIWorld(1280, 720);
        var canvas = ui.Canvas();
        var panel = UIWorld.Rect(canvas, "Panel", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // The insets replace the zero-sized rect made above: 1920 - 60 - 60 = 1800 wide and 1080 -
        // 30 - 90 = 960 high.
        panel.Stretch(left: 60f, bottom: 30f, right: 60f, top: 90f);
        var child = UIWorld.Rect(panel, "Title", new Vector2(0.5f, 0.5f), new Vector2(0f, 100f), new Vector2(300f, 60f));

        // Canvas is 1920 × 1080 units at 2/3 pixel a unit.
        Assert.Equal(new Vector2(1800f, 960f), panel.rect.size);
        var p = panel.GetScreenRect();
        Assert.Equal(40f, p.x, 0.01f);
        Assert.Equal(20f, p.y, 0.01f);
        // Far edges are the canvas size less the inset, scaled: (1920 - 60) × 2/3 = 1240 and (1080
        // - 90) × 2/3 = 660.
        Assert.Equal(1240f, p.xMax, 0.01f);
        Assert.Equal(660f, p.yMax, 0.01f);
        var c = child.GetScreenRect();
        Assert.Equal(p.center.X, c.center.X, 0.01f);
        // The child's 100-unit offset is scaled like any length, so it sits 66.67 px above the
        // panel's centre, not the canvas's.
        Assert.Equal(p.center.Y + 100f * 2f / 3f, c.center.Y, 0.01f);
        Assert.Equal(200f, c.width, 0.01f);
    }

    [Fact]
    public void ParentScaleAndRotation_ApplyToChildrenAndHits()
    {
        using var ui = new UIWorld();
        var canvas = ui.Canvas();
        var dial = UIWorld.Rect(canvas, "Dial", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f));
        dial.transform.localScale = new Vector3(2f, 2f, 1f);
        dial.transform.localEulerAngles = new Vector3(0f, 0f, 90f);
        var needle = UIWorld.Rect(dial, "Needle", new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(20f, 10f));
        needle.gameObject.AddComponent<Image>();

        // 40 units right of the dial's centre, turned a quarter counter-clockwise and doubled: 80 px up.
        var corners = new Vector3[4];
        needle.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonal, so their midpoint is the centre whatever the rotation.
        var centre = (corners[0] + corners[2]) / 2f;
        Assert.Equal(960f, centre.X, 0.01f);
        Assert.Equal(620f, centre.Y, 0.01f);
        // Doubled, the needle is 40 × 20 px; the quarter turn swaps that to 20 wide and 40 high.
        var box = needle.GetScreenRect();
        Assert.Equal(20f, box.width, 0.01f);
        Assert.Equal(40f, box.height, 0.01f);
        // Both points tell a turned hit area from an unturned one: the needle covers x 950 to 970
        // and y 600 to 640, while without the turn it would miss the first point and catch the
        // second.
        Assert.Same(needle.gameObject, ui.UI.Raycast(new Vector2(960f, 636f)));
        Assert.Null(ui.UI.Raycast(new Vector2(975f, 620f)));
    }

    [Fact]
    public void OffsetsAndSize_DescribeTheSameRect()
    {
        using var ui = new UIWorld();
        var canvas = ui.Canvas();
        var rt = UIWorld.Rect(canvas, "Bar", new Vector2(0f, 1f), new Vector2(10f, -20f), new Vector2(300f, 50f));
        // With a top-left pivot the bar runs right and down from (10, -20), so its bottom is at
        // -20 - 50 = -70 and its right edge at 10 + 300 = 310.
        rt.pivot = new Vector2(0f, 1f);

        Assert.Equal(new Vector2(10f, -70f), rt.offsetMin);
        Assert.Equal(new Vector2(310f, -20f), rt.offsetMax);

        // Moving one corner must resize the bar and leave the opposite corner in place: 410 - 10 =
        // 400 wide.
        rt.offsetMax = new Vector2(410f, -20f);
        Assert.Equal(new Vector2(400f, 50f), rt.sizeDelta);
        Assert.Equal(new Vector2(10f, -70f), rt.offsetMin);
    }
}
