/*
 * Drives RemoteValues and HelpPlugin through a headless host to check the toast, the no-internet
 * dialog, the surviving instance and the ad hooks. Each test creates its own ServiceRig, sets the
 * fake device's network state, then moves the host's clock so that timers and polls can run. Tests
 * that expect an ad call StartNetworks first, because the rig's scene has both networks disabled,
 * and they read the outcome from the static overlay or the store.
 */
using CrookedBay.Engine;
using CrookedBay.Engine.Services;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Services;

namespace CrookedBay.Game.Tests.Services;

public sealed class RemoteValuesTests
{
    [Fact]
    public void SecondToastWithin3Seconds_ReplacesTheTextAndTheFirstHideStillFires()
    {
        using var rig = ServiceRig.Create();
        rig.Device.Network = NetworkReachability.NotReachable;
        rig.Remote.ShowRewardedVideo(0);
        Assert.Equal("No Internet", rig.ToastText.text);

        rig.Host.Advance(1.5);
        rig.Device.Network = NetworkReachability.ReachableViaLocalAreaNetwork;
        rig.Remote.AdsStatus = true;
        rig.Remote.ShowRewardedVideo(0);
        Assert.Equal("No Ads Available", rig.ToastText.text);
        Assert.True(rig.Toast.activeInHierarchy);

        // This makes 3.1 seconds since the first toast but only 1.6 since the second. A hide
        // restarted by the second request would leave the toast up here.
        rig.Host.Advance(1.6);
        Assert.False(rig.Toast.activeSelf);
        Assert.False(rig.Canvas.activeSelf);
    }

    [Fact]
    public void Offline_DialogBlocksPlayAtTheNextPollUntilARetrySucceeds()
    {
        using var rig = ServiceRig.Create();
        rig.Device.Network = NetworkReachability.NotReachable;

        rig.Host.Advance(4.5);
        Assert.False(rig.Dialog.activeSelf);
        // Nothing shows at 4.5 seconds and the dialog is up at 5.5, so the test relies on a poll
        // falling between the two.
        rig.Host.Advance(1);
        Assert.True(rig.Dialog.activeInHierarchy);
        Assert.Equal(0f, Time.timeScale);

        rig.Remote.RetryInternet();
        Assert.True(rig.Dialog.activeInHierarchy);
        Assert.Equal(0f, Time.timeScale);

        rig.Device.Network = NetworkReachability.ReachableViaCarrierDataNetwork;
        // A returning connection does not close the dialog by itself, even after ten seconds; only
        // the retry below does.
        rig.Host.Advance(10);
        Assert.True(rig.Dialog.activeSelf);
        rig.Remote.RetryInternet();
        Assert.False(rig.Dialog.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void ConnectionLostWhilePaused_IsNoticedOnlyOnceTimeRunsAgain()
    {
        using var rig = ServiceRig.Create();
        Time.timeScale = 0f;
        rig.Device.Network = NetworkReachability.NotReachable;

        rig.Host.Advance(20);
        Assert.False(rig.Dialog.activeSelf);

        // The 20 seconds at time scale zero do not count towards the poll, so a further 5.1
        // running seconds are needed.
        Time.timeScale = 1f;
        rig.Host.Advance(5.1);
        Assert.True(rig.Dialog.activeSelf);
    }

    [Fact]
    public void SuccessfulRetry_SetsTimeScaleToOneEvenIfTheGameWasPaused()
    {
        using var rig = ServiceRig.Create();
        rig.Device.Network = NetworkReachability.NotReachable;
        rig.Host.Advance(5.1);
        Assert.True(rig.Dialog.activeSelf);

        rig.Device.Network = NetworkReachability.ReachableViaLocalAreaNetwork;
        rig.Remote.RetryInternet();

        Assert.Equal(1f, Time.timeScale);
        // A second outage must open the dialog again, which shows that polling goes on after a
        // successful retry.
        rig.Device.Network = NetworkReachability.NotReachable;
        rig.Host.Advance(5.1);
        Assert.True(rig.Dialog.activeSelf);
    }

    [Fact]
    public void FirstInstance_SurvivesSceneLoadsAndStaysTheInstance()
    {
        using var rig = ServiceRig.Create();
        var first = rig.Remote;

        // Loading the scene runs the rig's builder again and overwrites rig.Remote, so the first
        // component has to be kept in a local beforehand.
        SceneManager.LoadScene("Entry");
        rig.Host.Step(2);

        Assert.False(first == null);
        Assert.NotSame(first, rig.Remote);
        Assert.False(rig.Remote == null);
        Assert.Same(first, RemoteValues.Instance);
    }

    [Theory]
    [InlineData("levelCompleteads")]
    [InlineData("MainMenuModeSelect")]
    [InlineData("pauseBtn")]
    [InlineData("MissionCompleHome")]
    public void HelpPluginHooks_AskForTheirPlacementsInterstitial(string hook)
    {
        using var rig = ServiceRig.Create();
        rig.StartNetworks();
        var plugin = new GameObject("Hooks").AddComponent<HelpPlugin>();

        // The hook is looked up by name, so renaming one breaks its row at run time and not at
        // compile time.
        typeof(HelpPlugin).GetMethod(hook)!.Invoke(plugin, null);

        Assert.Equal(FullScreenAdKind.Interstitial, ServiceRig.Overlay.Kind);
    }

    [Fact]
    public void HelpPluginHooks_WriteNoPendingReward()
    {
        using var rig = ServiceRig.Create();
        rig.StartNetworks();
        var plugin = new GameObject("Hooks").AddComponent<HelpPlugin>();

        plugin.MainMenuFreeCoins();
        ServiceRig.Overlay.SkipToEnd();
        rig.Host.Advance(1);

        Assert.Equal(FullScreenAdKind.Rewarded, ServiceRig.Overlay.Kind);
        Assert.Equal(0, rig.Host.Store.GetInt(PrefKeys.Coin));
    }
}
