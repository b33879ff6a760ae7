/*
 * Checks that a log file which cannot be opened or written does not stop the program. In both
 * cases the sink turns IsWriting off, and the notice goes to the console writer passed in, here a
 * StringWriter the tests can read.
 */
using CrookedBay.Engine.Tests.Storage;

namespace CrookedBay.Engine.Tests.Core;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly StringWriter _console = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void FolderThatCannotBeCreated_LeavesTheLogOnTheConsole_AndSaysSoOnce()
    {
        // A plain file in the place of a parent folder makes creating the path fail without
        // relying on permissions.
        var blocker = _folder.File("occupied");
        File.WriteAllText(blocker, "a file where the data folder should be");
        var path = Path.Combine(blocker, "data", "log.txt");

        using (var sink = new FileLogSink(path, _console))
        {
            sink.Write(LogLevel.Info, "the game starts");

            Assert.False(sink.IsWriting);
        }

        Assert.Single(ConsoleLines(), line => line.Contains(path, StringComparison.Ordinal));
    }

    [Fact]
    public void FullDisk_StopsTheFileOnce_AndClosesWithoutThrowing()
    {
        // With no room at all, the file fails at once. The second write and the closing must
        // neither throw nor add another console line.
        var disk = new FullDiskStream(room: 0);
        var sink = new FileLogSink(_folder.File("log.txt"), _ => disk, _console);

        sink.Write(LogLevel.Info, "first line");
        sink.Write(LogLevel.Error, "second line");
        sink.Dispose();

        Assert.False(sink.IsWriting);
        Assert.Contains("No space left on device", Assert.Single(ConsoleLines()), StringComparison.Ordinal);
    }

    private string[] ConsoleLines() => _console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
}
