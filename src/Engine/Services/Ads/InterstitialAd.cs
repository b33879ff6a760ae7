namespace CrookedBay.Engine.Services.Ads;

/// <summary>A full-screen ad between screens; it can be closed once its countdown has run out.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    private InterstitialAd(ServiceDispatcher services, Creative creative)
        : base(services, creative)
    {
    }

    private protected override FullScreenAdKind Kind => FullScreenAdKind.Interstitial;

    /// <summary>Loads one ad; <paramref name="callback"/> gets the ad or the error, on the main thread.</summary>
    public static void Load(string adUnitId, AdRequest request, Action<InterstitialAd?, AdError?> callback) =>
        MobileAds.Network.Load(AdFormat.Interstitial, adUnitId, request, callback, static (services, creative) => new InterstitialAd(services, creative));

    public void Show() => Present();
}
