using System.Numerics;
using CrookedBay.Engine;

namespace CrookedBay.Bench;

/// <summary>Drives its object up or down one street of the bench's city, wrapping at the end.</summary>
public sealed class BenchDriver : Behaviour
{
    public const int StreetLength = 400;

    public float lane;
    public float start;
    public float speed = 10f;

    public Vector3 PositionAt(float time)
    {
        var along = (start + time * speed) % StreetLength;
        if (along < 0f) along += StreetLength;
        return new Vector3(lane, 0.7f, along);
    }

    protected internal override void Update() => transform.position = PositionAt(Time.time);
}
