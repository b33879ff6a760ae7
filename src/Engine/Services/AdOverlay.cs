using System.Numerics;
using CrookedBay.Engine.Services.Ads;
using CrookedBay.Engine.UI;

namespace CrookedBay.Engine.Services;

/// <summary>
/// What the window draws for ads, and the player's hands on them: the one full-screen house ad
/// (kind, content, countdown, whether it can be closed) and the banners on screen. Tests and the
/// window act through <see cref="Close"/>, <see cref="Click"/>, <see cref="SkipToEnd"/> and
/// <see cref="ClickBannerAt"/>.
/// </summary>
public sealed class AdOverlay
{
    /// <summary>
    /// Window pixels per ad point on a 1920 × 1080 window: the reference screen is a landscape phone
    /// of about 731 × 411 points, so a standard banner covers the same share of the screen as there.
    /// </summary>
    public const float ReferencePixelsPerPoint = 2.625f;

    private readonly List<BannerView> _banners = [];
    private IOverlayClient? _client;

    public bool IsShowing => _client is not null;

    public FullScreenAdKind Kind { get; private set; }

    public AdNetwork Network { get; private set; }

    /// <summary>The house ad on screen; null when nothing is showing.</summary>
    public HouseAd? Content { get; private set; }

    public string AdUnitId { get; private set; } = "";

    public float DurationSeconds { get; private set; }

    /// <summary>Seconds of real time until the ad can be closed (interstitial, app-open) or has earned its reward (rewarded).</summary>
    public float SecondsLeft { get; private set; }

    /// <summary>True once the countdown has run out: the window enables the close button.</summary>
    public bool CanClose => IsShowing && SecondsLeft <= 0f;

    /// <summary>The countdown ran out while this ad was up (a rewarded ad has paid its reward).</summary>
    public bool WatchedToEnd { get; private set; }

    /// <summary>The device is a configured test device: the window labels the ad as a test ad.</summary>
    public bool IsTestAd { get; private set; }

    /// <summary>Banner views that exist (shown or not).</summary>
    public int BannerCount => _banners.Count;

    /// <summary>Window pixels per ad point for a window of the given size (scales like a canvas from 1920 × 1080).</summary>
    public static float PixelsPerPoint(int screenWidth, int screenHeight) =>
        ReferencePixelsPerPoint * CanvasScaler.ReferenceScale(screenWidth, screenHeight, CanvasScaler.DefaultReferenceResolution, 0.5f);

    /// <summary>
    /// Closes the full-screen ad, as the close button or the back key does. Closing a rewarded ad
    /// before its countdown ends forfeits the reward; the window offers the button only when
    /// <see cref="CanClose"/>.
    /// </summary>
    public void Close()
    {
        var client = _client;
        if (client is null) return;
        Reset();
        client.OnOverlayClosed();
    }

    /// <summary>The player clicked the full-screen ad's call to action.</summary>
    public void Click() => _client?.OnOverlayClicked();

    /// <summary>Runs the countdown out at once (tests, and a window's fast-forward key in debug runs).</summary>
    public void SkipToEnd()
    {
        if (_client is null || WatchedToEnd) return;
        SecondsLeft = 0f;
        Finish();
    }

    /// <summary>Fills <paramref name="into"/> with the banners on screen, bottom-most first; no allocation.</summary>
    public int GetVisibleBanners(List<VisibleBanner> into, int screenWidth, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        for (var i = 0; i < _banners.Count; i++)
        {
            var banner = _banners[i];
            if (banner.Content is { } content && banner.IsDisplayed)
            {
                into.Add(new VisibleBanner(banner, banner.ScreenRect(screenWidth, screenHeight), content, banner.IsTestAd));
            }
        }
        return into.Count;
    }

    /// <summary>Clicks the top-most banner under <paramref name="pixel"/> (window pixels, top-left origin); false when none is there.</summary>
    public bool ClickBannerAt(Vector2 pixel, int screenWidth, int screenHeight)
    {
        for (var i = _banners.Count - 1; i >= 0; i--)
        {
            var banner = _banners[i];
            if (banner.IsDisplayed && banner.ScreenRect(screenWidth, screenHeight).Contains(pixel))
            {
                banner.Clicked();
                return true;
            }
        }
        return false;
    }

    internal bool TryShow(IOverlayClient client, FullScreenAdKind kind, AdNetwork network, string adUnitId, HouseAd content, float seconds, bool isTestAd)
    {
        if (_client is not null) return false;
        _client = client;
        Kind = kind;
        Network = network;
        AdUnitId = adUnitId;
        Content = content;
        DurationSeconds = seconds;
        SecondsLeft = seconds;
        WatchedToEnd = false;
        IsTestAd = isTestAd;
        return true;
    }

    internal void Advance(float elapsed)
    {
        if (_client is null || WatchedToEnd) return;
        SecondsLeft = Math.Max(0f, SecondsLeft - elapsed);
        if (SecondsLeft <= 0f) Finish();
    }

    /// <summary>Takes a destroyed ad off the screen without any events.</summary>
    internal void Dismiss(IOverlayClient client)
    {
        if (ReferenceEquals(_client, client)) Reset();
    }

    internal void AddBanner(BannerView banner) => _banners.Add(banner);

    internal void RemoveBanner(BannerView banner) => _banners.Remove(banner);

    internal void Clear()
    {
        Reset();
        _banners.Clear();
    }

    private void Finish()
    {
        WatchedToEnd = true;
        _client?.OnOverlayWatchedToEnd();
    }

    private void Reset()
    {
        _client = null;
        Kind = FullScreenAdKind.None;
        Content = null;
        AdUnitId = "";
        DurationSeconds = 0f;
        SecondsLeft = 0f;
        WatchedToEnd = false;
        IsTestAd = false;
    }
}
