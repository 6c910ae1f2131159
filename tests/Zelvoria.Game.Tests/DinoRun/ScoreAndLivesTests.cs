/*
 * Follows score, lives and payout through a run, from the periodic score tick to the game-over
 * window. Most tests start from Quiet, so that only the killer or dinosaur they place themselves,
 * or a manager field they set, can change the outcome. They then advance time to just before and
 * just after a delay to pin it down. Cash lives in the static PlayerInfo and in the world's
 * preferences, and the payout has to reach both.
 */
using System.Numerics;
using Zelvoria.Game.DinoRun;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Tests.DinoRun;

public sealed class ScoreAndLivesTests
{
    /// <summary>
    /// Without herds and with the killers disarmed, a long Run neither costs lives nor ends by a
    /// chance collision, so exact scores can be asserted.
    /// </summary>
    private static DinoRunWorld Quiet(int vehicle = 0)
    {
        var run = new DinoRunWorld(vehicle);
        run.ClearDinosaurs();
        run.DisarmKillers();
        return run;
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(2, 15)]
    [InlineData(5, 30)]
    public void The_score_grows_every_three_seconds_by_five_times_the_vehicle_number_plus_one(int vehicle, int tick)
    {
        var run = Quiet(vehicle);
        run.Step();
        Assert.Equal("$0", run.Manager.scoreText!.text);
        Assert.Equal("5", run.Manager.hitsLeftText!.text);
        // The score is read at 2.9 s, 3.1 s and 6.1 s, on either side of the first tick and past
        // the second. Vehicle 2 gives 5 x (2 + 1) = 15, then 30.
        run.Run(2.9f);
        Assert.Equal(0, run.Manager.Score);
        run.Run(0.2f);
        Assert.Equal(tick, run.Manager.Score);
        run.Run(3f);
        Assert.Equal(2 * tick, run.Manager.Score);
        Assert.Equal("$" + (2 * tick), run.Manager.scoreText.text);
    }

    [Fact]
    public void A_killer_passing_beside_the_car_is_a_near_miss_worth_twenty()
    {
        var run = Quiet();
        run.Run(0.5f);
        var car = run.Car!.transform.position;
        // Four units to the side is close enough to count as a near miss without touching the car.
        run.PlaceKiller(new Vector3(car.X + 4f, 0.05f, car.Z + 25f));
        var sawMessage = false;
        // Half a second plus 150 steps stays at about three seconds, so the expected 20 holds no
        // periodic 5 yet. The message is temporary, so it is looked for after each step.
        for (var i = 0; i < 150; i++)
        {
            run.Step();
            sawMessage |= run.Manager.bonusScoreText!.text == "Near Miss!, +20 Points";
        }
        Assert.True(sawMessage);
        Assert.Equal(20, run.Manager.Score);
        Assert.False(run.Manager.isEnded);
        run.Run(1.1f);
        Assert.Equal("", run.Manager.bonusScoreText!.text);
    }

    [Fact]
    public void After_a_killer_touched_the_car_near_misses_give_nothing()
    {
        var run = Quiet();
        run.Run(0.5f);
        var car = run.Car!.transform.position;
        // The same X as the car puts this killer straight in its path, unlike the near miss four
        // units aside.
        run.PlaceKiller(new Vector3(car.X, 0.05f, car.Z + 10f));
        run.Run(1.5f);
        Assert.True(run.Manager.isEnded);
        // The collider may be either inactive or gone altogether; a missing object counts as
        // inactive.
        Assert.False(run.World.Find("scoreCollider")?.activeSelf ?? false);
        var before = run.Manager.Score;
        // The position is read again because the car has moved since the first killer was placed.
        car = run.Car!.transform.position;
        run.PlaceKiller(new Vector3(car.X + 4f, 0.05f, car.Z + 10f));
        run.Run(1f);
        Assert.Equal(before, run.Manager.Score);
    }

    [Fact]
    public void A_crossing_dinosaur_hit_by_the_car_dies_and_costs_one_life_two_seconds_later()
    {
        var run = Quiet();
        run.Run(0.5f);
        var slot = run.Manager.road1[0].startObject[0];
        var car = run.Car!.transform.position;
        var dino = run.World.Clone(run.Manager.babyDianasours[0], slot.transform.position, Quaternion.Identity);
        // Passing true keeps the world position while the slot becomes the parent. The step that
        // follows lets the dinosaur start from its slot before it is moved in front of the car.
        dino.transform.SetParent(slot.transform, true);
        run.Step();
        dino.transform.position = car + new Vector3(0f, 0f, 1f);
        var behaviour = dino.GetComponent<dianasourMovementSideA>()!;
        var frames = 0;
        while (!behaviour.IsDead && frames++ < 60)
            run.Step();
        Assert.True(behaviour.IsDead);
        Assert.True(dino.GetComponent<Zelvoria.Platform.Render.Animation>()!.IsPlaying("die"));
        // The death is seen at once, but the life and the object both go at two seconds: nothing
        // has changed at 1.9 s, and both are gone at 2.1 s.
        run.Run(1.9f);
        Assert.Equal(5, run.Manager.livesLeft);
        Assert.True(dino.IsAlive);
        run.Run(0.2f);
        Assert.Equal(4, run.Manager.livesLeft);
        Assert.False(dino.IsAlive);
        Assert.Equal("4", run.Manager.hitsLeftText!.text);
    }

