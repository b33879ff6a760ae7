/*
 * Checks how the data folder is chosen and created. Choose takes its environment lookup, home and
 * platform folder as arguments, so its cases need neither real variables nor a disk; Resolve is
 * run against a temporary folder.
 */
using CrookedBay.Engine.Storage;

namespace CrookedBay.Engine.Tests.Storage;

public sealed class DataDirectoryTests
{
    /// <summary>
    /// Null and empty values fall through to the next source, and a relative XDG path is ignored.
    /// The first two sources are used as given, while XDG and home paths gain "crooked-bay".
    /// </summary>
    [Theory]
    [InlineData("/cmd/dir", "/env/dir", "/xdg", "/cmd/dir")]
    [InlineData(null, "/env/dir", "/xdg", "/env/dir")]
    [InlineData("", "/env/dir", "/xdg", "/env/dir")]
    [InlineData(null, null, "/xdg", "/xdg/crooked-bay")]
    [InlineData(null, "", "relative/xdg", "/home/player/.local/share/crooked-bay")]
    [InlineData(null, null, null, "/home/player/.local/share/crooked-bay")]
    public void Choose_FollowsCommandLineThenEnvironmentThenXdgThenHome(string? commandLine, string? environment, string? xdg, string expected)
    {
        var variables = new Dictionary<string, string?> { [DataDirectory.EnvironmentVariable] = environment, ["XDG_DATA_HOME"] = xdg };

        var chosen = DataDirectory.Choose(commandLine, name => variables.GetValueOrDefault(name), "/home/player", platformFolder: null);

        Assert.Equal(expected, chosen);
    }

    [Fact]
    public void Choose_WithAPlatformFolder_IgnoresXdg()
    {
        var chosen = DataDirectory.Choose(null, name => name == "XDG_DATA_HOME" ? "/xdg" : null, "/Users/player", "/Users/player/Library/Application Support");

        Assert.Equal("/Users/player/Library/Application Support/crooked-bay", chosen);
    }

    [Fact]
    public void Resolve_CreatesTheChosenFolder()
    {
        using var folder = new TempFolder();
        // Two levels are missing, so parent folders must be created too.
        var wanted = Path.Combine(folder.Path, "nested", "data");

        var resolved = DataDirectory.Resolve(wanted);

        Assert.Equal(wanted, resolved);
        Assert.True(Directory.Exists(wanted));
    }
}
