/*
 * Tests a record by deserialising it and by holding its numbers against the ranges in SaveRules,
 * and rewrites it only when a test fails. Mend is the way in: it hands an object record to a
 * Context, whose methods call each other down the tree, writing to one Utf8JsonWriter and
 * following the backup in step. At each level a good value is copied whole, a bad object is
 * entered, and a bad simple value is replaced or omitted. The result is parsed and tested again
 * before Mend returns it.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Islewood.Engine.Diagnostics;

namespace Islewood.Engine.Storage;

/// <summary>
/// Mends one stored record field by field: a field that does not read as its type, or a whole number
/// outside its range, takes the backup's value for the same field when that one is good, else is left
/// out so the type's default applies. Arrays are mended element by element, nested records field by
/// field. Every mended field gets one warning; the other fields are kept as they are.
/// </summary>
internal static class RecordRepair
{
    /// <summary>
    /// Null when <paramref name="record"/> reads as <paramref name="type"/> within the rules; else the
    /// mended record's JSON, or an empty array when nothing of it could be kept.
    /// </summary>
    public static byte[]? Mend(string fileName, string key, JsonElement record, JsonElement? backup, JsonTypeInfo type, SaveRules rules)
    {
        if (IsGood(record, type, null, rules))
        {
            return null;
        }

        var buffer = new ArrayBufferWriter<byte>(256);
        // The writer must be disposed before the buffer is read, since disposal flushes its last
        // bytes into the buffer.
        using (var json = new Utf8JsonWriter(buffer))
        {
            var context = new Context(fileName, key, rules);
            // Only an object can be mended in parts here. A record of another kind, such as a
            // number where an object is expected, is replaced whole by the backup's or dropped.
            if (type.Kind == JsonTypeInfoKind.Object && record.ValueKind == JsonValueKind.Object)
            {
                context.MendObject(json, record, backup, type, "");
            }
            else if (backup is JsonElement b && IsGood(b, type, null, rules))
            {
                b.WriteTo(json);
                Log.Warning($"{fileName}: record \"{key}\" {Problem(record, type, null, rules)}; using the backup's record.");
            }
            else
            {
                Log.Warning($"{fileName}: record \"{key}\" {Problem(record, type, null, rules)}; dropped.");
                return [];
            }
        }

        var mended = buffer.WrittenSpan.ToArray();
        // Leaving a field out can itself make the record unreadable, for instance when the type
        // requires that field, so the result is tested once more and given up if it fails.
        using var check = JsonDocument.Parse(mended);
        return IsGood(check.RootElement, type, null, rules) ? mended : [];
    }

    /// <summary>
    /// The name is what the range lookup goes by. It is null for a whole record, so a bare number
    /// at the root has no range to meet.
    /// </summary>
    private static bool IsGood(JsonElement value, JsonTypeInfo type, string? name, SaveRules rules) =>
        Reads(value, type) && InRange(value, name, rules);

    private static bool Reads(JsonElement value, JsonTypeInfo type)
    {
        // The deserialised object is thrown away; only whether an exception came matters. The
        // filter covers what converters, constructors and setters may throw on bad data as well as
        // malformed JSON.
        try
        {
            JsonSerializer.Deserialize(value, type);
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException or OverflowException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>
    /// Walks the JSON rather than the type, so a number at any depth is tested under its nearest
    /// property name.
    /// </summary>
    private static bool InRange(JsonElement value, string? name, SaveRules rules)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in value.EnumerateObject())
                {
                    if (!InRange(property.Value, property.Name, rules))
                    {
                        return false;
                    }
                }

                return true;
            case JsonValueKind.Array:
                foreach (var item in value.EnumerateArray())
                {
                    // Elements are tested under the array's own name: with a range of 0 to 10 for
                    // that field, [3, 12] fails on 12.
                    if (!InRange(item, name, rules))
                    {
                        return false;
                    }
                }

                return true;
            case JsonValueKind.Number when name != null && rules.TryGetFieldRange(name, out long min, out long max):
                // Both bounds are inclusive. A number such as 2.5, or one too large for a long,
                // fails TryGetInt64 and so counts as out of range.
                return value.TryGetInt64(out long n) && n >= min && n <= max;
            default:
                return true;
        }
    }

    /// <summary>
    /// Expects a value that has already failed IsGood. The type is tested first, so the later
    /// answers apply only to values that read well; the last one covers an object or array with a
    /// bad number somewhere inside.
    /// </summary>
    private static string Problem(JsonElement value, JsonTypeInfo type, string? name, SaveRules rules)
    {
        if (!Reads(value, type))
        {
            return $"is {SaveFile.Describe(value)}, not {TypeName(type.Type)}";
        }

        if (value.ValueKind == JsonValueKind.Number && name != null && rules.TryGetFieldRange(name, out long min, out long max))
        {
            return $"is {SaveFile.Describe(value)}, outside {min} to {max}";
        }

        return "holds a value out of range";
    }

    /// <summary>
    /// Completes the sentence begun in Problem, as in: is the text "abc", not a 32-bit whole
    /// number.
    /// </summary>
    private static string TypeName(Type type) => type switch
    {
        _ when type == typeof(int) => "a 32-bit whole number",
        _ when type == typeof(long) => "a 64-bit whole number",
        _ when type == typeof(bool) => "true or false",
        _ when type == typeof(string) => "a text",
        _ when type == typeof(float) || type == typeof(double) => "a number",
        _ when type.IsEnum => "one of " + string.Join(", ", Enum.GetNames(type)),
        _ when type.IsArray => "a list",
        _ => "a " + type.Name + " record",
    };

    /// <summary>
    /// Raw text keeps the quotes around strings. Up to 40 characters are shown whole; 41 or more
    /// are cut to the first 40 and an ellipsis.
    /// </summary>
    private static string Show(JsonElement value)
    {
        var text = value.GetRawText();
        return text.Length <= 40 ? text : string.Concat(text.AsSpan(0, 40), "…");
    }

    /// <summary>
    /// Holds what stays the same throughout one record, so the recursive calls pass only what
    /// changes from level to level.
    /// </summary>
    private readonly record struct Context(string FileName, string Key, SaveRules Rules)
    {
        public void MendObject(Utf8JsonWriter json, JsonElement value, JsonElement? backup, JsonTypeInfo type, string path)
        {
            json.WriteStartObject();
            foreach (var property in value.EnumerateObject())
            {
                var member = Find(type, property.Name);
                if (member == null)
                {
                    // Not ours to judge: the type ignores it.
                    property.WriteTo(json);
                    continue;
                }

                // Taking the metadata from the same options makes the field be tested under the
                // settings that apply to the whole record.
                var memberType = type.Options.GetTypeInfo(member.PropertyType);
                // The backup is followed by property name. If it is absent or not an object at
                // this level, everything below has no fallback.
                JsonElement? backupValue = backup is JsonElement b && b.ValueKind == JsonValueKind.Object && b.TryGetProperty(property.Name, out var found)
                    ? found
                    : null;
                MendValue(json, property.Name, property.Value, backupValue, memberType, path + property.Name);
            }

            json.WriteEndObject();
        }

        private void MendValue(Utf8JsonWriter json, string name, JsonElement value, JsonElement? backup, JsonTypeInfo type, string path)
        {
            // The order matters: a bad object or array is entered before the backup is considered,
            // so its good parts survive instead of being overwritten by the backup's whole value.
            if (IsGood(value, type, name, Rules))
            {
                // Each branch that keeps something writes the name itself, because the last branch
                // writes nothing and a name without a value would be invalid JSON.
                json.WritePropertyName(name);
                value.WriteTo(json);
            }
            else if (type.Kind == JsonTypeInfoKind.Object && value.ValueKind == JsonValueKind.Object)
            {
                json.WritePropertyName(name);
                // The dot builds the path shown in warnings: field "name" inside "player" is
                // reported as player.name.
                MendObject(json, value, backup, type, path + ".");
            }
            else if (type.Kind == JsonTypeInfoKind.Enumerable && type.ElementType != null && value.ValueKind == JsonValueKind.Array)
            {
                json.WritePropertyName(name);
                MendArray(json, name, value, backup, type.Options.GetTypeInfo(type.ElementType), path);
            }
            else if (backup is JsonElement b && IsGood(b, type, name, Rules))
            {
                // The backup's value has passed the same type and range tests, so a damaged backup
                // cannot supply a bad one.
                Log.Warning($"{FileName}: record \"{Key}\" field {path} {Problem(value, type, name, Rules)}; using the backup's value {Show(b)}.");
                json.WritePropertyName(name);
                b.WriteTo(json);
            }
            else
            {
                Log.Warning($"{FileName}: record \"{Key}\" field {path} {Problem(value, type, name, Rules)}; dropped, the default applies.");
            }
        }

        private void MendArray(Utf8JsonWriter json, string name, JsonElement value, JsonElement? backup, JsonTypeInfo elementType, string path)
        {
            json.WriteStartArray();
            int index = 0;
            foreach (var item in value.EnumerateArray())
            {
                var itemPath = path + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";
                // Backup elements are matched by position alone: element 2 can only be replaced by
                // the backup's element 2, and a shorter backup offers nothing.
                JsonElement? backupItem = backup is JsonElement b && b.ValueKind == JsonValueKind.Array && index < b.GetArrayLength() ? b[index] : null;
                // An element that is itself an array is not entered; it is kept, replaced or left
                // out as a whole.
                if (IsGood(item, elementType, name, Rules))
                {
                    item.WriteTo(json);
                }
                else if (elementType.Kind == JsonTypeInfoKind.Object && item.ValueKind == JsonValueKind.Object)
                {
                    MendObject(json, item, backupItem, elementType, itemPath + ".");
                }
                else if (backupItem is JsonElement good && IsGood(good, elementType, name, Rules))
                {
                    Log.Warning($"{FileName}: record \"{Key}\" field {itemPath} {Problem(item, elementType, name, Rules)}; using the backup's value {Show(good)}.");
                    good.WriteTo(json);
                }
                else
                {
                    // Leaving an element out shortens the list: [5, "x", 7] read as whole numbers
                    // with no backup becomes [5, 7], and later elements move down one place.
                    Log.Warning($"{FileName}: record \"{Key}\" field {itemPath} {Problem(item, elementType, name, Rules)}; left out.");
                }

                // Counts elements read, including those left out, so paths and backup lookups stay
                // in line with the stored array.
                index++;
            }

            json.WriteEndArray();
        }

        /// <summary>
        /// Compares the JSON property name exactly, including case. Null tells MendObject that the
        /// type has no such field.
        /// </summary>
        private static JsonPropertyInfo? Find(JsonTypeInfo type, string name)
        {
            foreach (var property in type.Properties)
            {
                if (property.Name == name)
                {
                    return property;
                }
            }

            return null;
        }
    }
}
