using Microsoft.Extensions.Configuration;

namespace CrookedBay.Engine.Input;

/// <summary>
/// Which key, mouse button or gamepad button works each <see cref="InputAction"/>: two key slots and
/// a pad slot per action. Two actions share a binding only where they are never used together (jump
/// and handbrake both take Space), and holding the look button while right click aims is one gesture.
/// <see cref="Version"/> changes with every change, so readers refresh only then.
/// </summary>
public sealed class ActionMap
{
    /// <summary>The settings section the bindings live in ("Input:Bindings:Jump:Key").</summary>
    public const string SettingsSection = "Input:Bindings";

    public static readonly int ActionCount = Enum.GetValues<InputAction>().Length;

    private static readonly string[] SlotNames = ["Key", "Alt", "Pad"];

    private static readonly (InputAction Action, KeyCode Key, KeyCode Alt, GamepadButton? Pad, ActionContext Where)[] Defaults = ByAction(
    [
        (InputAction.MoveForward, KeyCode.W, KeyCode.UpArrow, null, ActionContext.Everywhere),
        (InputAction.MoveBack, KeyCode.S, KeyCode.DownArrow, null, ActionContext.Everywhere),
        (InputAction.MoveLeft, KeyCode.A, KeyCode.LeftArrow, null, ActionContext.Everywhere),
        (InputAction.MoveRight, KeyCode.D, KeyCode.RightArrow, null, ActionContext.Everywhere),
        (InputAction.Look, KeyCode.Mouse1, KeyCode.None, null, ActionContext.Everywhere),
        (InputAction.Jump, KeyCode.Space, KeyCode.None, GamepadButton.South, ActionContext.OnFoot),
        (InputAction.Sprint, KeyCode.LeftShift, KeyCode.RightShift, GamepadButton.LeftStick, ActionContext.OnFoot),
        (InputAction.Fire, KeyCode.Mouse0, KeyCode.LeftControl, GamepadButton.RightTrigger, ActionContext.OnFoot),
        (InputAction.Aim, KeyCode.Mouse1, KeyCode.None, GamepadButton.LeftTrigger, ActionContext.OnFoot),
        (InputAction.NextWeapon, KeyCode.Q, KeyCode.None, GamepadButton.North, ActionContext.OnFoot),
        (InputAction.Vehicle, KeyCode.F, KeyCode.E, GamepadButton.West, ActionContext.Everywhere),
        (InputAction.Handbrake, KeyCode.Space, KeyCode.None, GamepadButton.South, ActionContext.Driving),
        (InputAction.FlyUp, KeyCode.Space, KeyCode.None, null, ActionContext.Flying),
        (InputAction.FlyDown, KeyCode.C, KeyCode.None, null, ActionContext.Flying),
        // The tank drives on the triggers and X leaves it, so its gun fires on a shoulder.
        (InputAction.TankFire, KeyCode.LeftControl, KeyCode.Mouse0, GamepadButton.RightShoulder, ActionContext.Driving),
        (InputAction.TurretLeft, KeyCode.Z, KeyCode.None, GamepadButton.DpadLeft, ActionContext.Driving),
        (InputAction.TurretRight, KeyCode.X, KeyCode.None, GamepadButton.DpadRight, ActionContext.Driving),
        (InputAction.GunUp, KeyCode.R, KeyCode.None, GamepadButton.DpadUp, ActionContext.Driving),
        (InputAction.GunDown, KeyCode.V, KeyCode.None, GamepadButton.DpadDown, ActionContext.Driving),
        (InputAction.Horn, KeyCode.H, KeyCode.None, null, ActionContext.Driving),
        (InputAction.Phone, KeyCode.P, KeyCode.None, GamepadButton.Back, ActionContext.Everywhere),
        (InputAction.Pause, KeyCode.Escape, KeyCode.None, GamepadButton.Start, ActionContext.Everywhere),
        (InputAction.Help, KeyCode.F1, KeyCode.None, null, ActionContext.Everywhere),
        (InputAction.FullScreen, KeyCode.F11, KeyCode.None, null, ActionContext.Everywhere),
        (InputAction.Screenshot, KeyCode.F12, KeyCode.None, null, ActionContext.Everywhere),
    ]);

    private readonly InputBinding[] _slots = new InputBinding[ActionCount * 3];

    public ActionMap() => ResetToDefaults();

    /// <summary>Bumps on every change of a binding.</summary>
    public int Version { get; private set; }

    public InputBinding this[InputAction action, BindingSlot slot] => _slots[Index(action, slot)];

    public static InputBinding Default(InputAction action, BindingSlot slot)
    {
        var d = Defaults[(int)action];
        return slot switch
        {
            BindingSlot.Key => InputBinding.Of(d.Key),
            BindingSlot.AltKey => InputBinding.Of(d.Alt),
            _ => d.Pad is { } pad ? InputBinding.Of(pad) : InputBinding.None,
        };
    }

    public static ActionContext ContextOf(InputAction action) => Defaults[(int)action].Where;

