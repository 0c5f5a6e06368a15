using System.Globalization;
using System.Text.Json;

namespace Brewblast.Engine.Storage;

/// <summary>
/// The settings file: one JSON object that names its version and keeps the kind of every value,
/// so a float stays a float and a string that looks like a number stays a string:
/// <code>
/// { "version": 1, "values": { "level": { "type": "int", "value": 3 },
///                             "totalMoney": { "type": "float", "value": 12.5 } } }
/// </code>
/// Floats that JSON cannot spell (NaN, infinities) are written as the strings "NaN",
/// "Infinity" and "-Infinity".
/// </summary>
internal static class SettingsFileFormat
{
    public const int Version = 1;

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    public static byte[] Write(IReadOnlyDictionary<string, SettingValue> values)
    {
        // Keys in a fixed order, so the same settings always give the same file.
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);

        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteNumber("version", Version);
            json.WriteStartObject("values");
            foreach (var key in keys)
            {
                var value = values[key];
                json.WriteStartObject(key);
                switch (value.Type)
                {
                    case SettingType.Int:
                        json.WriteString("type", "int");
                        json.WriteNumber("value", value.Int);
                        break;
                    case SettingType.Float:
                        json.WriteString("type", "float");
                        if (float.IsFinite(value.Float)) json.WriteNumber("value", value.Float);
                        else json.WriteString("value", float.IsNaN(value.Float) ? "NaN" : value.Float > 0 ? "Infinity" : "-Infinity");
                        break;
                    default:
                        json.WriteString("type", "string");
                        json.WriteString("value", value.String);
                        break;
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>
    /// Reads a settings file; never throws. Whatever the bytes are — cut off, not UTF-8, escapes
    /// that spell no character — the answer is either the values or the reason the file is damaged.
    /// </summary>
    public static SettingsFileContent Read(ReadOnlyMemory<byte> bytes)
    {
        try
        {
            return ReadOrThrow(bytes);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            // The reader found something it cannot turn into text or numbers (a key that is
            // not UTF-8, a lone surrogate in an escape): the file is damaged like any other.
            return SettingsFileContent.Damaged($"it cannot be read as settings ({ex.Message})");
        }
    }

    private static SettingsFileContent ReadOrThrow(ReadOnlyMemory<byte> bytes)
    {
        // Tolerate a byte order mark left by a text editor.
        if (bytes.Length >= 3 && bytes.Span[0] == 0xEF && bytes.Span[1] == 0xBB && bytes.Span[2] == 0xBF) bytes = bytes[3..];

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException ex)
        {
            return SettingsFileContent.Damaged($"it is not valid JSON ({ex.Message})");
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return SettingsFileContent.Damaged($"it holds a JSON {Describe(root.ValueKind)}, not an object");
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number)
                return SettingsFileContent.Damaged("it has no version number");
            if (!version.TryGetInt32(out var v) || v != Version)
                return SettingsFileContent.Damaged($"its version is {Shorten(version.GetRawText())}, this game reads version {Version}");
            if (!root.TryGetProperty("values", out var entries) || entries.ValueKind != JsonValueKind.Object)
                return SettingsFileContent.Damaged("it has no \"values\" object");

            var content = new SettingsFileContent();
            foreach (var entry in entries.EnumerateObject())
            {
                // A key that is not text cannot be told apart from the others: the file is damaged.
                var key = entry.Name;
                if (!IsWellFormed(key)) return SettingsFileContent.Damaged("a key is not valid text");
                string? problem;
                try
                {
                    if (!TryReadValue(entry.Value, out var value, out problem, out var repair))
                    {
                        content.BadValues.Add((key, problem));
                        continue;
                    }
                    content.Values[key] = value;
                    if (repair != null) content.Repairs.Add((key, repair));
                }
                catch (InvalidOperationException ex)
                {
                    // A type or a string value with text that cannot be decoded.
                    content.BadValues.Add((key, $"the entry cannot be read ({ex.Message})"));
                }
            }
            return content;
        }
    }

