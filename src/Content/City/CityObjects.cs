using CrookedBay.Engine;

namespace CrookedBay.Content.City;

/// <summary>The city's objects that game code switches, moves or listens to.</summary>
public sealed record CityObjects(
    GameObject Root,
    GameObject Ground,
    GameObject Water,
    GameObject ZooTrigger,
    GameObject ZooInnerGateTrigger,
    GameObject ZooGate,
    GameObject MainGate,
    IReadOnlyList<GameObject> StuntRings,
    TrafficSignals Signals);
