using System.Numerics;
using Zelvoria.Game.Road;
using Zelvoria.Game.Traffic;
using Zelvoria.Platform.Audio;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Effects;
using Zelvoria.Platform.Physics;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Content.Traffic;

/// <summary>
/// The cars of the traffic run at the road's scale: the six cars of the car table (to drive and to
/// show in the menu) and the traffic, trucks and buses among it.
/// </summary>
public static class TrafficCars
{
    /// <summary>The traffic run's road is wide and long, so its cars are twice the size of the others.</summary>
    public const float Scale = 2f;

    /// <summary>Sideways speed, and the factor of the forward speed, of the player's car.</summary>
    public const float TurnSpeed = 20f;

    private static readonly CarKind[] PlayerKinds = [CarKind.Muscle, CarKind.Coupe, CarKind.Racer, CarKind.Racer, CarKind.Racer, CarKind.Pickup];
    private static readonly Color[] PlayerPaints = [Palette.CarRed, Palette.CarBlue, Palette.CarYellow, Palette.CarPurple, Palette.CarOrange, Palette.CarGreen];

    /// <summary>What drives among the player: (shape, heavy, units per second).</summary>
    private static readonly (CarKind kind, bool heavy, float speed)[] TrafficKinds =
    [
        (CarKind.Sedan, false, 24f), (CarKind.Hatchback, false, 21f), (CarKind.Van, false, 19f), (CarKind.Sedan, false, 26f), (CarKind.Truck, true, 15f),
        (CarKind.Pickup, false, 22f), (CarKind.Bus, true, 14f), (CarKind.Jeep, false, 23f), (CarKind.Sedan, false, 20f), (CarKind.Hatchback, false, 25f),
    ];

    private static readonly Dictionary<string, (Mesh body, Mesh wheel, CarModel model)> Built = [];

    /// <summary>Forward factor of car i's lane-steering control, so that its top speed is its table row's.</summary>
    public static float CarSpeedOf(int index) => carSelection.TopSpeedKmh(index) / 3.6f / TurnSpeed;

    /// <summary>The car the player drives: car <paramref name="index"/> of the car table, on the start line.</summary>
    public static SceneObject PlayerCar(World world, int index, float[] limits, Vector3 at)
    {
        var (body, wheel, model) = Meshes(PlayerKinds[Wrap(index)], PlayerPaints[Wrap(index)]);
        var car = world.CreateObject("CAR");
        car.tag = "Player";
        car.transform.position = at;
        var rb = car.AddComponent<Rigidbody>();
        rb.mass = 1200f;
        rb.useGravity = false;
        var box = car.AddComponent<BoxCollider>();
        var bounds = Scaled(model.Bounds);
        box.center = bounds.center;
        box.size = bounds.size * new Vector3(0.92f, 1f, 0.95f);

        var engine = car.AddComponent<AudioSource>();
        engine.clip = Sounds.EngineLoop;
        engine.loop = true;
        engine.volume = MixLevels.LoopVolume(Sounds.EngineLoop, MixLevels.PlayerEngine);
        car.AddComponent<MeshExplosion>().lifetime = 2.5f;

        var shell = Part(world, car, "Body", body, Vector3.Zero);
        var wheels = Wheels(world, car, wheel, model);
        var control = car.AddComponent<playerCarControl>();
        control.turnSpeed = TurnSpeed;
        control.carSpeed = CarSpeedOf(index);
        control.tilt = 0.6f;
        control.limits = [limits[0], limits[1]];
        control.carBody = shell.transform;
        control.wheelObjs = wheels;
        control.wheelSpeed = 1400f;

        var driver = car.AddComponent<TrafficCarDriver>();
        driver.flames = Flames(world, car, bounds);
        return car;
    }

    /// <summary>A car of the table to look at in the menu: no physics, just its shape.</summary>
    public static SceneObject Display(World world, SceneObject parent, int index)
    {
        var (body, wheel, model) = Meshes(PlayerKinds[Wrap(index)], PlayerPaints[Wrap(index)]);
        var o = world.CreateObject("CarModel" + index, parent);
        o.transform.localPosition = Vector3.Zero;
        Part(world, o, "Body", body, Vector3.Zero);
        Wheels(world, o, wheel, model);
        return o;
    }

