/*
 * Checks the shapes that Models builds: general mesh soundness first, then the layout that each
 * kind of model promises. NamedMeshes gathers the meshes under readable names, AllMeshes hands
 * those names to the theory, and the theory looks each one up again and passes it to MeshChecks.
 * The remaining tests ask Models directly and compare bounds, pivots and wheel positions.
 * Throughout, +z is forward, +y is up, -x is left, and the ground is at y = 0.
 */
using System.Numerics;
using Zelvoria.Game.Content;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Tests.Content;

public sealed class ModelsTests
{
    /// <summary>
    /// Passes names instead of meshes, so each case shows up under a readable string. The test
    /// rebuilds the dictionary to find its mesh, so the names must come out the same on each call.
    /// </summary>
    public static TheoryData<string> AllMeshes()
    {
        var data = new TheoryData<string>();
        foreach (var name in NamedMeshes().Keys)
            data.Add(name);
        return data;
    }

    /// <summary>
    /// Adding a model here is enough to put it through the general mesh test. Names must be unique,
    /// because the indexer overwrites: a repeated name would drop the earlier mesh from the checks.
    /// </summary>
    private static Dictionary<string, Mesh> NamedMeshes()
    {
        var all = new Dictionary<string, Mesh>();
        for (int i = 0; i < Models.DinoCarCount; i++)
            AddCar(all, $"dino car {i}", Models.DinoCar(i));
        foreach (var kind in Enum.GetValues<CarKind>())
            AddCar(all, $"car {kind}", Models.Car(kind, Palette.CarWhite));
        for (int i = 0; i < Models.TrafficCarVariants; i++)
            all[$"traffic {i}"] = Models.TrafficCar(i);
        for (int i = 0; i < Models.DinosaurVariants; i++)
            AddDino(all, $"dino {i}", Models.Dinosaur(i));
        AddDino(all, "killer", Models.KillerDinosaur());
        for (int i = 0; i < Models.TreeVariants; i++)
            all[$"tree {i}"] = Models.Tree(i);
        for (int i = 0; i < Models.RockVariants; i++)
            all[$"rock {i}"] = Models.Rock(i);
        for (int i = 0; i < Models.HouseVariants; i++)
            all[$"house {i}"] = Models.House(i);
        for (int i = 0; i < Models.CloudVariants; i++)
            all[$"cloud {i}"] = Models.Cloud(i);
        all["tower"] = Models.Tower(6, 12f, 9f);
        all["fence"] = Models.Fence(10f);
        all["lamp"] = Models.StreetLamp();
        all["coin"] = Models.Coin();
        all["cone"] = Models.TrafficCone();
        all["ground"] = Models.Ground(100f, 100f);
        var road = Models.RoadSegment(48f, 12f, 3);
        all["road surface"] = road.Surface;
        all["road sides"] = road.Sides;
        all["road ground"] = road.Ground;
        all["track surface"] = Models.TrackSurface(Oval(), 12f);
        all["track kerbs"] = Models.TrackKerbs(Oval(), 12f);
        return all;
    }

    private static void AddCar(Dictionary<string, Mesh> all, string name, CarModel car)
    {
        all[name + " body"] = car.Body;
        all[name + " cabin"] = car.Cabin;
        all[name + " windows"] = car.Windows;
        all[name + " wheel"] = car.Wheel;
        all[name + " steering"] = car.SteeringWheel;
        all[name + " brake lights"] = car.BrakeLights;
        for (int i = 0; i < car.Spoilers.Count; i++)
            all[$"{name} spoiler {i}"] = car.Spoilers[i];
    }

    /// <summary>
    /// Legs are keyed by their own Name, so the legs of one dinosaur need different names or one
    /// would replace another.
    /// </summary>
    private static void AddDino(Dictionary<string, Mesh> all, string name, DinoModel dino)
    {
        all[name + " body"] = dino.Body.Mesh;
        all[name + " neck"] = dino.Neck.Mesh;
        all[name + " head"] = dino.Head.Mesh;
        all[name + " tail"] = dino.Tail.Mesh;
        foreach (var leg in dino.Legs)
            all[$"{name} {leg.Name}"] = leg.Mesh;
    }

