/*
 * Builds the road once, when a run is set up, and leaves the RoadGenerator on each segment to keep
 * it going. Build lays the segments along z, hangs meshes, a trigger and barrier colliders on
 * them, then links them in pairs. Meshes and materials come from lazy static fields, so they are
 * made at first use and shared between segments and later runs. The roadside meshes are only
 * drawn; what a car meets at the edge is the colliders Build adds.
 */
using System.Numerics;
using Zelvoria.Game.Traffic;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Content.Traffic;

/// <summary>
/// The endless road: four segments of 300 units that leapfrog in pairs, each carrying its trigger,
/// its barriers and its roadside (rails, lamps and fields on the highway; pavements and blocks of
/// flats in the city).
/// </summary>
public static class TrafficRoad
{
    public const int Segments = 4;
    /// <summary>
    /// All segments together make one leap, so a segment sent ahead by RoadGenerator.Leap lands
    /// right in front of the others. Changing Segments changes the length of each, not the total.
    /// </summary>
    public const float SegmentLength = RoadGenerator.Leap / Segments;
    public const int Lanes = 8;
    public const float Width = 60f;

    /// <summary>Inner face of the barriers; a car that touches one has crashed.</summary>
    public const float BarrierX = Width * 0.5f + 0.6f;

    /// <summary>The car keeps this close to the edge; at full lock its side just meets the barrier.</summary>
    public static readonly float[] CarLimits = [-29.4f, 29.4f];

    /// <summary>One segment lies wholly behind the start, so the first leap has one to send ahead.</summary>
    public const float FirstStartZ = GamePlayController.StartLineZ - 80f - SegmentLength;

    private static readonly Lazy<Material> AsphaltMaterial = new(() => new Material("traffic asphalt") { mainTexture = Textures.Asphalt(Lanes) });
    private static readonly Lazy<Material> GrassMaterial = new(() => new Material("traffic grass") { mainTexture = Textures.Grass });
    private static readonly Lazy<Material> FacadeMaterial = new(() => new Material("traffic facade") { mainTexture = Textures.WindowFacade });
    private static readonly Lazy<Material> PavementMaterial = new(() => new Material("traffic pavement") { mainTexture = Textures.Brick });
    /// <summary>
    /// Two variants for each kind of road. Only the kind being built reads its own, so a highway
    /// run does not make the city's towers.
    /// </summary>
    private static readonly Lazy<Mesh[]> HighwaySides = new(() => BuildSides(city: false));
    private static readonly Lazy<Mesh[]> CitySides = new(() => BuildSides(city: true));
    private static readonly Lazy<Mesh[]> CityTowers = new(BuildTowers);

    public static void Build(World world, bool city)
    {
        var road = Models.RoadSegment(SegmentLength, Width, Lanes, city ? 0f : 220f);
        // Kept in an array and linked after this loop, because segment 0 needs segment 2, which
        // does not exist yet while 0 is being built.
        var segments = new SceneObject[Segments];
        for (var i = 0; i < Segments; i++)
        {
            var s = world.CreateObject("RoadSegment" + i);
            s.tag = "road";
            // The segment's origin is its middle, so its parts run from -150 to 150 in z. Segment
            // 0 covers 380 to 80 units before the start line; segment 1 holds the line itself.
            s.transform.position = new Vector3(0f, 0f, FirstStartZ + (i + 0.5f) * SegmentLength);
            Renderer(world, s, "Surface", road.Surface, AsphaltMaterial.Value);
            if (city)
            {
                Renderer(world, s, "Pavement", Pavement(), PavementMaterial.Value);
                // Segments 0 and 2 share one variant, 1 and 3 the other. A leap passes an even
                // number of segments, so neighbours still differ after it.
                Renderer(world, s, "Street", CitySides.Value[i % 2], TrafficKit.PaintedMaterial);
                Renderer(world, s, "Blocks", CityTowers.Value[i % 2], FacadeMaterial.Value);
            }
            else
            {
                Renderer(world, s, "Ground", road.Ground, GrassMaterial.Value);
                Renderer(world, s, "Roadside", HighwaySides.Value[i % 2], TrafficKit.PaintedMaterial);
            }
            var trigger = s.AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            // Covers the first 12 units of the segment, z from -150 to -138. At 68 wide it reaches
            // past both barriers, so a car between them cannot slip round it.
            trigger.center = new Vector3(0f, 3f, -SegmentLength * 0.5f + 6f);
            trigger.size = new Vector3(Width + 8f, 10f, 12f);
            for (var side = -1; side <= 1; side += 2)
            {
                var barrier = world.CreateObject(side < 0 ? "BarrierLeft" : "BarrierRight", s);
                barrier.tag = "Barrier";
                // The box is 1 wide, so moving its centre out by 0.5 puts its inner face at
                // BarrierX: 31.1 - 0.5 = 30.6.
                barrier.transform.localPosition = new Vector3(side * (BarrierX + 0.5f), 1.2f, 0f);
                var box = barrier.AddComponent<BoxCollider>();
                box.size = new Vector3(1f, 2.4f, SegmentLength);
            }
            s.AddComponent<RoadGenerator>();
            segments[i] = s;
        }
        // Each segment sends the one two behind it ahead, so four segments always lie end to end.
        for (var i = 0; i < Segments; i++)
            segments[i].GetComponent<RoadGenerator>()!.otherRoadBlock = segments[(i + Segments - 2) % Segments];
    }

    /// <summary>
    /// Each strip is centred 39 from the middle and 16 wide, so it runs from 31 to 47, between the
    /// barrier and the fronts of the flats at 48.
    /// </summary>
    private static readonly Lazy<Mesh> PavementMesh = new(() =>
    {
        var b = new MeshBuilder();
        for (var side = -1; side <= 1; side += 2)
            b.Box(new Vector3(side * (Width * 0.5f + 9f), 0.15f, 0f), Quaternion.Identity, new Vector3(16f, 0.3f, SegmentLength), Palette.Concrete);
        return b.Build("traffic pavement");
    });

