/*
 * Answers lookups by name, tag and type with a linear scan of the scenes LiveScenes yields,
 * keeping no index, so each call costs time in proportion to the objects it passes. Single-result
 * lookups stop at the first match, which puts the active or building scene ahead of the kept-alive
 * one. Dead objects are skipped throughout; inactive ones are skipped by name and tag, while type
 * lookups let the caller choose.
 */
namespace CrookedBay.Engine;

public sealed partial class World
{
    /// <summary>The scenes lookups search: while a builder runs, the scene it builds in place of the active one, as the scene it lays out is the one it means.</summary>
    internal IEnumerable<Scene> LiveScenes()
    {
        yield return BuildingScene ?? ActiveScene;
        yield return KeepAliveScene;
    }

    /// <summary>
    /// A name with a slash is a path from a root object, a plain name matches at any depth.
    /// "/UI/Panel/Title" is trimmed to "UI/Panel/Title", giving root "UI" and the remainder
    /// "Panel/Title"; "/UI" has no second slash and matches only a root called "UI".
    /// </summary>
    internal GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            var trimmed = name.TrimStart('/');
            var slash = trimmed.IndexOf('/');
            var rootName = slash < 0 ? trimmed : trimmed[..slash];
            foreach (var scene in LiveScenes())
            {
                foreach (var go in scene.Objects)
                {
                    if (go.Dead || go.transform.parent is not null || go.name != rootName) continue;
                    var found = slash < 0 ? go.transform : go.transform.Find(trimmed[(slash + 1)..]);
                    // A root that lacks the path, or whose target is inactive, does not end the
                    // search: another root of the same name may still match.
                    if (found is not null && found.gameObject.activeInHierarchy) return found.gameObject;
                }
            }
            return null;
        }
        foreach (var scene in LiveScenes())
        {
            foreach (var go in scene.Objects)
            {
                if (!go.Dead && go.name == name && go.activeInHierarchy) return go;
            }
        }
        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var scene in LiveScenes())
        {
            foreach (var go in scene.Objects)
            {
                if (!go.Dead && go.CompareTag(tag) && go.activeInHierarchy) return go;
            }
        }
        return null;
    }

    /// <summary>
    /// Gives an empty array, not null, when nothing matches.
    /// </summary>
    internal GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var scene in LiveScenes())
        {
            foreach (var go in scene.Objects)
            {
                if (!go.Dead && go.CompareTag(tag) && go.activeInHierarchy) list.Add(go);
            }
        }
        return list.ToArray();
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var scene in LiveScenes())
        {
            foreach (var go in scene.Objects)
            {
                if (go.Dead || (!includeInactive && !go.activeInHierarchy)) continue;
                // A GameObject is not among its own components, so the loop below could not find
                // it.
                if (typeof(T) == typeof(GameObject)) return go as T;
                foreach (var c in go.Components)
                {
                    // The type test also accepts base classes and interfaces. A disabled component
                    // still counts, as only the object's active state is checked.
                    if (c is T t && !c.Dead) return t;
                }
            }
        }
        return null;
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var scene in LiveScenes())
        {
            foreach (var go in scene.Objects)
            {
                if (go.Dead || (!includeInactive && !go.activeInHierarchy)) continue;
                foreach (var c in go.Components)
                {
                    // One object adds several entries when more than one of its components fits.
                    if (c is T t && !c.Dead) list.Add(t);
                }
            }
        }
        return list.ToArray();
    }

    /// <summary>Every live object of the running scenes (for tools, tests and the asset release).</summary>
    public IEnumerable<GameObject> AllObjects(bool includeTemplates = false)
    {
        // Inactive objects are included. The sequence is lazy, so the scene's list is being walked
        // while the caller's loop body runs; copy the results before creating or destroying
        // objects.
        foreach (var scene in LiveScenes())
        {
            foreach (var go in scene.Objects)
            {
                if (!go.Dead) yield return go;
            }
        }
        if (!includeTemplates) yield break;
        foreach (var go in Templates.Objects)
        {
            if (!go.Dead) yield return go;
        }
    }
}
