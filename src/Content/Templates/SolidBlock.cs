using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.Templates;

/// <summary>A solid box: drawn as a lit cube and colliding as one.</summary>
public static class SolidBlock
{
    /// <summary>A block of <paramref name="size"/> centred on <paramref name="centre"/>, turned by <paramref name="yaw"/> and tipped by <paramref name="pitch"/> degrees.</summary>
    public static GameObject Build(string name, Vector3 centre, Vector3 size, Color color, float yaw = 0f, float pitch = 0f)
    {
        var go = Primitives.CreatePrimitive(PrimitiveType.Cube, Materials.Lit(color), name);
        go.transform.SetPositionAndRotation(centre, Quat.Euler(pitch, yaw, 0f));
        go.transform.localScale = size;
        go.AddComponent<BoxCollider>();
        return go;
    }
}
