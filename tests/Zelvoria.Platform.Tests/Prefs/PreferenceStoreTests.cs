/*
 * Tests the preference store as a typed key-value file: what survives a save and reload, when a
 * write happens, and how damaged files are treated. Most tests write or save a file in a temporary
 * folder, open it again as a new store and compare values, warnings and the folder's listing.
 * Warnings arrive through a callback, which either collects them in a list or is Fail, so that an
 * unexpected one ends the test. Damage falls into two classes: a file without a whole JSON object
 * is moved aside, while single bad entries are clamped or dropped and the rest is kept. Where a
 * file may be set aside, a fixed clock makes its new name predictable.
 */
using Zelvoria.Platform.Prefs;

namespace Zelvoria.Platform.Tests.Prefs;

public sealed class PreferenceStoreTests
{
    /// <summary>
    /// Passed as the store's clock. The suffix of the expected .corrupt names is this instant
    /// written without separators, so the two must be changed together.
    /// </summary>
    private static readonly DateTime FixedNow = new(2026, 12, 22, 23, 45, 7, DateTimeKind.Utc);

    [Fact]
    public void Values_of_every_type_round_trip_through_the_file()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        var store = PreferenceStore.Open(path, Fail);
        store.SetInt("cash", 12500);
        store.SetInt("negative", int.MinValue);
        store.SetFloat("kilometers", 0.1f);
        // The smallest and largest floats and a third are compared exactly, so the text in the
        // file must carry enough digits to rebuild the same bits.
        store.SetFloat("tiny", float.Epsilon);
        store.SetFloat("big", float.MaxValue);
        store.SetFloat("third", 1f / 3f);
        // A string that looks like a number must come back as a string.
        store.SetString("Red Dragon", "1");
        store.SetString("quote", "say \"hi\"\n\u00e9\u6f22");
        store.Save();

