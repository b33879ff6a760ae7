using System.Numerics;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Engine.UI;

/// <summary>
/// White shapes painted into textures with smooth edges, tinted by the image colour: nine-sliced
/// rounded panels, circles and rings. Each shape is painted once and shared by every screen that asks
/// for it again (a scene's HUD asks for the same rings and panels at every load), until released.
/// </summary>
public static class ProceduralSprites
{
    private static readonly Dictionary<(char Kind, int Size, float Line, string Name), Sprite> Painted = [];
    /// <summary>
    /// A rounded panel, nine-sliced so its corners keep their radius at any size. With
    /// <paramref name="outline"/> above 0 only a frame that thick is painted.
    /// </summary>
    public static Sprite RoundedRect(int radius, float outline = 0f, string name = "RoundedRect")
    {
        radius = Math.Clamp(radius, 1, 256);
        return Shared(('R', radius, outline, name), () => PaintRoundedRect(radius, outline, name));
    }

    private static Sprite PaintRoundedRect(int radius, float outline, string name)
    {
        var size = radius * 2 + 2;
        var tex = NewTexture(size, size, name);
        var half = size / 2f;
        Paint(tex, p =>
        {
            // Distance to a rounded box whose straight middle is two pixels wide.
            var q = Vector2.Abs(p - new Vector2(half)) - new Vector2(half - radius);
            var outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
            return outline > 0f ? MathF.Abs(outside + outline / 2f) - outline / 2f : outside;
        });
        return Sprite.Create(tex, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 100f, new Vector4(radius));
    }

    /// <summary>A filled disc <paramref name="diameter"/> pixels across.</summary>
    public static Sprite Circle(int diameter = 128, string name = "Circle")
    {
        diameter = Math.Clamp(diameter, 2, 1024);
        return Shared(('C', diameter, 0f, name), () => PaintCircle(diameter, name));
    }

    private static Sprite PaintCircle(int diameter, string name)
    {
        var tex = NewTexture(diameter, diameter, name);
        var r = diameter / 2f;
        Paint(tex, p => Vector2.Distance(p, new Vector2(r)) - r);
        return Sprite.Create(tex);
    }

    /// <summary>A ring <paramref name="thickness"/> pixels wide, for gauges and joystick bases.</summary>
    public static Sprite Ring(int diameter = 128, float thickness = 12f, string name = "Ring")
    {
        diameter = Math.Clamp(diameter, 2, 1024);
        thickness = Math.Clamp(thickness, 1f, diameter / 2f);
        return Shared(('O', diameter, thickness, name), () => PaintRing(diameter, thickness, name));
    }

    private static Sprite PaintRing(int diameter, float thickness, string name)
    {
        var tex = NewTexture(diameter, diameter, name);
        var r = diameter / 2f;
        Paint(tex, p => MathF.Abs(Vector2.Distance(p, new Vector2(r)) - (r - thickness / 2f)) - thickness / 2f);
        return Sprite.Create(tex);
    }

    private static Sprite Shared((char, int, float, string) key, Func<Sprite> paint)
    {
        lock (Painted)
        {
            if (Painted.TryGetValue(key, out var sprite) && sprite.texture is { IsReleased: false }) return sprite;
            Painted[key] = sprite = paint();
            return sprite;
        }
    }

    private static Texture2D NewTexture(int width, int height, string name) => new(width, height, name)
    {
        filterMode = FilterMode.Bilinear,
        wrapMode = TextureWrapMode.Clamp,
    };

    /// <summary>Fills white with coverage from a signed distance (negative inside), one pixel of smoothing.</summary>
    private static void Paint(Texture2D tex, Func<Vector2, float> distance)
    {
        for (var y = 0; y < tex.height; y++)
        {
            for (var x = 0; x < tex.width; x++)
            {
                var d = distance(new Vector2(x + 0.5f, y + 0.5f));
                var coverage = Mathf.Clamp01(0.5f - d);
                tex.SetPixel32(x, y, new Color32(255, 255, 255, (byte)MathF.Round(coverage * 255f)));
            }
        }
        tex.Apply();
    }
}
