using System.Numerics;

namespace CrookedBay.Engine.Rendering;

/// <summary>Merged static geometry: one sub-mesh per material, materials in sub-mesh order.</summary>
public sealed record StaticBatch(Mesh Mesh, Material[] Materials)
{
    /// <summary>
    /// A copy in fewer calls: every sub-mesh whose material <paramref name="colourOf"/> gives a colour
    /// joins one sub-mesh drawn with <paramref name="into"/>, that colour multiplied into its vertex
    /// colours; the others keep a sub-mesh of their own.
    /// </summary>
    public StaticBatch Fold(Func<Material, Color?> colourOf, Material into, string name)
    {
        ArgumentNullException.ThrowIfNull(colourOf);
        ArgumentNullException.ThrowIfNull(into);
        var builder = new MeshBuilder();
        var slots = new Dictionary<Material, int>(ReferenceEqualityComparer.Instance);
        var materials = new List<Material>();
        for (var s = 0; s < Mesh.subMeshCount; s++)
        {
            if (Materials.Length == 0) break;
            var material = Materials[Math.Min(s, Materials.Length - 1)];
            var colour = colourOf(material);
            var drawnBy = colour is null ? material : into;
            if (!slots.TryGetValue(drawnBy, out var slot))
            {
                slot = materials.Count;
                slots[drawnBy] = slot;
                materials.Add(drawnBy);
            }
            builder.Tint = colour ?? Color.white;
            builder.AddSubMesh(Mesh, s, Matrix4x4.Identity, slot);
        }
        return new StaticBatch(builder.ToMesh(name), [.. materials]);
    }
}
