using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CrookedBay.Engine.Physics;

/// <summary>
/// Jitter2's narrow-phase hook: keeps Jitter2's own mesh-edge smoothing, then records touching contacts
/// (with the velocities before the solver) for collision reports.
/// </summary>
internal sealed class ContactFilter(PhysicsSystem system, INarrowPhaseFilter? inner) : INarrowPhaseFilter
{
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (inner is not null && !inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
        system.RecordContact(shapeA, shapeB, pointA, pointB, normal, penetration);
        return true;
    }
}
