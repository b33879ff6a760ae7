namespace CrookedBay.Engine;

/// <summary>
/// Spare copies of one template, for things a game spawns by the hundred (bullets, shells, sparks).
/// Instantiate of a pooled template hands out a spare copy when one is ready, and Destroy of a copy's
/// root gives it back instead of dropping it. A copy handed out again looks fresh: its objects take
/// the template's names, tags, layers, switches and local poses, get new instance ids and a new place
/// in the creation order, and their components wake again (Awake, OnEnable, Start) with the engine's
/// own components clear of their last life. Game components keep their fields, so a pooled template
/// holds only components that set up what they need in their callbacks or keep nothing per life.
/// </summary>
public sealed class TemplatePool
{
    /// <summary>Copies kept beyond this are let go, so one big burst does not hold its memory for good.</summary>
    public const int MaxSpares = 256;

    private readonly Stack<PooledCopy> _spares = new();
    private World? _world;
    private string? _nameSeen;
    private string _cloneName = "";

    private TemplatePool(GameObject template) => Template = template;

    internal GameObject Template { get; }

    /// <summary>The name every copy's root carries, made once per template name.</summary>
    internal string CloneName
    {
        get
        {
            if (!ReferenceEquals(_nameSeen, Template.name))
            {
                _nameSeen = Template.name;
                _cloneName = _nameSeen + "(Clone)";
            }

            return _cloneName;
        }
    }

    /// <summary>Copies waiting to be handed out.</summary>
    public int SpareCount => _spares.Count;

    /// <summary>Makes <paramref name="template"/> pooled; its copies made from now on come back to it.</summary>
    public static TemplatePool Enable(GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!template.isTemplate) throw new ArgumentException($"'{template.name}' is not a template; only templates pool their copies.", nameof(template));
        return template.Pool ??= new TemplatePool(template);
    }

    /// <summary>The pool of <paramref name="template"/>, or none when its copies are not pooled.</summary>
    public static TemplatePool? Of(GameObject template) => template.Pool;

    /// <summary>Records a copy just built from the template, so its Destroy returns it here.</summary>
    internal void Adopt(GameObject copyRoot)
    {
        var copies = new List<GameObject>();
        var sources = new List<GameObject>();
        var parents = new List<int>();
        Pair(Template, copyRoot, -1, copies, sources, parents);
        var record = new PooledCopy(this, [.. copies], [.. sources], [.. parents]);
        foreach (var go in record.Copies) go.PoolCopy = record;
    }

    /// <summary>Takes a spare copy and brings it back to life in <paramref name="scene"/>, not yet woken.</summary>
    internal bool TryTake(World world, Scene scene, out GameObject copyRoot)
    {
        if (!ReferenceEquals(_world, world)) _spares.Clear();
        if (_spares.TryPop(out var record))
        {
            record.Revive(scene);
            copyRoot = record.Root;
            return true;
        }

        copyRoot = null!;
        return false;
    }

    /// <summary>A returned copy becomes a spare once the frame that destroyed it has let go of it.</summary>
    internal void Keep(World world, PooledCopy record)
    {
        if (!ReferenceEquals(_world, world))
        {
            _spares.Clear();
            _world = world;
        }

        if (Template.Dead || _spares.Count >= MaxSpares) record.Discard();
        else _spares.Push(record);
    }

    /// <summary>The template goes: its spares are let go, and what they kept for a next life with them.</summary>
    internal void DiscardSpares()
    {
        while (_spares.TryPop(out var record)) record.Discard();
    }

    private static void Pair(GameObject source, GameObject copy, int parent, List<GameObject> copies, List<GameObject> sources, List<int> parents)
    {
        var index = copies.Count;
        copies.Add(copy);
        sources.Add(source);
        parents.Add(parent);
        var from = source.transform.Children;
        var to = copy.transform.Children;
        for (int i = 0, j = 0; i < from.Count && j < to.Count; i++)
        {
            if (from[i].Dead) continue;
            Pair(from[i].gameObject, to[j++].gameObject, index, copies, sources, parents);
        }
    }
}

/// <summary>One copy of a pooled template: its objects in creation order beside the template objects they copy.</summary>
internal sealed class PooledCopy(TemplatePool pool, GameObject[] copies, GameObject[] sources, int[] parents)
{
    public TemplatePool Pool { get; } = pool;

    public GameObject[] Copies { get; } = copies;

    public GameObject Root => Copies[0];

    /// <summary>Set while the copy is being destroyed on its way back to the pool.</summary>
    public bool Returning { get; set; }

    /// <summary>
    /// Whether the copy still has the template's shape: a copy that lost or gained a component or an
    /// object, or had a part moved elsewhere, is destroyed for good instead of coming back.
    /// </summary>
    public bool IsIntact()
    {
        for (var i = 0; i < Copies.Length; i++)
        {
            var copy = Copies[i];
            var source = sources[i];
            if (copy.Dead || source.Dead) return false;
            if (copy.Components.Count != source.Components.Count) return false;
            if (copy.transform.childCount != source.transform.childCount) return false;
            if (i > 0 && !ReferenceEquals(copy.transform.parent, Copies[parents[i]].transform)) return false;
        }

        return true;
    }

    /// <summary>Whether <paramref name="obj"/> is one of this copy's objects or components.</summary>
    public bool Holds(EngineObject obj) => obj switch
    {
        GameObject go => ReferenceEquals(go.PoolCopy, this),
        Component c => c.Attached is { } owner && ReferenceEquals(owner.PoolCopy, this),
        _ => false,
    };

    /// <summary>The copy is not kept after all: what its components held for a next life goes.</summary>
    public void Discard()
    {
        Returning = false;
        foreach (var copy in Copies)
        {
            for (var i = 0; i < copy.Components.Count; i++) copy.Components[i].EngineDiscard();
        }
    }

    public void Revive(Scene scene)
    {
        Returning = false;
        for (var i = 0; i < Copies.Length; i++)
        {
            var copy = Copies[i];
            var source = sources[i];
            copy.Revive(scene, source, i == 0 ? Pool.CloneName : source.name);
            var from = source.Components;
            var to = copy.Components;
            for (var k = 0; k < to.Count; k++) to[k].Revive(from[k]);
        }
    }
}
