/*
 * Checks that the static PlayerPrefs facade passes reads and writes to the installed store, and
 * that they reach its file.
 */
using CrookedBay.Engine.Storage;

namespace CrookedBay.Engine.Tests.Storage;

public sealed class PlayerPrefsTests : IDisposable
{
    /// <summary>
    /// The store is process-wide, and the test's own one is disposed when its block ends, so
    /// Dispose must install this one again.
    /// </summary>
    private readonly PreferenceStore _previous = PlayerPrefs.Store;

    public void Dispose() => PlayerPrefs.Install(_previous);

    [Fact]
    public void Facade_ReadsAndWritesTheInstalledStore()
    {
        using var folder = new TempFolder();
        using (var store = PreferenceStore.Open(folder.File(DataDirectory.PreferenceFileName)))
        {
            PlayerPrefs.Install(store);
            PlayerPrefs.SetInt("Coin", PlayerPrefs.GetInt("Coin") + 10);
            PlayerPrefs.SetString("LastTimeClicked", "42");

            Assert.Same(store, PlayerPrefs.Store);
            Assert.Equal(10, PlayerPrefs.GetInt("Coin"));
            Assert.Equal("42", PlayerPrefs.GetString("LastTimeClicked"));
        }

        // Reads the file through a new store, bypassing the facade.
        using var reopened = PreferenceStore.Open(folder.File(DataDirectory.PreferenceFileName));
        Assert.Equal(10, reopened.GetInt("Coin"));
        Assert.Equal("42", reopened.GetString("LastTimeClicked"));
    }
}
