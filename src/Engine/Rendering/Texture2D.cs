namespace CrookedBay.Engine.Rendering;

/// <summary>
/// A texture held as pixels in memory; Content paints it procedurally. The window uploads a GPU copy
/// when it first draws it and again after <see cref="Apply"/> bumps the version.
/// </summary>
public sealed class Texture2D : Asset
{
    private readonly Color32[] _pixels;

    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        this.width = width;
        this.height = height;
        this.name = name;
        _pixels = new Color32[width * height];
        Assets.Track(this);
    }

    public int width { get; }

    public int height { get; }

    /// <summary>Smooth (bilinear) or blocky (point) sampling.</summary>
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;

    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Bumped by <see cref="Apply"/>; the window re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Row-major pixels, row 0 at the bottom.</summary>
    public Span<Color32> Pixels => _pixels;

    public Color32 GetPixel(int x, int y) => _pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color color) => _pixels[Index(x, y)] = color.ToColor32();

    public void SetPixel32(int x, int y, Color32 color) => _pixels[Index(x, y)] = color;

    public void Fill(Color color) => Array.Fill(_pixels, color.ToColor32());

    public void Apply() => Version++;

    private int Index(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        return y * width + x;
    }
}

public enum FilterMode
{
    Point,
    Bilinear,
    Trilinear,
}

public enum TextureWrapMode
{
    Repeat,
    Clamp,
}
