/*
 * Gives each test its own directory, made in the constructor and deleted with its contents on
 * Dispose. The Path property hides the System.IO class of that name, hence the fully qualified
 * calls.
 */
namespace Zelvoria.Platform.Tests.Prefs;

/// <summary>A fresh folder under the system temp folder, removed at the end of the test.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "zelvoria-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string[] Names()
    {
        var names = Directory.GetFileSystemEntries(Path);
        for (int i = 0; i < names.Length; i++)
            names[i] = System.IO.Path.GetFileName(names[i]);
        // The file system promises no order, so sort to make comparisons repeatable.
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    public void Dispose()
    {
        // An IOException, such as a file still being open, must not fail a test that has passed;
        // other exceptions still get out.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
