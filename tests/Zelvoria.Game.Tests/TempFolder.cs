namespace Zelvoria.Game.Tests;

/// <summary>A fresh folder under the system temp folder for a test's files, removed when the test ends.</summary>
internal sealed class TempFolder : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("zelvoria-tests-");

    public string File(string name) => Path.Combine(folder.FullName, name);

    public void Dispose()
    {
        try
        {
            folder.Delete(recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
