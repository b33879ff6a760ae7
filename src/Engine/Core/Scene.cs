namespace CrookedBay.Engine;

/// <summary>A loaded scene: its objects in creation order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _objects = [];

    internal Scene(string name, int buildIndex, SceneKind kind = SceneKind.Normal)
    {
        this.name = name;
        this.buildIndex = buildIndex;
        Kind = kind;
    }

    public string name { get; }

    public int buildIndex { get; }

    public bool isLoaded { get; internal set; } = true;

    internal SceneKind Kind { get; }

    internal bool IsTemplateStore => Kind == SceneKind.Templates;

    /// <summary>Every object of the scene, roots and children, in creation order (destroyed ones removed at frame end).</summary>
    internal List<GameObject> Objects => _objects;

    public int rootCount
    {
        get
        {
            var n = 0;
            foreach (var o in _objects)
            {
                if (!o.Dead && o.transform.parent is null) n++;
            }
            return n;
        }
    }

    public GameObject[] GetRootGameObjects()
    {
        var list = new List<GameObject>();
        foreach (var o in _objects)
        {
            if (!o.Dead && o.transform.parent is null) list.Add(o);
        }
        return list.ToArray();
    }

    /// <summary>Set while the scene is built, before it activates: its objects do not wake and lookups do not find them.</summary>
    internal bool Waiting { get; set; }

    /// <summary>Template roots made while this scene was being built; they go when the scene does.</summary>
    internal List<GameObject> OwnedTemplates { get; } = [];

    internal void Add(GameObject go) => _objects.Add(go);

    /// <summary>Set while the scene unloads: its list is cleared at once afterwards, so objects need not leave it one by one.</summary>
    internal bool Clearing { get; set; }

    /// <summary>
    /// Takes an object out of the list. Objects mostly leave soon after they are made (parts moved
    /// under a template as it is built, spent copies), so the search runs from the newest end.
    /// </summary>
    internal void Remove(GameObject go)
    {
        if (Clearing) return;
        for (var i = _objects.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(_objects[i], go)) continue;
            _objects.RemoveAt(i);
            return;
        }
    }

    public override string ToString() => name;
}

internal enum SceneKind
{
    Normal,
    KeepAlive,
    Templates,
}
