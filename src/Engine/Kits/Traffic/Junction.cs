using System.Numerics;

namespace CrookedBay.Engine.Kits.Traffic;

/// <summary>
/// A signalled crossing of roads: its approaches (the arms cars arrive from) get green one after
/// another, with an all-red pause between them, so no two movements cross. A walkway across an arm
/// may be used while that arm's cars wait; cars turning into the arm stop for the people on it.
/// The cycle runs on game time with an offset of its own, so neighbouring junctions do not switch together.
/// </summary>
public sealed class Junction
{
    internal Junction(int index, Vector3 center, int approaches, float offset)
    {
        Index = index;
        Center = center;
        Approaches = approaches;
        Offset = offset;
    }

    public int Index { get; }

    public Vector3 Center { get; }

    /// <summary>Number of signal groups (arms cars arrive from).</summary>
    public int Approaches { get; }

    /// <summary>Seconds added to game time before reading the cycle.</summary>
    public float Offset { get; set; }

    /// <summary>Seconds of green for each approach.</summary>
    public float GreenSeconds { get; set; } = 8f;

    /// <summary>All-red seconds after each green, for the junction to clear.</summary>
    public float ClearanceSeconds { get; set; } = 2f;

    public float CycleSeconds => Math.Max(1, Approaches) * (GreenSeconds + ClearanceSeconds);

    /// <summary>The road lanes through the junction.</summary>
    public IReadOnlyList<Lane> Lanes => LaneList;

    internal List<Lane> LaneList { get; } = [];

    /// <summary>Whether a traffic car is in the junction on a lane of another approach than <paramref name="approach"/>.</summary>
    public bool BusyForOthers(int approach)
    {
        var lanes = LaneList;
        for (var i = 0; i < lanes.Count; i++)
        {
            if (lanes[i].Approach != approach && lanes[i].Cars.Count > 0) return true;
        }
        return false;
    }

    /// <summary>Whether cars of <paramref name="approach"/> may enter at <paramref name="time"/>, and for how many more seconds.</summary>
    public bool IsGreen(int approach, float time, out float remaining)
    {
        remaining = 0f;
        if (Approaches <= 1 || approach < 0)
        {
            remaining = float.PositiveInfinity;
            return true;
        }
        var local = Local(time);
        var start = approach * (GreenSeconds + ClearanceSeconds);
        if (local < start || local >= start + GreenSeconds) return false;
        remaining = start + GreenSeconds - local;
        return true;
    }

    /// <summary>Whether people may start across the arm of <paramref name="approach"/>: its cars have stopped and wait for at least <paramref name="seconds"/> more.</summary>
    public bool MayCross(int approach, float time, float seconds)
    {
        if (Approaches <= 1 || approach < 0) return true;
        var local = Local(time);
        var slot = GreenSeconds + ClearanceSeconds;
        var start = approach * slot;
        // Not while its green runs, nor in the pause after it: the last cars of that arm are still crossing.
        if (local >= start && local < start + slot) return false;
        var untilGreen = local < start ? start - local : CycleSeconds - local + start;
        return untilGreen >= seconds;
    }

    private float Local(float time)
    {
        var cycle = CycleSeconds;
        var t = (time + Offset) % cycle;
        return t < 0f ? t + cycle : t;
    }
}