    /// <summary>
    /// A sample track centre line on the ground: 24 points on an ellipse, 80 along x and 50 along
    /// z. Point 0 is (0, 0, 50) and point 6, a quarter turn on, is (80, 0, 0). The first point is
    /// not repeated at the end.
    /// </summary>
    private static Vector3[] Oval()
    {
        var points = new Vector3[24];
        for (int i = 0; i < points.Length; i++)
        {
            float a = MathF.Tau * i / points.Length;
            points[i] = new Vector3(MathF.Sin(a) * 80f, 0f, MathF.Cos(a) * 50f);
        }
        return points;
    }

    [Theory]
    [MemberData(nameof(AllMeshes))]
    public void Every_mesh_is_well_formed_and_within_a_low_poly_budget(string name)
    {
        var mesh = NamedMeshes()[name];
        MeshChecks.WellFormed(mesh);
        Assert.InRange(mesh.TriangleCount, 2, 1200);
        // Bounds are kept current for culling.
        Assert.True(mesh.LocalBounds.size.LengthSquared() > 0f, $"{name}: empty bounds");
    }

    /// <summary>
    /// Adds up what one car or one dinosaur costs as a whole, which the per-mesh limit of 1200
    /// triangles does not bound. The wheel is a single mesh counted four times, and only one of the
    /// three spoilers is counted.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    public void Whole_models_stay_cheap_to_draw(int car)
    {
        var c = Models.DinoCar(car);
        int triangles = c.Body.TriangleCount + c.Cabin.TriangleCount + c.Windows.TriangleCount + 4 * c.Wheel.TriangleCount
            + c.SteeringWheel.TriangleCount + c.BrakeLights.TriangleCount + c.Spoilers[2].TriangleCount;
        Assert.InRange(triangles, 100, 2000);
        var killer = Models.KillerDinosaur();
        int dino = killer.Body.Mesh.TriangleCount + killer.Neck.Mesh.TriangleCount + killer.Head.Mesh.TriangleCount + killer.Tail.Mesh.TriangleCount;
        foreach (var leg in killer.Legs)
            dino += leg.Mesh.TriangleCount;
        Assert.InRange(dino, 100, 2000);
    }

    /// <summary>
    /// A set drops equal values, so the counts reach DinoCarCount only when no two cars share a
    /// paint or an exact bounding size.
    /// </summary>
    [Fact]
    public void The_six_run_cars_differ_in_shape_and_paint()
    {
        var paints = new HashSet<Zelvoria.Platform.Core.Color>();
        var sizes = new HashSet<Vector3>();
        for (int i = 0; i < Models.DinoCarCount; i++)
        {
            var car = Models.DinoCar(i);
            paints.Add(car.Paint);
            sizes.Add(car.Bounds.size);
        }
        Assert.Equal(Models.DinoCarCount, paints.Count);
        Assert.Equal(Models.DinoCarCount, sizes.Count);
    }

    /// <summary>
    /// WheelPositions has a fixed order that this test relies on: front left, front right, rear
    /// left, rear right.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Car_wheels_touch_the_ground_at_the_four_corners_under_the_body(int index)
    {
        var car = Models.DinoCar(index);
        Assert.Equal(4, car.WheelPositions.Count);
        var fl = car.WheelPositions[0];
        var fr = car.WheelPositions[1];
        var rl = car.WheelPositions[2];
        var rr = car.WheelPositions[3];
        Assert.True(fl.X < 0 && fr.X > 0 && rl.X < 0 && rr.X > 0, "left wheels at -x, right at +x");
        Assert.True(fl.Z > 0 && fr.Z > 0 && rl.Z < 0 && rr.Z < 0, "front wheels at +z");
        // The front pair mirrors across x = 0 and the left pair across z = 0, so the model's
        // origin lies midway between the axles.
        Assert.Equal(-fl.X, fr.X, 4);
        Assert.Equal(fl.Z, -rl.Z, 4);
        // An axle exactly one radius up puts the bottom of the tyre at y = 0.
        foreach (var w in car.WheelPositions)
            Assert.Equal(car.WheelRadius, w.Y, 4);

        // The wheel mesh is centred on its axle, which runs along x, and is as big as the radius says.
        var wheel = car.Wheel.LocalBounds;
        Assert.Equal(Vector3.Zero, wheel.center, new Near(1e-3f));
        Assert.Equal(car.WheelRadius * 2f, wheel.size.Y, 3);
        Assert.True(wheel.size.X < wheel.size.Y, "axle along x");

        // The body starts above the ground and its wheels sit inside its length.
        var body = car.Body.LocalBounds;
        Assert.True(body.min.Y > 0.1f, "body clears the ground");
        Assert.True(body.min.Z < rl.Z - car.WheelRadius && body.max.Z > fl.Z + car.WheelRadius, "wheels within the body's length");
    }

