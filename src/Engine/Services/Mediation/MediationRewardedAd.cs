namespace CrookedBay.Engine.Services.Mediation;

/// <summary>The secondary network's rewarded object for one ad unit; the reward comes only when an ad is watched to the end.</summary>
public sealed class MediationRewardedAd(string adUnitId) : MediationAd(adUnitId, AdFormat.Rewarded)
{
    public event Action<MediationAdInfo, MediationReward>? OnAdRewarded;

    private protected override void WatchedToEnd(MediationAdInfo info)
    {
        var simulation = Network.Simulation;
        var reward = new MediationReward(simulation.RewardType, (int)Math.Round(simulation.RewardAmount));
        Raise(() => OnAdRewarded?.Invoke(info, reward));
    }
}
