using System.Globalization;
using System.Text;

namespace Zelvoria.Platform.Prefs;

/// <summary>
/// The player's saved settings and progress: ints, floats and strings by key. Each key holds one
/// type; asking for it as another type gives the default. Backed by one JSON file that is replaced
/// atomically, so a crash leaves either the old or the new contents.
/// </summary>
public sealed partial class PreferenceStore : IDisposable
{
    private readonly PreferenceTables tables = new();
    private readonly Action<string> warn;
    private readonly Func<DateTime> clock;
    private readonly object writeGate = new();
    private FileStream? lockFile;
    private PreferenceWriter? writer;

    // A file read only in part: its bytes, copied aside before our first write replaces them.
    private byte[]? originalToKeep;

    // Every change counts one up. A failed write is tried again only after the next change, not every
    // frame: a snapshot is handed over once per version.
    private long changeVersion;
    private long postedVersion;
    private long savedVersion;

    /// <summary>A store that lives in memory only (tests, or a run without a file).</summary>
    public PreferenceStore()
        : this(null, static _ => { }, static () => DateTime.UtcNow)
    {
    }

    private PreferenceStore(string? path, Action<string> warn, Func<DateTime> clock)
    {
        FilePath = path;
        WritePath = path;
        this.warn = warn;
        this.clock = clock;
    }

    /// <summary>The file behind the store, or null for a store in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Where the file really is: the target of a symbolic link, which is written through, never replaced.</summary>
    internal string? WritePath { get; private set; }

    /// <summary>
    /// True when this store never writes: another copy of the game holds the file's lock, or the file
    /// could not be read and must not be overwritten with defaults.
    /// </summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>True when another running copy of the game holds this file's lock.</summary>
    public bool LockedByAnother { get; private set; }

    /// <summary>Test hook: runs between writing the temporary file and renaming it over the real one.</summary>
    internal Action<string>? BeforeRename { get; set; }

    /// <summary>True when something changed since the last successful save.</summary>
    public bool IsDirty => Interlocked.Read(ref savedVersion) != changeVersion;

    /// <summary>
    /// Loads the store from a file. A missing file gives an empty store; bad values are dropped or clamped
    /// with a warning each; a file with no JSON object in it is moved aside. Throws
    /// <see cref="PreferencePathException"/> when the path is not a regular file.
    /// </summary>
    public static PreferenceStore Open(string path, Action<string> warn) => Open(path, warn, static () => DateTime.UtcNow, exclusive: false);

    /// <summary>
    /// As <see cref="Open(string, Action{string})"/>, and takes the file's advisory lock for as long as the
    /// store lives (until <see cref="Dispose"/>). When another copy of the game holds it the store loads
    /// the file but never writes it (<see cref="LockedByAnother"/>).
    /// </summary>
    public static PreferenceStore OpenExclusive(string path, Action<string> warn) => Open(path, warn, static () => DateTime.UtcNow, exclusive: true);

    internal static PreferenceStore Open(string path, Action<string> warn, Func<DateTime> clock, bool exclusive = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(warn);
        var store = new PreferenceStore(Path.GetFullPath(path), warn, clock);
        store.FindTarget();
        store.MakeFolder();
        if (exclusive)
            store.TakeLock();
        if (store.lockFile is not null)
            store.RemoveStaleTemporaries();
        store.Load();
        return store;
    }

    /// <summary>The lock file beside the real file; it stays after exit, only its lock comes and goes.</summary>
    internal static string LockPath(string writePath) => writePath + ".lock";

