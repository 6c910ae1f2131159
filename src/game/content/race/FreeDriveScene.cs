/*
 * Builds the free-drive scene on the community course, reusing its cached Circuit and the race's
 * track builder and interface parts. Build lays the track first, then clones two lappers and the
 * player's car from templates onto grid slots, and places the camera from the player's slot.
 * Sound, pause handling and the dashboard follow. Lapper and Roadster both take their shape from
 * the RaceCars tables, but a lapper runs on an AIcontroller with gears and drag, while the
 * player's car has a plain WheelDrive.
 */
using System.Numerics;
using Zelvoria.Game.Race;
using Zelvoria.Platform.Audio;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;
using Zelvoria.Platform.Render;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Content.Race;

/// <summary>
/// "FreeDrive": ComunityMap without a race: the player drives a bare keyboard car of its own, while two
/// self-contained opponents lap the course.
/// </summary>
public static class FreeDriveScene
{
    /// <summary>Which race car each lapping opponent looks like, and its throttle.</summary>
    private static readonly (int car, float acceleration)[] Lappers = [(3, 0.55f), (1, 0.6f)];

    /// <summary>The speed (km/h) the lappers settle at on the straights.</summary>
    public const float LapperTopSpeed = 170f;

    public static void Build(World world, GameOptions options)
    {
        _ = options;
        var circuit = ComunityMap.Circuit;
        RaceScene.Track(world, circuit);

        var plan = circuit.Plan;
        for (var i = 0; i < Lappers.Length; i++)
        {
            // Lappers fill the grid from the front, at 46 m and 36 m past the line, and the player
            // takes the last of the four slots at 16 m. There is room for one more lapper; a
            // fourth would share the player's slot and a fifth would run off the array.
            var slot = Circuit.Grid[i];
            var at = TrackBuilder.GridSlot(world, plan, slot.s, slot.lateral, "grid " + (i + 1));
            var template = Lapper(world, Lappers[i].car, Lappers[i].acceleration);
            world.Clone(template, at.transform.position, at.transform.rotation).name = "lapper " + (i + 1);
        }
        var start = TrackBuilder.GridSlot(world, plan, Circuit.Grid[^1].s, Circuit.Grid[^1].lateral, "startPosition");
        world.Clone(Roadster(world), start.transform.position, start.transform.rotation).name = "free car";

        var cam = world.CreateObject("Main Camera");
        cam.tag = "MainCamera";
        // The offset is in the car's own frame, 2.6 m up and 7.5 m back, so it has to be turned by
        // the slot's rotation. LookAt works from the camera's position and must come after this.
        cam.transform.position = start.transform.position + Vector3.Transform(new Vector3(0f, 2.6f, -7.5f), start.transform.rotation);
        cam.transform.LookAt(start.transform.position);
        var camera = cam.AddComponent<Camera>();
        camera.farClipPlane = 700f;
        cam.AddComponent<FreeDriveCamera>();

        // The cars here have no engine sound of their own, so the race's music plays alone, at the menus' level.
        var music = world.CreateObject("BackGroundMusic").AddComponent<AudioSource>();
        music.clip = Sounds.RaceMusic;
        music.loop = true;
        music.group = AudioGroup.Music;
        music.volume = MixLevels.LoopVolume(Sounds.RaceMusic, MixLevels.MenuMusic);
        // The sound setting is read once, while the scene is being built.
        music.playOnAwake = Shell.PlayerInfo.soundOnn;

        world.CreateObject("marshal").AddComponent<RaceMarshal>();
        var pause = world.CreateObject("RacePause").AddComponent<RacePause>();
        var canvas = UiKit.Canvas(world, "FreeDriveCanvas", 0);
        UiKit.Label(canvas, "Title", "FREE DRIVE", 30, Palette.UiText, UiKit.TopLeft, new Vector2(24f, -24f), new Vector2(300f, 40f), TextAnchor.MiddleLeft).bold = true;
        Dashboard(canvas.sceneObject);
        RaceInterface.KeysHint(canvas.sceneObject, "W/S drive  A/D steer  X brake  R rescue  ESC pause", new Vector2(24f, 18f), 520f);
        RaceInterface.PausePanel(canvas.sceneObject, pause);
        pause.rescue = RaceInterface.Rescue(world, pause.sceneObject, null);
        world.Ui.NavigationEnabled = false;
    }

