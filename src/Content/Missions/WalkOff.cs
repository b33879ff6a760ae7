using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Navigation;

namespace CrookedBay.Content.Missions;

/// <summary>Sends its path-finding agent to a point as soon as something switches the agent on (a courier leaving with the package).</summary>
public sealed class WalkOff : Behaviour
{
    public NavMeshAgent? agent;
    public Vector3 goal;

    private bool _sent;

    protected override void Update()
    {
        if (_sent || agent is null || !agent.isActiveAndEnabled) return;
        _sent = agent.SetDestination(goal);
    }
}
