/*
 * Checks the SQLite-backed preference store against real files in a temporary folder: round trips,
 * damaged files, disk failures, out-of-range data and a second opener. A test prepares the file,
 * opens it with PreferenceStore.Open, then looks at IsPersistent, the values, the captured errors
 * and the files left in the folder. A store can hold values in memory that never reached the disk,
 * so tests open the file again to see what was saved. Damaged content is moved aside, whereas a
 * disk failure must leave the file untouched.
 */
using CrookedBay.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace CrookedBay.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly CapturedLog _log = new();

    private string StorePath => _folder.File(DataDirectory.PreferenceFileName);

    public void Dispose()
    {
        // The log sinks are process-wide, so they are put back; otherwise later tests would keep
        // logging into this capture.
        _log.Dispose();
        _folder.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void UnsetKeys_ReadZeroAndEmpty(bool onDisk)
    {
        using var store = onDisk ? PreferenceStore.Open(StorePath) : PreferenceStore.InMemory();

        Assert.Equal(0, store.GetInt("Coin"));
        Assert.Equal("", store.GetString("LastTimeClicked"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void IntAndStringUnderOneKey_AreKeptApart(bool onDisk)
    {
        // The store on disk and the one in memory must behave alike, so both run the same checks.
        // On disk, the type column keeps the two "Days" rows apart.
        using var store = onDisk ? PreferenceStore.Open(StorePath) : PreferenceStore.InMemory();

        store.SetInt("Days", 7);
        store.SetString("Days", "seven");

        Assert.Equal(7, store.GetInt("Days"));
        Assert.Equal("seven", store.GetString("Days"));
    }

    [Fact]
    public void WrittenValues_SurviveReopen()
    {
        using (var store = PreferenceStore.Open(StorePath))
        {
            store.SetInt("Coin", 10);
            // Reads its own earlier write: 10 + 20 gives the 30 expected after reopening.
            store.SetInt("Coin", store.GetInt("Coin") + 20);
            store.SetInt("Falling", int.MinValue);
            store.SetInt("unlockNum", int.MaxValue);
            store.SetString("LastTimeClicked", "638712345678901234");
            // Quotes and semicolons must come back unchanged, which shows that the text is stored
            // as data and not run as SQL.
            store.SetString("Name", "Zoë's \"bay\"; DROP TABLE prefs; --");
            // An empty string is a stored value like any other, and the int 3 under the same key
            // must not disturb it.
            store.SetString("Empty", "");
            store.SetInt("Empty", 3);
        }

        using var reopened = PreferenceStore.Open(StorePath);

        Assert.True(reopened.IsPersistent);
        Assert.Equal(30, reopened.GetInt("Coin"));
        Assert.Equal(int.MinValue, reopened.GetInt("Falling"));
        Assert.Equal(int.MaxValue, reopened.GetInt("unlockNum"));
        Assert.Equal("638712345678901234", reopened.GetString("LastTimeClicked"));
        Assert.Equal("Zoë's \"bay\"; DROP TABLE prefs; --", reopened.GetString("Name"));
        Assert.Equal("", reopened.GetString("Empty"));
        Assert.Equal(3, reopened.GetInt("Empty"));
        Assert.Empty(_log.Sink.Errors);
    }

    /// <summary>
    /// Each action writes a file that the store must refuse. The last three are valid databases:
    /// one has no prefs table, one has the prefs table without its type column, and one carries
    /// version 9. The third shows that a matching version number is not enough, because the columns
    /// are checked too.
    /// </summary>
    public static TheoryData<string, Action<string>> UnreadableFiles => new()
    {
        { "garbage bytes", path => File.WriteAllBytes(path, [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 37))]) },
        { "another program's database", path => RunSql(path, "CREATE TABLE scores (name TEXT, points INTEGER);") },
        { "preference table of another layout", path => RunSql(path, "CREATE TABLE prefs (key TEXT, value TEXT); PRAGMA user_version = 1;") },
        { "a newer store version", path => RunSql(path, "CREATE TABLE prefs (key TEXT, type TEXT, value); PRAGMA user_version = 9;") },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void CorruptFile_IsMovedAsideAndStoreStartsFresh(string damage, Action<string> makeUnreadable)
    {
        makeUnreadable(StorePath);
        // Taken before the store opens the file, so the copy moved aside can be compared byte for
        // byte.
        var original = File.ReadAllBytes(StorePath);

        using (var store = PreferenceStore.Open(StorePath))
        {
            Assert.True(store.IsPersistent, damage);
            Assert.Equal(0, store.GetInt("Coin"));
            store.SetInt("Coin", 50);
        }

        var aside = Assert.Single(Directory.GetFiles(_folder.Path, DataDirectory.PreferenceFileName + ".corrupt-*"));
        // The pattern is anchored at the end, so a first copy gets the plain stamp with nothing
        // after it.
        Assert.Matches(@"\.corrupt-\d{8}-\d{6}$", aside);
        Assert.Equal(original, File.ReadAllBytes(aside));
        var error = Assert.Single(_log.Sink.Errors);
        Assert.Contains(aside, error.Message, StringComparison.Ordinal);

        using var reopened = PreferenceStore.Open(StorePath);
        Assert.Equal(50, reopened.GetInt("Coin"));
        // The fresh file opens normally, so the error count stays at one.
        Assert.Single(_log.Sink.Errors);
    }

    [Fact]
    public void CorruptFileTwiceInOneSecond_KeepsBothCopies()
    {
        File.WriteAllText(StorePath, "not a database at all, just text");
        using (PreferenceStore.Open(StorePath)) { }
        // The stamp in the copy's name can be the same for both opens, so the second copy must get
        // another name and not overwrite the first.
        File.WriteAllText(StorePath, "damaged again within the same second");
        using (PreferenceStore.Open(StorePath)) { }

        // Sorted because the order in which a directory lists its files is not guaranteed;
        // "damaged" comes before "not".
        var copies = Directory.GetFiles(_folder.Path, DataDirectory.PreferenceFileName + ".corrupt-*").Select(File.ReadAllText).Order();

        Assert.Equal(["damaged again within the same second", "not a database at all, just text"], copies);
        Assert.Equal(2, _log.Sink.Errors.Count());
    }

    [Fact]
    public void FailedWrite_LogsErrorAndKeepsValueInMemory()
    {
        using (var store = PreferenceStore.Open(StorePath))
        {
            store.SetString("LastTimeClicked", "before");
            // With the file unable to grow, the 65,536 characters below cannot be saved, while the
            // short value already on disk stays intact.
            store.CapFileAtCurrentSize();

            var large = new string('x', 64 * 1024);
            store.SetString("LastTimeClicked", large);

            var error = Assert.Single(_log.Sink.Errors);
            Assert.Contains("LastTimeClicked", error.Message, StringComparison.Ordinal);
            Assert.Equal(large, store.GetString("LastTimeClicked"));
        }

        using var reopened = PreferenceStore.Open(StorePath);
        // The large value lived only in memory, so the file still gives the last one that was
        // saved.
        Assert.Equal("before", reopened.GetString("LastTimeClicked"));
    }

    [Fact]
    public void UnusableFolder_RunsInMemoryAndSaysSo()
    {
        var blocker = _folder.File("occupied");
        File.WriteAllText(blocker, "a file where the data folder should be");

        // A file stands where the parent folder should be, so the folder cannot be created and the
        // store falls back to memory.
        using var store = PreferenceStore.Open(Path.Combine(blocker, DataDirectory.PreferenceFileName));
        store.SetInt("Coin", 10);

        Assert.False(store.IsPersistent);
        Assert.Equal(10, store.GetInt("Coin"));
        Assert.Contains(_log.Sink.Errors, e => e.Message.Contains("this session only", StringComparison.Ordinal));
        Assert.True(File.Exists(blocker));
    }

    /// <summary>
    /// These errors concern access to the disk, not the content of the file. They must therefore
    /// not be treated like UnreadableFiles, since moving the file aside would cost the player a
    /// good save.
    /// </summary>
    public static TheoryData<string, SqliteException> DiskFailures => new()
    {
        { "disk I/O error", new SqliteException("disk I/O error", 10, 4874) },
        { "full disk", new SqliteException("database or disk is full", 13) },
        { "read-only file", new SqliteException("attempt to write a readonly database", 8) },
        { "locked by another program", new SqliteException("database is locked", 5) },
        { "cannot open", new SqliteException("unable to open database file", 14) },
    };

    [Theory]
    [MemberData(nameof(DiskFailures))]
    public void DiskFailureAtOpen_LeavesTheFileAlone_AndPlaysFromItInMemory(string failure, SqliteException error)
    {
        // The store is closed before the bytes are read, so the snapshot holds the finished file.
        using (var saved = PreferenceStore.Open(StorePath)) saved.SetInt("Coin", 500);
        var original = File.ReadAllBytes(StorePath);

        // The hook throws once the connection is open, which imitates a disk failing during
        // start-up.
        using (var store = PreferenceStore.Open(StorePath, afterConnect: _ => throw error))
        {
            Assert.False(store.IsPersistent, failure);
            // The saved 500 is still read from the file, so play continues from it, but the 600
            // written next stays in memory.
            Assert.Equal(500, store.GetInt("Coin"));
            store.SetInt("Coin", 600);
            Assert.Equal(600, store.GetInt("Coin"));
        }

        Assert.Empty(Directory.GetFiles(_folder.Path, DataDirectory.PreferenceFileName + ".corrupt-*"));
        Assert.Equal(original, File.ReadAllBytes(StorePath));
        var said = Assert.Single(_log.Sink.Errors);
        Assert.Contains("this session only", said.Message, StringComparison.Ordinal);
        using var reopened = PreferenceStore.Open(StorePath);
        // 500 and not 600: nothing from the memory-only session may reach the file.
        Assert.Equal(500, reopened.GetInt("Coin"));
    }

    [Fact]
    public void FullDiskOnAFreshStore_RunsInMemory()
    {
        using var store = PreferenceStore.Open(StorePath, afterConnect: connection =>
        {
            using var cap = connection.CreateCommand();
            // SQLite keeps its schema on the first page and needs another for a table, so a limit
            // of one page makes creating the table fail as a full disk would.
            cap.CommandText = "PRAGMA max_page_count = 1;";
            cap.ExecuteNonQuery();
        });

        Assert.False(store.IsPersistent);
        Assert.Empty(Directory.GetFiles(_folder.Path, DataDirectory.PreferenceFileName + ".corrupt-*"));
        Assert.Contains("full", Assert.Single(_log.Sink.Errors).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// One value lies above the int maximum of 2,147,483,647, the other exactly one below the
    /// minimum of -2,147,483,648. SQLite integers have 64 bits, so the file can hold both.
    /// </summary>
    [Theory]
    [InlineData(5_000_000_000L)]
    [InlineData(-2_147_483_649L)]
    public void IntegerOutOfRange_IsSkippedAndNamed_AndTheRestLoads(long stored)
    {
        using (var saved = PreferenceStore.Open(StorePath))
        {
            saved.SetInt("Coin", 500);
            saved.SetInt("unlockNum", 4);
        }
        // Written with plain SQL because SetInt takes an int and could not store such a value.
        RunSql(StorePath, $"INSERT INTO prefs (key, type, value) VALUES ('Gun1', 'int', {stored});");

        using var store = PreferenceStore.Open(StorePath);

        Assert.True(store.IsPersistent);
        Assert.Equal(500, store.GetInt("Coin"));
        Assert.Equal(4, store.GetInt("unlockNum"));
        // The skipped key reads as if it had not been set, and a single bad row does not count as
        // a damaged file.
        Assert.Equal(0, store.GetInt("Gun1"));
        Assert.Contains("\"Gun1\"", Assert.Single(_log.Sink.Errors).Message, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(_folder.Path, DataDirectory.PreferenceFileName + ".corrupt-*"));
    }

    [Fact]
    public void SecondCopyOnTheSameFile_RunsReadOnly_SoTheFirstCopysRewardsSurvive()
    {
        using (var first = PreferenceStore.Open(StorePath))
        {
            first.SetInt("Coin", 100);
            // Opened while the first copy holds the file, so it loads the saved 100 but keeps its
            // own changes in memory.
            using var second = PreferenceStore.Open(StorePath);

            first.SetInt("Coin", first.GetInt("Coin") + 1000);
            // The second copy counts 100 + 10 = 110 for itself, while the first saves 100 + 1000 =
            // 1100. Had this write reached the file, the larger reward would be lost.
            second.SetInt("Coin", second.GetInt("Coin") + 10);

            Assert.True(first.IsPersistent);
            Assert.False(second.IsPersistent);
            Assert.Equal(110, second.GetInt("Coin"));
            Assert.Contains("another copy of the game", Assert.Single(_log.Sink.Errors).Message, StringComparison.Ordinal);
        }

        using var reopened = PreferenceStore.Open(StorePath);
        Assert.True(reopened.IsPersistent);
        Assert.Equal(1100, reopened.GetInt("Coin"));
    }

    /// <summary>
    /// Prepares or alters a file behind the store's back. Pooling is off so that disposing the
    /// connection really closes the file; a pooled handle could stay open while the test reads the
    /// file or the store moves it.
    /// </summary>
    private static void RunSql(string path, string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
