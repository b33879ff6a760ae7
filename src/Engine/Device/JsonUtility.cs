using System.Collections;
using System.Reflection;
using System.Text.Json;

namespace CrookedBay.Engine;

/// <summary>
/// Maps JSON text onto plain records: members match public fields and settable properties by exact,
/// case-sensitive name; unknown members are ignored; absent ones keep the record's own values.
/// </summary>
public static class JsonUtility
{
    private static readonly JsonSerializerOptions Compact = CreateOptions(indented: false);
    private static readonly JsonSerializerOptions Indented = CreateOptions(indented: true);

    /// <summary>
    /// A new <typeparamref name="T"/> (its field initializers run) with the members the JSON names.
    /// </summary>
    /// <exception cref="ArgumentException">The text is not JSON, or a value does not fit its member.</exception>
    public static T FromJson<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        T? result;
        try
        {
            result = JsonSerializer.Deserialize<T>(json, Compact);
        }
        catch (JsonException ex)
        {
            throw Invalid(typeof(T), ex);
        }
        return result ?? throw new ArgumentException($"JSON text for {typeof(T).Name} is null; an object is expected.", nameof(json));
    }

    /// <summary>
    /// Writes the members the JSON names into <paramref name="objectToOverwrite"/> and leaves the rest
    /// as they are; a nested object is overwritten member by member the same way. Nothing changes
    /// when the text is invalid.
    /// </summary>
    /// <exception cref="ArgumentException">The text is not a JSON object, or a value does not fit its member.</exception>
    public static void FromJsonOverwrite(string json, object objectToOverwrite)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(objectToOverwrite);
        var type = objectToOverwrite.GetType();

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions());
        }
        catch (JsonException ex)
        {
            throw Invalid(type, ex);
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new ArgumentException($"JSON text for {type.Name} is {document.RootElement.ValueKind}; an object is expected.", nameof(json));

            // Every value is converted before the first one is written, so a bad value leaves the object untouched.
            var writes = new List<MemberWrite>();
            Plan(document.RootElement, objectToOverwrite, type.Name, writes);
            foreach (var write in writes) write.Apply();
        }
    }

    /// <summary>The public fields and readable properties of <paramref name="obj"/> as JSON.</summary>
    public static string ToJson(object obj, bool prettyPrint = false)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return JsonSerializer.Serialize(obj, obj.GetType(), prettyPrint ? Indented : Compact);
    }

    private static void Plan(JsonElement json, object target, string path, List<MemberWrite> writes)
    {
        var type = target.GetType();
        foreach (var member in json.EnumerateObject())
        {
            var slot = MemberSlot.Find(type, member.Name);
            if (slot is null) continue;

            var current = slot.Value.Get(target);
            if (member.Value.ValueKind == JsonValueKind.Object && current is not null && IsRecord(slot.Value.Type))
            {
                // A struct comes back boxed: overwrite the box, then store the box back.
                Plan(member.Value, current, path + "." + member.Name, writes);
                if (slot.Value.Type.IsValueType) writes.Add(new MemberWrite(slot.Value, target, current));
                continue;
            }

            object? value;
            try
            {
                value = member.Value.Deserialize(slot.Value.Type, Compact);
            }
            catch (JsonException ex)
            {
                throw new ArgumentException($"Invalid JSON for {path}.{member.Name} ({slot.Value.Type.Name}): {ex.Message}", nameof(json), ex);
            }
            writes.Add(new MemberWrite(slot.Value, target, value));
        }
    }

    private static bool IsRecord(Type type) =>
        !type.IsPrimitive && !type.IsEnum && type != typeof(string) && type != typeof(decimal)
        && Nullable.GetUnderlyingType(type) is null && !typeof(IEnumerable).IsAssignableFrom(type);

    private static ArgumentException Invalid(Type type, JsonException ex) =>
        new($"Invalid JSON for {type.Name}: {ex.Message}", "json", ex);

    private static JsonSerializerOptions CreateOptions(bool indented)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = false,
            WriteIndented = indented,
        };
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    private readonly record struct MemberWrite(MemberSlot Slot, object Target, object? Value)
    {
        public void Apply() => Slot.Set(Target, Value);
    }

    /// <summary>A public instance field or settable property, found by exact name.</summary>
    private readonly record struct MemberSlot(FieldInfo? Field, PropertyInfo? Property)
    {
        private const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance;

        public Type Type => Field?.FieldType ?? Property!.PropertyType;

        public static MemberSlot? Find(Type type, string name)
        {
            var field = type.GetField(name, Public);
            if (field is not null && !field.IsInitOnly && !field.IsLiteral) return new MemberSlot(field, null);

            var property = type.GetProperty(name, Public);
            if (property is not null && property.GetIndexParameters().Length == 0 && property.SetMethod?.IsPublic == true)
                return new MemberSlot(null, property);
            return null;
        }

        public object? Get(object target) => Field is not null ? Field.GetValue(target) : Property!.CanRead ? Property.GetValue(target) : null;

        public void Set(object target, object? value)
        {
            if (Field is not null) Field.SetValue(target, value);
            else Property!.SetValue(target, value);
        }
    }
}
