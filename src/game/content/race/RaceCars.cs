/*
 * Turns a car index into a spawnable template by reading three parallel tables: driving figures,
 * body proportions and paint colours. BuildList calls Template for each index, and Template takes
 * meshes, paints and the lamp material from per-index caches before it assembles the colliders,
 * wheels, drive, effects, sounds and upgrade offers. The caches fill on first request under a lock
 * and are shared by later templates, as are the lazily made trim, smoke, flame and skid materials.
 * Within Template the drive component has to exist before the engine sound, upgrade and finish
 * components, which keep references to it.
 */
using System.Numerics;
using Zelvoria.Game.Race;
using Zelvoria.Platform.Audio;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Content.Race;

/// <summary>
/// The five race cars, cheapest first: each its own body, paints, spoilers and tuning, from a front-driven
/// hatch that tops out near 150 km/h and takes 14 s to 100 to an all-wheel-drive prototype near 250 that
/// takes 6. Each car's air drag is worked out from its engine so it settles at its top speed.
/// </summary>
public static class RaceCars
{
    /// <summary>
    /// Has to equal the number of rows in Tunings, Looks and Paints. BuildList loops up to it, so a
    /// larger figure would run off the end of the tables and throw, and a smaller one would leave
    /// the last cars out.
    /// </summary>
    public const int Count = 5;

    /// <summary>
    /// The row number is the car index, shared with Looks and Paints and used by Offer to scale
    /// upgrade prices, so a moved row must move in all three tables. Two rules hold in each row.
    /// TopSpeed stays below the last gear's limit (150 under 158 for Pebble), so the car settles
    /// short of the limiter. PeakRpm stays below MaxRpm - 900 (4000 under 5600), so the points of
    /// the power curve keep rising in rpm.
    /// </summary>
    public static readonly RaceCarTuning[] Tunings =
    [
        new("Pebble", 0, controller.driveType.frontWheelDrive, 1050f, 6500f, 2600f, 320f, 4000f, [46f, 76f, 106f, 134f, 158f], 2.3f, 1.15f) { TopSpeed = 150f },
        new("Comet", 6000, controller.driveType.rearWheelDrive, 1150f, 7200f, 3000f, 400f, 5000f, [55f, 90f, 124f, 157f, 187f], 2.35f, 1.05f) { TopSpeed = 178f },
        new("Bison", 15000, controller.driveType.rearWheelDrive, 1400f, 6200f, 2500f, 660f, 3800f, [78f, 128f, 172f, 212f], 2.4f, 0.82f) { TopSpeed = 201f },
        new("Falcon", 32000, controller.driveType.allWheelDrive, 1250f, 7500f, 3200f, 650f, 5500f, [56f, 92f, 128f, 164f, 200f, 238f], 2.5f, 1f) { TopSpeed = 226f },
        new("Zenith", 60000, controller.driveType.allWheelDrive, 1150f, 8500f, 3800f, 720f, 6500f, [66f, 106f, 146f, 186f, 226f, 266f], 2.6f, 1.22f) { TopSpeed = 253f },
    ];

    /// <summary>
    /// WheelRadius is more than a drawing figure: Template also feeds it to the wheel colliders,
    /// the gear ratios and the air drag, so changing it here alters the gearing as well as the
    /// shape.
    /// </summary>
    public static readonly RaceCarLook[] Looks =
    [
        new(RaceBody.Hatch, 3.8f, 1.8f, 0.3f, 0.62f, 0.32f, 2.45f, 2.0f, 0.6f, -0.35f, Palette.Rim, Palette.Stripe),
        new(RaceBody.Coupe, 4.3f, 1.9f, 0.26f, 0.52f, 0.33f, 2.6f, 1.8f, 0.5f, -0.3f, Palette.Chrome, Palette.CarYellow),
        new(RaceBody.Muscle, 4.8f, 1.98f, 0.3f, 0.62f, 0.36f, 2.9f, 1.9f, 0.5f, -0.5f, Palette.Trim, Palette.Stripe),
        new(RaceBody.Rally, 4.2f, 1.92f, 0.38f, 0.66f, 0.34f, 2.55f, 2.1f, 0.66f, -0.3f, Palette.Gold, Palette.CarOrange),
        new(RaceBody.Prototype, 4.7f, 2.0f, 0.18f, 0.5f, 0.34f, 2.8f, 1.4f, 0.34f, -0.2f, Palette.Trim, Palette.UiAccent),
    ];

