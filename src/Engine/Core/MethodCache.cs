using System.Collections.Concurrent;
using System.Reflection;

namespace CrookedBay.Engine;

/// <summary>Operations looked up by name once per type (delayed calls, messages, persistent calls).</summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    private static readonly ConcurrentDictionary<(Type, string, Type?), MethodInvoker?> Cache = new();

    /// <summary>The parameterless operation, or one taking <paramref name="argType"/>; null when the type has none.</summary>
    public static MethodInvoker? Find(Type type, string name, Type? argType) =>
        Cache.GetOrAdd((type, name, argType), static key => Resolve(key.Item1, key.Item2, key.Item3));

    private static MethodInvoker? Resolve(Type type, string name, Type? argType)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (argType is null && ps.Length == 0) return MethodInvoker.Create(m);
                if (argType is not null && ps.Length == 1 && ps[0].ParameterType.IsAssignableFrom(argType)) return MethodInvoker.Create(m);
            }
        }
        return null;
    }

    /// <summary>Calls the operation if the component has it; exceptions are logged, never thrown.</summary>
    public static bool TryCall(object target, string name, object? argument)
    {
        var type = target.GetType();
        var withArg = argument is null ? null : Find(type, name, argument.GetType());
        var invoker = withArg ?? Find(type, name, null);
        if (invoker is null) return false;
        try
        {
            if (withArg is not null) withArg.Invoke(target, argument);
            else invoker.Invoke(target);
        }
        catch (Exception e)
        {
            Faults.Report(e, target, name);
        }
        return true;
    }
}
