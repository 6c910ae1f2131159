/*
 * Checks when preference changes reach the disk. SaveIfChanged hands a snapshot to a background
 * thread, Flush waits for that work, and Save writes what is still unsaved. The BeforeRename hook
 * lets a test hold up or fail a write just before the file gets its final name, and events or
 * WaitIdle order the threads. The last test drives PreferenceWriter directly, without a store.
 */
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Prefs;

namespace Zelvoria.Platform.Tests.Prefs;

/// <summary>The save that runs on its own thread: frames go on while the disk is slow, and the newest snapshot wins.</summary>
public sealed class PreferenceWriterTests
{
    [Fact]
    public void Frames_go_on_while_a_write_is_held_up_and_only_the_newest_snapshot_follows_it()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        using var store = PreferenceStore.Open(path, Fail);
        using var diskIsSlow = new ManualResetEventSlim(false);
        using var writing = new ManualResetEventSlim(false);
        var writes = 0;
        // The hook blocks whichever thread is writing. The test thread carries on past
        // SaveIfChanged, which works only because the write runs elsewhere.
        store.BeforeRename = _ =>
        {
            Interlocked.Increment(ref writes);
            writing.Set();
            Assert.True(diskIsSlow.Wait(TimeSpan.FromSeconds(20)));
        };

        store.SetInt("cash", 1);
        store.SaveIfChanged();
        // Wait until the write of cash 1 has really begun. Otherwise later snapshots could replace
        // it before it was picked up, and the count of two writes below would not hold.
        Assert.True(writing.Wait(TimeSpan.FromSeconds(20)));
        for (int cash = 2; cash <= 50; cash++)
        {
            store.SetInt("cash", cash);
            store.SaveIfChanged();
        }
        // The held write has not been renamed yet, so nothing exists under the final name.
        Assert.False(File.Exists(path));
        Assert.True(store.IsDirty);

        diskIsSlow.Set();
        store.Flush();

        // Cash 2 to 50 makes 49 more snapshots, but only the last follows the held one: 1 + 1 = 2
        // writes.
        Assert.Equal(2, writes);
        Assert.False(store.IsDirty);
        Assert.Equal(50, PreferenceStore.Open(path, Fail).GetInt("cash"));
        Assert.Equal(new[] { "prefs.json" }, folder.Names());
    }

    [Fact]
    public void A_scene_change_puts_what_changed_on_disk_before_the_next_scene_is_built()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        var w = new World(1);
        w.Log.EchoToConsole = false;
        w.Prefs = PreferenceStore.Open(path, Fail);
        int? cashOnDisk = null;
        w.Scenes.Register(0, "one", _ => { });
        // The builder reads the file at the moment scene two is built; null would mean that
        // nothing had been saved by then.
        w.Scenes.Register(1, "two", _ => cashOnDisk = File.Exists(path) ? PreferenceStore.Open(path, Fail).GetInt("cash") : null);
        w.Scenes.LoadNow("one");

        w.Prefs.SetInt("cash", 640);
        w.Scenes.Load("two");
        w.Step(1f / 60f);

        Assert.Equal(640, cashOnDisk);
    }

    [Fact]
    public void The_save_at_exit_writes_what_a_failed_background_write_left_behind()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        var warnings = new List<string>();
        using var store = PreferenceStore.Open(path, warnings.Add);
        store.SetInt("cash", 9);
        store.BeforeRename = _ => throw new IOException("disk full");
        store.Flush();
        // The hook is taken away so that it cannot fail the next save as well.
        store.BeforeRename = null;
        Assert.Single(warnings);

        store.Save();

        Assert.False(store.IsDirty);
        Assert.Equal(9, PreferenceStore.Open(path, Fail).GetInt("cash"));
    }

    [Fact]
    public void A_writer_idle_long_enough_lets_its_thread_go_and_the_next_snapshot_still_gets_written()
    {
        var written = new List<long>();
        // The callback runs on the writer's thread, so the list is locked here and where it is
        // read.
        using var writer = new PreferenceWriter((_, version) => { lock (written) written.Add(version); }, idleMilliseconds: 20);
        writer.Post([1], 1);
        writer.WaitIdle();
        // Polls for up to 200 x 10 ms = 2 s, far above the 20 ms idle limit, so a busy machine
        // does not fail the test.
        for (int i = 0; i < 200 && writer.IsRunning; i++)
            Thread.Sleep(10);
        Assert.False(writer.IsRunning);

        // The thread has ended by now, so this Post must bring a new one up.
        writer.Post([2], 2);
        writer.WaitIdle();
        lock (written)
            Assert.Equal(new long[] { 1, 2 }, written);
    }

    private static void Fail(string warning) => Assert.Fail("unexpected warning: " + warning);
}
