using System.Numerics;

namespace CrookedBay.Engine.UI;

/// <summary>
/// A control a player could work this frame: the object that takes the press (or the drag), a window
/// point (bottom-left origin) where a tap reaches it, and the box it covers on screen.
/// </summary>
public readonly record struct UIControl(GameObject Target, Vector2 Point, Rect Bounds, bool Drags);
