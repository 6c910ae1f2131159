/*
 * Checks what the player sees of a car: smoke, skid marks, brake lights and the chase camera. The
 * effect tests run one car on a CarBench and write its demands, while the camera tests run a
 * RaceWorld and press scripted keys. The barrier tests check each frame that the line from the
 * car's roof to the camera is clear, and that InsideTheCar is false for the camera. Several tests
 * also assert speed, gear or distance, to show that the situation under test really came about.
 */
using System.Numerics;
using Zelvoria.Game.Race;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Tests.Race;

public sealed class EffectsAndCameraTests
{
    /// <summary>
    /// The speed is cut to whole km/h, multiplied by ten and capped: 150.7 becomes 150 and gives
    /// 1500, 199.9 gives 1990, and from 200 on the rate stays at 2000.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(150.7f, 1500f)]
    [InlineData(199.9f, 1990f)]
    [InlineData(200f, 2000f)]
    [InlineData(320f, 2000f)]
    public void Smoke_comes_at_ten_particles_a_second_per_whole_kph_up_to_2000(float kph, float rate) =>
        Assert.Equal(rate, carEffects.SmokeRate(kph));

    [Fact]
    public void Skid_marks_and_their_sound_follow_the_handbrake_and_smoke_follows_the_slip()
    {
        var bench = new CarBench();
        var fx = bench.Effects;
        bench.Demand(0f, handbrake: true);
        bench.Frames(3);
        Assert.True(fx.tireMarksFlag);
        Assert.All(fx.tireMarks, t => Assert.True(t.emitting));
        Assert.True(fx.skidClip!.isPlaying);
        Assert.False(fx.smokeFlag);

        // Raised as the handbrake is released: the marks must go out within one frame even so.
        bench.Drive.playPauseSmoke = true;
        bench.Demand(0f);
        bench.Frames(1);
        Assert.False(fx.tireMarksFlag);
        Assert.All(fx.tireMarks, t => Assert.False(t.emitting));
    }

