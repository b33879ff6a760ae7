namespace CrookedBay.Engine;

/// <summary>
/// The components that override one per-frame callback, kept in creation order of their objects.
/// Additions made while a phase runs join before the next phase, so iteration never shifts.
/// </summary>
internal sealed class PhaseList
{
    private readonly List<Behaviour> _items = [];
    private readonly List<Behaviour> _incoming = [];
    private bool _hasDead;

    public int Count => _items.Count;

    public Behaviour this[int index] => _items[index];

    public void Add(Behaviour b) => _incoming.Add(b);

    public void MarkDead() => _hasDead = true;

    /// <summary>Merges newcomers into place; call before iterating.</summary>
    public void Merge()
    {
        if (_incoming.Count == 0) return;
        foreach (var b in _incoming)
        {
            var index = _items.BinarySearch(b, OrderComparer.Instance);
            _items.Insert(index < 0 ? ~index : index, b);
        }
        _incoming.Clear();
    }

    public void Compact()
    {
        if (!_hasDead) return;
        _items.RemoveAll(static b => b.Dead);
        _incoming.RemoveAll(static b => b.Dead);
        _hasDead = false;
    }

    public void Clear()
    {
        _items.Clear();
        _incoming.Clear();
    }
}

/// <summary>Orders components by the creation of their objects, then by their own creation.</summary>
internal sealed class OrderComparer : IComparer<Component>
{
    public static readonly OrderComparer Instance = new();

    /// <summary>The same order as a delegate made once: sorting with a comparer object makes a new delegate per sort.</summary>
    public static readonly Comparison<Component> ByOrder = Instance.Compare;

    public int Compare(Component? a, Component? b)
    {
        var byObject = a!.gameObject.Seq.CompareTo(b!.gameObject.Seq);
        return byObject != 0 ? byObject : a.Seq.CompareTo(b.Seq);
    }
}
