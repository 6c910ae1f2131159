using System.Numerics;
using Zelvoria.Game.DinoRun;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;
using Zelvoria.Platform.Render;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Content;

/// <summary>
/// The run's ground: a straight three-lane road along +z, long enough for minutes at top speed,
/// with verges, roadside scenery, the start gate and the two dinosaur crossings.
/// </summary>
public static class Level001Road
{
    public const int Lanes = 3;
    public const float LaneWidth = 4f;
    public const float Width = Lanes * LaneWidth;
    public const float ChunkLength = 500f;
    public const float StartZ = -250f;

    /// <summary>20 km: more than five minutes at the quickest car's top speed.</summary>
    public const float Length = 20000f;

    public const float Road1Z = 260f;
    public const float Road2Z = 640f;

    /// <summary>How far beyond the asphalt the crossing herds wait and turn back.</summary>
    public const float MarkerX = Width * 0.5f + 3f;

    private const int SceneryVariants = 4;

    /// <summary>
    /// The roadside of a stretch is cut into cells this long (both sides of the road together), so
    /// the cells behind the camera or out of view are not drawn.
    /// </summary>
    public const float CellLength = 50f;

    public const int CellsPerChunk = (int)(ChunkLength / CellLength);

    private const float KerbWidth = 0.5f;
    private const float PostSpacing = 4f;

    public static float LaneCentre(int lane) => (lane - (Lanes - 1) * 0.5f) * LaneWidth;

    private static readonly Lazy<Material> AsphaltMaterial = new(() => new Material("dino-run asphalt") { mainTexture = Textures.Asphalt(Lanes) });
    // The grass goes after the other solid things: what stands on it then hides it before it is shaded.
    private static readonly Lazy<Material> GrassMaterial = new(() => new Material("dino-run grass") { mainTexture = Textures.Grass, renderQueue = Material.OpaqueQueue + 1 });

    // The roadside is the same on every load of the run, so it is built once: per variant, one
    // mesh per cell, with rails or (where the herds cross) bare kerbs.
    private static readonly Lazy<(Mesh[][] railed, Mesh[][] open, Mesh[][] railedFar, Mesh[][] openFar)> RoadsideMeshes = new(BuildRoadside);
    private static readonly Lazy<Mesh> GateMesh = new(BuildGate);
    private static readonly Lazy<Mesh> SignMesh = new(BuildSign);

    private static (Mesh[][] railed, Mesh[][] open, Mesh[][] railedFar, Mesh[][] openFar) BuildRoadside()
    {
        var railed = new Mesh[SceneryVariants][];
        var open = new Mesh[SceneryVariants][];
        var railedFar = new Mesh[SceneryVariants][];
        var openFar = new Mesh[SceneryVariants][];
        for (var v = 0; v < SceneryVariants; v++)
        {
            var (scenery, far) = SceneryCells(v);
            railed[v] = new Mesh[scenery.Length];
            open[v] = new Mesh[scenery.Length];
            railedFar[v] = new Mesh[scenery.Length];
            openFar[v] = new Mesh[scenery.Length];
            for (var c = 0; c < scenery.Length; c++)
            {
                var rails = Rails(c);
                var kerbs = Kerbs(c);
                railed[v][c] = Roadside(scenery[c], rails, v, c);
                open[v][c] = Roadside(scenery[c], kerbs, v, c);
                railedFar[v][c] = Roadside(far[c], rails, v, c);
                openFar[v][c] = Roadside(far[c], kerbs, v, c);
            }
        }
        return (railed, open, railedFar, openFar);
    }

