using System.Numerics;

namespace CrookedBay.Game.CameraWorld;

/// <summary>Orbits a camera round a target while the screen is dragged: a drag across the full width turns it by 180 degrees.</summary>
public sealed class CameraMovement : Behaviour
{
    public Camera cam;
    public Transform target;
    public float distanceToTarget = 10f;

    /// <summary>The viewport point of the last pointer sample.</summary>
    public Vector3 previousPosition;

    private const float DegreesPerWidth = 180f;

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0)) previousPosition = Viewport();
        if (!Input.GetMouseButton(0)) return;
        var current = Viewport();
        cam.transform.position = target.position;
        cam.transform.Rotate(Vector3.UnitY, (current.X - previousPosition.X) * DegreesPerWidth, Space.World);
        cam.transform.Translate(new Vector3(0f, 0f, -distanceToTarget));
        previousPosition = current;
    }

    private Vector3 Viewport()
    {
        var pointer = Input.mousePosition;
        return cam.ScreenToViewportPoint(new Vector3(pointer.X, pointer.Y, 0f));
    }
}
