namespace Zelvoria.Platform.Prefs;

/// <summary>The store's contents: one table per value type, and the sections of the file we do not know, as read.</summary>
internal sealed class PreferenceTables
{
    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);

    /// <summary>Section name to its raw JSON, kept so that an older build does not throw a newer build's data away.</summary>
    public Dictionary<string, string> OtherSections { get; } = new(StringComparer.Ordinal);

    public int Count => Ints.Count + Floats.Count + Strings.Count;

    public bool HasKey(string key) => Ints.ContainsKey(key) || Floats.ContainsKey(key) || Strings.ContainsKey(key);

    /// <summary>Removes the key from every table; true when it was there.</summary>
    public bool Remove(string key) => Ints.Remove(key) | Floats.Remove(key) | Strings.Remove(key);

    public void Clear()
    {
        Ints.Clear();
        Floats.Clear();
        Strings.Clear();
        OtherSections.Clear();
    }
}
