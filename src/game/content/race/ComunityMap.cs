/*
 * Turns a fixed list of control points into a finished Circuit and hands it to RaceScene.Build.
 * Make does the work, run through a Lazy on the first read of the Circuit property, so later loads
 * and the free drive share one instance and its meshes. It plans the track, fills a CircuitScenery
 * with rails, lake, forest, village and hills, and merges that at the end.
 */
using System.Numerics;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Content.Race;

/// <summary>
/// "ComunityMap": a long, fast course of sweepers between armco rails, through pine forest and round a
/// lake, with hills all about and a village by the back straight.
/// </summary>
public static class ComunityMap
{
    public const float Width = 16f;
    public const float Verge = 7f;

    private static readonly Vector2[] Points = TrackPlan.Scaled(1.1f,
    [
        new(0, 0), new(0, 420), new(40, 560), new(170, 650), new(340, 660), new(470, 600), new(560, 480), new(690, 430),
        new(850, 470), new(980, 430), new(1050, 300), new(1030, 150), new(930, 60), new(780, 60), new(650, 0), new(560, -130),
        new(420, -210), new(250, -200), new(120, -140),
    ]);

    private static readonly Lazy<Circuit> Data = new(Make);

    internal static Circuit Circuit => Data.Value;

    public static void Build(World world, GameOptions options) => RaceScene.Build(world, options, Circuit);

    private static Circuit Make()
    {
        var plan = TrackPlan.Through(Points, Width);
        var offset = Width * 0.5f + Verge;
        var scenery = new CircuitScenery(plan, offset, 5);
        TrackBuilder.Rails(scenery, plan, offset);
        var min = new Vector2(-420f, -560f);
        var max = new Vector2(1580f, 1160f);

        // The lake in the infield, with reeds of rock round it.
        var lake = new Vector3(380f, 0f, 250f);
        var water = new MeshBuilder().Cylinder(lake + new Vector3(0f, 0.03f, 0f), new Vector3(300f, 0.02f, 230f), 24, Palette.Water).Build("lake");
        // The cylinder's vertices already stand at the lake's place, hence the identity; a
        // translation here would move the water a second time.
        scenery.Add(water, Matrix4x4.Identity);
        for (var i = 0; i < 40; i++)
        {
            var a = i / 40f * MathF.Tau;
            scenery.Add(Models.Rock(i), lake + new Vector3(MathF.Cos(a) * 152f, 0f, MathF.Sin(a) * 117f), i * 53f, 1.2f + (i % 3) * 0.5f);
        }
        // Squeezes an ellipse with half-axes 165 and 128, a little outside the ring of rocks at
        // 152 and 117, into a unit circle. At the lake's own Z, X = 500 gives 120 / 165 = 0.73 and
        // is wet, while X = 550 gives 1.03 and is dry.
        bool Dry(Vector3 p) => Vector2.Distance(new Vector2((p.X - lake.X) / 165f, (p.Z - lake.Z) / 128f), Vector2.Zero) > 1f;

        // Pine forest: thick away from the course, thinning near it.
        for (var i = 0; i < 1500; i++)
        {
            // The loop count is tries, not trees, as rejected points are not replaced. The draws
            // come from the scenery's one seeded stream, so an extra draw here shifts the later
            // trees and the scattered rocks.
            var p = new Vector3(scenery.Lerp(min.X, max.X), 0f, scenery.Lerp(min.Y, max.Y));
            if (!Dry(p) || !scenery.Clear(p, 5f))
                continue;
            scenery.Add(Models.Tree(scenery.Random.Next(3) == 0 ? 0 : 1), p, scenery.Random.Next(360), scenery.Lerp(1.1f, 2.4f));
        }
        scenery.Scatter(r => Models.Rock(r.Next(Models.RockVariants)), 160, min, max, 4f, 1f, 3f);

        // A village by the back straight.
        for (var i = 0; i < 9; i++)
        {
            var s = 1900f + i * 34f;
            var side = i % 2 == 0 ? 1f : -1f;
            // Houses stand 15 + 16 = 31 m from the centre line at their own distance; Clear wants
            // more than 23 m, which drops a house where the track bends back towards it.
            var at = plan.PointAt(s) + plan.RightAt(s) * side * (offset + 16f);
            if (scenery.Clear(at, 8f) && Dry(at))
            {
                var d = plan.DirectionAt(s);
                scenery.Add(Models.House(i), at, MathF.Atan2(d.X, d.Z) * 180f / MathF.PI + (side > 0 ? 90f : -90f), 1.3f);
            }
        }
        scenery.Row(CircuitScenery.Billboard(Palette.CarBlue, Palette.CarYellow), 600f, 3200f, 420f, -offset - 5f, 180f);
        scenery.Row(CircuitScenery.Grandstand(80f, Palette.CarBlue), 90f, 260f, 85f, -offset - 14f, -90f);

        // Hills all round, big and soft.
        scenery.HillRing(14, new Vector3(580f, 0f, 300f), 1150f, 980f, 41f, 320f, 90f, i => i % 3 == 0 ? Palette.Pine : Palette.GrassDark);

        // Merge the scenery after the last Add, or the late meshes are missing. Circuit.Grid is
        // the type's static field, so it does not read the Lazy that is still running.
        return new Circuit
        {
            Name = SceneNames.ComunityMap,
            Plan = plan,
            BarrierOffset = offset,
            Asphalt = TrackBuilder.AsphaltMesh(plan),
            Kerbs = null,
            Scenery = scenery.Build("ComunityMap scenery"),
            GridMarks = TrackBuilder.GridMarks(plan, Circuit.Grid),
            RacingLine = TrackBuilder.RacingLine(plan, 0f, 12f, 0.4f),
            Opponents = [(3, 0.72f), (2, 0.78f), (1, 0.8f)],
            Rivals = ["Vera", "Otto", "Juno"],
            Sky = Palette.SkyHorizon,
            Fog = Palette.Fog,
            FogDensity = 0.0034f,
            Grass = new Color(0.85f, 0.95f, 0.8f),
            GatePillar = Palette.CarBlue,
            GateBanner = Palette.CarGreen,
            GroundSize = 3600f,
            GroundCentre = new Vector3(580f, 0f, 300f),
        };
    }
}
