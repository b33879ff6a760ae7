using System.Numerics;

namespace CrookedBay.Game.CameraWorld;

/// <summary>
/// The invisible look panel: a drag on it gives a unit look direction whatever the drag's speed, a
/// finger held still stops the look at the next physics step, and lifting it stops it at once.
/// </summary>
public sealed class TouchField : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    /// <summary>The look direction: a unit vector, or zero.</summary>
    public Vector2 playerTouchVectorOutput;

    public bool isPlayerTouchingPanel;

    /// <summary>The touch last read in the physics step.</summary>
    public Touch myTouch;

    /// <summary>The finger taken as the panel's when the press began.</summary>
    public int touchID;

    protected override void FixedUpdate()
    {
        var count = Input.touchCount;
        for (var i = 0; i < count; i++)
        {
            myTouch = Input.GetTouch(i);
            if (isPlayerTouchingPanel && myTouch.fingerId == touchID && myTouch.phase != TouchPhase.Moved)
            {
                playerTouchVectorOutput = Vector2.Zero;
            }
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        var moved = eventData.delta;
        var length = moved.Length();
        playerTouchVectorOutput = length > 1e-5f ? moved / length : Vector2.Zero;
    }

    // The finger id comes from the touch the physics step read last, which may be another finger.
    public void OnPointerDown(PointerEventData eventData)
    {
        OnDrag(eventData);
        touchID = myTouch.fingerId;
        isPlayerTouchingPanel = true;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        isPlayerTouchingPanel = false;
        playerTouchVectorOutput = Vector2.Zero;
    }

    public void OutputVectorValue(float x, float y) => playerTouchVectorOutput = new Vector2(x, y);

    public Vector2 PlayerJoystickOutputVector() => playerTouchVectorOutput;
}
