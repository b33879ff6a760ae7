/*
 * Checks how mesh renderers hold materials and meshes and how they enter and leave the render
 * world's draw list. The tests run inside a TestWorld, build renderers through Primitives or
 * AddComponent, change them, and then read the renderers, the assets or RenderWorld.Current. Where
 * destruction or asset release is involved, a frame must run before the result is checked.
 */
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Engine.Tests.Rendering;

public class MeshRendererTests
{
    [Fact]
    public void Material_IsThisRenderersOwnCopy_WhileSharedMaterialStaysShared()
    {
        using var t = new Core.TestWorld();
        var paint = new Material(Color.red, ShaderKind.Lit, "Paint");
        var a = Primitives.CreatePrimitive(PrimitiveType.Cube, paint).GetComponent<MeshRenderer>()!;
        var b = Primitives.CreatePrimitive(PrimitiveType.Cube, paint).GetComponent<MeshRenderer>()!;

        // Reading material gives this renderer a copy and puts it in place of the shared one, so
        // a.sharedMaterial turns green while paint and b stay red.
        a.material.color = Color.green;

        Assert.Equal(Color.green, a.sharedMaterial!.color);
        Assert.Equal(Color.red, b.sharedMaterial!.color);
        Assert.Same(paint, b.sharedMaterial);
        Assert.Same(a.material, a.material);
    }

    [Fact]
    public void UnusedAssetRelease_KeepsWhatLiveRenderersUse_AndReleasesTheRest()
    {
        using var t = new Core.TestWorld();
        var texture = new Texture2D(4, 4, "Bricks");
        var used = Primitives.Create(PrimitiveType.Wedge);
        var dropped = Primitives.Create(PrimitiveType.Sphere);
        var wall = new GameObject("Wall").AddComponent<MeshRenderer>();
        wall.mesh = used;
        wall.sharedMaterial = new Material { mainTexture = texture };
        var gone = new GameObject("Gone").AddComponent<MeshRenderer>();
        gone.mesh = dropped;
        // The sphere loses its user here, while the wedge and the texture are still reached
        // through wall, the texture by way of its material.
        EngineObject.Destroy(gone.gameObject);
        t.World.Frame(0.02);

        Resources.UnloadUnusedAssets();
        t.World.Frame(0.02);

        Assert.False(used.IsReleased);
        Assert.False(texture.IsReleased);
        Assert.True(dropped.IsReleased);
        Assert.DoesNotContain(gone, RenderWorld.Current.ActiveRenderers);
    }

    [Fact]
    public void DisabledRenderer_LeavesTheDrawList_AndComesBackWhenEnabled()
    {
        using var t = new Core.TestWorld();
        // Fetched once and compared after both changes, so the list has to be a live view, not a
        // snapshot.
        var renderers = RenderWorld.Current.ActiveRenderers;
        var first = Primitives.CreatePrimitive(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        var second = Primitives.CreatePrimitive(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;

        first.enabled = false;
        Assert.Equal([second], renderers);

        second.gameObject.SetActive(false);
        first.enabled = true;
        Assert.Equal([first], renderers);
    }
}
