using System.Numerics;
using Zelvoria.Game.Garage;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Content;

/// <summary>
/// The 3D stage behind the main menu: a camera, the sun, a grassy clearing with trees, rocks and a
/// few grazing dinosaurs, and the turntable "RacingCars" carrying one display model per run car.
/// </summary>
public static class MenuShowroom
{
    /// <summary>Where the turntable stands; the camera looks at the car on it.</summary>
    public static readonly Vector3 TurntableCentre = Vector3.Zero;

    public static Camera BuildCamera(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var render = world.Render;
        render.skyColor = Palette.Sky;
        render.fogColor = Palette.Fog;
        render.fogDensity = 0.012f;
        render.ambient = Palette.Ambient;

        var cam = world.CreateObject("Main Camera");
        cam.tag = "MainCamera";
        cam.transform.position = new Vector3(0.4f, 2.1f, -7.4f);
        cam.transform.LookAt(new Vector3(0.4f, 0.45f, 0f));
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 40f;
        camera.nearClipPlane = 0.2f;
        camera.farClipPlane = 400f;
        camera.clearFlags = CameraClearFlags.Sky;
        camera.backgroundColor = Palette.Sky;

        var sun = world.CreateObject("Sun");
        sun.transform.rotation = Rotation.Euler(48f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = Palette.Sun;
        light.intensity = 1.05f;
        return camera;
    }

    /// <summary>The ground, the turntable's plinth and the scenery around it.</summary>
    public static void BuildStage(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var stage = world.CreateObject("Stage");
        var plain = Material("menu-plain");

        // The ground goes after everything that stands on it, so what covers it is not shaded twice.
        var ground = new MeshBuilder()
            .Cylinder(new Vector3(0f, -0.05f, 0f), new Vector3(140f, 0.1f, 140f), 48, Palette.Grass, 1f, Palette.Grass)
            .Build("menu-ground");
        var groundLook = Material("menu-ground");
        groundLook.renderQueue = Zelvoria.Platform.Render.Material.OpaqueQueue + 1;
        Place(world, stage, "Ground", ground, groundLook, Vector3.Zero);

        // Top disc first, for the same reason: the wider ones under it are then hidden where it covers them.
        var plinth = new MeshBuilder()
            .Cylinder(new Vector3(0f, 0.19f, 0f), new Vector3(5.6f, 0.02f, 5.6f), 40, Palette.Metal, 1f, Palette.Concrete)
            .Cylinder(new Vector3(0f, 0.1f, 0f), new Vector3(7.0f, 0.16f, 7.0f), 40, Palette.Concrete, 1f, Palette.Barrier)
            .Cylinder(new Vector3(0f, 0.04f, 0f), new Vector3(7.6f, 0.08f, 7.6f), 40, Palette.UiAccent, 1f, Palette.UiAccent)
            .Build("menu-plinth");
        Place(world, stage, "Plinth", plinth, plain, Vector3.Zero);

        // A ring of scenery, thinned out in front of the camera so nothing hides the car.
        var random = new Random(7);
        for (var i = 0; i < 46; i++)
        {
            var angle = i / 46f * MathF.Tau + (float)random.NextDouble() * 0.12f;
            var radius = 15f + (float)random.NextDouble() * 26f;
            var p = new Vector3(MathF.Sin(angle) * radius, 0f, MathF.Cos(angle) * radius);
            if (p.Z < -4f && MathF.Abs(p.X) < 16f)
                continue;
            var mesh = i % 5 == 4 ? Models.Rock(i) : Models.Tree(i);
            var o = Place(world, stage, "Scenery", mesh, plain, p);
            o.transform.rotation = Rotation.Euler(0f, i * 47f, 0f);
            var s = 0.9f + (float)random.NextDouble() * 0.7f;
            o.transform.localScale = new Vector3(s, s, s);
        }

        // Dinosaurs grazing at the back of the clearing, a hint of the run to come.
        PlaceDinosaur(world, stage, Models.Dinosaur(0), new Vector3(-11f, 0f, 14f), 130f, plain);
        PlaceDinosaur(world, stage, Models.Dinosaur(1), new Vector3(12.5f, 0f, 17f), 220f, plain);
        PlaceDinosaur(world, stage, Models.KillerDinosaur(), new Vector3(-2f, 0f, 34f), 160f, plain);

        for (var i = 0; i < 5; i++)
        {
            var cloud = Place(world, stage, "Cloud", Models.Cloud(i), plain, new Vector3(-60f + i * 30f, 26f + i % 2 * 6f, 70f + i % 3 * 12f));
            cloud.transform.localScale = new Vector3(3f, 3f, 3f);
        }
    }

    /// <summary>
    /// The turntable "RacingCars" with one display model per car, all hidden; the car browser shows
    /// the picked one.
    /// </summary>
    public static SceneObject BuildTurntable(World world, List<SceneObject> carModels)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(carModels);
        var table = world.CreateObject("RacingCars");
        table.transform.position = TurntableCentre + new Vector3(0f, 0.2f, 0f);
        // The car turns on the inner disc, so the disc turns with it.
        var disc = new MeshBuilder()
            .Cylinder(new Vector3(0f, -0.005f, 0f), new Vector3(5.4f, 0.012f, 5.4f), 40, Palette.Concrete, 1f, Palette.Barrier)
            .Box(new Vector3(0f, 0.003f, 2.35f), new Vector3(0.5f, 0.006f, 0.5f), Palette.UiAccent)
            .Build("menu-disc");
        Place(world, table, "Disc", disc, Material("menu-disc"), Vector3.Zero);
        table.transform.rotation = Rotation.Euler(0f, 215f, 0f);
        table.AddComponent(new RotatCars { rotationSpeed = 22f });
        var plain = Material("menu-car");
        for (var i = 0; i < Models.DinoCarCount; i++)
        {
            var model = BuildCar(world, table, Models.DinoCar(i), plain, "Car" + (i + 1));
            model.SetActive(false);
            carModels.Add(model);
        }
        return table;
    }

