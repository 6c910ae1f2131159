/*
 * Checks how a start treats a progress file with damaged, mistyped or misspelled values, and what
 * the player sees when another copy holds the file. Start writes the given JSON, opens it as the
 * store and installs the game, so repairs and warnings have happened by the time it returns. Tests
 * then compare the values read, the warnings and sometimes the file saved again. The last two
 * tests open the store exclusively and look for the notices in the menu and other scenes.
 */
using System.Text.Json;
using Zelvoria.Game.Content;
using Zelvoria.Game.Garage;
using Zelvoria.Game.Shell;
using Zelvoria.Game.Tests.Garage;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Prefs;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Tests.Shell;

/// <summary>What a start makes of damaged or hand-edited progress in the real file, and what a second copy tells the player.</summary>
public sealed class SavedProgressTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zelvoria-progress-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Creating the folder up front lets Start write its file at once and lets Dispose delete
    /// without a check.
    /// </summary>
    public SavedProgressTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string PrefsPath => Path.Combine(folder, "prefs.json");

    /// <summary>
    /// The parameter is the JSON text itself, not a path. It must be on disk before the store
    /// opens, and the store must be assigned before Install, which works on the world's
    /// preferences.
    /// </summary>
    private World Start(string file)
    {
        File.WriteAllText(PrefsPath, file);
        var w = new World(1);
        w.Log.EchoToConsole = false;
        w.Prefs = PreferenceStore.Open(PrefsPath, w.Log.Warning);
        GameSetup.Install(w, new GameOptions { Ads = AdsMode.Off });
        return w;
    }

    private static List<string> Warnings(World w) => [.. w.Log.Lines.Where(l => l.level == LogLevel.Warning).Select(l => l.text)];

    // section and JSON of the stored value; what the game reads, and the section it is saved under
    // (null: left unread where it was, the game's default applies).
    [Theory]
    [InlineData("TotalCoins", "ints", "-500", 0, "ints")]
    [InlineData("cash", "ints", "-1", 0, "ints")]
    [InlineData("currency", "ints", "-2147483648", 0, "ints")]
    [InlineData("currency", "floats", "1500.0", 1500, "ints")]
    [InlineData("TotalCoins", "strings", "\"700\"", 700, "ints")]
    [InlineData("cash", "floats", "-3", 0, "ints")]
    [InlineData("currency", "floats", "12.5", 0, null)]
    [InlineData("cash", "strings", "\"lots\"", 0, null)]
    [InlineData("iscar2Purchased", "strings", "\"1\"", 1, "ints")]
    [InlineData("iscar2Purchased", "floats", "1.0", 1, "ints")]
    [InlineData("iscar2Purchased", "ints", "2", 2, "ints")]
    [InlineData("SoundOn", "floats", "0", 0, "ints")]
    [InlineData("kilometers", "ints", "42", 42, "floats")]
    public void A_number_that_is_damaged_or_under_the_wrong_type_is_warned_about_by_key_and_read_as_the_game_can(
        string key, string section, string json, int expected, string? savedUnder)
    {
        // The two healthy neighbours are checked again after loading, to show that repairing one
        // key leaves the others alone. For "currency", "floats", "1500.0" the file holds 1500.0
        // under floats; the game reads 1500 and the save moves it to ints.
        var sections = new Dictionary<string, List<string>>
        {
            ["ints"] = ["\"unlockedVehicles\": 2"],
            ["floats"] = [],
            ["strings"] = ["\"Pebble\": \"Pebble\""],
        };
        sections[section].Add($"\"{key}\": {json}");
        var w = Start("{" + string.Join(",", sections.Select(e => $"\"{e.Key}\": {{{string.Join(",", e.Value)}}}")) + "}");

        Assert.Contains(Warnings(w), line => line.Contains($"\"{key}\"", StringComparison.Ordinal));
        // Of the tested keys only kilometers belongs under floats; the others are read as whole
        // numbers.
        var read = key == "kilometers" ? (int)w.Prefs.GetFloat(key) : w.Prefs.GetInt(key);
        Assert.Equal(expected, read);
        // The rest of the file is untouched.
        Assert.Equal(2, w.Prefs.GetInt("unlockedVehicles"));
        Assert.Equal("Pebble", w.Prefs.GetString("Pebble"));

        w.Prefs.Save();
        using var saved = JsonDocument.Parse(File.ReadAllText(PrefsPath));
        // With null the value could not be converted: a currency of 12.5 reads as 0, but the entry
        // stays under floats in the saved file instead of being erased.
        var holder = savedUnder ?? section;
        Assert.True(saved.RootElement.GetProperty(holder).TryGetProperty(key, out _), $"\"{key}\" not saved under \"{holder}\": {saved.RootElement}");
        // A repaired value is moved, not copied. A leftover in its old section would leave two
        // entries for one key.
        foreach (var other in new[] { "ints", "floats", "strings" })
            if (other != holder)
                Assert.False(saved.RootElement.GetProperty(other).TryGetProperty(key, out _), $"\"{key}\" also under \"{other}\"");
    }

    [Theory]
    [InlineData("\"comet\"", true)]
    [InlineData("\" C O M E T \"", true)]
    [InlineData("\"Comet\"", true)]
    [InlineData("\"Comett\"", false)]
    [InlineData("\"\"", false)]
    public void A_bought_garage_car_marked_with_its_name_in_other_letters_or_spaces_stays_bought(string json, bool owned)
    {
        var w = Start($"{{\"ints\":{{\"currency\":100}},\"floats\":{{}},\"strings\":{{\"Comet\":{json}}}}}");

        // Case and spaces are ignored when matching, and a match is rewritten to the exact name,
        // so " C O M E T " reads back as "Comet". "Comett" and the empty text do not match and own
        // nothing.
        Assert.Equal(owned, w.Prefs.GetString("Comet") == "Comet");
        // Only the exact spelling loads silently; a mark that was repaired is warned about just
        // like one that was rejected.
        Assert.Equal(json == "\"Comet\"", Warnings(w).Count == 0);
        Assert.All(Warnings(w), line => Assert.Contains("\"Comet\"", line, StringComparison.Ordinal));
    }

    /// <summary>
    /// A number is not turned into a mark of ownership, although purchase flags stored as text are
    /// turned into numbers.
    /// </summary>
    [Fact]
    public void A_damaged_mark_that_is_a_number_owns_nothing_and_is_named()
    {
        var w = Start("{\"ints\":{\"Comet\":1},\"floats\":{},\"strings\":{}}");
        Assert.NotEqual("Comet", w.Prefs.GetString("Comet"));
        Assert.Contains(Warnings(w), line => line.Contains("\"Comet\"", StringComparison.Ordinal) && line.Contains("not owned", StringComparison.Ordinal));
    }

    [Fact]
    public void The_three_wallets_read_below_zero_all_start_the_session_at_zero()
    {
        var w = Start("{\"ints\":{\"cash\":-10,\"currency\":-20,\"TotalCoins\":-30},\"floats\":{},\"strings\":{}}");
        GameSetup.Start(w, "MainMenu");
        w.Step(1f / 60f);

        Assert.Equal(0, PlayerInfo.cash);
        // The fallback of -1 tells a stored 0 from a missing key, so this proves the wallets were
        // corrected in the store and not just in PlayerInfo.
        Assert.Equal((0, 0, 0), (w.Prefs.GetInt("cash", -1), w.Prefs.GetInt("currency", -1), w.Prefs.GetInt("TotalCoins", -1)));
        Assert.Equal(3, Warnings(w).Count(l => l.Contains("cannot be below 0", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_second_copy_shows_it_keeps_nothing_over_every_scene_and_under_the_wallets()
    {
        File.WriteAllText(PrefsPath, "{\"ints\":{\"cash\":777}}");
        // Kept open until the test ends, so the store opened next finds the file held and reports
        // LockedByAnother.
        using var first = PreferenceStore.OpenExclusive(PrefsPath, _ => { });
        var menu = new MenuWorld(prefs: PreferenceStore.OpenExclusive(PrefsPath, _ => { }));
        var w = menu.World;
        Assert.True(w.Prefs.LockedByAnother);

        Assert.Equal(NotSavedNotice.Message, BannerText(w));
        var note = menu.Find(NotSavedNotice.WalletNoteName);
        Assert.True(note.activeInHierarchy);
        Assert.Equal("CashBar", note.transform.parent!.sceneObject.name);

        foreach (var scene in new[] { "Level001", "awakeScene", "mainMenu" })
        {
            // The frames after Load give the scene change time to finish; the banner must still be
            // there in each new scene.
            w.Scenes.Load(scene);
            w.Step(1f / 60f);
            w.Step(1f / 60f);
            Assert.Equal(NotSavedNotice.Message, BannerText(w));
        }
    }

    [Fact]
    public void A_copy_that_saves_shows_neither_notice()
    {
        var menu = new MenuWorld(prefs: PreferenceStore.OpenExclusive(PrefsPath, _ => { }));
        Assert.Null(menu.World.Find(NotSavedNotice.BannerName));
        Assert.Null(SceneSearch.FindAnywhere(menu.World, NotSavedNotice.WalletNoteName));
        // Gives up the exclusive hold on the file before Dispose deletes its folder.
        menu.World.Prefs.Dispose();
    }

    /// <summary>
    /// Gives null when the banner is missing, inactive or without a Text, so comparing with the
    /// message also proves that the banner is active.
    /// </summary>
    private static string? BannerText(World w) =>
        w.Find(NotSavedNotice.BannerName) is { activeInHierarchy: true } banner ? banner.GetComponentInChildren<Text>()?.text : null;
}