    /// <summary>Slots the player cannot rebind: walking and looking on a pad are its sticks.</summary>
    public static bool IsFixed(InputAction action, BindingSlot slot) =>
        slot == BindingSlot.Pad && action is InputAction.MoveForward or InputAction.MoveBack or InputAction.MoveLeft or InputAction.MoveRight or InputAction.Look;

    /// <summary>Whether two actions may hold the same binding.</summary>
    public static bool MayShare(InputAction a, InputAction b) =>
        a == b || (ContextOf(a) & ContextOf(b)) == 0 || (a, b) is (InputAction.Look, InputAction.Aim) or (InputAction.Aim, InputAction.Look);

    public void ResetToDefaults()
    {
        for (var a = 0; a < ActionCount; a++)
        {
            for (var s = 0; s < 3; s++) _slots[a * 3 + s] = Default((InputAction)a, (BindingSlot)s);
        }
        Version++;
    }

    /// <summary>
    /// Gives <paramref name="binding"/> to <paramref name="action"/>: a gamepad button always goes to
    /// the pad slot and a key to a key slot. When another action that may not share it holds it,
    /// the two trade: the other takes this slot's old binding, unless that would leave it with no key
    /// (or no button) at all or clash again, in which case nothing changes.
    /// </summary>
    public BindOutcome Bind(InputAction action, BindingSlot slot, InputBinding binding)
    {
        if (binding.IsPad) slot = BindingSlot.Pad;
        else if (slot == BindingSlot.Pad && binding.IsKey) slot = BindingSlot.Key;
        if (IsFixed(action, slot)) return new BindOutcome(BindResult.Refused);
        var index = Index(action, slot);
        var old = _slots[index];
        if (old == binding) return new BindOutcome(BindResult.Unchanged);

        if (binding.IsKey)
        {
            var sibling = slot == BindingSlot.Key ? BindingSlot.AltKey : BindingSlot.Key;
            if (this[action, sibling] == binding)
            {
                _slots[Index(action, sibling)] = old;
                _slots[index] = binding;
                Version++;
                return new BindOutcome(BindResult.Swapped, action, sibling);
            }
        }

        if (!binding.IsNone && FindHolder(binding, action, out var other, out var otherSlot))
        {
            if (old.IsNone && !HasOther(other, otherSlot)) return new BindOutcome(BindResult.Refused, other, otherSlot);
            if (!old.IsNone && FindHolder(old, other, out _, out _, action)) return new BindOutcome(BindResult.Refused, other, otherSlot);
            _slots[Index(other, otherSlot)] = old;
            _slots[index] = binding;
            Version++;
            return new BindOutcome(BindResult.Swapped, other, otherSlot);
        }
        _slots[index] = binding;
        Version++;
        return new BindOutcome(BindResult.Bound);
    }

    /// <summary>Whether the action's binding is held in <paramref name="frame"/>.</summary>
    public bool IsDown(InputFrame frame, InputAction action)
    {
        var i = (int)action * 3;
        return _slots[i].IsDown(frame) || _slots[i + 1].IsDown(frame) || _slots[i + 2].IsDown(frame);
    }

    /// <summary>Whether one of the action's keys or mouse buttons is held.</summary>
    public bool KeyDown(InputFrame frame, InputAction action)
    {
        var i = (int)action * 3;
        return _slots[i].IsDown(frame) || _slots[i + 1].IsDown(frame);
    }

    /// <summary>Whether the action's gamepad button went down between the two frames.</summary>
    public bool PadWentDown(InputFrame now, InputFrame before, InputAction action)
    {
        var b = _slots[(int)action * 3 + 2];
        return b.IsDown(now) && !b.IsDown(before);
    }

    /// <summary>Whether one of the action's bindings went down between the two frames.</summary>
    public bool WentDown(InputFrame now, InputFrame before, InputAction action)
    {
        var i = (int)action * 3;
        for (var s = 0; s < 3; s++)
        {
            var b = _slots[i + s];
            if (b.IsDown(now) && !b.IsDown(before)) return true;
        }
        return false;
    }

    /// <summary>The action's key and mouse bindings, for controls that list their keys.</summary>
    public void KeysOf(InputAction action, List<KeyCode> into)
    {
        into.Clear();
        for (var s = 0; s < 2; s++)
        {
            var b = _slots[(int)action * 3 + s];
            if (b.IsKey) into.Add(b.Key);
        }
    }

    /// <summary>
    /// Reads the bindings from <paramref name="config"/> over the defaults. An unknown action, a name
    /// that is no key or button, or a binding that clashes with one read before is logged and the
    /// default stays; nothing here throws.
    /// </summary>
    public void Load(IConfiguration config)
    {
        ResetToDefaults();
        var fromFile = new bool[_slots.Length];
        foreach (var entry in config.GetSection(SettingsSection).GetChildren())
        {
            if (!TryParseAction(entry.Key, out var action))
            {
                Debug.LogWarning($"Settings: {SettingsSection}:{entry.Key} is not an action and is ignored.");
                continue;
            }
            foreach (var value in entry.GetChildren())
            {
                var slot = Array.FindIndex(SlotNames, n => n.Equals(value.Key, StringComparison.OrdinalIgnoreCase));
                if (slot < 0)
                {
                    Debug.LogWarning($"Settings: {value.Path} is not a binding (Key, Alt or Pad) and is ignored.");
                    continue;
                }
                if (ReadSlot(action, (BindingSlot)slot, value)) fromFile[Index(action, (BindingSlot)slot)] = true;
            }
        }
        ResolveClashes(fromFile);
        Version++;
    }

