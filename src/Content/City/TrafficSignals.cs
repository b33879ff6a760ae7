using CrookedBay.Engine;
using CrookedBay.Engine.Kits.Traffic;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.City;

/// <summary>
/// Lights the city's traffic lights by the traffic's own turns: green while the arm a head faces
/// may go, amber for its last seconds, red otherwise. Looks a few times a second and only swaps
/// whole shared material arrays, so it allocates nothing.
/// </summary>
public sealed class TrafficSignals : Behaviour
{
    /// <summary>Seconds of amber at the end of each green.</summary>
    public const float AmberSeconds = 2.5f;

    private const float Interval = 0.2f;

    private MeshRenderer[] _lamps = [];
    private Engine.Kits.Traffic.Junction[] _junctions = [];
    private int[] _approaches = [];
    private Material[][] _states = [];
    private int[] _shown = [];
    private float _next;

    private IReadOnlyList<SignalHead> _heads = [];

    /// <summary>The heads to light and their looks (set by the city as it is built); all show red until <see cref="Follow"/>.</summary>
    internal void Setup(IReadOnlyList<SignalHead> heads, Material[] stop, Material[] ready, Material[] go)
    {
        _heads = heads;
        _states = [stop, ready, go];
    }

    /// <summary>Lights every head by its junction's turns in <paramref name="graph"/> (built from <paramref name="network"/> by <see cref="CityLaneGraph"/>).</summary>
    public void Follow(RoadNetwork network, LaneGraph graph)
    {
        var lamps = new List<MeshRenderer>();
        var junctions = new List<Engine.Kits.Traffic.Junction>();
        var approaches = new List<int>();
        foreach (var head in _heads)
        {
            if (head.Junction < 0 || head.Junction >= graph.Junctions.Count || head.Lamps is null || !head.Lamps) continue;
            var junction = graph.Junctions[head.Junction];
            lamps.Add(head.Lamps);
            junctions.Add(junction);
            approaches.Add(junction.Approaches > 1 ? CityLaneGraph.ApproachOf(network.Junctions[head.Junction], head.Road) : 0);
        }
        _lamps = [.. lamps];
        _junctions = [.. junctions];
        _approaches = [.. approaches];
        _shown = new int[_lamps.Length];
        Array.Fill(_shown, -1);
        _next = 0f;
    }

    /// <summary>What head <paramref name="index"/> shows now: 0 red, 1 amber, 2 green (−1 before the first look).</summary>
    public int Shown(int index) => _shown[index];

    public int Count => _lamps.Length;

    protected override void Update()
    {
        var now = Time.time;
        if (now < _next) return;
        _next = now + Interval;
        for (var i = 0; i < _lamps.Length; i++)
        {
            var state = _junctions[i].IsGreen(_approaches[i], now, out var remaining) ? remaining > AmberSeconds ? 2 : 1 : 0;
            if (state == _shown[i]) continue;
            _shown[i] = state;
            _lamps[i].sharedMaterials = _states[state];
        }
    }
}
