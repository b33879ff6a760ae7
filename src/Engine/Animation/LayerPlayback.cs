namespace CrookedBay.Engine.Animation;

/// <summary>What one layer of one animator is playing: the state, its time and a running blend.</summary>
internal sealed class LayerPlayback
{
    public int State = -1;

    /// <summary>Normalized time of <see cref="State"/>; 1 per pass, growing without end.</summary>
    public double Time;

    /// <summary>True until the state has advanced once, so events at its very start fire.</summary>
    public bool Fresh = true;

    public int Next = -1;
    public double NextTime;
    public bool NextFresh;
    public float Elapsed;
    public float Duration;
    public float Weight = 1f;

    public bool InTransition => Next >= 0;

    public float BlendFraction => Duration <= 0f ? 1f : Math.Clamp(Elapsed / Duration, 0f, 1f);

    public void Start(int state, double time)
    {
        State = state;
        Time = time;
        Fresh = true;
        Next = -1;
        Elapsed = 0f;
        Duration = 0f;
    }
}
