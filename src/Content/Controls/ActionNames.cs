using CrookedBay.Engine.Input;

namespace CrookedBay.Content.Controls;

/// <summary>How the controls screen and the help page name each action and its fixed stick bindings.</summary>
public static class ActionNames
{
    private static readonly string[] Captions =
    [
        "MOVE FORWARD", "MOVE BACK", "MOVE LEFT", "MOVE RIGHT", "LOOK (HOLD)", "JUMP", "SPRINT", "PUNCH, FIRE", "AIM",
        "NEXT WEAPON", "ENTER / LEAVE", "HANDBRAKE", "FLY UP", "FLY DOWN", "TANK FIRE", "TURRET LEFT", "TURRET RIGHT", "RAISE GUN", "LOWER GUN", "HORN",
        "PHONE", "PAUSE, BACK", "HELP PAGE", "FULL SCREEN", "SCREENSHOT",
    ];

    /// <summary>The action's caption, upper case as the screens print it.</summary>
    public static string Caption(InputAction action) => Captions[(int)action];

    /// <summary>What stands in a slot the player cannot rebind: the stick that does it.</summary>
    public static string Fixed(InputAction action) => action == InputAction.Look ? "R-Stick" : "L-Stick";

    /// <summary>The slot's binding as the screens print it: its short name, the stick, or a dash.</summary>
    public static string Slot(ActionMap map, InputAction action, BindingSlot slot)
    {
        if (ActionMap.IsFixed(action, slot)) return Fixed(action);
        var binding = map[action, slot];
        return binding.IsNone ? "—" : Sided(binding);
    }

    /// <summary>A binding's short name, telling the left and right modifier keys apart where a hint would not.</summary>
    public static string Sided(InputBinding binding) => binding.Key switch
    {
        KeyCode.LeftShift => "L-Shift",
        KeyCode.RightShift => "R-Shift",
        KeyCode.LeftControl => "L-Ctrl",
        KeyCode.RightControl => "R-Ctrl",
        KeyCode.LeftAlt => "L-Alt",
        KeyCode.RightAlt => "R-Alt",
        _ => binding.DisplayName,
    };
}
