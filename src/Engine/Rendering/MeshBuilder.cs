using System.Numerics;

namespace CrookedBay.Engine.Rendering;

/// <summary>
/// Builds low-poly meshes face by face: every face gets its own vertices and its flat normal, so
/// the result is flat-shaded. Geometry is placed through <see cref="Placement"/>, tinted with
/// <see cref="Tint"/> (stored as vertex colours once any tint is not white) and filed into the
/// current <see cref="SubMesh"/>.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Color> _colors = [];
    private Matrix4x4 _normalFrom = Matrix4x4.Identity;
    private Matrix4x4 _normalMatrix = Matrix4x4.Identity;
    private bool _normalInvertible = true;
    private int[] _remap = [];
    private readonly List<List<int>> _subMeshes = [[]];
    private readonly List<int> _earScratch = [];
    private bool _tinted;
    private int _subMesh;

    /// <summary>Applied to everything added from now on (row-vector convention, as transforms use).</summary>
    public Matrix4x4 Placement { get; set; } = Matrix4x4.Identity;

    /// <summary>Vertex colour of what is added from now on.</summary>
    public Color Tint { get; set; } = Color.white;

    /// <summary>
    /// When set, faces get texture coordinates in metres along the face (textures tile evenly over
    /// walls of any size); otherwise each face spans the texture once.
    /// </summary>
    public bool MetreUvs { get; set; }

    /// <summary>The sub-mesh (material slot) new triangles go into.</summary>
    public int SubMesh
    {
        get => _subMesh;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            while (_subMeshes.Count <= value) _subMeshes.Add([]);
            _subMesh = value;
        }
    }

    public int VertexCount => _positions.Count;

    /// <summary>Adds a vertex as given (placement applies) and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        var p = Placement;
        _positions.Add(Vector3.Transform(position, p));
        _normals.Add(PlaceNormal(normal, p));
        _uvs.Add(uv);
        _colors.Add(Tint);
        if (Tint != Color.white) _tinted = true;
        return _positions.Count - 1;
    }

    /// <summary>A triangle of existing vertices, clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        // A mirroring placement turns faces inside out; swapping two corners turns them back.
        if (Placement.GetDeterminant() < 0f) (b, c) = (c, b);
        var list = _subMeshes[_subMesh];
        list.Add(a);
        list.Add(b);
        list.Add(c);
    }

    /// <summary>A flat triangle facing <paramref name="facing"/> (winding is chosen to match).</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 facing)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(normal, facing) < 0f) (b, c) = (c, b);
        var n = Vec3.Normalized(Vector3.Cross(b - a, c - a));
        var (ua, ub, uc) = (FaceUv(a, n, 0f, 0f), FaceUv(b, n, 0f, 1f), FaceUv(c, n, 1f, 1f));
        var ia = AddVertex(a, n, ua);
        var ib = AddVertex(b, n, ub);
        var ic = AddVertex(c, n, uc);
        AddTriangle(ia, ib, ic);
    }

    /// <summary>
    /// A flat quad; corners go clockwise seen from its front, starting at the bottom-left
    /// (bottom-left, top-left, top-right, bottom-right).
    /// </summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var n = Vec3.Normalized(Vector3.Cross(b - a, c - a));
        if (n == Vector3.Zero) n = Vec3.Normalized(Vector3.Cross(c - a, d - a));
        Vector2 ua, ub, uc, ud;
        if (MetreUvs)
        {
            ua = MetreUv(a, n);
            ub = MetreUv(b, n);
            uc = MetreUv(c, n);
            ud = MetreUv(d, n);
        }
        else
        {
            (ua, ub, uc, ud) = (new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f));
        }
        var ia = AddVertex(a, n, ua);
        var ib = AddVertex(b, n, ub);
        var ic = AddVertex(c, n, uc);
        var id = AddVertex(d, n, ud);
        AddTriangle(ia, ib, ic);
        AddTriangle(ia, ic, id);
    }

    /// <summary>A flat quad with given uvs, wound to face <paramref name="facing"/>; two equal corners make it a triangle.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, Vector3 facing)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) n = Vector3.Cross(c - a, d - a);
        if (Vector3.Dot(n, facing) < 0f)
        {
            (b, d) = (d, b);
            (ub, ud) = (ud, ub);
            n = -n;
        }
        n = Vec3.Normalized(n);
        var ia = AddVertex(a, n, ua);
        var ib = AddVertex(b, n, ub);
        var ic = AddVertex(c, n, uc);
        var id = AddVertex(d, n, ud);
        if (Vector3.DistanceSquared(a, b) > 1e-12f && Vector3.DistanceSquared(b, c) > 1e-12f) AddTriangle(ia, ib, ic);
        if (Vector3.DistanceSquared(c, d) > 1e-12f && Vector3.DistanceSquared(d, a) > 1e-12f) AddTriangle(ia, ic, id);
    }

    /// <summary>
    /// A solid of revolution about the Y axis: profile points are (radius, height) from the bottom
    /// up, the outside to the right of the path; <paramref name="segments"/> flat facets around.
    /// Spheres, cones, barrels, wheels, lamp posts.
    /// </summary>
    public void AddLathe(ReadOnlySpan<Vector2> profile, int segments, Vector3 center = default)
    {
        segments = Math.Max(3, segments);
        for (var i = 0; i + 1 < profile.Length; i++)
        {
            var p0 = profile[i];
            var p1 = profile[i + 1];
            var edge = p1 - p0;
            var out2 = new Vector2(edge.Y, -edge.X);
            for (var s = 0; s < segments; s++)
            {
                var a0 = MathF.Tau * s / segments;
                var a1 = MathF.Tau * (s + 1) / segments;
                var mid = (a0 + a1) * 0.5f;
                var radial = new Vector3(MathF.Sin(mid), 0f, MathF.Cos(mid));
                var facing = radial * out2.X + Vector3.UnitY * out2.Y;
                Vector3 At(Vector2 p, float angle) => center + new Vector3(MathF.Sin(angle) * p.X, p.Y, MathF.Cos(angle) * p.X);
                float u0 = (float)s / segments, u1 = (float)(s + 1) / segments;
                float v0 = (float)i / (profile.Length - 1), v1 = (float)(i + 1) / (profile.Length - 1);
                AddQuad(At(p0, a0), At(p1, a0), At(p1, a1), At(p0, a1),
                    new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), facing);
            }
        }
    }

    /// <summary>An axis-aligned box (before placement) around <paramref name="center"/>.</summary>
    public void AddBox(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        var min = center - h;
        var max = center + h;
        Vector3 C(float x, float y, float z) => new(x, y, z);
        // Each face seen from outside, corners clockwise from its bottom-left.
        AddQuad(C(min.X, min.Y, min.Z), C(min.X, max.Y, min.Z), C(max.X, max.Y, min.Z), C(max.X, min.Y, min.Z)); // back (-Z)
        AddQuad(C(max.X, min.Y, max.Z), C(max.X, max.Y, max.Z), C(min.X, max.Y, max.Z), C(min.X, min.Y, max.Z)); // front (+Z)
        AddQuad(C(min.X, min.Y, max.Z), C(min.X, max.Y, max.Z), C(min.X, max.Y, min.Z), C(min.X, min.Y, min.Z)); // left (-X)
        AddQuad(C(max.X, min.Y, min.Z), C(max.X, max.Y, min.Z), C(max.X, max.Y, max.Z), C(max.X, min.Y, max.Z)); // right (+X)
        AddQuad(C(min.X, max.Y, min.Z), C(min.X, max.Y, max.Z), C(max.X, max.Y, max.Z), C(max.X, max.Y, min.Z)); // top (+Y)
        AddQuad(C(min.X, min.Y, max.Z), C(min.X, min.Y, min.Z), C(max.X, min.Y, min.Z), C(max.X, min.Y, max.Z)); // bottom (-Y)
    }

    /// <summary>A box turned by <paramref name="rotation"/> about its centre.</summary>
    public void AddBox(Vector3 center, Vector3 size, Quaternion rotation)
    {
        var outer = Placement;
        Placement = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center) * outer;
        AddBox(Vector3.Zero, size);
        Placement = outer;
    }

    /// <summary>
    /// A ramp: full height at +Z, sloping down to the bottom edge at -Z (a box cut along its
    /// diagonal); drives up the slope when moving forward.
    /// </summary>
    public void AddWedge(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        var min = center - h;
        var max = center + h;
        Vector3 C(float x, float y, float z) => new(x, y, z);
        AddQuad(C(min.X, min.Y, min.Z), C(min.X, max.Y, max.Z), C(max.X, max.Y, max.Z), C(max.X, min.Y, min.Z)); // slope
        AddQuad(C(max.X, min.Y, max.Z), C(max.X, max.Y, max.Z), C(min.X, max.Y, max.Z), C(min.X, min.Y, max.Z)); // back wall (+Z)
        AddQuad(C(min.X, min.Y, max.Z), C(min.X, min.Y, min.Z), C(max.X, min.Y, min.Z), C(max.X, min.Y, max.Z)); // bottom
        AddTriangle(C(min.X, min.Y, min.Z), C(min.X, min.Y, max.Z), C(min.X, max.Y, max.Z), -Vector3.UnitX);
        AddTriangle(C(max.X, min.Y, min.Z), C(max.X, min.Y, max.Z), C(max.X, max.Y, max.Z), Vector3.UnitX);
    }

    /// <summary>
    /// A prism: a floor plan (x, z points in order, either winding, concave allowed) raised from
    /// <paramref name="bottom"/> to <paramref name="top"/>, with walls and both caps.
    /// </summary>
    public void AddExtrusion(ReadOnlySpan<Vector2> outline, float bottom, float top, bool caps = true) =>
        AddExtrusion(outline, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY * bottom, Vector3.UnitY * (top - bottom), caps);

    /// <summary>
    /// A side profile (z, y points: forward and up) pushed across the width from
    /// <paramref name="left"/> to <paramref name="right"/> along X: car bodies, boats, roofs.
    /// </summary>
    public void AddProfileExtrusion(ReadOnlySpan<Vector2> profile, float left, float right, bool caps = true) =>
        AddExtrusion(profile, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX * left, Vector3.UnitX * (right - left), caps);

    /// <summary>
    /// The general extrusion: outline point (u, v) sits at <c>start + u·uAxis + v·vAxis</c> and is
    /// swept along <paramref name="sweep"/>.
    /// </summary>
    public void AddExtrusion(ReadOnlySpan<Vector2> outline, Vector3 uAxis, Vector3 vAxis, Vector3 start, Vector3 sweep, bool caps = true)
    {
        var count = outline.Length;
        if (count > 1 && outline[0] == outline[count - 1]) count--;
        if (count < 3)
        {
            Debug.LogError($"An extrusion needs at least three outline points; {outline.Length} were given.");
            return;
        }
        var points = outline[..count];
        Vector3 At(Vector2 p) => start + uAxis * p.X + vAxis * p.Y;

        // The sweep side of the outline plane tells which way walls face out.
        var area = SignedArea(points);
        var planeNormal = Vec3.Normalized(Vector3.Cross(uAxis, vAxis));
        var outwardSign = Vector3.Dot(planeNormal, sweep) >= 0f ? 1f : -1f;
        for (var i = 0; i < count; i++)
        {
            var p0 = At(points[i]);
            var p1 = At(points[(i + 1) % count]);
            var edge2 = points[(i + 1) % count] - points[i];
            // For a counter-clockwise outline (positive area) the outside is to the right of each edge.
            var right2 = new Vector2(edge2.Y, -edge2.X) * MathF.Sign(area);
            var outward = uAxis * right2.X + vAxis * right2.Y;
            var q0 = p0 + sweep;
            var q1 = p1 + sweep;
            var n = Vector3.Cross(q0 - p0, p1 - p0);
            if (Vector3.Dot(n, outward) >= 0f) AddQuad(p0, q0, q1, p1);
            else AddQuad(p1, q1, q0, p0);
        }
        if (!caps) return;
        _earScratch.Clear();
        Triangulate(points, _earScratch);
        var capNormal = planeNormal * outwardSign;
        for (var i = 0; i + 2 < _earScratch.Count; i += 3)
        {
            var a = At(points[_earScratch[i]]);
            var b = At(points[_earScratch[i + 1]]);
            var c = At(points[_earScratch[i + 2]]);
            AddTriangle(a + sweep, b + sweep, c + sweep, capNormal);
            AddTriangle(a, b, c, -capNormal);
        }
    }

    /// <summary>Adds every sub-mesh of <paramref name="mesh"/> placed by <paramref name="matrix"/>, sub-mesh i into slot <c>firstSubMesh + i</c>.</summary>
    public void AddMesh(Mesh mesh, Matrix4x4 matrix, int firstSubMesh = 0)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        for (var s = 0; s < mesh.subMeshCount; s++) AddSubMesh(mesh, s, matrix, firstSubMesh + s);
    }

    /// <summary>Adds one sub-mesh of <paramref name="mesh"/> placed by <paramref name="matrix"/> into slot <paramref name="intoSubMesh"/>.</summary>
    public void AddSubMesh(Mesh mesh, int subMesh, Matrix4x4 matrix, int intoSubMesh)
    {
        var verts = mesh.vertices;
        var normals = mesh.normals;
        var uvs = mesh.uv;
        var colors = mesh.colors;
        var tris = mesh.GetTriangles(subMesh);
        var placement = matrix * Placement;
        var mirrored = placement.GetDeterminant() < 0f;
        var saved = SubMesh;
        SubMesh = intoSubMesh;
        var list = _subMeshes[intoSubMesh];
        if (_remap.Length < verts.Length) _remap = new int[verts.Length];
        _remap.AsSpan(0, verts.Length).Fill(-1);
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            var a = Take(tris[i]);
            var b = Take(tris[i + 1]);
            var c = Take(tris[i + 2]);
            // A mirroring placement turns faces inside out; swapping two corners turns them back.
            if (mirrored) (b, c) = (c, b);
            list.Add(a);
            list.Add(b);
            list.Add(c);
        }
        SubMesh = saved;

        int Take(int index)
        {
            var at = _remap[index];
            if (at >= 0) return at;
            _positions.Add(Vector3.Transform(verts[index], placement));
            _normals.Add(index < normals.Length ? PlaceNormal(normals[index], placement) : Vector3.UnitY);
            _uvs.Add(index < uvs.Length ? uvs[index] : Vector2.Zero);
            var tint = (index < colors.Length ? colors[index] : Color.white) * Tint;
            if (tint != Color.white) _tinted = true;
            _colors.Add(tint);
            at = _positions.Count - 1;
            _remap[index] = at;
            return at;
        }
    }

    /// <summary>A mesh of everything added; normals as built, bounds around the vertices.</summary>
    public Mesh ToMesh(string name = "")
    {
        var mesh = new Mesh(name)
        {
            vertices = [.. _positions],
            normals = [.. _normals],
            uv = [.. _uvs],
        };
        if (_tinted) mesh.colors = [.. _colors];
        var used = _subMeshes.Count;
        while (used > 1 && _subMeshes[used - 1].Count == 0) used--;
        mesh.subMeshCount = used;
        for (var s = 0; s < used; s++) mesh.SetTriangles([.. _subMeshes[s]], s);
        return mesh;
    }

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _uvs.Clear();
        _colors.Clear();
        _subMeshes.Clear();
        _subMeshes.Add([]);
        _subMesh = 0;
        _tinted = false;
        Placement = Matrix4x4.Identity;
        Tint = Color.white;
    }

    /// <summary>
    /// Merges placed meshes into one static batch: one sub-mesh per distinct material, so the whole
    /// batch draws in as many calls as it has materials.
    /// </summary>
    public static StaticBatch MergeStatic(IEnumerable<MeshPlacement> placements, string name = "Static batch")
    {
        ArgumentNullException.ThrowIfNull(placements);
        var builder = new MeshBuilder();
        var slots = new Dictionary<Material, int>(ReferenceEqualityComparer.Instance);
        var materials = new List<Material>();
        foreach (var placed in placements)
        {
            if (placed.Mesh is null || placed.Materials is null || placed.Materials.Length == 0) continue;
            for (var s = 0; s < placed.Mesh.subMeshCount; s++)
            {
                var material = placed.Materials[Math.Min(s, placed.Materials.Length - 1)];
                if (!slots.TryGetValue(material, out var slot))
                {
                    slot = materials.Count;
                    slots[material] = slot;
                    materials.Add(material);
                }
                builder.AddSubMesh(placed.Mesh, s, placed.Matrix, slot);
            }
        }
        return new StaticBatch(builder.ToMesh(name), [.. materials]);
    }

    /// <summary>
    /// Merges every enabled renderer under <paramref name="root"/> into one new object (placed at
    /// the world origin) and switches the originals off: a district drawn in a few calls.
    /// </summary>
    public static GameObject CombineChildren(GameObject root, string name)
    {
        ArgumentNullException.ThrowIfNull(root);
        var renderers = root.GetComponentsInChildren<MeshRenderer>();
        var placements = new List<MeshPlacement>(renderers.Length);
        foreach (var r in renderers)
        {
            if (!r.enabled || r.mesh is null) continue;
            placements.Add(new MeshPlacement(r.mesh, r.transform.localToWorldMatrix, r.sharedMaterials));
        }
        var batch = MergeStatic(placements, name);
        foreach (var r in renderers)
        {
            if (r.enabled && r.mesh is not null) r.enabled = false;
        }
        var combined = new GameObject(name);
        var renderer = combined.AddComponent<MeshRenderer>();
        renderer.mesh = batch.Mesh;
        renderer.sharedMaterials = batch.Materials;
        return combined;
    }

    private Vector3 PlaceNormal(Vector3 normal, Matrix4x4 placement)
    {
        if (placement.IsIdentity) return Vec3.Normalized(normal);
        // Merging places thousands of vertices by one matrix: invert it once, not per vertex.
        if (placement != _normalFrom)
        {
            _normalFrom = placement;
            _normalInvertible = Matrix4x4.Invert(placement, out var inverse);
            _normalMatrix = Matrix4x4.Transpose(inverse);
        }
        // Normals follow the inverse transpose so stretched boxes keep square-on faces.
        return Vec3.Normalized(_normalInvertible ? Vector3.TransformNormal(normal, _normalMatrix) : normal);
    }

    private Vector2 FaceUv(Vector3 p, Vector3 n, float u, float v) => MetreUvs ? MetreUv(p, n) : new Vector2(u, v);

    /// <summary>Planar coordinates in metres on the face's plane, the same frame for every face that faces the same way.</summary>
    private Vector2 MetreUv(Vector3 localPoint, Vector3 localNormal)
    {
        var p = Vector3.Transform(localPoint, Placement);
        var n = PlaceNormal(localNormal, Placement);
        var up = MathF.Abs(n.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY;
        var tangent = Vec3.Normalized(Vector3.Cross(up, n));
        var bitangent = Vector3.Cross(n, tangent);
        return new Vector2(Vector3.Dot(p, tangent), Vector3.Dot(p, bitangent));
    }

    private static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        var sum = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum * 0.5f;
    }

    /// <summary>Ear clipping: triangles of a simple polygon (either winding), as index triples.</summary>
    private static void Triangulate(ReadOnlySpan<Vector2> points, List<int> into)
    {
        var n = points.Length;
        var order = new List<int>(n);
        for (var i = 0; i < n; i++) order.Add(i);
        var ccw = SignedArea(points) > 0f;
        var guard = 0;
        while (order.Count > 3 && guard++ < n * n)
        {
            var clipped = false;
            for (var i = 0; i < order.Count; i++)
            {
                var ia = order[(i + order.Count - 1) % order.Count];
                var ib = order[i];
                var ic = order[(i + 1) % order.Count];
                var a = points[ia];
                var b = points[ib];
                var c = points[ic];
                var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
                if (ccw ? cross <= 0f : cross >= 0f) continue; // reflex corner
                var blocked = false;
                foreach (var other in order)
                {
                    if (other == ia || other == ib || other == ic) continue;
                    if (InTriangle(points[other], a, b, c)) { blocked = true; break; }
                }
                if (blocked) continue;
                into.Add(ia);
                into.Add(ib);
                into.Add(ic);
                order.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break; // degenerate outline: keep what was found
        }
        if (order.Count == 3)
        {
            into.Add(order[0]);
            into.Add(order[1]);
            into.Add(order[2]);
        }
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d1 = (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
        var d2 = (p.X - c.X) * (b.Y - c.Y) - (b.X - c.X) * (p.Y - c.Y);
        var d3 = (p.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (p.Y - a.Y);
        var hasNeg = d1 < 0f || d2 < 0f || d3 < 0f;
        var hasPos = d1 > 0f || d2 > 0f || d3 > 0f;
        return !(hasNeg && hasPos);
    }
}
