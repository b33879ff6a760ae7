using System.Numerics;
using CrookedBay.Engine;

namespace CrookedBay.Content.Rigs;

/// <summary>
/// The part factory rigs use unless given another: a named child of the bone at the part's offset,
/// scaled to the part's size, so a unit cube drawn on it has the part's shape.
/// </summary>
public sealed class NamedChildPartFactory : IBodyPartFactory
{
    public static readonly NamedChildPartFactory Instance = new();

    public GameObject AttachBox(Transform bone, string partName, Vector3 size, Vector3 offset, Color color)
    {
        var part = new GameObject(partName);
        part.transform.SetParent(bone, false);
        part.transform.localPosition = offset;
        part.transform.localScale = size;
        return part;
    }
}
