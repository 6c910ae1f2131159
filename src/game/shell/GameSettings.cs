using System.Globalization;
using System.Runtime.CompilerServices;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;

namespace Zelvoria.Game.Shell;

/// <summary>
/// The player's settings: volumes, display and control bindings. Kept in the preference store beside the
/// profile, under keys that start with "settings.". Reading one world's settings (<see cref="For"/>) loads
/// them once and applies them (volumes to the mixer, bindings to the input system); every setter stores
/// its value and applies it at once. A stored entry that cannot be used falls back to its default with a
/// warning that names the key. Display values are only kept here: the host reads and applies them.
/// </summary>
public sealed class GameSettings
{
    public const string KeyPrefix = "settings.";
    public const string MasterVolumeKey = "settings.masterVolume";
    public const string MusicVolumeKey = "settings.musicVolume";
    public const string EffectsVolumeKey = "settings.effectsVolume";
    public const string FullScreenKey = "settings.fullScreen";
    public const string VSyncKey = "settings.vSync";
    public const string ShowFpsKey = "settings.showFps";
    public const string RenderScaleKey = "settings.renderScale";
    public const string ShowMinimapKey = "settings.showMinimap";
    public const string WindowXKey = "settings.windowX";
    public const string WindowYKey = "settings.windowY";
    public const string WindowWidthKey = "settings.windowWidth";
    public const string WindowHeightKey = "settings.windowHeight";

    /// <summary>Bindings are stored per action and device: "settings.bindings.Accelerate.keyboard" = "Up,W".</summary>
    public const string BindingsKeyPrefix = "settings.bindings.";

    public const float DefaultVolume = 1f;
    public const bool DefaultFullScreen = false;
    public const bool DefaultVSync = true;
    public const bool DefaultShowFps = false;
    public const bool DefaultShowMinimap = true;

    /// <summary>The render scale that the host picks by itself to hold the frame rate.</summary>
    public const int AutoRenderScale = 0;
    public const int LowestRenderScale = 50;
    public const int HighestRenderScale = 100;
    public const int RenderScaleStep = 5;

    private static readonly ConditionalWeakTable<World, GameSettings> PerWorld = new();

    private readonly World world;
    private float masterVolume = DefaultVolume;
    private float musicVolume = DefaultVolume;
    private float effectsVolume = DefaultVolume;
    private bool fullScreen = DefaultFullScreen;
    private bool vSync = DefaultVSync;
    private bool showFps = DefaultShowFps;
    private int renderScale = AutoRenderScale;
    private bool showMinimap = DefaultShowMinimap;
    private WindowPlacement? window;
    private InputBindings bindings;
    private bool loading;

    private GameSettings(World world)
    {
        this.world = world;
        bindings = world.Input.Bindings;
    }

    /// <summary>Raised after any setting changed (not on loading).</summary>
    public event Action? Changed;

