using System.Numerics;
using CrookedBay.Engine;

namespace CrookedBay.Content.City;

/// <summary>
/// A straight stretch of carriageway between two junctions: its centre line (junction edge to
/// junction edge, on the ground) and full width. Roads run along X or Z.
/// </summary>
public sealed record RoadSegment(int Id, Vector3 From, Vector3 To, float Width, int FromJunction, int ToJunction)
{
    /// <summary>The drivable surface as a box on the ground (a few centimetres tall).</summary>
    public Bounds Surface
    {
        get
        {
            var min = Vector3.Min(From, To);
            var max = Vector3.Max(From, To);
            var half = Width * 0.5f;
            var alongX = MathF.Abs(To.X - From.X) > MathF.Abs(To.Z - From.Z);
            var pad = alongX ? new Vector3(0f, 0f, half) : new Vector3(half, 0f, 0f);
            var b = new Bounds();
            b.SetMinMax(min - pad - new Vector3(0f, 0.05f, 0f), max + pad + new Vector3(0f, 0.05f, 0f));
            return b;
        }
    }

    public float Length => Vector3.Distance(From, To);
}
