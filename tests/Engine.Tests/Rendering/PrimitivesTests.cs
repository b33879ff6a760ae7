/*
 * Checks the built-in primitive meshes for size, centring, flat shading, winding and facing, and
 * the shared cube for its survival of an asset release. Most tests build a fresh mesh with
 * Primitives.Create and hand it to the MeshAssert helpers, whereas the last one takes the shared
 * instance from Primitives.Get and therefore needs a TestWorld to run the release.
 */
using System.Numerics;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Engine.Tests.Rendering;

public class PrimitivesTests
{
    /// <summary>
    /// Full extents along X, Y and Z, not half sizes. Plane and quad have one zero axis, which is
    /// why the winding test for closed shapes leaves them out.
    /// </summary>
    public static TheoryData<PrimitiveType, Vector3> Sizes => new()
    {
        { PrimitiveType.Cube, new Vector3(1f, 1f, 1f) },
        { PrimitiveType.Sphere, new Vector3(1f, 1f, 1f) },
        { PrimitiveType.Cylinder, new Vector3(1f, 2f, 1f) },
        { PrimitiveType.Capsule, new Vector3(1f, 2f, 1f) },
        { PrimitiveType.Plane, new Vector3(10f, 0f, 10f) },
        { PrimitiveType.Quad, new Vector3(1f, 1f, 0f) },
        { PrimitiveType.Wedge, new Vector3(1f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Primitive_IsFlatShadedAndCentredWithItsDocumentedSize(PrimitiveType type, Vector3 size)
    {
        var mesh = Primitives.Create(type);

        MeshAssert.FlatShaded(mesh);
        MeshAssert.Near(Vector3.Zero, mesh.bounds.center, 1e-3f);
        // Round shapes are faceted, so their widest point may fall just inside the round size.
        MeshAssert.Near(size, mesh.bounds.size, 0.03f);
    }

    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Wedge)]
    public void ClosedPrimitive_WindsEveryFaceClockwiseSeenFromOutside(PrimitiveType type)
    {
        var mesh = Primitives.Create(type);
        // The wedge's centroid lies off its bounds' centre, toward the tall back wall.
        var inside = type == PrimitiveType.Wedge ? new Vector3(0f, -0.2f, 0.2f) : Vector3.Zero;

        MeshAssert.FacesOutward(mesh, inside);
    }

    [Theory]
    [InlineData(PrimitiveType.Plane, 0f, 1f, 0f)]
    [InlineData(PrimitiveType.Quad, 0f, 0f, -1f)]
    public void FlatPrimitive_FacesItsDocumentedWay(PrimitiveType type, float x, float y, float z)
    {
        foreach (var t in MeshAssert.Triangles(Primitives.Create(type))) MeshAssert.Near(new Vector3(x, y, z), t.Normal);
    }

    [Fact]
    public void Wedge_RisesTowardForward()
    {
        // The two limits pick out the slanted face: floor, back wall and sides each have a normal
        // along one axis and fail at least one of them. A normal of (0, 1, -1) means one unit of
        // rise per unit forward.
        var slope = MeshAssert.Triangles(Primitives.Create(PrimitiveType.Wedge))
            .First(t => t.Normal.Y > 0.1f && t.Normal.Z < -0.1f);

        MeshAssert.Near(Vector3.Normalize(new Vector3(0f, 1f, -1f)), slope.Normal);
    }

    [Fact]
    public void SharedPrimitive_SurvivesUnusedAssetRelease()
    {
        using var t = new Core.TestWorld();
        var shared = Primitives.Get(PrimitiveType.Cube);

        Resources.UnloadUnusedAssets();
        t.World.Frame(0.02);

        Assert.False(shared.IsReleased);
        // No renderer uses the cube here, so what keeps it alive is being the shared instance.
        Assert.Same(shared, Primitives.Get(PrimitiveType.Cube));
    }
}
