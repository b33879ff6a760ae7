/*
 * Checks that folding a static batch gathers plain coloured materials into one submesh with the
 * colours baked into the vertices, while a material the callback declines keeps its own submesh.
 */
using System.Numerics;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Engine.Tests.Rendering;

public class StaticBatchTests
{
    [Fact]
    public void Fold_DrawsThePaintsInOneSubMeshWithTheirColoursInTheVerticesAndKeepsTheRest()
    {
        var red = new Material(Color.red);
        var blue = new Material(Color.blue);
        var glass = new Material(new Color(1f, 1f, 1f, 0.5f), ShaderKind.Transparent);
        var paint = new Material(Color.white);
        var cube = Primitives.Create(PrimitiveType.Cube);
        var batch = MeshBuilder.MergeStatic(
        [
            new(cube, Matrix4x4.CreateTranslation(10f, 0f, 0f), red),
            new(cube, Matrix4x4.CreateTranslation(20f, 0f, 0f), glass),
            new(cube, Matrix4x4.CreateTranslation(30f, 0f, 0f), blue),
        ]);

        // The callback returns the colour to bake, or null to leave a material as it is. Red and
        // blue move under paint, and glass follows as the second submesh.
        var folded = batch.Fold(m => m.shader == ShaderKind.Transparent ? null : m.color, paint, "Folded");

        Assert.Equal([paint, glass], folded.Materials);
        // A cube has 12 triangles, so two folded cubes give 24 and the glass cube 12.
        Assert.Equal(24, folded.Mesh.GetTriangles(0).Length / 3);
        Assert.Equal(12, folded.Mesh.GetTriangles(1).Length / 3);
        Assert.Equal(batch.Mesh.bounds, folded.Mesh.bounds);
        var colours = folded.Mesh.colors;
        var vertices = folded.Mesh.vertices;
        for (var i = 0; i < vertices.Length; i++)
        {
            // The cubes sit at x = 10, 20 and 30, so limits halfway between them tell which cube a
            // vertex came from. Glass vertices are white, since their colour stays in the
            // material.
            var expected = vertices[i].X switch
            {
                < 15f => Color.red,
                < 25f => Color.white,
                _ => Color.blue,
            };
            Assert.Equal(expected, colours[i]);
        }
    }
}
