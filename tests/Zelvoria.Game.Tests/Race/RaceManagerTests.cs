/*
 * Checks the race manager inside a loaded race scene: countdown, grid freeze, standings, gauges
 * and the choice of car. Apart from the pure text check, each test builds its own RaceWorld, moves
 * it on in 1/60 s frames and reads the manager's fields and labels. Standings tests put cars at
 * track nodes with PlaceAt and then run on, because the ranking is refreshed at intervals and not
 * at once. The expected orders rely on the player's car being the last of the four in fullArray,
 * at index 3, after the three opponents.
 */
using Zelvoria.Game.Race;
using Zelvoria.Platform.Physics;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Tests.Race;

public sealed class RaceManagerTests
{
    /// <summary>
    /// Above 1 the text is the rounded number, so 3.5 reads "4" and 3.49 reads "3"; from 1 down to
    /// -1, both ends included, it is "GO!". The order of the choices matters: 1.01 still rounds to
    /// "1", while exactly 1 must already read "GO!". Both midpoints used here, 3.5 and 1.5, round
    /// to an even number, so these rows hold under half-up and half-to-even rounding alike.
    /// </summary>
    [Theory]
    [InlineData(4f, "4")]
    [InlineData(3.5f, "4")]
    [InlineData(3.49f, "3")]
    [InlineData(1.5f, "2")]
    [InlineData(1.01f, "1")]
    [InlineData(1f, "GO!")]
    [InlineData(0f, "GO!")]
    [InlineData(-1f, "GO!")]
    [InlineData(-1.01f, "")]
    [InlineData(-4.99f, "")]
    public void The_countdown_reads_the_rounded_seconds_then_GO_from_one_to_minus_one_then_nothing(float left, string text) =>
        Assert.Equal(text, GameManager.CountdownText(left));

    [Fact]
    public void The_cars_are_held_through_the_countdown_frozen_and_released_once_and_the_timer_stops_at_minus_five()
    {
        var race = new RaceWorld();
        // The bodies are collected once, so the loop below can compare each car's physics state
        // with the manager's flag after each frame.
        var bodies = new List<Rigidbody>();
        foreach (var car in race.Manager.fullArray)
            bodies.Add(car.GetComponent<Rigidbody>()!);
        Assert.Equal(4, bodies.Count);

        var freezes = 0;
        var releases = 0;
        var frozen = false;
        var texts = new List<string>();
        // 720 frames are 12 seconds, enough for the countdown to run from 4 past zero to its stop
        // at -5 with time to spare for a second freeze or release to show up.
        for (var i = 0; i < 60 * 12; i++)
        {
            race.Step();
            var now = race.Manager.countdownFlag;
            // Only changes of the flag are counted: frozen holds the value of the frame before and
            // starts as false, so the freeze made by the first step counts as one.
            if (now && !frozen)
                freezes++;
            if (!now && frozen)
                releases++;
            frozen = now;
            Assert.All(bodies, b => Assert.Equal(now, b.isKinematic));
            var text = race.Manager.timeLeftText!.text;
            // A text is stored only when it differs from the last one, which shrinks 720 readings
            // to the sequence of distinct labels.
            if (texts.Count == 0 || texts[^1] != text)
                texts.Add(text);
        }
        Assert.Equal(1, freezes);
        Assert.Equal(1, releases);
        Assert.Equal(["4", "3", "2", "1", "GO!", ""], texts);
        // The timer goes down by whole frames, so it may pass -5 by up to one frame, about 0.017
        // s, before it stops; hence the lower bound of -5.02.
        Assert.InRange(race.Manager.timeLeft, -5.02f, -5f);
    }

    [Fact]
    public void The_player_can_rev_on_the_grid_but_no_car_moves_before_the_release()
    {
        var race = new RaceWorld();
        var start = race.Player.transform.position;
        // The key is never released, so the same held throttle first only raises the revs and
        // then, once the cars are let go, drives the car off.
        race.World.Input.Script.Press(Platform.Input.Key.W);
        race.Run(3.5f);
        Assert.True(race.Player.engineRPM > 1500f);
        // The 5 cm allowance covers small settling of the car; the revs alone must not move it.
        Assert.True(System.Numerics.Vector3.Distance(start, race.Player.transform.position) < 0.05f);
        race.Run(2f);
        Assert.True(race.Player.KPH > 5f);
    }

