using CrookedBay.Engine;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.Tests.City;

[Collection(CityCollection.Name)]
public sealed class CityDrawingTests
{
    private static bool Inside(Bounds inner, Bounds outer) =>
        inner.min.X >= outer.min.X - 0.01f && inner.min.Y >= outer.min.Y - 0.01f && inner.min.Z >= outer.min.Z - 0.01f &&
        inner.max.X <= outer.max.X + 0.01f && inner.max.Y <= outer.max.Y + 0.01f && inner.max.Z <= outer.max.Z + 0.01f;

    /// <summary>
    /// GetTriangles gives three indices per triangle, so submeshes of 6 and 12 indices add up to 18
    /// and count as 6 triangles.
    /// </summary>
    private static int Triangles(MeshRenderer r) => Enumerable.Range(0, r.mesh!.subMeshCount).Sum(s => r.mesh.GetTriangles(s).Length) / 3;

    /// <summary>The triangles of <paramref name="r"/> of at least <paramref name="minArea"/> m².</summary>
    private static int Triangles(MeshRenderer r, float minArea)
    {
        var v = r.mesh!.vertices;
        var count = 0;
        for (var s = 0; s < r.mesh.subMeshCount; s++)
        {
            var t = r.mesh.GetTriangles(s);
            for (var i = 0; i + 2 < t.Length; i += 3)
            {
                // The cross product of two edges is twice the triangle's area. With a minimum of
                // 0.1, legs of 1 m and 0.5 m give 0.25 and count, while 1 m and 0.1 m give 0.05
                // and do not.
                if (System.Numerics.Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Length() / 2f >= minArea) count++;
            }
        }
        return count;
    }

    [Fact]
    public void EveryCell_GivesWayToAStandInOfItsBlockWithItsVisibleGeometryInFewerCalls()
    {
        using var world = new CityWorld();
        var renderers = world.Layout.Objects.Root.GetComponentsInChildren<MeshRenderer>();
        var near = renderers.Where(r => r.drawBand == DrawBand.Near).ToArray();
        var far = renderers.Where(r => r.drawBand == DrawBand.Far).ToArray();

        Assert.NotEmpty(near);
        foreach (var cell in near)
        {
            // IsType also rejects null, so a near cell without band bounds fails here.
            var reach = Assert.IsType<Bounds>(cell.bandBounds);
            var standIn = Assert.Single(far, f => f.bandBounds == reach);
            Assert.Equal(reach, standIn.bounds);
            Assert.True(Inside(cell.bounds, reach), $"{cell.name} reaches out of its block");
        }
        // Far away the stand-ins keep every face a pixel could show and leave out the slivers.
        Assert.Equal(near.Sum(r => Triangles(r, 0.1f)), far.Sum(Triangles));
        Assert.True(far.Sum(Triangles) < near.Sum(Triangles) * 0.8, "road paint edges and sleeper ends leave the stand-ins");
        Assert.All(far, f => Assert.InRange(f.sharedMaterials.Length, 1, 4));
    }

    [Fact]
    public void PlainPaints_DrawInOneCallPerRenderer_PropsDrawOnlyNear()
    {
        using var world = new CityWorld();
        var renderers = world.Layout.Objects.Root.GetComponentsInChildren<MeshRenderer>().Where(r => r.drawBand != DrawBand.Full || r.name == "City terrain").ToArray();

        foreach (var r in renderers)
        {
            // Opaque, untextured, non-glowing Lit materials count as plain. Two of them on one
            // renderer would cost two draw calls, so such colours have to share a material.
            var plain = r.sharedMaterials.Count(m => m.shader == ShaderKind.Lit && m.mainTexture is null && m.emissionColor == Color.black && m.color.a >= 1f);
            Assert.True(plain <= 1, $"{r.name} draws {plain} plain paints in calls of their own");
        }
        var props = renderers.Where(r => r.drawBand == DrawBand.Detail).ToArray();
        Assert.NotEmpty(props);
        Assert.True(props.Sum(Triangles) > renderers.Where(r => r.drawBand == DrawBand.Near).Sum(Triangles),
            "the props, which hold most of the triangles, are the layer cut nearest");
    }
}
