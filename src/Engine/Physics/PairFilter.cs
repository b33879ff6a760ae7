using Jitter2.Collision;

namespace CrookedBay.Engine.Physics;

/// <summary>
/// Jitter2's broad-phase hook: applies the layer matrix and ignored pairs, keeps kinematic and static
/// pairs out of the solver, and takes trigger pairs aside for the exact overlap test after the step.
/// </summary>
internal sealed class PairFilter(PhysicsSystem system) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => system.FilterPair(proxyA, proxyB);
}
