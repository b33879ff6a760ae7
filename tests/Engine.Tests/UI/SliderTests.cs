/*
 * Drives a slider with a scripted mouse and compares its value, change events, handle and fill.
 * MakeSlider builds the object tree and sets a range of 0 to 100. The tests then place the mouse
 * and run a frame for each step, since input takes effect only when a frame runs. The window is
 * 1920 × 1080, so a unit is a pixel and 10 px along the 1000-unit track is worth one unit of
 * value.
 */
using System.Numerics;
using CrookedBay.Engine.UI;

namespace CrookedBay.Engine.Tests.UI;

public sealed class SliderTests
{
    /// <summary>A 1000-unit track centred on the canvas with a fill and a 40-unit handle.</summary>
    private static Slider MakeSlider(UIWorld ui, SliderDirection direction)
    {
        var canvas = ui.Canvas();
        var size = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? new Vector2(1000f, 40f) : new Vector2(40f, 1000f);
        var root = UIWorld.Rect(canvas, "Volume", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        root.gameObject.AddComponent<Image>();
        // The fill and handle areas are stretched over the whole track, so anchors inside them are
        // fractions of its full 1000 units.
        var fillArea = UIWorld.Rect(root, "Fill Area", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fillArea.Stretch();
        var fill = UIWorld.Rect(fillArea, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fill.gameObject.AddComponent<Image>();
        var handleArea = UIWorld.Rect(root, "Handle Area", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        handleArea.Stretch();
        var handle = UIWorld.Rect(handleArea, "Handle", Vector2.Zero, Vector2.Zero, new Vector2(40f, 40f));
        // UIWorld.Rect puts the pivot on the anchor, here the bottom-left; a central pivot makes
        // the handle's middle, not its corner, mark the value.
        handle.pivot = new Vector2(0.5f, 0.5f);
        handle.gameObject.AddComponent<Image>();
        var slider = root.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.direction = direction;
        slider.minValue = 0f;
        slider.maxValue = 100f;
        return slider;
    }

    /// <summary>
    /// Positions are fractions from the left or bottom, so reversed directions give the complement:
    /// 0.75 along a right-to-left track is 100 - 75 = 25.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0.75f, 0.25f, 75f, 25f)]
    [InlineData(SliderDirection.RightToLeft, 0.75f, 0.25f, 25f, 75f)]
    [InlineData(SliderDirection.BottomToTop, 0.9f, 0.4f, 90f, 40f)]
    [InlineData(SliderDirection.TopToBottom, 0.9f, 0.4f, 10f, 60f)]
    public void PressAndDrag_SetTheValueUnderThePointer(SliderDirection direction, float pressAt, float dragTo, float afterPress, float afterDrag)
    {
        using var ui = new UIWorld();
        var slider = MakeSlider(ui, direction);
        var changes = new List<float>();
        // Listening starts after MakeSlider, so changes made during setup are not counted.
        slider.onValueChanged.AddListener(changes.Add);
        var horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        // The centred track starts 500 px before the middle of the window: x = 960 - 500 = 460, or
        // y = 540 - 500 = 40.
        Vector2 At(float along) => horizontal ? new Vector2(460f + 1000f * along, 540f) : new Vector2(960f, 40f + 1000f * along);

        ui.Input.SetMouse(At(pressAt), left: true);
        ui.Frame();
        Assert.Equal(afterPress, slider.value, 0.01f);
        ui.Input.SetMouse(At((pressAt + dragTo) / 2f), left: true);
        ui.Frame();
        ui.Input.SetMouse(At(dragTo), left: true);
        ui.Frame();
        ui.Input.SetMouse(At(dragTo), left: false);
        ui.Frame();

        Assert.Equal(afterDrag, slider.value, 0.01f);
        // The press, the halfway move and the final move each change the value once; the release
        // at the same point adds nothing.
        Assert.Equal(3, changes.Count);
        Assert.Equal(afterDrag, changes[^1], 0.01f);
        var handleCentre = slider.handleRect!.GetScreenRect().center;
        Assert.Equal(At(dragTo).X, handleCentre.X, 0.1f);
        Assert.Equal(At(dragTo).Y, handleCentre.Y, 0.1f);
    }

    [Fact]
    public void GrabbingTheHandleOffCentre_DoesNotJumpTheValue()
    {
        using var ui = new UIWorld();
        var slider = MakeSlider(ui, SliderDirection.LeftToRight);
        slider.value = 50f;
        ui.Frame();

        // At 50 the handle is centred on x = 960 and spans 940 to 980, so this press lands on it
        // 15 px off centre.
        ui.Input.SetMouse(new Vector2(975f, 540f), left: true);
        ui.Frame();
        Assert.Equal(50f, slider.value, 0.01f);
        ui.Input.SetMouse(new Vector2(1075f, 540f), left: true);
        ui.Frame();

        // The 100 px move adds 10. Losing the grab offset would put the value at (1075 - 460) / 10
        // = 61.5.
        Assert.Equal(60f, slider.value, 0.01f);
    }

    [Fact]
    public void WholeNumbers_RoundTheValueAndTheFillFollows()
    {
        using var ui = new UIWorld();
        var slider = MakeSlider(ui, SliderDirection.LeftToRight);
        slider.wholeNumbers = true;

        slider.value = 33.6f;

        Assert.Equal(34f, slider.value);
        Assert.Equal(0.34f, slider.fillRect!.anchorMax.X, 0.0001f);
        // The fill has no size of its own, so its width comes from its anchors: 0.34 × 1000.
        Assert.Equal(340f, slider.fillRect.GetScreenRect().width, 0.01f);
    }
}
