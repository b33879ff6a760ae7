/*
 * Flattens an AnimatorController into arrays and dictionaries, so that parameters, states and
 * transitions can be reached by index instead of by searching lists. AnimatorController.Compiled
 * caches the result and builds a new one once its Version differs. The constructor fills the
 * parameter tables, then builds a CompiledLayer per layer, which resolves names to indices and
 * logs a warning for those it can't find; -1 stands for "none" throughout. Bone data depends on
 * clip tracks rather than on the controller's structure, so BoneLayout is built on demand and
 * checked against its own counter.
 */
namespace CrookedBay.Engine.Animation;

/// <summary>A controller turned into index tables: parameters, states and transitions by number.</summary>
internal sealed class CompiledController
{
    private BoneLayout? _bones;

    public CompiledController(AnimatorController source)
    {
        Source = source;
        Version = source.Version;
        Parameters = [.. source.parameters];
        // Must run before the layers are built, because CompiledLayer calls FindParameter on this
        // half-built object.
        for (var i = 0; i < Parameters.Length; i++)
        {
            ParameterByName[Parameters[i].name] = i;
            ParameterByHash[Parameters[i].nameHash] = i;
        }
        var clips = new List<AnimationClip>();
        Layers = new CompiledLayer[source.layers.Count];
        for (var l = 0; l < Layers.Length; l++)
        {
            Layers[l] = new CompiledLayer(this, source.layers[l], l);
            foreach (var s in Layers[l].States)
            {
                // A clip shared by several states or layers is listed once, in the order first
                // met.
                if (s.clip is not null && !clips.Contains(s.clip)) clips.Add(s.clip);
            }
        }
        Clips = [.. clips];
    }

    public AnimatorController Source { get; }

    public int Version { get; }

    public AnimatorControllerParameter[] Parameters { get; }

    public Dictionary<string, int> ParameterByName { get; } = new(StringComparer.Ordinal);

    public Dictionary<int, int> ParameterByHash { get; } = [];

    public CompiledLayer[] Layers { get; }

    public AnimationClip[] Clips { get; }

    /// <summary>The bones the clips pose; rebuilt when any clip's tracks change.</summary>
    public BoneLayout Bones()
    {
        var b = _bones;
        // TrackEpoch is one counter shared by all clips, so the layout is replaced when it has
        // moved on since the build, even if Version has not.
        if (b is null || b.Epoch != AnimationClip.TrackEpoch) _bones = b = new BoneLayout(Clips);
        return b;
    }

    public int FindParameter(string name) => ParameterByName.TryGetValue(name, out var i) ? i : -1;

    public int FindParameter(int hash) => ParameterByHash.TryGetValue(hash, out var i) ? i : -1;
}

/// <summary>One layer's states and transitions by index.</summary>
internal sealed class CompiledLayer
{
    private readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> _byHash = [];

    public CompiledLayer(CompiledController controller, AnimatorControllerLayer source, int index)
    {
        Source = source;
        Index = index;
        States = [.. source.states];
        for (var i = 0; i < States.Length; i++)
        {
            // Short and full names share one table: "Run" and "Base Layer.Run" give the same
            // index.
            _byName[States[i].name] = i;
            _byName[States[i].fullPath] = i;
            _byHash[States[i].nameHash] = i;
            _byHash[States[i].fullPathHash] = i;
        }
        // A default state from another layer gives -1; with no default set, the first state is
        // used, or -1 when the layer is empty.
        Default = source.defaultState is { } d ? Array.IndexOf(States, d) : (States.Length > 0 ? 0 : -1);
        Any = Compile(controller, source.anyStateTransitions, "Any State");
        Out = new CompiledTransition[States.Length][];
        SpeedParameter = new int[States.Length];
        for (var i = 0; i < States.Length; i++)
        {
            Out[i] = Compile(controller, States[i].transitions, States[i].name);
            var p = States[i].speedParameter;
            // -1 covers both no parameter and an unknown one; only the latter is warned about
            // below.
            SpeedParameter[i] = string.IsNullOrEmpty(p) ? -1 : controller.FindParameter(p);
            if (!string.IsNullOrEmpty(p) && SpeedParameter[i] < 0)
            {
                Debug.LogWarning($"State '{States[i].fullPath}' of controller '{controller.Source.name}' uses unknown speed parameter '{p}'; it plays at its own speed.");
            }
        }
    }

