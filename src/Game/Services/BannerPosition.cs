namespace CrookedBay.Game.Services;

/// <summary>Anchor of the bottom banner; each value maps onto the ad network's position of the same name.</summary>
public enum BannerPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
}
