/*
 * Checks the city's traffic lights against its lane graph by running the world in small steps.
 * Follow ties the signals to the roads and graph first; after that, head i in the layout and
 * signal i in Shown are the same light. The stepping loop applies the one-arm rule frame by frame
 * and gathers the states shown in seen, which the closing loop judges once the run is over.
 */
using CrookedBay.Content.City;

namespace CrookedBay.Content.Tests.City;

[Collection(CityCollection.Name)]
public sealed class TrafficSignalsTests
{
    [Fact]
    public void TheLightsShowTheTrafficsTurns_OneArmAtATimeGoes_AndEveryHeadCyclesRedGreenAmber()
    {
        using var world = new CityWorld(new CityOptions { Colliders = false, Dressing = false });
        var layout = world.Layout;
        var graph = CityLaneGraph.Build(layout.Roads);
        var signals = layout.Objects.Signals;
        signals.Follow(layout.Roads, graph);
        Assert.Equal(layout.SignalHeads.Count, signals.Count);
        Assert.True(signals.Count > 60, $"{signals.Count} signal heads");

        // One set per head, so repeated states collapse and only which states appeared matters,
        // not how long they lasted.
        var seen = new HashSet<int>[signals.Count];
        for (var i = 0; i < seen.Length; i++) seen[i] = [];
        // Two cycles of the longest junction, in steps of a fifth of a second.
        var cycle = graph.Junctions.Max(j => j.CycleSeconds);
        for (var t = 0f; t < cycle * 2f; t += 0.2f)
        {
            world.World.Frame(0.2);
            var goingArms = new Dictionary<int, HashSet<int>>();
            for (var i = 0; i < signals.Count; i++)
            {
                var state = signals.Shown(i);
                seen[i].Add(state);
                var head = layout.SignalHeads[i];
                // State 0 is red, so both green and amber count as going. Junctions with fewer
                // than two approaches have no crossing arm to conflict with and are left out.
                if (state == 0 || graph.Junctions[head.Junction].Approaches < 2) continue;
                if (!goingArms.TryGetValue(head.Junction, out var arms)) goingArms[head.Junction] = arms = [];
                // Arms are kept by road, so two heads on the same road count once.
                arms.Add(head.Road);
            }
            Assert.All(goingArms, pair => Assert.True(pair.Value.Count == 1, $"junction {pair.Key} lets {pair.Value.Count} arms go at once"));
        }
        for (var i = 0; i < signals.Count; i++)
        {
            var head = layout.SignalHeads[i];
            // A bend's lights stay green: nothing crosses there.
            if (graph.Junctions[head.Junction].Approaches < 2) Assert.Equal([2], seen[i]);
            else Assert.Equal([0, 1, 2], seen[i].Order());
        }
    }
}
