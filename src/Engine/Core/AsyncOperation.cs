namespace CrookedBay.Engine;

/// <summary>
/// A background scene load. Progress climbs to 0.9 and holds there until <see cref="allowSceneActivation"/>
/// is set; the scene then activates at the end of a frame.
/// </summary>
public class AsyncOperation
{
    private Action<AsyncOperation>? _completed;

    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    public bool allowSceneActivation { get; set; } = true;

    public int priority { get; set; }

    /// <summary>Raised once when done; a handler added after that runs at once.</summary>
    public event Action<AsyncOperation> completed
    {
        add
        {
            if (isDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }
}
