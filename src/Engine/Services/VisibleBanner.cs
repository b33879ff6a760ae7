using CrookedBay.Engine.Services.Ads;

namespace CrookedBay.Engine.Services;

/// <summary>A banner on screen: its view, where it sits in window pixels (top-left origin, y down) and what it shows.</summary>
public readonly record struct VisibleBanner(BannerView View, Rect Rect, HouseAd Content, bool IsTestAd);
