/*
 * Checks which materials InstanceTint accepts and how it stores their colour in a transposed
 * instance matrix. Packing relies on the matrix being affine, since only then is there a row free
 * to hold the colour.
 */
using System.Numerics;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Engine.Tests.Rendering;

public class InstanceTintTests
{
    /// <summary>
    /// Only the first material qualifies. Each of the others departs from a plain lit, opaque
    /// colour in one respect, so a failure points to the property that was missed.
    /// </summary>
    public static TheoryData<string, Material, bool> Surfaces => new()
    {
        { "lit colour", new Material(new Color(0.8f, 0.2f, 0.1f)), true },
        { "unlit colour", new Material(new Color(0.8f, 0.2f, 0.1f), ShaderKind.Unlit), false },
        { "textured", new Material(Color.white) { mainTexture = new Texture2D(2, 2) }, false },
        { "glowing", new Material(Color.white) { emissionColor = new Color(1f, 0.9f, 0.5f) }, false },
        { "double-sided", new Material(Color.white) { doubleSided = true }, false },
        { "see-through", new Material(new Color(1f, 1f, 1f, 0.5f), ShaderKind.Transparent), false },
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void Carries_OnlyPlainLitOpaqueColours(string surface, Material material, bool carried)
    {
        Assert.True(carried == InstanceTint.Carries(material), surface);
    }

    [Fact]
    public void Pack_WritesTheColourIntoTheRowAPlacedMatrixLeavesEmpty()
    {
        var placed = Matrix4x4.CreateScale(0.3f, 1.2f, 0.4f)
                     * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.2f, -0.4f)
                     * Matrix4x4.CreateTranslation(12f, 3f, -40f);
        // Transposing moves the translation from the fourth row to the fourth column and leaves
        // (0, 0, 0, 1) in the fourth row.
        var transposed = Matrix4x4.Transpose(placed);
        Assert.Equal(new Vector4(0f, 0f, 0f, 1f), new Vector4(transposed.M41, transposed.M42, transposed.M43, transposed.M44));

        InstanceTint.Pack(ref transposed, new Color(0.25f, 0.5f, 0.75f));

        Assert.Equal(new Vector4(0.25f, 0.5f, 0.75f, 1f), new Vector4(transposed.M41, transposed.M42, transposed.M43, transposed.M44));
        // The translation is read back from the fourth column, to show that packing touched
        // nothing but the free row.
        Assert.Equal(placed.Translation, new Vector3(transposed.M14, transposed.M24, transposed.M34));
    }
}
