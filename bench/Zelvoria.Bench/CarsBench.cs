using System.Globalization;
using System.Numerics;
using Zelvoria.Game.Content.Race;
using Zelvoria.Game.Garage;
using Zelvoria.Game.Race;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Bench;

/// <summary>
/// Each race car flat out from rest on a long flat, as the player drives it (the throttle key held): its
/// 0–100 km/h time and its speed after 60 and 90 s, stock and with every engine level, against the
/// figures the car browser shows.
/// </summary>
internal static class CarsBench
{
    public static void Run()
    {
        Console.WriteLine("== cars (flat out from rest on the flat; browser figures in brackets)");
        for (var car = 0; car < RaceCars.Count; car++)
        {
            foreach (var engine in new[] { 0, 3 })
            {
                var (zeroTo100, at60, at90, figures, name) = Drive(car, engine);
                var gain = at90 - at60;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{name,-7} engine {engine}  0-100 {zeroTo100,5:F1} s [{figures.ZeroTo100,4:F1}]  top {at60,6:F1} km/h at 60 s, {at90,6:F1} at 90 s (gain {gain:F2}) [{figures.TopSpeedKph,4:F0}]  {Verdict(zeroTo100, figures.ZeroTo100, at60, at90, figures.TopSpeedKph)}"));
            }
        }
    }

    private static string Verdict(float zeroTo100, float shownZeroTo100, float at60, float at90, float shownTop)
    {
        var ok = MathF.Abs(zeroTo100 / shownZeroTo100 - 1f) <= 0.05f && MathF.Abs(at60 / shownTop - 1f) <= 0.05f && at90 <= at60 * 1.01f;
        return ok ? "ok" : "OFF";
    }

    private static (float zeroTo100, float at60, float at90, CarFigures figures, string name) Drive(int index, int engineLevel)
    {
        var world = new World(3);
        world.Log.EchoToConsole = false;
        var name = RaceCars.Tunings[index].Name;
        world.Prefs.SetInt(name + "engineUpgrade", engineLevel);
        SceneObject? placed = null;
        CarFigures figures = default;
        world.Scenes.Register(0, "bench", w =>
        {
            var ground = w.CreateObject("ground").AddComponent<BoxCollider>();
            ground.center = new Vector3(0f, -1f, 0f);
            ground.size = new Vector3(4000f, 2f, 40000f);
            var template = RaceCars.Template(w, index);
            figures = CarFigures.Of(template, w.Prefs);
            // Tagged as the player's car, so its stored upgrades go on and it takes the keys.
            placed = w.Clone(template, new Vector3(0f, 0.05f, -19000f), Quaternion.Identity);
        });
        world.Scenes.LoadNow("bench");
        var drive = placed!.GetComponent<controller>()!;
        for (var i = 0; i < 60; i++)
            world.Step(1f / 60f); // settle on the springs
        world.Input.Script.Press(Key.W);
        float zeroTo100 = float.NaN, at60 = 0f;
        for (var frame = 1; frame <= 90 * 60; frame++)
        {
            world.Step(1f / 60f);
            if (float.IsNaN(zeroTo100) && drive.KPH >= 100f)
                zeroTo100 = frame / 60f;
            if (frame == 60 * 60)
                at60 = drive.KPH;
        }
        return (zeroTo100, at60, drive.KPH, figures, name);
    }
}