        var again = PreferenceStore.Open(path, Fail);
        Assert.Equal(12500, again.GetInt("cash"));
        Assert.Equal(int.MinValue, again.GetInt("negative"));
        Assert.Equal(0.1f, again.GetFloat("kilometers"));
        Assert.Equal(float.Epsilon, again.GetFloat("tiny"));
        Assert.Equal(float.MaxValue, again.GetFloat("big"));
        Assert.Equal(1f / 3f, again.GetFloat("third"));
        Assert.Equal("1", again.GetString("Red Dragon"));
        Assert.Equal("say \"hi\"\n\u00e9\u6f22", again.GetString("quote"));
        // Loading fills the store but is not a change, or each start of the program would lead to
        // a needless write.
        Assert.False(again.IsDirty);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(-0f)]
    public void Floats_json_cannot_spell_still_round_trip(float value)
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        var store = PreferenceStore.Open(path, Fail);
        store.SetFloat("f", value);
        store.Save();

        // The default of 42 shows up if the entry was dropped on the way.
        float back = PreferenceStore.Open(path, Fail).GetFloat("f", 42f);
        // Bits are compared because 0 and -0 are equal as floats, so a lost sign would otherwise
        // go unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
    }

    /// <summary>
    /// Types are never converted: the int 3 is not read as 3.0, nor 2.5 cut down to 2. A key of
    /// another type behaves like a missing one and gives the caller's default, or 0 or an empty
    /// string if none is passed.
    /// </summary>
    [Fact]
    public void A_key_read_as_another_type_gives_that_types_default()
    {
        var store = new PreferenceStore();
        store.SetInt("n", 3);
        store.SetFloat("f", 2.5f);
        store.SetString("s", "x");

        Assert.Equal(-1f, store.GetFloat("n", -1f));
        Assert.Equal("d", store.GetString("n", "d"));
        Assert.Equal(7, store.GetInt("f", 7));
        Assert.Equal(0, store.GetInt("s"));
        Assert.Equal(0f, store.GetFloat("s"));
        Assert.Equal("", store.GetString("missing"));
        Assert.Equal(5, store.GetInt("missing", 5));
    }

    [Fact]
    public void Setting_another_type_replaces_the_key_and_it_survives_a_reload()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        var store = PreferenceStore.Open(path, Fail);
        store.SetInt("k", 3);
        store.SetFloat("k", 1.5f);
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal(1.5f, store.GetFloat("k"));
        store.Save();

        var again = PreferenceStore.Open(path, Fail);
        Assert.Equal(1.5f, again.GetFloat("k"));
        // The old int must be gone from the file too. A leftover in the ints section would win
        // over the float on loading, as the case further down with one key in both sections shows.
        Assert.Equal(0, again.GetInt("k"));
    }

    [Fact]
    public void Has_key_delete_key_and_delete_all()
    {
        var store = new PreferenceStore();
        store.SetInt("a", 1);
        store.SetString("b", "2");
        Assert.True(store.HasKey("a"));
        Assert.True(store.HasKey("b"));
        Assert.False(store.HasKey("c"));

        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        // A deleted key gives the default again, so the old value is not lingering behind HasKey.
        Assert.Equal(9, store.GetInt("a", 9));

        store.DeleteAll();
        Assert.False(store.HasKey("b"));
    }

    [Fact]
    public void Only_real_changes_make_the_store_dirty_and_save_if_changed_writes_once()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        var store = PreferenceStore.Open(path, Fail);
        Assert.False(store.IsDirty);

        store.SetInt("cash", 10);
        Assert.True(store.IsDirty);
        store.SaveIfChanged();
        // Flush comes before any look at the file, so a write begun by SaveIfChanged has ended by
        // then.
        store.Flush();
        Assert.False(store.IsDirty);
        var written = File.GetLastWriteTimeUtc(path);
        // The file is dated back by a day, so that a second write would show clearly even on a
        // file system with coarse time stamps.
        File.SetLastWriteTimeUtc(path, written.AddDays(-1));

        // Setting the value it already has and deleting a key that is not there both leave the
        // store clean, so the save below has nothing to do.
        store.SetInt("cash", 10);
        store.DeleteKey("never-there");
        Assert.False(store.IsDirty);
        store.SaveIfChanged();
        store.Flush();
        Assert.Equal(written.AddDays(-1), File.GetLastWriteTimeUtc(path));

        store.DeleteAll();
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void A_missing_file_and_missing_folders_give_an_empty_store_that_creates_them_on_save()
    {
        using var folder = new TempFolder();
        // Two levels of folders are missing, so the save has to create both. A first start is
        // normal, which is why no warning may come.
        string path = Path.Combine(folder.Path, "config", "zelvoria", "prefs.json");
        var warnings = new List<string>();
        var store = PreferenceStore.Open(path, warnings.Add);
        Assert.False(store.HasKey("cash"));
        store.SetInt("cash", 1);
        store.Save();

        Assert.True(File.Exists(path));
        Assert.Empty(warnings);
    }

    [Fact]
    public void A_save_leaves_only_the_file_behind()
    {
        using var folder = new TempFolder();
        var store = PreferenceStore.Open(folder.File("prefs.json"), Fail);
        store.SetInt("a", 1);
        store.Save();
        // The second save replaces an existing file, which the first did not, and neither may
        // leave its temporary file.
        store.SetInt("a", 2);
        store.Save();

        Assert.Equal(new[] { "prefs.json" }, folder.Names());
    }

    [Fact]
    public void A_write_that_fails_before_the_rename_keeps_the_old_file_whole_and_is_retried_after_the_next_change()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        var warnings = new List<string>();
        var store = PreferenceStore.Open(path, warnings.Add);
        store.SetInt("cash", 100);
        store.Save();
        string before = File.ReadAllText(path);

        store.SetInt("cash", 200);
        // The hook runs when the new contents are written but not yet put in place, the last
        // moment at which a failure must leave the old file whole.
        store.BeforeRename = _ => throw new IOException("disk pulled out");
        store.SaveIfChanged();
        // The repeated call without a new change must not produce a second warning, so a full disk
        // does not fill the log.
        store.SaveIfChanged();
        store.Flush();
        // Cleared only after Flush, so that a write still under way meets the failure and not a
        // working rename.
        store.BeforeRename = null;

        Assert.Equal(before, File.ReadAllText(path));
        Assert.Single(warnings);
        Assert.Contains("could not save", warnings[0], StringComparison.Ordinal);
        // The store stays dirty, since the 200 exists only in memory.
        Assert.True(store.IsDirty);
        Assert.Equal(new[] { "prefs.json" }, folder.Names());

        // Flush alone does not try again: the disk still holds 100. Only the change to 300 allows
        // the next write.
        store.Flush();
        Assert.Equal(100, PreferenceStore.Open(path, Fail).GetInt("cash"));
        store.SetInt("cash", 300);
        store.SaveIfChanged();
        store.Flush();
        Assert.Equal(300, PreferenceStore.Open(path, Fail).GetInt("cash"));
    }

    [Fact]
    public void A_write_that_cannot_create_its_temporary_file_keeps_the_old_file()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        var warnings = new List<string>();
        var store = PreferenceStore.Open(path, warnings.Add);
        store.SetString("name", "old");
        store.Save();
        // A folder standing at the temporary path makes creating that file fail. The path is asked
        // from AtomicFile, so the test follows the naming rule if that changes.
        Directory.CreateDirectory(AtomicFile.TemporaryPath(path));

        store.SetString("name", "new");
        store.Save();

        Assert.Equal("old", PreferenceStore.Open(path, Fail).GetString("name"));
        // The failed save is reported once and not thrown, so the caller carries on with its
        // values in memory.
        Assert.Single(warnings);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   \n")]
    [InlineData("{\"ints\":{\"cash\":1}")]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("42")]
    [InlineData("\"{}\"")]
    public void A_file_with_no_whole_json_object_is_moved_aside_with_a_warning_and_the_store_starts_empty(string contents)
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        File.WriteAllText(path, contents);
        var warnings = new List<string>();

        var store = PreferenceStore.Open(path, warnings.Add, () => FixedNow);

        // Nothing is rescued from a broken file: the case cut off before its last brace holds a
        // readable cash entry, yet the key is absent. The last three cases are valid JSON whose
        // root is not an object.
        Assert.False(store.HasKey("cash"));
        // The file is moved, not copied, so its old name is free and the next save starts afresh.
        Assert.Equal(new[] { "prefs.json.corrupt-20261222T234507" }, folder.Names());
        Assert.Equal(contents, File.ReadAllText(folder.File("prefs.json.corrupt-20261222T234507")));
        Assert.Single(warnings);
        Assert.Contains("prefs.json.corrupt-20261222T234507", warnings[0], StringComparison.Ordinal);
    }

    // Each file keeps "keep" = 7 beside the bad entry; the bad one is clamped (expected value) or dropped (null),
    // and a warning names it (a key, or a whole section).
    [Theory]
    [InlineData("{\"ints\":{\"keep\":7,\"cash\":\"1\"}}", "cash", null)]
    [InlineData("{\"ints\":{\"keep\":7,\"cash\":1e20}}", "cash", 2147483647)]
    [InlineData("{\"ints\":{\"keep\":7,\"cash\":-99999999999}}", "cash", -2147483648)]
    [InlineData("{\"ints\":{\"keep\":7,\"cash\":50000.5}}", "cash", 50000)]
    [InlineData("{\"ints\":{\"keep\":7,\"cash\":true}}", "cash", null)]
    [InlineData("{\"ints\":{\"keep\":7,\"cash\":1,\"cash\":2}}", "cash", 2)]
    [InlineData("{\"ints\":{\"keep\":7},\"ints\":{\"cash\":3}}", "ints", null)]
    [InlineData("{\"ints\":{\"keep\":7,\"cash\":4},\"floats\":{\"cash\":2}}", "cash", 4)]
    [InlineData("{\"ints\":{\"keep\":7},\"floats\":[1],\"strings\":{\"car\":3}}", "car", null)]
    [InlineData("{\"ints\":{\"keep\":7},\"floats\":[1]}", "floats", null)]
    [InlineData("{\"ints\":{\"keep\":7},\"strings\":{\"car\":null}}", "car", null)]
    public void A_bad_int_or_string_is_clamped_or_dropped_with_a_warning_naming_it_and_the_rest_is_kept(string contents, string key, int? expected)
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        File.WriteAllText(path, contents);
        var warnings = new List<string>();

        var store = PreferenceStore.Open(path, warnings.Add, () => FixedNow);

        Assert.Equal(7, store.GetInt("keep"));
        // A null expectation means the key is absent and the default of -1 comes back. So 1e20
        // stops at the largest int, 50000.5 loses its fraction and the text \"1\" is dropped. Of a
        // key given twice, the later value counts.
        Assert.Equal(expected ?? -1, store.GetInt(key, -1));
        // Looks for one warning that names the key and does not count them, as a file may have
        // several faults: one case has both a bad floats section and a bad string.
        Assert.Contains(warnings, w => w.Contains($"\"{key}\"", StringComparison.Ordinal));
        // Unlike a file that cannot be read at all, this one stays in place when it is loaded.
        Assert.Equal(new[] { "prefs.json" }, folder.Names());
    }

    [Theory]
    [InlineData("1e39", float.MaxValue)]
    [InlineData("-1e300", -float.MaxValue)]
    [InlineData("1e999", float.MaxValue)]
    [InlineData("\"fast\"", null)]
    [InlineData("true", null)]
    public void A_bad_float_is_clamped_to_the_float_range_or_dropped(string json, float? expected)
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        File.WriteAllText(path, "{\"floats\":{\"kilometers\":2.5,\"km\":" + json + "}}");
        var warnings = new List<string>();

        var store = PreferenceStore.Open(path, warnings.Add, () => FixedNow);

        Assert.Equal(2.5f, store.GetFloat("kilometers"));
        // 1e39 is above the float limit of about 3.4e38, and 1e999 is too large even for a double.
        // Both must end at the largest finite float and not at infinity; text and booleans are
        // dropped and give -1.
        Assert.Equal(expected ?? -1f, store.GetFloat("km", -1f));
        Assert.Contains(warnings, w => w.Contains("\"km\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Bytes_after_the_data_are_ignored_with_a_warning()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        // The object is whole and the zero bytes come after it, so the data counts as sound and is
        // kept. A file that breaks off inside the object is set aside instead.
        File.WriteAllText(path, "{\"ints\":{\"cash\":5}}\n\0\0\0\0");
        var warnings = new List<string>();

        var store = PreferenceStore.Open(path, warnings.Add, () => FixedNow);

        Assert.Equal(5, store.GetInt("cash"));
        Assert.Contains(warnings, w => w.Contains("after the end", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_read_in_part_is_copied_aside_whole_at_the_next_write_and_only_then()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        // The cash entry is good and the other is text among ints, so it is dropped on loading.
        // The next save would lose it for good, hence the copy.
        const string Original = "{\"ints\":{\"cash\":900,\"unlockedVehicles\":\"two\"}}";
        File.WriteAllText(path, Original);
        var store = PreferenceStore.Open(path, _ => { }, () => FixedNow);
        // Loading alone copies nothing; the untouched file still holds everything.
        Assert.Equal(new[] { "prefs.json" }, folder.Names());

        store.SetInt("cash", 1000);
        store.Save();
        store.SetInt("cash", 1100);
        store.Save();

        // Two saves leave one copy. A second one made at the same fixed time would appear with a
        // -1 behind its name.
        Assert.Equal(new[] { "prefs.json", "prefs.json.corrupt-20261222T234507" }, folder.Names());
        Assert.Equal(Original, File.ReadAllText(folder.File("prefs.json.corrupt-20261222T234507")));
        // Fail as the callback shows that the rewritten file is sound and no longer draws
        // warnings.
        Assert.Equal(1100, PreferenceStore.Open(path, Fail).GetInt("cash"));
    }

    [Fact]
    public void Unknown_sections_are_kept_as_they_are_without_a_warning()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        File.WriteAllText(path, "{\"ints\":{\"cash\":5},\"doubles\":{\"x\":[1,{\"y\":\"z\"}]},\"flags\":true}");
        // Fail also proves that an unknown section is not treated as damage.
        var store = PreferenceStore.Open(path, Fail);
        store.SetInt("cash", 6);
        store.Save();

        var again = PreferenceStore.Open(path, Fail);
        Assert.Equal(6, again.GetInt("cash"));
        string text = File.ReadAllText(path);
        // The section's content is written back character for character, with no spaces added
        // inside; only the space after the name comes from the writer.
        Assert.Contains("\"doubles\": {\"x\":[1,{\"y\":\"z\"}]}", text, StringComparison.Ordinal);
        Assert.Contains("\"flags\": true", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Two_corrupt_files_in_the_same_second_both_survive()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        File.WriteAllText(path, "{");
        PreferenceStore.Open(path, _ => { }, () => FixedNow);
        // The first file was moved away, so a new broken one is written under the old name. With
        // the clock standing still both would get the same suffix, and the counter keeps the
        // second from overwriting the first.
        File.WriteAllText(path, "}");
        PreferenceStore.Open(path, _ => { }, () => FixedNow);

        Assert.Equal(new[] { "prefs.json.corrupt-20261222T234507", "prefs.json.corrupt-20261222T234507-1" }, folder.Names());
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"ints\":{}}")]
    [InlineData("\uFEFF{\"ints\":{\"cash\":5}}")]
    [InlineData("{\"ints\":{\"cash\":5},\"floats\":{\"kilometers\":3},\"strings\":{}}")]
    [InlineData("{\"ints\":{\"cash\":5,}, // edited by hand\n}")]
    public void Sound_files_with_missing_sections_a_byte_order_mark_or_hand_edits_load_without_warning(string contents)
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        File.WriteAllText(path, contents);
        var warnings = new List<string>();

        var store = PreferenceStore.Open(path, warnings.Add);

        Assert.Empty(warnings);
        Assert.Equal(new[] { "prefs.json" }, folder.Names());
        // The expected value is taken from the case itself: files that mention cash hold 5, the
        // others give the default 0.
        Assert.Equal(contents.Contains("cash", StringComparison.Ordinal) ? 5 : 0, store.GetInt("cash"));
    }

    [Fact]
    public void An_int_section_value_and_a_float_section_value_stay_apart()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        // Both numbers are spelled 3, so only the section can tell an int from a float.
        File.WriteAllText(path, "{\"ints\":{\"cash\":3},\"floats\":{\"kilometers\":3}}");

        var store = PreferenceStore.Open(path, Fail);

        Assert.Equal(3, store.GetInt("cash"));
        Assert.Equal(0f, store.GetFloat("cash"));
        Assert.Equal(3f, store.GetFloat("kilometers"));
        Assert.Equal(0, store.GetInt("kilometers"));
    }

    /// <summary>
    /// An absolute config home is used as it stands. An empty or relative one is ignored, and the
    /// path falls back to .config in the user's home folder.
    /// </summary>
    [Theory]
    [InlineData("/tmp/xdg", "/tmp/xdg/zelvoria/prefs.json")]
    [InlineData("", null)]
    [InlineData("relative/dir", null)]
    public void Default_path_follows_the_config_home(string xdg, string? expected)
    {
        // The variable belongs to the whole process, so its old value is put back in the finally
        // block even when the assertion fails.
        string? saved = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", xdg);
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(expected ?? Path.Combine(home, ".config", "zelvoria", "prefs.json"), PreferenceStore.DefaultPath());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", saved);
        }
    }

    /// <summary>
    /// Passed as the warning callback where a test expects none, so the failure carries the
    /// warning's own text.
    /// </summary>
    private static void Fail(string warning) => Assert.Fail("unexpected warning: " + warning);
}
