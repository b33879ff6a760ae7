using System.Numerics;

namespace CrookedBay.Content.City;

/// <summary>
/// One direction of travel as a centre polyline in driving order. Road lanes run along a
/// <see cref="RoadSegment"/>; connector lanes cross a <see cref="Junction"/> from an arriving lane
/// to a leaving one (straight on, a turn, or a U-turn at a dead end). <see cref="Next"/> lists the
/// lanes a car may take when it reaches the end.
/// </summary>
public sealed record Lane(int Id, IReadOnlyList<Vector3> Points, int RoadId, int JunctionId, IReadOnlyList<int> Next, float SpeedLimit)
{
    public bool IsConnector => JunctionId >= 0;

    public Vector3 Start => Points[0];

    public Vector3 End => Points[^1];
}
