/*
 * Checks how fetched remote settings reach the game: the placement record, the kill switches, the
 * offer delay and the ad unit ids, followed by the enabling of both networks. Fetching builds a
 * rig that points at a loopback server or a file, and the tests pump it until the primary network
 * is enabled, which signals that the response was handled. The cases differ in where the answer
 * comes from (server, cache or built-in defaults) and in how far handling gets when the record is
 * bad or initialisation fails.
 */
using CrookedBay.Engine.Services.RemoteConfig;
using CrookedBay.Engine.Tests.Services;
using CrookedBay.Game.Services;

namespace CrookedBay.Game.Tests.Services;

public sealed class RemoteSettingsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "crookedbay-remote-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder must exist before a test writes a cache or configuration file into it, as
    /// File.WriteAllText doesn't create directories.
    /// </summary>
    public RemoteSettingsTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void ServerResponse_InstallsRecordKillSwitchesAndOfferDelayThenEnablesBothNetworks()
    {
        using var server = new LoopbackServer(200, """
            {
              "Android_DataRemote": { "P_MC_Next_I": 2, "GP_PauseBtn_I": true, "AdM_Banner": "server/banner", "AdM_Rewarded": "server/rewarded" },
              "Android_Ads": true,
              "Android_Ads_Revi_53": true,
              "Android_GPAd_Time": 42.5
            }
            """);
        using var rig = Fetching(server.Url + "config.json");

        Assert.True(rig.PumpUntil(() => rig.Primary.enabled));

        var remote = rig.Remote;
        Assert.Equal(2, remote.DataRemote.P_MC_Next_I);
        Assert.True(remote.DataRemote.GP_PauseBtn_I);
        // Fields left out of the server's record take their defaults, as does the app-open id
        // below, which becomes empty.
        Assert.False(remote.DataRemote.MM_chr_I);
        Assert.True(remote.AdsStatus);
        Assert.True(remote.revision);
        Assert.Equal(42.5f, remote.GPAdTime);
        Assert.Equal("server/banner", rig.Primary._BannerId);
        Assert.Equal("server/rewarded", rig.Primary._RewardedId);
        Assert.Equal("", rig.Primary._AppOpenId);
        Assert.True(rig.Secondary.enabled);
        Assert.False(rig.Host.Logs.Contains("Using default values, remote fetch failed."));
        Assert.Contains("GET /config.json", server.Requests);
    }

    [Fact]
    public void CachedResponse_TakesTheRecordButResetsKillSwitchesAndOfferDelay()
    {
        File.WriteAllText(Path.Combine(_folder, RemoteConfigOptions.CacheFileName), """
            { "Android_DataRemote": { "P_MC_Next_I": 3, "AdM_Interstitial": "cached/interstitial" }, "Android_Ads": true, "Android_GPAd_Time": 42 }
            """);
        // The address leads to a missing file, so the fetch fails and the cache is the only
        // source. The scene's 15 tells a reset apart from a value left alone.
        using var rig = Fetching(MissingFile(), dataDirectory: _folder, initial: r => r.GPAdTime = 15f);

        Assert.True(rig.PumpUntil(() => rig.Primary.enabled));

        Assert.Equal(3, rig.Remote.DataRemote.P_MC_Next_I);
        Assert.Equal("cached/interstitial", rig.Primary._InterstitialID);
        // The cache says true and 42, but only its record is used: the switch is cleared and the
        // delay becomes 60, as for a failed fetch without a cache.
        Assert.False(rig.Remote.AdsStatus);
        Assert.Equal(60f, rig.Remote.GPAdTime);
        Assert.True(rig.Secondary.enabled);
        Assert.True(rig.Host.Logs.Contains("Using default values, remote fetch failed."));
    }

    [Fact]
    public void DefaultResponse_InstallsAnAllDefaultRecordAndEnablesBothNetworks()
    {
        // The scene starts with values that differ from the defaults, so the checks below prove
        // that the record is replaced and not merely left as it was.
        using var rig = Fetching(MissingFile(), initial: r =>
        {
            r.AdsStatus = true;
            r.DataRemote.MM_chr_I = true;
            r.DataRemote.P_MC_Next_I = 3;
        });

        Assert.True(rig.PumpUntil(() => rig.Primary.enabled));

        Assert.False(rig.Remote.DataRemote.MM_chr_I);
        Assert.Equal(0, rig.Remote.DataRemote.P_MC_Next_I);
        Assert.False(rig.Remote.AdsStatus);
        Assert.Equal(60f, rig.Remote.GPAdTime);
        Assert.Equal("", rig.Primary._BannerId);
        Assert.True(rig.Host.Logs.Contains("Using default values, remote fetch failed."));
    }

    public enum RecordCase
    {
        Absent,
        Empty,
        Invalid,
    }

    /// <summary>
    /// An absent record installs defaults and clears the ids; an empty one keeps the old record and
    /// ids, while the other settings still apply. An invalid one also keeps them but ends the
    /// handling there, so the switch, the delay and both networks stay untouched.
    /// </summary>
    [Theory]
    [InlineData(RecordCase.Absent)]
    [InlineData(RecordCase.Empty)]
    [InlineData(RecordCase.Invalid)]
    public void PlacementRecord_AbsentIsAllDefaultEmptyKeepsTheOldOneInvalidStopsTheHandler(RecordCase record)
    {
        // The invalid record is a well-formed JSON string whose content breaks off at "tru", so
        // the response as a whole parses and only the record inside it fails.
        var member = record switch
        {
            RecordCase.Absent => "",
            RecordCase.Empty => "\"Android_DataRemote\": \"\",",
            _ => "\"Android_DataRemote\": \"{ \\\"MM_chr_I\\\": tru\",",
        };
        var file = Path.Combine(_folder, "config.json");
        File.WriteAllText(file, "{ " + member + " \"Android_Ads_Revi_53\": true, \"Android_GPAd_Time\": 30 }");
        using var rig = Fetching(new Uri(file).AbsoluteUri, initial: r =>
        {
            r.DataRemote.MM_chr_I = true;
            r.DataRemote.P_GP_GunsUnlock_R = 2;
            r.GPAdTime = 15f;
        });
        rig.Primary._BannerId = "scene/banner";

        // An invalid record never enables the network, so that case has to wait for the error line
        // instead.
        var finished = record == RecordCase.Invalid
            ? rig.PumpUntil(() => rig.Host.Logs.Contains("Android_DataRemote is not a valid placement record"))
            : rig.PumpUntil(() => rig.Primary.enabled);
        Assert.True(finished);
        // Extra frames give a handler that wrongly carried on the chance to show itself.
        rig.Host.Step(3);

        var kept = record != RecordCase.Absent;
        Assert.Equal(kept, rig.Remote.DataRemote.MM_chr_I);
        Assert.Equal(kept ? 2 : 0, rig.Remote.DataRemote.P_GP_GunsUnlock_R);
        Assert.Equal(kept ? "scene/banner" : "", rig.Primary._BannerId);
        Assert.Equal(record == RecordCase.Empty, rig.Host.Logs.Contains("No boolSettings JSON found in Remote Config!"));
        var handled = record != RecordCase.Invalid;
        Assert.Equal(handled, rig.Remote.revision);
        Assert.Equal(handled ? 30f : 15f, rig.Remote.GPAdTime);
        Assert.Equal(handled, rig.Primary.enabled);
        Assert.Equal(handled, rig.Secondary.enabled);
    }

    [Fact]
    public void FetchThatTimesOut_FallsBackToDefaultsAndStillEnablesTheNetworks()
    {
        using var server = new LoopbackServer(null);
        // The short limit makes the fetch give up after 0.3 seconds; the switch set in the scene
        // shows that the fallback really resets values.
        using var rig = Fetching(server.Url + "config.json", timeout: "0.3", initial: r => r.revision = true);

        Assert.True(rig.PumpUntil(() => rig.Primary.enabled));

        Assert.True(rig.Host.Logs.Contains("timed out"));
        Assert.True(rig.Host.Logs.Contains("Using default values, remote fetch failed."));
        Assert.False(rig.Remote.revision);
        Assert.Equal(60f, rig.Remote.GPAdTime);
    }

    [Fact]
    public void CoreServicesFailing_LeaveTheSceneValuesAndBothNetworksOff()
    {
        // Without Fetching the rig's core services fail to initialise, so no settings arrive: the
        // scene's 15 isn't replaced by the usual 60, and neither network is enabled.
        using var rig = ServiceRig.Create(initial: r => r.GPAdTime = 15f);

        Assert.True(rig.PumpUntil(() => rig.Host.Logs.Contains("the core services failed to initialise")));
        rig.Host.Advance(1);

        Assert.Equal(15f, rig.Remote.GPAdTime);
        Assert.False(rig.Primary.enabled);
        Assert.False(rig.Secondary.enabled);
    }

    /// <summary>
    /// Turns initialisation back on, which a plain rig leaves failing, and sets the address and
    /// time limit. Values set through initial stand for the scene's own and show what a response
    /// overwrites.
    /// </summary>
    private ServiceRig Fetching(string url, string timeout = "5", string? dataDirectory = null, Action<RemoteValues>? initial = null) =>
        ServiceRig.Create(
            new Dictionary<string, string?>
            {
                ["Services:RemoteConfig:FailInitialization"] = "false",
                ["Services:RemoteConfig:Url"] = url,
                ["Services:RemoteConfig:TimeoutSeconds"] = timeout,
            },
            initial,
            dataDirectory: dataDirectory);

    /// <summary>
    /// Nothing writes this file, so fetching it fails at once without needing a server.
    /// </summary>
    private string MissingFile() => new Uri(Path.Combine(_folder, "missing.json")).AbsoluteUri;
}
