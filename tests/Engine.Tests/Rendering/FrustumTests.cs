/*
 * Checks what a camera's frustum keeps, and the renderer bounds that stand for an object's place
 * in the world. The first test tries 2 m boxes around a camera at the origin looking along +Z; the
 * second moves a parent and reads its child's bounds.
 */
using System.Numerics;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Engine.Tests.Rendering;

public class FrustumTests
{
    [Theory]
    [InlineData(0f, 0f, 20f, true)] // straight ahead
    [InlineData(0f, 0f, -20f, false)] // behind
    [InlineData(-60f, 0f, 20f, false)] // far out to the left
    [InlineData(11.5f, 0f, 20f, true)] // straddles the right edge
    [InlineData(0f, 0f, 150f, false)] // past the draw distance
    [InlineData(0f, 0f, 0.1f, true)] // reaches across the near plane
    public void Intersects_KeepsWhatTheCameraCanSee(float x, float y, float z, bool visible)
    {
        using var t = new Core.TestWorld();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.fieldOfView = 60f;
        // With a square 60 degree view the half width at z 20 is 20 * tan(30) = 11.55. The box at
        // x 11.5 spans 10.5 to 12.5 and so crosses the edge.
        camera.aspect = 1f;

        var frustum = camera.GetFrustum(far: 100f);

        Assert.Equal(visible, frustum.Intersects(new Bounds(new Vector3(x, y, z), new Vector3(2f, 2f, 2f))));
    }

    [Fact]
    public void RendererBounds_FollowTheObjectAndItsParent()
    {
        using var t = new Core.TestWorld();
        var parent = new GameObject("Truck");
        var box = Primitives.CreatePrimitive(PrimitiveType.Cube);
        box.transform.SetParent(parent.transform);
        box.transform.localScale = new Vector3(2f, 1f, 4f);
        var renderer = box.GetComponent<MeshRenderer>()!;
        MeshAssert.Near(new Vector3(2f, 1f, 4f), renderer.bounds.size);

        parent.transform.position = new Vector3(0f, 0f, 50f);
        parent.transform.rotation = Quat.Euler(0f, 90f, 0f);

        MeshAssert.Near(new Vector3(0f, 0f, 50f), renderer.bounds.center, 1e-3f);
        // The quarter turn about Y swaps the extents along x and z, so (2, 1, 4) becomes (4, 1,
        // 2).
        MeshAssert.Near(new Vector3(4f, 1f, 2f), renderer.bounds.size, 1e-3f);
    }
}
