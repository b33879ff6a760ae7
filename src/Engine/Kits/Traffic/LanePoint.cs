using System.Numerics;

namespace CrookedBay.Engine.Kits.Traffic;

/// <summary>A point on a lane: the lane, the distance along it, the point itself and how far the query was from it.</summary>
public readonly record struct LanePoint(Lane Lane, float Distance, Vector3 Point, float Offset);
