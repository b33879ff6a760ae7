using System.Numerics;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.Services;
using CrookedBay.Engine.UI;

namespace CrookedBay.Engine.Hosting;

/// <summary>
/// Random but valid input for soak runs: it walks, looks, sprints and jumps, and works only what a
/// player could work this frame (visible, interactable controls found from the UI, by pointer or by
/// their keys), pauses and resumes with Esc and closes a full-screen ad once it may close. Its choices
/// come from its own generator, so a seed under the headless host gives the same frames every run.
/// </summary>
public sealed class Monkey : IInputSource
{
    private static readonly KeyCode[] WalkKeys = [KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D];

    private readonly System.Random _random;
    private readonly Dictionary<string, float> _weights = new(StringComparer.Ordinal);
    private readonly List<UIControl> _controls = [];
    private readonly List<float> _chances = [];
    private double _now;
    private double _nextChoice;
    private int _walkMask;
    private double _walkUntil;
    private double _sprintUntil;
    private double _lookUntil;
    private Vector2 _lookSpeed;
    private bool _jump;
    private KeyCode _key;
    private double _keyUntil;
    private double _adCloseAt = -1;
    private Gesture _gesture;
    private GameObject? _gestureTarget;
    private Vector2 _pointer = new(-1f);
    private Vector2 _from;
    private Vector2 _to;
    private double _stageStart;
    private double _stageEnd;

    public Monkey(int seed, MonkeyActions actions = MonkeyActions.All)
    {
        Seed = seed;
        Actions = actions;
        _random = new System.Random(seed);
    }

    private enum Gesture
    {
        None,
        Approach,
        Press,
    }

    public int Seed { get; }

    public MonkeyActions Actions { get; }

    /// <summary>Controls worked so far, by tap or key.</summary>
    public int Presses { get; private set; }

    /// <summary>Sees each control the monkey works, as it works it.</summary>
    public Action<GameObject>? Worked { get; set; }

    /// <summary>
    /// How often a button whose click runs <paramref name="operation"/> is chosen, against 1 for the
    /// others: 0 never (quitting, links out of the game), a small share rarely, above 1 more often.
    /// </summary>
    public void Weigh(string operation, float weight) => _weights[operation] = Math.Max(0f, weight);

    public void Sample(InputFrame frame)
    {
        _now += Time.unscaledDeltaTime;
        frame.Clear();
        frame.MousePresent = true;
        if (_pointer.X < 0f) _pointer = new Vector2(UILayout.ScreenWidth / 2f, UILayout.ScreenHeight / 2f);
        var before = _pointer;

        if (World.Current.GetSystem<ServiceDispatcher>()?.Overlay is { IsShowing: true } ad)
        {
            // Nothing reaches the game under a full-screen ad; a player waits for the close button.
            StopAll();
            if (ad.CanClose && _adCloseAt < 0) _adCloseAt = _now + Range(0.3, 3.0);
            if (_adCloseAt >= 0 && _now >= _adCloseAt)
            {
                _adCloseAt = -1;
                ad.Close();
            }
            frame.MousePosition = _pointer;
            return;
        }
        _adCloseAt = -1;

        if (_now >= _nextChoice) Choose();
        StepGesture();
        // What was collected this frame is not kept: a held control would keep its whole scene alive after a load.
        _controls.Clear();
        _chances.Clear();

        if (_now < _walkUntil)
        {
            for (var i = 0; i < WalkKeys.Length; i++) frame.SetKey(WalkKeys[i], (_walkMask & (1 << i)) != 0);
        }
        if (_now < _sprintUntil) frame.SetKey(KeyCode.LeftShift, true);
        if (_jump) frame.SetKey(KeyCode.Space, true);
        _jump = false;
        if (_key != KeyCode.None)
        {
            if (_now < _keyUntil) frame.SetKey(_key, true);
            else _key = KeyCode.None;
        }

        frame.MousePosition = _pointer;
        frame.MouseDelta = _pointer - before;
        frame.MouseButtons[0] = _gesture == Gesture.Press;
        if (_now < _lookUntil)
        {
            // A held right button looks with the mouse wherever the pointer is, as with a captured cursor.
            frame.MouseButtons[1] = true;
            frame.MouseDelta += _lookSpeed * Time.unscaledDeltaTime;
        }
    }