    /// <summary>Whether <paramref name="text"/> is whole UTF-16 (no lone surrogate), so it can be written back as it was read.</summary>
    public static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1])) return false;
                i++;
            }
            else if (char.IsLowSurrogate(c))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// One entry. A value that is not of its kind but means one value of it (an integer written
    /// as 9.0 or as "9") is read as that value, with <paramref name="repair"/> saying so.
    /// </summary>
    private static bool TryReadValue(JsonElement entry, out SettingValue value, out string problem, out string? repair)
    {
        value = default;
        problem = "";
        repair = null;
        if (entry.ValueKind != JsonValueKind.Object)
        {
            problem = $"the entry is a JSON {Describe(entry.ValueKind)}, not an object";
            return false;
        }
        if (!entry.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String)
        {
            problem = "the entry has no type";
            return false;
        }
        if (!entry.TryGetProperty("value", out var raw))
        {
            problem = "the entry has no value";
            return false;
        }

        var typeName = type.GetString()!;
        switch (typeName)
        {
            case "int":
                if (raw.ValueKind == JsonValueKind.Number && raw.TryGetInt32(out var i))
                {
                    value = SettingValue.Of(i);
                    return true;
                }
                if (TryReadWholeNumber(raw, out i))
                {
                    value = SettingValue.Of(i);
                    repair = $"the integer was written as {Shorten(raw.GetRawText())} and is read as {i}";
                    return true;
                }
                break;
            case "float":
                if (raw.ValueKind == JsonValueKind.Number && raw.TryGetSingle(out var f) && float.IsFinite(f))
                {
                    value = SettingValue.Of(f);
                    return true;
                }
                if (raw.ValueKind == JsonValueKind.String && TryReadNamedFloat(raw.GetString(), out f))
                {
                    value = SettingValue.Of(f);
                    return true;
                }
                if (raw.ValueKind == JsonValueKind.String
                    && float.TryParse(raw.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f) && float.IsFinite(f))
                {
                    value = SettingValue.Of(f);
                    repair = $"the number was written as the text {Shorten(raw.GetRawText())} and is read as {f.ToString(CultureInfo.InvariantCulture)}";
                    return true;
                }
                break;
            case "string":
                if (raw.ValueKind == JsonValueKind.String)
                {
                    value = SettingValue.Of(raw.GetString()!);
                    return true;
                }
                break;
            default:
                problem = $"its type \"{Shorten(typeName)}\" is unknown";
                return false;
        }
        problem = $"its value {Shorten(raw.GetRawText())} is not a valid {typeName}";
        return false;
    }

    /// <summary>A JSON number or numeric text whose value is a whole number that fits an integer: 9.0, 9e0, "9".</summary>
    internal static bool TryReadWholeNumber(JsonElement raw, out int value)
    {
        value = 0;
        double d;
        if (raw.ValueKind == JsonValueKind.Number)
        {
            if (!raw.TryGetDouble(out d)) return false;
        }
        else if (raw.ValueKind == JsonValueKind.String)
        {
            if (!double.TryParse(raw.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out d)) return false;
        }
        else
        {
            return false;
        }
        return TryWhole(d, out value);
    }

    /// <summary>Whether <paramref name="d"/> is a whole number within the integer range.</summary>
    internal static bool TryWhole(double d, out int value)
    {
        value = 0;
        if (!double.IsFinite(d) || d != Math.Floor(d) || d < int.MinValue || d > int.MaxValue) return false;
        value = (int)d;
        return true;
    }

    private static bool TryReadNamedFloat(string? text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return text is "NaN" or "Infinity" or "-Infinity";
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "array",
        JsonValueKind.String => "string",
        JsonValueKind.Number => "number",
        JsonValueKind.True or JsonValueKind.False => "boolean",
        JsonValueKind.Null => "null",
        _ => "value",
    };

    internal static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}

/// <summary>What a settings file held: the good values, the bad ones by key, or why the whole file is unusable.</summary>
internal sealed class SettingsFileContent
{
    public Dictionary<string, SettingValue> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>Entries that could not be read, with the reason; the rest of the file is fine.</summary>
    public List<(string Key, string Problem)> BadValues { get; } = new();

    /// <summary>Entries read as the value they plainly mean although not written as their kind (an integer written as 9.0), with what was done.</summary>
    public List<(string Key, string Repair)> Repairs { get; } = new();

    /// <summary>Whether every entry was read as written.</summary>
    public bool IsClean => Damage == null && BadValues.Count == 0 && Repairs.Count == 0;

    /// <summary>Why nothing in the file can be used; none when the file was read.</summary>
    public string? Damage { get; private init; }

    public bool IsDamaged => Damage != null;

    public static SettingsFileContent Damaged(string reason) => new() { Damage = reason };
}