    /// <summary>The race's speed, gear and rev dial (no nitrous: the bare car has none), and a lap clock with the best lap.</summary>
    private static void Dashboard(SceneObject canvas)
    {
        var hud = UiKit.Group(canvas, "Dashboard").sceneObject;
        var (kph, gear, needle, nitrous) = RaceInterface.Dial(hud);
        nitrous.sceneObject.SetActive(false);
        // The caption is looked up by name, and a failed lookup is passed over silently: rename it
        // in the dial and it stays on screen here with no error.
        hud.transform.Find("NitrousCaption")?.sceneObject.SetActive(false);

        var lapBox = UiKit.Image(hud, "LapBox", Palette.UiShadow, UiKit.TopRight, new Vector2(-24f, -20f), new Vector2(230f, 136f), null, 18f);
        UiKit.Label(lapBox, "Caption", "LAP", 18, Palette.UiText.WithAlpha(0.7f), UiKit.Top, new Vector2(0f, -14f), new Vector2(200f, 22f));
        var clock = UiKit.Label(lapBox, "lapClock", "0:00", 46, Palette.UiText, UiKit.Center, new Vector2(0f, 4f), new Vector2(210f, 56f));
        clock.bold = true;
        var best = UiKit.Label(lapBox, "bestLap", "", 22, Palette.UiGold, UiKit.Bottom, new Vector2(0f, 12f), new Vector2(210f, 28f));
        best.bold = true;

        // The dashboard gets its own gears, shift speeds and top revs from this tuning. Roadster
        // passes none of them to WheelDrive, so changing them alters what the dial is given and
        // not how the car pulls.
        var tuning = RaceCars.Tunings[FreeCar];
        var dash = hud.AddComponent<FreeDriveDashboard>();
        dash.kph = kph;
        dash.gearNum = gear;
        dash.neeedle = needle;
        dash.lapClock = clock;
        dash.bestLap = best;
        dash.gears = tuning.Ratios(RaceCars.Looks[FreeCar].WheelRadius);
        dash.gearChangeSpeed = tuning.ShiftSpeeds();
        dash.maxRPM = tuning.MaxRpm;
    }

    /// <summary>The race car the bare car is dressed as.</summary>
    private const int FreeCar = 1;

    /// <summary>The player's bare car: four wheels named by axle and side, a wheel model put on each at start.</summary>
    private static SceneObject Roadster(World world)
    {
        var model = RaceCars.Model(FreeCar);
        var look = RaceCars.Looks[FreeCar];
        var car = world.CreateTemplate("free car");
        car.tag = "Player";
        var rb = car.AddComponent<Rigidbody>();
        rb.mass = 1150f;
        rb.drag = 0.02f;
        var box = car.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, look.Clearance + 0.5f, 0f);
        // The box is 0.9 m high and centred 0.5 m above the clearance, so it spans from 0.05 m to
        // 0.95 m above it and its floor stays off the road.
        box.size = new Vector3(look.Width, 0.9f, look.Length);
        world.CreateObject("mass", car).transform.localPosition = new Vector3(0f, 0.3f, 0f);
        // Same point as the "mass" child above; move the two together.
        rb.centerOfMass = new Vector3(0f, 0.3f, 0f);
        // One of the lappers is also car 1 and wears paint 0, so paint 1 tells the player's car
        // apart from it. The index is a literal here: when FreeCar changes, change this too, and
        // pick a car with at least two paints and two spoilers.
        RaceCars.Part(world, car, "body", model.Paint, RaceCars.PaintsOf(1)[1]);
        RaceCars.Part(world, car, "trim", model.Detail, TrackBuilder.PaintedMaterial);
        RaceCars.Part(world, car, "brake lights", model.BrakeLights, TrackBuilder.PaintedMaterial);
        RaceCars.Part(world, car, "spoiler", model.Spoilers[1], TrackBuilder.PaintedMaterial);

