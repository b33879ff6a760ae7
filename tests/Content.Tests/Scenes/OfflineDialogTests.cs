/*
 * Starts the net check scene on a fake device without a network and counts the visible dialogs
 * through two retries. The same device then goes online, and one more retry must lead to the
 * splash scene.
 */
using CrookedBay.Engine;
using CrookedBay.Engine.Device;
using CrookedBay.Game.Flow;

namespace CrookedBay.Content.Tests.Scenes;

[Collection(SceneCollection.Name)]
public sealed class OfflineDialogTests
{
    [Fact]
    public void Offline_TheNetCheckShowsOneDialogThroughRetriesAndTheServicesPoll_ThenMovesOnOnceOnline()
    {
        var device = new FakeDeviceProfile { Network = NetworkReachability.NotReachable };
        using var host = SceneHost.Create(SceneNames.InternetCheck, device);
        PlayerPrefs.SetInt(PrefKeys.CutsceneQ, 1);
        host.Boot();
        host.Step(2);
        Assert.Equal(1, ShownDialogs());

        host.Press("Retry");
        host.Advance(6);
        Assert.Equal(1, ShownDialogs());
        host.Press("Retry");
        host.Step(2);
        Assert.Equal(1, ShownDialogs());

        device.Network = NetworkReachability.ReachableViaLocalAreaNetwork;
        host.Press("Retry");
        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().name == SceneNames.Splash, 2));
    }

    private static int ShownDialogs()
    {
        var shown = 0;
        foreach (var go in SceneHost.AllObjects())
        {
            // Counting over all objects shows a second dialog stacked on the first as 2, which a
            // search for one object would miss. A dialog under a hidden parent is not counted.
            if (go.name == "NoInternetDialog" && go.activeInHierarchy) shown++;
        }
        return shown;
    }
}