    private void Choose()
    {
        _nextChoice = _now + Range(0.2, 1.2);
        var busy = _gesture != Gesture.None || _key != KeyCode.None;
        var walk = Has(MonkeyActions.Walk) ? 3f : 0f;
        var look = Has(MonkeyActions.Look) ? 2f : 0f;
        var sprint = Has(MonkeyActions.Sprint) ? 1f : 0f;
        var jump = Has(MonkeyActions.Jump) ? 1f : 0f;
        var tap = Has(MonkeyActions.Tap) && !busy ? 3f : 0f;
        var keys = Has(MonkeyActions.Keys) && !busy ? 2f : 0f;
        var back = Has(MonkeyActions.Back) && !busy ? 0.5f : 0f;
        var roll = (float)_random.NextDouble() * (walk + look + sprint + jump + tap + keys + back);
        if ((roll -= walk) < 0f)
        {
            _walkMask = _random.Next(1, 1 << WalkKeys.Length);
            _walkUntil = _now + Range(0.5, 5.0);
            Collect();
            for (var i = 0; i < WalkKeys.Length; i++)
            {
                if (Forbidden(WalkKeys[i])) _walkMask &= ~(1 << i);
            }
        }
        else if ((roll -= look) < 0f)
        {
            var angle = _random.NextDouble() * Math.Tau;
            var speed = (float)Range(100, 900);
            _lookSpeed = new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle)) * speed;
            _lookUntil = _now + Range(0.3, 2.0);
        }
        else if ((roll -= sprint) < 0f)
        {
            Collect();
            if (!Forbidden(KeyCode.LeftShift)) _sprintUntil = _now + Range(0.5, 4.0);
        }
        else if ((roll -= jump) < 0f)
        {
            Collect();
            _jump = !Forbidden(KeyCode.Space);
        }
        else if ((roll -= tap) < 0f)
        {
            BeginTap();
        }
        else if ((roll -= keys) < 0f)
        {
            PressBoundKey();
        }
        else if (back > 0f)
        {
            PressKey(KeyCode.Escape, null, hold: false);
        }
    }

    private bool Has(MonkeyActions action) => (Actions & action) != 0;

    // ---- taps and drags ----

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

    // ---- keys ----

    private void PressBoundKey()
    {
        if (PickControl(requireKey: true) is not { } control) return;
        var binding = control.Target.GetComponent<KeyBinding>()!;
        var key = FirstKeyboardKey(binding);
        PressKey(key, control.Target, binding.mode == KeyBindingMode.Hold);
    }

    /// <summary>Holds a key, unless it would also work a control the monkey must leave alone.</summary>
    private void PressKey(KeyCode key, GameObject? control, bool hold)
    {
        Collect();
        if (Forbidden(key)) return;
        _key = key;
        _keyUntil = _now + (hold && _random.NextDouble() < 0.6 ? Range(0.3, 2.5) : Range(0.04, 0.2));
        if (control is null) return;
        Presses++;
        Worked?.Invoke(control);
    }

    /// <summary>Whether a key works one of the collected controls the monkey must leave alone.</summary>
    private bool Forbidden(KeyCode key)
    {
        for (var i = 0; i < _controls.Count; i++)
        {
            if (_chances[i] <= 0f && _controls[i].Target.GetComponent<KeyBinding>() is { } binding && binding.keys.Contains(key)) return true;
        }
        return false;
    }

    private static KeyCode FirstKeyboardKey(KeyBinding binding)
    {
        // Mouse buttons bound as keys would press at the pointer; taps cover those.
        for (var i = 0; i < binding.keys.Count; i++)
        {
            if (binding.keys[i] is not (KeyCode.None or >= KeyCode.Mouse0)) return binding.keys[i];
        }
        return KeyCode.None;
    }

    // ---- choosing a control ----

    private UIControl? PickControl(bool requireKey)
    {
        Collect();
        var total = 0f;
        for (var i = 0; i < _controls.Count; i++)
        {
            if (requireKey && (_controls[i].Target.GetComponent<KeyBinding>() is not { } b || FirstKeyboardKey(b) == KeyCode.None))
            {
                _chances[i] = 0f;
            }
            total += _chances[i];
        }
        if (total <= 0f) return null;
        var roll = (float)_random.NextDouble() * total;
        for (var i = 0; i < _controls.Count; i++)
        {
            if (_chances[i] <= 0f) continue;
            roll -= _chances[i];
            if (roll < 0f) return _controls[i];
        }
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
        return float.IsPositiveInfinity(chance) ? 1f : chance;
    }

    private void StopAll()
    {
        _walkUntil = _sprintUntil = _lookUntil = 0;
        _jump = false;
        _key = KeyCode.None;
        _gesture = Gesture.None;
        _gestureTarget = null;
    }

    private double Range(double min, double max) => min + _random.NextDouble() * (max - min);
}
