/*
 * Drives the dinosaur run in a simulated world and checks what surrounds the car: camera views,
 * speedometer, objects that follow the car, sound and the built-in driver. Most tests begin with
 * Quiet, which gives an undisturbed road, then press a control or set a field and step the world
 * before reading the result. The step matters, since the components react in their updates and not
 * at the moment of the press.
 */
using System.Numerics;
using Zelvoria.Game.DinoRun;
using Zelvoria.Platform.Audio;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Tests.DinoRun;

public sealed class CameraAndHelperTests
{
    /// <summary>
    /// Removes the dinosaurs and disarms the killers so that nothing ends the run by chance, then
    /// steps once so that the scene's objects have had an update before a test reads them.
    /// </summary>
    private static DinoRunWorld Quiet(bool sound = true)
    {
        var run = new DinoRunWorld(sound: sound);
        run.ClearDinosaurs();
        run.DisarmKillers();
        run.Step();
        return run;
    }

    [Fact]
    public void After_a_killer_hits_the_car_the_game_over_window_shows_the_wreck_not_the_killers_back()
    {
        var run = Quiet();
        run.Run(2f);
        var car = run.Car!.transform.position;
        // Straight in the car's path, since the car drives towards larger Z.
        run.PlaceKiller(new Vector3(car.X, 0.05f, car.Z + 8f));
        for (var i = 0; i < 120 && !run.Manager.isEnded; i++)
            run.Step();
        // Read as soon as the run has ended, because the car is taken out of the world some time
        // later.
        var wreck = run.Car!.transform.position;
        while (!run.Panel("windowGameOver").activeSelf)
            run.Step();

        var camera = run.World.Find("Main Camera")!.GetComponent<Zelvoria.Platform.Render.Camera>()!;
        var onScreen = camera.WorldToScreenPoint(wreck);
        // X and Y are in pixels and Z is the depth; a point behind the camera can still get
        // plausible pixels, so the depth has to be positive as well.
        Assert.True(onScreen.Z > 0f && onScreen.X > 0f && onScreen.X < run.World.ScreenWidth && onScreen.Y > 0f && onScreen.Y < run.World.ScreenHeight,
            $"the wreck is off the screen at {onScreen}");
        // Nothing stands between the camera and the wreck.
        foreach (var killer in run.All<dianasourMovementMiddle>())
        {
            // Aims at a point two units up, nearer the body than the feet.
            var k = killer.transform.position + new Vector3(0f, 2f, 0f);
            var toKiller = camera.WorldToScreenPoint(k);
            var inView = toKiller.Z > 0f && toKiller.Y > 0f && toKiller.Y < run.World.ScreenHeight;
            // A killer hides the wreck only if it is in view, closer to the camera and near it on
            // the screen: within 30 percent of the height, which is 216 pixels on a 720-pixel
            // screen.
            Assert.False(inView && toKiller.Z < onScreen.Z && Vector2.Distance(new Vector2(toKiller.X, toKiller.Y), new Vector2(onScreen.X, onScreen.Y)) < run.World.ScreenHeight * 0.3f,
                $"a killer at {killer.transform.position} covers the wreck at {wreck}");
        }
    }

    [Fact]
    public void The_camera_follows_the_spawned_car_from_behind_and_above()
    {
        var run = Quiet();
        run.Run(3f);
        var cam = run.Camera;
        Assert.Same(run.Car!.transform, cam.target);
        var offset = cam.transform.position - run.Car.transform.position;
        // The car drives towards positive Z, so behind it means a negative offset. A fifth of the
        // set distance is allowed for the camera's position while it follows.
        Assert.True(offset.Z < -cam.distance * 0.8f, $"offset {offset}");
        Assert.True(offset.Y > cam.height, $"offset {offset}");
    }

    [Fact]
    public void The_camera_button_steps_through_the_fixed_views_and_back_to_following()
    {
        var run = Quiet();
        var cam = run.Camera;
        var views = cam.cameraSwitchView.Length;
        Assert.True(views >= 2);
        // Switch 0 means following, so view n is found at index n - 1. With two views the presses
        // give 1, 2 and then 0 again.
        for (var n = 1; n <= views; n++)
        {
            run.Controls.changeCamera();
            run.Step();
            Assert.Equal(n, cam.Switch);
            Assert.Equal(cam.cameraSwitchView[n - 1].position, cam.transform.position);
        }
        run.Controls.changeCamera();
        run.Step();
        Assert.Equal(0, cam.Switch);
    }

