namespace CrookedBay.Engine.Navigation;

/// <summary>
/// Per cell, the solid height ranges standing in it, kept sorted from the bottom up; ranges that
/// overlap or touch merge, so a building on the ground is one range from the ground's underside to
/// the roof.
/// </summary>
internal sealed class HeightSpans
{
    /// <summary>Ranges closer than this merge (coplanar floors, a roof resting on walls).</summary>
    private const float MergeGap = 0.01f;

    private readonly int[] _head;
    private float[] _bottom;
    private float[] _top;
    private int[] _next;
    private int _count;
    private int _free = -1;

    public HeightSpans(int cells, int capacity)
    {
        _head = new int[cells];
        Array.Fill(_head, -1);
        capacity = Math.Max(capacity, 16);
        _bottom = new float[capacity];
        _top = new float[capacity];
        _next = new int[capacity];
    }

    public int First(int cell) => _head[cell];

    public int Next(int span) => _next[span];

    public float Bottom(int span) => _bottom[span];

    public float Top(int span) => _top[span];

    public void Add(int cell, float bottom, float top)
    {
        var prev = -1;
        var cur = _head[cell];
        while (cur != -1)
        {
            if (_bottom[cur] > top + MergeGap) break;
            if (_top[cur] < bottom - MergeGap)
            {
                prev = cur;
                cur = _next[cur];
                continue;
            }
            bottom = MathF.Min(bottom, _bottom[cur]);
            top = MathF.Max(top, _top[cur]);
            var after = _next[cur];
            Release(cur);
            if (prev == -1) _head[cell] = after;
            else _next[prev] = after;
            cur = after;
        }
        var span = Allocate();
        _bottom[span] = bottom;
        _top[span] = top;
        _next[span] = cur;
        if (prev == -1) _head[cell] = span;
        else _next[prev] = span;
    }

    private int Allocate()
    {
        if (_free != -1)
        {
            var reused = _free;
            _free = _next[reused];
            return reused;
        }
        if (_count == _bottom.Length)
        {
            var size = _bottom.Length * 2;
            Array.Resize(ref _bottom, size);
            Array.Resize(ref _top, size);
            Array.Resize(ref _next, size);
        }
        return _count++;
    }

    private void Release(int span)
    {
        _next[span] = _free;
        _free = span;
    }
}