    /// <summary>
    /// The first colour of a row is the one the template wears and costs nothing; Offer charges
    /// more for each later position, so the order sets the prices. Rows may differ in length
    /// because the price list is sized from the row.
    /// </summary>
    private static readonly Color[][] Paints =
    [
        [Palette.CarYellow, Palette.CarTeal, Palette.CarPink, Palette.CarWhite],
        [Palette.CarRed, Palette.CarBlue, Palette.CarBlack, Palette.CarSilver, Palette.CarOrange],
        [Palette.CarBlue, Palette.CarRed, Palette.CarGreen, Palette.CarBlack, Palette.CarYellow],
        [Palette.CarWhite, Palette.CarBlue, Palette.CarGreen, Palette.CarRed, Palette.CarPurple],
        [Palette.CarPurple, Palette.CarBlack, Palette.CarSilver, Palette.CarOrange, Palette.CarTeal, Palette.CarRed],
    ];

    /// <summary>
    /// One instance serves the detail mesh, the spoilers and the wheels of all the cars, so a
    /// change to it shows on every one of them.
    /// </summary>
    private static readonly Lazy<Material> Painted = new(() => new Material("race-car trim"));
    private static readonly Lazy<Material> Smoke = new(() => new Material("tyre smoke") { renderMode = MaterialRenderMode.Transparent, mainTexture = Textures.Particle });
    private static readonly Lazy<Material> Flame = new(() => new Material("nitrous flame") { renderMode = MaterialRenderMode.Transparent, mainTexture = Textures.Particle, unlit = true });
    private static readonly Lazy<Material> Skid = new(() => new Material("skid marks") { renderMode = MaterialRenderMode.Transparent });
    /// <summary>
    /// Keyed by car index, and each of the three dictionaries doubles as the lock for its own
    /// contents. Entries are not removed, so models and materials outlive the world they were first
    /// made for.
    /// </summary>
    private static readonly Dictionary<int, RaceCarModel> ModelCache = [];
    private static readonly Dictionary<int, Material[]> PaintCache = [];
    private static readonly Dictionary<int, Material> LampCache = [];

    /// <summary>The meshes of car <paramref name="index"/>, built once and shared.</summary>
    public static RaceCarModel Model(int index)
    {
        // The build runs inside the lock, so a second caller for the same index waits and receives
        // the finished model instead of building another. An index outside the tables throws
        // before anything is stored.
        lock (ModelCache)
        {
            if (!ModelCache.TryGetValue(index, out var model))
                ModelCache[index] = model = RaceCarMeshes.Build(Looks[index], "race-" + Tunings[index].Name.ToLowerInvariant());
            return model;
        }
    }

    /// <summary>An object carrying the <see cref="vehicleList"/> of all five car templates.</summary>
    public static vehicleList BuildList(World world)
    {
        var holder = world.CreateObject("vehicleList");
        var list = holder.AddComponent<vehicleList>();
        var templates = new SceneObject[Count];
        for (var i = 0; i < Count; i++)
            templates[i] = Template(world, i);
        list.vehicles = templates;
        return list;
    }

