/*
 * Draws the control the monkey works next, by weighted chance. Collect refills two parallel lists,
 * _controls and _chances, which PickControl and the key and tap code read by shared index. Sample
 * empties both after acting, so they must be collected again before each use.
 */
using CrookedBay.Engine.Input;
using CrookedBay.Engine.UI;

namespace CrookedBay.Engine.Hosting;

public sealed partial class Monkey
{
    private UIControl? PickControl(bool requireKey)
    {
        Collect();
        var total = 0f;
        for (var i = 0; i < _controls.Count; i++)
        {
            if (requireKey && (_controls[i].Target.GetComponent<KeyBinding>() is not { } b || FirstKeyboardKey(b) == KeyCode.None))
            {
                // Zero keeps the control out of both the total and the draw; the next Collect
                // restores its chance.
                _chances[i] = 0f;
            }
            total += _chances[i];
        }
        if (total <= 0f) return null;
        // With chances 1, 0 and 3, a roll of 2.5 drops to 1.5, skips the zero, then reaches -1.5
        // and picks the third.
        var roll = (float)_random.NextDouble() * total;
        for (var i = 0; i < _controls.Count; i++)
        {
            if (_chances[i] <= 0f) continue;
            roll -= _chances[i];
            if (roll < 0f) return _controls[i];
        }
        // Reached if rounding to float makes the roll equal the total; callers then do nothing.
        return null;
    }

    /// <summary>The controls a tap could work now, each with its chance of being chosen.</summary>
    private void Collect()
    {
        _controls.Clear();
        _chances.Clear();
        World.Current.GetSystem<UISystem>()?.CollectControls(_controls);
        for (var i = 0; i < _controls.Count; i++) _chances.Add(ChanceOf(_controls[i].Target));
    }

    private float ChanceOf(GameObject target)
    {
        if (target.GetComponent<Button>() is not { } button) return 1f;
        // A button that does several weighed things takes the lowest weight: one forbidden call forbids it.
        var chance = float.PositiveInfinity;
        var calls = button.onClick.calls;
        for (var i = 0; i < calls.Count; i++)
        {
            if (_weights.TryGetValue(calls[i].methodName, out var w)) chance = MathF.Min(chance, w);
        }
        // Infinity means no call has a weight, so the button counts as 1.
        return float.IsPositiveInfinity(chance) ? 1f : chance;
    }
}
