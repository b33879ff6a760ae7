using System.Diagnostics;
using System.Globalization;
using CrookedBay.Engine.Storage;

namespace CrookedBay.Engine.Tests.Storage;

public sealed class PreferenceStoreKillTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task KilledProcess_KeepsEveryAcknowledgedWrite()
    {
        var storePath = _folder.File(DataDirectory.PreferenceFileName);
        using var probe = Probe.Start("CrookedBay.StoreKillProbe.dll", storePath);
        var lastRead = "";
        try
        {
            // Let the probe get well into its loop, then kill it mid-write.
            for (var read = 0; read < 500; read++)
            {
                var line = await probe.StandardOutput.ReadLineAsync().WaitAsync(Patience);
                if (line is null) Assert.Fail("the probe stopped early: " + await probe.StandardError.ReadToEndAsync());
                lastRead = line;
            }
        }
        finally
        {
            probe.Kill();
        }
        await probe.WaitForExitAsync().WaitAsync(Patience);

        // Everything still in the pipe was printed before the kill; only whole lines were acknowledged.
        var rest = await probe.StandardOutput.ReadToEndAsync().WaitAsync(Patience);
        var lastNewline = rest.LastIndexOf('\n');
        var lastLine = lastNewline < 0 ? lastRead : rest[..lastNewline].Split('\n')[^1];
        var lastAcknowledged = int.Parse(lastLine, CultureInfo.InvariantCulture);

        Assert.True(File.Exists(storePath + "-wal"), "the killed probe's store was not in write-ahead log mode");
        using var store = PreferenceStore.Open(storePath);
        // At most one write may have landed after the last printed line.
        Assert.InRange(store.GetInt("Coin"), lastAcknowledged, lastAcknowledged + 1);
        Assert.InRange(int.Parse(store.GetString("LastTimeClicked"), CultureInfo.InvariantCulture), lastAcknowledged, lastAcknowledged + 1);
    }
}
