/*
 * Runs a settings page on two paths that both end in a save. Rebinding is spread over frames:
 * Rebind records the waiting slot and raises a cover, then Update polls for a fresh press, hands
 * it to the action map and turns the outcome into a status sentence. Options are immediate: a
 * setter passes its assignment to Change, which applies it, redraws the option controls from the
 * stored values and saves. The widgets hold no settings of their own; they are repainted from the
 * input system, DisplaySettings and AudioMix.
 */
using System.Globalization;
using CrookedBay.Engine;
using CrookedBay.Engine.Audio;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.UI;

namespace CrookedBay.Content.Controls;

/// <summary>
/// The desktop controls screen: rebinding (press a slot, then the new key, mouse button or pad
/// button; a clash is swapped or refused and said so), the window, mouse and volume options, and the
/// help page. Every change applies at once and is saved to the player's settings file.
/// </summary>
public sealed class ControlsScreen : Behaviour
{
    /// <summary>The three pages, in the order of their tabs.</summary>
    public GameObject[] Pages = [];

    /// <summary>The tabs' backgrounds, lit for the page shown.</summary>
    public Image[] Tabs = [];

    /// <summary>One caption per binding slot: action × 3 + slot.</summary>
    public Text[] SlotLabels = [];

    public Text Status = null!;

    /// <summary>Over everything while a slot waits for its new binding, so no control answers that key.</summary>
    public GameObject CaptureCover = null!;

    public Text CaptureText = null!;

    /// <summary>What the footer says the controls are, for the device in hand.</summary>
    public Text DeviceHint = null!;

    /// <summary>
    /// Position carries meaning in these arrays, because RefreshOptions lights by index: window
    /// mode is 0 windowed and 1 full screen, while VSync and invert are 0 on and 1 off. Sizes and
    /// caps must follow the order of DisplaySettings.WindowSizes and DisplaySettings.FrameCaps.
    /// </summary>
    public Image[] WindowModeChoices = [];
    public Image[] WindowSizeChoices = [];
    public Image[] VSyncChoices = [];
    public Image[] FrameCapChoices = [];
    public Image[] InvertChoices = [];

    public Slider Sensitivity = null!;
    public Text SensitivityValue = null!;
    public Slider Master = null!;
    public Text MasterValue = null!;
    public Slider Music = null!;
    public Text MusicValue = null!;
    public Slider Effects = null!;
    public Text EffectsValue = null!;

    private static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>();
    private static readonly Color Chosen = Screens.Palette.Blue;
    private static readonly Color Other = Screens.Palette.Steel;

    /// <summary>
    /// The slot awaiting a press, as action × 3 + slot, or -1 when no capture is running.
    /// </summary>
    private int _capturing = -1;
    /// <summary>
    /// The frame in which the capture began; Update ignores presses in that frame.
    /// </summary>
    private int _captureFrame;
    /// <summary>
    /// Starts outside the named devices, so the first Update that finds an input system paints the
    /// footer and slot colours.
    /// </summary>
    private InputDevice _device = (InputDevice)(-1);

    /// <summary>
    /// Looked up afresh on each use and may be null, in which case refreshing bindings and saving
    /// are skipped.
    /// </summary>
    private static InputSystem? System => World.Current.GetSystem<InputSystem>();

    protected override void OnEnable()
    {
        EndCapture();
        Status.text = "";
        ShowPage(0);
        RefreshAll();
    }

    protected override void Update()
    {
        var input = System;
        if (input is null) return;
        // Comes before the capture check, so the footer follows a change of device even while a
        // slot is waiting.
        if (input.LastDevice != _device) ShowDevice(input.LastDevice);
        // The press that chose the slot can still read as newly down in this frame, and without
        // the frame check it would be bound at once.
        if (_capturing < 0 || Time.frameCount == _captureFrame) return;
        var action = (InputAction)(_capturing / 3);
        var pressed = FirstPress(input, out var binding);
        if (!pressed) return;
        // Esc cancels a capture, except for Pause, where it is taken as the new binding.
        if (binding.Key == KeyCode.Escape && action != InputAction.Pause)
        {
            Status.text = ActionNames.Caption(action) + " keeps " + ActionNames.Slot(input.Actions, action, (BindingSlot)(_capturing % 3)) + ".";
            EndCapture();
            return;
        }
        // Must be read before EndCapture resets _capturing to -1.
        var slot = (BindingSlot)(_capturing % 3);
        EndCapture();
        // Bind runs while the arguments are evaluated, so Say reads the map as it stands after the
        // change and can name what a swapped action now holds.
        Status.text = Say(input.Actions, action, binding, input.Actions.Bind(action, slot, binding));
        // Redraws the whole set of captions, since a swap also changes a slot other than the one
        // pressed.
        RefreshBindings();
        Save();
    }

