namespace CrookedBay.Engine.Kits.TouchControls;

/// <summary>
/// The on-screen controls of one kind that are switched on in the current world. A new world (a new
/// app start) begins with an empty list, so controls of a world that was dropped are never read.
/// </summary>
internal sealed class TouchRegistry<T> where T : Behaviour
{
    private readonly List<T> _items = [];
    private World? _world;

    public int Count
    {
        get
        {
            Sync();
            return _items.Count;
        }
    }

    public T this[int index] => _items[index];

    public void Add(T item)
    {
        Sync();
        if (!_items.Contains(item)) _items.Add(item);
    }

    public void Remove(T item) => _items.Remove(item);

    /// <summary>Switched on and alive: the only state in which a control feeds input.</summary>
    public static bool IsLive(T item) => !item.Dead && item.EnableCalled;

    private void Sync()
    {
        var current = World.HasCurrent ? World.Current : null;
        if (ReferenceEquals(current, _world)) return;
        _items.Clear();
        _world = current;
    }
}
