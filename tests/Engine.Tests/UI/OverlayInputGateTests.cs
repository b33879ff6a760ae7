/*
 * Checks that OverlayInputGate keeps input from the game while something covers it. The gate wraps
 * the UIWorld's input and is set as the InputSystem's Source, so tests change the raw input
 * underneath and look at what comes through after a Frame. Anything pressed while Covered is true
 * must stay unheard until it is let go, even if the cover goes away sooner.
 */
using System.Numerics;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.UI;

namespace CrookedBay.Engine.Tests.UI;

public sealed class OverlayInputGateTests
{
    private static readonly Vector2 Corner = new(1800f, 1000f);

    [Theory]
    [InlineData("mouse")]
    [InlineData("Esc")]
    public void ThePressThatClosesTheCover_NeverReachesTheControlBeneath(string press)
    {
        using var ui = new UIWorld();
        var gate = new OverlayInputGate(ui.Input);
        ui.World.GetSystem<InputSystem>()!.Source = gate;
        var pauses = 0;
        var pause = UIWorld.Button(ui.Canvas(), "Pause", Corner, new Vector2(96f, 96f));
        pause.onClick.AddListener(() => pauses++);
        pause.gameObject.AddComponent<KeyBinding>().keys.Add(KeyCode.Escape);

        // The gate must see a frame with the press while covered; otherwise the press would look
        // new once the cover is gone. The button then stays down for two uncovered frames and is
        // released, and neither may count as a click.
        gate.Covered = true;
        Hold(ui, press, true);
        ui.Frame();
        gate.Covered = false;
        ui.Frame();
        ui.Frame();
        Hold(ui, press, false);
        ui.Frame();
        Assert.Equal(0, pauses);

        // A fresh press after the release works again, so the gate has not muted the input for
        // good.
        Hold(ui, press, true);
        ui.Frame();
        Hold(ui, press, false);
        ui.Frame();
        Assert.Equal(1, pauses);
    }

    [Fact]
    public void WhileCovered_TheGameHearsNoKeyButtonOrTouch_ButKeepsThePointerPosition()
    {
        using var ui = new UIWorld();
        var gate = new OverlayInputGate(ui.Input) { Covered = true };
        var input = ui.World.GetSystem<InputSystem>()!;
        input.Source = gate;
        ui.Input.Press(KeyCode.Space);
        ui.Input.Press(GamepadButton.South);
        ui.Input.SetMouse(Corner, left: true, right: true);
        ui.Input.Touch(3, TouchPhase.Began, Corner);
        ui.Frame();

        Assert.False(input.Current.GetKey(KeyCode.Space));
        Assert.False(input.Current.GamepadButtons[(int)GamepadButton.South]);
        Assert.DoesNotContain(true, input.Current.MouseButtons);
        Assert.Equal(0, input.Current.TouchCount);
        // The position still passes through, unlike the buttons and touches.
        Assert.Equal(Corner, input.Current.MousePosition);
    }

    [Fact]
    public void AFingerDownUnderTheCover_StaysUnheardUntilItLifts()
    {
        using var ui = new UIWorld();
        var gate = new OverlayInputGate(ui.Input) { Covered = true };
        var input = ui.World.GetSystem<InputSystem>()!;
        input.Source = gate;
        ui.Input.Touch(3, TouchPhase.Began, Corner);
        ui.Frame();
        gate.Covered = false;
        ui.Input.Touch(3, TouchPhase.Stationary, Corner);
        ui.Input.Touch(4, TouchPhase.Began, Corner);
        ui.Frame();
        // Finger 3 is still down but muted, while finger 4 began after the cover went, so muting
        // is kept per finger.
        Assert.Equal(1, input.Current.TouchCount);
        Assert.Equal(4, input.Current.Touches[0].fingerId);

        ui.Input.Touch(3, TouchPhase.Ended, Corner);
        ui.Frame();
        // The same finger id is heard again because its lift was seen in the frame before. Finger
        // 4 is not reported again, so it drops out of the count.
        ui.Input.Touch(3, TouchPhase.Began, Corner);
        ui.Frame();
        Assert.Equal(1, input.Current.TouchCount);
        Assert.Equal(3, input.Current.Touches[0].fingerId);
    }

    /// <summary>
    /// Any name other than "mouse" means the Escape key.
    /// </summary>
    private static void Hold(UIWorld ui, string press, bool down)
    {
        if (press == "mouse") ui.Input.SetMouse(Corner, left: down);
        else if (down) ui.Input.Press(KeyCode.Escape);
        else ui.Input.Release(KeyCode.Escape);
    }
}