    /// <summary>Every binding as settings keys and names, the form <see cref="Load"/> reads.</summary>
    public void WriteTo(IDictionary<string, string?> values)
    {
        for (var a = 0; a < ActionCount; a++)
        {
            for (var s = 0; s < 3; s++)
            {
                if (IsFixed((InputAction)a, (BindingSlot)s)) continue;
                values[$"{SettingsSection}:{(InputAction)a}:{SlotNames[s]}"] = _slots[a * 3 + s].Name;
            }
        }
    }

    private bool ReadSlot(InputAction action, BindingSlot slot, IConfigurationSection value)
    {
        var fallback = this[action, slot];
        var pad = slot == BindingSlot.Pad;
        if (IsFixed(action, slot))
        {
            Debug.LogWarning($"Settings: {value.Path} cannot be rebound (the stick does it) and is ignored.");
            return false;
        }
        if (value.Value is null || !InputBinding.TryParse(value.Value, pad, out var binding))
        {
            Debug.LogWarning($"Settings: {value.Path} '{value.Value}' is not a {(pad ? "gamepad button" : "key or mouse button")}; {action} keeps {Shown(fallback)}.");
            return false;
        }
        _slots[Index(action, slot)] = binding;
        return true;
    }

    /// <summary>A binding read from the file that clashes with another goes back to its default, or to nothing if that clashes too.</summary>
    private void ResolveClashes(bool[] fromFile)
    {
        for (var i = 0; i < _slots.Length; i++)
        {
            if (!fromFile[i] || !Clashes(i, _slots[i])) continue;
            var action = (InputAction)(i / 3);
            var slot = (BindingSlot)(i % 3);
            var fallback = Default(action, slot);
            var kept = Clashes(i, fallback) ? InputBinding.None : fallback;
            Debug.LogWarning($"Settings: {SettingsSection}:{action}:{SlotNames[(int)slot]} '{_slots[i].Name}' is already bound to another action; {action} takes {Shown(kept)}.");
            _slots[i] = kept;
        }
    }

    private bool Clashes(int index, InputBinding binding)
    {
        if (binding.IsNone) return false;
        var action = (InputAction)(index / 3);
        for (var k = 0; k < _slots.Length; k++)
        {
            if (k != index && _slots[k] == binding && !MayShare(action, (InputAction)(k / 3))) return true;
        }
        return false;
    }

    /// <summary>The defaults indexed by action, whatever order the table lists them in.</summary>
    private static (InputAction, KeyCode, KeyCode, GamepadButton?, ActionContext)[] ByAction((InputAction Action, KeyCode, KeyCode, GamepadButton?, ActionContext)[] table)
    {
        var byAction = new (InputAction, KeyCode, KeyCode, GamepadButton?, ActionContext)[ActionCount];
        foreach (var entry in table) byAction[(int)entry.Action] = entry;
        return byAction;
    }

    private static string Shown(InputBinding b) => b.IsNone ? "no binding" : b.Name;

    private static bool TryParseAction(string name, out InputAction action) =>
        Enum.TryParse(name, ignoreCase: true, out action) && Enum.IsDefined(action) && !char.IsDigit(name[0]) && name[0] != '-';

    /// <summary>Finds an action other than <paramref name="except"/> (and <paramref name="alsoExcept"/>) holding the binding that may not share with <paramref name="except"/>.</summary>
    private bool FindHolder(InputBinding binding, InputAction except, out InputAction holder, out BindingSlot slot, InputAction? alsoExcept = null)
    {
        for (var a = 0; a < ActionCount; a++)
        {
            var candidate = (InputAction)a;
            if (candidate == alsoExcept || MayShare(candidate, except)) continue;
            for (var s = 0; s < 3; s++)
            {
                if (_slots[a * 3 + s] != binding) continue;
                holder = candidate;
                slot = (BindingSlot)s;
                return true;
            }
        }
        holder = default;
        slot = default;
        return false;
    }

    /// <summary>Whether the action keeps a binding of the same kind besides the one in <paramref name="slot"/>.</summary>
    private bool HasOther(InputAction action, BindingSlot slot) =>
        slot switch
        {
            BindingSlot.Key => !this[action, BindingSlot.AltKey].IsNone,
            BindingSlot.AltKey => !this[action, BindingSlot.Key].IsNone,
            _ => false,
        };

    private static int Index(InputAction action, BindingSlot slot) => (int)action * 3 + (int)slot;
}
