using System.Numerics;

namespace CrookedBay.Engine.Rendering;

/// <summary>A directional light, the sun: it shines along its object's forward axis.</summary>
public sealed class Light : Behaviour
{
    private RenderWorld? _registry;

    public Color color = new(1f, 0.96f, 0.88f);

    public float intensity = 1f;

    /// <summary>The way the light travels (world space, unit length).</summary>
    public Vector3 direction => Vec3.Normalized(transform.forward);

    internal override void EngineEnable()
    {
        _registry = RenderWorld.Current;
        if (!_registry.Lights.Contains(this)) _registry.Lights.Add(this);
    }

    internal override void EngineDisable() => _registry?.Lights.Remove(this);
}
