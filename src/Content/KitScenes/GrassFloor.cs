using System.Numerics;
using CrookedBay.Content.Demo;
using CrookedBay.Engine;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.KitScenes;

/// <summary>The test grounds' floor: a square of grass with its collider, top at y = 0.</summary>
public static class GrassFloor
{
    /// <summary>Metres of floor one repeat of the grass texture covers.</summary>
    public const float TextureTile = 2f;

    /// <summary>Lays a floor <paramref name="size"/> metres across.</summary>
    public static void Build(float size)
    {
        var grass = DemoProps.Lit(DemoProps.Grass, "Grass");
        grass.mainTexture = DemoProps.GrassTexture();
        grass.mainTextureScale = new Vector2(size / TextureTile, size / TextureTile);
        // The plane primitive is 10 m across.
        var ground = Primitives.CreatePrimitive(PrimitiveType.Plane, grass, "Ground");
        ground.transform.localScale = new Vector3(size / 10f, 1f, size / 10f);
        var solid = new GameObject("Ground collider");
        solid.transform.position = new Vector3(0f, -0.5f, 0f);
        solid.AddComponent<BoxCollider>().size = new Vector3(size, 1f, size);
    }
}
