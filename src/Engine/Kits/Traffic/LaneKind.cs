namespace CrookedBay.Engine.Kits.Traffic;

/// <summary>What moves on a lane; flags, so queries can ask for several kinds at once.</summary>
[Flags]
public enum LaneKind
{
    None = 0,

    /// <summary>One-way lane for cars (inside a junction too).</summary>
    Road = 1,

    /// <summary>Walkway along a block, walked either way.</summary>
    Sidewalk = 2,

    /// <summary>Walkway across a road at a junction, walked either way when the cars of that arm have red.</summary>
    Crossing = 4,

    Walkways = Sidewalk | Crossing,
    All = Road | Sidewalk | Crossing,
}
