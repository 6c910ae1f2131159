using System.Globalization;
using System.Text.Json;

namespace Zelvoria.Platform.Prefs;

/// <summary>
/// The file format: {"ints":{..},"floats":{..},"strings":{..}}, one section per type so that an int
/// and a float with the same digits stay apart. Floats that JSON cannot hold are written as
/// "NaN", "Infinity" and "-Infinity". Sections we do not know (a newer build's) are written back as read.
/// </summary>
internal static class PreferenceFile
{
    /// <summary>
    /// Serialize and TryParse share these names. Changing one would make the section in existing
    /// files count as unknown: carried along in OtherSections, but its keys no longer found.
    /// </summary>
    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";
    private const string StringsSection = "strings";

    // A hand-edited file keeps its comments and a stray trailing comma from costing the player anything.
    private static readonly JsonReaderOptions ReaderOptions = new() { AllowMultipleValues = true, AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
    /// <summary>
    /// Must accept whatever ReaderOptions accepts: MeasureRootObject catches JsonException, but the
    /// later JsonDocument.Parse does not, so a stricter setting here would throw out of TryParse.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// The returned array is independent of the tables, so PreferenceStore can hand it to the
    /// writer's thread while the game goes on changing values.
    /// </summary>
    public static byte[] Serialize(PreferenceTables tables)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartObject(IntsSection);
            foreach (string key in SortedKeys(tables.Ints.Keys))
                writer.WriteNumber(key, tables.Ints[key]);
            writer.WriteEndObject();
            writer.WriteStartObject(FloatsSection);
            foreach (string key in SortedKeys(tables.Floats.Keys))
                WriteFloat(writer, key, tables.Floats[key]);
            writer.WriteEndObject();
            writer.WriteStartObject(StringsSection);
            foreach (string key in SortedKeys(tables.Strings.Keys))
                writer.WriteString(key, tables.Strings[key]);
            writer.WriteEndObject();
            foreach (var (name, json) in tables.OtherSections)
            {
                writer.WritePropertyName(name);
                // The raw text may still hold comments or trailing commas that the lenient reader
                // let through; validation would throw on them and fail the save.
                writer.WriteRawValue(json, skipInputValidation: true);
            }
            writer.WriteEndObject();
        }
        // Comes after the writer's block because disposing the writer is what flushes its JSON
        // into the buffer; written earlier, the newline would land ahead of that text.
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>
    /// Reads what can be read into the tables: every well-formed value is kept, each bad one is clamped or
    /// dropped with a line in <paramref name="problems"/> naming its key. Returns false only when the bytes
    /// hold no whole JSON object at all, and then the tables are left empty.
    /// </summary>
    public static bool TryParse(byte[] bytes, PreferenceTables tables, List<string> problems)
    {
        // A text editor may have saved the file as UTF-16 or UTF-32, or put a byte-order mark before UTF-8.
        var data = PreferenceText.AsUtf8(bytes);
        // Bare NaN or Infinity (another tool's idea of JSON) would make the whole file unreadable.
        data = PreferenceText.QuoteNonJsonNumbers(data);
        int length = MeasureRootObject(data.Span, problems);
        if (length < 0)
            return false;
        if (HasMoreThanWhitespace(data.Span[length..]))
            problems.Add($"ignored {data.Length - length} bytes after the end of the data");

        using var document = JsonDocument.Parse(data[..length], DocumentOptions);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var section in document.RootElement.EnumerateObject())
        {
            if (!seen.Add(section.Name) && section.Name is IntsSection or FloatsSection or StringsSection)
                problems.Add($"section \"{section.Name}\" appears twice; read both");
            switch (section.Name)
            {
                case IntsSection:
                    ReadSection(section, tables, tables.Ints, ReadInt, problems);
                    break;
                case FloatsSection:
                    ReadSection(section, tables, tables.Floats, ReadFloat, problems);
                    break;
                case StringsSection:
                    ReadSection(section, tables, tables.Strings, ReadString, problems);
                    break;
                default:
                    if (tables.OtherSections.Remove(section.Name))
                        problems.Add($"section \"{section.Name}\" appears twice; kept the last");
                    tables.OtherSections.Add(section.Name, section.Value.GetRawText());
                    break;
            }
        }
        return true;
    }

    // The length of the JSON object at the start, or -1 when the data does not start with a whole one.
    private static int MeasureRootObject(ReadOnlySpan<byte> data, List<string> problems)
    {
        var reader = new Utf8JsonReader(data, ReaderOptions);
        try
        {
            if (!reader.Read())
            {
                problems.Add("the file is empty");
                return -1;
            }
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                problems.Add("the top level is not an object");
                return -1;
            }
            if (!reader.TrySkip())
            {
                problems.Add("the data ends in the middle");
                return -1;
            }
        }
        catch (JsonException e)
        {
            problems.Add("not valid JSON: " + e.Message);
            return -1;
        }
        // Counted from the start of the data, so leading whitespace and comments are included and
        // the value can be used directly as a slice length.
        return (int)reader.BytesConsumed;
    }

    /// <summary>
    /// Keeps the newline that Serialize appends from being reported as stray data. Anything else
    /// after the object counts, even a comment.
    /// </summary>
    private static bool HasMoreThanWhitespace(ReadOnlySpan<byte> rest)
    {
        foreach (byte b in rest)
        {
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n'))
                return true;
        }
        return false;
    }

    /// <summary>
    /// False means the value is dropped and note says why. True with a note means the value is kept
    /// but was altered or written oddly; true with null means it was read as it stood.
    /// </summary>
    private delegate bool ValueReader<T>(JsonElement element, out T value, out string? note);

    private static void ReadSection<T>(JsonProperty section, PreferenceTables tables, Dictionary<string, T> into, ValueReader<T> read, List<string> problems)
    {
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"section \"{section.Name}\" is not an object; dropped it");
            return;
        }
        foreach (var entry in section.Value.EnumerateObject())
        {
            string key = entry.Name;
            if (PreferenceText.IsQuotedNonJsonNumber(entry.Value, out string? token))
            {
                problems.Add($"key \"{key}\" in \"{section.Name}\" holds {token}, which is not a JSON number; dropped it");
                continue;
            }
            if (!read(entry.Value, out T value, out string? note))
            {
                problems.Add($"key \"{key}\" in \"{section.Name}\" {note}; dropped it");
                continue;
            }
            if (note is not null)
                problems.Add($"key \"{key}\" in \"{section.Name}\" {note}");
            if (into.ContainsKey(key))
                problems.Add($"key \"{key}\" appears twice in \"{section.Name}\"; kept the last");
            else if (tables.HasKey(key))
            {
                // One key holds one type: the section read first keeps it.
                problems.Add($"key \"{key}\" is in two sections; dropped the one in \"{section.Name}\"");
                continue;
            }
            into[key] = value;
        }
    }

    private static bool ReadInt(JsonElement element, out int value, out string? note)
    {
        value = 0;
        note = null;
        if (element.ValueKind != JsonValueKind.Number)
        {
            note = "is " + Describe(element) + ", not a whole number";
            return false;
        }
        if (element.TryGetInt32(out value))
            return true;
        double d = element.TryGetDouble(out double parsed) ? parsed : Overflowed(element);
        // Clamps before the cast, since a double outside the int range has no meaningful int
        // conversion. 2.9 becomes 2, -2.9 becomes -2 and 3000000000 becomes 2147483647. Even 3.0
        // comes this way, because TryGetInt32 rejects it: it is read as 3, with a note.
        value = d >= int.MaxValue ? int.MaxValue : d <= int.MinValue ? int.MinValue : (int)Math.Truncate(d);
        note = $"holds {element.GetRawText()}, not a whole number in range; read it as {value.ToString(CultureInfo.InvariantCulture)}";
        return true;
    }

    /// <summary>
    /// Only the three exact strings that WriteFloat produces are taken as non-finite values; any
    /// other string, even "1.5", is refused.
    /// </summary>
    private static bool ReadFloat(JsonElement element, out float value, out string? note)
    {
        value = 0f;
        note = null;
        if (element.ValueKind == JsonValueKind.String)
        {
            switch (element.GetString())
            {
                case "NaN": value = float.NaN; return true;
                case "Infinity": value = float.PositiveInfinity; return true;
                case "-Infinity": value = float.NegativeInfinity; return true;
                default:
                    note = "is a string, not a number";
                    return false;
            }
        }
        if (element.ValueKind != JsonValueKind.Number)
        {
            note = "is " + Describe(element) + ", not a number";
            return false;
        }
        double d = element.TryGetDouble(out double parsed) ? parsed : Overflowed(element);
        value = (float)d;
        if (float.IsFinite(value))
            return true;
        // A number too big for a float is clamped, not turned into infinity: 1e39 overflows the
        // cast and becomes float.MaxValue, -1e39 its negative. Infinity therefore comes only from
        // the strings above.
        value = d > 0 ? float.MaxValue : -float.MaxValue;
        note = $"holds {element.GetRawText()}, beyond a float; read it as {value.ToString("R", CultureInfo.InvariantCulture)}";
        return true;
    }

    private static bool ReadString(JsonElement element, out string value, out string? note)
    {
        value = element.ValueKind == JsonValueKind.String ? element.GetString()! : "";
        note = element.ValueKind == JsonValueKind.String ? null : "is " + Describe(element) + ", not a string";
        return note is null;
    }

    // A number too large even for a double: only its sign matters once it is clamped.
    private static double Overflowed(JsonElement element) =>
        element.GetRawText().StartsWith('-') ? double.NegativeInfinity : double.PositiveInfinity;

    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };

    /// <summary>
    /// JSON numbers cannot express NaN or the infinities, so those go out as strings that ReadFloat
    /// recognises. For 0.1f the number written is 0.1, where plain widening would give
    /// 0.10000000149011612.
    /// </summary>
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

    /// <summary>
    /// Dictionary order is not guaranteed, so sorting by ordinal value keeps equal tables producing
    /// the same section text, whatever the order of the sets or the player's culture.
    /// </summary>
    private static List<string> SortedKeys(IEnumerable<string> keys)
    {
        var list = new List<string>(keys);
        list.Sort(StringComparer.Ordinal);
        return list;
    }
}
