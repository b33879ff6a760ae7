using System.Numerics;
using CrookedBay.Engine.UI;

namespace CrookedBay.Engine.Hosting;

public sealed partial class Monkey
{
    private void BeginTap()
    {
        if (PickControl(requireKey: false) is not { } control) return;
        _gesture = Gesture.Approach;
        _gestureTarget = control.Target;
        _from = _pointer;
        _to = control.Point;
        _stageStart = _now;
        _stageEnd = _now + Range(0.1, 0.4);
    }

    private void StepGesture()
    {
        if (_gesture == Gesture.None) return;
        if (_gesture == Gesture.Approach && !_gestureTarget)
        {
            // Its screen went away on the way: nothing to press, and nothing of that screen is kept.
            _gesture = Gesture.None;
            _gestureTarget = null;
            return;
        }
        var t = _stageEnd > _stageStart ? (float)Math.Clamp((_now - _stageStart) / (_stageEnd - _stageStart), 0.0, 1.0) : 1f;
        _pointer = Vector2.Lerp(_from, _to, t);
        if (_now < _stageEnd) return;
        if (_gesture == Gesture.Press)
        {
            _gesture = Gesture.None;
            return;
        }

        // The screen may have changed on the way: press only what is still there to press.
        if (!TryFindCollected(_gestureTarget, out var control))
        {
            _gesture = Gesture.None;
            _gestureTarget = null;
            return;
        }
        _pointer = control.Point;
        _gestureTarget = null;
        Presses++;
        Worked?.Invoke(control.Target);
        _gesture = Gesture.Press;
        _from = control.Point;
        _stageStart = _now;
        if (control.Drags)
        {
            var angle = _random.NextDouble() * Math.Tau;
            var reach = (float)Range(0.2, 0.6) * MathF.Max(control.Bounds.width, control.Bounds.height);
            _to = _from + new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle)) * reach;
            _stageEnd = _now + Range(0.2, 2.0);
        }
        else
        {
            _to = _from;
            // Mostly taps; now and then a long hold, as a gas pedal or a run button wants.
            _stageEnd = _now + (_random.NextDouble() < 0.7 ? Range(0.04, 0.2) : Range(0.3, 2.5));
        }
    }

    private bool TryFindCollected(GameObject? target, out UIControl control)
    {
        Collect();
        for (var i = 0; i < _controls.Count; i++)
        {
            if (ReferenceEquals(_controls[i].Target, target) && _chances[i] > 0f)
            {
                control = _controls[i];
                return true;
            }
        }
        control = default;
        return false;
    }
}
