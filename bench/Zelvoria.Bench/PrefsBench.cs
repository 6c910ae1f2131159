using Zelvoria.Platform.Prefs;

namespace Zelvoria.Bench;

/// <summary>What a preference save costs the frame that makes it: the write on the frame's thread, and handed to the writer.</summary>
internal static class PrefsBench
{
    public static void Run()
    {
        Console.WriteLine("== preference save, on the frame's thread ==");
        var folder = Path.Combine(Path.GetTempPath(), "zelvoria-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var store = PreferenceStore.Open(Path.Combine(folder, "prefs.json"), Console.Error.WriteLine);
            Fill(store);
            var cash = 0;
            Figure.Measure("save written in the frame (temp, fsync, rename)", 200, () =>
            {
                store.SetInt("cash", ++cash);
                store.Save();
            }, "save");
            Figure.Measure("save handed to the background writer", 200, () =>
            {
                store.SetInt("cash", ++cash);
                store.SaveIfChanged();
            }, "save");
            store.Flush();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // About the size of a player's file: the profile, the garage's cars and upgrades, the settings.
    private static void Fill(PreferenceStore store)
    {
        for (var i = 0; i < 60; i++)
            store.SetInt("key" + i, i);
        for (var i = 0; i < 10; i++)
            store.SetString("car" + i, "1");
        store.SetFloat("kilometers", 12.5f);
    }
}