    public static void Build(World world)
    {
        var asphalt = AsphaltMaterial.Value;
        var grass = GrassMaterial.Value;
        var painted = Level001Templates.PaintedMaterial;
        var segment = Models.RoadSegment(ChunkLength, Width, Lanes, 160f);
        var (withSides, openSides, withSidesFar, openSidesFar) = RoadsideMeshes.Value;
        var farFrom = Models.FarFrom(Level001Scene.FogDensity);

        // Stretches are roots, not children of one road object: each renderer's place is then one
        // step from the root, and the host works it out for hundreds of cells a frame.
        var chunks = (int)MathF.Ceiling((Length - StartZ) / ChunkLength);
        for (var i = 0; i < chunks; i++)
        {
            var z = StartZ + (i + 0.5f) * ChunkLength;
            var chunk = world.CreateObject("RoadChunk" + i);
            chunk.transform.position = new Vector3(0f, 0f, z);
            Renderer(world, chunk, "Surface", segment.Surface, asphalt);
            Renderer(world, chunk, "Ground", segment.Ground, grass);
            // Rails would fence the herds out, so the stretches with a crossing go without them.
            bool crossing = HasCrossing(z);
            var cells = crossing ? openSides[i % SceneryVariants] : withSides[i % SceneryVariants];
            var farCells = crossing ? openSidesFar[i % SceneryVariants] : withSidesFar[i % SceneryVariants];
            for (var c = 0; c < cells.Length; c++)
            {
                var r = Renderer(world, chunk, "Scenery" + c, cells[c], painted);
                r.farMesh = farCells[c];
                r.farFrom = farFrom;
            }
        }

        // One long surface for the killers to land on.
        var surface = world.CreateObject("RoadSurface");
        surface.tag = "road";
        surface.transform.position = new Vector3(0f, -0.5f, StartZ + (Length - StartZ) * 0.5f);
        var box = surface.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(Width + 2f, 1.6f, Length - StartZ);

        StartGate(world, painted);
    }

    private static Mesh Roadside(MeshMerge scenery, Mesh sides, int variant, int cell)
    {
        var merge = new MeshMerge().Add(scenery.Build("scenery"), Matrix4x4.Identity);
        merge.Add(sides, Matrix4x4.Identity);
        return merge.Build($"dino-run roadside {variant}.{cell}");
    }

    private static int CellOf(float z) => Math.Clamp((int)MathF.Floor((z + ChunkLength * 0.5f) / CellLength), 0, CellsPerChunk - 1);

    private static float CellStart(int cell) => -ChunkLength * 0.5f + cell * CellLength;

    private static float KerbX => Width * 0.5f + KerbWidth * 0.5f;

    // The kerbs of one cell: where the herds cross, the road keeps its kerbs but has no rails.
    private static Mesh Kerbs(int cell)
    {
        var b = new MeshBuilder();
        for (var side = -1; side <= 1; side += 2)
            b.Box(new Vector3(side * KerbX, 0.08f, CellStart(cell) + CellLength * 0.5f), new Vector3(KerbWidth, 0.16f, CellLength), Palette.Concrete);
        return b.Build("dino-run kerbs");
    }

    /// <summary>Kerbs, rails and the rails' posts (every 4 m along the whole stretch) of one cell.</summary>
    private static Mesh Rails(int cell)
    {
        var b = new MeshBuilder();
        var start = CellStart(cell);
        var middle = start + CellLength * 0.5f;
        var posts = (int)MathF.Round(ChunkLength / PostSpacing);
        for (var side = -1; side <= 1; side += 2)
        {
            b.Box(new Vector3(side * KerbX, 0.08f, middle), new Vector3(KerbWidth, 0.16f, CellLength), Palette.Concrete);
            var railX = side * (KerbX + 0.6f);
            b.Box(new Vector3(railX, 0.65f, middle), new Vector3(0.08f, 0.3f, CellLength), Palette.Barrier);
            for (var i = 0; i < posts; i++)
            {
                var z = -ChunkLength * 0.5f + ChunkLength * (i + 0.5f) / posts;
                if (z >= start && z < start + CellLength)
                    b.Box(new Vector3(railX + side * 0.06f, 0.35f, z), new Vector3(0.1f, 0.7f, 0.1f), Palette.Metal);
            }
        }
        return b.Build("dino-run rails");
    }

    private static bool HasCrossing(float chunkCentre) =>
        MathF.Abs(chunkCentre - Road1Z - 10f) < ChunkLength * 0.5f + 15f || MathF.Abs(chunkCentre - Road2Z - 10f) < ChunkLength * 0.5f + 15f;