    /// <summary>The settings of a world, loaded from its preference store and applied on first use.</summary>
    public static GameSettings For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return PerWorld.GetValue(world, static w =>
        {
            var settings = new GameSettings(w);
            settings.Reload();
            return settings;
        });
    }

    /// <summary>Overall loudness, 0..1 (the mixer's master volume).</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => SetVolume(ref masterVolume, value, MasterVolumeKey);
    }

    /// <summary>Loudness of the music, 0..1.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => SetVolume(ref musicVolume, value, MusicVolumeKey);
    }

    /// <summary>Loudness of the sound effects, 0..1.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => SetVolume(ref effectsVolume, value, EffectsVolumeKey);
    }

    public bool FullScreen
    {
        get => fullScreen;
        set => SetFlag(ref fullScreen, value, FullScreenKey);
    }

    /// <summary>Wait for the display's refresh before showing a frame.</summary>
    public bool VSync
    {
        get => vSync;
        set => SetFlag(ref vSync, value, VSyncKey);
    }

    /// <summary>Show the frame-rate readout.</summary>
    public bool ShowFps
    {
        get => showFps;
        set => SetFlag(ref showFps, value, ShowFpsKey);
    }

    /// <summary>
    /// The share of the window the 3D scene is drawn at, in percent (50 to 100 in steps of 5), or
    /// <see cref="AutoRenderScale"/> for the host to choose. Anything else stays as it was.
    /// </summary>
    public int RenderScale
    {
        get => renderScale;
        set
        {
            if (!IsRenderScale(value) || renderScale == value)
                return;
            renderScale = value;
            world.Prefs.SetInt(RenderScaleKey, value);
            Changed?.Invoke();
        }
    }

    public static bool IsRenderScale(int value) =>
        value == AutoRenderScale || (value is >= LowestRenderScale and <= HighestRenderScale && value % RenderScaleStep == 0);

    /// <summary>Show the race's minimap.</summary>
    public bool ShowMinimap
    {
        get => showMinimap;
        set => SetFlag(ref showMinimap, value, ShowMinimapKey);
    }

    /// <summary>The window's last place and size, or null when none is remembered (the host then picks).</summary>
    public WindowPlacement? Window
    {
        get => window;
        set
        {
            if (value is { IsValid: false } bad)
                throw new ArgumentOutOfRangeException(nameof(value), bad, "not a window placement");
            if (window == value)
                return;
            window = value;
            var prefs = world.Prefs;
            if (value is { } w)
            {
                prefs.SetInt(WindowXKey, w.X);
                prefs.SetInt(WindowYKey, w.Y);
                prefs.SetInt(WindowWidthKey, w.Width);
                prefs.SetInt(WindowHeightKey, w.Height);
            }
            else
            {
                prefs.DeleteKey(WindowXKey);
                prefs.DeleteKey(WindowYKey);
                prefs.DeleteKey(WindowWidthKey);
                prefs.DeleteKey(WindowHeightKey);
            }
            Changed?.Invoke();
        }
    }

    /// <summary>
    /// The control bindings (the input system's own): change them there (set, rebind by
    /// <see cref="InputSystem.ListenForBinding"/>, reset) and they are stored at once.
    /// </summary>
    public InputBindings Bindings => bindings;

    /// <summary>Every control back to its default (stored at once).</summary>
    public void ResetControls() => bindings.ResetToDefaults();

    /// <summary>Every setting back to its default, controls included; the window placement is forgotten.</summary>
    public void ResetToDefaults()
    {
        MasterVolume = DefaultVolume;
        MusicVolume = DefaultVolume;
        EffectsVolume = DefaultVolume;
        FullScreen = DefaultFullScreen;
        VSync = DefaultVSync;
        ShowFps = DefaultShowFps;
        RenderScale = AutoRenderScale;
        ShowMinimap = DefaultShowMinimap;
        Window = null;
        ResetControls();
    }

    /// <summary>Reads every setting from the store again and applies it (after the world's store was replaced).</summary>
    public void Reload()
    {
        loading = true;
        try
        {
            masterVolume = ReadVolume(MasterVolumeKey);
            musicVolume = ReadVolume(MusicVolumeKey);
            effectsVolume = ReadVolume(EffectsVolumeKey);
            fullScreen = ReadFlag(FullScreenKey, DefaultFullScreen);
            vSync = ReadFlag(VSyncKey, DefaultVSync);
            showFps = ReadFlag(ShowFpsKey, DefaultShowFps);
            renderScale = ReadRenderScale();
            showMinimap = ReadFlag(ShowMinimapKey, DefaultShowMinimap);
            window = ReadWindow();
            ApplyVolumes();
            UseBindings(world.Input.Bindings);
            ReadBindings();
        }
        finally
        {
            loading = false;
        }
    }

    /// <summary>The store key of one action's bindings on one device.</summary>
    public static string BindingKey(InputAction action, BindingDevice device) =>
        BindingsKeyPrefix + action.ToString() + (device == BindingDevice.Keyboard ? ".keyboard" : ".gamepad");

    private void SetVolume(ref float field, float value, string key)
    {
        // Not a number is no volume at all: the old one stays rather than jumping to full.
        if (!float.IsFinite(value))
            return;
        value = Math.Clamp(value, 0f, 1f);
        if (field == value)
            return;
        field = value;
        world.Prefs.SetFloat(key, value);
        ApplyVolumes();
        Changed?.Invoke();
    }

    private void SetFlag(ref bool field, bool value, string key)
    {
        if (field == value)
            return;
        field = value;
        world.Prefs.SetInt(key, value ? 1 : 0);
        Changed?.Invoke();
    }

    private void ApplyVolumes()
    {
        var audio = world.Audio;
        audio.MasterVolume = masterVolume;
        audio.MusicVolume = musicVolume;
        audio.EffectsVolume = effectsVolume;
    }

    private void UseBindings(InputBindings table)
    {
        if (!ReferenceEquals(table, bindings))
            bindings.Changed -= StoreBindings;
        bindings = table;
        bindings.Changed -= StoreBindings;
        bindings.Changed += StoreBindings;
    }

    private void ReadBindings()
    {
        bindings.ResetToDefaults();
        var prefs = world.Prefs;
        var stored = new List<(InputAction Action, BindingDevice Device, string Key, InputBinding[] Slots)>();
        for (var a = InputAction.SteerLeft; a < InputAction.Count; a++)
        {
            foreach (var device in (ReadOnlySpan<BindingDevice>)[BindingDevice.Keyboard, BindingDevice.Gamepad])
            {
                var key = BindingKey(a, device);
                if (!prefs.HasKey(key))
                    continue;
                if (!prefs.TryGetString(key, out var text) || !InputBindings.TryParse(text, device, out var slots))
                {
                    Warn(key, "is not a list of " + (device == BindingDevice.Keyboard ? "keys" : "pad controls"), bindings.Format(a, device));
                    continue;
                }
                stored.Add((a, device, key, slots));
                // Emptied first, so that a control the player moved is not still held by its old action's default.
                bindings.Load(a, device, []);
            }
        }
        foreach (var (action, device, key, slots) in stored)
        {
            foreach (var dropped in bindings.Load(action, device, slots))
                world.Log.Warning($"settings: \"{key}\" binds {dropped}, which another action already has; left it out");
        }
    }

    private void StoreBindings()
    {
        if (loading)
            return;
        var prefs = world.Prefs;
        for (var a = InputAction.SteerLeft; a < InputAction.Count; a++)
        {
            prefs.SetString(BindingKey(a, BindingDevice.Keyboard), bindings.Format(a, BindingDevice.Keyboard));
            prefs.SetString(BindingKey(a, BindingDevice.Gamepad), bindings.Format(a, BindingDevice.Gamepad));
        }
        Changed?.Invoke();
    }

    private float ReadVolume(string key)
    {
        var prefs = world.Prefs;
        if (!prefs.HasKey(key))
            return DefaultVolume;
        if (prefs.TryGetFloat(key, out var v) && v is >= 0f and <= 1f)
            return v;
        Warn(key, "is not a volume from 0 to 1", DefaultVolume.ToString(CultureInfo.InvariantCulture));
        return DefaultVolume;
    }

    private bool ReadFlag(string key, bool fallback)
    {
        var prefs = world.Prefs;
        if (!prefs.HasKey(key))
            return fallback;
        if (prefs.TryGetInt(key, out var v) && v is 0 or 1)
            return v == 1;
        Warn(key, "is not 0 or 1", fallback ? "1" : "0");
        return fallback;
    }

    private int ReadRenderScale()
    {
        var prefs = world.Prefs;
        if (!prefs.HasKey(RenderScaleKey))
            return AutoRenderScale;
        if (prefs.TryGetInt(RenderScaleKey, out var v) && IsRenderScale(v))
            return v;
        Warn(RenderScaleKey, "is not 0 (auto) or a percentage from 50 to 100 in steps of 5", "0, auto");
        return AutoRenderScale;
    }

    private WindowPlacement? ReadWindow()
    {
        var prefs = world.Prefs;
        string[] keys = [WindowXKey, WindowYKey, WindowWidthKey, WindowHeightKey];
        var values = new int[4];
        var found = 0;
        for (var i = 0; i < keys.Length; i++)
        {
            if (prefs.TryGetInt(keys[i], out values[i]))
                found++;
            else if (prefs.HasKey(keys[i]))
            {
                Warn(keys[i], "is not a whole number", "none");
                return null;
            }
        }
        if (found == 0)
            return null;
        var placement = new WindowPlacement(values[0], values[1], values[2], values[3]);
        if (found < keys.Length)
        {
            Warn(keys[Array.FindIndex(keys, k => !prefs.HasKey(k))], "is missing beside the other window keys", "none");
            return null;
        }
        if (placement.IsValid)
            return placement;
        var bad = placement.Width is < WindowPlacement.MinSize or > WindowPlacement.MaxSize ? WindowWidthKey
            : placement.Height is < WindowPlacement.MinSize or > WindowPlacement.MaxSize ? WindowHeightKey
            : placement.X is < -WindowPlacement.MaxOffset or > WindowPlacement.MaxOffset ? WindowXKey
            : WindowYKey;
        Warn(bad, "is out of range for a window", "none");
        return null;
    }

    private void Warn(string key, string problem, string fallback) =>
        world.Log.Warning($"settings: \"{key}\" {problem}; using the default ({fallback})");
}