    public AnimatorControllerLayer Source { get; }

    public int Index { get; }

    public AnimatorState[] States { get; }

    public int Default { get; }

    public CompiledTransition[] Any { get; }

    public CompiledTransition[][] Out { get; }

    public int[] SpeedParameter { get; }

    public int FindState(string name) => _byName.TryGetValue(name, out var i) ? i : -1;

    public int FindState(int hash) => _byHash.TryGetValue(hash, out var i) ? i : -1;

    /// <summary>
    /// Needs States filled, since destinations become indices into it. Skipped transitions leave no
    /// gap, so positions in the result can differ from those in the source list.
    /// </summary>
    private CompiledTransition[] Compile(CompiledController controller, IReadOnlyList<AnimatorStateTransition> transitions, string from)
    {
        var result = new List<CompiledTransition>(transitions.Count);
        foreach (var t in transitions)
        {
            var destination = Array.IndexOf(States, t.destinationState);
            if (destination < 0)
            {
                Debug.LogWarning($"A transition from '{from}' in layer '{Source.name}' of controller '{controller.Source.name}' leads to '{t.destinationState.fullPath}', which is not in the layer; it is skipped.");
                continue;
            }
            var conditions = new CompiledCondition[t.conditions.Count];
            for (var i = 0; i < conditions.Length; i++)
            {
                var c = t.conditions[i];
                var p = controller.FindParameter(c.parameter);
                if (p < 0)
                {
                    Debug.LogWarning($"The transition '{from}' -> '{t.destinationState.name}' of controller '{controller.Source.name}' tests unknown parameter '{c.parameter}'; it never passes.");
                }
                // An unknown parameter keeps its condition, with index -1 and Bool as filler type.
                // Dropping it would leave the transition with one test fewer, so it could be taken
                // too easily.
                conditions[i] = new CompiledCondition(p, c.mode, c.threshold, p >= 0 ? controller.Parameters[p].type : AnimatorControllerParameterType.Bool);
            }
            result.Add(new CompiledTransition(t, destination, conditions));
        }
        return [.. result];
    }
}

/// <summary>
/// Source stays reachable because exit time, duration and offset can be set without bumping
/// Version; copies made here would go stale.
/// </summary>
internal sealed record CompiledTransition(AnimatorStateTransition Source, int Destination, CompiledCondition[] Conditions);

/// <summary>
/// Check Parameter for -1 before using it as an index.
/// </summary>
internal readonly record struct CompiledCondition(int Parameter, AnimatorConditionMode Mode, float Threshold, AnimatorControllerParameterType Type);

/// <summary>The distinct bones a controller's clips pose and, per clip, which bone each track drives.</summary>
internal sealed class BoneLayout
{
    /// <summary>
    /// Merges tracks by bone name. If one clip only moves "Hips" and another only rotates it, both
    /// tracks map to one index whose Moves and Rotates are both true.
    /// </summary>
    public BoneLayout(AnimationClip[] clips)
    {
        Epoch = AnimationClip.TrackEpoch;
        var names = new List<string>();
        var rotation = new List<bool>();
        var position = new List<bool>();
        foreach (var clip in clips)
        {
            var map = new int[clip.tracks.Count];
            for (var t = 0; t < map.Length; t++)
            {
                var track = clip.tracks[t];
                var index = names.IndexOf(track.bone);
                if (index < 0)
                {
                    index = names.Count;
                    names.Add(track.bone);
                    rotation.Add(false);
                    position.Add(false);
                }
                // A track without rotation keys leaves the flag as earlier clips set it.
                rotation[index] |= track.hasRotation;
                position[index] |= track.hasPosition;
                map[t] = index;
            }
            TrackBones[clip] = map;
        }
        Names = [.. names];
        Rotates = [.. rotation];
        Moves = [.. position];
    }

    public int Epoch { get; }

    public string[] Names { get; }

    public bool[] Rotates { get; }

    public bool[] Moves { get; }

    /// <summary>
    /// Keyed by clip instance; the array follows the order of the clip's tracks, and its values
    /// index Names, Rotates and Moves.
    /// </summary>
    public Dictionary<AnimationClip, int[]> TrackBones { get; } = new(ReferenceEqualityComparer.Instance);
}
