using System.Numerics;

namespace CrookedBay.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform, one material per sub-mesh.</summary>
public sealed class MeshRenderer : Behaviour, IAssetUser
{
    [SerializeField] private Mesh? _mesh;
    [SerializeField] private Material[] _materials = [];
    private bool _ownsFirstMaterial;

    private Bounds _worldBounds;
    private int _boundsTransformVersion = -1;
    private int _boundsMeshVersion = -1;
    private Mesh? _boundsMesh;

    private RenderWorld? _registry;

    internal int RegistryIndex = -1;

    /// <summary>How far from the camera it draws; stays <see cref="DrawBand.Full"/> for anything the game moves.</summary>
    public DrawBand drawBand = DrawBand.Full;

    /// <summary>
    /// The box the band's distances are measured to when several renderers switch together (the
    /// cells of a block and the block's stand-in); null measures to the renderer's own bounds.
    /// </summary>
    public Bounds? bandBounds;

    public Mesh? mesh
    {
        get => _mesh;
        set => _mesh = value;
    }

    /// <summary>The materials, one per sub-mesh; a sub-mesh past the end uses the last one.</summary>
    public Material[] materials
    {
        get => _materials;
        set
        {
            _materials = value ?? [];
            _ownsFirstMaterial = false;
        }
    }

    public Material[] sharedMaterials
    {
        get => _materials;
        set => materials = value;
    }

    /// <summary>The first material, shared with every renderer that uses it.</summary>
    public Material? sharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (value is null)
            {
                _materials = [];
            }
            else if (_materials.Length == 0)
            {
                _materials = [value];
            }
            else
            {
                _materials = (Material[])_materials.Clone();
                _materials[0] = value;
            }
            _ownsFirstMaterial = false;
        }
    }

    /// <summary>
    /// This renderer's own first material: the first access copies the shared one, so changing its
    /// colour changes only this renderer (it is then no longer drawn together with the others).
    /// </summary>
    public Material material
    {
        get
        {
            if (_ownsFirstMaterial && _materials.Length > 0) return _materials[0];
            var own = _materials.Length > 0 ? new Material(_materials[0]) : new Material();
            own.name = (own.name.Length > 0 ? own.name : "Default") + " (Instance)";
            sharedMaterial = own;
            _ownsFirstMaterial = true;
            return own;
        }
        set => sharedMaterial = value;
    }

    /// <summary>The material that draws <paramref name="subMesh"/>, or null when there is none.</summary>
    public Material? MaterialFor(int subMesh) =>
        _materials.Length == 0 ? null : _materials[Math.Min(subMesh, _materials.Length - 1)];

    /// <summary>World-space box around the mesh as the object is placed now.</summary>
    public Bounds bounds
    {
        get
        {
            var m = _mesh;
            if (m is null) return new Bounds(transform.position, Vector3.Zero);
            var t = transform;
            if (_boundsTransformVersion != t.Version || _boundsMeshVersion != m.Version || !ReferenceEquals(_boundsMesh, m))
            {
                _worldBounds = m.bounds.Transformed(t.localToWorldMatrix);
                _boundsTransformVersion = t.Version;
                _boundsMeshVersion = m.Version;
                _boundsMesh = m;
            }
            return _worldBounds;
        }
    }

    public void CollectAssets(HashSet<Asset> inUse)
    {
        if (_mesh is not null) inUse.Add(_mesh);
        foreach (var m in _materials)
        {
            if (m?.mainTexture is not null) inUse.Add(m.mainTexture);
        }
    }

    internal override void EngineEnable()
    {
        _registry = RenderWorld.Current;
        _registry.Add(this);
    }

    internal override void EngineDisable() => _registry?.Remove(this);
}
