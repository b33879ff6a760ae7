namespace CrookedBay.Engine.Services.Ads;

/// <summary>A full-screen ad that pays its reward when watched to the end; closing it earlier pays nothing.</summary>
public sealed class RewardedAd : FullScreenAd
{
    private Action<Reward>? _onUserEarnedReward;

    private RewardedAd(ServiceDispatcher services, Creative creative)
        : base(services, creative)
    {
        RewardItem = new Reward(creative.Network.RewardAmount, creative.Network.RewardType);
    }

    private Reward RewardItem { get; }

    private protected override FullScreenAdKind Kind => FullScreenAdKind.Rewarded;

    /// <summary>Loads one ad; <paramref name="callback"/> gets the ad or the error, on the main thread.</summary>
    public static void Load(string adUnitId, AdRequest request, Action<RewardedAd?, AdError?> callback) =>
        MobileAds.Network.Load(AdFormat.Rewarded, adUnitId, request, callback, static (services, creative) => new RewardedAd(services, creative));

    /// <summary>The reward this ad pays.</summary>
    public Reward GetRewardItem() => RewardItem;

    /// <summary>Shows the ad; <paramref name="onUserEarnedReward"/> runs (on the main thread) when it has been watched to the end.</summary>
    public void Show(Action<Reward> onUserEarnedReward)
    {
        ArgumentNullException.ThrowIfNull(onUserEarnedReward);
        if (Present()) _onUserEarnedReward = onUserEarnedReward;
    }

    private protected override void WatchedToEnd()
    {
        var onReward = _onUserEarnedReward;
        _onUserEarnedReward = null;
        if (onReward is null) return;
        var reward = RewardItem;
        Raise(() => onReward(reward));
    }
}
