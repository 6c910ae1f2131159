using System.Globalization;

namespace Zelvoria.Platform.Prefs;

/// <summary>Replaces a file so that readers only ever see the old or the new contents, whole.</summary>
public static class AtomicFile
{
    /// <summary>
    /// The temporary file beside <paramref name="path"/>: named per process, so two copies of the game never
    /// write or delete each other's.
    /// </summary>
    public static string TemporaryPath(string path) => path + ".tmp-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);

    /// <summary>Writes the contents; <paramref name="beforeRename"/> runs once the temporary file is on disk (tests break in there).</summary>
    public static void Write(string path, ReadOnlySpan<byte> contents, Action<string>? beforeRename = null)
    {
        string folder = Path.GetDirectoryName(path) ?? ".";
        Directory.CreateDirectory(folder);
        string temp = TemporaryPath(path);
        var kind = FileProbe.KindOf(temp);
        if (kind is not (PathKind.Missing or PathKind.RegularFile))
            throw new IOException($"{temp} is {FileProbe.Describe(kind)}, not a file we can write");
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }
            beforeRename?.Invoke(temp);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string temp)
    {
        try
        {
            if (FileProbe.KindOf(temp) == PathKind.RegularFile)
                File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the next save overwrites it.
        }
    }
}