    [Fact]
    public void Steering_wheel_is_centred_and_sits_inside_the_cabin()
    {
        for (int i = 0; i < Models.DinoCarCount; i++)
        {
            var car = Models.DinoCar(i);
            var wheel = car.SteeringWheel.LocalBounds;
            // One sum bounds the offset in x and y together. Depth is left out, since only turning
            // about z needs the hub on the axis.
            Assert.InRange(MathF.Abs(wheel.center.X) + MathF.Abs(wheel.center.Y), 0f, 0.05f);
            Assert.True(wheel.size.Z < wheel.size.X, "steering wheel faces along z");
            // The box around the windows stands in for the cabin's interior, so the steering
            // wheel's position has to be in the same car space as that mesh.
            Assert.True(car.Windows.LocalBounds.Contains(car.SteeringWheelPosition), $"car {i}: steering wheel outside the cabin");
        }
    }

    [Fact]
    public void Spoilers_grow_taller_level_by_level_and_sit_at_the_back()
    {
        for (int i = 0; i < Models.DinoCarCount; i++)
        {
            var car = Models.DinoCar(i);
            Assert.Equal(3, car.Spoilers.Count);
            // Compares the top edge of each level with the one before, so Spoilers must stay
            // ordered from lowest to tallest.
            for (int level = 1; level < car.Spoilers.Count; level++)
                Assert.True(car.Spoilers[level].LocalBounds.max.Y > car.Spoilers[level - 1].LocalBounds.max.Y, $"car {i} spoiler {level}");
            foreach (var s in car.Spoilers)
                Assert.True(s.LocalBounds.center.Z < 0f, $"car {i}: spoiler not at the back");
        }
    }

    [Fact]
    public void Brake_lights_are_at_the_rear_facing_back()
    {
        var lights = Models.DinoCar(2).BrakeLights;
        // Even the foremost point of the lights lies behind z = -2. The next check then wants at
        // least one normal of exactly -z, a face that looks straight back.
        Assert.True(lights.LocalBounds.max.Z < -2f);
        Assert.Contains(-Vector3.UnitZ, lights.normals);
    }

    /// <summary>
    /// Variant -1 is this test's own marker for the killer and is not passed on to Models.Dinosaur.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    public void Dinosaur_parts_hang_from_their_pivots_and_stand_on_the_ground(int variant)
    {
        var dino = variant < 0 ? Models.KillerDinosaur() : Models.Dinosaur(variant);
        Assert.Equal(4, dino.Legs.Count);
        foreach (var leg in dino.Legs)
        {
            // Built down from the hip: the mesh hangs below its pivot and reaches the ground.
            var b = leg.Mesh.LocalBounds;
            Assert.True(b.max.Y <= 0.01f, $"{leg.Name} rises above its hip");
            // A leg's mesh is measured from its pivot, so the pivot height and the lowest mesh
            // point must cancel: a hip at 1.5 needs a foot at -1.5.
            Assert.Equal(0f, leg.Pivot.Y + b.min.Y, 3);
        }
        // Fixes the order of Legs: 0 is front left, 1 is on the right, and 2 is at the rear.
        Assert.True(dino.Legs[0].Pivot.X < 0 && dino.Legs[1].Pivot.X > 0 && dino.Legs[0].Pivot.Z > 0 && dino.Legs[2].Pivot.Z < 0);
        var neck = dino.Neck.Mesh.LocalBounds;
        Assert.True(neck.center.Y > 0.3f && neck.center.Z > 0.1f, "neck rises forward from the shoulders");
        Assert.True(dino.Tail.Mesh.LocalBounds.center.Z < -0.5f, "tail points backwards");
        Assert.True(dino.Head.Pivot.Z > dino.Neck.Pivot.Z && dino.Head.Pivot.Y > dino.Neck.Pivot.Y, "head ahead of and above the shoulders");
        Assert.Equal(0f, dino.Bounds.min.Y, 3);
        Assert.True(dino.Bounds.max.Z > dino.Body.Mesh.LocalBounds.max.Z, "head leads the body along +z");
    }

