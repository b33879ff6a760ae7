namespace CrookedBay.Engine.Rendering;

/// <summary>Merged static geometry: one sub-mesh per material, materials in sub-mesh order.</summary>
public sealed record StaticBatch(Mesh Mesh, Material[] Materials);
