namespace CrookedBay.Engine.Hosting;

/// <summary>The kinds of input a <see cref="Monkey"/> may give.</summary>
[Flags]
public enum MonkeyActions
{
    None = 0,

    /// <summary>Holds movement keys (W, A, S, D) for random spans.</summary>
    Walk = 1,

    /// <summary>Holds the right mouse button and moves the mouse.</summary>
    Look = 2,

    /// <summary>Holds Shift for random spans.</summary>
    Sprint = 4,

    /// <summary>Taps Space.</summary>
    Jump = 8,

    /// <summary>Moves the pointer to a visible control and taps, holds or drags it.</summary>
    Tap = 16,

    /// <summary>Presses the key bound to a visible control.</summary>
    Keys = 32,

    /// <summary>Taps Esc: pause, resume, back out of a panel.</summary>
    Back = 64,

    All = Walk | Look | Sprint | Jump | Tap | Keys | Back,
}
