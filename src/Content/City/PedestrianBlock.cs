using System.Numerics;
using CrookedBay.Engine;

namespace CrookedBay.Content.City;

/// <summary>
/// A city block whose people switch on and off together: its ground area (x, z) and the closed
/// sidewalk loop its pedestrians walk.
/// </summary>
public sealed record PedestrianBlock(string Name, Rect Area, IReadOnlyList<Vector3> SidewalkLoop);
