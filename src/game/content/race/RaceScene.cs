/*
 * Assembles a race in a world from the data in a Circuit. Build lays the track first, then the
 * cars, the manager, the camera and the interface; later steps use objects made earlier, either by
 * reference or through a lookup by name. RaceSetup supplies the mode and the opponents' level, and
 * a time trial swaps the opponents for a ghost and a session. Track needs only a world and a
 * circuit, so the surroundings and the path can be laid without any cars.
 */
using System.Numerics;
using Zelvoria.Game.Race;
using Zelvoria.Platform.Audio;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Content.Race;

/// <summary>
/// Builds a race on a circuit: the track and its scenery, the three opponents and the player's start on
/// the grid, the race manager, chase camera, dashboard, pause panel and, for demos, the built-in driver.
/// </summary>
internal static class RaceScene
{
    public static void Build(World world, GameOptions options, Circuit circuit)
    {
        Track(world, circuit);
        var list = RaceCars.BuildList(world);

        var setup = RaceSetup.For(world);
        // A time trial is the player alone with the ghost of the best lap.
        var opponents = setup.Mode == RaceMode.TimeTrial ? 0 : circuit.Opponents.Length;
        var level = setup.Level;
        // Opponent i starts from grid slot i and takes its name from Rivals[i], so Rivals must be
        // at least as long as Opponents. The grid needs one slot more than there are opponents,
        // because the player takes the last one.
        for (var i = 0; i < opponents; i++)
        {
            // The first item is an index into list.vehicles and the second a base throttle that
            // the level then scales. An entry of (1, 0.8f) clones vehicles[1] and starts from 0.8.
            var (car, acceleration) = circuit.Opponents[i];
            var slot = Circuit.Grid[i];
            var at = TrackBuilder.GridSlot(world, circuit.Plan, slot.s, slot.lateral, "grid " + (i + 1));
            var opponent = world.Clone(list.vehicles[car], at.transform.position, at.transform.rotation);
            opponent.tag = "AI";
            opponent.name = "opponent " + (i + 1);
            opponent.GetComponent<inputManager>()!.acceleration = acceleration * RaceSetup.ThrottleOf(level);
            GripScaled(opponent, RaceSetup.GripOf(level));
            opponent.GetComponent<controller>()!.carName = circuit.Rivals[i];
        }
        // The last slot is used in a time trial too, where the slots ahead simply stay empty.
        var player = Circuit.Grid[^1];
        var start = TrackBuilder.GridSlot(world, circuit.Plan, player.s, player.lateral, "startPosition");

        var managerObject = world.CreateObject("GameManager");
        managerObject.tag = "gameManager";
        var manager = managerObject.AddComponent<GameManager>();
        manager.list = list;
        manager.startPosition = start;
        managerObject.AddComponent<RaceMarshal>().manager = manager;
        managerObject.AddComponent<RaceResultTimes>().manager = manager;
        var coolDown = managerObject.AddComponent<RaceCoolDown>();
        coolDown.manager = manager;
        coolDown.line = CoolDownLine.Of(circuit);

        var cam = world.CreateObject("Main Camera");
        cam.tag = "MainCamera";
        // The offset is in the slot's own frame, 2.6 up and 7.5 back. Turning it by the start
        // rotation keeps the camera behind the car whichever way the grid faces.
        var behind = Vector3.Transform(new Vector3(0f, 2.6f, -7.5f), start.transform.rotation);
        cam.transform.position = start.transform.position + behind;
        cam.transform.LookAt(start.transform.position + new Vector3(0f, 1f, 0f));
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 700f;
        // The mask wants a bit, not a layer number: layer 8 becomes 1 << 8 = 256, which matches
        // the barriers' layer alone.
        cam.AddComponent<cameraController>().obstacleMask = 1 << TrackBuilder.BarrierLayer;
        // After the chase camera, so a view can move the camera on from where the chase put it.
        var views = cam.AddComponent<RaceCameraViews>();

        var pauseObject = world.CreateObject("RacePause");
        var pause = pauseObject.AddComponent<RacePause>();
        pause.manager = manager;
        RaceInterface.Build(world, manager, pause, countdown: true);
        // From here on some objects are looked up by name, so they must exist by now and renaming
        // one breaks the link. CameraView may be missing, which leaves the label null, and so may
        // PositionBox; Dashboard and manager.backImage are taken as present.
        views.label = world.Find("CameraView")?.GetComponent<Zelvoria.Platform.Ui.Text>();
        pause.rescue = RaceInterface.Rescue(world, managerObject, manager);
        RaceMinimapView.Build(world.Find("Dashboard")!, circuit, opponents + 1);
        // Has to come before the lap view, which receives the session. In the other modes the
        // session stays null.
        var session = setup.Mode == RaceMode.TimeTrial ? TimeTrial(world, manager) : null;
        RaceLapView.Build(world.Find("Dashboard")!, manager.backImage!, manager, session);

        var music = world.CreateObject("BackGroundMusic");
        var source = music.AddComponent<AudioSource>();
        source.clip = Sounds.RaceMusic;
        source.loop = true;
        source.group = AudioGroup.Music;
        source.volume = MixLevels.LoopVolume(Sounds.RaceMusic, MixLevels.PlayMusic);
        source.playOnAwake = Shell.PlayerInfo.soundOnn;

        if (options.Autoplay)
            managerObject.AddComponent<RaceAutoplay>().manager = manager;
    }

