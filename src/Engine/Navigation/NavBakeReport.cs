namespace CrookedBay.Engine.Navigation;

/// <summary>How the last scene's grid was obtained and how long it took (collecting, hashing and baking or loading).</summary>
public readonly record struct NavBakeReport(NavBakeOrigin Origin, double Milliseconds, int Width, int Depth, int Boxes, int Triangles);
