/*
 * Feeds fingers, keys and mouse motion into a KitWorld and checks what the touch controls pass on
 * through TouchInput and CameraRigInput, up to a figure that walks. Controls are built on a canvas
 * by TouchControlsBuilder and get at least one frame before the first touch. Input takes effect
 * only when a frame runs, so each change is followed by Frame before its result is read. A finger
 * keeps the same id from Began to Ended.
 */
using System.Numerics;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.Kits.CameraRig;
using CrookedBay.Engine.Kits.ThirdPerson;
using CrookedBay.Engine.Kits.TouchControls;
using CrookedBay.Engine.Tests.Kits.CameraRig;

namespace CrookedBay.Engine.Tests.Kits.TouchControls;

public sealed class TouchControlsTests
{
    // The builder's stick at the bottom left: a 640 × 560 area whose base (260 across) rests at its centre.
    private static readonly Vector2 StickCentre = new(320f, 280f);

    /// <summary>
    /// StickCentre is half of the area size given here, so the two have to change together.
    /// </summary>
    private static TouchJoystick Stick() => TouchControlsBuilder.Joystick(KitWorld.Canvas().transform, "Move", Vector2.Zero, new Vector2(640f, 560f), 260f);

    /// <summary>Touches down at <paramref name="from"/>, then drags to <paramref name="to"/> in the next frame.</summary>
    private static void Drag(KitWorld kit, int finger, Vector2 from, Vector2 to)
    {
        kit.Input.Touch(finger, TouchPhase.Began, from);
        kit.Frame();
        // The move comes one frame after the touch, so the control sees the press position before
        // the drag and gets the whole distance as a single delta.
        kit.Input.Touch(finger, TouchPhase.Moved, to, to - from);
        kit.Frame();
    }

    /// <summary>
    /// The first row fits a dead zone of 0.12 with the rest stretched to the full range: (0.5 -
    /// 0.12) / 0.88 = 0.4318. A push of 0.05 stays inside it, one of 2 is cut to length 1, and
    /// (-0.6, 0.8) already has length 1 and is kept.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 0.4318f, 0f)]
    [InlineData(0.05f, 0f, 0f, 0f)]
    [InlineData(0f, 2f, 0f, 1f)]
    [InlineData(-0.6f, 0.8f, -0.6f, 0.8f)]
    public void JoystickDrag_GivesDirectionAndStrengthPastTheDeadZone(float dx, float dy, float x, float y)
    {
        using var kit = new KitWorld();
        var stick = Stick();
        kit.Frame();

        // The offsets are in units of the stick's radius, so the expected values hold for a stick
        // of another size.
        Drag(kit, 3, StickCentre, StickCentre + new Vector2(dx, dy) * stick.radius);

        Assert.Equal(x, stick.output.X, 3);
        Assert.Equal(y, stick.output.Y, 3);
        // The stick's value has to arrive unchanged both as the general joystick and under the
        // name it was built with.
        Assert.Equal(stick.output, TouchInput.Joystick);
        Assert.Equal(stick.output, TouchInput.GetJoystick("Move"));

        kit.Input.Touch(3, TouchPhase.Ended, StickCentre);
        kit.Frame();
        Assert.Equal(Vector2.Zero, stick.output);
        Assert.False(stick.isPressed);
    }

    [Fact]
    public void FloatingJoystick_BaseJumpsUnderTheFinger_AndGoesHomeWhenLifted()
    {
        using var kit = new KitWorld();
        var stick = Stick();
        kit.Frame();
        // Inside the stick's area but well away from its resting centre at (320, 280).
        var press = new Vector2(120f, 100f);

        Drag(kit, 1, press, press + new Vector2(0f, stick.radius));

        // The drag is one radius straight up from the press. Measured from the resting centre it
        // would have a sideways part of -200, so X at 0 proves the base moved.
        Assert.Equal(0f, stick.output.X, 3);
        Assert.Equal(1f, stick.output.Y, 3);
        Assert.Equal(press, stick.background!.GetScreenRect().center);
        kit.Input.Touch(1, TouchPhase.Ended, press);
        kit.Frame();
        Assert.Equal(StickCentre, stick.background.GetScreenRect().center);
    }

