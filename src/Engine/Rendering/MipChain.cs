namespace CrookedBay.Engine.Rendering;

/// <summary>
/// A texture's mipmap levels, each half the size of the one before down to 1 × 1, every texel the
/// average of the 2 × 2 above it, laid one after another as the GPU takes them. Built on the CPU:
/// on a software rasteriser generating mipmaps draws every level, and its first use compiles a
/// program, which cost a scene's first frame about 100 ms.
/// </summary>
public static class MipChain
{
    /// <summary>How many levels a <paramref name="width"/> × <paramref name="height"/> texture has.</summary>
    public static int Levels(int width, int height) => 1 + (int)Math.Floor(Math.Log2(Math.Max(1, Math.Max(width, height))));

    /// <summary>Every level of the texture, the full-size one first.</summary>
    public static Color32[] Build(ReadOnlySpan<Color32> pixels, int width, int height)
    {
        var levels = Levels(width, height);
        var total = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += w * h;
        var chain = new Color32[total];
        pixels[..(width * height)].CopyTo(chain);
        var source = 0;
        var target = width * height;
        int sw = width, sh = height;
        for (var l = 1; l < levels; l++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (var y = 0; y < dh; y++)
            {
                int y0 = Math.Min(y * 2, sh - 1), y1 = Math.Min(y * 2 + 1, sh - 1);
                for (var x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(x * 2, sw - 1), x1 = Math.Min(x * 2 + 1, sw - 1);
                    chain[target + y * dw + x] = Average(
                        chain[source + y0 * sw + x0], chain[source + y0 * sw + x1],
                        chain[source + y1 * sw + x0], chain[source + y1 * sw + x1]);
                }
            }
            source = target;
            target += dw * dh;
            sw = dw;
            sh = dh;
        }
        return chain;
    }

    private static Color32 Average(Color32 a, Color32 b, Color32 c, Color32 d) => new(
        (byte)((a.r + b.r + c.r + d.r + 2) / 4),
        (byte)((a.g + b.g + c.g + d.g + 2) / 4),
        (byte)((a.b + b.b + c.b + d.b + 2) / 4),
        (byte)((a.a + b.a + c.a + d.a + 2) / 4));
}
