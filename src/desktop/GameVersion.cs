using System.Reflection;

namespace Zelvoria.Desktop;

/// <summary>The version the game was built as, with the commit when it was built from a git checkout.</summary>
internal static class GameVersion
{
    private static readonly string Informational =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The version alone, as in Directory.Build.props.</summary>
    public static string Number => Informational.Split('+')[0];

    /// <summary>The commit the build came from (short), or null when it was not built from git.</summary>
    public static string? Commit
    {
        get
        {
            int plus = Informational.IndexOf('+', StringComparison.Ordinal);
            if (plus < 0 || plus == Informational.Length - 1)
                return null;
            var commit = Informational[(plus + 1)..];
            return commit.Length > 12 ? commit[..12] : commit;
        }
    }

    /// <summary>"zelvoria 0.9.0 (commit 0123456789ab)", the line --version prints and the log starts with.</summary>
    public static string Text => Commit is { } c ? $"zelvoria {Number} (commit {c})" : $"zelvoria {Number}";
}
