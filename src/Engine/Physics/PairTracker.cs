namespace CrookedBay.Engine.Physics;

/// <summary>The live pairs of one kind, by collider pair: a map for lookup and a list for stepping through; states are pooled.</summary>
internal sealed class PairTracker
{
    private readonly Dictionary<long, PairState> _map = [];
    private readonly List<PairState> _active = [];
    private readonly Stack<PairState> _pool = new();

    public int Count => _active.Count;

    public PairState this[int index] => _active[index];

    public static long Key(Collider a, Collider b)
    {
        var x = (uint)a.GetInstanceID();
        var y = (uint)b.GetInstanceID();
        return x < y ? ((long)x << 32) | y : ((long)y << 32) | x;
    }

    public bool TryGet(long key, out PairState state) => _map.TryGetValue(key, out state!);

    public PairState Add(long key, Collider a, Collider b)
    {
        var state = _pool.Count > 0 ? _pool.Pop() : new PairState();
        state.A = a;
        state.B = b;
        state.BodyA = a.Link?.BodyObject;
        state.BodyB = b.Link?.BodyObject;
        state.IsNew = true;
        state.PendingEnter = -1;
        state.FirstRecord = -1;
        state.Index = _active.Count;
        _active.Add(state);
        _map.Add(key, state);
        a.PairCount++;
        b.PairCount++;
        return state;
    }

    /// <summary>Removes by swapping the last pair into the hole; walk the list backwards while removing.</summary>
    public void RemoveAt(int index)
    {
        var state = _active[index];
        var last = _active[^1];
        _active[index] = last;
        last.Index = index;
        _active.RemoveAt(_active.Count - 1);
        _map.Remove(Key(state.A, state.B));
        state.A.PairCount--;
        state.B.PairCount--;
        state.A = null!;
        state.B = null!;
        state.BodyA = null;
        state.BodyB = null;
        _pool.Push(state);
    }
}
