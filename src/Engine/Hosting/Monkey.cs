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
public sealed partial class Monkey : IInputSource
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
