using System.Globalization;
using System.Text;

namespace Zelvoria.Platform.Prefs;

// The file side of the store: finding the target, the lock, loading, and setting bad files aside.
public sealed partial class PreferenceStore
{
    private void FindTarget()
    {
        string path = FilePath!;
        try
        {
            WritePath = FileProbe.FinalTarget(path);
        }
        catch (IOException e)
        {
            throw new PreferencePathException($"preferences: {path} cannot be followed to a file ({e.Message})", e);
        }
        var kind = FileProbe.KindOf(WritePath);
        if (kind is not (PathKind.Missing or PathKind.RegularFile))
            throw new PreferencePathException($"preferences: {path} is {FileProbe.Describe(kind)}, not a regular file");
    }

    // A folder that cannot be made (a file stands where it should be) would lose the whole session's progress.
    private void MakeFolder()
    {
        string folder = Path.GetDirectoryName(WritePath!) ?? ".";
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PreferencePathException($"preferences: the folder {folder} for {FilePath} cannot be made ({Blocker(folder) ?? e.Message})", e);
        }
    }

    // The part of the path that is there but is no folder, the usual reason a folder cannot be made.
    private static string? Blocker(string folder)
    {
        for (string? part = folder; !string.IsNullOrEmpty(part); part = Path.GetDirectoryName(part))
        {
            var kind = FileProbe.KindOf(part);
            if (kind == PathKind.Folder)
                return null;
            if (kind != PathKind.Missing)
                return $"{part} is {FileProbe.Describe(kind)}, not a folder";
        }
        return null;
    }

    /// <summary>
    /// Removes what saves cut short left behind: temporary files of this file whose process is gone. Only the
    /// holder of the lock writes, so with the lock in hand none of them is being written; one of a process that
    /// is still running, and was running when the file was written, stays all the same.
    /// </summary>
    private void RemoveStaleTemporaries()
    {
        string folder = Path.GetDirectoryName(WritePath!) ?? ".";
        string prefix = Path.GetFileName(WritePath!) + ".tmp-";
        int removed = 0;
        try
        {
            foreach (string temp in Directory.EnumerateFiles(folder, prefix + "*"))
            {
                string digits = Path.GetFileName(temp)[prefix.Length..];
                if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int pid) || pid == Environment.ProcessId)
                    continue;
                if (FileProbe.KindOf(temp) != PathKind.RegularFile || WriterMayBeAlive(pid, File.GetLastWriteTimeUtc(temp)))
                    continue;
                File.Delete(temp);
                removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"preferences: could not clear the temporary files beside {FilePath}: {e.Message}");
        }
        if (removed > 0)
            warn($"preferences: removed {removed} temporary file{(removed == 1 ? "" : "s")} left beside {FilePath} by copies of the game that ended while saving");
    }

    // A process number can be taken again by an unrelated program; one that started after the file was
    // last written cannot have written it.
    private static bool WriterMayBeAlive(int pid, DateTime writtenUtc)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            if (process.HasExited)
                return false;
            return process.StartTime.ToUniversalTime() <= writtenUtc + TimeSpan.FromSeconds(2);
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or NotSupportedException)
        {
            return true;
        }
    }

    private void TakeLock()
    {
        string lockPath = LockPath(WritePath!);
        var kind = FileProbe.KindOf(lockPath);
        if (kind is not (PathKind.Missing or PathKind.RegularFile))
            throw new PreferencePathException($"preferences: {lockPath} is {FileProbe.Describe(kind)}, not a regular file");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(lockPath) ?? ".");
            // FileShare.None takes an advisory lock that every other copy of the game asks for too.
            lockFile = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(lockPath))
        {
            LockedByAnother = true;
            IsReadOnly = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No lock to be had (a read-only folder): saving will fail and say so on its own.
            warn($"preferences: could not lock {lockPath}: {e.Message}");
        }
    }

    private void Load()
    {
        string path = WritePath!;
        if (FileProbe.KindOf(path) == PathKind.Missing)
            return;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Defaults written over a file we could not read would lose the player's progress.
            IsReadOnly = true;
            warn($"preferences: {FilePath} could not be read ({e.Message}); playing from defaults without saving");
            return;
        }
        var problems = new List<string>();
        if (!PreferenceFile.TryParse(bytes, tables, problems))
        {
            tables.Clear();
            if (IsReadOnly)
                warn($"preferences: {FilePath} could not be read ({problems[0]}); playing from defaults");
            else
                MoveAside(path, problems[0]);
            return;
        }
        if (problems.Count == 0)
            return;
        foreach (string problem in problems)
            warn($"preferences: {FilePath}: {problem}");
        if (!IsReadOnly)
        {
            originalToKeep = bytes;
            warn($"preferences: kept every other value; the file as it was will be copied to {FilePath}.corrupt-<time> before it is next written");
        }
    }

    private void KeepOriginal()
    {
        if (originalToKeep is null)
            return;
        string target = AsideName(WritePath!, clock());
        using (var copy = new FileStream(target, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            copy.Write(originalToKeep);
            copy.Flush(flushToDisk: true);
        }
        originalToKeep = null;
        warn($"preferences: the file as it was read is kept as {target}");
    }

    private void MoveAside(string path, string problem)
    {
        string target = AsideName(path, clock());
        try
        {
            // Only ever a regular file: FindTarget refused anything else.
            File.Move(path, target);
            warn($"preferences: {FilePath} could not be read ({problem}); moved it to {target} and started from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"preferences: {FilePath} could not be read ({problem}) nor moved aside ({e.Message}); starting from defaults");
        }
    }

    private static string AsideName(string path, DateTime now)
    {
        string stamp = now.ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture);
        string target = path + ".corrupt-" + stamp;
        for (int n = 1; FileProbe.KindOf(target) != PathKind.Missing; n++)
            target = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        return target;
    }

}
