/*
 * Checks that RunReplay validates a recorded run in its constructor, before any frame is played.
 * Each case writes a run.txt into a temporary folder, constructs the replay and reads the message
 * of the RunFileException. xUnit creates a new instance for each case, so each gets its own
 * folder, which Dispose removes.
 */
using CrookedBay.Engine.Hosting;
using CrookedBay.Engine.Tests.Storage;

namespace CrookedBay.Engine.Tests.Hosting;

public sealed class RunReplayTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// A frame is a length in seconds, a tab, then fields split by semicolons: k lists keys, m has
    /// four numbers, t lists touches. The key cases sit just outside 0 to 511, and the touch case
    /// has 11 entries, one over the limit.
    /// </summary>
    [Theory]
    [InlineData("NaN\tk;m0,0,0,0", "no valid frame length")]
    [InlineData("Infinity\tk;m0,0,0,0", "no valid frame length")]
    [InlineData("-0.016\tk;m0,0,0,0", "no valid frame length")]
    [InlineData("soon\tk;m0,0,0,0", "no valid frame length")]
    [InlineData("0.016", "no valid frame length")]
    [InlineData("0.016\tk,512;m0,0,0,0", "key 512 is outside 0 to 511")]
    [InlineData("0.016\tk,-1;m0,0,0,0", "key -1 is outside")]
    [InlineData("0.016\tk;m0,0", "a field is missing")]
    [InlineData("0.016\tk;x1", "Unknown input field")]
    [InlineData("0.016\tk;t|0,0,1,1,0,0,1|1,0,1,1,0,0,1|2,0,1,1,0,0,1|3,0,1,1,0,0,1|4,0,1,1,0,0,1|5,0,1,1,0,0,1|6,0,1,1,0,0,1|7,0,1,1,0,0,1|8,0,1,1,0,0,1|9,0,1,1,0,0,1|10,0,1,1,0,0,1", "more than 10 touches")]
    public void DamagedFrame_IsRefusedBeforeTheRun_NamingTheFrame(string damagedFrame, string expected)
    {
        var file = _folder.File("run.txt");
        File.WriteAllLines(file, [RunRecording.Header(7, "Field"), "0.016\tk,87;m1,2,0,0", damagedFrame]);

        var error = Assert.Throws<RunFileException>(() => new RunReplay(file));

        Assert.Contains("frame 2 (line 3)", error.Message, StringComparison.Ordinal);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("", "is empty")]
    [InlineData("#crooked-bay-run v1\tseed=many\tscene=Field", "is not a recorded run")]
    [InlineData("#crooked-bay-run v1\tscene=Field", "is not a recorded run")]
    [InlineData("name,score\nbay,3", "is not a recorded run")]
    public void FileThatIsNoRecordedRun_IsRefused(string text, string expected)
    {
        var file = _folder.File("run.txt");
        File.WriteAllText(file, text);

        var error = Assert.Throws<RunFileException>(() => new RunReplay(file));

        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }
}
