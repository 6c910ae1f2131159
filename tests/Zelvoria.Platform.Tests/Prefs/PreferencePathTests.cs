/*
 * Runs the preference store against real files, pipes, devices and links in a temporary folder,
 * and against the ids of real processes. OpenExclusive is the way in that takes a lock on the
 * file; Open is used to look at what is on disk, even while another store holds that lock. Shell
 * and FinishedProcessId start small Unix programs, so the tests need a system that has them.
 * Passing Fail as the warning callback turns an unexpected warning into a test failure; the tests
 * that expect trouble pass something else.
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
            // Making a device node normally needs root; without that right Shell fails this case
            // on the exit code.
            case "device": Shell("mknod", path, "c", "1", "3"); break;
            default: Directory.CreateDirectory(path); break;
        }
        string link = folder.File("link.json");
        File.CreateSymbolicLink(link, path);

        foreach (string asked in new[] { path, link })
        {
            // A named pipe opened for reading would block until a writer came: the test must not hang either.
            var open = Task.Run(() => PreferenceStore.OpenExclusive(asked, _ => { }));
            // If the open blocks, the wait ends in a TimeoutException, which is the wrong type and
            // so fails the test after ten seconds.
            var e = await Assert.ThrowsAsync<PreferencePathException>(() => open.WaitAsync(TimeSpan.FromSeconds(10)));
            // The message must name the path the caller gave, so for the link it is the link's own
            // path.
            Assert.Contains(asked, e.Message, StringComparison.Ordinal);
        }
        // The exact listing shows that the refusal left no lock or temporary file behind.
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
        // The link text is relative, so it has to be resolved against the link's folder, not the
        // current directory.
        File.CreateSymbolicLink(link, Path.Combine("real", "progress.json"));

        var store = PreferenceStore.Open(link, Fail);
        Assert.Equal(100, store.GetInt("cash"));
        store.SetInt("cash", 250);
        store.Save();

        // Replacing the file at the link's own path would turn the link into a plain file. It must
        // still be a link with the same text, and the new value must be in the target.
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

        // A non-null target means the path is still a link after the save.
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

            using var second = PreferenceStore.OpenExclusive(path, Fail);
            Assert.True(second.LockedByAnother);
            Assert.True(second.IsReadOnly);
            Assert.Equal(500, second.GetInt("cash"));
            second.SetInt("cash", 3);
            // Saving without the lock must neither throw nor warn, since Fail would end the test;
            // the change to 3 just stays out of the file.
            second.Save();
            // A fresh store reads the value from disk, not from the memory of either open copy.
            Assert.Equal(500, PreferenceStore.Open(path, Fail).GetInt("cash"));
            Assert.False(first.LockedByAnother);
        }

        using var third = PreferenceStore.OpenExclusive(path, Fail);
        Assert.False(third.IsReadOnly);
    }

    [Fact]
    public void At_start_temporary_files_of_gone_processes_are_removed_and_a_live_copys_is_kept()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        File.WriteAllText(path, "{\"ints\":{\"cash\":9}}");
        // A live process other than this one, whose id makes its temporary file count as still in
        // use.
        using var running = Process.Start(new ProcessStartInfo("sleep", "60"))!;
        var holder = PreferenceStore.OpenExclusive(path, Fail);
        try
        {
            int gone = FinishedProcessId();
            string Temp(int pid) => path + ".tmp-" + pid;
            File.WriteAllText(Temp(gone), "{half");
            File.WriteAllText(Temp(Environment.ProcessId), "{ours");
            File.WriteAllText(Temp(running.Id), "{being written");
            File.WriteAllText(folder.File("other.json.tmp-" + gone), "{another file's");
            // The suffix is no process id, so nothing tells whether its owner is gone, and the
            // file has to stay.
            File.WriteAllText(folder.File("prefs.json.tmp-notanumber"), "{?");
            // A live process that started long after its file was written only took the number over.
            string reused = Temp(1);
            File.WriteAllText(reused, "{old");
            File.SetLastWriteTimeUtc(reused, new DateTime(1990, 1, 1, 0, 0, 0, DateTimeKind.Utc));

            // A copy without the lock removes nothing: the holder may be writing.
            using (var second = PreferenceStore.OpenExclusive(path, Fail))
                Assert.True(second.LockedByAnother);
            // Looked at before the holder lets go: the copy without the lock has come and gone,
            // and the stale file is still there.
            Assert.True(File.Exists(Temp(gone)));
            holder.Dispose();

            var warnings = new List<string>();
            // The extra "." segment spells the same file another way, and its temporary files must
            // still be recognised.
            using var store = PreferenceStore.OpenExclusive(Path.Combine(folder.Path, ".", "prefs.json"), warnings.Add);

            Assert.Equal(9, store.GetInt("cash"));
            // Two files are gone, the finished process's and the one under the reused number. The
            // lock file is listed because the store is still open.
            Assert.Equal(
                new[] { "other.json.tmp-" + gone, "prefs.json", "prefs.json.lock", "prefs.json.tmp-" + Environment.ProcessId, "prefs.json.tmp-" + running.Id, "prefs.json.tmp-notanumber" }.Order(StringComparer.Ordinal),
                folder.Names());
            Assert.Contains(warnings, w => w.Contains("removed 2 temporary files", StringComparison.Ordinal));
        }
        finally
        {
            // On the normal path this is the second Dispose, so it has to tolerate being repeated;
            // after an early failure it is the one that frees the lock.
            holder.Dispose();
            running.Kill();
            running.WaitForExit();
        }
    }

    [Theory]
    [InlineData("afile/prefs.json")]
    [InlineData("afile/deeper/prefs.json")]
    public void A_path_whose_folder_cannot_be_made_is_refused_naming_what_is_in_the_way(string under)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("afile"), "x");
        string path = Path.Combine(folder.Path, under);

        var e = Assert.Throws<PreferencePathException>(() => PreferenceStore.OpenExclusive(path, Fail));

        Assert.Contains(path, e.Message, StringComparison.Ordinal);
        // In the deeper case too the message names the existing file that blocks the way, not the
        // missing folder below it.
        Assert.Contains(folder.File("afile") + " is a regular file, not a folder", e.Message, StringComparison.Ordinal);
        Assert.Equal("x", File.ReadAllText(folder.File("afile")));
    }

    // The number of a process that has ended, so no process has it now (unless taken over at once).
    private static int FinishedProcessId()
    {
        using var p = Process.Start(new ProcessStartInfo("true"))!;
        p.WaitForExit();
        // The id is read before the using disposes the process object, which could no longer
        // supply it.
        return p.Id;
    }

    [Fact]
    public void Each_process_writes_through_its_own_temporary_file()
    {
        string path = Path.Combine(Path.GetTempPath(), "x", "prefs.json");
        Assert.Equal(path + ".tmp-" + Environment.ProcessId, AtomicFile.TemporaryPath(path));
    }

    private static void Shell(string program, params string[] args)
    {
        // The program is started directly with separate arguments, so spaces in a path need no
        // quoting.
        using var p = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true })!;
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{program} failed: {p.StandardError.ReadToEnd()}");
    }

    private static void Fail(string warning) => Assert.Fail("unexpected warning: " + warning);
}
