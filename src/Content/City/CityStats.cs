namespace CrookedBay.Content.City;

/// <summary>What building the city cost: objects created, triangles in the merged batches, draw batches and milliseconds.</summary>
public sealed record CityStats(int Objects, int Triangles, int Batches, int Materials, double BuildMilliseconds);