    /// <summary>Slots 3, 6, ..., 30 of the controller's list are the ones drawn, so every slot holds a car.</summary>
    public static SceneObject[] TrafficTemplates(World world)
    {
        var templates = new SceneObject[TrafficKinds.Length];
        for (var i = 0; i < templates.Length; i++)
            templates[i] = TrafficTemplate(world, i);
        var slots = new SceneObject[31];
        for (var s = 0; s < slots.Length; s++)
            slots[s] = templates[s / 3 % templates.Length];
        return slots;
    }

    private static SceneObject TrafficTemplate(World world, int i)
    {
        var (kind, heavy, speed) = TrafficKinds[i];
        var (body, wheel, model) = Meshes(kind, Palette.CarPaint(i + 6));
        var car = world.CreateTemplate(heavy ? "HeavyVehicle" : "TrafficCar");
        car.tag = "traffic";
        var r = car.AddComponent<MeshRenderer>();
        r.mesh = body;
        r.sharedMaterial = TrafficKit.PaintedMaterial;
        var box = car.AddComponent<BoxCollider>();
        var bounds = Scaled(model.Bounds);
        box.center = bounds.center;
        box.size = bounds.size * new Vector3(0.95f, 1f, 0.97f);
        var traffic = car.AddComponent<trafficCar>();
        traffic.speed = speed;
        traffic.wheelTurnSpeed = speed * 20f;
        traffic.wheelObjs = Wheels(world, car, wheel, model);
        if (heavy)
            car.AddComponent<JustOneHeavyVechileOnScene>();
        return car;
    }

    private static Transform[] Wheels(World world, SceneObject car, Mesh wheel, CarModel model)
    {
        var wheels = new Transform[model.WheelPositions.Count];
        for (var w = 0; w < wheels.Length; w++)
            wheels[w] = Part(world, car, "Wheel" + w, wheel, model.WheelPositions[w] * Scale).transform;
        return wheels;
    }

    // Two jets of flame behind the car, lit while nitrous fires.
    private static ParticleEmitter[] Flames(World world, SceneObject car, Bounds bounds)
    {
        var flames = new ParticleEmitter[2];
        for (var side = 0; side < 2; side++)
        {
            var o = world.CreateObject("NitrousFlame" + side, car);
            o.transform.localPosition = new Vector3((side == 0 ? -0.28f : 0.28f) * bounds.size.X, 0.45f * Scale, bounds.min.Z + 0.1f);
            // Flames live in the world and the car races on, so they are thrown forward a little slower than it goes.
            var e = o.AddComponent<ParticleEmitter>();
            e.playOnAwake = false;
            e.emissionRateOverTime = 160f;
            e.startLifetime = 0.32f;
            e.startSpeed = 16f;
            e.startSize = 2.4f;
            e.endSizeMultiplier = 0.3f;
            e.coneAngle = 7f;
            e.startColor = new Color(1f, 0.95f, 0.6f, 1f);
            e.endColor = new Color(1f, 0.35f, 0.05f, 0f);
            e.material = new Material("nitrous flame") { renderMode = MaterialRenderMode.Transparent, unlit = true, mainTexture = Textures.Particle };
            flames[side] = e;
        }
        return flames;
    }

    private static (Mesh body, Mesh wheel, CarModel model) Meshes(CarKind kind, Color paint)
    {
        var key = kind + ":" + Texture.Pack(paint).ToString("X8", System.Globalization.CultureInfo.InvariantCulture);
        lock (Built)
        {
            if (Built.TryGetValue(key, out var found))
                return found;
            var model = Models.Car(kind, paint);
            var scale = Matrix4x4.CreateScale(Scale);
            var merge = new MeshMerge().Add(model.Body, scale).Add(model.Cabin, scale).Add(model.Windows, scale).Add(model.BrakeLights, scale);
            if (model.ShowsSpoiler && model.Spoilers.Count > 1)
                merge.Add(model.Spoilers[1], scale);
            var body = merge.Build("traffic-run " + key);
            var wheel = new MeshMerge().Add(model.Wheel, scale).Build("traffic-run wheel " + key);
            var made = (body, wheel, model);
            Built[key] = made;
            return made;
        }
    }

    private static Bounds Scaled(Bounds b) => new(b.center * Scale, b.size * Scale);

    private static SceneObject Part(World world, SceneObject parent, string name, Mesh mesh, Vector3 at)
    {
        var o = world.CreateObject(name, parent);
        o.transform.localPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = TrafficKit.PaintedMaterial;
        return o;
    }

    private static int Wrap(int i) => ((i % carSelection.CarCount) + carSelection.CarCount) % carSelection.CarCount;
}
