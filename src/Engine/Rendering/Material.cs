using System.Numerics;

namespace CrookedBay.Engine.Rendering;

/// <summary>
/// How a surface looks: colour, optional texture with offset and scale, emission and shading kind.
/// Renderers that share one material are drawn together (instanced), so share them where you can.
/// </summary>
public sealed class Material
{
    public Material(ShaderKind shader = ShaderKind.Lit, string name = "")
    {
        this.shader = shader;
        this.name = name;
    }

    public Material(Color color, ShaderKind shader = ShaderKind.Lit, string name = "")
        : this(shader, name)
    {
        this.color = color;
    }

    /// <summary>A copy with the same settings (for a renderer that changes its own).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        shader = source.shader;
        color = source.color;
        mainTexture = source.mainTexture;
        mainTextureOffset = source.mainTextureOffset;
        mainTextureScale = source.mainTextureScale;
        emissionColor = source.emissionColor;
        doubleSided = source.doubleSided;
    }

    public string name;

    public ShaderKind shader;

    /// <summary>Multiplies the texture and the vertex colours; alpha matters for transparent materials.</summary>
    public Color color = Color.white;

    public Texture2D? mainTexture;

    /// <summary>Added to the uvs after scaling: scrolls the texture (tank tracks, water).</summary>
    public Vector2 mainTextureOffset;

    public Vector2 mainTextureScale = Vector2.One;

    /// <summary>Light the surface gives off itself, added after lighting (lamps, screens).</summary>
    public Color emissionColor = Color.black;

    /// <summary>Draw back faces too (flags, leaves, single-sided quads seen from both sides).</summary>
    public bool doubleSided;
}
