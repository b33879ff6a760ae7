using System.Numerics;
using CrookedBay.Engine.Physics;

namespace CrookedBay.Engine.Rendering;

/// <summary>
/// A view into the world from its object's transform, looking along +Z. The enabled camera with the
/// highest <see cref="depth"/> is the one the window draws. Screen points are pixels from the
/// bottom-left corner; viewport points run 0..1 from the bottom-left; the z of both is the distance
/// in front of the camera in metres.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private RenderWorld? _registry;
    private float _aspect = -1f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.3f;

    public float farClipPlane = 1000f;

    /// <summary>The enabled camera with the highest depth draws.</summary>
    public float depth;

    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;

    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);

    public bool orthographic;

    /// <summary>Half the height of the view in metres when orthographic.</summary>
    public float orthographicSize = 5f;

    /// <summary>The camera tagged "MainCamera" that is enabled, else the one that draws.</summary>
    public static Camera? main
    {
        get
        {
            var world = RenderWorld.Current;
            Camera? tagged = null;
            foreach (var c in world.Cameras)
            {
                if (c.CompareTag(MainCameraTag) && (tagged is null || c.depth > tagged.depth)) tagged = c;
            }
            return tagged ?? world.DrawingCamera;
        }
    }

    /// <summary>Every enabled camera (a new array).</summary>
    public static Camera[] allCameras => [.. RenderWorld.Current.Cameras];

    public static int allCamerasCount => RenderWorld.Current.Cameras.Count;

    public int pixelWidth => Math.Max(1, Screen.width);

    public int pixelHeight => Math.Max(1, Screen.height);

    /// <summary>Width over height; follows the screen unless set.</summary>
    public float aspect
    {
        get => _aspect > 0f ? _aspect : pixelWidth / (float)pixelHeight;
        set => _aspect = value;
    }

    /// <summary>Lets <see cref="aspect"/> follow the screen again.</summary>
    public void ResetAspect() => _aspect = -1f;

    /// <summary>World to camera space (camera space is left-handed too: +Z in front).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            return Matrix4x4.CreateTranslation(-t.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.rotation));
        }
    }

    public Matrix4x4 cameraToWorldMatrix =>
        Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);

    /// <summary>Camera space to clip space (row vectors; clip depth -1 at the near plane, 1 at the far plane).</summary>
    public Matrix4x4 projectionMatrix => Projection(aspect, farClipPlane);

    /// <summary>World to clip space.</summary>
    public Matrix4x4 worldToClipMatrix => worldToCameraMatrix * projectionMatrix;

    /// <summary>The projection with another aspect or far distance (the window's draw distance).</summary>
    public Matrix4x4 Projection(float aspectRatio, float far)
    {
        var n = Math.Max(1e-4f, nearClipPlane);
        var f = Math.Max(n + 1e-3f, far);
        var m = default(Matrix4x4);
        if (orthographic)
        {
            var h = Math.Max(1e-4f, orthographicSize);
            m.M11 = 1f / (h * aspectRatio);
            m.M22 = 1f / h;
            m.M33 = 2f / (f - n);
            m.M43 = -(f + n) / (f - n);
            m.M44 = 1f;
            return m;
        }
        var focal = 1f / MathF.Tan(Math.Clamp(fieldOfView, 1e-3f, 179f) * Mathf.Deg2Rad * 0.5f);
        m.M11 = focal / aspectRatio;
        m.M22 = focal;
        m.M33 = (f + n) / (f - n);
        m.M34 = 1f;
        m.M43 = -2f * f * n / (f - n);
        return m;
    }

    /// <summary>What the camera sees out to <paramref name="far"/> metres (its far plane when omitted).</summary>
    public Frustum GetFrustum(float? far = null) => Frustum.FromMatrix(worldToCameraMatrix * Projection(aspect, far ?? farClipPlane));

    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var cam = Vector3.Transform(position, worldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(cam, 1f), projectionMatrix);
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, cam.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 position) => ViewportToScreenPoint(WorldToViewportPoint(position));

    /// <summary>The world point at a viewport position, <c>z</c> metres in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var camPoint = ViewportToCameraPoint(viewport);
        return Vector3.Transform(camPoint, cameraToWorldMatrix);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The ray from the near plane through a viewport point (z ignored): what the player points at.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearClipPlane));
        var far = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearClipPlane + 1f));
        return new Ray(near, far - near);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / pixelWidth, screen.Y / pixelHeight, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * pixelWidth, viewport.Y * pixelHeight, viewport.Z);

    /// <summary>Camera-space point at a viewport position and depth.</summary>
    private Vector3 ViewportToCameraPoint(Vector3 viewport)
    {
        var ndcX = viewport.X * 2f - 1f;
        var ndcY = viewport.Y * 2f - 1f;
        if (orthographic)
        {
            var h = orthographicSize;
            return new Vector3(ndcX * h * aspect, ndcY * h, viewport.Z);
        }
        var tanHalf = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        return new Vector3(ndcX * tanHalf * aspect * viewport.Z, ndcY * tanHalf * viewport.Z, viewport.Z);
    }

    internal override void EngineEnable()
    {
        _registry = RenderWorld.Current;
        if (!_registry.Cameras.Contains(this)) _registry.Cameras.Add(this);
    }

    internal override void EngineDisable() => _registry?.Cameras.Remove(this);
}
