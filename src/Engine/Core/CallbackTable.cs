/*
 * Works out by reflection which virtual methods of Behaviour a type overrides, and packs the
 * answer into flags. Component.Attach asks For with its runtime type and stores the result in
 * Callbacks. The answer depends on the type alone, so it is cached without expiry.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace CrookedBay.Engine;

/// <summary>Finds, once per type, which of the <see cref="Behaviour"/> callbacks a component overrides.</summary>
internal static class CallbackTable
{
    private static readonly ConcurrentDictionary<Type, CallbackSet> Cache = new();

    private static readonly (string Name, CallbackSet Flag)[] Names =
    [
        ("Awake", CallbackSet.Awake),
        ("OnEnable", CallbackSet.OnEnable),
        ("Start", CallbackSet.Start),
        ("Update", CallbackSet.Update),
        ("FixedUpdate", CallbackSet.FixedUpdate),
        ("LateUpdate", CallbackSet.LateUpdate),
        ("OnDisable", CallbackSet.OnDisable),
        ("OnDestroy", CallbackSet.OnDestroy),
        ("OnTriggerEnter", CallbackSet.OnTriggerEnter),
        ("OnTriggerStay", CallbackSet.OnTriggerStay),
        ("OnTriggerExit", CallbackSet.OnTriggerExit),
        ("OnCollisionEnter", CallbackSet.OnCollisionEnter),
        ("OnCollisionStay", CallbackSet.OnCollisionStay),
        ("OnCollisionExit", CallbackSet.OnCollisionExit),
        ("OnAnimatorIK", CallbackSet.OnAnimatorIK),
        ("OnApplicationPause", CallbackSet.OnApplicationPause),
    ];

    /// <summary>
    /// GetOrAdd may run Find twice when threads race on a new type; both runs give the same flags.
    /// </summary>
    public static CallbackSet For(Type type) => Cache.GetOrAdd(type, Find);

    private static CallbackSet Find(Type type)
    {
        if (!typeof(Behaviour).IsAssignableFrom(type)) return CallbackSet.None;
        var set = CallbackSet.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var (name, flag) in Names)
        {
            foreach (var method in type.GetMethods(flags))
            {
                if (method.Name != name || !method.IsVirtual) continue;
                var declaring = method.GetBaseDefinition().DeclaringType;
                // GetBaseDefinition follows an override back to its first declaration, so a
                // same-named method declared with "new virtual" does not count. An override
                // inherited from a class between Behaviour and the type does.
                if (declaring == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour))
                {
                    set |= flag;
                    break;
                }
            }
        }
        return set;
    }
}