    protected override void OnDisable() => EndCapture();

    /// <summary>Bound to each slot (action × 3 + slot): waits for the next key, mouse button or pad button.</summary>
    public void Rebind(int slot)
    {
        // Slot 7, for example, is action 2 (7 / 3) and binding slot 1 (7 % 3).
        var action = (InputAction)(slot / 3);
        // A fixed slot is refused here, before any capture starts, so the cover stays down and
        // only the status changes.
        if (ActionMap.IsFixed(action, (BindingSlot)(slot % 3)))
        {
            Status.text = ActionNames.Caption(action) + " on a pad is the " + ActionNames.Fixed(action) + ".";
            return;
        }
        _capturing = slot;
        _captureFrame = Time.frameCount;
        CaptureText.text = "PRESS A KEY, MOUSE BUTTON OR PAD BUTTON FOR\n" + ActionNames.Caption(action) + (action == InputAction.Pause ? "" : "\n\nEsc keeps " + ActionNames.Slot(System!.Actions, action, (BindingSlot)(slot % 3)));
        CaptureCover.SetActive(true);
    }

    public void ResetToDefaults()
    {
        System?.Actions.ResetToDefaults();
        Status.text = "Every action has its default binding again.";
        RefreshBindings();
        Save();
    }

    /// <summary>Bound to the tabs: 0 keys, 1 options, 2 help.</summary>
    public void ShowPage(int page)
    {
        for (var i = 0; i < Pages.Length; i++) Pages[i].SetActive(i == page);
        for (var i = 0; i < Tabs.Length; i++) Tabs[i].color = i == page ? Chosen : Other;
    }

    public void SetFullScreen(bool on) => Change(() => DisplaySettings.FullScreen = on);

    /// <summary>Bound to the size choices: an index into <see cref="DisplaySettings.WindowSizes"/>; a size leaves full screen.</summary>
    public void SetWindowSize(int index) => Change(() =>
    {
        // Clamping makes an index below 0 pick the first size and one past the end pick the last.
        var (width, height) = DisplaySettings.WindowSizes[Math.Clamp(index, 0, DisplaySettings.WindowSizes.Length - 1)];
        DisplaySettings.Width = width;
        DisplaySettings.Height = height;
        DisplaySettings.FullScreen = false;
    });

    public void SetVSync(bool on) => Change(() => DisplaySettings.VSync = on);

    /// <summary>Bound to the cap choices: frames a second, 0 for none.</summary>
    public void SetFrameCap(int fps) => Change(() => DisplaySettings.FrameCap = fps);

    public void SetInvertLook(bool on) => Change(() =>
    {
        if (System is { } input) input.InvertLook = on;
    });

    public void SetSensitivity(float value) => Change(() =>
    {
        // The value is held within the limits here; the refresh in Change then moves the slider to
        // what was kept.
        if (System is { } input) input.MouseSensitivity = Math.Clamp(value, PlayerSettings.MinSensitivity, PlayerSettings.MaxSensitivity);
    });

    /// <summary>Bound to the master slider, 0 to 100.</summary>
    public void SetMaster(float percent) => Change(() => AudioMix.Master = percent / 100f);

    public void SetMusic(float percent) => Change(() => AudioMix.Music = percent / 100f);

    public void SetEffects(float percent) => Change(() => AudioMix.Effects = percent / 100f);

    /// <summary>
    /// The order matters: refreshing after the assignment shows the value actually stored, and
    /// saving last writes the new state.
    /// </summary>
    private void Change(Action apply)
    {
        apply();
        RefreshOptions();
        Save();
    }

    private static void Save()
    {
        // A failed save only logs a warning; the change stays in force for this run.
        if (System is { } input && !PlayerSettings.Save(input)) Debug.LogWarning("Controls: the settings hold for this run only.");
    }

    /// <summary>
    /// Also called when no capture is running, on enable and disable, so it must not depend on one.
    /// </summary>
    private void EndCapture()
    {
        _capturing = -1;
        if (CaptureCover is not null) CaptureCover.SetActive(false);
    }

    private static string Say(ActionMap map, InputAction action, InputBinding binding, BindOutcome outcome)
    {
        var name = ActionNames.Caption(action);
        var key = ActionNames.Sided(binding);
        // Arm order matters: a swap within the same action must be caught before the general swap,
        // which would otherwise describe the action as trading with itself. The last two arms
        // cover the remaining results, with and without a conflicting action to name.
        return outcome.Result switch
        {
            BindResult.Bound => $"{name}: {key}.",
            BindResult.Unchanged => $"{name} already has {key}.",
            BindResult.Swapped when outcome.Other == action => $"{name}: {key}; its other key swapped places.",
            BindResult.Swapped => $"{key} was {ActionNames.Caption(outcome.Other!.Value)}'s; it takes {ActionNames.Slot(map, outcome.Other.Value, outcome.OtherSlot)} instead.",
            _ when outcome.Other is { } other => $"{key} stays with {ActionNames.Caption(other)}: a trade would leave it empty or clashing.",
            _ => $"{name} cannot take {key}.",
        };
    }