    /// <summary>
    /// Three steps, 0.45 s and 0.3 s add up to 0.5 s at the first check and 0.8 s at the second,
    /// which brackets the refresh at 0.7 s. With all cars at node 3 there is a tie, and the player
    /// has to win it.
    /// </summary>
    [Fact]
    public void With_every_car_at_one_node_the_standings_put_the_player_first_after_seven_tenths_of_a_second()
    {
        var race = new RaceWorld();
        race.Step(3);
        Assert.True(race.Manager.countdownFlag);
        // Blanking the label makes the next write visible; without it an older "1/4" could pass
        // for a fresh one.
        race.Manager.currentPosition!.text = "";
        // Frozen for the countdown, the cars can share one spot without pushing each other about.
        foreach (var car in race.Manager.fullArray)
            race.PlaceAt(car, 3);
        race.Run(0.45f);
        Assert.Equal("", race.Manager.currentPosition.text);
        race.Run(0.3f);
        Assert.Equal("1/4", race.Manager.currentPosition.text);
    }

    [Fact]
    public void Cars_still_racing_rank_by_the_node_they_are_nearest_on_the_same_lap()
    {
        var race = new RaceWorld();
        race.Run(4.5f);
        var cars = race.Manager.fullArray;
        // The player, cars[3], stands at node 20 behind nodes 42 and 40 and ahead of node 0, which
        // gives "3/4". The order of the array differs from the order of the nodes, so an unsorted
        // list would fail.
        race.PlaceAt(cars[0], 40);
        race.PlaceAt(cars[1], 42);
        race.PlaceAt(cars[2], 0);
        race.PlaceAt(cars[3], 20);
        // Runs longer than the 0.7 s between refreshes, so the labels read below come from the new
        // places.
        race.Run(0.75f);
        Assert.Equal("3/4", race.Manager.currentPosition!.text);
        var names = new List<string>();
        foreach (var v in race.Manager.presentVehicles)
            names.Add(v.name);
        Assert.Equal([Name(cars[1]), Name(cars[0]), Name(cars[3]), Name(cars[2])], names);

        static string Name(Platform.Core.SceneObject car) => car.GetComponent<controller>()!.carName;
    }

    [Fact]
    public void A_car_over_the_line_ranks_ahead_of_one_on_its_last_metres_and_finishers_go_in_crossing_order()
    {
        var race = new RaceWorld();
        race.Run(4.5f);
        var cars = race.Manager.fullArray;
        var n = race.Nodes.Count;
        // Two opponents run round to the line, the first well ahead of the second.
        race.PlaceAt(cars[1], n - 3);
        // PlaceAt leaves a car at rest, so the speed that carries it over the line has to be set
        // after it.
        cars[1].GetComponent<Platform.Physics.Rigidbody>()!.velocity = cars[1].transform.forward * 15f;
        race.Run(0.5f);
        // cars[1] gets a head start of half a second, so it crosses first although it comes later
        // in the array; that tells crossing order from array order.
        race.PlaceAt(cars[0], n - 3);
        cars[0].GetComponent<Platform.Physics.Rigidbody>()!.velocity = cars[0].transform.forward * 15f;
        Assert.True(race.RunUntil(() => cars[0].GetComponent<controller>()!.hasFinished, 5f));
        // The player is on the last metres (got there by way of halfway), the third opponent halfway round.
        race.PlaceAt(race.Player.sceneObject, n / 2 + 5);
        // These steps let the race see the player near halfway before it is moved to 30 nodes
        // short of the line.
        race.Step(3);
        race.PlaceAt(race.Player.sceneObject, n - 30);
        race.PlaceAt(cars[2], n / 2);
        race.Run(1.5f);
        Assert.True(cars[1].GetComponent<controller>()!.hasFinished);
        Assert.False(race.Player.hasFinished);
        Assert.Equal("3/4", race.Manager.currentPosition!.text);
        Assert.Equal(Name(cars[1]), race.Manager.presentVehicles[0].name);
        Assert.Equal(Name(cars[0]), race.Manager.presentVehicles[1].name);
        Assert.Equal(Name(cars[2]), race.Manager.presentVehicles[3].name);
        // The finish times have to agree with the order of the rows: an earlier crossing has the
        // smaller time.
        Assert.True(race.Manager.FinishTime(cars[1]) < race.Manager.FinishTime(cars[0]));

        static string Name(Platform.Core.SceneObject car) => car.GetComponent<controller>()!.carName;
    }

