/*
 * Runs the program in-process through Program.Run with real argument lists and judges it by exit
 * code and error text. Bad options and unusable run files must end with code 2 and a readable
 * message, while an unusable data folder still lets the game run and exit with 0. Runs that start
 * the game are headless and end by --quit-after, and they write below a temporary folder that
 * belongs to one test. The last test records two runs with one seed and compares the files.
 */
using System.Text.RegularExpressions;
using CrookedBay.Engine.Hosting;

namespace CrookedBay.Desktop.Tests;

public sealed partial class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so neither files nor error text carry over
    /// from one case to the next.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("crooked-bay-cli-").FullName;
    private readonly StringWriter _error = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("--quit-after abc", "--quit-after needs a positive number of seconds, not 'abc'.")]
    [InlineData("--quit-after 0", "--quit-after needs a positive number of seconds, not '0'.")]
    [InlineData("--quit-after NaN", "--quit-after needs a positive number of seconds, not 'NaN'.")]
    [InlineData("--seed twelve", "--seed needs a whole number")]
    [InlineData("--monkey banana", "--monkey needs a whole number")]
    [InlineData("--monkey 3 --replay run.txt", "--monkey plays input of its own; it cannot be used with --replay.")]
    [InlineData("--screenshot-at soon shot.png", "--screenshot-at needs SECONDS PATH with a time of 0 or more seconds, not 'soon'.")]
    [InlineData("--headless --quit-after 2 --screenshot-at 1 shot.png", "--screenshot-at needs the window; it cannot be used with --headless.")]
    [InlineData("--headless", "--headless needs --quit-after SECONDS")]
    [InlineData("--scene Nowhere", "There is no scene 'Nowhere'. The scenes are: OZK_NetCheck, OZK_Splash, OZK_MM,")]
    public void BadCommandLine_SaysWhatIsWrongInPlainWords_AndExits2(string commandLine, string expected)
    {
        // Split on single spaces, so a case cannot hold an argument that itself contains a space.
        var code = Program.Run(commandLine.Split(' '), _error);

        Assert.Equal(2, code);
        // A substring is enough, so a case may give just the start of a longer message, as the one
        // listing the scenes does.
        Assert.Contains(expected, _error.ToString(), StringComparison.Ordinal);
        Assert.DoesNotMatch(TypeName(), _error.ToString());
    }

    /// <summary>
    /// The first value picks the set-up in the switch below, the second is the option given the
    /// file, the third a part of the message.
    /// </summary>
    public static TheoryData<string, string, string> BadRunFiles => new()
    {
        { "missing replay", "--replay", "does not exist" },
        { "foreign replay", "--replay", "is not a recorded run of this game" },
        { "damaged replay", "--replay", "is damaged" },
        { "unwritable recording", "--record", "Cannot write the recording" },
    };

    [Theory]
    [MemberData(nameof(BadRunFiles))]
    public void BadRunFile_EndsWithOneClearLine_AndExits2(string fault, string option, string expected)
    {
        // A plain file standing where a folder is needed: a path below it cannot be created on any
        // platform, without touching permissions.
        var blocker = Path.Combine(_folder, "occupied");
        File.WriteAllText(blocker, "a file where a folder should be");
        var file = Path.Combine(_folder, "run.txt");
        // "missing replay" has no case here, because leaving the file unwritten is its set-up.
        switch (fault)
        {
            case "foreign replay":
                File.WriteAllText(file, "shopping list\neggs\n");
                break;
            case "damaged replay":
                // The genuine header gets the file past the check for foreign files, so it is the
                // NaN in the next line that must be reported as damage.
                File.WriteAllText(file, RunRecording.Header(7, "OZK_MM") + "\nNaN\tk;m0,0,0,0\n");
                break;
            case "unwritable recording":
                file = Path.Combine(blocker, "run.txt");
                break;
        }

        var code = Program.Run(["--headless", "--quit-after", "0.1", "--data-dir", Path.Combine(_folder, "data"), option, file], _error);

        Assert.Equal(2, code);
        // Single fails on a second line, so a stack trace or a follow-up message would break the
        // test.
        var line = Assert.Single(_error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(expected, line, StringComparison.Ordinal);
        Assert.Contains(file, line, StringComparison.Ordinal);
    }

    [Fact]
    public void DataDirectoryThatCannotBeCreated_StillStartsAndQuitsCleanly()
    {
        var blocker = Path.Combine(_folder, "occupied");
        File.WriteAllText(blocker, "a file where the data folder should be");

        // Unlike an unwritable recording, this is survivable: the run must exit with 0 and say
        // that the log has lost its file.
        var code = Program.Run(["--headless", "--quit-after", "0.5", "--data-dir", Path.Combine(blocker, "data"), "--set", "Device:ForceReachability=true"], _error);

        Assert.Equal(0, code);
        Assert.Contains("log goes to the console only", _error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void SceneName_IsMatchedWithoutCase()
    {
        var code = Program.Run(["--headless", "--quit-after", "0.1", "--scene", "ozk_splash", "--data-dir", Path.Combine(_folder, "data")], _error);

        Assert.Equal(0, code);
        Assert.Equal("", _error.ToString());
    }

    [Fact]
    public void MonkeyRun_WithTheSameSeed_PlaysTheSameRunTwice()
    {
        string Play(string name)
        {
            var file = Path.Combine(_folder, name);
            // Each run gets a data folder of its own; with a shared one, whatever the first run
            // saved could change the second.
            var code = Program.Run(["--headless", "--quit-after", "15", "--scene", "OZK_MM", "--monkey", "9", "--record", file, "--data-dir", Path.Combine(_folder, name + "-data"),
                "--set", "Device:ForceReachability=true"], _error);
            Assert.Equal(0, code);
            return File.ReadAllText(file);
        }

        var first = Play("first.txt");

        // Compares the whole text, so a single differing frame time or input fails the test.
        Assert.Equal(first, Play("second.txt"));
        Assert.Contains("seed=9", first, StringComparison.Ordinal);
        Assert.Contains("\tk,", first, StringComparison.Ordinal); // keys were held
        Assert.Contains(";b1", first, StringComparison.Ordinal); // and controls tapped
        Assert.Equal("", _error.ToString());
    }

    // What a .NET type name looks like in a message: System.Double, Nullable`1, Int32.
    [GeneratedRegex(@"System\.|`1|\bInt32\b|\bDouble\b")]
    private static partial Regex TypeName();
}
