namespace CrookedBay.Engine.Animation;

/// <summary>
/// The data an <see cref="Animator"/> runs: parameters, layers, states with clips, transitions.
/// Content builds one per kind of figure and every animator of that kind shares it.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> _parameters = [];
    private readonly List<AnimatorControllerLayer> _layers = [];
    private CompiledController? _compiled;

    /// <summary>Starts with one layer, "Base Layer".</summary>
    public AnimatorController(string name = "Controller")
    {
        this.name = name;
        _layers.Add(new AnimatorControllerLayer(this, "Base Layer"));
    }

    public string name { get; set; }

    public IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;

    public IReadOnlyList<AnimatorControllerLayer> layers => _layers;

    /// <summary>Every clip the states play, each once.</summary>
    public AnimationClip[] animationClips => Compiled().Clips;

    /// <summary>Bumped by every structural change (states, transitions, conditions, parameters, layers).</summary>
    internal int Version { get; private set; }

    public AnimatorControllerParameter AddParameter(string parameterName, AnimatorControllerParameterType type)
    {
        foreach (var p in _parameters)
        {
            if (p.name == parameterName) throw new ArgumentException($"Controller '{name}' already has a parameter '{parameterName}'.", nameof(parameterName));
        }
        var parameter = new AnimatorControllerParameter(parameterName, type);
        _parameters.Add(parameter);
        Changed();
        return parameter;
    }

    public AnimatorControllerLayer AddLayer(string layerName)
    {
        var layer = new AnimatorControllerLayer(this, layerName);
        _layers.Add(layer);
        Changed();
        return layer;
    }

    /// <summary>Adds a state to the base layer.</summary>
    public AnimatorState AddState(string stateName, AnimationClip? clip = null) => _layers[0].AddState(stateName, clip);

    internal void Changed() => Version++;

    /// <summary>The lookup tables animators run on, rebuilt after a change.</summary>
    internal CompiledController Compiled()
    {
        var c = _compiled;
        if (c is null || c.Version != Version) _compiled = c = new CompiledController(this);
        return c;
    }

    public override string ToString() => name;
}
