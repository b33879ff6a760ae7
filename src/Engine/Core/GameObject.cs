namespace CrookedBay.Engine;

/// <summary>An object of a scene: a name, a tag, a layer, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = [];
    private string _tag = Tags.Untagged;
    private int _layer;
    private bool _activeSelf = true;

    /// <summary>Creates an object in the scene being built or, at run time, in the active scene.</summary>
    public GameObject(string name = "New Game Object") : this(name, World.Current.SceneForNewObjects)
    {
    }

    public GameObject(string name, params Type[] components) : this(name)
    {
        foreach (var type in components) AddComponent(type);
    }

    internal GameObject(string name, Scene scene)
    {
        this.name = name;
        Scene = scene;
        transform = new Transform();
        transform.Attach(this);
        _components.Add(transform);
        scene.Add(this);
    }

    /// <summary>
    /// Creates the root of a template: kept outside every scene, never woken, copied with Instantiate.
    /// One made while a scene is being built belongs to that scene and is destroyed when it unloads,
    /// so loading a scene again does not pile up its templates; one made at any other time stays.
    /// </summary>
    public static GameObject CreateTemplate(string name)
    {
        var world = World.Current;
        var template = new GameObject(name, world.Templates);
        world.BuildingScene?.OwnedTemplates.Add(template);
        return template;
    }

    public Transform transform { get; }

    /// <summary>On a pooled template: where its returned copies wait.</summary>
    internal TemplatePool? Pool;

    /// <summary>On every object of a copy of a pooled template: the copy it belongs to.</summary>
    internal PooledCopy? PoolCopy;

    internal Scene Scene { get; set; }

    public Scene scene => Scene;

    internal IReadOnlyList<Component> Components => _components;

    /// <summary>True while this object belongs to a template (not to a running scene).</summary>
    public bool isTemplate => Scene.IsTemplateStore;

    public string tag
    {
        get => _tag;
        set => _tag = Tags.Validate(value);
    }

    public int layer
    {
        get => _layer;
        set => _layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), "Layers are 0 to 31.");
    }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            if (Dead) return false;
            for (var t = transform; t is not null; t = t.parent)
            {
                if (!t.gameObject._activeSelf) return false;
            }
            return true;
        }
    }

    public bool CompareTag(string tagName) => string.Equals(_tag, tagName, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (_activeSelf == value || Dead) return;
        var wasActive = activeInHierarchy;
        _activeSelf = value;
        var isActive = activeInHierarchy;
        if (wasActive != isActive) World.Current.OnHierarchyActiveChanged(this, isActive);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddExisting(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        }
        var component = (Component)Activator.CreateInstance(type)!;
        AddExisting(component);
        return component;
    }

    internal void AddExisting(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        World.Current.OnComponentAdded(component);
    }

    /// <summary>Adds a component without waking it (copies wake as a whole once built).</summary>
    internal void AttachSilently(Component component)
    {
        component.Attach(this);
        _components.Add(component);
    }

    internal void SetActiveSilently(bool value) => _activeSelf = value;

    /// <summary>Brings an object of a returned pooled copy back into <paramref name="scene"/> as <paramref name="source"/> stands in the template.</summary>
    internal void Revive(Scene scene, GameObject source, string copyName)
    {
        Dead = false;
        DestroyRequested = false;
        Renumber();
        name = copyName;
        _tag = source._tag;
        _layer = source._layer;
        _activeSelf = source._activeSelf;
        Scene = scene;
        scene.Add(this);
        var from = source.transform;
        transform.SetLocalPositionAndRotation(from.localPosition, from.localRotation);
        transform.localScale = from.localScale;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.Dead) return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.Dead) return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.Dead) list.Add(t);
        }
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> without allocating a new array.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in _components)
        {
            if (c is T t && !c.Dead) list.Add(t);
        }
        foreach (var child in transform.Children)
        {
            child.gameObject.CollectInChildren(list, includeInactive);
        }
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            if (!includeInactive && !go.activeInHierarchy) continue;
            var found = go.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Calls the named operation on every component of this object that has it, with its argument.</summary>
    public void SendMessage(string methodName, object? argument = null)
    {
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.Dead) continue;
            MethodCache.TryCall(c, methodName, argument);
        }
    }

    /// <summary>The first active object with this name, or a path such as "Canvas/Panel/Button".</summary>
    public static GameObject? Find(string name) => World.Current.Find(name);

    public static GameObject? FindWithTag(string tagName) => World.Current.FindWithTag(tagName);

    public static GameObject? FindGameObjectWithTag(string tagName) => World.Current.FindWithTag(tagName);

    public static GameObject[] FindGameObjectsWithTag(string tagName) => World.Current.FindAllWithTag(tagName);
}
