using System.Numerics;

namespace CrookedBay.Content.City;

/// <summary>A zebra crossing: where people step off one kerb and onto the other.</summary>
public readonly record struct Crossing(Vector3 From, Vector3 To);
