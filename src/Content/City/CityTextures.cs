using CrookedBay.Engine;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.City;

/// <summary>The city's small procedural textures: window walls, road markings, paving, grass, water, runway, corrugated metal, gravel.</summary>
internal static class CityTextures
{
    /// <summary>One window a tile (4 m across, one 3.5 m storey high); the wall colour comes from the vertex tint.</summary>
    public static Texture2D Windows()
    {
        const int size = 32;
        var tex = new Texture2D(size, size, "City windows");
        var glass = Color.FromHex("#35507A");
        var sky = Color.FromHex("#9CC3EA");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var inWindow = x is >= 5 and < 27 && y is >= 7 and < 27;
                Color c;
                if (inWindow)
                {
                    // A diagonal sky reflection keeps a facade of identical windows from looking printed.
                    var glint = (x + y) % 24 < 6 ? 0.55f : 0.12f;
                    c = Color.Lerp(glass, sky, glint + (y - 7) / 60f);
                    if (x == 16) c = Color.Lerp(c, Color.white, 0.5f);
                }
                else
                {
                    c = Color.white * (y < 3 ? 0.86f : 1f);
                    c.a = 1f;
                }
                tex.SetPixel(x, y, c);
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>A house wall: one small square window a tile (3 m), plaster around it.</summary>
    public static Texture2D HouseWindows()
    {
        const int size = 32;
        var tex = new Texture2D(size, size, "House windows");
        var glass = Color.FromHex("#3F5E86");
        var frame = Color.FromHex("#F7F3EA");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var c = Color.white * (0.94f + 0.06f * Noise(x, y, 5));
                c.a = 1f;
                if (x is >= 9 and < 23 && y is >= 10 and < 24) c = frame;
                if (x is >= 11 and < 21 && y is >= 12 and < 22) c = Color.Lerp(glass, Color.white, x < 14 ? 0.3f : 0.05f);
                tex.SetPixel(x, y, c);
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// A 20 m carriageway across u and 10 m of it along v: kerb gutters, white edge lines, dashed
    /// lines between the lanes and a double yellow line in the middle.
    /// </summary>
    public static Texture2D Road()
    {
        const int width = 256;
        const int height = 64;
        var tex = new Texture2D(width, height, "Road markings") { filterMode = FilterMode.Trilinear };
        var white = Color.FromHex("#F4F1E8");
        var yellow = Color.FromHex("#FFC83D");
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var metres = x / (float)width * 20f;
                var fromCentre = MathF.Abs(metres - 10f);
                var c = Asphalt(x, y);
                if (fromCentre > 9.4f) c = Color.FromHex("#8A8D94");
                else if (fromCentre is > 7.85f and < 8.1f) c = white;
                else if (fromCentre is > 3.9f and < 4.12f && y % 64 < 26) c = white;
                else if (fromCentre is > 0.1f and < 0.3f) c = yellow;
                tex.SetPixel(x, y, c);
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>Plain asphalt for junction squares, car parks and aprons (tiles every 8 m).</summary>
    public static Texture2D PlainAsphalt()
    {
        const int size = 64;
        var tex = new Texture2D(size, size, "Asphalt") { filterMode = FilterMode.Trilinear };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++) tex.SetPixel(x, y, Asphalt(x, y));
        }
        tex.Apply();
        return tex;
    }

    /// <summary>Square paving slabs with dark joints; one tile is 2 m.</summary>
    public static Texture2D Paving()
    {
        const int size = 32;
        var tex = new Texture2D(size, size, "Paving") { filterMode = FilterMode.Trilinear };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var joint = x % 16 == 0 || y % 16 == 0;
                var slab = 0.93f + 0.07f * Noise(x / 16 + 3, y / 16 + 7, 2) + 0.03f * Noise(x, y, 9);
                var v = joint ? 0.78f : slab;
                tex.SetPixel(x, y, new Color(v, v, v));
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>Speckled grass, tinted by the lawn colour; one tile is 8 m.</summary>
    public static Texture2D Grass()
    {
        const int size = 64;
        var tex = new Texture2D(size, size, "Grass") { filterMode = FilterMode.Trilinear };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var v = 0.84f + 0.1f * Noise(x, y, 3) + 0.08f * Noise(x / 8, y / 8, 11);
                tex.SetPixel(x, y, new Color(v * 0.97f, v, v * 0.94f));
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>Soft wave bands for the sea; scrolls with the material offset.</summary>
    public static Texture2D Water()
    {
        const int size = 64;
        var tex = new Texture2D(size, size, "Water") { filterMode = FilterMode.Trilinear };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var wave = MathF.Sin((x + 6f * MathF.Sin(y * 0.2f)) * 0.3f) * 0.5f + 0.5f;
                var v = 0.86f + 0.14f * wave * wave + 0.04f * Noise(x, y, 4);
                tex.SetPixel(x, y, new Color(v, v, v, 1f));
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>A 30 m runway across u and 60 m along v: edge lines and the dashed centre line.</summary>
    public static Texture2D Runway()
    {
        const int width = 128;
        const int height = 128;
        var tex = new Texture2D(width, height, "Runway") { filterMode = FilterMode.Trilinear };
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var metres = x / (float)width * 30f;
                var c = Asphalt(x, y) * 0.9f;
                c.a = 1f;
                if (metres is > 1f and < 1.6f or > 28.4f and < 29f) c = Color.white;
                if (metres is > 14.6f and < 15.4f && y < 64) c = Color.white;
                tex.SetPixel(x, y, c);
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>Vertical ribs of corrugated sheet; one tile is 1 m.</summary>
    public static Texture2D Corrugated()
    {
        const int size = 16;
        var tex = new Texture2D(size, size, "Corrugated");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var v = 0.8f + 0.2f * MathF.Abs(MathF.Sin(x * MathF.PI / 4f));
                tex.SetPixel(x, y, new Color(v, v, v));
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>Track ballast and rough ground; one tile is 4 m.</summary>
    public static Texture2D Gravel()
    {
        const int size = 32;
        var tex = new Texture2D(size, size, "Gravel") { filterMode = FilterMode.Trilinear };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var v = 0.78f + 0.22f * Noise(x, y, 13);
                tex.SetPixel(x, y, new Color(v, v, v));
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>Deterministic value noise in 0..1 from integer coordinates.</summary>
    public static float Noise(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    private static Color Asphalt(int x, int y)
    {
        var grain = 0.9f + 0.1f * Noise(x, y, 7) + 0.03f * Noise(x / 4, y / 4, 17);
        var c = Color.FromHex("#5B606B") * grain;
        c.a = 1f;
        return c;
    }
}
