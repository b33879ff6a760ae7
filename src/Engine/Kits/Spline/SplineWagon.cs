using CrookedBay.Engine.Physics;

namespace CrookedBay.Engine.Kits.Spline;

/// <summary>A wagon that keeps <see cref="gap"/> units of track behind its <see cref="follower"/> (the engine).</summary>
public sealed class SplineWagon : Behaviour
{
    public SplineFollower? follower;

    /// <summary>Distance along the spline behind the follower's position.</summary>
    public float gap = 12f;

    public float heightOffset;
    public bool orientToPath = true;

    private Rigidbody? _body;
    private float _placedAt = float.NaN;
    private int _placedVersion = -1;

    /// <summary>Where the wagon is along the spline.</summary>
    public float distance { get; private set; }

    protected internal override void Awake() => _body = GetComponent<Rigidbody>();

    protected internal override void LateUpdate()
    {
        var lead = follower;
        if (lead is null || !lead || lead.spline is not { } spline || !spline) return;
        distance = spline.WrapDistance(lead.distance - gap);
        // A standing train leaves its wagons alone: no needless writes, and bodies settle.
        if (distance == _placedAt && transform.Version == _placedVersion) return;
        SplinePlacement.Place(transform, _body, spline, distance, heightOffset, orientToPath, lead.isActiveAndEnabled ? lead.speed : 0f);
        _placedAt = distance;
        _placedVersion = transform.Version;
    }
}
