/*
 * Holds one shared configuration and reads typed values from it by key. Build layers the sources
 * and returns the result, which takes effect only once passed to Install; until then the
 * configuration is empty and reads give their fallback. Numbers parse with the invariant culture,
 * so "1.5" means the same on every machine.
 */
using System.Globalization;
using Microsoft.Extensions.Configuration;

namespace CrookedBay.Engine;

/// <summary>
/// The game's settings: shipped defaults, the user's settings file, environment and command line,
/// later sources winning. Keys use ':' for sections ("Ads:Primary:BannerUnitId").
/// </summary>
public static class Settings
{
    private static IConfiguration _config = new ConfigurationBuilder().Build();

    public static void Install(IConfiguration configuration) => _config = configuration;

    public static IConfiguration Configuration => _config;

    /// <summary>
    /// Only a missing key gives the fallback; a key present with empty text returns that text.
    /// </summary>
    public static string GetString(string key, string fallback = "") => _config[key] ?? fallback;

    /// <summary>
    /// Text that is not a whole number in int range, such as "1.5", gives the fallback without an
    /// error.
    /// </summary>
    public static int GetInt(string key, int fallback = 0) =>
        int.TryParse(_config[key], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    public static float GetFloat(string key, float fallback = 0f) =>
        float.TryParse(_config[key], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    public static bool GetBool(string key, bool fallback = false) =>
        bool.TryParse(_config[key], out var v) ? v : fallback;

    public static bool Has(string key) => _config[key] is not null;

    /// <summary>Builds the layered settings; a damaged user file is logged and skipped.</summary>
    public static IConfiguration Build(string? shippedFile, string? userFile, IDictionary<string, string?>? overrides)
    {
        var builder = new ConfigurationBuilder();
        if (shippedFile is not null && File.Exists(shippedFile)) builder.AddJsonFile(shippedFile, optional: true, reloadOnChange: false);
        if (userFile is not null && File.Exists(userFile))
        {
            try
            {
                // Trial build in a throwaway builder: parsing happens in Build, so a malformed
                // file fails here and never joins the real layers.
                new ConfigurationBuilder().AddJsonFile(userFile, optional: true, reloadOnChange: false).Build();
                builder.AddJsonFile(userFile, optional: true, reloadOnChange: false);
            }
            catch (Exception e) when (e is FormatException or InvalidDataException or IOException)
            {
                Debug.LogError($"Settings: the user settings file {userFile} could not be read and is ignored: {e.Message}");
            }
        }
        // Added after both files so it overrides them; the prefix is stripped and a double
        // underscore in a variable name stands for ':'.
        builder.AddEnvironmentVariables("CROOKEDBAY_");
        if (overrides is not null) builder.AddInMemoryCollection(overrides);
        return builder.Build();
    }
}
