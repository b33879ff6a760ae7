namespace CrookedBay.Engine.Services.Ads;

/// <summary>
/// A banner of the primary network at a named position or at x/y (ad points from the top-left
/// corner). A new view is shown; its house ad appears once a load fills it. Events arrive on the
/// main thread.
/// </summary>
public sealed class BannerView
{
    private readonly ServiceDispatcher _services;
    private readonly AdInspectorEntry _slot;
    private int _generation;
    private bool _impressionDue;
    private ResponseInfo? _response;

    public BannerView(string adUnitId, AdSize size, AdPosition position)
        : this(adUnitId, size)
    {
        Position = position;
    }

    /// <param name="x">Ad points from the left edge of the screen.</param>
    /// <param name="y">Ad points from the top edge of the screen.</param>
    public BannerView(string adUnitId, AdSize size, int x, int y)
        : this(adUnitId, size)
    {
        SetPosition(x, y);
    }

    private BannerView(string adUnitId, AdSize size)
    {
        _services = ServiceDispatcher.Current;
        AdUnitId = adUnitId ?? "";
        Size = size;
        _slot = _services.Inspector.Slot(AdNetwork.Primary, AdFormat.Banner, AdUnitId, size.ToString());
        _services.Overlay.AddBanner(this);
    }

    public event Action? OnBannerAdLoaded;

    public event Action<AdError>? OnBannerAdLoadFailed;

    public event Action<AdValue>? OnAdPaid;

    public event Action? OnAdImpressionRecorded;

    public event Action? OnAdClicked;

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public string AdUnitId { get; }

    public AdSize Size { get; }

    /// <summary>The named position; ignored while <see cref="HasCustomPosition"/>.</summary>
    public AdPosition Position { get; private set; } = AdPosition.Bottom;

    public bool HasCustomPosition { get; private set; }

    /// <summary>Ad points from the left edge, when placed by coordinates.</summary>
    public int X { get; private set; }

    /// <summary>Ad points from the top edge, when placed by coordinates.</summary>
    public int Y { get; private set; }

    /// <summary>Not hidden (a loaded, visible banner is on screen).</summary>
    public bool IsVisible { get; private set; } = true;

    public bool IsLoaded => Content is not null;

    public bool IsDestroyed { get; private set; }

    /// <summary>The house ad the banner shows; null until a load fills it.</summary>
    public HouseAd? Content { get; private set; }

    internal bool IsDisplayed => !IsDestroyed && IsVisible && Content is not null;

    internal bool IsTestAd => _response?.IsTestAd ?? false;

    /// <summary>Loads an ad into the view; a newer load supersedes an older one still under way.</summary>
    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed)
        {
            Debug.LogWarning($"Primary ad network: a destroyed banner ({AdUnitId}) cannot load.");
            return;
        }
        var generation = ++_generation;
        _slot.Loads++;
        if (!IsLoaded) _slot.State = AdSlotState.Loading;
        if (string.IsNullOrWhiteSpace(AdUnitId))
        {
            var invalid = new AdError(AdErrorCode.InvalidRequest, "The ad unit id is empty.");
            _services.Post(() => Failed(generation, invalid));
            return;
        }

        var network = _services.PrimaryAdSimulation;
        var simulation = network.Banner;
        var outcome = simulation.Roll();
        _services.After(simulation.Latency, () =>
        {
            var error = PrimaryAdNetwork.ErrorFor(outcome);
            if (error is not null)
            {
                Failed(generation, error);
                return;
            }
            if (IsDestroyed || generation != _generation) return;
            var creative = _services.Primary.NewCreative(AdFormat.Banner, AdUnitId, request, simulation, network, _slot);
            Content = creative.Content;
            _response = creative.Response;
            _slot.LastError = "";
            _slot.State = IsVisible ? AdSlotState.Ready : AdSlotState.Hidden;
            _impressionDue = true;
            OnBannerAdLoaded?.Invoke();
            RecordImpressionIfDisplayed();
        });
    }

    public void Show()
    {
        if (IsDestroyed) return;
        IsVisible = true;
        if (IsLoaded) _slot.State = AdSlotState.Ready;
        RecordImpressionIfDisplayed();
    }

    public void Hide()
    {
        if (IsDestroyed) return;
        IsVisible = false;
        if (IsLoaded) _slot.State = AdSlotState.Hidden;
    }

    /// <summary>Removes the banner from the screen for good; it raises no more events.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Content = null;
        _services.Overlay.RemoveBanner(this);
        _slot.State = AdSlotState.Destroyed;
    }

    public ResponseInfo? GetResponseInfo() => _response;

    public void SetPosition(AdPosition position)
    {
        Position = position;
        HasCustomPosition = false;
    }

    public void SetPosition(int x, int y)
    {
        X = x;
        Y = y;
        HasCustomPosition = true;
    }

    /// <summary>Where the banner sits in a window of the given size: pixels, top-left origin, y down.</summary>
    public Rect ScreenRect(int screenWidth, int screenHeight)
    {
        var scale = AdOverlay.PixelsPerPoint(screenWidth, screenHeight);
        var width = Size.Width * scale;
        var height = Size.Height * scale;
        if (HasCustomPosition) return new Rect(X * scale, Y * scale, width, height);

        var left = 0f;
        var centre = (screenWidth - width) / 2f;
        var right = screenWidth - width;
        var top = 0f;
        var middle = (screenHeight - height) / 2f;
        var bottom = screenHeight - height;
        return Position switch
        {
            AdPosition.Top => new Rect(centre, top, width, height),
            AdPosition.TopLeft => new Rect(left, top, width, height),
            AdPosition.TopRight => new Rect(right, top, width, height),
            AdPosition.BottomLeft => new Rect(left, bottom, width, height),
            AdPosition.BottomRight => new Rect(right, bottom, width, height),
            AdPosition.Center => new Rect(centre, middle, width, height),
            _ => new Rect(centre, bottom, width, height),
        };
    }

    /// <summary>A click on the banner opens its landing page, which the player leaves at once on the desktop.</summary>
    internal void Clicked()
    {
        Raise(() => OnAdClicked?.Invoke());
        Raise(() => OnAdFullScreenContentOpened?.Invoke());
        Raise(() => OnAdFullScreenContentClosed?.Invoke());
    }

    private void Failed(int generation, AdError error)
    {
        if (IsDestroyed || generation != _generation) return;
        _slot.State = IsLoaded ? (IsVisible ? AdSlotState.Ready : AdSlotState.Hidden) : AdSlotState.LoadFailed;
        _slot.Failures++;
        _slot.LastError = error.ToString();
        OnBannerAdLoadFailed?.Invoke(error);
    }

    private void RecordImpressionIfDisplayed()
    {
        if (!_impressionDue || !IsDisplayed) return;
        _impressionDue = false;
        _slot.Impressions++;
        var value = new AdValue(_services.PrimaryAdSimulation.Banner.ValueMicros, _services.PrimaryAdSimulation.CurrencyCode);
        Raise(() => OnAdImpressionRecorded?.Invoke());
        Raise(() => OnAdPaid?.Invoke(value));
    }

    private void Raise(Action raise) => _services.Post(() =>
    {
        if (!IsDestroyed) raise();
    });
}
