using CrookedBay.Engine;

namespace CrookedBay.Content.Screens;

/// <summary>The colours of the game's screens.</summary>
public static class Palette
{
    public static readonly Color Panel = new(0.07f, 0.09f, 0.15f, 0.82f);
    /// <summary>Dialogs are opaque: what lies under a question must not show through it.</summary>
    public static readonly Color Dialog = new(0.09f, 0.11f, 0.18f, 1f);
    public static readonly Color PanelLight = new(0.16f, 0.19f, 0.29f, 0.9f);
    public static readonly Color Shade = new(0.02f, 0.03f, 0.06f, 0.6f);
    public static readonly Color Badge = new(0.05f, 0.06f, 0.1f, 0.9f);
    public static readonly Color Ink = new(0.97f, 0.98f, 1f);
    public static readonly Color SoftInk = new(0.78f, 0.84f, 0.95f);
    public static readonly Color Gold = Color.FromHex("#FFC93C");
    /// <summary>The dark amber of the dollar mark stamped on a coin.</summary>
    public static readonly Color CoinMark = new(0.5f, 0.3f, 0f);
    public static readonly Color Green = Color.FromHex("#2FB36B");
    public static readonly Color Red = Color.FromHex("#E5484D");
    public static readonly Color Blue = Color.FromHex("#2E7BE6");
    public static readonly Color Orange = Color.FromHex("#F28A2E");
    public static readonly Color Violet = Color.FromHex("#8B5CF6");
    public static readonly Color Steel = new(0.3f, 0.34f, 0.44f, 0.95f);
    public static readonly Color Dusk = Color.FromHex("#1B2440");
    public static readonly Color DuskHigh = Color.FromHex("#F2875A");
}
