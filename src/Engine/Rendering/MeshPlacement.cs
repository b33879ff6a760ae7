using System.Numerics;

namespace CrookedBay.Engine.Rendering;

/// <summary>A mesh, where it stands (row-vector matrix, as transforms give) and its materials, one per sub-mesh.</summary>
public readonly record struct MeshPlacement(Mesh Mesh, Matrix4x4 Matrix, Material[] Materials)
{
    public MeshPlacement(Mesh mesh, Matrix4x4 matrix, Material material) : this(mesh, matrix, [material])
    {
    }
}
