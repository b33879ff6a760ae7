using System.Numerics;

namespace CrookedBay.Engine.Rendering;

/// <summary>
/// Plain-coloured opaque surfaces on a shared mesh (people's body parts, car panels) draw in one
/// instanced call whatever their colour: each instance's colour rides in the bottom row of its
/// matrix, which is always 0, 0, 0, 1 for a placed mesh, and the instanced program reads it back.
/// </summary>
public static class InstanceTint
{
    /// <summary>
    /// True when all the material sets is a lit colour: no texture, no emission, opaque, one-sided,
    /// so instances of any colour can share one draw.
    /// </summary>
    public static bool Carries(Material material) =>
        material.shader == ShaderKind.Lit
        && material.mainTexture is null
        && material.color.a >= 1f
        && !material.doubleSided
        && material.emissionColor.r <= 0f && material.emissionColor.g <= 0f && material.emissionColor.b <= 0f;

    /// <summary>
    /// Writes <paramref name="color"/> into the bottom row of a placed mesh's matrix as the
    /// instanced program receives it (transposed, so the row is M41, M42, M43).
    /// </summary>
    public static void Pack(ref Matrix4x4 transposed, Color color)
    {
        transposed.M41 = color.r;
        transposed.M42 = color.g;
        transposed.M43 = color.b;
    }
}
