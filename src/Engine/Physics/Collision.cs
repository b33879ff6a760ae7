namespace CrookedBay.Engine.Physics;

/// <summary>What a collision-enter callback learns about the contact.</summary>
public sealed class Collision
{
    public Collider collider { get; internal set; } = null!;
}
