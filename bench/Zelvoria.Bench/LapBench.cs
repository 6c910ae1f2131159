using System.Globalization;
using Zelvoria.Game;
using Zelvoria.Game.Race;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Bench;

/// <summary>
/// Lap times of the built-in driver and of the opponents on both tracks at several frame rates: a race
/// that is fair comes out the same at each. Times run from the release to the frame the car is seen over
/// the line.
/// </summary>
internal static class LapBench
{
    private static readonly int[] Rates = [20, 30, 60, 144, 240];

    public static void Run()
    {
        Console.WriteLine("== laps (headless; seconds from the release to the line)");
        foreach (var scene in new[] { "superMarioMap", "ComunityMap" })
        {
            foreach (var fps in Rates)
            {
                var driver = Race(scene, fps, autoplay: true);
                var alone = Race(scene, fps, autoplay: false);
                Console.WriteLine($"{scene,-14} {fps,4} fps  built-in driver {Show(driver, "Player")}  opponents {Show(alone, "AI")}");
            }
        }
    }

    private static string Show(List<(string tag, string name, float time)> times, string tag)
    {
        var parts = new List<string>();
        foreach (var (t, name, time) in times)
            if (t == tag)
                parts.Add(time < 0f ? $"{name} -" : string.Create(CultureInfo.InvariantCulture, $"{name} {time:F2}"));
        return string.Join(", ", parts);
    }

    /// <summary>Each car's time, in the order the race lists them. Without the driver the player's car waits off the track.</summary>
    public static List<(string tag, string name, float time)> Race(string scene, int fps, bool autoplay)
    {
        var world = new World(11);
        world.Log.EchoToConsole = false;
        GameSetup.Install(world, new GameOptions { Ads = AdsMode.Off, Autoplay = autoplay });
        world.Prefs.SetInt("pointer", 0);
        GameSetup.Start(world, scene);
        var manager = world.FindFirst<GameManager>()!;
        var cars = manager.fullArray;
        if (!autoplay)
            manager.RR!.GetComponent<Rigidbody>()!.position = new System.Numerics.Vector3(-900f, 0.05f, -900f);
        var controllers = new controller[cars.Length];
        var result = new List<(string, string, float)>();
        for (var i = 0; i < cars.Length; i++)
        {
            controllers[i] = cars[i].GetComponent<controller>()!;
            result.Add((cars[i].tag, controllers[i].carName, -1f));
        }
        var times = new float[cars.Length];
        Array.Fill(times, -1f);
        var frame = 1f / fps;
        double release = -1;
        for (var f = 0; f < 160 * fps && world.Scenes.ActiveSceneName == scene; f++)
        {
            world.Step(frame);
            if (release < 0 && manager.Released)
                release = world.Time.time;
            var all = true;
            for (var i = 0; i < cars.Length; i++)
            {
                if (times[i] < 0f && controllers[i].hasFinished)
                    times[i] = (float)(world.Time.time - release);
                all &= times[i] >= 0f || (!autoplay && result[i].Item1 == "Player");
            }
            if (all)
                break;
        }
        for (var i = 0; i < cars.Length; i++)
            result[i] = (result[i].Item1, result[i].Item2, times[i]);
        return result;
    }
}
