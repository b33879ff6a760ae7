using System.Collections;

namespace CrookedBay.Engine;

/// <summary>The scenes the game can load: build position → name → the builder that lays the scene out.</summary>
/// <remarks>
/// A builder may lay its scene out in stages, yielding between them: a background load runs one
/// stage a frame while the scene before it keeps running, so a loading screen stays drawn and
/// timed while the next scene builds under it. A load that activates at once runs every stage in
/// the activation frame.
/// </remarks>
public sealed class BuildList
{
    private readonly List<(string Name, Func<Scene, IEnumerable> Stages)> _scenes = [];
    private readonly Dictionary<string, Func<Scene, IEnumerable>> _extra = new(StringComparer.Ordinal);

    /// <summary>Adds the next build position.</summary>
    public BuildList Add(string name, Action<Scene> builder) => Add(name, InOneStage(builder));

    /// <summary>Adds the next build position, built in the stages its builder yields.</summary>
    public BuildList Add(string name, Func<Scene, IEnumerable> stages)
    {
        _scenes.Add((name, stages));
        return this;
    }

    /// <summary>A scene loadable by name only (test and demo scenes), outside the build positions.</summary>
    public BuildList AddExtra(string name, Action<Scene> builder)
    {
        _extra[name] = InOneStage(builder);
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

    public bool TryGet(string name, out int position, out Func<Scene, IEnumerable> stages)
    {
        position = IndexOf(name);
        if (position >= 0)
        {
            stages = _scenes[position].Stages;
            return true;
        }
        if (_extra.TryGetValue(name, out stages!)) return true;
        stages = null!;
        return false;
    }

    public bool TryGet(int position, out string name, out Func<Scene, IEnumerable> stages)
    {
        if (position >= 0 && position < _scenes.Count)
        {
            (name, stages) = _scenes[position];
            return true;
        }
        name = "";
        stages = null!;
        return false;
    }

    private static Func<Scene, IEnumerable> InOneStage(Action<Scene> builder) => scene => OneStage(builder, scene);

    private static IEnumerable OneStage(Action<Scene> builder, Scene scene)
    {
        builder(scene);
        yield break;
    }
}
