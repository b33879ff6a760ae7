namespace CrookedBay.Engine.Storage;

/// <summary>
/// The advisory lock beside the preference file that tells a second copy of the game on the same
/// data directory that the first one is running. The operating system drops it when the process
/// ends, however it ends, so a crash never leaves the store locked.
/// </summary>
internal static class StoreLock
{
    public const string Suffix = ".lock";

    // A sharing violation: EWOULDBLOCK on Linux (11) and macOS (35), ERROR_SHARING_VIOLATION and
    // ERROR_LOCK_VIOLATION on Windows.
    private const int LinuxWouldBlock = 11;
    private const int MacWouldBlock = 35;
    private const int WindowsSharingViolation = 32;
    private const int WindowsLockViolation = 33;

    /// <summary>
    /// Takes the lock of the store at <paramref name="storePath"/>; the returned stream holds it
    /// until disposed. Null with <paramref name="heldElsewhere"/> set when another process holds
    /// it; null without when no lock can be made there (the store's own open then says why).
    /// </summary>
    public static FileStream? TryTake(string storePath, out bool heldElsewhere)
    {
        heldElsewhere = false;
        try
        {
            // Never deleted: removing a lock file another copy is about to open would let both in.
            return new FileStream(storePath + Suffix, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static bool IsSharingViolation(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is WindowsSharingViolation or WindowsLockViolation
        : OperatingSystem.IsMacOS() ? e.HResult == MacWouldBlock
        : e.HResult == LinuxWouldBlock;
}
