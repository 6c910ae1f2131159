using Zelvoria.Game.Content;
using Zelvoria.Game.DinoRun;

namespace Zelvoria.Game.Tests.DinoRun;

/// <summary>Every killer is announced (a marker over its lane at the horizon, a roar) in time to get out of its way.</summary>
public sealed class KillerWarningTests
{
    private static KillerWarnings Board(DinoRunWorld run) => run.World.FindFirst<KillerWarnings>()!;

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void A_killer_in_the_cars_lane_meets_it_no_sooner_than_two_seconds_after_its_warning(int vehicle)
    {
        var run = new DinoRunWorld(vehicle: vehicle);
        run.ClearDinosaurs();
        run.DisarmKillers();
        // Up to full speed first: the fastest approach is the hardest case.
        run.Run(9f);
        Assert.True(run.CarControl.isDoubleSpeed >= 1.7f);
        Assert.Empty(Board(run).Warnings);

        var car = run.Car!.transform.position;
        var spawner = run.Manager.middleRoadValues[1].transform.position;
        run.PlaceKiller(new System.Numerics.Vector3(car.X, spawner.Y, spawner.Z));
        run.Step();
        var warning = Assert.Single(Board(run).Warnings);
        Assert.Equal(car.X, warning.laneX, 2);
        // The car keeps to the middle lane: the middle one of the row of markers shows, alone.
        var shownMarker = Assert.Single(Board(run).markers, m => m.sceneObject.activeInHierarchy);
        Assert.Same(Board(run).markers[1], shownMarker);

        var shown = run.World.Time.time;
        while (!run.Manager.isEnded && run.World.Time.time - shown < 6f)
            run.Step();
        Assert.True(run.Manager.isEnded);
        Assert.True(run.World.Time.time - shown >= 2f, $"met the car {run.World.Time.time - shown:0.00} s after its warning");
    }

    [Fact]
    public void Each_pair_comes_on_roaring_with_markers_over_both_its_lanes_until_the_killers_have_passed()
    {
        var run = new DinoRunWorld();
        run.Step(); // the spawner takes its lanes from where the car starts
        run.ClearDinosaurs();
        run.ParkCarAside();
        var voice = Board(run).GetComponent<Zelvoria.Platform.Audio.AudioSource>()!;
        run.Run(2.9f);
        Assert.False(voice.isPlaying);
        run.Run(0.3f);
        Assert.True(voice.isPlaying);
        var lanes = Board(run).Warnings.Select(w => w.laneX).Distinct().ToList();
        Assert.Equal(2, lanes.Count);
        Assert.Contains(Level001Road.LaneCentre(run.Manager.LastKillerIndex), lanes);
        Assert.Equal(2, run.World.FindAll<KillerWarnings>()[0].markers.Count(m => m.sceneObject.activeSelf));

        // The standing car is passed within seconds at the killers' pace; then its warnings go.
        run.DisarmKillers();
        run.Run(14f);
        Assert.Empty(Board(run).Warnings);
        Assert.DoesNotContain(Board(run).markers, m => m.sceneObject.activeSelf);
    }

    [Fact]
    public void A_newcomer_who_only_moves_away_from_the_warnings_gets_through_the_first_minute_every_time()
    {
        var failures = new List<string>();
        for (var seed = 1; seed <= 20; seed++)
        {
            var run = new DinoRunWorld(seed: seed);
            var driver = run.World.Find("GameControls")!.AddComponent<RunAutoplay>();
            driver.lanes = [Level001Road.LaneCentre(0), Level001Road.LaneCentre(1), Level001Road.LaneCentre(2)];
            driver.killersFromWarningsOnly = true;
            var manager = run.Manager;
            run.Run(60f);
            if (!ReferenceEquals(manager, run.Manager) || manager.isEnded || manager.livesLeft <= 0)
                failures.Add($"seed {seed}: ended={manager.isEnded} lives={manager.livesLeft} score={manager.Score}");
        }
        Assert.Empty(failures);
    }
}
