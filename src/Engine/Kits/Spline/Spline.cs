using System.Numerics;

namespace CrookedBay.Engine.Kits.Spline;

/// <summary>
/// A closed curve through control points: a centripetal Catmull-Rom spline (no loops or cusps at uneven
/// spacing) through <see cref="points"/> (local to this object) or, when that list is empty, through the
/// child objects in order. An arc-length table maps distance along the curve to points and tangents;
/// distances wrap round the loop. Moving this object or a child control point rebuilds the table on the
/// next query; after editing <see cref="points"/> call <see cref="Rebuild"/>.
/// </summary>
public sealed class Spline : Behaviour
{
    public List<Vector3> points = [];

    /// <summary>Samples per segment in the arc-length table.</summary>
    public int samplesPerSegment = 24;

    private Vector3[] _controls = [];
    private float[] _lengths = [];
    private int _sampleCount;
    private int _builtPoints = -1;
    private int _builtVersion = -1;
    private int[] _childVersions = [];
    private bool _warned;

    /// <summary>Length of the whole loop in world units.</summary>
    public float length
    {
        get
        {
            EnsureBuilt();
            return _sampleCount > 0 ? _lengths[_sampleCount] : 0f;
        }
    }

    /// <summary>Number of control points in use.</summary>
    public int pointCount
    {
        get
        {
            EnsureBuilt();
            return _controls.Length;
        }
    }

    /// <summary><paramref name="distance"/> brought into 0 ≤ d &lt; length.</summary>
    public float WrapDistance(float distance)
    {
        var total = length;
        if (!(total > 0f) || !float.IsFinite(distance)) return 0f;
        var d = distance % total;
        return d < 0f ? d + total : d;
    }

    /// <summary>The world point <paramref name="distance"/> along the loop from the first control point.</summary>
    public Vector3 GetPointAtDistance(float distance)
    {
        EnsureBuilt();
        if (_controls.Length == 0) return transform.position;
        if (_controls.Length == 1) return _controls[0];
        return Evaluate(ParameterAt(WrapDistance(distance)));
    }

    /// <summary>The unit direction of travel at <paramref name="distance"/>.</summary>
    public Vector3 GetTangentAtDistance(float distance)
    {
        EnsureBuilt();
        if (_controls.Length < 2) return Vec3.Forward;
        const float Step = 0.05f;
        var delta = GetPointAtDistance(distance + Step) - GetPointAtDistance(distance - Step);
        return delta.LengthSquared() > 1e-12f ? Vector3.Normalize(delta) : Vec3.Forward;
    }

    /// <summary>A rotation looking along the loop at <paramref name="distance"/>, upright.</summary>
    public Quaternion GetRotationAtDistance(float distance) => Quat.LookRotation(GetTangentAtDistance(distance), Vector3.UnitY);

    /// <summary>The distance along the loop of the curve point nearest <paramref name="worldPoint"/> (to the table's resolution).</summary>
    public float GetClosestDistance(Vector3 worldPoint)
    {
        EnsureBuilt();
        if (_sampleCount == 0) return 0f;
        var best = 0;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < _sampleCount; i++)
        {
            var d = Vector3.DistanceSquared(Evaluate(i / (float)samplesPerSegment), worldPoint);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return _lengths[best];
    }

    /// <summary>Reads the control points again and rebuilds the arc-length table.</summary>
    public void Rebuild()
    {
        var t = transform;
        _builtVersion = t.Version;
        _builtPoints = points.Count;
        if (points.Count > 0)
        {
            _controls = new Vector3[points.Count];
            for (var i = 0; i < points.Count; i++) _controls[i] = t.TransformPoint(points[i]);
            _childVersions = [];
        }
        else
        {
            _controls = new Vector3[t.childCount];
            _childVersions = new int[t.childCount];
            for (var i = 0; i < t.childCount; i++)
            {
                var child = t.GetChild(i);
                _controls[i] = child.position;
                _childVersions[i] = child.Version;
            }
        }
        if (_controls.Length < 2)
        {
            _sampleCount = 0;
            _lengths = [0f];
            if (!_warned)
            {
                _warned = true;
                Debug.LogWarning($"Spline '{name}' needs at least two control points (it has {_controls.Length}).");
            }
            return;
        }
        var perSegment = Math.Max(2, samplesPerSegment);
        samplesPerSegment = perSegment;
        _sampleCount = _controls.Length * perSegment;
        _lengths = new float[_sampleCount + 1];
        var previous = Evaluate(0f);
        for (var i = 1; i <= _sampleCount; i++)
        {
            var p = Evaluate(i / (float)perSegment);
            _lengths[i] = _lengths[i - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
    }

    private void EnsureBuilt()
    {
        var t = transform;
        if (_builtVersion != t.Version || _builtPoints != points.Count || ChildMoved(t)) Rebuild();
    }

    private bool ChildMoved(Transform t)
    {
        if (points.Count > 0) return false;
        if (_childVersions.Length != t.childCount) return true;
        for (var i = 0; i < _childVersions.Length; i++)
        {
            if (t.GetChild(i).Version != _childVersions[i]) return true;
        }
        return false;
    }

    /// <summary>Curve parameter (segment index plus fraction) at a distance already wrapped into the loop.</summary>
    private float ParameterAt(float distance)
    {
        int lo = 0, hi = _sampleCount;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_lengths[mid] <= distance) lo = mid;
            else hi = mid;
        }
        var span = _lengths[hi] - _lengths[lo];
        var f = span > 1e-9f ? (distance - _lengths[lo]) / span : 0f;
        return (lo + f) / samplesPerSegment;
    }

    /// <summary>The curve at parameter <paramref name="u"/>: segment floor(u) from control point floor(u) to the next.</summary>
    private Vector3 Evaluate(float u)
    {
        var n = _controls.Length;
        var segment = (int)MathF.Floor(u);
        var f = u - segment;
        segment = ((segment % n) + n) % n;
        var p0 = _controls[(segment - 1 + n) % n];
        var p1 = _controls[segment];
        var p2 = _controls[(segment + 1) % n];
        var p3 = _controls[(segment + 2) % n];
        return CentripetalCatmullRom(p0, p1, p2, p3, f);
    }

    /// <summary>Barry and Goldman's pyramid with knots spaced by the square root of chord length.</summary>
    private static Vector3 CentripetalCatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float f)
    {
        const float Tiny = 1e-4f;
        var t0 = 0f;
        var t1 = t0 + MathF.Max(MathF.Sqrt(Vector3.Distance(p0, p1)), Tiny);
        var t2 = t1 + MathF.Max(MathF.Sqrt(Vector3.Distance(p1, p2)), Tiny);
        var t3 = t2 + MathF.Max(MathF.Sqrt(Vector3.Distance(p2, p3)), Tiny);
        var t = t1 + (t2 - t1) * f;
        var a1 = Mix(p0, p1, t0, t1, t);
        var a2 = Mix(p1, p2, t1, t2, t);
        var a3 = Mix(p2, p3, t2, t3, t);
        var b1 = Mix(a1, a2, t0, t2, t);
        var b2 = Mix(a2, a3, t1, t3, t);
        return Mix(b1, b2, t1, t2, t);
    }

    private static Vector3 Mix(Vector3 a, Vector3 b, float ta, float tb, float t) => (a * (tb - t) + b * (t - ta)) / (tb - ta);
}
