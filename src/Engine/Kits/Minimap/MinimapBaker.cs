using System.Numerics;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Engine.Kits.Minimap;

/// <summary>
/// Paints a top-down picture of a scene for the <see cref="Minimap"/> from its static solid colliders:
/// the ground colour everywhere, and the footprint of everything standing at least
/// <c>minHeight</c> above the ground in a shade that lightens with height (boxes exactly, turned
/// ones included; other shapes by their bounds). Scenes with roads and water paint their own.
/// A scene builder passes the colliders it placed (its objects are not searchable until the scene
/// is live); without a list, the live scenes' colliders are used.
/// </summary>
public static class MinimapBaker
{
    private const int MaxSide = 2048;

    public static Texture2D Bake(Rect area, float metresPerPixel = 1f, IEnumerable<Collider>? colliders = null, float groundLevel = 0f,
        float minHeight = 0.3f, Color? ground = null, Color? low = null, Color? tall = null, float tallHeight = 30f)
    {
        if (!(metresPerPixel > 0f) || !(area.width > 0f) || !(area.height > 0f))
        {
            Debug.LogWarning($"Minimap bake: area {area} at {metresPerPixel} m per pixel is empty; painting a 1 m per pixel square of 64 m instead.");
            area = new Rect(area.x, area.y, 64f, 64f);
            metresPerPixel = 1f;
        }
        var width = Math.Clamp((int)MathF.Ceiling(area.width / metresPerPixel), 1, MaxSide);
        var height = Math.Clamp((int)MathF.Ceiling(area.height / metresPerPixel), 1, MaxSide);
        var tex = new Texture2D(width, height, "MinimapBake") { filterMode = FilterMode.Point, wrapMode = TextureWrapMode.Clamp };
        tex.Fill(ground ?? new Color(0.25f, 0.31f, 0.26f));
        var lowColor = low ?? new Color(0.45f, 0.47f, 0.52f);
        var tallColor = tall ?? new Color(0.86f, 0.88f, 0.92f);

        var solids = new List<(Collider Collider, float Top)>();
        foreach (var c in colliders ?? EngineObject.FindObjectsOfType<Collider>())
        {
            if (c is null || c.Dead || c.isTrigger || !c.enabled || !c.gameObject.activeInHierarchy || c.attachedRigidbody is not null) continue;
            var top = c.ComputeBounds().max.Y - groundLevel;
            if (top >= minHeight) solids.Add((c, top));
        }
        solids.Sort(static (a, b) => a.Top.CompareTo(b.Top));

        var sx = width / area.width;
        var sz = height / area.height;
        Span<Vector2> quad = stackalloc Vector2[4];
        foreach (var (c, top) in solids)
        {
            var color = Color.Lerp(lowColor, tallColor, top / MathF.Max(1f, tallHeight)).ToColor32();
            Footprint(c, quad);
            for (var i = 0; i < 4; i++) quad[i] = new Vector2((quad[i].X - area.x) * sx, (quad[i].Y - area.y) * sz);
            Fill(tex, quad, color);
        }
        tex.Apply();
        return tex;
    }

    /// <summary>The collider's outline seen from above, as four world (x, z) corners in order.</summary>
    private static void Footprint(Collider c, Span<Vector2> quad)
    {
        if (c is BoxCollider box)
        {
            var t = c.transform;
            var h = box.size * 0.5f;
            quad[0] = Flat(t.TransformPoint(box.center + new Vector3(-h.X, 0f, -h.Z)));
            quad[1] = Flat(t.TransformPoint(box.center + new Vector3(-h.X, 0f, h.Z)));
            quad[2] = Flat(t.TransformPoint(box.center + new Vector3(h.X, 0f, h.Z)));
            quad[3] = Flat(t.TransformPoint(box.center + new Vector3(h.X, 0f, -h.Z)));
            return;
        }
        var b = c.ComputeBounds();
        quad[0] = new Vector2(b.min.X, b.min.Z);
        quad[1] = new Vector2(b.min.X, b.max.Z);
        quad[2] = new Vector2(b.max.X, b.max.Z);
        quad[3] = new Vector2(b.max.X, b.min.Z);
    }

    /// <summary>Fills the pixels whose centres lie inside a convex quad (in pixel coordinates).</summary>
    private static void Fill(Texture2D tex, ReadOnlySpan<Vector2> quad, Color32 color)
    {
        var min = Vector2.Min(Vector2.Min(quad[0], quad[1]), Vector2.Min(quad[2], quad[3]));
        var max = Vector2.Max(Vector2.Max(quad[0], quad[1]), Vector2.Max(quad[2], quad[3]));
        var x0 = Math.Max(0, (int)MathF.Floor(min.X));
        var y0 = Math.Max(0, (int)MathF.Floor(min.Y));
        var x1 = Math.Min(tex.width - 1, (int)MathF.Ceiling(max.X));
        var y1 = Math.Min(tex.height - 1, (int)MathF.Ceiling(max.Y));
        var pixels = tex.Pixels;
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                if (Inside(quad, new Vector2(x + 0.5f, y + 0.5f))) pixels[y * tex.width + x] = color;
            }
        }
    }

    private static bool Inside(ReadOnlySpan<Vector2> quad, Vector2 p)
    {
        var sign = 0;
        for (var i = 0; i < 4; i++)
        {
            var a = quad[i];
            var b = quad[(i + 1) % 4];
            var cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            var s = cross > 0f ? 1 : cross < 0f ? -1 : 0;
            if (s == 0) continue;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
