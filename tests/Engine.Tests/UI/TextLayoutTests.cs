/*
 * Checks line breaking and best-fit sizing against a fixed character width, so the expected breaks
 * and sizes can be worked out by hand. The first test calls TextMetrics directly, while the second
 * goes through a Text component and reads the size from the draw list.
 */
using System.Numerics;
using CrookedBay.Engine.UI;

namespace CrookedBay.Engine.Tests.UI;

public sealed class TextLayoutTests
{
    // The headless measurer gives 0.55 × size a character: at size 20, 11 units each.
    [Theory]
    [InlineData("MISSION FAILED", 120f, true, new[] { "MISSION", "FAILED" })]
    [InlineData("MISSION FAILED", 120f, false, new[] { "MISSION FAILED" })]
    [InlineData("COINS\n250", 1000f, true, new[] { "COINS", "250" })]
    [InlineData("SUPERCALIFRAGILISTIC", 100f, true, new[] { "SUPERCALI", "FRAGILIST", "IC" })]
    [InlineData("A  B", 30f, true, new[] { "A", "B" })]
    public void BreakLines_WrapsAtSpacesAndSplitsWordsTooLongForTheBox(string text, float width, bool wrap, string[] expected)
    {
        var lines = new List<TextLine>();

        TextMetrics.BreakLines(text, 20f, FontStyle.Normal, wrap, width, lines);

        var got = new List<string>();
        foreach (var l in lines)
        {
            Assert.True(!wrap || l.Width <= width);
            // A line is a range into the source text, not a copy, so the string is cut out here.
            got.Add(text.Substring(l.Start, l.Length));
        }
        Assert.Equal(expected, got);
    }

    [Fact]
    public void BestFit_PicksTheLargestSizeThatFits()
    {
        using var ui = new UIWorld();
        var canvas = ui.Canvas();
        var text = UIWorld.Rect(canvas, "Title", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(330f, 100f)).gameObject.AddComponent<Text>();
        text.text = "CROOKED BAY";
        // Overflow keeps the title on one line; wrapping at its space could let a larger size fit.
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 10;
        text.resizeTextMaxSize = 80;
        var list = new List<UIDrawCommand>();

        ui.UI.BuildDrawList(list, 1920, 1080);

        // 11 characters at 0.55 × size must fit 330 units: size 54 (326.7) fits, 55 (332.75) does not.
        Assert.Equal(54f, Assert.Single(list).FontSize, 0.01f);
    }
}
