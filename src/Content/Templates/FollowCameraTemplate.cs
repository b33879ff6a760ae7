using CrookedBay.Engine;
using CrookedBay.Engine.Audio;
using CrookedBay.Engine.Kits.ThirdPerson;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.Templates;

/// <summary>The main camera, with the listener, on the third-person rig.</summary>
public static class FollowCameraTemplate
{
    public const float FieldOfView = 60f;
    public const float NearClip = 0.1f;
    public const float FarClip = 400f;

    /// <summary>Far enough back and high enough that the figure and the pavement ahead both show, over the heads of passers-by.</summary>
    public const float Distance = 5f;
    public const float Height = 2f;
    public const float Pitch = 15f;

    /// <summary>A follow camera on <paramref name="target"/>.</summary>
    public static ThirdPersonCamera Build(Transform target)
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = FieldOfView;
        camera.nearClipPlane = NearClip;
        camera.farClipPlane = FarClip;
        go.AddComponent<AudioListener>();
        var rig = go.AddComponent<ThirdPersonCamera>();
        rig.target = target;
        rig.defaultDistance = Distance;
        rig.height = Height;
        rig.defaultPitch = Pitch;
        return rig;
    }
}
