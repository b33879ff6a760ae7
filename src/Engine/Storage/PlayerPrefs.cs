using CrookedBay.Engine.Storage;

namespace CrookedBay.Engine;

/// <summary>
/// The game's preference store: integers and strings by key, unset keys read 0 or "".
/// Reads are free (an in-memory copy); every write reaches the file at once.
/// </summary>
public static class PlayerPrefs
{
    // Until the host installs the player's file, a headless run still reads and writes safely.
    private static PreferenceStore _store = PreferenceStore.InMemory();

    /// <summary>The store in use.</summary>
    public static PreferenceStore Store => _store;

    /// <summary>Makes <paramref name="store"/> the store every call goes to; the caller keeps ownership.</summary>
    public static void Install(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        _store = store;
    }

    public static int GetInt(string key) => _store.GetInt(key);

    public static void SetInt(string key, int value) => _store.SetInt(key, value);

    public static string GetString(string key) => _store.GetString(key);

    public static void SetString(string key, string value) => _store.SetString(key, value);
}
