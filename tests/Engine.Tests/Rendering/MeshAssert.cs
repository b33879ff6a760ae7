using System.Numerics;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Engine.Tests.Rendering;

/// <summary>Checks on mesh geometry shared by the rendering tests.</summary>
internal static class MeshAssert
{
    /// <summary>Every triangle with its unit face normal (clockwise from the front) and centre.</summary>
    public static IEnumerable<(int SubMesh, int A, int B, int C, Vector3 Normal, Vector3 Centre, float Area)> Triangles(Mesh mesh)
    {
        var v = mesh.vertices;
        for (var s = 0; s < mesh.subMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            for (var i = 0; i < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                var cross = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
                var length = cross.Length();
                yield return (s, a, b, c, length > 0f ? cross / length : Vector3.Zero, (v[a] + v[b] + v[c]) / 3f, length * 0.5f);
            }
        }
    }

    /// <summary>Every corner of every triangle carries the triangle's own normal: the face is flat-shaded.</summary>
    public static void FlatShaded(Mesh mesh)
    {
        var normals = mesh.normals;
        Assert.Equal(mesh.vertexCount, normals.Length);
        foreach (var t in Triangles(mesh))
        {
            Assert.True(t.Area > 1e-7f, "degenerate triangle");
            foreach (var corner in new[] { t.A, t.B, t.C })
            {
                Assert.True(Vector3.Dot(normals[corner], t.Normal) > 0.999f,
                    $"vertex normal {normals[corner]} differs from face normal {t.Normal}");
            }
        }
    }

    /// <summary>Every face of a convex solid faces away from <paramref name="inside"/>.</summary>
    public static void FacesOutward(Mesh mesh, Vector3 inside)
    {
        foreach (var t in Triangles(mesh))
        {
            Assert.True(Vector3.Dot(t.Normal, t.Centre - inside) > 0f, $"face at {t.Centre} with normal {t.Normal} faces inward");
        }
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
