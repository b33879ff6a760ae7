/*
 * Builds each body part as a cube whose material comes from the Materials cache, so parts of equal
 * colour share one.
 */
using System.Numerics;
using CrookedBay.Content.Rigs;
using CrookedBay.Engine;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.Templates;

/// <summary>Body parts as lit cubes in the part's colour.</summary>
internal sealed class PaintedParts : IBodyPartFactory
{
    public GameObject AttachBox(Transform bone, string partName, Vector3 size, Vector3 offset, Color color)
    {
        var part = Primitives.CreatePrimitive(PrimitiveType.Cube, Materials.Lit(color), partName);
        // Parented first, so offset and size below are in the bone's space.
        part.transform.SetParent(bone, false);
        part.transform.localPosition = offset;
        part.transform.localScale = size;
        return part;
    }
}
