using System.Numerics;
using CrookedBay.Content.Templates;
using CrookedBay.Engine;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Rendering;
using CrookedBay.Game.Missions;

namespace CrookedBay.Content.Missions;

/// <summary>
/// The route pieces the route missions share: gates of route points that show one after another,
/// checkpoint gates of the bus run, and task display objects that lead the marker along a route
/// instead of being points of their own.
/// </summary>
public static class RouteMarks
{
    /// <summary>A route gate's trigger: wide enough for a road, tall enough for a bus.</summary>
    public static readonly Vector3 GateSize = new(18f, 7f, 3f);

    private static readonly Color GateGlow = new(0.1f, 0.9f, 1f, 0.22f);
    private static readonly Color PostPaint = Color.FromHex("#1E2A38");
    private static readonly Color BarPaint = Color.FromHex("#FF9F1C");

    /// <summary>
    /// Route points at <paramref name="places"/> (position and heading of travel), each showing the next
    /// when passed; only the first shows at the start.
    /// </summary>
    public static DestroyObjectss[] Chain(Transform parent, string name, (Vector3 At, float Heading)[] places, Vector3 size, string tag = "Untagged")
    {
        var points = new DestroyObjectss[places.Length];
        for (var i = places.Length - 1; i >= 0; i--)
        {
            var go = Gate(parent, name + (i + 1), places[i].At, places[i].Heading, size, tag);
            points[i] = go.AddComponent<DestroyObjectss>();
            if (i < places.Length - 1) points[i].NextPoint = points[i + 1].gameObject;
            go.SetActive(i == 0);
        }
        return points;
    }

    /// <summary>A glowing gate across the way: two posts, a lit bar and a trigger tagged <paramref name="tag"/>.</summary>
    public static GameObject Gate(Transform parent, string name, Vector3 at, float heading, Vector3 size, string tag = "Untagged")
    {
        var go = new GameObject(name) { tag = tag, layer = GameTags.TriggerLayer };
        go.transform.SetParent(parent, false);
        go.transform.SetPositionAndRotation(at, Quat.Euler(0f, heading, 0f));
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0f, size.Y * 0.5f, 0f);
        box.size = new Vector3(size.X, size.Y, size.Z);
        var half = size.X * 0.5f;
        Part(go, "LeftPost", new Vector3(-half, size.Y * 0.5f, 0f), new Vector3(0.5f, size.Y, 0.5f), Materials.Lit(PostPaint));
        Part(go, "RightPost", new Vector3(half, size.Y * 0.5f, 0f), new Vector3(0.5f, size.Y, 0.5f), Materials.Lit(PostPaint));
        Part(go, "Bar", new Vector3(0f, size.Y, 0f), new Vector3(size.X + 0.5f, 0.8f, 0.5f), new Material(BarPaint, ShaderKind.Lit, "Route gate bar") { emissionColor = BarPaint * 0.6f });
        Part(go, "Glow", new Vector3(0f, size.Y * 0.5f, 0f), new Vector3(size.X, size.Y, 0.1f), new Material(GateGlow, ShaderKind.Transparent, "Route gate glow"));
        return go;
    }

    /// <summary>
    /// Makes a task's display object a caption only: no trigger and no beacon of its own; it follows
    /// the first of <paramref name="route"/> still standing, so the marker leads along the route.
    /// </summary>
    public static void Guide(GameObject task, Component[] route)
    {
        Quiet(task);
        var cursor = task.AddComponent<RouteCursor>();
        cursor.route = [.. route.Select(r => r.gameObject)];
        if (route.Length > 0) task.transform.position = route[0].transform.position;
    }

    /// <summary>Takes a task display object's trigger and beacon away, leaving its caption.</summary>
    public static void Quiet(GameObject task)
    {
        task.tag = "Untagged";
        var trigger = task.GetComponent<BoxCollider>();
        if (trigger is not null) trigger.enabled = false;
        task.transform.Find("Beacon")?.gameObject.SetActive(false);
    }

    private static void Part(GameObject parent, string name, Vector3 at, Vector3 size, Material material)
    {
        var part = Primitives.CreatePrimitive(PrimitiveType.Cube, material, name);
        part.transform.SetParent(parent.transform, false);
        part.transform.localPosition = at;
        part.transform.localScale = size;
    }
}
