/*
 * Checks the camera's conversions between world, viewport and screen, its projection depth, and
 * the choice of the main and the drawing camera. MakeCamera builds a posed camera with a fixed
 * aspect ratio, and each test creates its own TestWorld first, because cameras are found through
 * shared lookups such as Camera.main. Conversions are mostly tested as round trips, so an error in
 * one direction shows up as a displaced point.
 */
using System.Numerics;
using CrookedBay.Engine.Device;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Engine.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(Vector3 position, Vector3 euler, bool orthographic = false)
    {
        var go = new GameObject("Camera");
        go.transform.position = position;
        go.transform.eulerAngles = euler;
        var camera = go.AddComponent<Camera>();
        camera.orthographic = orthographic;
        camera.aspect = 16f / 9f;
        return camera;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WorldToViewport_AndBack_ReturnsTheSamePoint(bool orthographic)
    {
        using var t = new Core.TestWorld();
        var camera = MakeCamera(new Vector3(3f, 4f, -5f), new Vector3(20f, 35f, 0f), orthographic);
        // The point is given in camera space, 12 m along the view direction. That is why the
        // viewport's Z must be 12: it holds distance ahead of the camera, not projected depth.
        var point = camera.transform.TransformPoint(new Vector3(1.5f, -0.7f, 12f));

        var viewport = camera.WorldToViewportPoint(point);

        Assert.Equal(12f, viewport.Z, 3);
        MeshAssert.Near(point, camera.ViewportToWorldPoint(viewport), 1e-3f);
    }

    [Fact]
    public void Viewport_KeepsTheCamerasRightOnTheRightAndUpAtTheTop()
    {
        using var t = new Core.TestWorld();
        // A yaw of 90 degrees turns the camera away from the world axes, so a mix-up of world
        // right and camera right would show.
        var camera = MakeCamera(Vector3.Zero, new Vector3(0f, 90f, 0f));
        var ahead = camera.transform.forward * 10f;

        var centre = camera.WorldToViewportPoint(ahead);
        var right = camera.WorldToViewportPoint(ahead + camera.transform.right);
        var up = camera.WorldToViewportPoint(ahead + Vector3.UnitY);

        Assert.Equal(0.5f, centre.X, 4);
        Assert.Equal(0.5f, centre.Y, 4);
        Assert.True(right.X > 0.5f, "a point to the camera's right must land right of centre");
        Assert.True(up.Y > 0.5f, "a point above must land above centre");
    }

    [Fact]
    public void Projection_MapsTheNearPlaneToMinusOneAndTheFarPlaneToOne()
    {
        using var t = new Core.TestWorld();
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        camera.nearClipPlane = 0.5f;
        camera.farClipPlane = 300f;

        float Depth(float z)
        {
            // Dividing by W turns clip space into normalised depth, which runs from -1 at the near
            // plane to 1 at the far plane.
            var clip = Vector4.Transform(new Vector4(0f, 0f, z, 1f), camera.projectionMatrix);
            return clip.Z / clip.W;
        }

        Assert.Equal(-1f, Depth(0.5f), 4);
        Assert.Equal(1f, Depth(300f), 3);
    }

    [Fact]
    public void ScreenPointToRay_PassesThroughThePointShownThere()
    {
        using var t = new Core.TestWorld();
        DeviceServices.Install(new FakeDeviceProfile { ScreenWidth = 800, ScreenHeight = 600 });
        try
        {
            var camera = MakeCamera(new Vector3(0f, 10f, -10f), new Vector3(30f, 0f, 0f));
            // MakeCamera set 16:9 explicitly. Resetting it makes the camera follow the 800 by 600
            // screen, which gives 1.333.
            camera.ResetAspect();
            var target = new Vector3(2f, 0f, 5f);

            var ray = camera.ScreenPointToRay(camera.WorldToScreenPoint(target));

            // Projecting the target onto the ray gives the distance to the closest point on it;
            // the two coincide only if the ray passes through the target.
            var along = Vector3.Dot(target - ray.origin, ray.direction);
            MeshAssert.Near(target, ray.GetPoint(along), 1e-3f);
            Assert.Equal(800f / 600f, camera.aspect, 4);
        }
        finally
        {
            // The fake screen is installed for everyone, so it has to be removed even after a
            // failure.
            DeviceServices.Reset();
        }
    }

    [Fact]
    public void Main_PrefersTheTaggedCamera_AndTheHighestDepthDraws()
    {
        using var t = new Core.TestWorld();
        var tagged = MakeCamera(Vector3.Zero, Vector3.Zero);
        tagged.tag = Camera.MainCameraTag;
        var overlay = MakeCamera(Vector3.Zero, Vector3.Zero);
        overlay.depth = 5f;
        var disabled = MakeCamera(Vector3.Zero, Vector3.Zero);
        disabled.depth = 10f;
        disabled.enabled = false;

        Assert.Same(tagged, Camera.main);
        // The disabled camera has the greatest depth, 10, yet it must be neither drawn nor
        // counted.
        Assert.Same(overlay, RenderWorld.Current.DrawingCamera);
        Assert.Equal(2, Camera.allCamerasCount);

        // With the tagged camera inactive, the lookup falls back to an enabled camera without the
        // tag.
        tagged.gameObject.SetActive(false);
        Assert.Same(overlay, Camera.main);
    }
}
