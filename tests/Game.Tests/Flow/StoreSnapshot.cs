using System.Reflection;
using CrookedBay.Engine.Storage;
using CrookedBay.Game.Flow;

namespace CrookedBay.Game.Tests.Flow;

/// <summary>Every key the game knows and its stored value, to see exactly which keys a flow wrote.</summary>
internal static class StoreSnapshot
{
    public static Dictionary<string, string> Take(PreferenceStore store)
    {
        var values = new Dictionary<string, string>();
        foreach (var key in Keys())
        {
            values[key] = key == PrefKeys.LastTimeClicked ? store.GetString(key) : store.GetInt(key).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return values;
    }

    /// <summary>The keys whose value differs between two snapshots, with the new value.</summary>
    public static Dictionary<string, string> Changes(Dictionary<string, string> before, Dictionary<string, string> after)
    {
        var changed = new Dictionary<string, string>();
        foreach (var (key, value) in after)
        {
            if (before[key] != value) changed[key] = value;
        }

        return changed;
    }

    private static IEnumerable<string> Keys()
    {
        foreach (var field in typeof(PrefKeys).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.IsLiteral && field.GetRawConstantValue() is string key) yield return key;
        }

        for (var n = 1; n <= 7; n++) yield return PrefKeys.Gun(n);
        for (var n = 1; n <= 5; n++) yield return PrefKeys.Player(n);
    }
}
