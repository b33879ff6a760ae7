namespace CrookedBay.Engine.Services.RemoteConfig;

/// <summary>
/// The asynchronous start of the core services. A timed sequence can yield it and resumes once it
/// is done; it completes on the main thread.
/// </summary>
public sealed class ServicesInitialization : AsyncOperation
{
    internal ServicesInitialization()
    {
    }

    public bool Succeeded { get; private set; }

    /// <summary>Why the start failed; null on success and while under way.</summary>
    public string? Error { get; private set; }

    internal void Finish(string? error)
    {
        Succeeded = error is null;
        Error = error;
        Complete();
    }
}
