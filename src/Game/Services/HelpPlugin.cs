/*
 * Forwards button presses to the ad service, with no state of its own. The interstitial hooks pass
 * a placement's off flag, where true suppresses the ad, and its network order. The placement
 * record is read at each press, so a newly installed remote record applies from the next one.
 */
namespace CrookedBay.Game.Services;

/// <summary>Button hooks that ask <see cref="RemoteValues"/> for ads at fixed placements; they write no pending reward.</summary>
public sealed class HelpPlugin : Behaviour
{
    public void levelCompleteads()
    {
        if (Remote() is { } remote) remote.ShowInterstitial(remote.DataRemote.MC_MissionComp_I, remote.DataRemote.P_MC_MissionComp_I);
    }

    public void MainMenuModeSelect()
    {
        if (Remote() is { } remote) remote.ShowInterstitial(remote.DataRemote.MM_ModeSelect_I, remote.DataRemote.P_MM_ModeSelect_I);
    }

    public void pauseBtn()
    {
        if (Remote() is { } remote) remote.ShowInterstitial(remote.DataRemote.GP_PauseBtn_I, remote.DataRemote.P_GP_PauseBtn_I);
    }

    public void MissionCompleHome()
    {
        if (Remote() is { } remote) remote.ShowInterstitial(remote.DataRemote.MC_Home_I, remote.DataRemote.P_MC_Home_I);
    }

    public void MainMenuFreeCoins()
    {
        // Rewarded placements pass only a network order; without an off flag, just being offline
        // or a kill switch stops the request, with a toast.
        if (Remote() is { } remote) remote.ShowRewardedVideo(remote.DataRemote.P_MM_FreeCoin_R);
    }

    public void DoubleReward()
    {
        if (Remote() is { } remote) remote.ShowRewardedVideo(remote.DataRemote.P_MC_DoubleReward_R);
    }

    private static RemoteValues? Remote()
    {
        // Without an instance the press logs a warning and requests nothing.
        var remote = RemoteValues.Instance;
        if (remote != null) return remote;
        Debug.LogWarning("RemoteValues.Instance is null!");
        return null;
    }
}
