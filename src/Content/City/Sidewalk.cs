using System.Numerics;

namespace CrookedBay.Content.City;

/// <summary>A walking line along the middle of a pavement; closed loops run round a block.</summary>
public sealed record Sidewalk(IReadOnlyList<Vector3> Points, bool Closed);
