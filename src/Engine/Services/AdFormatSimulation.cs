namespace CrookedBay.Engine.Services;

/// <summary>How a simulated network serves one ad format.</summary>
public sealed record AdFormatSimulation
{
    /// <summary>Seconds of real time from a load request to its answer.</summary>
    public float LoadSeconds { get; init; } = 1.5f;

    /// <summary>Share of loads that find an ad (0..1); the rest answer "no fill".</summary>
    public float FillRate { get; init; } = 0.9f;

    /// <summary>Share of loads that fail outright (0..1), checked before the fill.</summary>
    public float FailureRate { get; init; } = 0.02f;

    /// <summary>
    /// Seconds a shown full-screen ad counts down: an interstitial can be closed after it, a rewarded
    /// ad earns its reward at its end.
    /// </summary>
    public float ShowSeconds { get; init; } = 5f;

    /// <summary>What one impression earns, in millionths of the currency unit (the paid event's value).</summary>
    public long ValueMicros { get; init; } = 1000;

    internal float Latency => float.IsFinite(LoadSeconds) ? Math.Max(0f, LoadSeconds) : 0f;

    internal float Countdown => float.IsFinite(ShowSeconds) ? Math.Max(0f, ShowSeconds) : 0f;

    /// <summary>Decides a load's outcome with the engine's random source, so a seeded run replays.</summary>
    internal LoadOutcome Roll()
    {
        // Two draws every time, whatever the rates, so one format's settings never shift the other rolls.
        var failure = Random.value;
        var fill = Random.value;
        if (failure < Rate(FailureRate)) return LoadOutcome.Failed;
        return fill < Rate(FillRate) ? LoadOutcome.Filled : LoadOutcome.NoFill;
    }

    private static float Rate(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
}

/// <summary>How a simulated load ends.</summary>
internal enum LoadOutcome
{
    Filled,
    NoFill,
    Failed,
}
