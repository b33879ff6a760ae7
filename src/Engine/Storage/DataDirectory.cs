namespace CrookedBay.Engine.Storage;

/// <summary>Where the game keeps the player's files: the preference store, caches, logs.</summary>
public static class DataDirectory
{
    /// <summary>File name of the preference store inside the data directory.</summary>
    public const string PreferenceFileName = "prefs.db";

    /// <summary>Environment variable that moves the data directory (after the command line).</summary>
    public const string EnvironmentVariable = "CROOKED_BAY_DATA_DIR";

    private const string FolderName = "crooked-bay";

    /// <summary>
    /// The data directory, created if needed: the command line's <c>--data-dir</c> value wins, then
    /// <c>CROOKED_BAY_DATA_DIR</c>, then <c>$XDG_DATA_HOME/crooked-bay</c>, then
    /// <c>~/.local/share/crooked-bay</c> (the local application data folder on Windows and macOS).
    /// </summary>
    public static string Resolve(string? commandLineOverride)
    {
        var path = Choose(
            commandLineOverride,
            Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
                ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)
                : null);
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The store then falls back to memory and says so; the game still starts.
            Debug.LogError($"Data directory {path} cannot be created: {ex.Message}");
        }
        return path;
    }

    /// <summary>Full path of the preference store in <paramref name="dataDirectory"/>.</summary>
    public static string PreferenceFile(string dataDirectory) => Path.Combine(dataDirectory, PreferenceFileName);

    /// <param name="platformFolder">The local application data folder where the platform has one
    /// (Windows, macOS); null where the XDG layout applies.</param>
    internal static string Choose(string? commandLineOverride, Func<string, string?> environment, string home, string? platformFolder)
    {
        if (!string.IsNullOrWhiteSpace(commandLineOverride)) return Path.GetFullPath(commandLineOverride);

        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);

        if (!string.IsNullOrEmpty(platformFolder)) return Path.Combine(platformFolder, FolderName);

        // The XDG rules ignore a relative XDG_DATA_HOME.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FolderName);

        var root = string.IsNullOrEmpty(home) ? AppContext.BaseDirectory : home;
        return Path.Combine(root, ".local", "share", FolderName);
    }
}