    [Fact]
    public void Brake_lights_glow_at_rest_and_on_a_negative_throttle_even_at_speed_and_go_dark_when_driving()
    {
        var bench = new CarBench(2);
        var fx = bench.Effects;
        bench.Frames(3);
        Assert.True(fx.lightsFlag);
        // Red above 1 makes the lamp glow brighter than plain full red; the dark state checked
        // below is black with an alpha of 1.
        Assert.Equal(new Color(5f, 0f, 0f, 5f), fx.brakeLights!.GetColor(Material.EmissionColorProperty));
        bench.Demand(1f);
        Assert.True(bench.RunUntilKph(60f, 20f));
        bench.Frames(2);
        Assert.False(fx.lightsFlag);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), fx.brakeLights.GetColor(Material.EmissionColorProperty));
        bench.Demand(-0.3f);
        bench.Frames(2);
        Assert.True(fx.lightsFlag);
        // Still well above rest, so the lamps can only be lit by the slight negative throttle.
        Assert.True(bench.Drive.KPH > 40f);
        // The player's car glows on a copy of its own: the template's lamps stay dark.
        var templateLamps = bench.Template.GetComponent<carEffects>()!.brakeLights!;
        Assert.NotSame(templateLamps, fx.brakeLights);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), templateLamps.GetColor(Material.EmissionColorProperty));
    }

    [Fact]
    public void Opponents_show_no_effects_at_all()
    {
        var bench = new CarBench(0, "AI");
        // Handbrake, negative throttle and the smoke flag are all on together, triggers that light
        // effects on an untagged car, so the AI tag alone must hold them back.
        bench.Demand(-1f, handbrake: true);
        bench.Drive.playPauseSmoke = true;
        bench.Frames(5);
        var fx = bench.Effects;
        Assert.False(fx.tireMarksFlag || fx.smokeFlag || fx.lightsFlag);
        Assert.All(fx.tireMarks, t => Assert.False(t.emitting));
    }

    [Fact]
    public void The_chase_camera_holds_still_while_the_car_is_at_rest_but_keeps_looking_at_it()
    {
        var race = new RaceWorld();
        var cam = race.World.Render.MainCamera!.transform;
        var start = cam.position;
        // Moves the car sideways without giving it speed. The camera's position must then stay
        // exactly equal while its rotation follows.
        race.Player.transform.position += new Vector3(1.5f, 0f, 0f);
        race.Run(2f);
        Assert.Equal(start, cam.position);
        var look = race.Player.transform.Find("camera lookAt")!.position;
        var towards = Vector3.Normalize(look - cam.position);
        // A dot product of 0.999 between unit vectors allows about 2.6 degrees of error.
        Assert.True(Vector3.Dot(towards, cam.forward) > 0.999f);
    }

    [Fact]
    public void The_view_widens_by_fifteen_degrees_while_nitrous_burns_and_comes_back_after()
    {
        var race = new RaceWorld();
        var camera = race.World.Render.MainCamera!;
        race.Step(2);
        var start = camera.fieldOfView;
        // Filled by hand so that the boost has something to burn for the two seconds the key is
        // held.
        race.Player.nitrusValue = 10f;
        race.World.Input.Script.Press(Platform.Input.Key.LeftShift);
        race.Run(2f);
        Assert.True(race.Player.nitrusFlag);
        Assert.Equal(start + 15f, camera.fieldOfView, 1);
        race.World.Input.Script.Release(Platform.Input.Key.LeftShift);
        race.Run(2f);
        Assert.False(race.Player.nitrusFlag);
        Assert.Equal(start, camera.fieldOfView, 1);
    }

    [Fact]
    public void At_speed_the_camera_closes_on_its_mount_behind_the_car()
    {
        var race = new RaceWorld(pointer: 3);
        race.Run(4.2f);
        race.World.Input.Script.Press(Platform.Input.Key.W);
        race.Run(6f);
        var mount = race.Player.transform.Find("camera constraint")!.position;
        var cam = race.World.Render.MainCamera!.transform.position;
        // The camera holds still for a car at rest, so the distance below means something only at
        // speed.
        Assert.True(race.Player.KPH > 60f);
        Assert.True(Vector3.Distance(mount, cam) < 6f, $"{Vector3.Distance(mount, cam):F1} m from the mount");
    }

    [Fact]
    public void With_its_back_to_a_barrier_the_camera_stays_on_the_cars_side_and_eases_back_out_when_clear()
    {
        var race = new RaceWorld(pointer: 3);
        race.Run(4.2f);
        var circuit = Game.Content.Race.SuperMarioMap.Circuit;
        var car = race.Player;
        var body = car.GetComponent<Platform.Physics.Rigidbody>()!;
        var chase = race.World.FindFirst<cameraController>()!;
        chase.smothTime = 0.5f; // a quick chase, so the camera is at its mount within a few ticks
        // As after a spin: the tail 2.5 m from the barrier, the nose across the track, pulling away.
        var right = circuit.Plan.RightAt(30f);
        // The point 30 along the track, moved right until 2.5 m remain to the barrier.
        body.position = circuit.Plan.PointAt(30f) + right * (circuit.BarrierOffset - 2.5f) + new Vector3(0f, 0.05f, 0f);
        // The nose points away from the barrier, so the camera's mount behind the car falls on the
        // barrier's side.
        body.rotation = Rotation.LookRotation(-right);
        body.velocity = -right * 2f;
        race.World.Input.Script.Press(Platform.Input.Key.W);
        var cam = race.World.Render.MainCamera!.transform;
        // Only the barrier layer is tested, so the ray ignores the cars themselves.
        var mask = 1 << Game.Content.Race.TrackBuilder.BarrierLayer;
        var closest = float.PositiveInfinity;
        for (var i = 0; i < 240; i++)
        {
            race.Step();
            var roof = car.transform.position + new Vector3(0f, 1.05f, 0f);
            var toCamera = cam.position - roof;
            // The ray ends at the camera, so a barrier behind the camera does not count.
            Assert.False(race.World.Physics.Raycast(roof, Vector3.Normalize(toCamera), toCamera.Length(), mask), $"a barrier between the car and the camera at frame {i}");
            Assert.False(InsideTheCar(car, cam.position), $"the camera inside the car at frame {i}");
            closest = MathF.Min(closest, toCamera.Length());
        }
        // Shows that the barrier really pushed the camera in; without this the checks above could
        // pass on a free view.
        Assert.True(closest < 3f, $"the camera never came in closer than {closest:F1} m");
        // Clear of the barrier, it stands at its mount again.
        var mount = car.transform.Find("camera constraint")!.position;
        Assert.True(Vector3.Distance(mount, cam.position) < 0.5f, $"{Vector3.Distance(mount, cam.position):F1} m from the mount");
    }

    [Fact]
    public void Backing_into_a_barrier_the_camera_rises_over_the_roof_and_never_sinks_into_the_car()
    {
        var race = new RaceWorld();
        race.Run(5.5f);
        race.World.Input.Script.Press(Platform.Input.Key.S);
        race.World.Input.Script.Press(Platform.Input.Key.D);
        var cam = race.World.Render.MainCamera!.transform;
        var mask = 1 << Game.Content.Race.TrackBuilder.BarrierLayer;
        for (var i = 0; i < 60 * 8; i++)
        {
            race.Step();
            var roof = race.Player.transform.position + new Vector3(0f, 1.05f, 0f);
            var toCamera = cam.position - roof;
            Assert.False(InsideTheCar(race.Player, cam.position), $"the camera inside the car at frame {i}");
            Assert.False(race.World.Physics.Raycast(roof, Vector3.Normalize(toCamera), toCamera.Length(), mask), $"a barrier between the car and the camera at frame {i}");
        }
        // Rounded to whole km/h: with the keys still held, the car must end up stopped.
        Assert.Equal(0f, race.Player.KPH, 0);
    }

    /// <summary>
    /// Takes the point into the car's own axes, relative to the box centre, so a turned or tilted
    /// car needs no special case. The box is grown by 0.1 on each side: with a half width of 1, a
    /// point 1.05 to the side still counts as inside.
    /// </summary>
    private static bool InsideTheCar(controller car, Vector3 point)
    {
        var box = car.GetComponent<Platform.Physics.BoxCollider>()!;
        var local = car.transform.InverseTransformPoint(point) - box.center;
        var half = box.size * 0.5f + new Vector3(0.1f);
        return MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z;
    }

    [Fact]
    public void A_car_backing_up_at_walking_pace_never_comes_closer_than_three_metres_to_the_camera()
    {
        var race = new RaceWorld(pointer: 0);
        race.Run(4.2f);
        // The slowest chase the camera allows: it all but stands while the car backs towards it.
        race.World.FindFirst<cameraController>()!.smothTime = 50f;
        race.World.Input.Script.Press(Platform.Input.Key.S);
        var cam = race.World.Render.MainCamera!.transform;
        var closest = float.PositiveInfinity;
        for (var i = 0; i < 60 * 8; i++)
        {
            race.Step();
            // Measured from a point 1.05 m above the car's position, the same roof height as in
            // the barrier tests.
            closest = MathF.Min(closest, Vector3.Distance(cam.position, race.Player.transform.position + new Vector3(0f, 1.05f, 0f)));
        }
        Assert.True(race.Player.reverse);
        // The lower bound leaves 0.1 m of slack under three metres, and the upper one catches a
        // camera that lost the car.
        Assert.InRange(closest, 2.9f, 100f);
    }
}
