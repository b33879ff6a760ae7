using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CrookedBay.Engine.Physics;

/// <summary>A collider's primitive placed at an offset and rotation inside its body (child colliders, centres, capsule axes).</summary>
internal sealed class ColliderTransformedShape(Collider collider, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IColliderShape
{
    public Collider Collider { get; } = collider;
}
