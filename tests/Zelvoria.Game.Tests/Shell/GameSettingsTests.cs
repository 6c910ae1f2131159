/*
 * Checks that GameSettings takes its values from the preferences file, applies them to the mixer
 * and input bindings, and stores changes. Launch stands for one start of the game, and launching
 * twice on one path stands for a restart. A restart test has to save the first store before the
 * second launch, because the file is all the two worlds share. Warnings from opening the store and
 * from installing the game land in one log, which Warnings reads.
 */
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;
using Zelvoria.Platform.Prefs;

namespace Zelvoria.Game.Tests.Shell;

public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh GUID gives each case its own
    /// folder. Nothing is created here, which is why Dispose first checks that the folder exists.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zelvoria-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    // A launch of the game on the file: a fresh world, the store opened, the game installed.
    private static World Launch(string path)
    {
        var w = new World(1);
        w.Log.EchoToConsole = false;
        // The store is assigned before Install, so whatever the game reads while installing comes
        // from this file. Its warnings go to the world's log, where tests look for them.
        w.Prefs = PreferenceStore.Open(path, w.Log.Warning);
        GameSetup.Install(w, new GameOptions { Ads = AdsMode.Off });
        return w;
    }

    private static List<string> Warnings(World w)
    {
        var lines = new List<string>();
        foreach (var l in w.Log.Lines)
            if (l.level == LogLevel.Warning)
                lines.Add(l.text);
        return lines;
    }

    [Fact]
    public void A_fresh_install_has_the_defaults_applies_them_and_writes_nothing()
    {
        var w = Launch(Path.Combine(folder, "prefs.json"));
        var settings = GameSettings.For(w);
        // One world has one settings object, and its Bindings is the input system's own object, so
        // a rebinding made through either is seen by both.
        Assert.Same(settings, GameSettings.For(w));
        Assert.Equal((1f, 1f, 1f), (settings.MasterVolume, settings.MusicVolume, settings.EffectsVolume));
        Assert.Equal((false, true, false), (settings.FullScreen, settings.VSync, settings.ShowFps));
        Assert.Null(settings.Window);
        Assert.True(settings.Bindings.IsDefault);
        Assert.Same(w.Input.Bindings, settings.Bindings);
        // Defaults are handed out without being stored, so a clean store proves that reading
        // settings writes nothing.
        Assert.False(w.Prefs.IsDirty);
        Assert.Empty(Warnings(w));
    }

    [Fact]
    public void Volumes_reach_the_mixer_at_once_and_are_held_to_0_to_1()
    {
        var w = Launch(Path.Combine(folder, "prefs.json"));
        var settings = GameSettings.For(w);
        settings.MasterVolume = 0.8f;
        settings.MusicVolume = 0.25f;
        // Out-of-range values are pulled to the nearest end: 3 becomes 1 and -1 becomes 0. NaN has
        // no nearest end, so that assignment is ignored and both mixer and store keep 0.25.
        settings.EffectsVolume = 3f;
        Assert.Equal((0.8f, 0.25f, 1f), (w.Audio.MasterVolume, w.Audio.MusicVolume, w.Audio.EffectsVolume));
        settings.EffectsVolume = -1f;
        Assert.Equal(0f, w.Audio.EffectsVolume);
        settings.MusicVolume = float.NaN;
        Assert.Equal(0.25f, w.Audio.MusicVolume);
        Assert.Equal(0.25f, w.Prefs.GetFloat(GameSettings.MusicVolumeKey));
    }

    [Fact]
    public void Every_setting_survives_a_restart_on_the_same_file_beside_the_profile()
    {
        var path = Path.Combine(folder, "prefs.json");
        var first = Launch(path);
        var settings = GameSettings.For(first);
        settings.MasterVolume = 0.5f;
        settings.MusicVolume = 0.3f;
        settings.EffectsVolume = 0.7f;
        settings.FullScreen = true;
        settings.VSync = false;
        settings.ShowFps = true;
        // The negative X has to come back unchanged; a position left of the origin is a valid
        // placement.
        settings.Window = new WindowPlacement(-40, 120, 1024, 600);
        first.Input.Bindings.Set(InputAction.Boost, BindingDevice.Keyboard, 0, InputBinding.OfKey(Key.W));
        first.Input.Bindings.Set(InputAction.Camera, BindingDevice.Gamepad, 0, InputBinding.OfAxis(GamepadAxis.RightStickY, false));
        PlayerInfo.cash = 1234;
        PlayerInfo.SaveValues();
        first.Prefs.Save();

        var second = Launch(path);
        var again = GameSettings.For(second);
        Assert.Equal((0.5f, 0.3f, 0.7f), (again.MasterVolume, again.MusicVolume, again.EffectsVolume));
        Assert.Equal((0.5f, 0.3f, 0.7f), (second.Audio.MasterVolume, second.Audio.MusicVolume, second.Audio.EffectsVolume));
        Assert.Equal((true, false, true), (again.FullScreen, again.VSync, again.ShowFps));
        Assert.Equal(new WindowPlacement(-40, 120, 1024, 600), again.Window);
        Assert.Equal("W,none", second.Input.Bindings.Format(InputAction.Boost, BindingDevice.Keyboard));
        // Accelerate starts as "Up,W". Giving W to Boost took it away from Accelerate, and the
        // emptied slot must be saved too, or the default would bring W back.
        Assert.Equal("Up,none", second.Input.Bindings.Format(InputAction.Accelerate, BindingDevice.Keyboard));
        Assert.Equal("Pad.RightStickY-,none", second.Input.Bindings.Format(InputAction.Camera, BindingDevice.Gamepad));
        // Read from the second store, not from PlayerInfo, whose static field could still hold
        // 1234 without the file's help.
        Assert.Equal(1234, second.Prefs.GetInt("cash"));
        Assert.Empty(Warnings(second));

        // Every settings key starts with the prefix, so they never collide with the profile's.
        foreach (var line in File.ReadAllLines(path))
        {
            var t = line.Trim();
            if (t.StartsWith("\"settings", StringComparison.Ordinal))
                Assert.StartsWith("\"" + GameSettings.KeyPrefix, t, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Reset_brings_back_every_default_and_stores_it()
    {
        var path = Path.Combine(folder, "prefs.json");
        var w = Launch(path);
        var settings = GameSettings.For(w);
        settings.MasterVolume = 0.1f;
        settings.Window = new WindowPlacement(0, 0, 800, 600);
        w.Input.Bindings.Set(InputAction.Pause, BindingDevice.Keyboard, 0, InputBinding.OfKey(Key.Q));
        settings.ResetToDefaults();
        w.Prefs.Save();

        // Nothing was saved before the reset, so this launch sees defaults only if the reset
        // replaced the changed values in the store as well as in memory.
        var again = GameSettings.For(Launch(path));
        Assert.Equal(1f, again.MasterVolume);
        Assert.Null(again.Window);
        Assert.True(again.Bindings.IsDefault);
    }

    // Each bad entry falls back to its own default, the others are kept, and the warning names the key.
    [Theory]
    [InlineData("floats", "settings.musicVolume", "1.5")]
    [InlineData("floats", "settings.musicVolume", "\"NaN\"")]
    [InlineData("strings", "settings.musicVolume", "\"loud\"")]
    [InlineData("ints", "settings.vSync", "2")]
    [InlineData("floats", "settings.vSync", "1")]
    [InlineData("ints", "settings.windowWidth", "10")]
    [InlineData("ints", "settings.renderScale", "72")]
    [InlineData("ints", "settings.renderScale", "40")]
    [InlineData("strings", "settings.renderScale", "\"auto\"")]
    [InlineData("strings", "settings.bindings.Accelerate.keyboard", "\"Up,Warp\"")]
    [InlineData("ints", "settings.bindings.Accelerate.keyboard", "3")]
    [InlineData("strings", "settings.bindings.Accelerate.gamepad", "\"W,S\"")]
    public void A_corrupt_entry_falls_back_to_its_default_with_a_warning_naming_the_key(string section, string key, string json)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "prefs.json");
        // The healthy entries differ from their defaults (full screen on, master volume 0.4, Boost
        // on B), so a load that dropped the whole file because of one bad entry would fail the
        // checks below.
        var entries = new Dictionary<string, List<string>>
        {
            ["ints"] = ["\"settings.fullScreen\": 1", "\"settings.windowX\": 5", "\"settings.windowY\": 6", "\"settings.windowHeight\": 500"],
            ["floats"] = ["\"settings.masterVolume\": 0.4"],
            ["strings"] = ["\"settings.bindings.Boost.keyboard\": \"B,none\""],
        };
        // Left out when the width is the entry under test, since the JSON object would otherwise
        // hold the same name twice.
        if (key != GameSettings.WindowWidthKey)
            entries["ints"].Add("\"settings.windowWidth\": 700");
        // For "floats", "settings.musicVolume" and "1.5" the section becomes
        // {"settings.masterVolume": 0.4,"settings.musicVolume": 1.5}; 1.5 lies outside 0 to 1, so
        // the music volume falls back to 1.
        entries[section].Add($"\"{key}\": {json}");
        File.WriteAllText(path, "{" + string.Join(",", entries.Select(e => $"\"{e.Key}\": {{{string.Join(",", e.Value)}}}")) + "}");

        var w = Launch(path);
        var settings = GameSettings.For(w);

        Assert.Contains(Warnings(w), line => line.Contains($"\"{key}\"", StringComparison.Ordinal));
        Assert.Equal(0.4f, settings.MasterVolume);
        Assert.True(settings.FullScreen);
        Assert.Equal("B,none", w.Input.Bindings.Format(InputAction.Boost, BindingDevice.Keyboard));
        Assert.Equal(1f, settings.MusicVolume);
        // For the vSync rows the default equals what a lenient read would give, so the warning is
        // what tells a rejected entry from an accepted one.
        Assert.True(settings.VSync);
        Assert.Equal(GameSettings.AutoRenderScale, settings.RenderScale);
        // A placement is taken whole or not at all: a width of 10 discards the good X, Y and
        // height too.
        Assert.Equal(key == GameSettings.WindowWidthKey ? null : new WindowPlacement(5, 6, 700, 500), settings.Window);
        // One unknown name spoils the whole entry: "Up,Warp" gives the default "Up,W", not
        // "Up,none".
        Assert.Equal("Up,W", w.Input.Bindings.Format(InputAction.Accelerate, BindingDevice.Keyboard));
        Assert.Equal("Pad.RightTrigger+,Pad.South", w.Input.Bindings.Format(InputAction.Accelerate, BindingDevice.Gamepad));
    }

    [Fact]
    public void A_control_the_player_moved_stays_with_its_new_action_after_a_restart()
    {
        var path = Path.Combine(folder, "prefs.json");
        var first = Launch(path);
        // S goes from the brake to the accelerator; the brake keeps Down.
        first.Input.Bindings.Set(InputAction.Accelerate, BindingDevice.Keyboard, 1, InputBinding.OfKey(Key.S));
        first.Prefs.Save();

        var second = Launch(path);
        Assert.Equal("Up,S", second.Input.Bindings.Format(InputAction.Accelerate, BindingDevice.Keyboard));
        // The brake's loss of S must be stored as well. If only the accelerator's change were
        // kept, the brake's default would claim S again at the next start.
        Assert.Equal("Down,none", second.Input.Bindings.Format(InputAction.Brake, BindingDevice.Keyboard));
        Assert.Empty(Warnings(second));
    }
}
