using System.Numerics;

namespace CrookedBay.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: parameters drive the state machine, clips
/// pose the named bones below the object (headless too, so hit boxes on hands and feet move in tests
/// as on screen), clip events call operations on the object's components, and OnAnimatorIK sets hand
/// and foot goals for two-bone IK. The <see cref="AnimationSystem"/> advances it once per frame.
/// </summary>
public sealed partial class Animator : Behaviour, IAssetUser
{
    [SerializeField] private AnimatorController? _controller;
    [SerializeField] private bool _applyRootMotion;
    [SerializeField] private float _speed = 1f;
    [SerializeField] private bool _logWarnings = true;
    [SerializeField] private bool _keepAnimatorStateOnDisable;

    private static World? _warnedNoSystem;

    private CompiledController? _compiled;
    private float[] _floats = [];
    private int[] _ints = [];
    private LayerPlayback[] _layers = [];
    private HashSet<string>? _warnedNames;
    private HashSet<int>? _warnedHashes;
    private AnimationSystem? _system;
    private bool _wasDisabled;

    /// <summary>Bumped whenever a layer changes state (Play, a transition starting or ending).</summary>
    private int _generation;

    internal int SystemIndex = -1;

    /// <summary>The controller played; setting one starts its layers at their default states.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            _compiled = null;
        }
    }

    /// <summary>Lets clips with root velocity move and turn the object.</summary>
    public bool applyRootMotion
    {
        get => _applyRootMotion;
        set => _applyRootMotion = value;
    }

    /// <summary>Playback rate of every layer; 0 holds the pose.</summary>
    public float speed
    {
        get => _speed;
        set => _speed = value;
    }

    /// <summary>Warnings for unknown parameters, states and event receivers (on by default).</summary>
    public bool logWarnings
    {
        get => _logWarnings;
        set => _logWarnings = value;
    }

    /// <summary>Off by default: an animator switched off and on again starts afresh from its default states.</summary>
    public bool keepAnimatorStateOnDisable
    {
        get => _keepAnimatorStateOnDisable;
        set => _keepAnimatorStateOnDisable = value;
    }

    /// <summary>Root motion moved the object by this much in the last step.</summary>
    public Vector3 deltaPosition { get; private set; }

    public Quaternion deltaRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Root-motion velocity of the last step (world, metres per second).</summary>
    public Vector3 velocity { get; private set; }

    public int layerCount => Machine()?.Layers.Length ?? 0;

    public int parameterCount => Machine()?.Parameters.Length ?? 0;

    public AnimatorControllerParameter[] parameters => Machine() is { } c ? [.. c.Parameters] : [];

    /// <summary>A fast, stable id for a parameter or state name.</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a over the UTF-16 code units: the same id every run and on every machine.
        unchecked
        {
            var hash = 2166136261u;
            foreach (var ch in name)
            {
                hash = (hash ^ ch) * 16777619u;
            }
            return (int)hash;
        }
    }

    internal override void EngineEnable()
    {
        if (_wasDisabled && !_keepAnimatorStateOnDisable) ResetMachine();
        _system ??= World.Current.GetSystem<AnimationSystem>();
        if (_system is null)
        {
            if (!ReferenceEquals(_warnedNoSystem, World.Current))
            {
                _warnedNoSystem = World.Current;
                Debug.LogWarning($"Animator on '{name}': the world has no AnimationSystem, so animators stand still.");
            }
            return;
        }
        _system.Register(this);
    }

    internal override void EngineDisable()
    {
        _wasDisabled = true;
        _system?.Unregister(this);
    }

    internal override void EngineDestroy() => _system?.Unregister(this);

    public void CollectAssets(HashSet<Asset> inUse)
    {
        if (_controller is null) return;
        foreach (var clip in _controller.Compiled().Clips) inUse.Add(clip);
    }

    // ---- parameters ----

    public void SetFloat(string name, float value)
    {
        var i = Parameter(name, AnimatorControllerParameterType.Float);
        if (i >= 0) _floats[i] = value;
    }

    public void SetFloat(int id, float value)
    {
        var i = Parameter(id, AnimatorControllerParameterType.Float);
        if (i >= 0) _floats[i] = value;
    }

    public float GetFloat(string name)
    {
        var i = Parameter(name, AnimatorControllerParameterType.Float);
        return i >= 0 ? _floats[i] : 0f;
    }

    public float GetFloat(int id)
    {
        var i = Parameter(id, AnimatorControllerParameterType.Float);
        return i >= 0 ? _floats[i] : 0f;
    }

    public void SetInteger(string name, int value)
    {
        var i = Parameter(name, AnimatorControllerParameterType.Int);
        if (i >= 0) _ints[i] = value;
    }

    public void SetInteger(int id, int value)
    {
        var i = Parameter(id, AnimatorControllerParameterType.Int);
        if (i >= 0) _ints[i] = value;
    }

    public int GetInteger(string name)
    {
        var i = Parameter(name, AnimatorControllerParameterType.Int);
        return i >= 0 ? _ints[i] : 0;
    }

    public int GetInteger(int id)
    {
        var i = Parameter(id, AnimatorControllerParameterType.Int);
        return i >= 0 ? _ints[i] : 0;
    }

    public void SetBool(string name, bool value)
    {
        var i = Parameter(name, AnimatorControllerParameterType.Bool);
        if (i >= 0) _ints[i] = value ? 1 : 0;
    }

    public void SetBool(int id, bool value)
    {
        var i = Parameter(id, AnimatorControllerParameterType.Bool);
        if (i >= 0) _ints[i] = value ? 1 : 0;
    }

    /// <summary>A bool's value, or whether a trigger is still waiting to be consumed.</summary>
    public bool GetBool(string name)
    {
        var i = Parameter(name, AnimatorControllerParameterType.Bool);
        return i >= 0 && _ints[i] != 0;
    }

    public bool GetBool(int id)
    {
        var i = Parameter(id, AnimatorControllerParameterType.Bool);
        return i >= 0 && _ints[i] != 0;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name)
    {
        var i = Parameter(name, AnimatorControllerParameterType.Trigger);
        if (i >= 0) _ints[i] = 1;
    }

    public void SetTrigger(int id)
    {
        var i = Parameter(id, AnimatorControllerParameterType.Trigger);
        if (i >= 0) _ints[i] = 1;
    }

    public void ResetTrigger(string name)
    {
        var i = Parameter(name, AnimatorControllerParameterType.Trigger);
        if (i >= 0) _ints[i] = 0;
    }

    public void ResetTrigger(int id)
    {
        var i = Parameter(id, AnimatorControllerParameterType.Trigger);
        if (i >= 0) _ints[i] = 0;
    }

    // ---- layers ----

    public string GetLayerName(int layerIndex) => ValidLayer(layerIndex) ? _compiled!.Layers[layerIndex].Source.name : "";

    public int GetLayerIndex(string layerName)
    {
        var c = Machine();
        if (c is null) return -1;
        for (var i = 0; i < c.Layers.Length; i++)
        {
            if (c.Layers[i].Source.name == layerName) return i;
        }
        return -1;
    }

    public float GetLayerWeight(int layerIndex) => ValidLayer(layerIndex) ? (layerIndex == 0 ? 1f : _layers[layerIndex].Weight) : 0f;

    /// <summary>How strongly a layer above the first overrides the ones below (0..1).</summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        if (ValidLayer(layerIndex)) _layers[layerIndex].Weight = Mathf.Clamp01(weight);
    }

    // ---- machine ----

    /// <summary>The compiled controller, set up afresh when the controller or its structure changed.</summary>
    private CompiledController? Machine()
    {
        var controller = _controller;
        if (controller is null) return null;
        var c = controller.Compiled();
        if (!ReferenceEquals(c, _compiled)) InitMachine(c);
        return c;
    }

    private void InitMachine(CompiledController c)
    {
        var previous = _compiled;
        var oldFloats = _floats;
        var oldInts = _ints;
        _compiled = c;
        _floats = new float[c.Parameters.Length];
        _ints = new int[c.Parameters.Length];
        _layers = new LayerPlayback[c.Layers.Length];
        for (var i = 0; i < _layers.Length; i++) _layers[i] = new LayerPlayback();
        ResetMachine();
        // The same controller grew new states: parameters keep the values game code gave them.
        if (previous is not null && ReferenceEquals(previous.Source, c.Source))
        {
            for (var i = 0; i < previous.Parameters.Length; i++)
            {
                var p = c.FindParameter(previous.Parameters[i].name);
                if (p < 0 || c.Parameters[p].type != previous.Parameters[i].type) continue;
                _floats[p] = oldFloats[i];
                _ints[p] = oldInts[i];
            }
        }
    }

    private void ResetMachine()
    {
        var c = _compiled;
        if (c is null) return;
        for (var i = 0; i < c.Parameters.Length; i++)
        {
            var p = c.Parameters[i];
            _floats[i] = p.defaultFloat;
            _ints[i] = p.type == AnimatorControllerParameterType.Int ? p.defaultInt : p.type == AnimatorControllerParameterType.Bool && p.defaultBool ? 1 : 0;
        }
        for (var l = 0; l < _layers.Length; l++)
        {
            _layers[l].Start(c.Layers[l].Default, 0.0);
            _layers[l].Weight = l == 0 ? 1f : Mathf.Clamp01(c.Layers[l].Source.defaultWeight);
        }
        _generation++;
    }

    private bool ValidLayer(int layerIndex)
    {
        var c = Machine();
        if (c is not null && layerIndex >= 0 && layerIndex < c.Layers.Length) return true;
        if (c is null)
        {
            if (FirstWarning("#controller")) Debug.LogWarning($"Animator on '{name}' has no controller.");
        }
        else if (FirstWarning(~layerIndex))
        {
            Debug.LogWarning($"Animator on '{name}': layer index {layerIndex} is out of range.");
        }
        return false;
    }

    private int Parameter(string parameterName, AnimatorControllerParameterType wanted)
    {
        var c = Machine();
        if (c is null)
        {
            if (FirstWarning(parameterName)) Debug.LogWarning($"Animator on '{name}' has no controller; parameter '{parameterName}' is ignored.");
            return -1;
        }
        var i = c.FindParameter(parameterName);
        if (i < 0)
        {
            if (FirstWarning(parameterName)) Debug.LogWarning($"Animator on '{name}': parameter '{parameterName}' does not exist.");
            return -1;
        }
        return Matches(c.Parameters[i].type, wanted) ? i : Mismatch(c.Parameters[i], wanted);
    }

    private int Parameter(int id, AnimatorControllerParameterType wanted)
    {
        var c = Machine();
        var i = c?.FindParameter(id) ?? -1;
        if (i < 0)
        {
            if (FirstWarning(id)) Debug.LogWarning($"Animator on '{name}': parameter hash {id} does not exist.");
            return -1;
        }
        return Matches(c!.Parameters[i].type, wanted) ? i : Mismatch(c.Parameters[i], wanted);
    }

    // Reading a trigger as a bool tells whether it is still waiting.
    private static bool Matches(AnimatorControllerParameterType actual, AnimatorControllerParameterType wanted) =>
        actual == wanted || (wanted == AnimatorControllerParameterType.Bool && actual == AnimatorControllerParameterType.Trigger);

    private int Mismatch(AnimatorControllerParameter p, AnimatorControllerParameterType wanted)
    {
        if (FirstWarning(p.name)) Debug.LogWarning($"Animator on '{name}': parameter '{p.name}' is a {p.type}, not a {wanted}.");
        return -1;
    }

    // Game code sets parameters every frame: each unknown name is reported once, not sixty times a second.
    private bool FirstWarning(string key) => _logWarnings && (_warnedNames ??= new HashSet<string>(StringComparer.Ordinal)).Add(key);

    private bool FirstWarning(int key) => _logWarnings && (_warnedHashes ??= []).Add(key);

    private float ParameterValue(int index) =>
        _compiled!.Parameters[index].type == AnimatorControllerParameterType.Float ? _floats[index] : _ints[index];

    private bool Holds(in CompiledCondition c)
    {
        if (c.Parameter < 0) return false;
        switch (c.Mode)
        {
            case AnimatorConditionMode.If: return _ints[c.Parameter] != 0;
            case AnimatorConditionMode.IfNot: return _ints[c.Parameter] == 0;
            case AnimatorConditionMode.Greater: return ParameterValue(c.Parameter) > c.Threshold;
            case AnimatorConditionMode.Less: return ParameterValue(c.Parameter) < c.Threshold;
            case AnimatorConditionMode.Equals: return ParameterValue(c.Parameter) == c.Threshold;
            case AnimatorConditionMode.NotEqual: return ParameterValue(c.Parameter) != c.Threshold;
            default: return false;
        }
    }
}
