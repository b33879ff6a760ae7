namespace CrookedBay.Engine.Hosting;

/// <summary>A recorded run that cannot be read or a recording that cannot be written; the message says which and why.</summary>
public sealed class RunFileException(string message, Exception? inner = null) : Exception(message, inner);
