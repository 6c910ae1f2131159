namespace Zelvoria.Desktop.Tests;

/// <summary>Files of the repository the tests were built from (the packaging, the build settings).</summary>
internal static class RepoFiles
{
    public static string PathOf(params string[] parts)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Zelvoria.sln")))
            dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine([dir.FullName, .. parts]);
    }
}
