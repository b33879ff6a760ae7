using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.Rigs;

/// <summary>
/// The part factory rigs use by default: the named, scaled child of <see cref="NamedChildPartFactory"/>
/// with a shared unit cube drawn on it. Parts of one colour share one material, so a crowd batches.
/// </summary>
public sealed class RenderedPartFactory : IBodyPartFactory
{
    public static readonly RenderedPartFactory Instance = new();

    private readonly Dictionary<Color, Material> _materials = [];
    private readonly Lock _gate = new();

    public GameObject AttachBox(Transform bone, string partName, Vector3 size, Vector3 offset, Color color)
    {
        var part = NamedChildPartFactory.Instance.AttachBox(bone, partName, size, offset, color);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.mesh = Primitives.Get(PrimitiveType.Cube);
        renderer.sharedMaterial = MaterialFor(color);
        return part;
    }

    private Material MaterialFor(Color color)
    {
        lock (_gate)
        {
            if (!_materials.TryGetValue(color, out var material))
            {
                material = new Material(color, ShaderKind.Lit, "Body part");
                _materials[color] = material;
            }
            return material;
        }
    }
}
