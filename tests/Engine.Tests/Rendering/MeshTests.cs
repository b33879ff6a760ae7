/*
 * Checks that Mesh computes normals and bounds, validates triangle indices and joins its
 * submeshes. The tests fill a small mesh by hand, run one operation and compare with values that
 * can be worked out on paper. Vertices are assigned before triangles, because indices are checked
 * against the vertices present.
 */
using System.Numerics;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Engine.Tests.Rendering;

public class MeshTests
{
    [Fact]
    public void RecalculateNormals_PointsOutOfTheClockwiseFront()
    {
        // Seen from -Z (a camera looking along +Z): up, then right, is clockwise.
        var mesh = new Mesh { vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)], triangles = [0, 1, 2] };

        mesh.RecalculateNormals();

        // The normal follows (v1 - v0) x (v2 - v0): (0, 1, 0) x (1, 0, 0) = (0, 0, -1), toward the
        // viewer.
        Assert.All(mesh.normals, n => MeshAssert.Near(new Vector3(0, 0, -1), n));
    }

    [Fact]
    public void RecalculateNormals_BlendsAVertexSharedAcrossACreaseByArea()
    {
        // A floor of area 2 and a wall of area 1 meeting along the edge x = 0.
        var mesh = new Mesh
        {
            vertices = [new(0, 0, 0), new(0, 0, 2), new(2, 0, 0), new(0, 1, 0)],
            triangles = [0, 1, 2, 0, 3, 1],
        };

        mesh.RecalculateNormals();

        // Unnormalised cross products carry the area weight: the floor gives (0, 4, 0) and the
        // wall (2, 0, 0), which sum to (2, 4, 0), in the direction of (1, 2, 0). Vertex 2 belongs
        // to the floor alone and stays straight up.
        MeshAssert.Near(Vector3.Normalize(new Vector3(1f, 2f, 0f)), mesh.normals[0]);
        MeshAssert.Near(Vector3.UnitY, mesh.normals[2]);
    }

    [Fact]
    public void SetTriangles_NamingAMissingVertex_IsRefusedWithAnErrorAndKeepsTheOldTriangles()
    {
        using var t = new Core.TestWorld();
        var mesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], triangles = [0, 2, 1] };
        var version = mesh.Version;

        // Three vertices allow indices 0 to 2, so 3 is one past the end. The whole call is
        // refused, and the unchanged version shows that nothing was altered.
        mesh.SetTriangles([0, 1, 3], 0);

        Assert.Equal([0, 2, 1], mesh.GetTriangles(0));
        Assert.Equal(version, mesh.Version);
        Assert.Contains(t.Logs.Errors, e => e.Message.Contains("index 3", StringComparison.Ordinal));
    }

    [Fact]
    public void SettingVertices_RecalculatesBoundsAndBumpsTheVersion()
    {
        var mesh = new Mesh();
        var version = mesh.Version;

        mesh.vertices = [new(-1, 2, 3), new(4, -5, 6)];

        // Minimum and maximum are taken per axis, so a corner can mix both vertices: y = -5 comes
        // from the second, x = -1 from the first.
        MeshAssert.Near(new Vector3(-1, -5, 3), mesh.bounds.min);
        MeshAssert.Near(new Vector3(4, 2, 6), mesh.bounds.max);
        Assert.True(mesh.Version > version);
    }

    [Fact]
    public void Triangles_JoinsEverySubMeshInOrder()
    {
        var mesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ], subMeshCount = 2 };
        mesh.SetTriangles([0, 1, 2], 0);
        mesh.SetTriangles([0, 2, 3], 1);

        Assert.Equal([0, 1, 2, 0, 2, 3], mesh.triangles);
    }
}