    // The player alone with a see-through ghost of the best lap; the standings box has nothing to say.
    private static TimeTrialSession TimeTrial(World world, GameManager manager)
    {
        var ghostObject = world.CreateObject("Ghost");
        var ghost = ghostObject.AddComponent<GhostCar>();
        ghost.seeThrough = new Material("ghost") { renderMode = MaterialRenderMode.Transparent, color = new Color(0.7f, 0.9f, 1f, 0.4f) };
        var session = manager.sceneObject.AddComponent<TimeTrialSession>();
        session.manager = manager;
        session.ghost = ghost;
        world.Find("PositionBox")?.SetActive(false);
        return session;
    }

    // The opponents' level changes how hard their tyres hold, never the player's.
    private static void GripScaled(SceneObject car, float factor)
    {
        // The factor multiplies the stiffness a wheel already has, so a second call on the same
        // car compounds: 0.9 twice leaves 0.81. Call it once per clone.
        foreach (var wheel in car.GetComponentsInChildren<WheelCollider>())
        {
            var forward = wheel.forwardFriction;
            forward.stiffness *= factor;
            wheel.forwardFriction = forward;
            var sideways = wheel.sidewaysFriction;
            sideways.stiffness *= factor;
            wheel.sidewaysFriction = sideways;
        }
    }

    /// <summary>Sky, light, ground, asphalt, barriers, scenery, the path, the line and its gate.</summary>
    public static void Track(World world, Circuit circuit)
    {
        var render = world.Render;
        render.skyColor = circuit.Sky;
        render.fogColor = circuit.Fog;
        render.fogDensity = circuit.FogDensity;
        render.ambient = Palette.Ambient;
        var sun = world.CreateObject("Sun");
        sun.transform.rotation = Rotation.Euler(48f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = Palette.Sun;
        light.intensity = 1.05f;

        TrackBuilder.Ground(world, circuit.GroundCentre, circuit.GroundSize, circuit.Grass);
        TrackBuilder.Surface(world, circuit.Asphalt, circuit.Kerbs);
        // These are colliders without a renderer. The walls a player sees are part of
        // circuit.Scenery and have to be built with the same offset, or cars would hit something
        // away from the visible wall.
        TrackBuilder.Barriers(world, circuit.Plan, circuit.BarrierOffset);
        var scenery = world.CreateObject("scenery");
        for (var i = 0; i < circuit.Scenery.Count; i++)
        {
            var part = world.CreateObject("scenery " + i, scenery).AddComponent<MeshRenderer>();
            (part.mesh, var far) = circuit.Scenery[i];
            // The far mesh is attached only if it really has fewer triangles; with 12 in both, the
            // part keeps just its near mesh. The switching distance is derived from the fog
            // density.
            if (far.TriangleCount < part.mesh.TriangleCount)
            {
                part.farMesh = far;
                part.farFrom = Models.FarFrom(circuit.FogDensity);
            }
            part.sharedMaterial = TrackBuilder.PaintedMaterial;
        }
        var marks = world.CreateObject("grid marks").AddComponent<MeshRenderer>();
        marks.mesh = circuit.GridMarks;
        marks.sharedMaterial = TrackBuilder.PaintedMaterial;

        TrackBuilder.Path(world, circuit.RacingLine);
        // Centre of one barrier to centre of the other: an offset of 11 gives a span of 22, so the
        // finish trigger reaches both walls and cars cannot drive round it. The gate gets 1.5
        // more, which puts its pillars 11.75 from the centre line.
        var span = circuit.BarrierOffset * 2f;
        TrackBuilder.FinishLine(world, circuit.Plan, 0f, span);
        TrackBuilder.StartGate(world, circuit.Plan, 0f, span + 1.5f, circuit.GatePillar, circuit.GateBanner);
    }
}
