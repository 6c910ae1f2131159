using System.Globalization;
using System.Text.Json;

namespace Zelvoria.Platform.Prefs;

/// <summary>
/// The file format: {"ints":{..},"floats":{..},"strings":{..}}, one section per type so that an int
/// and a float with the same digits stay apart. Floats that JSON cannot hold are written as
/// "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class PreferenceFile
{
    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";
    private const string StringsSection = "strings";

    public static byte[] Serialize(Dictionary<string, int> ints, Dictionary<string, float> floats, Dictionary<string, string> strings)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartObject(IntsSection);
            foreach (string key in SortedKeys(ints.Keys))
                writer.WriteNumber(key, ints[key]);
            writer.WriteEndObject();
            writer.WriteStartObject(FloatsSection);
            foreach (string key in SortedKeys(floats.Keys))
                WriteFloat(writer, key, floats[key]);
            writer.WriteEndObject();
            writer.WriteStartObject(StringsSection);
            foreach (string key in SortedKeys(strings.Keys))
                writer.WriteString(key, strings[key]);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Fills the tables from the file's bytes; returns null when it is sound, else what is wrong.</summary>
    public static string? TryParse(byte[] bytes, Dictionary<string, int> ints, Dictionary<string, float> floats, Dictionary<string, string> strings)
    {
        JsonDocument document;
        try
        {
            // Skip a byte-order mark that a text editor may have added.
            int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
            document = JsonDocument.Parse(bytes.AsMemory(start));
        }
        catch (JsonException e)
        {
            return bytes.Length == 0 ? "the file is empty" : "not valid JSON: " + e.Message;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return "the top level is not an object";
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var section in root.EnumerateObject())
            {
                if (!seen.Add(section.Name))
                    return $"section \"{section.Name}\" appears twice";
                if (section.Value.ValueKind != JsonValueKind.Object)
                    return $"section \"{section.Name}\" is not an object";
                string? problem = section.Name switch
                {
                    IntsSection => ReadSection(section.Value, ints, ReadInt),
                    FloatsSection => ReadSection(section.Value, floats, ReadFloat),
                    StringsSection => ReadSection(section.Value, strings, ReadString),
                    _ => $"unknown section \"{section.Name}\"",
                };
                if (problem is not null)
                    return problem;
            }
        }
        return FindKeyInTwoSections(ints, floats, strings);
    }

    private delegate bool ValueReader<T>(JsonElement element, out T value);

    private static string? ReadSection<T>(JsonElement section, Dictionary<string, T> into, ValueReader<T> read)
    {
        foreach (var entry in section.EnumerateObject())
        {
            if (!read(entry.Value, out T value))
                return $"key \"{entry.Name}\" has a value of the wrong type";
            if (!into.TryAdd(entry.Name, value))
                return $"key \"{entry.Name}\" appears twice";
        }
        return null;
    }

    private static bool ReadInt(JsonElement element, out int value)
    {
        value = 0;
        return element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out value);
    }

    private static bool ReadFloat(JsonElement element, out float value)
    {
        value = 0f;
        if (element.ValueKind == JsonValueKind.String)
        {
            switch (element.GetString())
            {
                case "NaN": value = float.NaN; return true;
                case "Infinity": value = float.PositiveInfinity; return true;
                case "-Infinity": value = float.NegativeInfinity; return true;
                default: return false;
            }
        }
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out double d))
            return false;
        value = (float)d;
        return float.IsFinite(value);
    }

    private static bool ReadString(JsonElement element, out string value)
    {
        value = element.ValueKind == JsonValueKind.String ? element.GetString()! : "";
        return element.ValueKind == JsonValueKind.String;
    }

    private static void WriteFloat(Utf8JsonWriter writer, string key, float value)
    {
        if (float.IsNaN(value))
            writer.WriteString(key, "NaN");
        else if (float.IsPositiveInfinity(value))
            writer.WriteString(key, "Infinity");
        else if (float.IsNegativeInfinity(value))
            writer.WriteString(key, "-Infinity");
        else
            // The shortest text that reads back as the same float ("R" semantics), not a widened double.
            writer.WriteNumber(key, double.Parse(value.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture));
    }

    private static string? FindKeyInTwoSections(Dictionary<string, int> ints, Dictionary<string, float> floats, Dictionary<string, string> strings)
    {
        foreach (string key in ints.Keys)
        {
            if (floats.ContainsKey(key) || strings.ContainsKey(key))
                return $"key \"{key}\" holds two types";
        }
        foreach (string key in floats.Keys)
        {
            if (strings.ContainsKey(key))
                return $"key \"{key}\" holds two types";
        }
        return null;
    }

    private static List<string> SortedKeys(IEnumerable<string> keys)
    {
        var list = new List<string>(keys);
        list.Sort(StringComparer.Ordinal);
        return list;
    }
}
