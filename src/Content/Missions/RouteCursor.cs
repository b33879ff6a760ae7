using CrookedBay.Engine;

namespace CrookedBay.Content.Missions;

/// <summary>Keeps its object at the first route point still standing, so whatever follows the object follows the route.</summary>
public sealed class RouteCursor : Behaviour
{
    public GameObject[] route = [];

    protected override void LateUpdate()
    {
        foreach (var point in route)
        {
            if (point == null || !point.activeInHierarchy) continue;
            transform.position = point.transform.position;
            return;
        }
    }
}
