using System.Globalization;
using System.Text.Json;

namespace CrookedBay.Engine.Services.RemoteConfig;

/// <summary>
/// The configuration in force: key → value, where a value is a string, number, bool or nested
/// object. Every read takes a default for an absent key, a null value or a value of another kind.
/// </summary>
public sealed class RuntimeConfig
{
    private static readonly JsonDocumentOptions ParseOptions = new() { MaxDepth = 64 };

    private readonly Dictionary<string, JsonElement> _values;

    private RuntimeConfig(Dictionary<string, JsonElement> values, ConfigOrigin origin)
    {
        _values = values;
        Origin = origin;
    }

    /// <summary>The built-in defaults: no keys.</summary>
    public static RuntimeConfig Empty { get; } = new(new Dictionary<string, JsonElement>(StringComparer.Ordinal), ConfigOrigin.Default);

    public ConfigOrigin Origin { get; }

    public int Count => _values.Count;

    public IReadOnlyCollection<string> Keys => _values.Keys;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>A nested object or array as its JSON text, a string as the string itself, a number or bool as its JSON text.</summary>
    public string GetJson(string key, string defaultValue = "{}") =>
        TryGet(key, out var v) ? v.ValueKind == JsonValueKind.String ? v.GetString()! : v.GetRawText() : defaultValue;

    /// <summary>true/false, or a string that reads as one.</summary>
    public bool GetBool(string key, bool defaultValue = false)
    {
        if (!TryGet(key, out var v)) return defaultValue;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.String when bool.TryParse(v.GetString(), out var b) => b,
            _ => defaultValue,
        };
    }

    /// <summary>A number, or a string that reads as one (invariant culture).</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!TryGet(key, out var v)) return defaultValue;
        var parsed = v.ValueKind switch
        {
            JsonValueKind.Number when v.TryGetDouble(out var d) => d,
            JsonValueKind.String when double.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) => d,
            _ => double.NaN,
        };
        return double.IsFinite(parsed) && Math.Abs(parsed) <= float.MaxValue ? (float)parsed : defaultValue;
    }

    /// <summary>A whole number within int range, or a string that reads as one.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        if (!TryGet(key, out var v)) return defaultValue;
        var parsed = v.ValueKind switch
        {
            JsonValueKind.Number when v.TryGetDouble(out var d) => d,
            JsonValueKind.String when double.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) => d,
            _ => double.NaN,
        };
        return double.IsFinite(parsed) && Math.Floor(parsed) == parsed && parsed >= int.MinValue && parsed <= int.MaxValue ? (int)parsed : defaultValue;
    }

    /// <summary>A string, or a number or bool as its JSON text; objects and arrays give the default.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        if (!TryGet(key, out var v)) return defaultValue;
        return v.ValueKind switch
        {
            JsonValueKind.String => v.GetString()!,
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
            _ => defaultValue,
        };
    }

    /// <summary>Reads a document: it must be one JSON object.</summary>
    /// <exception cref="JsonException">The text is not JSON.</exception>
    /// <exception cref="InvalidDataException">The JSON is not an object.</exception>
    internal static RuntimeConfig Parse(string json, ConfigOrigin origin)
    {
        using var document = JsonDocument.Parse(json, ParseOptions);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"the document is {KindName(root.ValueKind)}, not an object of key → value");
        }
        var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var member in root.Clone().EnumerateObject()) values[member.Name] = member.Value;
        return new RuntimeConfig(values, origin);
    }

    private bool TryGet(string key, out JsonElement value) =>
        _values.TryGetValue(key, out value) && value.ValueKind is not (JsonValueKind.Null or JsonValueKind.Undefined);

    private static string KindName(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a bool",
        _ => "null",
    };
}
