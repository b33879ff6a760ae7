namespace CrookedBay.Engine.Services.Ads;

/// <summary>
/// One ad request. Keywords that name a house-ad feature ("Gun Shop") ask for that feature's ad;
/// the game sends empty requests.
/// </summary>
public sealed class AdRequest
{
    public List<string> Keywords { get; } = [];
}
