namespace CrookedBay.Engine.UI;

/// <summary>Clips everything below it to its rect (scroll views), both drawing and pointer hits.</summary>
public sealed class RectMask2D : Behaviour;
