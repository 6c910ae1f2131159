/*
 * Checks the race camera's chase, far chase and bumper views in a running RaceWorld. The first
 * test switches views with the camera key and measures where the camera stands from the car; the
 * second watches the distance and height of both chase views while the car slows and backs up. The
 * chosen view travels between races through preferences, so the tests also set it there directly.
 */
using System.Numerics;
using Zelvoria.Game.Race;
using Zelvoria.Platform.Input;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Tests.Race;

/// <summary>The race camera's views, chosen with the camera action.</summary>
public sealed class CameraViewTests
{
    private static RaceCameraViews Views(RaceWorld race) => race.World.FindFirst<RaceCameraViews>()!;

    /// <summary>
    /// The key is held for one frame and released for another, so each tap counts once and the next
    /// one is a fresh press.
    /// </summary>
    private static void TapCamera(RaceWorld race)
    {
        race.World.Input.Script.Press(Key.C);
        race.Step();
        race.World.Input.Script.Release(Key.C);
        race.Step();
    }

    /// <summary>Where the camera stands from the car: back along its heading, and up.</summary>
    private static (float back, float up, float lookingAhead) Placement(RaceWorld race)
    {
        var cam = race.World.Render.MainCamera!.transform;
        var car = race.Player.transform;
        var d = cam.position - car.position;
        // The offset is projected on the car's heading and negated, so back is positive behind the
        // car and negative ahead of its origin. The last value is the cosine between the two
        // headings: 1 means the camera looks exactly where the car points.
        return (-Vector3.Dot(d, car.forward), d.Y, Vector3.Dot(cam.forward, car.forward));
    }

    [Fact]
    public void The_camera_action_cycles_chase_far_chase_and_bumper_and_the_choice_is_kept_for_the_next_race()
    {
        var race = new RaceWorld("superMarioMap", autoplay: true);
        race.Run(8f);
        var chase = Placement(race);
        Assert.InRange(chase.back, 4.5f, 9f);

        TapCamera(race);
        Assert.Equal(RaceCameraViews.FarChase, Views(race).view);
        Assert.Equal("FAR CHASE", race.World.Find("CameraView")!.GetComponent<Text>()!.text);
        // The view changes at once, but the camera gets two seconds to move out before it is
        // measured.
        race.Run(2f);
        var far = Placement(race);
        Assert.True(far.back > chase.back + 2f && far.up > chase.up, $"far {far}, chase {chase}");

        TapCamera(race);
        race.Run(0.5f);
        var bumper = Placement(race);
        Assert.Equal(RaceCameraViews.Bumper, Views(race).view);
        Assert.True(bumper.back < 0f && bumper.up < 1.5f, $"bumper {bumper}");
        // A cosine above 0.97 allows about 14 degrees between camera and car.
        Assert.True(bumper.lookingAhead > 0.97f);
        Assert.Equal(RaceCameraViews.Bumper, race.World.Prefs.GetInt(RaceCameraViews.PrefsKey));

        // The name goes again after a moment.
        race.Run(2f);
        Assert.Equal("", race.World.Find("CameraView")!.GetComponent<Text>()!.text);

        // A new world shares nothing with the first, so the key is seeded by hand. One more tap
        // goes from the last view back to chase.
        var next = new RaceWorld("ComunityMap", prefs: p => p.SetInt(RaceCameraViews.PrefsKey, RaceCameraViews.Bumper));
        next.Step(2);
        Assert.Equal(RaceCameraViews.Bumper, Views(next).view);
        TapCamera(next);
        Assert.Equal(RaceCameraViews.Chase, Views(next).view);
    }

    [Theory]
    [InlineData(RaceCameraViews.Chase)]
    [InlineData(RaceCameraViews.FarChase)]
    public void A_chase_view_keeps_its_distance_and_height_while_the_car_crawls_and_reverses(int view)
    {
        var race = new RaceWorld("superMarioMap", prefs: p => p.SetInt(RaceCameraViews.PrefsKey, view));
        var views = Views(race);
        race.Run(4.5f);
        var script = race.World.Input.Script;
        var nearest = float.MaxValue;
        var lowest = float.MaxValue;
        // Samples every frame and keeps the smallest values, because the closest approach may pass
        // between the start and the end.
        void Watch(float seconds)
        {
            for (var t = 0f; t < seconds; t += RaceWorld.Frame)
            {
                race.Step();
                var cam = race.World.Render.MainCamera!.transform.position;
                var car = race.Player.transform.position;
                var flat = cam - car;
                // Dropping the height leaves the distance along the ground, so a camera high above
                // the car can't pass for one far behind it.
                flat.Y = 0f;
                nearest = MathF.Min(nearest, flat.Length());
                lowest = MathF.Min(lowest, cam.Y - car.Y);
            }
        }
        script.Press(Key.Up);
        Watch(1f);
        script.Release(Key.Up);
        script.Press(Key.Down);
        Watch(5f);
        script.Release(Key.Down);
        // Without this guard the limits below could hold merely because the car never backed
        // towards the camera.
        Assert.True(race.Player.reverse, "the car never reversed");
        // The far view must keep one and a half times the chase view's least distance, while the
        // least height is the same for both.
        var least = view == RaceCameraViews.FarChase ? views.minDistance * 1.5f : views.minDistance;
        Assert.True(nearest >= least - 0.05f, $"came within {nearest:F2} m");
        Assert.True(lowest >= views.minHeight - 0.05f, $"dropped to {lowest:F2} m above the car");
    }
}
