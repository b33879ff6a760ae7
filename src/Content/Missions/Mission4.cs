using System.Numerics;
using CrookedBay.Content.Templates;
using CrookedBay.Engine;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.Missions;

/// <summary>
/// Rooftop Drop: Rocco's call, then the package on the Tower roof (reached by the helipad's helicopter or
/// one ordered by phone; its task point moves the mission on) and the harbour warehouse's completion
/// point, reached on foot.
/// </summary>
public static class Mission4
{
    private static readonly Color Cardboard = Color.FromHex("#B08850");

    public static void Build(MissionContext c)
    {
        // The package waits in the roof's task point and goes with it.
        var package = Primitives.CreatePrimitive(PrimitiveType.Cube, Materials.Lit(Cardboard), "Package");
        package.transform.SetParent(c.Tasks[0].transform, false);
        package.transform.localPosition = new Vector3(0f, 0.3f, 0f);
        package.transform.localScale = new Vector3(0.8f, 0.6f, 0.6f);
    }
}
