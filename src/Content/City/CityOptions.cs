namespace CrookedBay.Content.City;

/// <summary>How the city is generated: the seed that places buildings, heights, trees and pickups, and what to leave out.</summary>
public sealed record CityOptions
{
    /// <summary>The same seed always gives the same city (screenshots and tests depend on it).</summary>
    public int Seed { get; init; } = 1987;

    /// <summary>Trees, lamps, benches, containers and other dressing that carries no gameplay.</summary>
    public bool Dressing { get; init; } = true;

    /// <summary>Static colliders for ground, buildings and props; off for layouts read without physics.</summary>
    public bool Colliders { get; init; } = true;
}
