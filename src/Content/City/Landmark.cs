using System.Numerics;

namespace CrookedBay.Content.City;

/// <summary>A named place in the city: where it stands and which way it faces (degrees about Y, 0 = north, +Z).</summary>
public readonly record struct Landmark(string Name, Vector3 Position, float Heading = 0f);
