/*
 * Checks the geometry that MeshBuilder produces: placed boxes, extruded plans and profiles, merged
 * static meshes and vertex tints. Each test builds a mesh and passes it to MeshAssert, which
 * derives face normals from the triangle winding and compares them with the stored normals or with
 * a point inside the solid. Sizes and areas are then checked against values worked out by hand.
 */
using System.Numerics;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    // An L-shaped floor plan: concave, so a naive fan would put a cap triangle outside it.
    private static readonly Vector2[] LShape = [new(0, 0), new(4, 0), new(4, 1), new(1, 1), new(1, 3), new(0, 3)];

    [Fact]
    public void PlacedBox_KeepsNormalsSquareToItsFacesUnderRotationAndStretch()
    {
        var builder = new MeshBuilder
        {
            Placement = Matrix4x4.CreateScale(3f, 1f, 0.5f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(5f, 0f, 2f),
        };
        builder.AddBox(Vector3.Zero, Vector3.One);
        var mesh = builder.ToMesh();

        MeshAssert.FlatShaded(mesh);
        MeshAssert.FacesOutward(mesh, new Vector3(5f, 0f, 2f));
        // Four vertices for each of the six faces: corners are not shared, because each face needs
        // its own normal there.
        Assert.Equal(24, mesh.vertexCount);
    }

    [Fact]
    public void MirroringPlacement_StillWindsFacesOutward()
    {
        // Scaling x by -1 mirrors the box, which reverses the winding of its triangles unless the
        // builder swaps it back. The centre moves from x 2 to -2, hence the inside point below.
        var builder = new MeshBuilder { Placement = Matrix4x4.CreateScale(-1f, 1f, 1f) };
        builder.AddBox(new Vector3(2f, 0f, 0f), Vector3.One);

        MeshAssert.FacesOutward(builder.ToMesh(), new Vector3(-2f, 0f, 0f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Extrusion_OfConcavePlan_HasCapsOfThePlansAreaAndWallsFacingOut(bool reversed)
    {
        // The outline may run either way round, and both directions must give the same outward
        // faces.
        var plan = reversed ? LShape.Reverse().ToArray() : LShape;
        var builder = new MeshBuilder();
        builder.AddExtrusion(plan, 0f, 2f);
        var mesh = builder.ToMesh();

        MeshAssert.FlatShaded(mesh);
        var triangles = MeshAssert.Triangles(mesh).ToList();
        var topArea = triangles.Where(t => t.Normal.Y > 0.99f).Sum(t => t.Area);
        var bottomArea = triangles.Where(t => t.Normal.Y < -0.99f).Sum(t => t.Area);
        // The L is a 4 by 1 strip plus a 1 by 2 strip, so 4 + 2 = 6. Cap triangles that spilled
        // outside the plan or overlapped would make the sum larger.
        Assert.Equal(6f, topArea, 3);
        Assert.Equal(6f, bottomArea, 3);
        foreach (var wall in triangles.Where(t => MathF.Abs(t.Normal.Y) < 0.01f))
        {
            // A point 1 cm in front of the wall must lie outside the plan. The plan's Y runs along
            // world Z, so X and Z are what is compared.
            var stepOut = wall.Centre + wall.Normal * 0.01f;
            Assert.False(InsidePlan(new Vector2(stepOut.X, stepOut.Z)), $"wall at {wall.Centre} faces into the building");
        }
        MeshAssert.Near(new Vector3(4f, 2f, 3f), mesh.bounds.size);
    }

    [Fact]
    public void ProfileExtrusion_SweepsTheSideViewAcrossTheWidth()
    {
        Vector2[] side = [new(-2f, 0f), new(2f, 0f), new(2f, 1f), new(1f, 1.6f), new(-1.5f, 1.6f), new(-2f, 1f)];
        var builder = new MeshBuilder();
        builder.AddProfileExtrusion(side, -0.9f, 0.9f);
        var mesh = builder.ToMesh();

        MeshAssert.FlatShaded(mesh);
        MeshAssert.FacesOutward(mesh, new Vector3(0f, 0.8f, 0f));
        // The profile's first coordinate becomes length along z (-2 to 2), its second becomes
        // height, and the sweep from -0.9 to 0.9 gives the width of 1.8 along x.
        MeshAssert.Near(new Vector3(1.8f, 1.6f, 4f), mesh.bounds.size);
    }

    [Fact]
    public void MergeStatic_MakesOneSubMeshPerMaterialAndPlacesEveryMesh()
    {
        var red = new Material(Color.red);
        var blue = new Material(Color.blue);
        var cube = Primitives.Create(PrimitiveType.Cube);
        MeshPlacement[] placements =
        [
            new(cube, Matrix4x4.CreateTranslation(10f, 0f, 0f), red),
            new(cube, Matrix4x4.CreateTranslation(-10f, 0f, 0f), blue),
            new(cube, Matrix4x4.CreateScale(-1f, 2f, 1f) * Matrix4x4.CreateTranslation(0f, 5f, 0f), red),
        ];

        var batch = MeshBuilder.MergeStatic(placements);

        // Materials come out in the order they first appear, and the submeshes follow the same
        // order, so index 0 is red below.
        Assert.Equal([red, blue], batch.Materials);
        Assert.Equal(2, batch.Mesh.subMeshCount);
        // Red is used by two cubes of 12 triangles each, and blue by one.
        Assert.Equal(24, batch.Mesh.GetTriangles(0).Length / 3);
        Assert.Equal(12, batch.Mesh.GetTriangles(1).Length / 3);
        Assert.Equal(3 * cube.vertexCount, batch.Mesh.vertexCount);
        MeshAssert.Near(new Vector3(-10.5f, -0.5f, -0.5f), batch.Mesh.bounds.min);
        // The third cube is stretched to a height of 2 around y 5, so it sets the top at 6; the
        // first sets the right edge at 10.5.
        MeshAssert.Near(new Vector3(10.5f, 6f, 0.5f), batch.Mesh.bounds.max);
        MeshAssert.FlatShaded(batch.Mesh);
        // Only the mirrored cube has faces above y 3, so this filter picks it out of the merged
        // mesh and lets its own centre serve as the inside point.
        foreach (var t in MeshAssert.Triangles(batch.Mesh).Where(t => t.Centre.Y > 3f))
        {
            Assert.True(Vector3.Dot(t.Normal, t.Centre - new Vector3(0f, 5f, 0f)) > 0f, "mirrored cube turned inside out");
        }
    }

    [Fact]
    public void CombineChildren_DrawsTheDistrictFromOneRendererAndSwitchesTheOriginalsOff()
    {
        using var t = new Core.TestWorld();
        var material = new Material(Color.gray);
        var district = new GameObject("District");
        for (var i = 0; i < 3; i++)
        {
            var house = Primitives.CreatePrimitive(PrimitiveType.Cube, material);
            house.transform.SetParent(district.transform);
            house.transform.position = new Vector3(i * 4f, 0f, 0f);
        }

        var combined = MeshBuilder.CombineChildren(district, "District batch");

        var renderer = combined.GetComponent<MeshRenderer>()!;
        Assert.Equal([material], renderer.sharedMaterials);
        // The cubes stand at x 0, 4 and 8, so the batch is centred on 4.
        MeshAssert.Near(new Vector3(4f, 0f, 0f), renderer.bounds.center);
        // The originals must be off, or each house would be drawn twice.
        Assert.All(district.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.enabled));
        Assert.Contains(renderer, RenderWorld.Current.ActiveRenderers);
    }

    [Fact]
    public void Tint_IsStoredAsVertexColoursOnlyWhenUsed()
    {
        var plain = new MeshBuilder();
        plain.AddBox(Vector3.Zero, Vector3.One);
        var tinted = new MeshBuilder { Tint = Color.red };
        tinted.AddBox(Vector3.Zero, Vector3.One);

        // Without a tint the mesh carries no colour array at all, not one filled with white.
        Assert.Empty(plain.ToMesh().colors);
        Assert.All(tinted.ToMesh().colors, c => Assert.Equal(Color.red, c));
    }

    /// <summary>
    /// Even-odd test: counts how many edges of the L a ray from p towards +X crosses, and an odd
    /// count means inside. For (0.5, 2) only the edge at x 1 lies ahead, so it is inside; for (2,
    /// 2) none does, so it is outside.
    /// </summary>
    private static bool InsidePlan(Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = LShape.Length - 1; i < LShape.Length; j = i++)
        {
            var a = LShape[i];
            var b = LShape[j];
            // Comparing the two ends first skips horizontal edges, so the division by b.Y - a.Y
            // never meets zero, and a corner level with p is counted for only one side.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