    private static SceneObject BuildCar(World world, SceneObject parent, CarModel car, Material material, string name)
    {
        var root = world.CreateObject(name, parent);
        Place(world, root, "Body", car.Body, material, Vector3.Zero);
        Place(world, root, "Cabin", car.Cabin, material, Vector3.Zero);
        Place(world, root, "Windows", car.Windows, material, Vector3.Zero);
        Place(world, root, "BrakeLights", car.BrakeLights, material, Vector3.Zero);
        if (car.ShowsSpoiler && car.Spoilers.Count > 0)
            Place(world, root, "Spoiler", car.Spoilers[car.Spoilers.Count / 2], material, Vector3.Zero);
        for (var w = 0; w < car.WheelPositions.Count; w++)
            Place(world, root, "Wheel" + w, car.Wheel, material, car.WheelPositions[w]);
        return root;
    }

    private static void PlaceDinosaur(World world, SceneObject parent, DinoModel dino, Vector3 position, float yaw, Material material)
    {
        var root = world.CreateObject(dino.Name, parent);
        root.transform.position = position;
        root.transform.rotation = Rotation.Euler(0f, yaw, 0f);
        root.transform.localScale = new Vector3(1.6f, 1.6f, 1.6f);
        Place(world, root, "Body", dino.Body.Mesh, material, dino.Body.Pivot);
        var neck = Place(world, root, "Neck", dino.Neck.Mesh, material, dino.Neck.Pivot);
        // Head down, grazing.
        neck.transform.localRotation = Rotation.Euler(25f, 0f, 0f);
        Place(world, root, "Tail", dino.Tail.Mesh, material, dino.Tail.Pivot);
        foreach (var leg in dino.Legs)
            Place(world, root, leg.Name, leg.Mesh, material, leg.Pivot);
        var head = dino.Head;
        Place(world, neck, "Head", head.Mesh, material, head.Pivot - dino.Neck.Pivot);
    }

    private static SceneObject Place(World world, SceneObject parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var o = world.CreateObject(name, parent);
        o.transform.localPosition = localPosition;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return o;
    }

    private static Material Material(string name) => new(name) { color = Color.white };
}