    /// <summary>The spawn template of race car <paramref name="index"/>, tagged "Player".</summary>
    public static SceneObject Template(World world, int index)
    {
        // The table lookups come before CreateTemplate, so an index outside 0 to 4 throws without
        // leaving a half-made template in the world.
        var tuning = Tunings[index];
        var look = Looks[index];
        var model = Model(index);
        var car = world.CreateTemplate(tuning.Name);
        car.tag = "Player";

        var rb = car.AddComponent<Rigidbody>();
        rb.mass = tuning.Mass;
        rb.angularDrag = 0.05f;
        var box = car.AddComponent<BoxCollider>();
        // The box starts 0.06 above the body's underside and stops at 80% of the cabin's height,
        // so it is a little smaller than the car seen from the side. For Pebble it runs from 0.36
        // to 0.92 + 0.48 = 1.40, giving a centre at 0.88 and a height of 1.04.
        var bodyBottom = look.Clearance + 0.06f;
        var bodyTop = look.Top + look.CabinHeight * 0.8f;
        box.center = new Vector3(0f, (bodyBottom + bodyTop) * 0.5f, 0f);
        box.size = new Vector3(look.Width, bodyTop - bodyBottom, look.Length);

        var mass = world.CreateObject("mass", car);
        mass.transform.localPosition = new Vector3(0f, 0.32f, 0.05f);
        world.CreateObject("camera lookAt", car).transform.localPosition = new Vector3(0f, 1.05f, 1.2f);
        world.CreateObject("camera constraint", car).transform.localPosition = new Vector3(0f, 2.3f, -6.6f);

        var paints = PaintsOf(index);
        var body = Part(world, car, "body", model.Paint, paints[0]);
        Part(world, car, "trim", model.Detail, Painted.Value);
        // The same material is given to the lamp mesh here and to the effects component below, so
        // that when the effects alter it the lamps show it.
        var lamps = LampOf(index);
        Part(world, car, "brake lights", model.BrakeLights, lamps);

        var mount = world.CreateObject("spoiler mount", car);
        var spoilers = new List<SceneObject>();
        for (var level = 0; level < model.Spoilers.Count; level++)
        {
            var spoiler = Part(world, mount, "spoiler " + level, model.Spoilers[level], Painted.Value);
            // All spoiler levels are built up front and just level 0 is left showing, so fitting
            // another one is a matter of switching objects on and off.
            spoiler.SetActive(level == 0);
            spoilers.Add(spoiler);
        }

        var radius = look.WheelRadius;
        var colliders = world.CreateObject("wheelColliders", car);
        var meshes = world.CreateObject("wheelMeshes", car);
        var friction = Friction(tuning.TyreGrip);
        // WheelNames and the model's WheelPositions must list the wheels in the same order. Each
        // wheel becomes two objects with the same name under separate parents: a collider for the
        // physics and a mesh for display.
        for (var i = 0; i < 4; i++)
        {
            var at = model.WheelPositions[i];
            var wheelObject = world.CreateObject(controller.WheelNames[i], colliders);
            wheelObject.transform.localPosition = at + new Vector3(0f, SuspensionTop, 0f);
            var wheel = wheelObject.AddComponent<WheelCollider>();
            wheel.radius = radius;
            wheel.mass = 20f;
            wheel.suspensionDistance = 0.2f;
            // The first two figures grow with the car's mass, 42000 and 3780 for the 1050 kg
            // Pebble, so a heavier car is sprung in proportion to its weight rather than sinking
            // further.
            wheel.suspensionSpring = new SuspensionSpring(tuning.Mass * 40f, tuning.Mass * 3.6f, 0.5f);
            wheel.forwardFriction = friction.forward;
            wheel.sidewaysFriction = friction.sideways;
            var shown = Part(world, meshes, controller.WheelNames[i], model.Wheel, Painted.Value);
            shown.transform.localPosition = at;
        }

        // Must use the same radius as the wheel colliders, or road speed and engine speed stop
        // matching. Pebble's first gear at 46 km/h turns a 0.32 m wheel at about 381 rpm, so its
        // ratio is 5500 / (3.6 * 381), about 4.01.
        var ratios = tuning.Ratios(radius);
        var drive = car.AddComponent<controller>();
        drive.drive = tuning.Drive;
        drive.maxRPM = tuning.MaxRpm;
        drive.minRPM = tuning.MinRpm;
        drive.gears = ratios;
        // Each gear but the last shifts at 90% of its limit, and the last keeps its full figure as
        // there is nothing above it. Pebble gets 41.4, 68.4, 95.4, 120.6 and 158.
        drive.gearChangeSpeed = tuning.ShiftSpeeds();
        drive.enginePower = tuning.PowerCurve(radius);
        drive.carName = tuning.Name;
        drive.carPrice = tuning.Price;
        // Solved backwards from the power curve and TopSpeed, so giving a car more power raises
        // its drag and its acceleration but leaves its top speed where the table puts it. The
        // result is held at 0.05 or more.
        drive.airDrag = tuning.AirDrag(radius);
        drive.rollingResistance = tuning.RollingResistance;

        var input = car.AddComponent<inputManager>();
        var effects = car.AddComponent<carEffects>();
        effects.brakeLights = lamps;
        // The marks and the smoke use wheel positions 2 and 3, in the same order in both arrays,
        // so entry i of each belongs to the same wheel.
        effects.tireMarks = [SkidTrail(world, car, model.WheelPositions[2]), SkidTrail(world, car, model.WheelPositions[3])];
        effects.smoke = [SmokeEmitter(world, car, model.WheelPositions[2], radius), SmokeEmitter(world, car, model.WheelPositions[3], radius)];
        effects.nitrusSmoke = [NitrousEmitter(world, car, look, -1), NitrousEmitter(world, car, look, 1)];
        var skidObject = world.CreateObject("skid sound", car);
        skidObject.transform.localPosition = new Vector3(0f, 0.2f, -look.WheelBase * 0.5f);
        var skid = skidObject.AddComponent<AudioSource>();
        skid.clip = Sounds.SkidLoop;
        skid.loop = true;
        skid.volume = MixLevels.LoopVolume(Sounds.SkidLoop, MixLevels.PlayerEngine);
        skid.spatialBlend = 1f;
        skid.minDistance = 5f;
        skid.maxDistance = 120f;
        effects.skidClip = skid;

        var engine = car.AddComponent<audio>();
        engine.lowAccelClip = Sounds.EngineLowAccel;
        engine.lowDecelClip = Sounds.EngineLowDecel;
        engine.highAccelClip = Sounds.EngineHighAccel;
        engine.highDecelClip = Sounds.EngineHighDecel;
        engine.pitchMultiplier = tuning.PitchMultiplier;
        engine.m_CarController = drive;
        engine.InputManager = input;

        var modifier = car.AddComponent<carModifier>();
        modifier.controllerRef = drive;
        modifier.car = body;
        Offer(modifier, index, spoilers, paints);

        car.AddComponent<finishTrigger>().Controller = drive;
        return car;
    }

