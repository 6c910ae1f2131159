using System.Globalization;

namespace Zelvoria.Game.Shell;

/// <summary>
/// Label texts for small whole numbers, made once and reused, so labels written every step
/// do not make garbage.
/// </summary>
public static class NumberLabels
{
    private const int Cached = 2048;
    private static readonly Dictionary<string, string?[]> BySuffix = [];
    private static readonly Dictionary<string, string?[]> ByPrefix = [];
    private static readonly string?[] Plain = new string?[Cached];

    public static string Number(int n)
    {
        if ((uint)n >= Cached)
            return n.ToString(CultureInfo.InvariantCulture);
        return Plain[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The number followed by <paramref name="suffix"/>, e.g. "45 KM".</summary>
    public static string Suffixed(int n, string suffix)
    {
        if ((uint)n >= Cached)
            return n.ToString(CultureInfo.InvariantCulture) + suffix;
        var table = Table(BySuffix, suffix);
        return table[n] ??= n.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    /// <summary><paramref name="prefix"/> followed by the number, e.g. "$120".</summary>
    public static string Prefixed(string prefix, int n)
    {
        if ((uint)n >= Cached)
            return prefix + n.ToString(CultureInfo.InvariantCulture);
        var table = Table(ByPrefix, prefix);
        return table[n] ??= prefix + n.ToString(CultureInfo.InvariantCulture);
    }

    private static string?[] Table(Dictionary<string, string?[]> tables, string key)
    {
        // Shared by every world; a label text raced into a slot twice is the same text either way.
        lock (tables)
        {
            if (!tables.TryGetValue(key, out var table))
            {
                table = new string?[Cached];
                tables[key] = table;
            }
            return table;
        }
    }
}
