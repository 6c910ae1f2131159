/*
 * Races and free drives are run at several frame rates and must match their 60 fps run, in
 * finishing times and order or in the spot where the car ends up. The theory sends two of its cars
 * through Race and the other two through FreeDrive, and Race keeps its results in a shared
 * dictionary so that a rate is simulated once. Two further tests use a CarBench with a single car:
 * one compares the drawn pose with the physics pose at 144 Hz, the other drives flat out against
 * the showroom's figures.
 */
using System.Numerics;
using Zelvoria.Game.Race;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Game.Tests.Race;

/// <summary>The same race at any frame rate, and cars drawn moving evenly on a fast display.</summary>
public sealed class FairDrivingTests
{
    /// <summary>
    /// Crosses four rates with four cars for sixteen rows. 60 is left out because it is the
    /// reference the others are held against.
    /// </summary>
    public static TheoryData<int, string> RatesAndCars()
    {
        var data = new TheoryData<int, string>();
        foreach (var fps in new[] { 20, 30, 144, 240 })
        {
            foreach (var car in new[] { "player", "opponent", "free car", "lapper" })
                data.Add(fps, car);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(RatesAndCars))]
    public void A_car_comes_out_within_one_percent_of_its_60_fps_run(int fps, string car)
    {
        // These two have a finish time to compare. The other two never race, so the else branch
        // compares where they end up.
        if (car is "player" or "opponent")
        {
            var reference = Race(60);
            var run = Race(fps);
            Assert.Equal(reference.order, run.order);
            var (at60, atFps) = car == "player" ? (reference.player, run.player) : (reference.opponent, run.opponent);
            // FinishTime is negative for a car that never finished, so this floor also keeps two
            // failed runs from passing as agreement.
            Assert.True(at60 > 40f, $"the {car} took {at60} s at 60 fps");
            // A reference of 60 s lets the other run take from 59.4 to 60.6 s.
            Assert.InRange(atFps, at60 * 0.99f, at60 * 1.01f);
        }
        else
        {
            var (refStart, refEnd) = FreeDrive(60, car);
            var (_, end) = FreeDrive(fps, car);
            // Straight-line distance from start to end, not the length of the path. One percent of
            // it is the allowance, so 20 m travelled permits a miss of 0.2 m.
            var travelled = Vector3.Distance(refStart, refEnd);
            Assert.True(travelled > 20f, $"the {car} only went {travelled} m");
            Assert.True(Vector3.Distance(end, refEnd) <= travelled * 0.01f, $"the {car} ended {Vector3.Distance(end, refEnd):F2} m from its 60 fps spot after {travelled:F1} m ({end} against {refEnd})");
        }
    }

    /// <summary>
    /// Results by frame rate. Being static it outlives the test instance made for each row, so the
    /// player and opponent rows of one rate share a run.
    /// </summary>
    private static readonly Dictionary<int, (float player, float opponent, string order)> Races = [];

    /// <summary>The built-in driver's race on the short track: the player's and the first opponent's times, and the finishing order.</summary>
    private static (float player, float opponent, string order) Race(int fps)
    {
        // Held for the whole simulation, so a second caller wanting the same rate waits and then
        // finds the finished result instead of racing again.
        lock (Races)
        {
            if (Races.TryGetValue(fps, out var known))
                return known;
            var race = new RaceWorld(autoplay: true);
            // Stay on the results until every car is in.
            race.World.FindFirst<RaceAutoplay>()!.resultsPause = 1000f;
            var m = race.Manager;
            var cars = m.fullArray;
            var frame = 1f / fps;
            var parked = false;
            // Gives up after 150 simulated seconds, which is 3000 frames at 20 fps and 36000 at
            // 240, and stops sooner once each car has a finish time of zero or more.
            for (var i = 0; i < 150 * fps && !Array.TrueForAll(cars, c => m.FinishTime(c) >= 0f); i++)
            {
                race.World.Step(frame);
                // Over the line, the player's car leaves the track rather than stand in the others' way.
                if (!parked && race.Player.hasFinished)
                {
                    // Makes the move happen once only; otherwise the body would be put back on the
                    // same spot each frame.
                    parked = true;
                    race.Player.GetComponent<Rigidbody>()!.position = new Vector3(-900f, 0.05f, -900f);
                }
            }
            var sorted = new List<SceneObject>(cars);
            // A car still out has a negative time and so sorts ahead of the winner. The "(out)"
            // added to its name keeps such an order from equalling one where it finished.
            sorted.Sort((a, b) => m.FinishTime(a).CompareTo(m.FinishTime(b)));
            var order = string.Join(",", sorted.ConvertAll(c => c.GetComponent<controller>()!.carName + (m.FinishTime(c) < 0f ? "(out)" : "")));
            known = (m.FinishTime(race.Player.sceneObject), m.FinishTime(m.presentCarObjects[0]), order);
            Races[fps] = known;
            return known;
        }
    }