    /// <summary>Height of a wheel's suspension top above its wheel centre, so the car settles with the wheels on their marks.</summary>
    public const float SuspensionTop = 0.05f;

    /// <summary>
    /// Tyre grip sets the second figure of both curves, and the fourth falls to 80% of it forwards
    /// and 85% sideways. For a grip of 2.3 that is 1.84 and 1.955.
    /// </summary>
    private static (WheelFrictionCurve forward, WheelFrictionCurve sideways) Friction(float grip) =>
        (new WheelFrictionCurve(0.16f, grip, 0.5f, grip * 0.8f, 1f), new WheelFrictionCurve(0.12f, grip, 0.45f, grip * 0.85f, 1f));

    /// <summary>Upgrade kinds and prices: every car sells spoilers, paint, engine and nitrous; the dearer ones wheels and handling too.</summary>
    private static void Offer(carModifier m, int index, List<SceneObject> spoilers, Material[] paints)
    {
        // Each step up the table adds 60% of the base price: 1 for car 0, 1.6 for car 1, up to 3.4
        // for car 4.
        var scale = 1f + index * 0.6f;
        // Scales each base price and rounds it to the nearest 50. For car 1, 800 becomes 1280,
        // which is 25.6 fifties, so it sells at 1300.
        List<int> Prices(params int[] p)
        {
            var list = new List<int>(p.Length);
            foreach (var v in p)
                list.Add(v == 0 ? 0 : (int)(MathF.Round(v * scale / 50f) * 50f));
            return list;
        }

        m.spoilerUpgrade = true;
        m.L_spoilerUpgrade = spoilers;
        m.P_spoilerUpgrade = Prices(0, 800, 2000);
        m.colorUpgrade = true;
        // Copied into a new collection because paints is the cached array itself, so changes to
        // the offer do not reach the cache.
        m.L_colorUpgrade = [.. paints];
        // Entry 0 stays 0 since the loop starts at 1, which makes the starting paint free. The
        // base prices then run 750, 1000, 1250 and so on before scaling.
        var paintPrices = new int[paints.Length];
        for (var i = 1; i < paintPrices.Length; i++)
            paintPrices[i] = 500 + 250 * i;
        m.P_colorUpgrade = Prices(paintPrices);
        m.engineUpgrade = true;
        m.P_engineUpgrade = Prices(0, 1500, 3500, 6000);
        m.nitrusUpgrade = true;
        m.P_nitrusUpgrade = Prices(0, 1000, 2500);
        // Cars 2 and up sell both kinds, car 1 sells handling alone, and car 0 leaves both at the
        // modifier's own defaults.
        if (index >= 2)
        {
            m.wheelUpgrade = true;
            m.P_wheelUpgrade = Prices(0, 1200, 3000);
            m.handlingUpgrade = true;
            m.P_handlingUpgrade = Prices(0, 1500, 3500);
        }
        else if (index == 1)
        {
            m.handlingUpgrade = true;
            m.P_handlingUpgrade = Prices(0, 1500, 3500);
        }
    }

    /// <summary>
    /// Returns the cached array, not a copy, so callers must treat it as read-only: writing to it
    /// would change the paints for later templates of that car.
    /// </summary>
    internal static Material[] PaintsOf(int index)
    {
        lock (PaintCache)
        {
            if (PaintCache.TryGetValue(index, out var found))
                return found;
            var colours = Paints[index];
            var made = new Material[colours.Length];
            for (var i = 0; i < made.Length; i++)
                made[i] = new Material($"{Tunings[index].Name} paint {i}") { color = colours[i] };
            PaintCache[index] = made;
            return made;
        }
    }

