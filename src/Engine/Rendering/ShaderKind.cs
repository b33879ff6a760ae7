namespace CrookedBay.Engine.Rendering;

/// <summary>How a material is shaded.</summary>
public enum ShaderKind
{
    /// <summary>Sun and ambient light, fog: the look of every solid thing.</summary>
    Lit,

    /// <summary>Colour and texture as they are (fog still applies): signs, glows, sky props.</summary>
    Unlit,

    /// <summary>Lit and blended by alpha, drawn after solid things, far to near: glass, water.</summary>
    Transparent,
}
