namespace CrookedBay.Engine.Hosting;

/// <summary>
/// Runs the real game without a window, on a virtual clock, as fast as the machine allows: tests and
/// benches boot scenes, step frames, press controls and read labels, the store and the log.
/// </summary>
public sealed class HeadlessHost(HostOptions options) : GameHost(options)
{
    /// <summary>Frame length used by <see cref="Advance"/>; 1/60 s by default.</summary>
    public double FrameSeconds { get; set; } = 1.0 / 60.0;

    public void Step(int frames = 1) => Step(frames, FrameSeconds);

    public void Step(int frames, double seconds)
    {
        for (var i = 0; i < frames; i++) Frame(seconds);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void Advance(double seconds)
    {
        var end = Elapsed + seconds - Time.Tolerance;
        while (Elapsed < end) Frame(Math.Min(FrameSeconds, Math.Max(end - Elapsed, 1e-6)));
    }

    /// <summary>Steps until the condition holds; false if it did not within the time limit.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        var end = Elapsed + maxSeconds;
        while (!condition())
        {
            if (Elapsed >= end) return false;
            Frame(FrameSeconds);
        }
        return true;
    }

    /// <summary>Replays a recorded run to its end.</summary>
    public void RunReplay()
    {
        if (Replay is null) throw new InvalidOperationException("No recorded run was given.");
        while (!Replay.Finished) Frame(Replay.NextFrameSeconds());
    }

    /// <summary>An active object by name or path ("Canvas/Pause/Resume").</summary>
    public static GameObject? Find(string pathOrName) => GameObject.Find(pathOrName);

    /// <summary>Presses an active control the way a tap would; throws when there is none to press.</summary>
    public bool Press(string pathOrName)
    {
        var go = Find(pathOrName) ?? throw new InvalidOperationException($"No active control '{pathOrName}'.");
        var control = go.GetComponent<IPressable>() ?? throw new InvalidOperationException($"'{pathOrName}' is not a control.");
        return control.Press();
    }

    /// <summary>The text of an active label.</summary>
    public string Label(string pathOrName)
    {
        var go = Find(pathOrName) ?? throw new InvalidOperationException($"No active label '{pathOrName}'.");
        var label = go.GetComponent<ILabel>() ?? throw new InvalidOperationException($"'{pathOrName}' is not a label.");
        return label.text;
    }
}