    /// <summary>The first key, mouse button or pad button that went down this frame.</summary>
    private static bool FirstPress(InputSystem input, out InputBinding binding)
    {
        // A press is down now and up in the previous snapshot, so a held key doesn't count. If
        // several go down together, keyboard beats mouse and mouse beats pad.
        var now = input.Current;
        var before = input.Previous;
        foreach (var key in AllKeys)
        {
            // Codes from Mouse0 upwards are left out because mouse and pad buttons are read from
            // their own arrays below.
            if (key is KeyCode.None or >= KeyCode.Mouse0) continue;
            if (now.GetKey(key) && !before.GetKey(key))
            {
                binding = InputBinding.Of(key);
                return true;
            }
        }
        for (var b = 0; b < now.MouseButtons.Length; b++)
        {
            if (now.MouseButtons[b] && !before.MouseButtons[b])
            {
                // Relies on the mouse key codes being consecutive: index 1 gives the code right
                // after Mouse0.
                binding = InputBinding.Of(KeyCode.Mouse0 + b);
                return true;
            }
        }
        for (var b = 0; b < now.GamepadButtons.Length; b++)
        {
            if (now.GamepadButtons[b] && !before.GamepadButtons[b])
            {
                binding = InputBinding.Of((GamepadButton)b);
                return true;
            }
        }
        binding = default;
        return false;
    }

    /// <summary>The footer names the controls of the device in hand, and the slots of that device stand out in gold.</summary>
    private void ShowDevice(InputDevice device)
    {
        _device = device;
        for (var i = 0; i < SlotLabels.Length; i++)
        {
            var padSlot = i % 3 == (int)BindingSlot.Pad;
            // Gold when both sides agree: pad slots with a gamepad in hand, the other slots with
            // any other device.
            SlotLabels[i].color = padSlot == (device == InputDevice.Gamepad) ? Screens.Palette.Gold : Screens.Palette.Ink;
        }
        DeviceHint.text = device == InputDevice.Gamepad
            ? "PAD: D-PAD MOVES · A CHANGES · B BACK · PRESS A PAD BUTTON TO BIND IT"
            : "CLICK A KEY TO CHANGE IT, THEN PRESS THE NEW ONE · ESC KEEPS THE OLD";
    }

    private void RefreshAll()
    {
        RefreshBindings();
        RefreshOptions();
    }

    private void RefreshBindings()
    {
        if (System is not { } input) return;
        for (var i = 0; i < SlotLabels.Length; i++) SlotLabels[i].text = ActionNames.Slot(input.Actions, (InputAction)(i / 3), (BindingSlot)(i % 3));
    }

    private void RefreshOptions()
    {
        var input = System;
        Light(WindowModeChoices, DisplaySettings.FullScreen ? 1 : 0);
        // An index of -1 lights nothing; that happens in full screen and when the current size
        // isn't in the list.
        Light(WindowSizeChoices, DisplaySettings.FullScreen ? -1 : Array.IndexOf(DisplaySettings.WindowSizes, (DisplaySettings.Width, DisplaySettings.Height)));
        Light(VSyncChoices, DisplaySettings.VSync ? 0 : 1);
        Light(FrameCapChoices, Array.IndexOf(DisplaySettings.FrameCaps, DisplaySettings.FrameCap));
        Light(InvertChoices, input?.InvertLook == true ? 0 : 1);
        var sensitivity = input?.MouseSensitivity ?? 1f;
        // Set without notifying, so a redraw doesn't call back into SetSensitivity and start
        // another change and save.
        Sensitivity.SetValueWithoutNotify(sensitivity);
        SensitivityValue.text = sensitivity.ToString("0.0", CultureInfo.InvariantCulture);
        Show(Master, MasterValue, AudioMix.Master);
        Show(Music, MusicValue, AudioMix.Music);
        Show(Effects, EffectsValue, AudioMix.Effects);
    }

    private static void Show(Slider slider, Text label, float level)
    {
        // Turns a 0 to 1 level into a whole percentage: 0.456 becomes 46, shown as "46 %".
        var percent = MathF.Round(level * 100f);
        slider.SetValueWithoutNotify(percent);
        label.text = percent.ToString("0", CultureInfo.InvariantCulture) + " %";
    }

    private static void Light(Image[] choices, int chosen)
    {
        for (var i = 0; i < choices.Length; i++) choices[i].color = i == chosen ? Chosen : Other;
    }
}
