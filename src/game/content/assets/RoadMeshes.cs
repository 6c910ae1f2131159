/*
 * Builds the meshes for roads that lie along z and for circuits that follow a list of points.
 * Segment fills one MeshBuilder three times, clearing it between meshes, to give surface, roadside
 * and verge separately, each centred on the piece's origin. The two track methods lay strips along
 * a centre line instead. Both kinds put their kerbs just outside the road width, using the same
 * kerb width.
 */
using System.Numerics;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Content;

/// <summary>Road pieces: straight segments for the endless roads and strips along a circuit.</summary>
internal static class RoadMeshes
{
    /// <summary>Metres of road per repeat of the asphalt picture (one lane dash and one gap).</summary>
    public const float MetresPerTile = 8f;

    /// <summary>
    /// Matches the default tile size of Models.Ground, so grass has the same scale on both.
    /// </summary>
    private const float GroundTile = 6f;
    private const float KerbWidth = 0.5f;

    public static RoadSegmentModel Segment(float length, float width, int lanes, float verge)
    {
        var b = new MeshBuilder();
        // Whole tiles per piece, so the dashes carry on across the joints.
        float tiles = MathF.Max(1f, MathF.Round(length / MetresPerTile));
        // The picture is stretched to fit: 30 m rounds to 4 repeats of 7.5 m, and a 3 m piece
        // still gets one.
        b.Quad(Vector3.Zero, Quaternion.Identity, new Vector2(width, length), Palette.CarWhite, Vector2.Zero, new Vector2(1f, tiles));
        var surface = b.Build($"road-{lanes}");

        b.Clear();
        float kerbX = width * 0.5f + KerbWidth * 0.5f;
        int posts = Math.Max(2, (int)MathF.Round(length / 4f));
        for (int side = -1; side <= 1; side += 2)
        {
            b.Box(new Vector3(side * kerbX, 0.08f, 0), new Vector3(KerbWidth, 0.16f, length), Palette.Concrete);
            float railX = side * (kerbX + 0.6f);
            b.Box(new Vector3(railX, 0.65f, 0), new Vector3(0.08f, 0.3f, length), Palette.Barrier);
            for (int i = 0; i < posts; i++)
            {
                // Each post stands in the middle of its equal share of the length. With 40 m and
                // 10 posts they run from -18 to 18, so the 4 m gap also holds across a joint
                // between pieces.
                float z = -length * 0.5f + length * (i + 0.5f) / posts;
                b.Box(new Vector3(railX + side * 0.06f, 0.35f, z), new Vector3(0.1f, 0.7f, 0.1f), Palette.Metal);
            }
        }
        var sides = b.Build("road-sides");

        b.Clear();
        float groundWidth = MathF.Max(0f, verge);
        // The verge starts at the kerb's outer edge: a width of 8 and a verge of 20 centre it at
        // 14.5, covering 4.5 to 24.5.
        float groundX = width * 0.5f + KerbWidth + groundWidth * 0.5f;
        var uvMax = new Vector2(groundWidth / GroundTile, length / GroundTile);
        // A zero or negative verge adds no quads, but the ground mesh is still built and handed
        // over.
        if (groundWidth > 0f)
        {
            for (int side = -1; side <= 1; side += 2)
                b.Quad(new Vector3(side * groundX, -0.02f, 0), Quaternion.Identity, new Vector2(groundWidth, length), Palette.CarWhite, Vector2.Zero, uvMax);
        }
        var ground = b.Build("road-ground");

        return new RoadSegmentModel { Surface = surface, Sides = sides, Ground = ground, Length = length, Width = width, Lanes = lanes };
    }

    public static Mesh TrackSurface(ReadOnlySpan<Vector3> centreLine, float width, bool closed)
    {
        var b = new MeshBuilder();
        b.Strip(centreLine, width, Palette.CarWhite, closed, MetresPerTile);
        return b.Build("track-surface");
    }

    public static Mesh TrackKerbs(ReadOnlySpan<Vector3> centreLine, float width, bool closed)
    {
        var b = new MeshBuilder();
        // Centre of the kerb strip: a 10 m track gives 5.25, so the kerb covers 5 to 5.5 m from
        // the centre line.
        float offset = width * 0.5f + KerbWidth * 0.5f;
        var lift = new Vector3(0, 0.02f, 0);
        // The points are copied because the caller's span is read-only. Up to 256 points, about 3
        // KB, go on the stack; longer lines use the heap so they cannot exhaust it.
        Span<Vector3> raised = centreLine.Length <= 256 ? stackalloc Vector3[centreLine.Length] : new Vector3[centreLine.Length];
        for (int i = 0; i < centreLine.Length; i++)
            raised[i] = centreLine[i] + lift;
        b.Strip(raised, KerbWidth, Palette.Kerb, closed, 1f, lateralOffset: offset, alternateColor: Palette.KerbWhite);
        b.Strip(raised, KerbWidth, Palette.Kerb, closed, 1f, lateralOffset: -offset, alternateColor: Palette.KerbWhite);
        return b.Build("track-kerbs");
    }
}
