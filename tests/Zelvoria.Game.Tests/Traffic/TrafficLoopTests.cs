/*
 * Plays the traffic game in a simulated world, tapping buttons and stepping frame by frame, and
 * checks that the coins taken on the road match the saved TotalCoins. DriveAndCrash is the shared
 * run: it leaves the game on the end menu and returns the coins taken, which the long loop test
 * adds to its expected total. The unattended run has no such return value, so it rebuilds earnings
 * and spending from log lines through the generated patterns. Collected coins, the car index and
 * the number of runs are static, so each test starts by building its own TrafficWorld.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Zelvoria.Game.Garage;
using Zelvoria.Game.Traffic;
using Zelvoria.Platform.Input;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Tests.Traffic;

public sealed partial class TrafficLoopTests
{
    /// <summary>Drives the run a little, lays a row of coins in the car's way, then crashes into the barrier.</summary>
    private static int DriveAndCrash(TrafficWorld t)
    {
        // With the spawner off, nothing it would create can end the run before the steered crash
        // does.
        t.One<TrafficSpawner>().enabled = false;
        var car = t.Find("CAR");
        var row = t.One<GamePlayController>().coinsParent[0]!;
        // The copy is placed 40 units ahead at the car's own X, so a car that isn't steered drives
        // straight through it.
        t.World.Clone(row, new Vector3(car.transform.position.X, 3f, car.transform.position.Z + 40f), Quaternion.Identity);
        t.Run(5f);
        // Read before steering: the end menu must show this same number, so a coin picked up on
        // the way to the barrier would fail the later comparison.
        var coins = GamePlayController.collectedCoinsCounts;
        Assert.True(coins >= 6, $"only {coins} coins taken");
        t.World.Input.Script.Press(Key.Right);
        // Gives the crash at most 360 frames, six seconds, and stops as soon as the end menu
        // shows.
        for (var i = 0; i < 60 * 6 && !t.Shown("GameEndMenu"); i++)
            t.Step();
        t.World.Input.Script.Release(Key.Right);
        Assert.True(t.Shown("GameEndMenu"));
        // The roll-up and the buttons' return.
        t.Run(4.6f);
        Assert.Equal(coins.ToString(CultureInfo.InvariantCulture), t.Text("endCoinsText"));
        return coins;
    }

    [Fact]
    public void The_traffic_loop_menu_buy_highway_run_crash_pay_play_again_menu_and_the_city()
    {
        // The purchase costs exactly the 1000 seeded here, so the wallet drops to 0 and later
        // balances consist of run coins alone. MainMenu and mainMenu are two different scenes that
        // differ only in case.
        var t = new TrafficWorld("MainMenu", p => p.SetInt("TotalCoins", 1000));
        var strip = t.One<MenuSceneLinks>();
        strip.LoadTrafficMenu();
        t.RunUntilScene("mainMenu");

        t.Tap("start");
        t.Tap("next");
        t.Tap("buycar");
        t.Tap("YES");
        Assert.Equal(0, t.World.Prefs.GetInt("TotalCoins"));
        t.Tap("play");
        t.Tap("highway");
        Assert.True(t.Shown("LoadingSpinner"));
        t.RunUntilScene("highWayGameplay", 2f);
        Assert.Equal(1, carSelection.carIndex);

        var first = DriveAndCrash(t);
        Assert.Equal(first, t.World.Prefs.GetInt("TotalCoins"));

        t.Tap("PlayAgain");
        t.RunUntilScene("highWayGameplay", 1f);
        // The count is static and has to restart with the new run; if it carried over, the first
        // run's coins would be paid twice.
        Assert.Equal(0, GamePlayController.collectedCoinsCounts);
        var second = DriveAndCrash(t);
        Assert.Equal(first + second, t.World.Prefs.GetInt("TotalCoins"));

        t.Tap(t.Under("GameEndMenu", "mainmenu"));
        t.RunUntilScene("mainMenu", 1f);
        Assert.Equal((first + second).ToString(CultureInfo.InvariantCulture), t.Text("coinsTxt"));
        t.Tap("start");
        // Neither next nor buycar is tapped this time, so play must be available straight after
        // start.
        Assert.True(t.Shown("play"));
        t.Tap("play");
        t.Tap("city");
        t.RunUntilScene("cityGameplay", 2f);
        var third = DriveAndCrash(t);
        Assert.Equal(first + second + third, t.World.Prefs.GetInt("TotalCoins"));

        t.Tap(t.Under("GameEndMenu", "mainmenu"));
        t.RunUntilScene("mainMenu", 1f);
        t.Tap("exit");
        t.RunUntilScene("MainMenu", 1f);
    }

    [Fact]
    public void The_main_menus_mode_strip_leads_to_the_traffic_menu()
    {
        var t = new TrafficWorld("MainMenu");
        var count = t.One<GameScroller>().bttn.Count;
        var reached = new List<string>();
        for (var i = 0; i < count; i++)
        {
            // A press may leave the scene, so it is reloaded and the scroller looked up again for
            // each button.
            t.World.Scenes.LoadNow("MainMenu");
            t.Step();
            t.One<GameScroller>().bttn[i].GetComponent<Button>()!.Press();
            t.Step(2);
            reached.Add(t.Scene);
        }
        Assert.Contains("mainMenu", reached);
    }

    [Fact]
    public void Unattended_play_takes_both_roads_and_the_wallet_holds_the_coins_earned_less_the_cars_bought()
    {
        // Ten coins short of the 1000 spent below, so the driver has to earn before it can buy.
        // Earning 60, for example, would leave 990 + 60 - 1000 = 50.
        var t = new TrafficWorld("mainMenu", p => p.SetInt("TotalCoins", 990), autoplay: true);
        // Ends after four runs, or gives up after 24,000 frames, which is 400 seconds of game
        // time.
        for (var i = 0; i < 60 * 400 && TrafficAutoplay.RunsPlayed < 4; i++)
        {
            // Looked up every frame because a scene change can replace the pilot or leave none;
            // the setting is then applied to whichever one exists.
            if (t.World.FindFirst<TrafficAutoplay>() is { } pilot)
                pilot.dodgeSeconds = 25f;
            t.Step();
        }
        Assert.True(TrafficAutoplay.RunsPlayed >= 4, $"only {TrafficAutoplay.RunsPlayed} runs");
        var earned = 0;
        var spent = 0;
        var roads = new HashSet<string>();
        foreach (var line in t.LogLines())
        {
            if (RunOver().Match(line) is { Success: true } over)
                earned += int.Parse(over.Groups[1].Value, CultureInfo.InvariantCulture);
            if (Bought().Match(line) is { Success: true } bought)
                spent += int.Parse(bought.Groups[1].Value, CultureInfo.InvariantCulture);
            if (Road().Match(line) is { Success: true } road)
                roads.Add(road.Groups[1].Value);
        }
        Assert.True(earned > 10, $"the driver took only {earned} coins");
        Assert.Equal(1000, spent);
        Assert.Equal(990 + earned - spent, t.World.Prefs.GetInt("TotalCoins"));
        Assert.Equal(["city", "highway"], roads.Order());
        Assert.Equal(0, t.World.Log.Count(Platform.Core.LogLevel.Error));
        Assert.Equal(0, t.World.Log.Count(Platform.Core.LogLevel.Warning));
    }

    /// <summary>
    /// Only the coins are captured. The anchored patterns depend on the exact log wording: if this
    /// line changes, earned stays 0 and the test fails.
    /// </summary>
    [GeneratedRegex("^traffic run over: (\\d+) coins, \\d+ m, \\d+ near misses$")]
    private static partial Regex RunOver();

    [GeneratedRegex("^autoplay: bought car \\d for (\\d+) coins$")]
    private static partial Regex Bought();

    [GeneratedRegex("^autoplay: driving car \\d on the (\\w+)$")]
    private static partial Regex Road();
}