    /// <summary>The free drive: the bare car on a fixed run of keys for ten seconds, or the first lapper after twenty.</summary>
    private static (Vector3 start, Vector3 end) FreeDrive(int fps, string car)
    {
        var world = new World(5);
        world.Log.EchoToConsole = false;
        GameSetup.Install(world, new GameOptions { Ads = AdsMode.Off });
        GameSetup.Start(world, "FreeDrive");
        // The keys below are pressed in both cases, but only the target picked here is measured.
        var target = car == "free car" ? world.FindWithTag("Player")! : world.FindAllWithTag("AI")[0];
        var start = target.transform.position;
        var frame = 1f / fps;
        var keys = world.Input.Script;
        var seconds = car == "free car" ? 10f : 20f;
        // Ten seconds at 144 fps is 1440 frames. Rounding before the cast keeps a product just
        // under a whole number from losing a frame.
        for (var i = 0; i < (int)MathF.Round(seconds * fps); i++)
        {
            // Worked out from the frame index rather than summed, so rounding errors do not pile
            // up over the run.
            var t = i * frame;
            if (i == 0)
                keys.Press(Key.W);
            // The half-frame window hits exactly one frame: at 60 fps that is frame 180, and its
            // neighbours are a whole frame away. An exact comparison with 3 could miss through
            // float rounding.
            if (MathF.Abs(t - 3f) < frame * 0.5f)
                keys.Press(Key.D);
            if (MathF.Abs(t - 4f) < frame * 0.5f)
                keys.Release(Key.D);
            world.Step(frame);
        }
        return (start, target.transform.position);
    }

    [Fact]
    public void A_race_car_drawn_at_144_hz_moves_by_an_even_step_every_frame()
    {
        var bench = new CarBench();
        bench.Demand(0f);
        bench.Seconds(1f);
        bench.Demand(1f);
        Assert.True(bench.RunUntilKph(60f, 20f));
        // Full throttle would keep lengthening the steps. This faint demand takes its place for
        // the 72 frames measured, which is half a second.
        bench.Demand(0.01f);
        var body = bench.Car.transform.Find("body")!;
        var poses = bench.World.Poses;
        var steps = new List<float>();
        var realSteps = new List<float>();
        // The drawn matrix is what the display shows, while body.position is what physics and the
        // game read. Both are followed side by side from the same moment.
        var last = poses.DrawnMatrix(body).Translation;
        var lastReal = body.position;
        for (var i = 0; i < 72; i++)
        {
            bench.World.Step(1f / 144f);
            var now = poses.DrawnMatrix(body).Translation;
            steps.Add(Vector3.Distance(now, last));
            realSteps.Add(Vector3.Distance(body.position, lastReal));
            last = now;
            lastReal = body.position;
        }
        var mean = steps.Average();
        // 60 km/h is 16.67 m/s, or about 0.116 m a frame at 144 Hz. The range runs from a tenth
        // below that to the step at 80 km/h, about 0.154 m.
        Assert.InRange(mean, 60f / 3.6f / 144f * 0.9f, 80f / 3.6f / 144f);
        for (var i = 1; i < steps.Count; i++)
            Assert.InRange(steps[i] - steps[i - 1], -mean * 0.05f, mean * 0.05f);
        // What physics and the game read still moves by whole ticks: still in some frames, a jump in others.
        Assert.Contains(realSteps, s => s < mean * 0.1f);
        Assert.Contains(realSteps, s => s > mean * 2f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Flat_out_each_car_settles_at_the_top_speed_and_makes_the_0_to_100_the_showroom_shows(int car)
    {
        var bench = new CarBench(car, "Player");
        var shown = Game.Garage.CarFigures.Of(bench.Template, bench.World.Prefs);
        bench.Seconds(1f);
        bench.World.Input.Script.Press(Key.W);
        // NaN means 100 km/h has not been reached. It sorts below every number, so a car that
        // never gets there fails the range check.
        var zeroTo100 = float.NaN;
        var at60 = 0f;
        for (var frame = 1; frame <= 90 * 60; frame++)
        {
            bench.World.Step(CarBench.Frame);
            // Only the first crossing is kept. Frames count from 1 and the step has already been
            // taken, so the time runs from the key press and leaves out the second of standing
            // before it.
            if (float.IsNaN(zeroTo100) && bench.Drive.KPH >= 100f)
                zeroTo100 = frame * CarBench.Frame;
            if (frame == 60 * 60)
                at60 = bench.Drive.KPH;
        }
        Assert.InRange(zeroTo100, shown.ZeroTo100 * 0.95f, shown.ZeroTo100 * 1.05f);
        Assert.InRange(at60, shown.TopSpeedKph * 0.95f, shown.TopSpeedKph * 1.05f);
        // The speed after all 5400 frames must lie within one percent of that at frame 3600, which
        // shows the car has settled and is not still gaining.
        Assert.InRange(bench.Drive.KPH, at60 * 0.99f, at60 * 1.01f);
        Assert.Equal(bench.Drive.gears.Length - 1, bench.Drive.gearNum);
    }
}
