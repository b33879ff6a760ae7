/*
 * Merges a set of changed keys into a JSON settings file. Write loads the whole tree through Read,
 * applies each pair with Set, then saves the tree under a temporary name and swaps it in. I/O and
 * access errors are logged and come back as false instead of an exception. Calls for one path must
 * take turns, since each reads the whole file and later replaces it.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace CrookedBay.Engine;

/// <summary>
/// Writes values into the player's settings.json and keeps everything else the file holds. The new
/// file is written beside it and moved over it, so a crash mid-save leaves the old file or the new,
/// never half of one. A file that is not JSON is kept aside as settings.json.corrupt-(time) first.
/// </summary>
public static class UserSettingsFile
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>Sets each "Section:Key" to its value ("true"/"false" and numbers as JSON values); false when the file could not be written.</summary>
    public static bool Write(string path, IEnumerable<KeyValuePair<string, string?>> values)
    {
        JsonObject root;
        try
        {
            root = Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Settings: {path} could not be read, so it is left as it is and the change holds for this run only: {e.Message}");
            return false;
        }
        foreach (var (key, value) in values) Set(root, key, value);

        var temporary = path + ".saving";
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // The block closes the stream before the move, and the flush puts the bytes on disk
            // first, so the final name is not given to content still waiting in a cache.
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, root, Indented);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Settings: {path} could not be written; the change holds for this run only: {e.Message}");
            TryDelete(temporary);
            return false;
        }
    }

    private static JsonObject Read(string path)
    {
        if (!File.Exists(path)) return [];
        var text = File.ReadAllText(path);
        if (text.Trim().Length == 0) return [];
        try
        {
            // Hand-edited files may hold comments and trailing commas; these are accepted on
            // reading but are gone once the tree is written back.
            var options = new JsonNodeOptions { PropertyNameCaseInsensitive = true };
            var documentOptions = new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
            if (JsonNode.Parse(text, options, documentOptions) is JsonObject parsed) return parsed;
        }
        catch (JsonException)
        {
        }
        // Broken JSON and valid JSON that is not an object, such as [1], both end here. If this
        // move fails, the exception reaches Write, which gives up without overwriting the file.
        var aside = path + ".corrupt-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        File.Move(path, aside, overwrite: true);
        Debug.LogError($"Settings: {path} was not a settings file; it is kept as {aside} and a fresh one is written.");
        return [];
    }

    private static void Set(JsonObject root, string key, string? value)
    {
        var parts = key.Split(':');
        var node = root;
        for (var i = 0; i < parts.Length - 1; i++)
        {
            if (node[parts[i]] is JsonObject child)
            {
                node = child;
                continue;
            }
            // A missing section, or a plain value standing where one is needed, gives way to an
            // empty object: "Video:Window:Width" with "1280" becomes
            // {"Video":{"Window":{"Width":1280}}}.
            var fresh = new JsonObject(new JsonNodeOptions { PropertyNameCaseInsensitive = true });
            node[parts[i]] = fresh;
            node = fresh;
        }
        node[parts[^1]] = ToJson(value);
    }

    private static JsonNode? ToJson(string? value)
    {
        if (value is null) return null;
        if (bool.TryParse(value, out var flag)) return JsonValue.Create(flag);
        // The first-character test keeps words such as "NaN" and forms such as "+5" as strings.
        // "-0.50" is stored as -0.5, while "1e999" is not finite and stays text.
        if (value.Length > 0 && (char.IsDigit(value[0]) || value[0] == '-')
            && double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && double.IsFinite(number))
        {
            return JsonValue.Create(number);
        }
        return JsonValue.Create(value);
    }

    /// <summary>
    /// Best effort: Write has already logged the failure that matters, so one here is swallowed.
    /// </summary>
    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
