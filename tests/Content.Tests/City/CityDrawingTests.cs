using CrookedBay.Engine;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.Tests.City;

[Collection(CityCollection.Name)]
public sealed class CityDrawingTests
{
    private static bool Inside(Bounds inner, Bounds outer) =>
        inner.min.X >= outer.min.X - 0.01f && inner.min.Y >= outer.min.Y - 0.01f && inner.min.Z >= outer.min.Z - 0.01f &&
        inner.max.X <= outer.max.X + 0.01f && inner.max.Y <= outer.max.Y + 0.01f && inner.max.Z <= outer.max.Z + 0.01f;

    private static int Triangles(MeshRenderer r) => Enumerable.Range(0, r.mesh!.subMeshCount).Sum(s => r.mesh.GetTriangles(s).Length) / 3;

    [Fact]
    public void EveryCell_GivesWayToAStandInOfItsBlockWithTheSameGeometryInFewerCalls()
    {
        using var world = new CityWorld();
        var renderers = world.Layout.Objects.Root.GetComponentsInChildren<MeshRenderer>();
        var near = renderers.Where(r => r.drawBand == DrawBand.Near).ToArray();
        var far = renderers.Where(r => r.drawBand == DrawBand.Far).ToArray();

        Assert.NotEmpty(near);
        foreach (var cell in near)
        {
            var reach = Assert.IsType<Bounds>(cell.bandBounds);
            var standIn = Assert.Single(far, f => f.bandBounds == reach);
            Assert.Equal(reach, standIn.bounds);
            Assert.True(Inside(cell.bounds, reach), $"{cell.name} reaches out of its block");
        }
        Assert.Equal(near.Sum(Triangles), far.Sum(Triangles));
        Assert.All(far, f => Assert.InRange(f.sharedMaterials.Length, 1, 4));
    }

    [Fact]
    public void PlainPaints_DrawInOneCallPerRenderer_PropsDrawOnlyNear()
    {
        using var world = new CityWorld();
        var renderers = world.Layout.Objects.Root.GetComponentsInChildren<MeshRenderer>().Where(r => r.drawBand != DrawBand.Full || r.name == "City terrain").ToArray();

        foreach (var r in renderers)
        {
            var plain = r.sharedMaterials.Count(m => m.shader == ShaderKind.Lit && m.mainTexture is null && m.emissionColor == Color.black && m.color.a >= 1f);
            Assert.True(plain <= 1, $"{r.name} draws {plain} plain paints in calls of their own");
        }
        var props = renderers.Where(r => r.drawBand == DrawBand.Detail).ToArray();
        Assert.NotEmpty(props);
        Assert.True(props.Sum(Triangles) > renderers.Where(r => r.drawBand == DrawBand.Near).Sum(Triangles),
            "the props, which hold most of the triangles, are the layer cut nearest");
    }
}
