/*
 * Runs the preference store against real special paths in a temporary folder: pipes, devices,
 * folders, symbolic links and a file already held by another store. Two ways of opening are used:
 * OpenExclusive, which claims the file until it is disposed, and Open, with which the tests read
 * back what is on disk. Folder listings after a run show that nothing was moved, replaced or left
 * behind. The program needs a Unix system with mkfifo and mknod.
 */
using System.Diagnostics;
using Zelvoria.Platform.Prefs;

namespace Zelvoria.Platform.Tests.Prefs;

/// <summary>What the store does with paths that are not a plain file of ours: pipes, devices, folders, links, a second copy.</summary>
public sealed class PreferencePathTests
{
    [Theory]
    [InlineData("fifo")]
    [InlineData("device")]
    [InlineData("folder")]
    public async Task A_path_that_is_not_a_regular_file_is_refused_and_left_alone(string kind)
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        switch (kind)
        {
            case "fifo": Shell("mkfifo", path); break;
            // Creating a device node normally needs root rights; without them Shell fails the test
            // at this point.
            case "device": Shell("mknod", path, "c", "1", "3"); break;
            default: Directory.CreateDirectory(path); break;
        }
        string link = folder.File("link.json");
        File.CreateSymbolicLink(link, path);

        // The link must be refused just like its target, and the message must name the path that
        // was asked for.
        foreach (string asked in new[] { path, link })
        {
            // A named pipe opened for reading would block until a writer came: the test must not hang either.
            var open = Task.Run(() => PreferenceStore.OpenExclusive(asked, _ => { }));
            // A hang ends in a TimeoutException after ten seconds. That is the wrong type for this
            // assertion, so it fails instead of blocking the run.
            var e = await Assert.ThrowsAsync<PreferencePathException>(() => open.WaitAsync(TimeSpan.FromSeconds(10)));
            Assert.Contains(asked, e.Message, StringComparison.Ordinal);
        }
        Assert.Equal(new[] { "link.json", "prefs.json" }, folder.Names());
        Assert.Equal(kind == "folder" ? PathKind.Folder : kind == "fifo" ? PathKind.NamedPipe : PathKind.CharacterDevice, FileProbe.KindOf(path));
    }

    [Fact]
    public void A_symlinked_file_is_written_through_to_its_target_in_the_targets_folder()
    {
        using var folder = new TempFolder();
        string real = Path.Combine(folder.Path, "real");
        Directory.CreateDirectory(real);
        string target = Path.Combine(real, "progress.json");
        File.WriteAllText(target, "{\"ints\":{\"cash\":100}}");
        string link = folder.File("prefs.json");
        // The link's target is relative, so it has to be resolved from the link's own folder and
        // not from the working directory.
        File.CreateSymbolicLink(link, Path.Combine("real", "progress.json"));

        var store = PreferenceStore.Open(link, Fail);
        Assert.Equal(100, store.GetInt("cash"));
        store.SetInt("cash", 250);
        store.Save();

        // A save that renamed its new file over the link would leave a plain file here and stale
        // data in the target.
        Assert.Equal(Path.Combine("real", "progress.json"), new FileInfo(link).LinkTarget);
        Assert.Equal(250, PreferenceStore.Open(target, Fail).GetInt("cash"));
        Assert.Equal(new[] { "prefs.json", "real" }, folder.Names());
        Assert.Equal(new[] { "progress.json" }, Directory.GetFileSystemEntries(real).Select(Path.GetFileName));
    }

    [Fact]
    public void A_dangling_link_gets_its_target_created()
    {
        using var folder = new TempFolder();
        string link = folder.File("prefs.json");
        File.CreateSymbolicLink(link, folder.File("later.json"));

        var store = PreferenceStore.Open(link, Fail);
        store.SetInt("cash", 1);
        store.Save();

        Assert.NotNull(new FileInfo(link).LinkTarget);
        Assert.Equal(1, PreferenceStore.Open(folder.File("later.json"), Fail).GetInt("cash"));
    }

    [Fact]
    public void A_second_copy_on_the_same_file_reads_it_but_never_writes_until_the_first_lets_go()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        using (var first = PreferenceStore.OpenExclusive(path, Fail))
        {
            first.SetInt("cash", 500);
            first.Save();

            // Declared inside the block, so it is disposed before the first store. Fail as its
            // callback also proves that neither the refused lock nor the skipped save raises a
            // warning.
            using var second = PreferenceStore.OpenExclusive(path, Fail);
            Assert.True(second.LockedByAnother);
            Assert.True(second.IsReadOnly);
            Assert.Equal(500, second.GetInt("cash"));
            second.SetInt("cash", 3);
            second.Save();
            // A separate reader looks at the disk, since the second store's own memory may hold
            // the 3.
            Assert.Equal(500, PreferenceStore.Open(path, Fail).GetInt("cash"));
            Assert.False(first.LockedByAnother);
        }

        using var third = PreferenceStore.OpenExclusive(path, Fail);
        Assert.False(third.IsReadOnly);
    }

    [Fact]
    public void Each_process_writes_through_its_own_temporary_file()
    {
        string path = Path.Combine(Path.GetTempPath(), "x", "prefs.json");
        // The process id in the name keeps two programs that save at once from writing into each
        // other's half-finished file.
        Assert.Equal(path + ".tmp-" + Environment.ProcessId, AtomicFile.TemporaryPath(path));
    }

    /// <summary>
    /// Runs a program with its arguments passed one by one, so paths need no quoting, and fails the
    /// test with the program's error text if it exits with anything but zero.
    /// </summary>
    private static void Shell(string program, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true })!;
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{program} failed: {p.StandardError.ReadToEnd()}");
    }

    private static void Fail(string warning) => Assert.Fail("unexpected warning: " + warning);
}
