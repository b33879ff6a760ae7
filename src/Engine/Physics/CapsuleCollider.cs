using System.Numerics;

namespace CrookedBay.Engine.Physics;

/// <summary>
/// A capsule around <see cref="center"/>: <see cref="height"/> is the whole length including both caps,
/// along the local axis <see cref="direction"/> (0 = X, 1 = Y, 2 = Z). A height below twice the radius is a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private static readonly Quaternion YToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion YToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    [SerializeField] private Vector3 _center;
    [SerializeField] private float _radius = 0.5f;
    [SerializeField] private float _height = 2f;
    [SerializeField] private int _direction = 1;

    public Vector3 center
    {
        get => _center;
        set { _center = value; OnShapeChanged(); }
    }

    public float radius
    {
        get => _radius;
        set { _radius = value; OnShapeChanged(); }
    }

    public float height
    {
        get => _height;
        set { _height = value; OnShapeChanged(); }
    }

    /// <summary>The axis the capsule lies along: 0 = X, 1 = Y, 2 = Z.</summary>
    public int direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2)
            {
                Debug.LogWarning($"CapsuleCollider on '{name}': direction {value} is not 0, 1 or 2; keeping {_direction}.");
                return;
            }
            _direction = value;
            OnShapeChanged();
        }
    }

    internal override bool TryGetPrimitive(Vector3 lossyScale, out ColliderPrimitive spec)
    {
        var a = Vector3.Abs(lossyScale);
        var (along, across1, across2, turn) = _direction switch
        {
            0 => (a.X, a.Y, a.Z, YToX),
            2 => (a.Z, a.X, a.Y, YToZ),
            _ => (a.Y, a.X, a.Z, Quaternion.Identity),
        };
        var r = ColliderPrimitive.Clean(_radius * MathF.Max(across1, across2));
        var length = MathF.Max(0f, MathF.Abs(_height) * along - 2f * r);
        spec = new ColliderPrimitive(PrimitiveKind.Capsule, Vector3.Zero, r, length, _center * lossyScale, turn);
        return true;
    }
}
