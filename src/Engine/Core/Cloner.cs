/*
 * Copies a GameObject with its children, or the whole object that a given component sits on.
 * Instantiate first tries the template's pool; otherwise CreateShells builds bare objects and
 * components and records each source and copy in a map. CopyFields and Remap then fill the fields,
 * using that map to turn references inside the hierarchy into references to the copies. Place sets
 * parent and pose, and the world wakes the copy last, so callbacks see a finished hierarchy.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace CrookedBay.Engine;

/// <summary>
/// Deep-copies an object hierarchy: new components are constructed (their field initializers run),
/// then public and [SerializeField] fields are copied, with references into the copied hierarchy
/// remapped to the copies (arrays, lists and persistent calls element by element). Private
/// run-time state is not copied. Assets are shared.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static T Instantiate<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent, bool worldSpace)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        // ThrowIfNull catches only a true null reference; a destroyed object is still a reference
        // and needs its own check.
        if (original.Dead) throw new ArgumentException("The object to instantiate has been destroyed.", nameof(original));
        var sourceRoot = original switch
        {
            GameObject go => go,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"{original.GetType().Name} cannot be instantiated.", nameof(original)),
        };
        var world = World.Current;
        // A parent inside a template does not decide the scene, so the copy is not registered
        // among the templates.
        var scene = parent is not null && !parent.gameObject.isTemplate ? parent.gameObject.Scene : world.SceneForNewObjects;
        // Only a GameObject original uses the pool; a component original needs the map below to
        // find its counterpart.
        var pool = original is GameObject ? sourceRoot.Pool : null;
        if (pool is not null && pool.TryTake(world, scene, out var spare))
        {
            Place(spare, sourceRoot, position, rotation, parent, worldSpace);
            world.WakeCopy(spare);
            return (T)(EngineObject)spare;
        }

        // Keys are compared by reference because EngineObject's own equality treats destroyed
        // objects as equal to null and to each other.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copyRoot = CreateShells(sourceRoot, null, scene, map);
        copyRoot.name = pool?.CloneName ?? sourceRoot.name + "(Clone)";

        // Fields are copied only once every shell exists, so a reference to a later sibling or
        // child already has its map entry. Transforms are left out because CreateShells has set
        // their pose and parent.
        foreach (var (src, dst) in map)
        {
            if (src is Component sc && dst is Component dc && src is not Transform) CopyFields(sc, dc, map);
        }
        // This needs a second pass: a hook may look at other components of the copy, and their
        // fields are all filled by now.
        foreach (var (src, dst) in map)
        {
            if (src is Component sc && dst is Component dc) dc.EngineAfterClone(sc);
        }

        pool?.Adopt(copyRoot);
        Place(copyRoot, sourceRoot, position, rotation, parent, worldSpace);
        world.WakeCopy(copyRoot);
        if (original is GameObject) return (T)(EngineObject)copyRoot;
        return (T)map[original];
    }

    private static void Place(GameObject copyRoot, GameObject sourceRoot, Vector3? position, Quaternion? rotation, Transform? parent, bool worldSpace)
    {
        var t = copyRoot.transform;
        if (parent is not null)
        {
            var srcT = sourceRoot.transform;
            // The world pose is kept only when no position is given. With a position, the parent
            // is set first and the world position assigned afterwards.
            var keepWorld = position is null && worldSpace;
            t.SetParent(parent, keepWorld);
            if (position is null && !worldSpace)
            {
                // Without a position and without worldSpace, the copy takes the source's local
                // pose under the new parent: a source at local (1, 0, 0) ends at (1, 0, 0)
                // relative to that parent.
                t.SetLocalPositionAndRotation(srcT.localPosition, srcT.localRotation);
            }
        }
        if (position is not null) t.position = position.Value;
        if (rotation is not null) t.rotation = rotation.Value;
    }

    private static GameObject CreateShells(GameObject src, Transform? parent, Scene scene, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = new GameObject(src.name, scene);
        copy.tag = src.tag;
        copy.layer = src.layer;
        // The silent setters here and below change state without notifying the world, since
        // nothing in the copy has woken yet.
        if (!src.activeSelf) copy.SetActiveSilently(false);
        map[src] = copy;
        // The GameObject constructor already made the copy's transform, so it is mapped here and
        // skipped in the component loop.
        map[src.transform] = copy.transform;
        var srcT = src.transform;
        // The parent is attached before the local pose is written, so the values are relative to
        // the right parent. The root gets none here; Place handles it.
        if (parent is not null) copy.transform.AttachToParentSilently(parent);
        copy.transform.SetLocalPositionAndRotation(srcT.localPosition, srcT.localRotation);
        copy.transform.localScale = srcT.localScale;
        foreach (var c in src.Components)
        {
            if (c is Transform || c.Dead) continue;
            var clone = (Component)Activator.CreateInstance(c.GetType())!;
            if (c is Behaviour sb && clone is Behaviour db && !sb.enabled) db.SetEnabledSilently(false);
            copy.AttachSilently(clone);
            map[c] = clone;
        }
        foreach (var child in srcT.Children)
        {
            if (!child.Dead) CreateShells(child.gameObject, copy.transform, scene, map);
        }
        return copy;
    }

    private static void CopyFields(object src, object dst, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
        {
            var value = f.GetValue(src);
            f.SetValue(dst, Remap(value, f.FieldType, map));
        }
    }

    private static object? Remap(object? value, Type declared, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                // A reference to an object outside the copied hierarchy has no entry and keeps
                // pointing at the same object.
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string or Asset or Delegate:
                return value;
            case PersistentEvent ev:
                return ev.CloneRemapped(t => t is not null && map.TryGetValue(t, out var m) ? m : t);
            case Array array:
                {
                    var elementType = array.GetType().GetElementType()!;
                    // Elements that cannot hold engine references need no remapping, so a shallow
                    // clone of the array is enough.
                    if (IsPlainValue(elementType)) return array.Clone();
                    var copy = Array.CreateInstance(elementType, array.Length);
                    for (var i = 0; i < array.Length; i++) copy.SetValue(Remap(array.GetValue(i), elementType, map), i);
                    return copy;
                }
        }
        var type = value.GetType();
        // Structs are returned as they are, so engine references held in their fields are not
        // remapped.
        if (type.IsValueType) return value;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elementType = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in (IList)value) list.Add(Remap(item, elementType, map));
            return list;
        }
        // Plain data classes marked [Serializable] get their own copy, so changing one in the copy
        // leaves the template's alone. Without a parameterless public constructor, or in a System
        // namespace, the object falls through and is shared.
        if (type.IsDefined(typeof(SerializableAttribute), false) && type.GetConstructor(Type.EmptyTypes) is not null && !IsSystemType(type))
        {
            var copy = Activator.CreateInstance(type)!;
            CopyFields(value, copy, map);
            return copy;
        }
        return value;
    }

    private static bool IsPlainValue(Type t) => t.IsPrimitive || t.IsEnum || t == typeof(string) || (t.IsValueType && t.Namespace == "System.Numerics");

    private static bool IsSystemType(Type t) => t.Namespace?.StartsWith("System", StringComparison.Ordinal) == true;

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // The walk goes up class by class because GetFields does not return private fields of base
        // classes. It stops before Component, which keeps attachment and lifecycle flags out of
        // the copy.
        for (var cur = t; cur is not null && cur != typeof(Component) && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Readonly fields keep what the new instance's constructor gave them.
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute), false)) fields.Add(f);
            }
        }
        return fields.ToArray();
    });
}
