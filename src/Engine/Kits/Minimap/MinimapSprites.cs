/*
 * Draws the arrowhead in code by testing 16 points per pixel against two triangles and storing the
 * covered share as alpha; the ring comes from ProceduralSprites. Each Arrow call fills a new
 * texture, 65,536 point tests at size 64.
 */
using System.Numerics;
using CrookedBay.Engine.Rendering;
using CrookedBay.Engine.UI;

namespace CrookedBay.Engine.Kits.Minimap;

/// <summary>The white shapes minimap icons are drawn with, tinted by their colour.</summary>
internal static class MinimapSprites
{
    /// <summary>An arrowhead pointing up, with a notch at its tail.</summary>
    public static Sprite Arrow(int size = 64)
    {
        var tex = new Texture2D(size, size, "MinimapArrow") { filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp };
        // Corners are laid out on a 64-unit grid, so size 128 puts the tip at (64, 120).
        var s = size / 64f;
        var tip = new Vector2(32f, 60f) * s;
        var left = new Vector2(8f, 5f) * s;
        var notch = new Vector2(32f, 19f) * s;
        var right = new Vector2(56f, 5f) * s;
        const int Samples = 4;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var inside = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples);
                        if (InTriangle(p, tip, left, notch) || InTriangle(p, tip, notch, right)) inside++;
                    }
                }
                // Multiplying first keeps the integer division from dropping partial cover: 8 of
                // 16 gives 127. Clear pixels stay white, so bilinear filtering adds no dark
                // fringe.
                tex.SetPixel32(x, y, new Color32(255, 255, 255, (byte)(inside * 255 / (Samples * Samples))));
            }
        }
        tex.Apply();
        return Sprite.Create(tex);
    }

    public static Sprite Ring() => ProceduralSprites.Ring(64, 12f, "MinimapRing");

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d1 = Cross(p, a, b);
        var d2 = Cross(p, b, c);
        var d3 = Cross(p, c, a);
        var negative = d1 < 0f || d2 < 0f || d3 < 0f;
        var positive = d1 > 0f || d2 > 0f || d3 > 0f;
        // Mixed signs mean outside; zeros pass, so edges count as inside, whichever way the
        // corners wind.
        return !(negative && positive);
    }

    /// <summary>
    /// Positive with p left of a→b (y up), zero on the line.
    /// </summary>
    private static float Cross(Vector2 p, Vector2 a, Vector2 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
}
