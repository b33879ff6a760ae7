using System.Numerics;
using CrookedBay.Engine.Physics;

namespace CrookedBay.Engine.Kits.Spline;

/// <summary>
/// Moves its object along a <see cref="Spline"/> at <see cref="speed"/> units per second of arc
/// length (negative runs backwards), facing along the loop; <see cref="distance"/> is how far along it
/// is, wrapping round. Switched off, it stays where it is. <see cref="SplineWagon"/>s follow it at
/// fixed distances behind.
/// </summary>
public sealed class SplineFollower : Behaviour
{
    public Spline? spline;

    /// <summary>Units per second along the spline; negative runs backwards.</summary>
    public float speed = 10f;

    /// <summary>Distance along the spline, 0 ≤ distance &lt; its length.</summary>
    public float distance;

    /// <summary>Turn to face along the spline (else only the position follows).</summary>
    public bool orientToPath = true;

    /// <summary>Height above the curve of the object's pivot.</summary>
    public float heightOffset;

    private Rigidbody? _body;
    private bool _warned;

    protected internal override void Awake() => _body = GetComponent<Rigidbody>();

    protected internal override void Start() => Place();

    protected internal override void Update()
    {
        if (!HasSpline()) return;
        distance = spline!.WrapDistance(distance + speed * Time.deltaTime);
    }

    // Placed after the physics steps of the frame, so the frame shows the pose the distance says.
    protected internal override void LateUpdate() => Place();

    /// <summary>Puts the object at <see cref="distance"/> now.</summary>
    public void Place()
    {
        if (!HasSpline()) return;
        distance = spline!.WrapDistance(distance);
        SplinePlacement.Place(transform, _body, spline, distance, heightOffset, orientToPath, speed);
    }

    private bool HasSpline()
    {
        if (spline is not null && spline) return true;
        if (!_warned)
        {
            _warned = true;
            Debug.LogWarning($"SplineFollower on '{name}' has no spline to follow.");
        }
        return false;
    }
}
