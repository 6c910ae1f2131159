/*
 * Holds the layout of one circuit and passes it to RaceScene.Build. Make turns the control points
 * into a TrackPlan, then derives the walls, meshes, grid marks and racing line from that plan, so
 * moving a point moves them all. The trees, rocks, hills and ground use fixed coordinates and need
 * adjusting by hand if the layout outgrows them. The finished Circuit is shared by all worlds that
 * build this scene, so it must not be changed afterwards.
 */
using System.Numerics;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Content.Race;

/// <summary>
/// "superMarioMap": a short, twisty circuit of red and white kerbs between tyre walls, a grandstand on the
/// main straight, hairpins and an esse through a park of trees.
/// </summary>
public static class SuperMarioMap
{
    public const float Width = 14f;
    public const float Verge = 4f;

    /// <summary>
    /// Points are x and z in driving order, and (0, 180) becomes (0, 252) after scaling. The curve
    /// closes by itself, so the first point is not repeated at the end.
    /// </summary>
    private static readonly Vector2[] Points = TrackPlan.Scaled(1.4f,
    [
        new(0, 0), new(0, 180), new(20, 250), new(80, 285), new(150, 268), new(188, 205), new(235, 155), new(300, 162),
        new(348, 225), new(410, 250), new(470, 212), new(482, 120), new(425, 62), new(345, 45), new(308, 0), new(300, -65),
        new(255, -122), new(170, -128), new(100, -150), new(35, -135), new(0, -75),
    ]);

    /// <summary>
    /// Lazy runs Make on first use and only once, even when several worlds ask at the same moment.
    /// </summary>
    private static readonly Lazy<Circuit> Data = new(Make);

    internal static Circuit Circuit => Data.Value;

    public static void Build(World world, GameOptions options) => RaceScene.Build(world, options, Circuit);

    private static Circuit Make()
    {
        var plan = TrackPlan.Through(Points, Width);
        // Half of 14 plus a verge of 4 puts the walls 11 from the centre line.
        var offset = Width * 0.5f + Verge;
        var scenery = new CircuitScenery(plan, offset, 4);
        TrackBuilder.Walls(scenery, plan, offset, Palette.Kerb, Palette.KerbWhite);
        var stand = CircuitScenery.Grandstand(60f, Palette.CarRed);
        scenery.Row(stand, 60f, 150f, 62f, -offset - 12f, -90f);
        scenery.Row(CircuitScenery.Billboard(Palette.CarYellow, Palette.CarRed), 230f, 1400f, 140f, offset + 6f, 180f);
        scenery.Scatter(r => Models.Tree(r.Next(3)), 520, new Vector2(-300f, -420f), new Vector2(980f, 620f), 4f, 1f, 2f);
        scenery.Scatter(r => Models.Rock(r.Next(Models.RockVariants)), 120, new Vector2(-300f, -420f), new Vector2(980f, 620f), 3f, 0.8f, 2f);
        scenery.HillRing(10, new Vector3(330f, 0f, 100f), 780f, 720f, 37f, 180f, 40f, i => i % 2 == 0 ? Palette.GrassDark : Palette.Grass);
        // Circuit.Grid below resolves to the type's static member, not to the property of the same
        // name, so it does not re-enter the Lazy while Make is running.
        return new Circuit
        {
            Name = SceneNames.MarioMap,
            Plan = plan,
            BarrierOffset = offset,
            Asphalt = TrackBuilder.AsphaltMesh(plan),
            Kerbs = TrackBuilder.KerbMesh(plan),
            Scenery = scenery.Build("superMarioMap scenery"),
            GridMarks = TrackBuilder.GridMarks(plan, Circuit.Grid),
            RacingLine = TrackBuilder.RacingLine(plan, 0f, 10f, 0.45f),
            Opponents = [(1, 0.8f), (1, 0.74f), (0, 0.85f)],
            Rivals = ["Rosa", "Kai", "Milo"],
            Sky = Palette.Sky,
            Fog = Palette.Fog,
            FogDensity = 0.004f,
            Grass = Color.white,
            GatePillar = Palette.CarRed,
            GateBanner = Palette.CarBlue,
            GroundSize = 2600f,
            GroundCentre = new Vector3(330f, 0f, 100f),
        };
    }
}
