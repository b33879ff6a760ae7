/*
 * Boots headless hosts on a temporary data folder and checks how player settings are saved, merged
 * and read back. Start builds and boots a host, and PlayerSettings.Save then writes settings.json
 * in that folder. Input settings live on the host's input system, while display and audio values
 * are static, so a test must start another host to see what the file really holds. Bad values are
 * fed in as setting overrides and must end in a log line and the default.
 */
using CrookedBay.Engine.Audio;
using CrookedBay.Engine.Hosting;
using CrookedBay.Engine.Input;

namespace CrookedBay.Engine.Tests.Bindings;

public sealed class PlayerSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every case gets its own folder and
    /// Dispose removes it with all its contents.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("crooked-bay-settings-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string UserFile => Path.Combine(_folder, "settings.json");

    /// <summary>
    /// Boots with one empty scene and a shipped settings file that does not exist, so only
    /// defaults, the user file and the overrides decide the values. The caller owns the host and
    /// disposes it.
    /// </summary>
    private HeadlessHost Start(params (string Key, string Value)[] overrides)
    {
        var options = new HostOptions
        {
            BuildList = new BuildList().Add("Empty", _ => { }),
            DataDirectory = _folder,
            ShippedSettingsFile = Path.Combine(_folder, "none.json"),
        };
        foreach (var (key, value) in overrides) options.SettingOverrides[key] = value;
        var host = new HeadlessHost(options);
        host.Boot();
        return host;
    }

    [Fact]
    public void SavedSettings_AreReadAtTheNextStart()
    {
        // The block ends the first host before the second one starts on the same folder.
        using (var host = Start())
        {
            host.InputSystem.Actions.Bind(InputAction.Jump, BindingSlot.Key, InputBinding.Of(KeyCode.Q));
            host.InputSystem.MouseSensitivity = 2.5f;
            host.InputSystem.InvertLook = true;
            DisplaySettings.FrameCap = 60;
            DisplaySettings.VSync = false;
            AudioMix.Music = 0.4f;
            Assert.True(PlayerSettings.Save(host.InputSystem));
        }

        using var next = Start();
        Assert.Equal(KeyCode.Q, next.InputSystem.Actions[InputAction.Jump, BindingSlot.Key].Key);
        // Nothing bound NextWeapon directly; Space came to it through the swap with Jump, and that
        // half must be saved too.
        Assert.Equal(KeyCode.Space, next.InputSystem.Actions[InputAction.NextWeapon, BindingSlot.Key].Key);
        Assert.Equal(2.5f, next.InputSystem.MouseSensitivity);
        Assert.True(next.InputSystem.InvertLook);
        Assert.Equal(60, DisplaySettings.FrameCap);
        Assert.False(DisplaySettings.VSync);
        Assert.Equal(0.4f, AudioMix.Music, 3);
        Assert.Equal(1f, AudioMix.Effects);
    }

    [Fact]
    public void Saving_KeepsWhatElseTheFileHolds()
    {
        // The section is written in lower case on purpose. Configuration keys ignore case, so Save
        // has to merge into "input" and must not add a second section called "Input".
        File.WriteAllText(UserFile, """{ "Economy": { "DailyRewardWaitHours": 2 }, "input": { "TouchLook": true } }""");
        using var host = Start();

        Assert.True(PlayerSettings.Save(host.InputSystem));

        var text = File.ReadAllText(UserFile);
        Assert.Contains("\"DailyRewardWaitHours\": 2", text, StringComparison.Ordinal);
        Assert.Contains("\"TouchLook\": true", text, StringComparison.Ordinal);
        Assert.Contains("\"MouseSensitivity\": 1", text, StringComparison.Ordinal);
        Assert.DoesNotContain("\"Input\"", text, StringComparison.Ordinal);
        // Saving a readable file leaves no temporary or set-aside copy beside it.
        Assert.Equal(["settings.json"], Directory.GetFiles(_folder, "settings*").Select(Path.GetFileName));
    }

    [Fact]
    public void SavingOverADamagedFile_KeepsItAside()
    {
        // The JSON breaks off in the middle of a value. The host must still boot, and Save must
        // move this exact text aside before it writes a complete file.
        File.WriteAllText(UserFile, "{ \"Input\": { \"MouseSensitivity\": ");
        using var host = Start();

        Assert.True(PlayerSettings.Save(host.InputSystem));

        var aside = Assert.Single(Directory.GetFiles(_folder, "settings.json.corrupt-*"));
        Assert.Equal("{ \"Input\": { \"MouseSensitivity\": ", File.ReadAllText(aside));
        Assert.Contains("\"Bindings\"", File.ReadAllText(UserFile), StringComparison.Ordinal);
        Assert.True(host.Logs.Contains("it is kept as"));
    }

    /// <summary>
    /// Some rows are out of range and others cannot be read as their type: "yes" and "1" do not
    /// count as booleans here. A frame cap of 75 is refused although 60 is accepted in the save
    /// test.
    /// </summary>
    [Theory]
    [InlineData("Input:MouseSensitivity", "40")]
    [InlineData("Input:MouseSensitivity", "fast")]
    [InlineData("Input:InvertLook", "yes")]
    [InlineData("Display:FrameCap", "75")]
    [InlineData("Display:VSync", "1")]
    [InlineData("Window:Width", "99999")]
    [InlineData("Audio:Master", "-5")]
    [InlineData("Audio:Effects", "150")]
    public void OutOfRangeOrUnreadableValue_IsLoggedAndTheDefaultStands(string key, string value)
    {
        using var host = Start((key, value));

        Assert.True(host.Logs.Contains($"Settings: {key} '{value}' is not"));
        // Every default is checked for each row, so one bad value may not disturb its neighbours
        // either.
        Assert.Equal(1f, host.InputSystem.MouseSensitivity);
        Assert.False(host.InputSystem.InvertLook);
        Assert.Equal(0, DisplaySettings.FrameCap);
        Assert.True(DisplaySettings.VSync);
        Assert.Equal(1280, DisplaySettings.Width);
        Assert.Equal(1f, AudioMix.Master);
        Assert.Equal(1f, AudioMix.Effects);
    }
}
