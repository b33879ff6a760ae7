namespace CrookedBay.Engine;

/// <summary>The scenes the game can load: build position → name → the builder that lays the scene out.</summary>
public sealed class BuildList
{
    private readonly List<(string Name, Action<Scene> Builder)> _scenes = [];
    private readonly Dictionary<string, Action<Scene>> _extra = new(StringComparer.Ordinal);

    /// <summary>Adds the next build position.</summary>
    public BuildList Add(string name, Action<Scene> builder)
    {
        _scenes.Add((name, builder));
        return this;
    }

    /// <summary>A scene loadable by name only (test and demo scenes), outside the build positions.</summary>
    public BuildList AddExtra(string name, Action<Scene> builder)
    {
        _extra[name] = builder;
        return this;
    }

    public int Count => _scenes.Count;

    public string NameAt(int position) => _scenes[position].Name;

    public IEnumerable<string> ExtraNames => _extra.Keys;

    public int IndexOf(string name)
    {
        for (var i = 0; i < _scenes.Count; i++)
        {
            if (_scenes[i].Name == name) return i;
        }
        return -1;
    }

    public bool TryGet(string name, out int position, out Action<Scene> builder)
    {
        position = IndexOf(name);
        if (position >= 0)
        {
            builder = _scenes[position].Builder;
            return true;
        }
        if (_extra.TryGetValue(name, out builder!)) return true;
        builder = null!;
        return false;
    }

    public bool TryGet(int position, out string name, out Action<Scene> builder)
    {
        if (position >= 0 && position < _scenes.Count)
        {
            (name, builder) = _scenes[position];
            return true;
        }
        name = "";
        builder = null!;
        return false;
    }
}
