namespace CrookedBay.Engine.Navigation;

/// <summary>How the walkable grid is baked and how much path search a frame may spend.</summary>
public sealed record NavigationSettings
{
    /// <summary>Edge of one grid cell in metres.</summary>
    public float CellSize { get; init; } = 1f;

    /// <summary>The least distance every path keeps from walls and drops; wider agents keep their radius.</summary>
    public float Clearance { get; init; } = 0.4f;

    /// <summary>Headroom a surface needs to count as walkable (an overhang lower than this covers it).</summary>
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>The highest step between neighbouring cells an agent walks up or down (kerbs, stairs).</summary>
    public float StepHeight { get; init; } = 0.45f;

    /// <summary>The most cells along either axis; a larger scene is baked around its centre.</summary>
    public int MaxCellsPerAxis { get; init; } = 2048;

    /// <summary>Limits the bake to this area (world X/Z) when set; otherwise the extent of the geometry.</summary>
    public Bounds? BakeArea { get; init; }

    /// <summary>Path searches run per frame at most; the rest wait (their agents report a pending path).</summary>
    public int PathSearchesPerFrame { get; init; } = 32;

    /// <summary>Grid cells path searches may expand per frame before the rest wait for the next frame.</summary>
    public int PathExpansionsPerFrame { get; init; } = 60_000;
}
