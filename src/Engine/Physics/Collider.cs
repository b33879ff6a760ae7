namespace CrookedBay.Engine.Physics;

/// <summary>A shape on an object: solid, or a trigger volume that reports overlaps.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
}
