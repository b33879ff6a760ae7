/*
 * Checks the commands BuildDrawList writes for a canvas tree: pixel rectangles, order, colours,
 * clipping and shape. A test builds a small tree in a UIWorld, passes in its own list with a
 * screen size, then reads the commands back. Two tests also call Raycast on the same tree, because
 * a mask limits both drawing and hits while zero alpha stops drawing alone. Rounded trims float
 * noise before rectangles are compared.
 */
using System.Numerics;
using CrookedBay.Engine.UI;

namespace CrookedBay.Engine.Tests.UI;

public sealed class DrawListTests
{
    [Fact]
    public void Commands_AreTopLeftPixels_BackToFrontBySortingOrder()
    {
        // The front canvas is made first, so creation order alone would put its image at the start
        // of the list and fail the test.
        using var ui = new UIWorld(1280, 720);
        var front = ui.Canvas("Front", sortingOrder: 5);
        var back = ui.Canvas("Back", sortingOrder: 0);
        UIWorld.Rect(front, "Top", new Vector2(0f, 1f), Vector2.Zero, new Vector2(300f, 150f)).gameObject.AddComponent<Image>();
        var bottom = UIWorld.Rect(back, "Bottom", Vector2.Zero, Vector2.Zero, new Vector2(300f, 150f)).gameObject.AddComponent<Image>();
        var label = UIWorld.Rect(bottom, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 150f)).gameObject.AddComponent<Text>();
        label.text = "GO";
        label.fontSize = 30;
        var list = new List<UIDrawCommand>();

        ui.UI.BuildDrawList(list, 1280, 720);

        Assert.Equal(3, list.Count);
        // Layout counts y up from the bottom, commands count it down from the top. At 1280x720 the
        // scale is 2/3, so 300x150 units become 200x100 pixels and the bottom-left image starts at
        // y = 720 - 100 = 620.
        Assert.Equal(new Rect(0f, 620f, 200f, 100f), Rounded(list[0].Rect));
        Assert.Equal(UIDrawKind.Text, list[1].Kind);
        Assert.Equal("GO", list[1].Text);
        Assert.Equal(20f, list[1].FontSize, 0.01f);
        Assert.Equal(new Rect(0f, 0f, 200f, 100f), Rounded(list[2].Rect));
        Assert.Equal(new Vector2(0f, 0f), list[2].Pivot);
    }

    [Fact]
    public void CanvasGroupAlpha_MultipliesIntoColours_AndZeroAlphaDrawsNothing()
    {
        using var ui = new UIWorld();
        var canvas = ui.Canvas();
        var panel = UIWorld.Rect(canvas, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 400f));
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.5f;
        var image = UIWorld.Rect(panel, "Image", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f)).gameObject.AddComponent<Image>();
        image.color = new Color(1f, 0f, 0f, 0.8f);
        var list = new List<UIDrawCommand>();

        ui.UI.BuildDrawList(list, 1920, 1080);
        // 0.8 from the image times 0.5 from the group above it gives 0.4.
        Assert.Equal(0.4f, Assert.Single(list).Color.a, 0.001f);

        group.alpha = 0f;
        ui.UI.BuildDrawList(list, 1920, 1080);
        // The list held one command before this build, so finding it empty also shows that a build
        // clears old content. The invisible image stays a hit target.
        Assert.Empty(list);
        Assert.Same(image.gameObject, ui.UI.Raycast(new Vector2(960f, 540f)));
    }

    [Fact]
    public void RectMask_ClipsDrawingAndHitsOfItsChildren()
    {
        using var ui = new UIWorld();
        var canvas = ui.Canvas();
        var view = UIWorld.Rect(canvas, "View", Vector2.Zero, new Vector2(100f, 100f), new Vector2(200f, 200f));
        view.gameObject.AddComponent<RectMask2D>();
        var row = UIWorld.Rect(view, "Row", Vector2.Zero, new Vector2(150f, 0f), new Vector2(200f, 50f)).gameObject.AddComponent<Image>();
        var list = new List<UIDrawCommand>();

        ui.UI.BuildDrawList(list, 1920, 1080);

        var clip = Assert.Single(list).Clip;
        Assert.NotNull(clip);
        // The view's top edge is at 100 + 200 = 300 units from the bottom, which is 1080 - 300 =
        // 780 from the top.
        Assert.Equal(new Rect(100f, 780f, 200f, 200f), Rounded(clip.Value));
        // The row spans x 250 to 450 and the view ends at x = 300. Both points lie on the row, so
        // the mask alone makes the second one a miss.
        Assert.Same(row.gameObject, ui.UI.Raycast(new Vector2(280f, 120f)));
        Assert.Null(ui.UI.Raycast(new Vector2(320f, 120f)));
    }

    [Fact]
    public void FilledAndRoundedImages_CarryTheirShape()
    {
        using var ui = new UIWorld(960, 540);
        var canvas = ui.Canvas();
        var bar = UIWorld.Rect(canvas, "Health", Vector2.Zero, Vector2.Zero, new Vector2(400f, 40f)).gameObject.AddComponent<Image>();
        bar.sprite = Sprite.RoundedRect(30f);
        bar.type = ImageType.Filled;
        bar.fillMethod = ImageFillMethod.Horizontal;
        bar.fillAmount = 1.5f;
        var list = new List<UIDrawCommand>();

        ui.UI.BuildDrawList(list, 960, 540);

        var cmd = Assert.Single(list);
        // The fill amount of 1.5 arrives clamped to a full bar.
        Assert.Equal(1f, cmd.FillAmount);
        Assert.Equal(ImageFillMethod.Horizontal, cmd.FillMethod);
        Assert.Null(cmd.Texture);
        // 30 units at half scale is 15 px, but never more than half the 20 px height.
        Assert.Equal(10f, cmd.CornerRadius, 0.01f);

        bar.fillAmount = 0f;
        ui.UI.BuildDrawList(list, 960, 540);
        Assert.Empty(list);
    }

    private static Rect Rounded(Rect r) => new(MathF.Round(r.x, 2), MathF.Round(r.y, 2), MathF.Round(r.width, 2), MathF.Round(r.height, 2));
}