    [Fact]
    public void The_killer_is_bigger_and_carries_the_warning_colour()
    {
        var plain = Models.Dinosaur(0);
        var killer = Models.KillerDinosaur();
        Assert.True(killer.IsKiller && !plain.IsKiller);
        Assert.True(killer.Bounds.size.Y > plain.Bounds.size.Y * 1.3f);
        // Looks for the exact palette colour among the vertex colours, so a shaded or blended
        // variant of it would not count.
        Assert.Contains(Palette.Warning, killer.Body.Mesh.colors);
        Assert.DoesNotContain(Palette.Warning, plain.Body.Mesh.colors);
    }

    /// <summary>
    /// Callers get the same instance back, so changing a returned model in place would change it
    /// for every other holder.
    /// </summary>
    [Fact]
    public void Models_are_built_once_and_shared_and_variants_wrap()
    {
        Assert.Same(Models.DinoCar(1), Models.DinoCar(1));
        Assert.Same(Models.DinoCar(1), Models.DinoCar(1 + Models.DinoCarCount));
        // Index -1 must give the last variant. The C# remainder operator alone yields -1 here, so
        // the wrap has to handle negative numbers.
        Assert.Same(Models.Tree(-1), Models.Tree(Models.TreeVariants - 1));
        Assert.Same(Models.Coin(), Models.Coin());
        // Paint is part of what tells cars apart; sharing by CarKind alone would hand back a red
        // car for a blue one.
        Assert.NotSame(Models.Car(CarKind.Coupe, Palette.CarRed), Models.Car(CarKind.Coupe, Palette.CarBlue));
    }

    [Fact]
    public void Road_segments_join_end_to_end_with_whole_texture_repeats()
    {
        // Centred on z = 0 with length 50, the surface runs from -25 to 25, so segments placed 50
        // apart meet exactly.
        var road = Models.RoadSegment(50f, 12f, 3);
        var surface = road.Surface.LocalBounds;
        Assert.Equal(50f, surface.size.Z, 3);
        Assert.Equal(12f, surface.size.X, 3);
        Assert.Equal(0f, surface.center.Z, 3);
        float maxV = 0f;
        foreach (var uv in road.Surface.uvs)
            maxV = MathF.Max(maxV, uv.Y);
        // The largest v must be a whole number, or the lane dashes would jump at each join: 8.3
        // would be compared with 8 and fail.
        Assert.Equal(MathF.Round(maxV), maxV, 4);
        Assert.True(road.Sides.LocalBounds.size.X > 12f, "kerbs outside the asphalt");
        Assert.True(road.Ground.LocalBounds.size.X > road.Sides.LocalBounds.size.X, "grass beyond the kerbs");
        Assert.All(road.Ground.normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    /// <summary>
    /// Five floors give a height of 15, so a floor is 3 high, and a top v of 5 means one facade
    /// repeat for each of them.
    /// </summary>
    [Fact]
    public void Tower_walls_repeat_the_facade_once_per_floor()
    {
        var tower = Models.Tower(5, 12f, 6f);
        Assert.Equal(15f, tower.LocalBounds.size.Y, 3);
        float maxV = 0f;
        foreach (var uv in tower.uvs)
            maxV = MathF.Max(maxV, uv.Y);
        Assert.Equal(5f, maxV, 3);
    }

    /// <summary>
    /// A centre at the origin lets the coin turn in place without wobbling; its thickness along z
    /// must stay under 30% of its width.
    /// </summary>
    [Fact]
    public void Coin_is_centred_for_spinning_and_faces_along_z()
    {
        var coin = Models.Coin().LocalBounds;
        Assert.Equal(Vector3.Zero, coin.center, new Near(1e-3f));
        Assert.True(coin.size.Z < coin.size.X * 0.3f);
    }

    /// <summary>
    /// Lets Assert.Equal accept vectors up to the given distance apart. Closeness does not carry
    /// over from pair to pair, so this comparer does not suit dictionary keys.
    /// </summary>
    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Equal items must have equal hashes, and nearby vectors count as equal here, so one
        /// constant serves them all.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
