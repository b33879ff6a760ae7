/*
 * Checks how a KeyBinding turns keys and gamepad buttons into clicks or holds on the control it
 * sits on. Tests feed the UIWorld's input and call Frame to let the UI react, so a change in input
 * counts from the next Frame on. Click bindings act on the key going down, obey the same limits as
 * a pointer (covered, locked, hidden) and use the key up for that frame. Hold bindings follow the
 * key's state instead and leave it free for others.
 */
using System.Numerics;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.UI;

namespace CrookedBay.Engine.Tests.UI;

public sealed class KeyBindingTests
{
    private static readonly Vector2 Centre = new(960f, 540f);

    [Fact]
    public void ClickBinding_ClicksOncePerKeyDown_FromKeyOrGamepad()
    {
        using var ui = new UIWorld();
        var canvas = ui.Canvas();
        var clicks = 0;
        var button = UIWorld.Button(canvas, "Enter", Centre, new Vector2(200f, 80f));
        button.onClick.AddListener(() => clicks++);
        var binding = button.gameObject.AddComponent<KeyBinding>();
        binding.keys.Add(KeyCode.F);
        binding.gamepadButtons.Add(GamepadButton.North);

        // The key stays down for three frames and is then let go, so a binding that clicked per
        // held frame, or again on release, would count more than one.
        ui.Input.Press(KeyCode.F);
        ui.Frame();
        ui.Frame();
        ui.Frame();
        ui.Input.Release(KeyCode.F);
        ui.Frame();
        Assert.Equal(1, clicks);

        ui.Input.Tap(GamepadButton.North);
        ui.Frame();
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// Both buttons listen for Return. The dialog is itself a button spanning x 510 to 1410 and y
    /// 290 to 790, which hides Play completely. Watch sits lower, at y 345 to 435, so it is the
    /// dialog's own area that covers Play, not Watch.
    /// </summary>
    [Fact]
    public void ClickBinding_IgnoresItsKeyWhileADialogCoversTheControl()
    {
        using var ui = new UIWorld();
        var canvas = ui.Canvas();
        var behind = 0;
        var onDialog = 0;
        var play = UIWorld.Button(canvas, "Play", Centre, new Vector2(200f, 80f));
        play.onClick.AddListener(() => behind++);
        play.gameObject.AddComponent<KeyBinding>().keys.Add(KeyCode.Return);
        var dialog = UIWorld.Button(canvas, "Dialog", Centre, new Vector2(900f, 500f));
        var watch = UIWorld.Button(dialog.GetComponent<RectTransform>()!, "Watch", new Vector2(450f, 100f), new Vector2(300f, 90f));
        watch.onClick.AddListener(() => onDialog++);
        watch.gameObject.AddComponent<KeyBinding>().keys.Add(KeyCode.Return);

        ui.Input.Tap(KeyCode.Return);
        ui.Frame();
        Assert.Equal(0, behind);
        Assert.Equal(1, onDialog);

        dialog.gameObject.SetActive(false);
        // A frame passes with the dialog gone before the next tap, so that tap meets an uncovered
        // Play.
        ui.Frame();
        ui.Input.Tap(KeyCode.Return);
        ui.Frame();
        Assert.Equal(1, behind);
    }

    /// <summary>
    /// Closing the dialog uncovers Play in the middle of the frame in which Return went down. The
    /// cover check alone would then let Play click too, so the first click has to spend the key for
    /// the rest of that frame.
    /// </summary>
    [Fact]
    public void ClickBinding_AKeyThatClosesADialogDoesNotAlsoPressTheButtonItCovered()
    {
        using var ui = new UIWorld();
        var canvas = ui.Canvas();
        var behind = 0;
        var play = UIWorld.Button(canvas, "Play", Centre, new Vector2(200f, 80f));
        play.onClick.AddListener(() => behind++);
        var dialog = UIWorld.Button(canvas, "Dialog", Centre, new Vector2(900f, 500f));
        var ok = UIWorld.Button(dialog.GetComponent<RectTransform>()!, "Ok", new Vector2(450f, 100f), new Vector2(300f, 90f));
        ok.onClick.AddListener(() => dialog.gameObject.SetActive(false));
        // The dialog's key is heard first, as it is when the dialog was opened before the screen behind it.
        ok.gameObject.AddComponent<KeyBinding>().keys.Add(KeyCode.Return);
        play.gameObject.AddComponent<KeyBinding>().keys.Add(KeyCode.Return);

        ui.Input.Tap(KeyCode.Return);
        ui.Frame();
        Assert.False(dialog.gameObject.activeSelf);
        Assert.Equal(0, behind);

        // A further frame without a new tap shows that the click was dropped, not put off until
        // Play was uncovered.
        ui.Frame();
        Assert.Equal(0, behind);
        ui.Input.Tap(KeyCode.Return);
        ui.Frame();
        Assert.Equal(1, behind);
    }

    /// <summary>
    /// The hold binding is added first and the two buttons do not overlap. If holding spent the key
    /// as a click does, Board would stay at zero clicks.
    /// </summary>
    [Fact]
    public void HoldBinding_DoesNotSpendItsKey_SoAClickBindingOnTheSameKeyStillActs()
    {
        using var ui = new UIWorld();
        var canvas = ui.Canvas();
        var held = UIWorld.Button(canvas, "Sprint", new Vector2(300f, 300f), new Vector2(120f, 120f));
        var hold = held.gameObject.AddComponent<KeyBinding>();
        hold.mode = KeyBindingMode.Hold;
        hold.keys.Add(KeyCode.F);
        var clicks = 0;
        var board = UIWorld.Button(canvas, "Board", Centre, new Vector2(200f, 80f));
        board.onClick.AddListener(() => clicks++);
        board.gameObject.AddComponent<KeyBinding>().keys.Add(KeyCode.F);

        ui.Input.Press(KeyCode.F);
        ui.Frame();
        Assert.True(hold.isHolding);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData("inactive")]
    [InlineData("not interactable")]
    [InlineData("group locked")]
    [InlineData("binding disabled")]
    public void ClickBinding_DoesNothingWhileTheControlCannotBeUsed(string state)
    {
        using var ui = new UIWorld();
        var canvas = ui.Canvas();
        var panel = UIWorld.Rect(canvas, "Pause", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 600f));
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        var clicks = 0;
        var button = UIWorld.Button(panel, "Resume", new Vector2(300f, 300f), new Vector2(200f, 80f));
        button.onClick.AddListener(() => clicks++);
        var binding = button.gameObject.AddComponent<KeyBinding>();
        binding.keys.Add(KeyCode.Escape);
        // The four states block the button from different places: its parent's active flag, its
        // own flag, the group above it and the binding. A state name not listed here would change
        // nothing, and the key would click.
        switch (state)
        {
            case "inactive": panel.gameObject.SetActive(false); break;
            case "not interactable": button.interactable = false; break;
            case "group locked": group.interactable = false; break;
            case "binding disabled": binding.enabled = false; break;
        }

        ui.Input.Tap(KeyCode.Escape);
        ui.Frame();

        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// The two keys act as one hold: it starts with the first key down and ends when none is left
    /// down. The journal must therefore show one down and one up for the W and UpArrow overlap.
    /// </summary>
    [Fact]
    public void HoldBinding_PressesOnKeyDown_ReleasesOnKeyUpOrWhenHidden()
    {
        using var ui = new UIWorld();
        var canvas = ui.Canvas();
        var counter = new GameObject("Counter").AddComponent<CallCounter>();
        var gas = UIWorld.Button(canvas, "Gas", Centre, new Vector2(200f, 200f));
        var trigger = gas.gameObject.AddComponent<EventTrigger>();
        trigger.Add(EventTriggerType.PointerDown).AddCall(counter, nameof(CallCounter.Note), "down");
        trigger.Add(EventTriggerType.PointerUp).AddCall(counter, nameof(CallCounter.Note), "up");
        var binding = gas.gameObject.AddComponent<KeyBinding>();
        binding.mode = KeyBindingMode.Hold;
        binding.keys.Add(KeyCode.W);
        binding.keys.Add(KeyCode.UpArrow);

        ui.Input.Press(KeyCode.W);
        ui.Frame();
        Assert.Equal(SelectionState.Pressed, gas.currentSelectionState);
        // UpArrow goes down in the same frame W comes up, so there is no frame without a held key
        // and no release is sent.
        ui.Input.Press(KeyCode.UpArrow);
        ui.Input.Release(KeyCode.W);
        ui.Frame();
        Assert.True(binding.isHolding);
        ui.Input.Release(KeyCode.UpArrow);
        ui.Frame();
        Assert.Equal(SelectionState.Normal, gas.currentSelectionState);

        ui.Input.Press(KeyCode.W);
        ui.Frame();
        // W is still down here. Hiding the control has to produce the second "up", or whatever the
        // press started would never be told to stop.
        gas.gameObject.SetActive(false);
        ui.Frame();

        Assert.Equal(["down", "up", "down", "up"], counter.Journal);
    }

    [Theory]
    [InlineData(KeyCode.F, "F")]
    [InlineData(KeyCode.Escape, "Esc")]
    [InlineData(KeyCode.Space, "Space")]
    [InlineData(KeyCode.Alpha3, "3")]
    [InlineData(KeyCode.F11, "F11")]
    [InlineData(KeyCode.LeftShift, "Shift")]
    public void DisplayText_NamesTheFirstKey(KeyCode key, string expected)
    {
        using var ui = new UIWorld();
        var binding = new GameObject("Hint").AddComponent<KeyBinding>();
        binding.gamepadButtons.Add(GamepadButton.South);
        // With no key bound yet, the text comes from the gamepad button. Once a key is added
        // below, the key takes precedence.
        Assert.Equal("A", binding.DisplayText);

        binding.keys.Add(key);

        Assert.Equal(expected, binding.DisplayText);
    }
}