    [Fact]
    public void Button_IsHeldByAFingerOrItsKey_AndDownAndUpOnlyInTheirFrames()
    {
        using var kit = new KitWorld();
        var button = TouchControlsBuilder.Button(KitWorld.Canvas().transform, "Jump", "JUMP", new Vector2(1f, 0f), new Vector2(-200f, 200f), 150f, [KeyCode.Space]);
        // The button is anchored to the bottom right corner and set 200 in from each edge, which
        // is X 1720 on a canvas 1920 wide.
        var at = new Vector2(1720f, 200f);
        kit.Frame();

        kit.Input.Touch(0, TouchPhase.Began, at);
        kit.Frame();
        Assert.True(TouchInput.GetButton("Jump"));
        Assert.True(TouchInput.GetButtonDown("Jump"));
        // The finger rests without lifting, so held must stay true while the down signal ends
        // after its one frame.
        kit.Input.Touch(0, TouchPhase.Stationary, at);
        kit.Frame();
        Assert.True(TouchInput.GetButton("Jump"));
        Assert.False(TouchInput.GetButtonDown("Jump"));
        kit.Input.Touch(0, TouchPhase.Ended, at);
        kit.Frame();
        Assert.False(TouchInput.GetButton("Jump"));
        Assert.True(TouchInput.GetButtonUp("Jump"));

        // The finger has been lifted, so only the key can hold the button now.
        kit.Input.Press(KeyCode.Space);
        kit.Frame();
        Assert.True(button.isHeld && button.wasPressedThisFrame);
        kit.Input.Release(KeyCode.Space);
        kit.Frame();
        Assert.False(TouchInput.GetButton("Jump"));

        // Space is pressed anew after the button is hidden, so a key must not work a button that
        // is inactive.
        button.gameObject.SetActive(false);
        kit.Input.Press(KeyCode.Space);
        kit.Frame();
        Assert.False(TouchInput.GetButton("Jump"));
    }

    [Fact]
    public void LookPanelDrag_IsALookDeltaForThatFrame_AndReplacesBareMouseMotionInTheCameraAxes()
    {
        using var kit = new KitWorld();
        var panel = TouchControlsBuilder.LookPanel(KitWorld.Canvas().transform);
        kit.Frame();
        var at = new Vector2(1400f, 500f);

        Drag(kit, 2, at, at + new Vector2(30f, 10f));
        // The drag is scaled by a tenth, 30 to 3 and 10 to 1, the same scale as the mouse axis,
        // where 40 gives 4 further down.
        Assert.Equal(new Vector2(3f, 1f), TouchInput.LookDelta);
        Assert.Equal(3f, CameraRigInput.DefaultAxis(CameraRigInput.LookX), 4);
        Assert.Equal(1f, CameraRigInput.DefaultAxis(CameraRigInput.LookY), 4);

        // A finger that rests adds nothing, so the delta must fall to zero and not keep its last
        // value.
        kit.Input.Touch(2, TouchPhase.Stationary, at + new Vector2(30f, 10f));
        kit.Frame();
        Assert.Equal(Vector2.Zero, TouchInput.LookDelta);

        kit.Input.MoveMouse(new Vector2(40f, 0f));
        kit.Frame();
        // The mouse axis does carry the motion, so the zero below comes from the camera input
        // ignoring it while the panel is on.
        Assert.Equal(4f, Input.Input.GetAxis("Mouse X"), 4);
        Assert.Equal(0f, CameraRigInput.DefaultAxis(CameraRigInput.LookX));

        // With the right button held the mouse turns the camera again. Placing the pointer gets
        // its own frame, so the axis read below holds only the -20 move.
        kit.Input.SetMouse(new Vector2(300f, 300f), right: true);
        kit.Frame();
        kit.Input.MoveMouse(new Vector2(-20f, 0f));
        kit.Frame();
        Assert.Equal(-2f, CameraRigInput.DefaultAxis(CameraRigInput.LookX), 4);

        panel.enabled = false;
        kit.Input.MoveMouse(new Vector2(40f, 0f));
        kit.Frame();
        Assert.Equal(Input.Input.GetAxis("Mouse X"), CameraRigInput.DefaultAxis(CameraRigInput.LookX));
    }

    [Fact]
    public void JoystickPush_WalksTheFigureThroughItsInputReader()
    {
        using var kit = new KitWorld();
        KitWorld.Ground();
        var stick = Stick();
        var player = new GameObject("Player");
        player.AddComponent<ThirdPersonCharacter>();
        var reader = player.AddComponent<ThirdPersonUserInput>();
        // The view has no rotation, so pushing the stick right must walk the figure along world
        // +X.
        reader.cameraTransform = new GameObject("View").transform;
        kit.Frame(10);

        var to = StickCentre + new Vector2(stick.radius, 0f);
        Drag(kit, 5, StickCentre, to);
        for (var i = 0; i < 50; i++)
        {
            // The finger is reported as resting in each frame, which keeps the stick pushed for
            // the whole walk.
            kit.Input.Touch(5, TouchPhase.Stationary, to);
            kit.Frame();
        }

        Assert.True(player.transform.position.X > 3f, $"at {player.transform.position}");
        Assert.InRange(player.transform.position.Z, -0.05f, 0.05f);
    }
}
