/*
 * Assembles the dinosaur run in one pass: sky and road first, then the templates and spawn points,
 * which are handed to one objectsManager. KillerSpawner and NearMissVolume each build an object
 * that carries trigger boxes and child points, and return those points for Build to wire in. The
 * spawn-point arrays go to both the manager and KillerReach, so the two work on the same objects.
 * The written order matters, because the manager, the camera and the interface take references
 * made earlier.
 */
using System.Numerics;
using Zelvoria.Game.DinoRun;
using Zelvoria.Platform.Audio;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Content;

/// <summary>The dinosaur run scene (build index 2): road, herds, killers, the car, camera and interface.</summary>
public static class Level001Scene
{
    /// <summary>How far ahead of the car the killer spawner rides.</summary>
    public const float KillerAhead = 100f;

    /// <summary>Where the first killer of a pair starts before the car's reach is known (it stands still then).</summary>
    public const float KillerBeyond = 10f;

    /// <summary>The second killer of a pair comes this much further out, one lane over.</summary>
    public const float SecondKillerBehind = 30f;

    /// <summary>
    /// Both arguments are checked before anything is created, so a null throws and leaves the world
    /// untouched.
    /// </summary>
    public static void Build(World world, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        Sky(world);
        Level001Road.Build(world);

        // The drivable range in x is the road's half width less 1.5 on either side; a width of 12
        // would give -4.5 and 4.5. Lower bound first, as Level001Templates.Car reads them by
        // position.
        float[] limits = [-Level001Road.Width * 0.5f + 1.5f, Level001Road.Width * 0.5f - 1.5f];
        var cars = new SceneObject[Models.DinoCarCount];
        for (var i = 0; i < cars.Length; i++)
            cars[i] = Level001Templates.Car(world, i, limits);
        // Slot 0 walks toward -x and slot 1 toward +x, each with its own model variant.
        SceneObject[] herd = [Level001Templates.Crossing(world, kindA: true, 0), Level001Templates.Crossing(world, kindA: false, 1)];
        SceneObject[] killers = [Level001Templates.Killer(world, "KillerDinoA"), Level001Templates.Killer(world, "KillerDinoB")];

        var carPos = world.CreateObject("CarPosition");
        var road1 = Level001Road.Crossing(world, "road1", Level001Road.Road1Z);
        var road2 = Level001Road.Crossing(world, "road2", Level001Road.Road2Z);
        // Must come before the manager is filled, which needs both point arrays, one entry per
        // lane.
        var (spawnA, spawnB) = KillerSpawner(world);
        var views = NearMissVolume(world);

        var music = world.CreateObject("BackGroundMusic");
        var musicSource = music.AddComponent<AudioSource>();
        musicSource.clip = DinoSounds.Music;
        musicSource.loop = true;
        musicSource.group = AudioGroup.Music;
        musicSource.volume = MixLevels.LoopVolume(DinoSounds.Music, MixLevels.PlayMusic);

        var managerObject = world.CreateObject("ObjectManager");
        var manager = managerObject.AddComponent<objectsManager>();
        manager.road1 = road1;
        manager.road2 = road2;
        manager.babyDianasours = herd;
        manager.middleRoadValues = spawnA;
        manager.middleRoadValues2 = spawnB;
        manager.killerDianasours = killers;
        manager.bgMusicAudioSource = musicSource;
        manager.carPos = carPos;
        // Slot i holds car i, with the speed and model of that index, so reordering this array
        // would change which car an index picks.
        manager.playerCarTemplates = cars;

        var cam = world.CreateObject("Main Camera");
        cam.tag = "MainCamera";
        cam.transform.position = new Vector3(0f, 4f, -9f);
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 450f;
        var follow = cam.AddComponent<VehicleCamera>();
        follow.distance = 9f;
        follow.height = 2.6f;
        follow.Angle = 12f;
        // These views are children of the near-miss volume, so they move with it and not with the
        // camera.
        follow.cameraSwitchView = views;
        cam.AddComponent<RunCameraBinder>();
        cam.AddComponent<RunWreckCamera>();

        var controlsObject = world.CreateObject("GameControls");
        var controls = controlsObject.AddComponent<VehicleControls>();
        controlsObject.AddComponent<RunKeyboard>();
        // The automatic driver exists only when the option is set, and steers by the lane centres
        // listed here. They are named one by one, so a change to Level001Road.Lanes does not reach
        // this list.
        if (options.Autoplay)
        {
            var driver = controlsObject.AddComponent<RunAutoplay>();
            driver.lanes = [Level001Road.LaneCentre(0), Level001Road.LaneCentre(1), Level001Road.LaneCentre(2)];
        }

        world.CreateObject("ExplosionTrigger").AddComponent<DemoSimple>();
        Level001Interface.Build(world, manager, controls);
    }

