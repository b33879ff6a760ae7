namespace CrookedBay.Engine.Services.Ads;

/// <summary>A full-screen ad shown when the player comes back to the game.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    private AppOpenAd(ServiceDispatcher services, Creative creative)
        : base(services, creative)
    {
    }

    private protected override FullScreenAdKind Kind => FullScreenAdKind.AppOpen;

    /// <summary>Loads one ad; <paramref name="callback"/> gets the ad or the error, on the main thread.</summary>
    public static void Load(string adUnitId, AdRequest request, Action<AppOpenAd?, AdError?> callback) =>
        MobileAds.Network.Load(AdFormat.AppOpen, adUnitId, request, callback, static (services, creative) => new AppOpenAd(services, creative));

    public void Show() => Present();
}