        // The order must match model.WheelPositions, since the loop pairs name and position by
        // index.
        string[] names = ["a0l", "a0r", "a1l", "a1r"];
        for (var i = 0; i < 4; i++)
        {
            var o = world.CreateObject(names[i], car);
            // The collider sits above the wheel's resting place by SuspensionTop, leaving the
            // suspension room to reach down to it.
            o.transform.localPosition = model.WheelPositions[i] + new Vector3(0f, RaceCars.SuspensionTop, 0f);
            var wheel = o.AddComponent<WheelCollider>();
            wheel.radius = look.WheelRadius;
            wheel.suspensionDistance = 0.2f;
            // Tied to the 1150 kg above: 46000 is 40 times the mass and 4100 about 3.6 times, the
            // ratios Lapper works out from its tuning. A new mass needs new numbers here.
            wheel.suspensionSpring = new SuspensionSpring(46000f, 4100f, 0.5f);
            wheel.forwardFriction = new WheelFrictionCurve(0.2f, 1.6f, 0.5f, 1.3f, 1f);
            wheel.sidewaysFriction = new WheelFrictionCurve(0.15f, 1.6f, 0.45f, 1.35f, 1f);
        }
        var shape = world.CreateTemplate("wheel shape");
        RaceCars.Part(world, shape, "tyre", model.Wheel, TrackBuilder.PaintedMaterial);
        var drive = car.AddComponent<WheelDrive>();
        drive.maxTorque = 650f;
        drive.wheelShape = shape;
        drive.driveType = WheelDrive.DriveType.RearWheelDrive;
        return car;
    }

    /// <summary>A self-contained opponent in the look of race car <paramref name="index"/>.</summary>
    private static SceneObject Lapper(World world, int index, float acceleration)
    {
        var model = RaceCars.Model(index);
        var look = RaceCars.Looks[index];
        var tuning = RaceCars.Tunings[index];
        var car = world.CreateTemplate("lapper");
        car.tag = "AI";
        var rb = car.AddComponent<Rigidbody>();
        rb.mass = tuning.Mass;
        var box = car.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, look.Clearance + 0.5f, 0f);
        box.size = new Vector3(look.Width, 0.9f, look.Length);
        world.CreateObject("mass", car).transform.localPosition = new Vector3(0f, 0.32f, 0.05f);
        RaceCars.Part(world, car, "body", model.Paint, RaceCars.PaintsOf(index)[0]);
        RaceCars.Part(world, car, "trim", model.Detail, TrackBuilder.PaintedMaterial);
        RaceCars.Part(world, car, "brake lights", model.BrakeLights, TrackBuilder.PaintedMaterial);
        var colliders = world.CreateObject("wheelColliders", car);
        var meshes = world.CreateObject("wheelMeshes", car);
        for (var i = 0; i < 4; i++)
        {
            // Collider and mesh of a wheel share a name and an index under their two parents, so
            // keep both groups in the same order. The mesh goes at the wheel position itself,
            // without the suspension offset.
            var o = world.CreateObject(controller.WheelNames[i], colliders);
            o.transform.localPosition = model.WheelPositions[i] + new Vector3(0f, RaceCars.SuspensionTop, 0f);
            var wheel = o.AddComponent<WheelCollider>();
            wheel.radius = look.WheelRadius;
            wheel.suspensionDistance = 0.2f;
            wheel.suspensionSpring = new SuspensionSpring(tuning.Mass * 40f, tuning.Mass * 3.6f, 0.5f);
            wheel.forwardFriction = new WheelFrictionCurve(0.16f, tuning.TyreGrip, 0.5f, tuning.TyreGrip * 0.8f, 1f);
            wheel.sidewaysFriction = new WheelFrictionCurve(0.12f, tuning.TyreGrip, 0.45f, tuning.TyreGrip * 0.85f, 1f);
            RaceCars.Part(world, meshes, controller.WheelNames[i], model.Wheel, TrackBuilder.PaintedMaterial).transform.localPosition = model.WheelPositions[i];
        }
        var ai = car.AddComponent<AIcontroller>();
        // The cast goes by number, so both enums must list their drive types with the same values.
        ai.drive = (AIcontroller.driveType)(int)tuning.Drive;
        ai.maxRPM = tuning.MaxRpm;
        ai.minRPM = tuning.MinRpm;
        ai.gears = tuning.Ratios(look.WheelRadius);
        ai.gearChangeSpeed = tuning.ShiftSpeeds();
        // It pulls with what the curve gives at idle all the way: a flat pull that the corners balance.
        ai.enginePower = Curve.Linear(0f, 150f, 10000f, 150f);
        // The throttle also enters the drag below. With the flat 150 curve, the first lapper
        // passes 150 * 3.6 * 0.55 = 297 divided by its wheel radius to DragFor, the second 324 at
        // 0.6, both with the same 170 km/h target. Set enginePower before the drag, which
        // evaluates it.
        ai.acceleration = acceleration;
        // Its engine pulls as at idle, so its own drag lets it run up to a steady cruise round the lake.
        ai.airDrag = tuning.DragFor(ai.enginePower.Evaluate(1000f) * 3.6f * acceleration / look.WheelRadius, LapperTopSpeed);
        ai.rollingResistance = tuning.RollingResistance;
        return car;
    }

}
