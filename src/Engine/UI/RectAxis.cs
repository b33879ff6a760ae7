/*
 * Picks the RectTransform axis to resize; cast to int there, so Horizontal must stay 0.
 */
namespace CrookedBay.Engine.UI;

public enum RectAxis
{
    Horizontal,
    Vertical,
}
