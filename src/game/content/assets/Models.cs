using System.Globalization;
using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Content;

/// <summary>
/// The game's low-poly models. Each model is built once and then shared, so templates and
/// scenes reuse the same meshes (and the host uploads them once). Variant numbers wrap around.
/// </summary>
public static class Models
{
    public const int DinoCarCount = 6;
    public const int DinosaurVariants = 3;
    public const int TrafficCarVariants = 8;
    public const int TreeVariants = SceneryMeshes.TreeVariants;
    public const int RockVariants = SceneryMeshes.RockVariants;
    public const int HouseVariants = SceneryMeshes.HouseVariants;
    public const int CloudVariants = 4;

    private static readonly CarKind[] DinoCarKinds = [CarKind.Hatchback, CarKind.Coupe, CarKind.Muscle, CarKind.Pickup, CarKind.Jeep, CarKind.Racer];
    private static readonly CarKind[] TrafficKinds =
        [CarKind.Sedan, CarKind.Hatchback, CarKind.Van, CarKind.Sedan, CarKind.Truck, CarKind.Pickup, CarKind.Bus, CarKind.Jeep];
    private static readonly Color[] DinoSkins = [Palette.DinoGreen, Palette.DinoTeal, Palette.DinoBrown];
    private static readonly Dictionary<string, object> Cache = [];
    private static readonly Lock CacheLock = new();

    /// <summary>Dinosaur-run car number <paramref name="index"/>: six shapes, each in its own paint.</summary>
    public static CarModel DinoCar(int index)
    {
        int i = Wrap(index, DinoCarCount);
        return Car(DinoCarKinds[i], Palette.CarPaint(i));
    }

    /// <summary>Any car shape in any paint (white paint leaves the colour to the material).</summary>
    public static CarModel Car(CarKind kind, Color paint) =>
        Cached($"car:{kind}:{Key(paint)}", () => CarMeshes.Build(CarStyle.For(kind), paint, $"car-{kind.ToString().ToLowerInvariant()}"));

    /// <summary>A traffic vehicle in one mesh, wheels included.</summary>
    public static Mesh TrafficCar(int variant)
    {
        int v = Wrap(variant, TrafficCarVariants);
        var kind = TrafficKinds[v];
        var paint = Palette.CarPaint(v + 6);
        return Cached($"traffic:{v}", () => CarMeshes.BuildMerged(CarStyle.For(kind), paint, $"traffic-{v}"));
    }

    /// <summary>Size of traffic vehicle <paramref name="variant"/> (width, height, length), for its collider.</summary>
    public static Vector3 TrafficCarSize(int variant) => TrafficCar(variant).LocalBounds.size;

    /// <summary>A crossing dinosaur in one of a few colourings.</summary>
    public static DinoModel Dinosaur(int variant)
    {
        int v = Wrap(variant, DinosaurVariants);
        return Cached($"dino:{v}", () => DinoMeshes.Build($"dino-{v}", DinoSkins[v], Palette.DinoBelly, killer: false));
    }

    /// <summary>The bigger, darker charging dinosaur with warning-coloured spikes.</summary>
    public static DinoModel KillerDinosaur() =>
        Cached("dino:killer", () => DinoMeshes.Build("dino-killer", Palette.KillerSkin, Palette.KillerBelly, killer: true));

    public static Mesh Tree(int variant)
    {
        int v = Wrap(variant, TreeVariants);
        return Cached($"tree:{v}", () => SceneryMeshes.Tree(v));
    }

    /// <summary>
    /// The plainer model to draw for <paramref name="near"/> once it is deep in the fog; the model
    /// itself when it has none (it is already plain enough).
    /// </summary>
    public static Mesh FarOf(Mesh near)
    {
        for (int v = 0; v < TreeVariants; v++)
        {
            if (ReferenceEquals(near, Tree(v)))
                return Cached($"tree-far:{v}", () => SceneryMeshes.FarTree(v));
        }
        return near;
    }