    internal const float FogDensity = 0.006f;

    private static void Sky(World world)
    {
        // These are settings of the whole world's renderer, not of an object, so they hold for
        // everything drawn in it.
        var render = world.Render;
        render.skyColor = Palette.Sky;
        render.fogColor = Palette.Fog;
        render.fogDensity = FogDensity;
        render.ambient = Palette.Ambient;
        var sun = world.CreateObject("Sun");
        sun.transform.rotation = Rotation.Euler(50f, 35f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = Palette.Sun;
        light.intensity = 1.05f;
    }

    /// <summary>
    /// Rides 100 units ahead of the car: the "MIDDLE" volume the killers walk in, and their spawn
    /// points, one per lane, the second killer of a pair one lane over and a little further out.
    /// </summary>
    private static (SceneObject[] first, SceneObject[] second) KillerSpawner(World world)
    {
        var spawner = world.CreateObject("KillerSpawner");
        spawner.tag = "MIDDLE";
        // Starts at z = 100, so the points below, being children, begin at world z 110 (first) and
        // 140 (second) and move along with the spawner.
        spawner.transform.position = new Vector3(0f, 0f, KillerAhead);
        spawner.AddComponent<followCar>();
        var reach = spawner.AddComponent<KillerReach>();
        var volume = spawner.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        // Relative to the spawner the box spans z -180 to 100, which at the start is world z -80
        // to 200. It reaches 15 past the road on both sides and from 2 below to 8 above the
        // spawner's origin.
        volume.center = new Vector3(0f, 3f, -40f);
        volume.size = new Vector3(Level001Road.Width + 30f, 10f, 280f);

        var first = new SceneObject[Level001Road.Lanes];
        var second = new SceneObject[Level001Road.Lanes];
        for (var i = 0; i < Level001Road.Lanes; i++)
        {
            first[i] = world.CreateObject("KillerPoint" + i, spawner);
            first[i].transform.localPosition = new Vector3(Level001Road.LaneCentre(i), 0.05f, KillerBeyond);
            second[i] = world.CreateObject("KillerPointB" + i, spawner);
            // The remainder wraps the last lane round to the first: with three lanes, points 0, 1
            // and 2 stand in lanes 1, 2 and 0.
            second[i].transform.localPosition = new Vector3(Level001Road.LaneCentre((i + 1) % Level001Road.Lanes), 0.05f, KillerBeyond + SecondKillerBehind);
        }
        reach.firstPoints = first;
        reach.secondPoints = second;
        // KillerReach gets the same two distances used to place the points, so changing either
        // constant keeps both in step.
        reach.spawnerAhead = KillerAhead;
        reach.secondBehind = SecondKillerBehind;
        return (first, second);
    }

    /// <summary>
    /// The near-miss volume riding on the car: two boxes beside the car's rear half, so a killer in
    /// the car's own lane meets the car first. It also carries the camera's fixed views.
    /// </summary>
    private static Transform[] NearMissVolume(World world)
    {
        var volume = world.CreateObject("scoreCollider");
        volume.tag = "SCORE";
        volume.AddComponent<bonusScoreChecker>();
        for (var side = -1; side <= 1; side += 2)
        {
            // Each box covers x 1.6 to 4.2 on its side and z -2.1 to -0.3, which leaves a gap 3.2
            // wide in the middle for the car itself.
            var box = volume.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.center = new Vector3(side * 2.9f, 1f, -1.2f);
            box.size = new Vector3(2.6f, 2f, 1.8f);
        }

        // From 17 up and 17 back, a 40 degree downward pitch meets the ground about 3 units ahead
        // of the volume's origin.
        var high = world.CreateObject("CameraViewHigh", volume);
        high.transform.localPosition = new Vector3(0f, 17f, -17f);
        high.transform.localRotation = Rotation.Euler(40f, 0f, 0f);
        var hood = world.CreateObject("CameraViewHood", volume);
        hood.transform.localPosition = new Vector3(0f, 1.7f, 0.4f);
        hood.transform.localRotation = Rotation.Euler(4f, 0f, 0f);
        var flank = world.CreateObject("CameraViewSide", volume);
        // Yaw 220 turns the view back from ahead and to the right, almost straight at the volume's
        // origin.
        flank.transform.localPosition = new Vector3(7.5f, 2.4f, 9f);
        flank.transform.localRotation = Rotation.Euler(8f, 220f, 0f);
        return [high.transform, hood.transform, flank.transform];
    }
}
