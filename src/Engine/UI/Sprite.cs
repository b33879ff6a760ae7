using System.Numerics;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Engine.UI;

/// <summary>
/// A picture for images: a region of a texture with a pivot and nine-slice borders, or, without a
/// texture, a plain shape with rounded corners the window draws itself.
/// </summary>
public sealed class Sprite
{
    private Sprite(string name, Texture2D? texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border, float cornerRadius)
    {
        this.name = name;
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
        this.cornerRadius = cornerRadius;
    }

    public string name { get; set; }

    /// <summary>Null for a texture-less shape.</summary>
    public Texture2D? texture { get; }

    /// <summary>The region of the texture in texture pixels, bottom-left origin.</summary>
    public Rect rect { get; }

    /// <summary>0..1 within <see cref="rect"/>.</summary>
    public Vector2 pivot { get; }

    public float pixelsPerUnit { get; }

    /// <summary>Nine-slice borders in texture pixels: left, bottom, right, top.</summary>
    public Vector4 border { get; }

    /// <summary>Corner radius in canvas units for texture-less shapes; infinity rounds fully (circles, pills).</summary>
    public float cornerRadius { get; }

    /// <summary>The region's size in texture pixels.</summary>
    public Vector2 size => rect.size;

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var clamped = Rect.MinMax(
            Math.Clamp(rect.xMin, 0f, texture.width), Math.Clamp(rect.yMin, 0f, texture.height),
            Math.Clamp(rect.xMax, 0f, texture.width), Math.Clamp(rect.yMax, 0f, texture.height));
        if (clamped != rect) Debug.LogWarning($"Sprite rect {rect} lies outside texture '{texture.name}'; clamped to {clamped}.");
        return new Sprite(texture.name, texture, clamped, pivot, pixelsPerUnit > 0f ? pixelsPerUnit : 100f, Vector4.Max(border, Vector4.Zero), 0f);
    }

    /// <summary>The whole texture, pivot in the middle.</summary>
    public static Sprite Create(Texture2D texture, Vector4 border = default) =>
        Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), 100f, border);

    /// <summary>A texture-less rectangle with corners rounded by <paramref name="radius"/> canvas units.</summary>
    public static Sprite RoundedRect(float radius, string name = "RoundedRect") =>
        new(name, null, default, new Vector2(0.5f, 0.5f), 100f, Vector4.Zero, MathF.Max(0f, radius));

    /// <summary>A texture-less fully rounded shape: a circle in a square rect, a pill in a long one.</summary>
    public static Sprite Circle(string name = "Circle") =>
        new(name, null, default, new Vector2(0.5f, 0.5f), 100f, Vector4.Zero, float.PositiveInfinity);
}