    /// <summary>
    /// Where the plainer models take over: the fog has left under a tenth of a surface's own colour there,
    /// so a few faces fewer on something a few pixels tall cannot be seen changing.
    /// </summary>
    public static float FarFrom(float fogDensity) =>
        fogDensity > 0f ? MathF.Sqrt(MathF.Log(10f)) / fogDensity : float.PositiveInfinity;

    public static Mesh Rock(int variant)
    {
        int v = Wrap(variant, RockVariants);
        return Cached($"rock:{v}", () => SceneryMeshes.Rock(v));
    }

    public static Mesh House(int variant)
    {
        int v = Wrap(variant, HouseVariants);
        return Cached($"house:{v}", () => SceneryMeshes.House(v));
    }

    /// <summary>A block of flats, 3 m a floor; give its material <see cref="Textures.WindowFacade"/>.</summary>
    public static Mesh Tower(int floors, float width, float depth) =>
        Cached($"tower:{floors}:{Key(width)}:{Key(depth)}", () => SceneryMeshes.Tower(floors, width, depth));

    /// <summary>A white fence along z, centred on its origin.</summary>
    public static Mesh Fence(float length) => Cached($"fence:{Key(length)}", () => SceneryMeshes.Fence(length));

    public static Mesh StreetLamp() => Cached("lamp", SceneryMeshes.StreetLamp);

    public static Mesh Coin() => Cached("coin", SceneryMeshes.Coin);

    public static Mesh TrafficCone() => Cached("cone", SceneryMeshes.TrafficCone);

    public static Mesh Cloud(int variant)
    {
        int v = Wrap(variant, CloudVariants);
        return Cached($"cloud:{v}", () => SceneryMeshes.Cloud(v));
    }

    /// <summary>
    /// A straight road piece along z: <paramref name="lanes"/> lanes in <paramref name="width"/> metres,
    /// with <paramref name="verge"/> metres of grass on each side.
    /// </summary>
    public static RoadSegmentModel RoadSegment(float length, float width, int lanes, float verge = 20f) =>
        Cached($"road:{Key(length)}:{Key(width)}:{lanes}:{Key(verge)}", () => RoadMeshes.Segment(length, width, lanes, verge));

    /// <summary>A flat field facing up, centred on its origin, one picture repeat every <paramref name="metresPerTile"/>.</summary>
    public static Mesh Ground(float width, float length, float metresPerTile = 6f) =>
        Cached($"ground:{Key(width)}:{Key(length)}:{Key(metresPerTile)}", () =>
        {
            var uv = new Vector2(width / metresPerTile, length / metresPerTile);
            return new MeshBuilder().Quad(Vector3.Zero, Quaternion.Identity, new Vector2(width, length), Palette.CarWhite, Vector2.Zero, uv).Build("ground");
        });

    /// <summary>The asphalt of a circuit through <paramref name="centreLine"/> (not shared: every track is its own).</summary>
    public static Mesh TrackSurface(ReadOnlySpan<Vector3> centreLine, float width, bool closed = true) =>
        RoadMeshes.TrackSurface(centreLine, width, closed);

    /// <summary>Red and white kerbs along both edges of a circuit.</summary>
    public static Mesh TrackKerbs(ReadOnlySpan<Vector3> centreLine, float width, bool closed = true) =>
        RoadMeshes.TrackKerbs(centreLine, width, closed);

    private static T Cached<T>(string key, Func<T> build)
        where T : class
    {
        lock (CacheLock)
        {
            if (Cache.TryGetValue(key, out var found))
                return (T)found;
            var made = build();
            Cache[key] = made;
            return made;
        }
    }

    private static int Wrap(int i, int count) => ((i % count) + count) % count;

    private static string Key(float f) => f.ToString("R", CultureInfo.InvariantCulture);

    private static string Key(Color c) => Texture.Pack(c).ToString("X8", CultureInfo.InvariantCulture);
}