    [Fact]
    public void Without_fixed_views_the_camera_button_keeps_following()
    {
        var run = Quiet();
        run.Camera.cameraSwitchView = [];
        run.Controls.changeCamera();
        run.Step();
        Assert.Equal(0, run.Camera.Switch);
        // The press must be used up even though there is nothing to switch to; a flag left
        // standing would count as a press in a later step.
        Assert.False(run.Camera.changeCamera);
    }

    /// <summary>
    /// The angle is 225 - 270 x speed / 200, so 100 gives 90 degrees. A speed of 300 is cut back to
    /// 200, in the meter's own field too, and the needle stops at -45.
    /// </summary>
    [Theory]
    [InlineData(0f, 225f, 0f)]
    [InlineData(100f, 90f, 100f)]
    [InlineData(200f, -45f, 200f)]
    [InlineData(300f, -45f, 200f)]
    public void The_speedometer_needle_sweeps_270_degrees_once_from_225_at_rest_to_minus_45_at_full_scale(float speed, float angle, float kept)
    {
        var run = Quiet();
        run.CarControl.enabled = false; // the car would overwrite the speed every step
        var meter = SpeedoMeter.instace;
        meter.speed = speed;
        run.Step();
        Assert.Equal(kept, meter.speed);
        Assert.Equal(angle, meter.GetSpeedRotation(), 3);
        var needle = meter.transform.Find("Needle")!;
        Assert.True(Rotation.Angle(needle.rotation, Rotation.Euler(0f, 0f, angle)) < 0.1f);
    }

    [Fact]
    public void The_dial_numbers_sit_outside_their_ticks_where_the_needle_points_inside_the_dial_and_apart()
    {
        var run = Quiet();
        run.CarControl.enabled = false;
        var meter = SpeedoMeter.instace;
        var needle = meter.transform.Find("Needle")!;
        // The dial is as wide as its rectangle, so half the width is its radius. Marks and ticks
        // are measured from the same centre.
        var dialRadius = meter.GetComponent<Zelvoria.Platform.Ui.RectTransform>()!.sizeDelta.X * 0.5f;
        var marks = new List<Vector2>();
        var boxes = new List<Vector2>();
        for (var v = 0; v <= 200; v += 40)
        {
            var mark = meter.transform.Find("Mark" + v)?.sceneObject.GetComponent<Zelvoria.Platform.Ui.RectTransform>();
            Assert.NotNull(mark);
            // The meter itself turns the needle to each number, so the test compares the mark with
            // the real reading and not with a second copy of the formula.
            meter.speed = v;
            run.Step();
            var pointing = Vector3.Transform(Vector3.UnitX, needle.rotation);
            var at = Vector2.Normalize(mark!.anchoredPosition);
            // Both directions have length 1, so the product is the cosine of the angle between
            // them, and 0.999 allows about 2.6 degrees.
            Assert.True(Vector2.Dot(at, new Vector2(pointing.X, pointing.Y)) > 0.999f, $"mark {v} is off the needle");
            marks.Add(mark.anchoredPosition);
            // The ink of a number, not its box: about 0.62 em per digit, one em high, and a little air round it.
            var text = mark.sceneObject.GetComponent<Zelvoria.Platform.Ui.Text>()!;
            // Three digits at font size 20 come to 3 x 0.62 x 20 + 4 = 41.2 wide and 24 high.
            var ink = new Vector2(text.text.Length * 0.62f * text.fontSize + 4f, text.fontSize + 4f);
            boxes.Add(ink);
            // How far the ink extends from its middle along the line to the dial's centre: half
            // the width for a mark straight to the side, half the height for one straight up, a
            // blend in between.
            var reach = MathF.Abs(at.X) * ink.X * 0.5f + MathF.Abs(at.Y) * ink.Y * 0.5f;
            var tick = meter.transform.Find("Tick" + v)!.sceneObject.GetComponent<Zelvoria.Platform.Ui.RectTransform>()!;
            // A tick lies along the radius, so half its length is added to the distance of its
            // middle.
            var tickOuter = tick.anchoredPosition.Length() + tick.sizeDelta.X * 0.5f;
            var r = mark.anchoredPosition.Length();
            Assert.True(r - reach > tickOuter, $"mark {v} is not outside its tick");
            Assert.True(r + reach < dialRadius + 1f, $"mark {v} spills over the dial's edge");
        }
        for (var i = 0; i < marks.Count; i++)
        {
            for (var j = i + 1; j < marks.Count; j++)
            {
                // The space left between two ink boxes on each axis. One positive axis is enough
                // to keep them apart: middles 50 apart across with boxes 41.2 wide leave 8.8.
                var gap = Vector2.Abs(marks[i] - marks[j]) - (boxes[i] + boxes[j]) * 0.5f;
                Assert.True(gap.X > 0f || gap.Y > 0f, $"marks {i * 40} and {j * 40} overlap");
            }
        }
    }

