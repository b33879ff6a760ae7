using CrookedBay.Engine;
using CrookedBay.Engine.Input;
using CrookedBay.Game.Combat;

namespace CrookedBay.Content.Combat;

/// <summary>
/// The weapon change control: each press (or a turn of the mouse wheel) takes the next of fists and the
/// four guns, through the weapon hand's own operations.
/// </summary>
public sealed class WeaponCycle : Behaviour
{
    public GunSwitch hand = null!;

    /// <summary>Whether the mouse wheel turns the cycle too (only while the control is shown).</summary>
    public bool useMouseWheel = true;

    private int _current;

    protected override void Update()
    {
        if (!useMouseWheel) return;
        var wheel = Input.mouseScrollDelta.Y;
        if (wheel > 0f) Step(1);
        else if (wheel < 0f) Step(-1);
    }

    /// <summary>Bound to the weapon change control.</summary>
    public void Next() => Step(1);

    private void Step(int by)
    {
        _current = (_current + by + 5) % 5;
        switch (_current)
        {
            case 0: hand.Punching(); break;
            case 1: hand.Gun1(); break;
            case 2: hand.Gun2(); break;
            case 3: hand.Gun3(); break;
            default: hand.Gun4(); break;
        }
    }
}
