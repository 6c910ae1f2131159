using System.Diagnostics;
using Zelvoria.Game;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;

namespace Zelvoria.Bench;

/// <summary>Per scene: the cost of loading it, and simulated ms and bytes per frame once it runs steadily.</summary>
internal static class SceneBench
{
    public static void Run()
    {
        Console.WriteLine("== scenes (headless, 1/60 s frames, autoplay)");
        foreach (var scene in new[] { "MainMenu", "Level001", "superMarioMap", "ComunityMap", "FreeDrive", "mainMenu", "highWayGameplay", "cityGameplay" })
            Measure(scene);
        // The garage's driver leaves for a race within seconds, so the showroom is measured as a player browses it.
        Measure("awakeScene", autoplay: false);
    }

    private static void Measure(string scene, bool autoplay = true)
    {
        var world = new World(7);
        world.Log.EchoToConsole = false;
        GameSetup.Install(world, new GameOptions { Ads = AdsMode.Off, Autoplay = autoplay });
        GameSetup.Start(world, scene);
        Figure.Measure($"load {scene}", 20, () => world.Scenes.LoadNow(scene), "load");

        world.Scenes.LoadNow(scene);
        for (var i = 0; i < 300; i++)
            world.Step(1f / 60f); // let the first seconds settle: sounds built, pools filled
        var frames = 60 * 60;
        var samples = new double[frames];
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var gc0 = GC.CollectionCount(0);
        for (var i = 0; i < frames; i++)
        {
            var t = Stopwatch.GetTimestamp();
            world.Step(1f / 60f);
            samples[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)frames;
        var gcs = GC.CollectionCount(0) - gc0;
        Array.Sort(samples);
        Console.WriteLine($"{scene + ": a minute of play",-58} median {samples[frames / 2],9:F4} ms  p99 {samples[(int)(frames * 0.99)],9:F4} ms  {perFrame,10:F0} B/frame  gen0 {gcs}  (ended in {world.Scenes.ActiveSceneName})");
    }
}