    [Fact]
    public void The_killer_spawner_rides_a_hundred_ahead_on_the_cars_starting_line()
    {
        var run = Quiet();
        var startX = run.Car!.transform.position.X;
        run.Controls.moveRight();
        run.Run(1.5f);
        var car = run.Car.transform.position;
        // Makes sure that the car really changed lane; otherwise the check that the spawner stayed
        // on the starting line would prove nothing.
        Assert.True(car.X > startX + 2f);
        var spawner = run.World.Find("KillerSpawner")!.transform.position;
        Assert.Equal(startX, spawner.X);
        // The range leaves room for the car and the spawner being moved at different points of a
        // step.
        Assert.InRange(spawner.Z - car.Z, 99f, 101.5f);
        var nearMiss = run.World.Find("scoreCollider")!.transform.position;
        Assert.True(Vector3.Distance(nearMiss, car) < 1.5f);
    }

    [Fact]
    public void After_the_car_is_removed_the_followers_stay_where_they_were()
    {
        var run = Quiet();
        run.Run(1f);
        // Ends the run without a collision; within the next two seconds the car is removed, which
        // the followers have to survive without a target.
        run.Manager.isEnded = true;
        run.Run(2f);
        Assert.Null(run.Car);
        var spawner = run.World.Find("KillerSpawner")!.transform.position;
        run.Run(1f);
        Assert.Equal(spawner, run.World.Find("KillerSpawner")!.transform.position);
    }

    [Fact]
    public void The_start_gate_goes_once_the_camera_has_passed_it()
    {
        var run = Quiet();
        Assert.NotNull(run.World.Find("StartGate"));
        run.Run(8f);
        Assert.Null(run.World.Find("StartGate"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Sound_off_means_nothing_plays_and_sound_on_plays_the_engine_and_the_music(bool sound)
    {
        var run = new DinoRunWorld(sound: sound);
        run.Run(4f);
        var car = run.Car!;
        // A killer right ahead brings the sounds of a hit into play as well, so the silent case
        // covers more than engine and music.
        run.PlaceKiller(car.transform.position + new Vector3(0f, 0.05f, 6f));
        run.Run(1f);
        var playing = 0;
        foreach (var source in run.All<AudioSource>())
            if (source.isPlaying)
                playing++;
        if (sound)
        {
            Assert.True(car.GetComponent<AudioSource>()!.isPlaying);
            Assert.True(run.World.Find("BackGroundMusic")!.GetComponent<AudioSource>()!.isPlaying);
        }
        else
        {
            Assert.Equal(0, playing);
        }
    }

    [Fact]
    public void The_built_in_driver_steers_with_the_buttons_and_gives_tilt_steering_back_when_the_run_is_left()
    {
        var run = new DinoRunWorld(tilt: true, autoplay: true);
        run.World.Prefs.SetInt("tiltControl", 1); // the player's choice, made in the settings
        run.Run(1f);
        // The stored preference says tilt, yet the setting in force is off while the driver
        // presses the buttons.
        Assert.False(Zelvoria.Game.Shell.PlayerInfo.tiltControl);
        run.Controls.mainMenu();
        run.Step();
        // Leaving for the main menu must bring the player's own choice back, or one automatic run
        // would change how the next one is steered.
        Assert.True(Zelvoria.Game.Shell.PlayerInfo.tiltControl);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void The_built_in_driver_gets_through_both_herds_and_a_minute_of_killers_then_plays_to_the_end_and_retries(int seed)
    {
        var run = new DinoRunWorld(autoplay: true, seed: seed);
        var firstManager = run.Manager;
        run.Run(62f);
        // A retry creates a new manager, so the same object shows that the first run is still
        // going after 62 seconds.
        Assert.Same(firstManager, run.Manager);
        Assert.False(run.Manager.isEnded);
        // Both crossings lie behind it by now: a herd may cost it a life, never more.
        Assert.True(run.Car!.transform.position.Z > 700f);
        // A run begins with five lives, so four or more means at most one was lost.
        Assert.True(run.Manager.livesLeft >= 4, $"{5 - run.Manager.livesLeft} lives lost");
        var retried = false;
        // Looks once a second, for up to 90 more seconds, whether the manager is no longer the
        // first one, the sign that the driver has finished its run and begun another.
        for (var s = 0; s < 90 && !retried; s++)
        {
            run.Run(1f);
            retried = !ReferenceEquals(firstManager, run.World.Find("ObjectManager")?.GetComponent<objectsManager>());
        }
        Assert.True(retried);
        Assert.True(run.PlayerCash() > 0);
    }
}