    /// <summary>$XDG_CONFIG_HOME/zelvoria/prefs.json, else ~/.config/zelvoria/prefs.json.</summary>
    public static string DefaultPath()
    {
        string? config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config))
            config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(config, "zelvoria", "prefs.json");
    }

    public int GetInt(string key, int defaultValue = 0) => tables.Ints.TryGetValue(key, out int v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => tables.Floats.TryGetValue(key, out float v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => tables.Strings.TryGetValue(key, out string? v) ? v : defaultValue;

    public bool HasKey(string key) => tables.HasKey(key);

    /// <summary>True, with the value, when the key holds an int.</summary>
    public bool TryGetInt(string key, out int value) => tables.Ints.TryGetValue(key, out value);

    /// <summary>True, with the value, when the key holds a float.</summary>
    public bool TryGetFloat(string key, out float value) => tables.Floats.TryGetValue(key, out value);

    /// <summary>True, with the value, when the key holds a string.</summary>
    public bool TryGetString(string key, [System.Diagnostics.CodeAnalysis.MaybeNullWhen(false)] out string value) => tables.Strings.TryGetValue(key, out value);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (tables.Ints.TryGetValue(key, out int old) && old == value)
            return;
        tables.Remove(key);
        tables.Ints[key] = value;
        MarkChanged();
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (tables.Floats.TryGetValue(key, out float old) && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value))
            return;
        tables.Remove(key);
        tables.Floats[key] = value;
        MarkChanged();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (tables.Strings.TryGetValue(key, out string? old) && old == value)
            return;
        tables.Remove(key);
        tables.Strings[key] = value;
        MarkChanged();
    }

    public void DeleteKey(string key)
    {
        if (tables.Remove(key))
            MarkChanged();
    }

    public void DeleteAll()
    {
        if (tables.Count + tables.OtherSections.Count == 0)
            return;
        tables.Clear();
        MarkChanged();
    }

    /// <summary>
    /// Hands a snapshot to the background writer if anything changed since the last one; called at the end
    /// of every frame. It returns at once: the write, atomic as ever, happens on the writer's thread.
    /// </summary>
    public void SaveIfChanged()
    {
        if (changeVersion == postedVersion)
            return;
        postedVersion = changeVersion;
        if (WritePath is null || IsReadOnly)
        {
            Interlocked.Exchange(ref savedVersion, changeVersion);
            return;
        }
        writer ??= new PreferenceWriter(WriteSnapshot);
        writer.Post(PreferenceFile.Serialize(tables), changeVersion);
    }

    /// <summary>Hands over what changed and waits until it is on disk (at a scene change, and in tests).</summary>
    public void Flush()
    {
        SaveIfChanged();
        writer?.WaitIdle();
    }

    /// <summary>
    /// Waits, at most <paramref name="timeout"/>, until the snapshots already handed over are on disk, and
    /// hands over nothing new: after a crash the state of the frame that was cut short is not worth saving,
    /// and what was saved before it stays whole. False when the wait gave up.
    /// </summary>
    public bool FinishWrites(TimeSpan timeout) => writer?.WaitIdle(timeout) ?? true;

    /// <summary>Writes the whole store to its file now, on this thread (temporary file, flush to disk, rename). A failure is warned about, never thrown.</summary>
    public void Save()
    {
        writer?.WaitIdle();
        postedVersion = changeVersion;
        if (WritePath is null || IsReadOnly)
        {
            Interlocked.Exchange(ref savedVersion, changeVersion);
            return;
        }
        WriteSnapshot(PreferenceFile.Serialize(tables), changeVersion);
    }

    /// <summary>
    /// Waits for the writer and lets go of the file's lock (the host does this at exit, after the last save);
    /// from then on the store writes nothing, as the lock is no longer ours.
    /// </summary>
    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
        if (lockFile is not null)
            IsReadOnly = true;
        lockFile?.Dispose();
        lockFile = null;
    }

    // Runs on the writer's thread, or on the main thread once the writer is idle; the gate keeps two apart.
    private void WriteSnapshot(byte[] snapshot, long version)
    {
        lock (writeGate)
        {
            try
            {
                KeepOriginal();
                AtomicFile.Write(WritePath!, snapshot, BeforeRename);
                if (version > Interlocked.Read(ref savedVersion))
                    Interlocked.Exchange(ref savedVersion, version);
            }
            catch (Exception e)
            {
                warn($"preferences: could not save {FilePath}: {e.Message}");
            }
        }
    }

    private void MarkChanged() => changeVersion++;

    /// <summary>The store's contents as the JSON text it saves.</summary>
    public override string ToString() => Encoding.UTF8.GetString(PreferenceFile.Serialize(tables));
}
