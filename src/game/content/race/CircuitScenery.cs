using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Content.Race;

/// <summary>
/// Collects a circuit's static scenery and merges it by square cells, so the host draws a few big meshes
/// and can still leave out the cells no camera sees.
/// </summary>
internal sealed class CircuitScenery(TrackPlan plan, float clearance, int seed, float cell = 220f)
{
    private readonly Dictionary<(int, int), (MeshMerge Near, MeshMerge Far)> cells = [];
    private readonly Random random = new(seed);

    public Random Random => random;

    /// <summary>Adds a mesh at a place, turned about the vertical and scaled.</summary>
    public void Add(Mesh mesh, Vector3 at, float yawDegrees, float scale = 1f) =>
        Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(at));

    public void Add(Mesh mesh, Matrix4x4 placement)
    {
        var at = placement.Translation;
        var key = ((int)MathF.Floor(at.X / cell), (int)MathF.Floor(at.Z / cell));
        if (!cells.TryGetValue(key, out var merge))
            cells[key] = merge = (new MeshMerge(), new MeshMerge());
        merge.Near.Add(mesh, placement);
        merge.Far.Add(Models.FarOf(mesh), placement);
    }

    /// <summary>Whether a point is clear of the track by at least <paramref name="margin"/> beyond the barriers.</summary>
    public bool Clear(Vector3 p, float margin) => plan.DistanceTo(p) > clearance + margin;

    /// <summary>Scatters meshes over a rectangle, keeping clear of the track.</summary>
    public void Scatter(Func<Random, Mesh> pick, int count, Vector2 min, Vector2 max, float margin, float minScale, float maxScale)
    {
        for (var i = 0; i < count; i++)
        {
            var p = new Vector3(Lerp(min.X, max.X), 0f, Lerp(min.Y, max.Y));
            if (!Clear(p, margin))
                continue;
            Add(pick(random), p, random.Next(360), Lerp(minScale, maxScale));
        }
    }

    /// <summary>A row of meshes beside the track, from distance <paramref name="from"/> to <paramref name="to"/> round the lap.</summary>
    public void Row(Mesh mesh, float from, float to, float every, float lateral, float yaw)
    {
        for (var s = from; s <= to; s += every)
        {
            var d = plan.DirectionAt(s);
            var heading = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
            Add(mesh, plan.PointAt(s) + plan.RightAt(s) * lateral, heading + yaw);
        }
    }

    public float Lerp(float a, float b) => a + (b - a) * (float)random.NextDouble();

    /// <summary>Each cell's merged mesh, with the plainer one drawn for it from far off.</summary>
    public (Mesh Near, Mesh Far)[] Build(string name)
    {
        var meshes = new (Mesh, Mesh)[cells.Count];
        var i = 0;
        foreach (var (key, merge) in cells)
            meshes[i++] = (merge.Near.Build($"{name} {key.Item1},{key.Item2}"), merge.Far.Build($"{name} {key.Item1},{key.Item2} far"));
        return meshes;
    }

    /// <summary>A ring of hills round the course for the horizon; the four hill shapes and three sizes take turns.</summary>
    public void HillRing(int count, Vector3 centre, float radiusX, float radiusZ, float yawStep, float size, float sizeStep, Func<int, Color> colour)
    {
        for (var i = 0; i < count; i++)
        {
            var a = i / (float)count * MathF.Tau;
            var at = new Vector3(centre.X + MathF.Cos(a) * radiusX, 0f, centre.Z + MathF.Sin(a) * radiusZ);
            Add(Hill(i % 4, colour(i)), at, i * yawStep, size + sizeStep * (i % 3));
        }
    }

    /// <summary>A low hill: a flattened lump in grass colours.</summary>
    public static Mesh Hill(int variant, Color colour)
    {
        var b = new MeshBuilder();
        b.Lump(Vector3.Zero, Quaternion.Identity, new Vector3(1f, 0.5f, 1f), colour, 0.18f, 100 + variant);
        return b.Build("hill " + variant);
    }

    /// <summary>A grandstand facing +z: stepped seats in a colour, a roof on posts.</summary>
    public static Mesh Grandstand(float length, Color seats)
    {
        var b = new MeshBuilder();
        for (var k = 0; k < 5; k++)
        {
            var h = 0.9f + k * 0.8f;
            b.Box(new Vector3(0f, h * 0.5f, -k * 1.1f), new Vector3(length, h, 1.2f), k % 2 == 0 ? seats : Palette.Concrete);
        }
        for (var x = -length * 0.5f; x <= length * 0.5f + 0.1f; x += length / 4f)
            b.Box(new Vector3(x, 3.5f, -5.5f), new Vector3(0.3f, 7f, 0.3f), Palette.Metal);
        b.Box(new Vector3(0f, 7.1f, -3f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.12f), new Vector3(length + 1f, 0.25f, 7f), Palette.RoofDark);
        // A crowd of coloured dots on the seats.
        var rng = new Random(7);
        for (var k = 0; k < 5; k++)
        {
            for (var x = -length * 0.5f + 0.6f; x < length * 0.5f - 0.4f; x += 1.1f)
            {
                if (rng.NextDouble() < 0.35)
                    continue;
                b.Box(new Vector3(x, 1.35f + k * 0.8f, -k * 1.1f + 0.1f), new Vector3(0.45f, 0.6f, 0.35f), Palette.CarPaint(rng.Next(11)));
            }
        }
        return b.Build("grandstand");
    }

    /// <summary>A stack of tyres, black and white.</summary>
    public static Mesh TyreStack()
    {
        var b = new MeshBuilder();
        for (var k = 0; k < 3; k++)
            b.Cylinder(new Vector3(0f, 0.18f + k * 0.34f, 0f), new Vector3(1f, 0.32f, 1f), 10, k % 2 == 0 ? Palette.Tyre : Palette.KerbWhite);
        return b.Build("tyre stack");
    }

    /// <summary>A billboard on two legs facing +z.</summary>
    public static Mesh Billboard(Color board, Color stripe)
    {
        var b = new MeshBuilder();
        for (var side = -1; side <= 1; side += 2)
            b.Box(new Vector3(side * 3f, 2f, 0f), new Vector3(0.3f, 4f, 0.3f), Palette.Metal);
        b.Box(new Vector3(0f, 4.6f, 0f), new Vector3(9f, 3f, 0.3f), board);
        b.Box(new Vector3(0f, 4.6f, 0.17f), new Vector3(7.4f, 0.7f, 0.05f), stripe);
        return b.Build("billboard");
    }
}