    private static MeshRenderer Renderer(World world, SceneObject parent, string name, Mesh mesh, Material material)
    {
        var o = world.CreateObject(name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return r;
    }

    /// <summary>Trees, rocks, houses, lamps and far hills for one stretch, each merged into the cell it stands in.</summary>
    private static (MeshMerge[] Near, MeshMerge[] Far) SceneryCells(int variant)
    {
        var random = new Random(1000 + variant);
        var cells = new MeshMerge[CellsPerChunk];
        var far = new MeshMerge[CellsPerChunk];
        for (var c = 0; c < cells.Length; c++)
        {
            cells[c] = new MeshMerge();
            far[c] = new MeshMerge();
        }
        void Add(Mesh mesh, Matrix4x4 place)
        {
            cells[CellOf(place.Translation.Z)].Add(mesh, place);
            far[CellOf(place.Translation.Z)].Add(Models.FarOf(mesh), place);
        }
        var half = ChunkLength * 0.5f;
        for (var side = -1; side <= 1; side += 2)
        {
            for (var z = -half; z < half; z += 40f)
                Add(Models.StreetLamp(), Place(new Vector3(side * (Width * 0.5f + 2.2f), 0f, z + 20f), side > 0 ? 270f : 90f, 1f));
            for (var k = 0; k < 40; k++)
            {
                var x = side * (14f + 70f * (float)Math.Pow(random.NextDouble(), 1.6));
                var z = -half + (float)random.NextDouble() * ChunkLength;
                Add(Models.Tree(random.Next(Models.TreeVariants)), Place(new Vector3(x, 0f, z), random.Next(360), 0.9f + (float)random.NextDouble() * 0.8f));
            }
            for (var k = 0; k < 14; k++)
            {
                var x = side * (10f + 50f * (float)random.NextDouble());
                var z = -half + (float)random.NextDouble() * ChunkLength;
                Add(Models.Rock(random.Next(Models.RockVariants)), Place(new Vector3(x, 0f, z), random.Next(360), 0.6f + (float)random.NextDouble()));
            }
            for (var k = 0; k < 2; k++)
            {
                var x = side * (30f + 25f * (float)random.NextDouble());
                var z = -half + 30f + (k + (float)random.NextDouble()) * (ChunkLength - 60f) * 0.5f;
                Add(Models.House(random.Next(Models.HouseVariants)), Place(new Vector3(x, 0f, z), side > 0 ? 270f : 90f, 1.2f));
                Add(Models.Fence(24f), Place(new Vector3(x - side * 9f, 0f, z), 0f, 1f));
            }
            // Far hills close the view under the fog.
            for (var k = 0; k < 4; k++)
            {
                var x = side * (170f + 60f * (float)random.NextDouble());
                var z = -half + (k + 0.5f) * ChunkLength / 4f;
                var hill = Models.Rock(random.Next(Models.RockVariants));
                Add(hill, Matrix4x4.CreateScale(38f + 20f * (float)random.NextDouble(), 14f + 10f * (float)random.NextDouble(), 60f) * Matrix4x4.CreateTranslation(x, -2f, z));
            }
        }
        return (cells, far);
    }

    private static Matrix4x4 Place(Vector3 at, float yaw, float scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(0f, yaw, 0f)) * Matrix4x4.CreateTranslation(at);

    private static Mesh BuildGate()
    {
        var b = new MeshBuilder();
        var postX = Width * 0.5f + 1.2f;
        b.Box(new Vector3(-postX, 3f, 0f), new Vector3(0.6f, 6f, 0.6f), Palette.Barrier);
        b.Box(new Vector3(postX, 3f, 0f), new Vector3(0.6f, 6f, 0.6f), Palette.Barrier);
        for (var i = 0; i < 14; i++)
        {
            var x = -postX + (i + 0.5f) * (2f * postX / 14f);
            b.Box(new Vector3(x, 6.2f, 0f), new Vector3(2f * postX / 14f, 1.2f, 0.5f), i % 2 == 0 ? Palette.CarBlack : Palette.CarWhite);
        }
        return b.Build("dino-run start gate");
    }

    private static void StartGate(World world, Material painted)
    {
        var gate = world.CreateObject("StartGate");
        gate.transform.position = new Vector3(0f, 0f, 18f);
        var r = gate.AddComponent<MeshRenderer>();
        r.mesh = GateMesh.Value;
        r.sharedMaterial = painted;
        // Once the car has passed it, the gate is never seen again.
        gate.AddComponent<Destroyer>();
        var go = UiKit.WorldText(world, "GateText", "GO!", new Vector3(0f, 7.8f, 17.7f), Quaternion.Identity, Palette.UiGold, 0.25f, 40, gate);
        gate.AddComponent<RunPauseHides>().sign = go.sceneObject;
    }

    /// <summary>
    /// One crossing: two rows of slots (kind A waits beyond the +x verge, kind B beyond -x), each row
    /// with start, centre and end stages of three slots, and the markers where the herds turn back.
    /// </summary>
    public static roadObjects[] Crossing(World world, string name, float z)
    {
        var root = world.CreateObject(name);
        root.transform.position = new Vector3(0f, 0f, z);
        var rows = new roadObjects[2];
        for (var row = 0; row < 2; row++)
        {
            var side = row == 0 ? 1f : -1f;
            var rowObject = world.CreateObject("Row" + row, root);
            rowObject.transform.localPosition = new Vector3(0f, 0f, row * 13f);
            rows[row] = new roadObjects
            {
                startObject = Stage(world, rowObject, "start", side * (MarkerX + 2f)),
                centreObject = Stage(world, rowObject, "centre", side * (MarkerX + 9f)),
                endObject = Stage(world, rowObject, "end", side * (MarkerX + 16f)),
            };
        }
        Marker(world, root, "sideA", MarkerX);
        Marker(world, root, "sideB", -MarkerX);
        Sign(world, root, new Vector3(Width * 0.5f + 2f, 0f, -45f));
        Sign(world, root, new Vector3(-Width * 0.5f - 2f, 0f, -45f));
        return rows;
    }

    private static SceneObject[] Stage(World world, SceneObject row, string name, float x)
    {
        var stage = world.CreateObject(name, row);
        stage.transform.localPosition = new Vector3(x, 0f, 0f);
        var slots = new SceneObject[3];
        for (var i = 0; i < 3; i++)
        {
            slots[i] = world.CreateObject("slot" + i, stage);
            slots[i].transform.localPosition = new Vector3(0f, 0f, i * 3.5f - 1f + (x > 0 ? 0.8f : -0.8f) * i);
        }
        return slots;
    }

    private static void Marker(World world, SceneObject crossing, string tag, float x)
    {
        var marker = world.CreateObject(tag, crossing);
        marker.tag = tag;
        marker.transform.localPosition = new Vector3(x, 1.5f, 8f);
        var box = marker.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.6f, 3f, 34f);
    }

    private static Mesh BuildSign()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0f, 1.4f, 0f), new Vector3(0.15f, 2.8f, 0.15f), Palette.Metal);
        b.Box(new Vector3(0f, 3.3f, 0f), Rotation.Euler(0f, 0f, 45f), new Vector3(1.7f, 1.7f, 0.1f), Palette.WarningYellow);
        b.Box(new Vector3(0f, 3.3f, 0.04f), Rotation.Euler(0f, 0f, 45f), new Vector3(1.85f, 1.85f, 0.06f), Palette.CarBlack);
        return b.Build("dino-run crossing sign");
    }

    private static void Sign(World world, SceneObject crossing, Vector3 at)
    {
        var sign = world.CreateObject("CrossingSign", crossing);
        sign.transform.localPosition = at;
        var r = sign.AddComponent<MeshRenderer>();
        r.mesh = SignMesh.Value;
        r.sharedMaterial = Level001Templates.PaintedMaterial;
        var textAt = crossing.transform.position + at + new Vector3(0f, 3.3f, -0.12f);
        UiKit.WorldText(world, "SignText", "DINO\nXING", textAt, Quaternion.Identity, Palette.CarBlack, 0.06f, 40, crossing);
    }
}
