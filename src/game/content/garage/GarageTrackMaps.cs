/*
 * Paints each map texture on the first read of its property and hands the same one back
 * afterwards. Ground flattens a circuit's line to x and z for TrackPictures.Paint, so a first read
 * needs the circuit itself, which ComunityMap makes on demand.
 */
using System.Numerics;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Content.Garage;

/// <summary>The track choice's map pictures, painted once and shared.</summary>
public static class GarageTrackMaps
{
    private static readonly Lazy<Texture> Mario = new(() => TrackPictures.Paint("map-superMarioMap", Ground(Race.SuperMarioMap.Circuit.Plan.Line), Palette.GrassDark, Palette.Grass, Palette.Asphalt, Palette.Kerb));
    private static readonly Lazy<Texture> Comunity = new(() => TrackPictures.Paint("map-ComunityMap", Ground(Race.ComunityMap.Circuit.Plan.Line), Palette.Pine, Palette.GrassDark, Palette.Asphalt, Palette.KerbWhite));
    /// <summary>
    /// Free drive runs on the ComunityMap circuit, so only the name and the colours differ from the
    /// picture above.
    /// </summary>
    private static readonly Lazy<Texture> Free = new(() => TrackPictures.Paint("map-FreeDrive", Ground(Race.ComunityMap.Circuit.Plan.Line), Palette.SandDark, Palette.Sand, Palette.Asphalt, Palette.LaneYellow));

    public static Texture SuperMarioMap => Mario.Value;

    public static Texture ComunityMap => Comunity.Value;

    public static Texture FreeDrive => Free.Value;

    private static List<Vector2> Ground(ReadOnlySpan<Vector3> line)
    {
        var points = new List<Vector2>(line.Length);
        foreach (var p in line)
            points.Add(new Vector2(p.X, p.Z));
        return points;
    }

}