    private static Mesh Pavement() => PavementMesh.Value;

    private static Mesh[] BuildSides(bool city)
    {
        var sides = new Mesh[2];
        for (var v = 0; v < sides.Length; v++)
        {
            // The fixed seed gives the same roadside on each build. The draws below are taken in
            // sequence, so adding or moving one changes everything placed after it.
            var random = new Random(700 + v + (city ? 10 : 0));
            var merge = new MeshMerge();
            var b = new MeshBuilder();
            var half = SegmentLength * 0.5f;
            for (var side = -1; side <= 1; side += 2)
            {
                // A steel barrier on posts along the edge, the one the car must not touch.
                b.Box(new Vector3(side * (BarrierX + 0.5f), 1.3f, 0f), new Vector3(0.6f, 0.7f, SegmentLength), Palette.Barrier);
                b.Box(new Vector3(side * (BarrierX + 0.5f), 0.75f, 0f), new Vector3(0.35f, 0.4f, SegmentLength), Palette.Kerb);
                // Posts stand at -147, -141 and so on to 147. The half step at either end keeps
                // the spacing of 6 across the seam to the next segment; the lamps do the same with
                // 50.
                for (var z = -half; z < half; z += 6f)
                    b.Box(new Vector3(side * (BarrierX + 0.8f), 0.8f, z + 3f), new Vector3(0.25f, 1.6f, 0.25f), Palette.Metal);
                for (var z = -half; z < half; z += 50f)
                    merge.Add(Models.StreetLamp(), Place(new Vector3(side * (BarrierX + 2f), 0f, z + 25f), side > 0 ? 180f : 0f, 2f));
                // The city stops here: its flats come from BuildTowers, in a mesh of their own
                // because they use the facade material.
                if (city)
                    continue;
                for (var k = 0; k < 6; k++)
                {
                    var x = side * (45f + 150f * (float)random.NextDouble());
                    var z = -half + (float)random.NextDouble() * SegmentLength;
                    merge.Add(Models.Rock(random.Next(Models.RockVariants)), Place(new Vector3(x, 0f, z), random.Next(360), 2f + 2f * (float)random.NextDouble()));
                }
                for (var k = 0; k < 2; k++)
                {
                    var x = side * (120f + 60f * (float)random.NextDouble());
                    var z = -half + (k + 0.5f) * half;
                    merge.Add(Models.House(random.Next(Models.HouseVariants)), Place(new Vector3(x, 0f, z), side > 0 ? 270f : 90f, 3f));
                }
                // Far hills close the view under the haze.
                var hill = Models.Rock(random.Next(Models.RockVariants));
                // The rock is stretched to 180 along the road and sunk by 4, which hides its foot
                // in the ground.
                merge.Add(hill, Matrix4x4.CreateScale(90f, 30f, SegmentLength * 0.6f) * Matrix4x4.CreateTranslation(side * (330f + 40f * (float)random.NextDouble()), -4f, 0f));
            }
            // The boxes were gathered in their own builder and join the models only now, once both
            // sides are complete.
            merge.Add(b.Build("traffic barriers"), Matrix4x4.Identity);
            sides[v] = merge.Build((city ? "city" : "highway") + " roadside " + v);
        }
        return sides;
    }

    private static Mesh[] BuildTowers()
    {
        var towers = new Mesh[2];
        for (var v = 0; v < towers.Length; v++)
        {
            var random = new Random(900 + v);
            var merge = new MeshMerge();
            var half = SegmentLength * 0.5f;
            for (var side = -1; side <= 1; side += 2)
            {
                var z = -half;
                // Fills the side with fronts of 24 to 44 units, the last cut to what remains. With
                // 20 left, it becomes 20 wide and ends at the seam; with 10 or less left, the loop
                // stops and leaves a gap rather than a sliver.
                while (z < half - 10f)
                {
                    var width = 24f + 20f * (float)random.NextDouble();
                    width = MathF.Min(width, half - z);
                    var depth = 22f + 14f * (float)random.NextDouble();
                    var floors = 5 + random.Next(16);
                    // Half the depth is added to the centre, so the fronts line up at 48 however
                    // deep a building is.
                    var x = side * (Width * 0.5f + 18f + depth * 0.5f);
                    merge.Add(Models.Tower(floors, width - 2f, depth), Matrix4x4.CreateTranslation(x, 0f, z + width * 0.5f));
                    z += width;
                }
                // A second row behind, taller, for a skyline.
                for (var k = 0; k < 3; k++)
                {
                    var floors = 18 + random.Next(20);
                    // Centres lie from 110 to 140, so with a depth of 30 this row starts at 95 or
                    // beyond, clear of the front row, which ends by 84.
                    var x = side * (Width * 0.5f + 80f + 30f * (float)random.NextDouble());
                    merge.Add(Models.Tower(floors, 36f, 30f), Matrix4x4.CreateTranslation(x, 0f, -half + (k + 0.5f) * SegmentLength / 3f));
                }
            }
            towers[v] = merge.Build("city blocks " + v);
        }
        return towers;
    }

    /// <summary>
    /// Row vectors apply the leftmost matrix first: scale, turn, then move. In another order the
    /// position itself would be scaled or turned.
    /// </summary>
    private static Matrix4x4 Place(Vector3 at, float yaw, float scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(0f, yaw, 0f)) * Matrix4x4.CreateTranslation(at);

    private static void Renderer(World world, SceneObject parent, string name, Mesh mesh, Material material)
    {
        var o = world.CreateObject(name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
    }
}
