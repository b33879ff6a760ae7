using System.Collections;
using System.Reflection;

namespace CrookedBay.Engine;

/// <summary>
/// Puts the static fields of the game's assemblies back to how a fresh process has them, so a test
/// can start a new app in the same process. Values are snapshotted before the first run; static
/// collections are emptied; read-only statics are left alone (they hold constant data).
/// </summary>
public static class AppStatics
{
    private static readonly Dictionary<FieldInfo, object?> Snapshot = [];
    private static readonly HashSet<Assembly> Known = [];

    /// <summary>Registers an assembly and records its statics as they are now (call before any game code runs).</summary>
    public static void Register(Assembly assembly)
    {
        if (!Known.Add(assembly)) return;
        foreach (var field in StaticFields(assembly))
        {
            Snapshot[field] = field.GetValue(null);
        }
    }

    /// <summary>Restores every registered static to its snapshot.</summary>
    public static void Reset()
    {
        foreach (var (field, value) in Snapshot)
        {
            switch (value)
            {
                case IList list when !list.IsReadOnly && !list.IsFixedSize:
                    list.Clear();
                    field.SetValue(null, list);
                    break;
                case IDictionary dict when !dict.IsReadOnly:
                    dict.Clear();
                    field.SetValue(null, dict);
                    break;
                default:
                    field.SetValue(null, value);
                    break;
            }
        }
    }

    private static IEnumerable<FieldInfo> StaticFields(Assembly assembly)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types.Where(t => t is not null).ToArray()!;
        }
        foreach (var type in types)
        {
            if (type.IsGenericTypeDefinition || type.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || f.IsInitOnly) continue;
                // Compiler-made caches (lambdas, auto-property backing) are reset through their owners or are not state.
                if (f.Name.Contains('<', StringComparison.Ordinal) && !f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal)) continue;
                yield return f;
            }
        }
    }
}
