namespace CrookedBay.Engine.Input;

/// <summary>What a rebind did.</summary>
public enum BindResult
{
    /// <summary>The binding was free and is the action's now.</summary>
    Bound,

    /// <summary>Another action held it; that action took this slot's old binding in exchange.</summary>
    Swapped,

    /// <summary>Nothing changed: the binding would leave another action without one, or the slot is not rebindable.</summary>
    Refused,

    /// <summary>The slot already held it.</summary>
    Unchanged,
}

/// <summary>A rebind's result and the other action it touched, if any.</summary>
public readonly record struct BindOutcome(BindResult Result, InputAction? Other = null, BindingSlot OtherSlot = BindingSlot.Key);