    [Fact]
    public void A_crossing_dinosaur_at_the_far_marker_jumps_back_to_its_slot_and_walks_on()
    {
        var run = new DinoRunWorld();
        run.Step();
        var walker = run.All<dianasourMovementSideA>()[0];
        var slot = walker.transform.parent!;
        var marker = run.World.Find("sideB")!.transform.position;
        // This kind walks towards lower X, so half a unit above the marker is just short of it and
        // the next few steps bring it into contact.
        walker.transform.position = new Vector3(marker.X + 0.5f, 0f, slot.position.Z);
        run.Step(6);
        var p = walker.transform.position;
        Assert.True(Vector3.Distance(p, slot.position) < 1f, $"at {p}, slot at {slot.position}");
        run.Run(1f);
        // One second of walking from the slot covers a little over two units, which shows that it
        // did not stop after the jump.
        Assert.InRange(slot.position.X - walker.transform.position.X, 2f, 2.6f);
    }

    [Fact]
    public void Kind_b_logs_its_turn_at_the_a_marker()
    {
        var run = new DinoRunWorld();
        run.Step();
        var walker = run.All<dianasourMovementSideB>()[0];
        var marker = run.World.Find("sideA")!.transform.position;
        // Kind b approaches its marker from the other direction, hence minus half a unit here.
        walker.transform.position = new Vector3(marker.X - 0.5f, 0f, walker.transform.parent!.position.Z);
        run.Step(6);
        Assert.Contains("m in A", run.LogLines());
    }

    [Fact]
    public void Losing_the_last_life_ends_the_run_pays_the_score_once_and_saves()
    {
        var run = Quiet();
        PlayerInfo.cash = 100;
        run.Run(3.2f);
        Assert.Equal(5, run.Manager.Score);
        run.Manager.livesLeft = 0;
        // This step notices the end and fills the window, but time still runs. The payout, the
        // save and the freeze follow after a short wait, covered by the 0.35 s below.
        run.Step();
        Assert.Equal("5", run.Manager.scoreTextGameOver!.text);
        Assert.Equal("$5", run.Manager.cashTextGameOver!.text);
        Assert.Equal(1f, run.World.Time.timeScale);
        run.Run(0.35f);

        Assert.Equal(0f, run.World.Time.timeScale);
        Assert.Equal(105, PlayerInfo.cash);
        Assert.Equal(105, run.World.Prefs.GetInt("cash", -1));
        Assert.True(run.Manager.PanelLoadAds!.activeSelf);
        Assert.True(run.Controls.isOver);
        Assert.Contains("Requesting Interstitial ad.", run.LogLines());
        Assert.Null(run.Car);

        // A second lives value below one could trigger the end again. Cash staying at 105 and the
        // single ad request show that it is handled once.
        run.Manager.livesLeft = -1;
        run.Run(2f);
        Assert.Equal(105, PlayerInfo.cash);
        Assert.Single(run.Ads.Requests);
    }

    [Fact]
    public void A_killer_contact_stops_the_score_and_pays_out_after_a_second_and_a_half_of_game_time()
    {
        var run = Quiet();
        run.Run(1f);
        run.Manager.isEnded = true;
        // This takes the run to 3.5 s, past the first score tick, so a score still at 0 proves the
        // tick was stopped.
        run.Run(2.5f);
        Assert.Equal(0, run.Manager.Score);
        Assert.Equal(0f, run.World.Time.timeScale);
        // With -1 as the default, reading 0 shows that the key was written even though nothing was
        // earned.
        Assert.Equal(0, run.World.Prefs.GetInt("cash", -1));
        Assert.Equal(5, run.Manager.livesLeft);
    }

    [Fact]
    public void A_near_miss_during_the_last_wait_still_reaches_the_payout()
    {
        var run = Quiet();
        run.Run(3.2f);
        run.Manager.livesLeft = 0;
        run.Step();
        // The end has been noticed but not yet paid, so these 20 points join the 5 from the first
        // tick: 25.
        run.Manager.bonusScoreFun();
        run.Run(0.4f);
        Assert.Equal(25, PlayerInfo.cash);
        // The window shows what was paid, not the score at the moment the end was seen.
        Assert.Equal("25", run.Manager.scoreTextGameOver!.text);
        Assert.Equal("$25", run.Manager.cashTextGameOver!.text);
    }

    [Fact]
    public void Two_herd_dinosaurs_gone_in_one_step_show_no_lives_not_minus_one_and_end_the_run_once()
    {
        var run = Quiet();
        run.Run(0.5f);
        run.Manager.livesLeft = 1;
        run.Step();
        // Two dinosaurs of the herd hit in the same physics step: both die, and both lives go 2 s later.
        var car = run.Car!.transform.position;
        var herd = run.Manager.babyDianasours[0];
        for (var i = 0; i < 2; i++)
        {
            // The two stand 0.6 to the left and right of the car's centre and equally far ahead,
            // so the car meets both together.
            var d = run.World.Clone(herd, new Vector3(car.X + (i == 0 ? -0.6f : 0.6f), 0f, car.Z + 3f), Quaternion.Identity);
            d.transform.SetParent(run.Manager.road1[0].startObject[0].transform, true);
        }
        run.Run(3f);
        // The counter itself does go below zero, 1 - 2 = -1; only the label stops at 0.
        Assert.Equal(-1, run.Manager.livesLeft);
        Assert.Equal("0", run.Manager.hitsLeftText!.text);
        run.Run(1f);
        Assert.Single(run.Ads.Requests);
    }

    [Fact]
    public void Cash_at_the_top_of_the_range_stays_there_after_a_paid_game_over()
    {
        var run = Quiet();
        PlayerInfo.cash = int.MaxValue;
        run.Run(3.2f);
        // The bonus makes the payout 5 + 20 = 25, which would wrap to a negative number if simply
        // added to int.MaxValue.
        run.Manager.bonusScoreFun();
        run.Manager.livesLeft = 0;
        run.Run(0.4f);

        Assert.Equal(int.MaxValue, PlayerInfo.cash);
        Assert.Equal(int.MaxValue, run.World.Prefs.GetInt("cash"));
    }
}