    /// <summary>
    /// The angle is 32 - 243 * rpm / 10000: at 5000 that is 32 - 121.5 = -89.5, and at 10000 it is
    /// 32 - 243 = -211.
    /// </summary>
    [Theory]
    [InlineData(0f, 32f)]
    [InlineData(5000f, -89.5f)]
    [InlineData(10000f, -211f)]
    public void The_rev_needle_sweeps_243_degrees_from_32_at_rest(float rpm, float angle)
    {
        var race = new RaceWorld();
        race.Step();
        Assert.Equal(angle, race.Manager.NeedleAngle(rpm), 2);
        // The revs are set by hand and updateNeedle is called directly, with no step between, so
        // the simulation can't change the value first.
        race.Player.engineRPM = rpm;
        race.Manager.updateNeedle();
        Assert.Equal(243f, race.Manager.desiredPosition);
        var z = race.Manager.neeedle!.transform.eulerAngles.Z;
        // Euler angles may come back wrapped by a full turn, so -211 and 149 have to count as
        // equal; DeltaAngle compares them as directions.
        Assert.Equal(0f, Platform.Core.Rotation.DeltaAngle(angle, z), 1);
    }

    [Fact]
    public void The_gauge_reads_the_reserve_over_45_and_the_gear_label_reads_one_up_or_R()
    {
        var race = new RaceWorld();
        race.Step();
        race.Player.nitrusValue = 10f;
        race.Manager.nitrusUI();
        // 10 / 45 is 0.222. The normalized value of 1 shows that this is also the top of the
        // slider, so a reserve of 10 draws as a full gauge.
        Assert.Equal(0.222f, race.Manager.nitrusSlider!.value, 3);
        Assert.Equal(1f, race.Manager.nitrusSlider.normalizedValue, 2);

        race.Player.gearNum = 0;
        race.Player.reverse = false;
        race.Manager.changeGear();
        Assert.Equal("1", race.Manager.gearNum!.text);
        // gearNum is still 0 here, so the label can only change because reverse takes precedence
        // over the gear number.
        race.Player.reverse = true;
        race.Manager.changeGear();
        Assert.Equal("R", race.Manager.gearNum.text);
    }

    [Fact]
    public void Backing_off_the_grid_shows_R_on_the_gear_label()
    {
        var race = new RaceWorld();
        race.Run(4.2f);
        race.World.Input.Script.Press(Platform.Input.Key.S);
        Assert.True(race.RunUntil(() => race.Player.reverse, 3f));
        // One more frame lets the label catch up with the reverse flag, which may be set after the
        // label was last written.
        race.Step();
        Assert.Equal("R", race.Manager.gearNum!.text);
    }

    [Fact]
    public void A_stored_pointer_outside_the_car_list_is_clamped_with_a_warning()
    {
        // The log has to quote the stored value, 17, and not the index it was clamped to. Too high
        // a pointer gives the last car and a negative one gives the first.
        var race = new RaceWorld(pointer: 17);
        Assert.Equal("Zenith", race.Player.carName);
        Assert.Contains(race.LogLines(), l => l.Contains("\"pointer\" 17"));
        var low = new RaceWorld(pointer: -3);
        Assert.Equal("Pebble", low.Player.carName);
    }
}
