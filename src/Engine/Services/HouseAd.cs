namespace CrookedBay.Engine.Services;

/// <summary>
/// What a simulated ad shows: one of the game's own features, with a headline, a line of copy and
/// the button text.
/// </summary>
public sealed record HouseAd(string Feature, string Title, string Body, string CallToAction);
