using CrookedBay.Engine;
using CrookedBay.Engine.Services.Ads;

namespace CrookedBay.Content.Demo;

/// <summary>
/// The ad demo: a bottom banner, a medium rectangle, then a rewarded house ad over the demo city,
/// so the window's drawing of every ad format can be looked at in one run.
/// </summary>
public sealed class AdsDemoDirector : Behaviour
{
    public string bannerUnit = "crookedbay-test/banner";
    public string rectangleUnit = "crookedbay-test/mrec";
    public string rewardedUnit = "crookedbay-test/rewarded";
    public float fullScreenAfter = 2.5f;

    private BannerView? _banner;
    private BannerView? _rectangle;

    protected override void Start()
    {
        _banner = new BannerView(bannerUnit, AdSize.Banner, AdPosition.Bottom);
        _banner.LoadAd(new AdRequest());
        _rectangle = new BannerView(rectangleUnit, AdSize.MediumRectangle, AdPosition.TopRight);
        _rectangle.LoadAd(new AdRequest());
        Invoke(nameof(ShowRewarded), fullScreenAfter);
    }

    protected override void OnDestroy()
    {
        _banner?.Destroy();
        _rectangle?.Destroy();
    }

    private void ShowRewarded() => RewardedAd.Load(rewardedUnit, new AdRequest(), OnRewardedLoaded);

    private void OnRewardedLoaded(RewardedAd? ad, AdError? error)
    {
        if (ad is null)
        {
            Debug.LogWarning($"Ad demo: no rewarded ad ({error}).");
            return;
        }
        ad.Show(reward => Debug.Log($"Ad demo: earned {reward.Amount} {reward.Type}."));
    }
}
