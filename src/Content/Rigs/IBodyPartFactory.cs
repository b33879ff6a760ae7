using System.Numerics;
using CrookedBay.Engine;

namespace CrookedBay.Content.Rigs;

/// <summary>
/// Makes the visible box of a body part on a bone: <paramref name="size"/> in metres, centred at
/// <paramref name="offset"/> in the bone's frame, in <paramref name="color"/>. Returns the part's object.
/// </summary>
public interface IBodyPartFactory
{
    GameObject AttachBox(Transform bone, string partName, Vector3 size, Vector3 offset, Color color);
}
