namespace CrookedBay.Engine.Navigation;

/// <summary>Whether a path reaches its destination, stops at the nearest reachable cell, or was not found.</summary>
public enum NavMeshPathStatus
{
    PathComplete,
    PathPartial,
    PathInvalid,
}
