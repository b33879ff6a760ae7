namespace CrookedBay.Engine.Services.Ads;

/// <summary>Where a banner sits on the screen when it is not placed by coordinates.</summary>
public enum AdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}
