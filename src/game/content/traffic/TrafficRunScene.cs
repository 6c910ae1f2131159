/*
 * Puts a whole run together for either setting; the two public methods differ only in the city
 * flag. Build works in order of need: sky and road, the player's car, the camera that follows it,
 * the controller with its spawn templates, and last the interface, which is wired to both
 * controller and driver. Autoplay adds a pilot on top that works through the finished interface.
 */
using System.Numerics;
using Zelvoria.Game.Traffic;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Content.Traffic;

/// <summary>
/// A traffic run: "highWayGameplay" (build index 7) by day through fields, or "cityGameplay" (8)
/// at dusk between blocks of flats. The car is the one chosen in the car selection.
/// </summary>
public static class TrafficRunScene
{
    public static void BuildHighway(World world, GameOptions options) => Build(world, options, city: false);

    public static void BuildCity(World world, GameOptions options) => Build(world, options, city: true);

    private static void Build(World world, GameOptions options, bool city)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        Sky(world, city);
        TrafficRoad.Build(world, city);

        // The car choice is read from a static field at build time, so it must be set before the
        // scene is built.
        var car = TrafficCars.PlayerCar(world, carSelection.carIndex, TrafficRoad.CarLimits, new Vector3(0f, 0f, GamePlayController.StartLineZ));
        var driver = car.GetComponent<TrafficCarDriver>()!;

        var cam = world.CreateObject("Main Camera");
        cam.tag = "MainCamera";
        // Matches the follow offset below, 15 up and 30 behind the car, so the view does not jump
        // when following begins. Change both together.
        cam.transform.position = new Vector3(0f, 15f, GamePlayController.StartLineZ - 30f);
        cam.transform.rotation = Rotation.Euler(15f, 0f, 0f);
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 62f;
        camera.nearClipPlane = 0.5f;
        camera.farClipPlane = 650f;
        // All layers but the interface's, which has its own camera; otherwise its objects would
        // also appear in the road view.
        camera.cullingMask = ~(1 << TrafficKit.UiLayer);
        var follow = cam.AddComponent<carCamera>();
        follow.targetTrans = car.transform;
        follow.thisTransform = cam.transform;
        follow.offset = new Vector3(0f, 15f, -30f);
        driver.view = camera;

        TrafficSounds.Build(world, Sounds.TrafficMusic);

        var controllerObject = world.CreateObject("GamePlayController");
        var controller = controllerObject.AddComponent<GamePlayController>();
        controller.trafficCars = TrafficCars.TrafficTemplates(world);
        controller.roadBlocks = TrafficProps.RoadBlocks(world);
        controller.sideTres = TrafficProps.Trees(world);
        controller.coinsParent = TrafficProps.CoinRows(world);
        controller.powerPickups = TrafficProps.PowerUps(world);
        // Only the chosen car is built, so the list has a single entry, the same object as
        // playerObj.
        controller.playerCars = [car];
        controller.playerObj = car;
        controller.startPlayerCarPositionZ = GamePlayController.StartLineZ;
        controller.camScript = follow;
        var spawner = controllerObject.AddComponent<TrafficSpawner>();
        spawner.controller = controller;

        var ui = TrafficRunInterface.Build(world, controller, driver);
        if (options.Autoplay)
        {
            var pilot = controllerObject.AddComponent<TrafficAutoplay>();
            pilot.controls = ui;
            // Entries 0 and 1 rely on the order in which TrafficRunInterface fills buttonRenders.
            pilot.playAgainButton = ui.buttonRenders[0]!.sceneObject;
            pilot.mainMenuButton = ui.buttonRenders[1]!.sceneObject;
            // One unit inside the car's own limit, 28.4 against 29.4, so the pilot keeps off the
            // barriers.
            pilot.roadHalfWidth = TrafficRoad.CarLimits[1] - 1f;
        }
    }

    /// <summary>
    /// Dusk blends the fog, ambient and sun colours towards the dusk sky, thickens the fog a little
    /// and lowers the sun from 50 to 28 degrees.
    /// </summary>
    private static void Sky(World world, bool city)
    {
        var render = world.Render;
        render.skyColor = city ? Palette.SkyDusk : Palette.Sky;
        render.fogColor = city ? Color.Lerp(Palette.SkyDusk, Palette.SkyHorizon, 0.35f) : Palette.Fog;
        render.fogDensity = city ? 0.0034f : 0.003f;
        render.ambient = city ? Color.Lerp(Palette.Ambient, Palette.SkyDusk, 0.3f) : Palette.Ambient;
        var sun = world.CreateObject("Sun");
        sun.transform.rotation = city ? Rotation.Euler(28f, -40f, 0f) : Rotation.Euler(50f, 30f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = city ? Color.Lerp(Palette.Sun, Palette.SkyDusk, 0.35f) : Palette.Sun;
        light.intensity = city ? 0.95f : 1.05f;
    }
}
