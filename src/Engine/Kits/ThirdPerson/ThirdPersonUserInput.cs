using System.Numerics;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.Kits.TouchControls;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Engine.Kits.ThirdPerson;

/// <summary>
/// Reads the player's movement controls and feeds the <see cref="ThirdPersonCharacter"/> every frame:
/// the movement keys and left stick ("Horizontal", "Vertical") or the on-screen joystick, turned to
/// the camera's view so "forward" is away from the camera; sprint while a sprint key (Shift) or the
/// on-screen "Sprint" button is held, or from a press of the sprint pad button (the left stick) until
/// the stick comes to rest; jump on the jump bindings (Space, the south face button) or the on-screen
/// "Jump" button. The bindings are the player's; the lists below add keys of their own. Switched
/// off, it gives the motor no input.
/// </summary>
public sealed class ThirdPersonUserInput : Behaviour
{
    public ThirdPersonCharacter? character;

    /// <summary>The view movement is relative to; the main camera when not set.</summary>
    public Transform? cameraTransform;

    /// <summary>Whether the on-screen joystick and buttons count.</summary>
    public bool useTouchControls = true;

    /// <summary>Which on-screen joystick moves the figure; empty takes the one pushed furthest.</summary>
    public string joystickName = "";

    public string sprintButtonName = "Sprint";
    public string jumpButtonName = "Jump";

    public List<KeyCode> sprintKeys = [];
    public List<KeyCode> jumpKeys = [];

    /// <summary>Pressing one of these starts a sprint that lasts until the movement stops.</summary>
    public List<GamepadButton> sprintToggleButtons = [];

    public List<GamepadButton> jumpButtons = [];

    private Vector2 _input;
    private bool _stickSprint;

    /// <summary>The movement read last frame, before it was turned to the view (x right, y forward).</summary>
    public Vector2 moveInput => _input;

    protected internal override void Awake() => character ??= GetComponent<ThirdPersonCharacter>();

    protected internal override void Start() => character ??= GetComponent<ThirdPersonCharacter>();

    protected internal override void OnDisable()
    {
        _input = Vector2.Zero;
        _stickSprint = false;
        if (character is not null && !character.Dead) character.Move(Vector3.Zero, false, false);
    }

    protected internal override void Update()
    {
        if (character is null || character.Dead) return;
        var input = new Vector2(Input.Input.GetAxis("Horizontal"), Input.Input.GetAxis("Vertical"));
        if (useTouchControls)
        {
            var stick = joystickName.Length == 0 ? TouchInput.Joystick : TouchInput.GetJoystick(joystickName);
            if (stick.LengthSquared() > input.LengthSquared()) input = stick;
        }
        if (input.LengthSquared() > 1f) input = Vector2.Normalize(input);
        _input = input;

        var actions = World.Current.GetSystem<InputSystem>();
        if (AnyDown(sprintToggleButtons) || (actions is not null && actions.Actions.PadWentDown(actions.Current, actions.Previous, InputAction.Sprint))) _stickSprint = true;
        if (input.LengthSquared() < 0.01f) _stickSprint = false;
        var sprintKey = actions is not null && actions.Actions.KeyDown(actions.Current, InputAction.Sprint);
        var sprint = _stickSprint || sprintKey || AnyHeld(sprintKeys) || (useTouchControls && TouchInput.GetButton(sprintButtonName));
        var jump = Input.Input.GetActionDown(InputAction.Jump) || AnyDown(jumpKeys) || AnyDown(jumpButtons) || (useTouchControls && TouchInput.GetButtonDown(jumpButtonName));

        character.Move(ToWorld(input), sprint, jump);
    }

    private Vector3 ToWorld(Vector2 input)
    {
        var view = cameraTransform ?? Camera.main?.transform;
        var forward = Vector3.UnitZ;
        if (view is not null)
        {
            var f = view.forward;
            var flat = new Vector3(f.X, 0f, f.Z);
            // Looking straight down, the camera's up is the way ahead.
            if (flat.LengthSquared() < 1e-4f) flat = new Vector3(view.up.X, 0f, view.up.Z);
            if (flat.LengthSquared() > 1e-8f) forward = Vector3.Normalize(flat);
        }
        var right = new Vector3(forward.Z, 0f, -forward.X);
        return right * input.X + forward * input.Y;
    }

    private static bool AnyHeld(List<KeyCode> keys)
    {
        for (var i = 0; i < keys.Count; i++)
        {
            if (Input.Input.GetKey(keys[i])) return true;
        }
        return false;
    }

    private static bool AnyDown(List<KeyCode> keys)
    {
        for (var i = 0; i < keys.Count; i++)
        {
            if (Input.Input.GetKeyDown(keys[i])) return true;
        }
        return false;
    }

    private static bool AnyDown(List<GamepadButton> buttons)
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            if (Input.Input.GetGamepadButtonDown(buttons[i])) return true;
        }
        return false;
    }
}