    private static Material LampOf(int index)
    {
        lock (LampCache)
        {
            if (!LampCache.TryGetValue(index, out var lamp))
            {
                lamp = new Material($"{Tunings[index].Name} brake lights");
                // Black emission means the lamps start out unlit.
                lamp.SetColor(Material.EmissionColorProperty, new Color(0f, 0f, 0f, 1f));
                LampCache[index] = lamp;
            }
            return lamp;
        }
    }

    // A named child drawn with a mesh and a shared material: every visible piece of a car.
    internal static SceneObject Part(World world, SceneObject parent, string name, Mesh mesh, Material material)
    {
        var o = world.CreateObject(name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return o;
    }

    private static TrailRenderer SkidTrail(World world, SceneObject car, Vector3 wheel)
    {
        var o = world.CreateObject("skid mark", car);
        // Takes just the sideways and lengthwise place of the wheel and drops its height, because
        // the mark belongs on the road. The 3 cm lift keeps it from lying in the same plane as the
        // ground.
        o.transform.localPosition = new Vector3(wheel.X, 0.03f, wheel.Z);
        var trail = o.AddComponent<TrailRenderer>();
        trail.emitting = false;
        trail.time = 8f;
        trail.startWidth = trail.endWidth = 0.28f;
        trail.startColor = new Color(0.08f, 0.08f, 0.09f, 0.75f);
        trail.endColor = new Color(0.08f, 0.08f, 0.09f, 0f);
        trail.minVertexDistance = 0.4f;
        trail.alignToGround = true;
        trail.material = Skid.Value;
        return trail;
    }

    private static ParticleEmitter SmokeEmitter(World world, SceneObject car, Vector3 wheel, float radius)
    {
        var o = world.CreateObject("tyre smoke", car);
        o.transform.localPosition = new Vector3(wheel.X, radius * 0.4f, wheel.Z - radius);
        o.transform.localRotation = Rotation.Euler(-35f, 180f, 0f);
        var smoke = o.AddComponent<ParticleEmitter>();
        smoke.playOnAwake = false;
        // With a rate of 0 the emitter gives off nothing until something else drives it. The
        // nitrous flame differs: it has its full rate from the start and waits to be played.
        smoke.emissionRateOverTime = 0f;
        smoke.startLifetime = 1.4f;
        smoke.startSpeed = 1.6f;
        smoke.startSize = 0.55f;
        smoke.endSizeMultiplier = 3.8f;
        smoke.startColor = new Color(0.92f, 0.92f, 0.94f, 0.45f);
        smoke.endColor = new Color(0.85f, 0.86f, 0.9f, 0f);
        smoke.gravityModifier = -0.04f;
        smoke.coneAngle = 35f;
        smoke.radius = 0.2f;
        // Particles live 1.4 s, so a steady rate above about 185 a second would reach this cap.
        smoke.maxParticles = 260;
        smoke.material = Smoke.Value;
        return smoke;
    }

    private static ParticleEmitter NitrousEmitter(World world, SceneObject car, RaceCarLook look, int side)
    {
        var o = world.CreateObject("nitrous flame", car);
        // side is -1 or 1 and mirrors the flame across the car's centre line. For Pebble the pair
        // sits at x = -0.36 and 0.36, 0.2 m behind the tail at z = -2.1.
        o.transform.localPosition = new Vector3(side * look.Width * 0.2f, look.Clearance + 0.08f, -look.Length * 0.5f - 0.2f);
        o.transform.localRotation = Rotation.Euler(0f, 180f, 0f);
        var flame = o.AddComponent<ParticleEmitter>();
        flame.playOnAwake = false;
        // At 0.1 s of life about 24 particles are alive at once, well under the cap of 80.
        flame.emissionRateOverTime = 240f;
        flame.startLifetime = 0.1f;
        flame.startSpeed = 4f;
        flame.startSize = 0.5f;
        flame.endSizeMultiplier = 0.25f;
        flame.startColor = new Color(0.7f, 0.88f, 1f, 0.95f);
        flame.endColor = new Color(1f, 0.45f, 0.9f, 0f);
        flame.coneAngle = 6f;
        flame.maxParticles = 80;
        flame.material = Flame.Value;
        return flame;
    }
}
