using System.Numerics;

namespace CrookedBay.Engine;

/// <summary>
/// Base of everything that lives in a scene (objects and components). A destroyed object, or one whose
/// scene was unloaded, compares equal to null, so game code checks references the way it always has.
/// </summary>
public abstract class EngineObject
{
    private static long _nextSeq;
    private string _name = "";

    protected EngineObject()
    {
        Seq = Interlocked.Increment(ref _nextSeq);
    }

    /// <summary>Creation order; phases run components in this order.</summary>
    internal long Seq { get; private set; }

    /// <summary>A pooled copy coming back is a new object to the frame: it takes the next place in the creation order.</summary>
    internal void Renumber() => Seq = Interlocked.Increment(ref _nextSeq);

    internal bool Dead { get; set; }

    /// <summary>Destroy was called; the object goes at the end of the frame (physics stops reporting to it now).</summary>
    internal bool DestroyRequested { get; set; }

    public virtual string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public int GetInstanceID() => (int)Seq;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aNull = a is null || a.Dead;
        var bNull = b is null || b.Dead;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.Dead;

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && Dead;

    public override int GetHashCode() => Seq.GetHashCode();

    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Copies a template or a live object with its whole hierarchy; see <see cref="Cloner"/>.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject =>
        Cloner.Instantiate(original, null, null, null, false);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : EngineObject =>
        Cloner.Instantiate(original, position, rotation, null, false);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : EngineObject =>
        Cloner.Instantiate(original, position, rotation, parent, false);

    public static T Instantiate<T>(T original, Transform? parent, bool instantiateInWorldSpace = false) where T : EngineObject =>
        Cloner.Instantiate(original, null, null, parent, instantiateInWorldSpace);

    /// <summary>Removes the object at the end of the frame, after <paramref name="delay"/> seconds of scaled time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.Dead) return;
        World.Current.ScheduleDestroy(obj, delay);
    }

    /// <summary>Removes the object now; prefer <see cref="Destroy"/> inside callbacks.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.Dead) return;
        World.Current.DestroyNow(obj);
    }

    /// <summary>Moves the object's root to the scene that survives scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go is null || go.Dead) return;
        World.Current.KeepAlive(go);
    }

    public static T? FindObjectOfType<T>() where T : class => World.Current.FindObjectOfType<T>(false);

    public static T? FindObjectOfType<T>(bool includeInactive) where T : class => World.Current.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => World.Current.FindObjectsOfType<T>(includeInactive);
}
