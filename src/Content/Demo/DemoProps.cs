/*
 * Supplies the colours, textures and meshes from which DemoScene assembles the city, and the
 * colours DemoHud paints its controls with. The textures are filled pixel by pixel, and the meshes
 * are put together with a MeshBuilder. The texture and mesh methods build a new object on each
 * call, so a caller that wants sharing calls once and passes the result around. Noise gives the
 * road and grass their speckle and also decides the scene's placements, so changing it alters the
 * look of both.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.Demo;

/// <summary>The demo's palette, small procedural textures and prop meshes, all made by code.</summary>
internal static class DemoProps
{
    public static readonly Color Grass = Color.FromHex("#7CC46A");
    public static readonly Color Asphalt = Color.FromHex("#5A5F6B");
    public static readonly Color Pavement = Color.FromHex("#D9D2C3");
    public static readonly Color Coral = Color.FromHex("#FF6B5B");
    public static readonly Color Sunflower = Color.FromHex("#FFC93C");
    public static readonly Color Teal = Color.FromHex("#2EC4B6");
    public static readonly Color Violet = Color.FromHex("#9B5DE5");
    public static readonly Color Azure = Color.FromHex("#3A86FF");
    public static readonly Color Tangerine = Color.FromHex("#FF9F1C");
    public static readonly Color Rose = Color.FromHex("#F15BB5");
    public static readonly Color Cream = Color.FromHex("#F2E3C6");
    public static readonly Color Terracotta = Color.FromHex("#E07A5F");
    public static readonly Color Slate = Color.FromHex("#7D9BD1");
    public static readonly Color Roof = Color.FromHex("#646A78");
    public static readonly Color Leaf = Color.FromHex("#3FA34D");
    public static readonly Color Bark = Color.FromHex("#8B5A3C");

    public static Material Lit(Color color, string name) => new(color, ShaderKind.Lit, name);

    /// <summary>Asphalt with a dashed centre line and solid edge lines; tiles along the road's length (v).</summary>
    public static Texture2D RoadTexture()
    {
        const int size = 64;
        var tex = new Texture2D(size, size, "Road") { filterMode = FilterMode.Trilinear };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var grain = 0.92f + 0.08f * Noise(x, y, 7);
                var c = Asphalt * grain;
                // Puts the alpha back to opaque, whatever multiplying the colour by the grain did
                // to it.
                c.a = 1f;
                // The two lines mirror each other on the 64-pixel width: 63 − 3 = 60 and 63 − 5 =
                // 58.
                var edge = x is >= 3 and <= 5 or >= 58 and <= 60;
                // A dash covers 18 rows of every 32, followed by a gap of 14. As 64 is a multiple
                // of 32, the pattern carries on unbroken from one tile to the next.
                var centre = x is >= 31 and <= 33 && y % 32 < 18;
                if (edge) c = new Color(1f, 0.97f, 0.9f);
                if (centre) c = Color.FromHex("#FFD447");
                tex.SetPixel(x, y, c);
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>A wall of windows, one window a tile; the material colour tints the wall.</summary>
    public static Texture2D WindowsTexture()
    {
        const int size = 32;
        var tex = new Texture2D(size, size, "Windows") { filterMode = FilterMode.Bilinear };
        var glass = Color.FromHex("#3B4C6B");
        var glint = Color.FromHex("#7FA6D6");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var inWindow = x is >= 7 and < 25 && y is >= 8 and < 26;
                // The glint fills the window's corner, 6 pixels by 5 (x 7 to 12, y 21 to 25). The
                // wall is pure white so that the material's colour comes through unchanged.
                var c = inWindow ? Color.Lerp(glass, glint, y > 20 && x < 13 ? 0.8f : 0.1f) : Color.white;
                tex.SetPixel(x, y, c);
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>Soft speckled grass, tinted by the ground material.</summary>
    public static Texture2D GrassTexture()
    {
        const int size = 64;
        var tex = new Texture2D(size, size, "Grass") { filterMode = FilterMode.Trilinear };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Fine grain plus a coarser layer: integer division by 4 gives blocks of 4 × 4
                // pixels the same value. The different seeds keep the layers unrelated. The sum
                // runs from 0.86 to 1.06.
                var v = 0.86f + 0.14f * Noise(x, y, 3) + 0.06f * Noise(x / 4, y / 4, 11);
                tex.SetPixel(x, y, new Color(v, v, v));
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>A cone of leaves on a short stub: the trees' crown.</summary>
    public static Mesh TreeCrown()
    {
        var b = new MeshBuilder();
        // Points are radius and height. Beginning and ending at radius 0 closes the shape at both
        // ends. The crown starts at height 1.2, below the trunk's top at 1.6, so no gap shows
        // between them.
        b.AddLathe([new(0f, 1.2f), new(1.6f, 1.6f), new(1.1f, 2.8f), new(1.3f, 3f), new(0.7f, 4.2f), new(0f, 5.2f)], 7);
        return b.ToMesh("Tree crown");
    }

    public static Mesh TreeTrunk()
    {
        var b = new MeshBuilder();
        b.AddLathe([new(0f, 0f), new(0.28f, 0f), new(0.2f, 1.6f), new(0f, 1.6f)], 6);
        return b.ToMesh("Tree trunk");
    }

    /// <summary>A little hatchback from its side profile: body, cabin and bumpers in one mesh.</summary>
    public static Mesh CarBody()
    {
        var b = new MeshBuilder();
        // The profile's first coordinate runs along the car's length, which becomes Z, and the
        // extrusion from −0.95 to 0.95 gives its width.
        b.AddProfileExtrusion(
            [new(-2.1f, 0.35f), new(2.1f, 0.35f), new(2.15f, 0.9f), new(1.9f, 1.05f), new(0.9f, 1.1f),
             new(0.35f, 1.75f), new(-1.5f, 1.78f), new(-2f, 1.15f), new(-2.15f, 0.95f)],
            -0.95f, 0.95f);
        // Set after the body so that the dark tint reaches the two bumpers and leaves the body to
        // the paint material.
        b.Tint = Color.FromHex("#2B2D42");
        b.AddBox(new Vector3(0f, 0.42f, 2.15f), new Vector3(1.7f, 0.25f, 0.15f));
        b.AddBox(new Vector3(0f, 0.42f, -2.15f), new Vector3(1.7f, 0.25f, 0.15f));
        return b.ToMesh("Car body");
    }

    /// <summary>A wheel standing on its tread, axle along X.</summary>
    public static Mesh Wheel()
    {
        // The lathe turns around Y, and this quarter turn lays that axis along X. It must be in
        // place before the points are added. The radius of 0.42 is also the height at which the
        // scene mounts the wheels.
        var b = new MeshBuilder { Placement = Matrix4x4.CreateRotationZ(MathF.PI / 2f) };
        b.AddLathe([new(0f, -0.14f), new(0.42f, -0.14f), new(0.42f, 0.14f), new(0f, 0.14f)], 10);
        return b.ToMesh("Wheel");
    }

    /// <summary>Tower blocks for the merged district: a slab, an L-shaped block and a stepped tower.</summary>
    public static Mesh[] Buildings()
    {
        var slab = new MeshBuilder { MetreUvs = true };
        slab.AddBox(new Vector3(0f, 9f, 0f), new Vector3(12f, 18f, 8f));
        // Geometry added from here on goes to submesh 1, the roof, while the walls before it are
        // in submesh 0. The three shapes keep this order because the district hands over its
        // materials as walls, then roof.
        slab.SubMesh = 1;
        slab.AddBox(new Vector3(0f, 18.4f, 0f), new Vector3(12.4f, 0.8f, 8.4f));

        var ell = new MeshBuilder { MetreUvs = true };
        // No caps, because the roof slab added below starts at 12, where these walls end, and
        // covers the top with an overhang of 0.3.
        ell.AddExtrusion([new(-6f, -6f), new(6f, -6f), new(6f, -1f), new(-1f, -1f), new(-1f, 6f), new(-6f, 6f)], 0f, 12f, caps: false);
        ell.SubMesh = 1;
        ell.AddExtrusion([new(-6.3f, -6.3f), new(6.3f, -6.3f), new(6.3f, -0.7f), new(-0.7f, -0.7f), new(-0.7f, 6.3f), new(-6.3f, 6.3f)], 12f, 12.8f);

        var tower = new MeshBuilder { MetreUvs = true };
        tower.AddBox(new Vector3(0f, 10f, 0f), new Vector3(10f, 20f, 10f));
        // The upper block spans 20 to 32 and stands exactly on the lower one. Both go in before
        // the submesh changes, and the two roof slabs follow.
        tower.AddBox(new Vector3(0f, 26f, 0f), new Vector3(7f, 12f, 7f));
        tower.SubMesh = 1;
        tower.AddBox(new Vector3(0f, 20.3f, 0f), new Vector3(10.4f, 0.6f, 10.4f));
        tower.AddBox(new Vector3(0f, 32.4f, 0f), new Vector3(7.4f, 0.8f, 7.4f));

        return [slab.ToMesh("Slab"), ell.ToMesh("L block"), tower.ToMesh("Tower")];
    }

    /// <summary>Deterministic value noise in 0..1: the same city every run, without touching the game's random source.</summary>
    public static float Noise(int x, int y, int seed)
    {
        unchecked
        {
            // The products are expected to overflow and wrap around, which unchecked permits even
            // in a build that checks arithmetic.
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            // Keeps 24 bits, which a float holds exactly. The result can be exactly 1, so code
            // that scales it to an index must allow for the top value.
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }
}
