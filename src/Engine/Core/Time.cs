namespace CrookedBay.Engine;

/// <summary>The game clocks: scaled game time, unscaled time and real time since start.</summary>
public static class Time
{
    /// <summary>The longest frame the game is told about; a hitch never becomes a huge step.</summary>
    public const float maximumDeltaTime = 1f / 3f;

    /// <summary>
    /// Clock sums pick up rounding from float frame lengths, so instants closer than this count as the
    /// same: a fixed step, a quit time or a screenshot due now is not put off by a hair.
    /// </summary>
    internal const double Tolerance = 1e-9;

    private static float _timeScale = 1f;

    /// <summary>Frame time in seconds × <see cref="timeScale"/>; the fixed step inside FixedUpdate.</summary>
    public static float deltaTime => InFixedStep ? fixedDeltaTime : FrameDelta;

    public static float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the app started.</summary>
    public static float time => (float)ScaledTime;

    public static float unscaledTime => (float)UnscaledTime;

    public static float realtimeSinceStartup => (float)RealTime;

    public static float fixedDeltaTime { get; set; } = 0.02f;

    public static float fixedTime => (float)FixedTime;

    public static int frameCount { get; private set; }

    public static float timeSinceLevelLoad => (float)(ScaledTime - LevelLoadTime);

    /// <summary>0 freezes game time: delayed calls, timed waits and fixed steps stop.</summary>
    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? throw new ArgumentOutOfRangeException(nameof(value), "Time scale cannot be negative.") : value;
    }

    public static bool inFixedTimeStep => InFixedStep;

    internal static float FrameDelta { get; private set; }

    internal static double ScaledTime { get; private set; }

    internal static double UnscaledTime { get; private set; }

    internal static double RealTime { get; private set; }

    internal static double FixedTime { get; set; }

    internal static double LevelLoadTime { get; set; }

    internal static bool InFixedStep { get; set; }

    /// <summary>Game time the fixed steps have not covered yet.</summary>
    internal static double FixedBacklog => ScaledTime - FixedTime;

    /// <summary>Whether a backlog of game time covers one more fixed step of <paramref name="step"/> seconds.</summary>
    internal static bool IsFixedStepDue(double backlog, float step) => backlog >= step - Tolerance;

    internal static void BeginFrame(double realSeconds)
    {
        var unscaled = (float)Math.Min(realSeconds, maximumDeltaTime);
        unscaledDeltaTime = unscaled;
        FrameDelta = unscaled * _timeScale;
        ScaledTime += FrameDelta;
        UnscaledTime += unscaled;
        RealTime += realSeconds;
        frameCount++;
    }

    internal static void Reset()
    {
        _timeScale = 1f;
        fixedDeltaTime = 0.02f;
        unscaledDeltaTime = 0f;
        FrameDelta = 0f;
        ScaledTime = UnscaledTime = RealTime = FixedTime = LevelLoadTime = 0;
        frameCount = 0;
        InFixedStep = false;
    }
}
