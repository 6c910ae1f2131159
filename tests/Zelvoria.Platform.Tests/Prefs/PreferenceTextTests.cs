/*
 * Checks how PreferenceStore.Open copes with preference text that is not plain UTF-8 JSON. Each
 * test writes a file into its own TempFolder, opens it with a callback that collects warnings,
 * then checks the values and what a later Save leaves on disk. One theory varies the byte encoding
 * and expects no warning; the other plants a bare NaN or Infinity and expects that single key to
 * be dropped.
 */
using System.Text;
using Zelvoria.Platform.Prefs;

namespace Zelvoria.Platform.Tests.Prefs;

/// <summary>Files another editor or tool wrote: other Unicode encodings, and numbers JSON has no spelling for.</summary>
public sealed class PreferenceTextTests
{
    /// <summary>
    /// One value for each section. The string ends in a two-byte and a three-byte UTF-8 character,
    /// so a wrong decoding shows even where the ASCII part would survive it.
    /// </summary>
    private const string Profile = "{\"ints\":{\"cash\":50000},\"floats\":{\"kilometers\":12.5},\"strings\":{\"Comet\":\"Comet \u00e9\u6f22\"}}";

    [Theory]
    [InlineData("utf-8")]
    [InlineData("utf-16LE")]
    [InlineData("utf-16BE")]
    [InlineData("utf-32LE")]
    [InlineData("utf-32BE")]
    public void A_file_in_any_unicode_encoding_with_a_byte_order_mark_is_read_whole_and_saved_back_as_utf8(string encodingName)
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        // The last arm stands for "utf-32BE" but catches unknown names too, so another InlineData
        // encoding needs its own arm or it silently repeats that case.
        Encoding encoding = encodingName switch
        {
            "utf-8" => new UTF8Encoding(encoderShouldEmitUTF8Identifier: true),
            "utf-16LE" => new UnicodeEncoding(bigEndian: false, byteOrderMark: true),
            "utf-16BE" => new UnicodeEncoding(bigEndian: true, byteOrderMark: true),
            "utf-32LE" => new UTF32Encoding(bigEndian: false, byteOrderMark: true),
            _ => new UTF32Encoding(bigEndian: true, byteOrderMark: true),
        };
        // GetBytes does not emit a byte order mark, whatever the constructor was told, so the
        // preamble has to be put in front by hand.
        File.WriteAllBytes(path, [.. encoding.GetPreamble(), .. encoding.GetBytes(Profile)]);
        var warnings = new List<string>();

        var store = PreferenceStore.Open(path, warnings.Add);

        Assert.Empty(warnings);
        Assert.Equal(50000, store.GetInt("cash"));
        Assert.Equal(12.5f, store.GetFloat("kilometers"));
        Assert.Equal("Comet \u00e9\u6f22", store.GetString("Comet"));
        store.SetInt("cash", 50001);
        store.Save();
        byte[] saved = File.ReadAllBytes(path);
        // The file began with a mark (EF in the UTF-8 case), so a first byte of '{' shows that the
        // save wrote none.
        Assert.Equal((byte)'{', saved[0]);
        Assert.Equal(50001, PreferenceStore.Open(path, Fail).GetInt("cash"));
        Assert.Equal("Comet \u00e9\u6f22", PreferenceStore.Open(path, Fail).GetString("Comet"));
    }

    // The bare token costs its own value only; lookalikes inside strings, comments and numbers are left alone.
    [Theory]
    [InlineData("floats", "kilometers", "NaN")]
    [InlineData("floats", "kilometers", "Infinity")]
    [InlineData("floats", "kilometers", "-Infinity")]
    [InlineData("ints", "TotalCoins", "NaN")]
    [InlineData("strings", "Comet", "Infinity")]
    public void A_bare_nan_or_infinity_drops_that_one_value_with_a_warning_and_keeps_the_rest(string section, string key, string token)
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        // Good neighbours for the bad token. 1e5 must still read as the integer 100000, and the
        // strings hold the same words inside quotes, one of them between escaped quotes.
        var sections = new Dictionary<string, List<string>>
        {
            ["ints"] = ["\"cash\": 50000", "\"big\": 1e5"],
            ["floats"] = ["\"volume\": -0.25"],
            ["strings"] = ["\"note\": \"NaN: Infinity\"", "\"quote\": \"a \\\"NaN\\\" b\""],
        };
        sections[section].Add($"\"{key}\": {token}");
        // The line comment needs its \n, or it would swallow the object. For the TotalCoins case
        // the first section becomes "ints": { "cash": 50000, "big": 1e5, "TotalCoins": NaN }.
        string text = "// NaN here is a comment\n{" + string.Join(",\n", sections.Select(s => $"\"{s.Key}\": {{ {string.Join(", ", s.Value)} }} /* Infinity */")) + "}";
        File.WriteAllText(path, text);
        var warnings = new List<string>();

        var store = PreferenceStore.Open(path, warnings.Add);

        Assert.False(store.HasKey(key));
        // One and the same warning has to name both the key and the token.
        Assert.Contains(warnings, w => w.Contains($"key \"{key}\"", StringComparison.Ordinal) && w.Contains(token, StringComparison.Ordinal));
        Assert.Equal(50000, store.GetInt("cash"));
        Assert.Equal(100000, store.GetInt("big"));
        Assert.Equal(-0.25f, store.GetFloat("volume"));
        Assert.Equal("NaN: Infinity", store.GetString("note"));
        Assert.Equal("a \"NaN\" b", store.GetString("quote"));
        // The file as it was is kept beside the one written next.
        store.SetInt("cash", 1);
        store.Save();
        Assert.Contains(folder.Names(), n => n.StartsWith("prefs.json.corrupt-", StringComparison.Ordinal));
    }

    private static void Fail(string warning) => Assert.Fail("unexpected warning: " + warning);
}
