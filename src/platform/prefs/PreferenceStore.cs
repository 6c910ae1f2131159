using System.Globalization;
using System.Text;

namespace Zelvoria.Platform.Prefs;

/// <summary>
/// The player's saved settings and progress: ints, floats and strings by key. Each key holds one
/// type; asking for it as another type gives the default. Backed by one JSON file that is replaced
/// atomically, so a crash leaves either the old or the new contents.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly Action<string> warn;

    // After a failed write we wait for the next change before trying again, instead of every frame.
    private bool saveFailedSinceChange;

    /// <summary>A store that lives in memory only (tests, or a run without a file).</summary>
    public PreferenceStore()
        : this(null, static _ => { })
    {
    }

    private PreferenceStore(string? path, Action<string> warn)
    {
        FilePath = path;
        this.warn = warn;
    }

    /// <summary>The file behind the store, or null for a store in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Test hook: runs between writing the temporary file and renaming it over the real one.</summary>
    internal Action<string>? BeforeRename { get; set; }

    /// <summary>True when something changed since the last successful save.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Loads the store from a file. A missing file gives an empty store; an unreadable one is moved aside.</summary>
    public static PreferenceStore Open(string path, Action<string> warn) => Open(path, warn, static () => DateTime.UtcNow);

    internal static PreferenceStore Open(string path, Action<string> warn, Func<DateTime> clock)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(warn);
        var store = new PreferenceStore(Path.GetFullPath(path), warn);
        store.Load(clock);
        return store;
    }

    /// <summary>$XDG_CONFIG_HOME/zelvoria/prefs.json, else ~/.config/zelvoria/prefs.json.</summary>
    public static string DefaultPath()
    {
        string? config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config))
            config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(config, "zelvoria", "prefs.json");
    }

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out int v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out float v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out string? v) ? v : defaultValue;

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (ints.TryGetValue(key, out int old) && old == value)
            return;
        floats.Remove(key);
        strings.Remove(key);
        ints[key] = value;
        MarkChanged();
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (floats.TryGetValue(key, out float old) && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value))
            return;
        ints.Remove(key);
        strings.Remove(key);
        floats[key] = value;
        MarkChanged();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (strings.TryGetValue(key, out string? old) && old == value)
            return;
        ints.Remove(key);
        floats.Remove(key);
        strings[key] = value;
        MarkChanged();
    }

    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | floats.Remove(key) | strings.Remove(key))
            MarkChanged();
    }

    public void DeleteAll()
    {
        if (ints.Count + floats.Count + strings.Count == 0)
            return;
        ints.Clear();
        floats.Clear();
        strings.Clear();
        MarkChanged();
    }

    /// <summary>Writes the file now if anything changed; called at the end of every frame.</summary>
    public void SaveIfChanged()
    {
        if (IsDirty && !saveFailedSinceChange)
            Save();
    }

    /// <summary>Writes the whole store to its file (temporary file, flush to disk, rename). A failure is warned about, never thrown.</summary>
    public void Save()
    {
        if (FilePath is null)
        {
            IsDirty = false;
            return;
        }
        try
        {
            AtomicFile.Write(FilePath, PreferenceFile.Serialize(ints, floats, strings), BeforeRename);
            IsDirty = false;
            saveFailedSinceChange = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            saveFailedSinceChange = true;
            warn($"preferences: could not save {FilePath}: {e.Message}");
        }
    }

    private void MarkChanged()
    {
        IsDirty = true;
        saveFailedSinceChange = false;
    }

    private void Load(Func<DateTime> clock)
    {
        string path = FilePath!;
        if (!File.Exists(path))
            return;
        string? problem;
        try
        {
            byte[] bytes = File.ReadAllBytes(path);
            problem = PreferenceFile.TryParse(bytes, ints, floats, strings);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        if (problem is null)
            return;

        ints.Clear();
        floats.Clear();
        strings.Clear();
        MoveAside(path, problem, clock());
    }

    private void MoveAside(string path, string problem, DateTime now)
    {
        string stamp = now.ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture);
        string target = path + ".corrupt-" + stamp;
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++)
            target = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, target);
            warn($"preferences: {path} could not be read ({problem}); moved it to {target} and started from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"preferences: {path} could not be read ({problem}) nor moved aside ({e.Message}); starting from defaults");
        }
    }

    /// <summary>The store's contents as the JSON text it saves.</summary>
    public override string ToString() => Encoding.UTF8.GetString(PreferenceFile.Serialize(ints, floats, strings));
}
