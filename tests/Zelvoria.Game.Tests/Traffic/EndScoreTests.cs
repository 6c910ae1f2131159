/*
 * Checks the end-of-run score panel: how its rolling numbers are rounded, when the coins reach the
 * stored total, and the order in which counts and buttons arrive. EndedRun builds a highway world,
 * sets the run's static results and raises onGameEnd by hand; the tests then advance time and read
 * texts, positions and the TotalCoins preference.
 */
using Zelvoria.Game.Traffic;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Tests.Traffic;

public sealed class EndScoreTests
{
    /// <summary>
    /// A tie goes to the even neighbour, so 12.5 shows 12 and 13.5 shows 14; rounding halves up
    /// would give 13 for the first.
    /// </summary>
    [Theory]
    [InlineData(12.5f, "", "12")]
    [InlineData(13.5f, "", "14")]
    [InlineData(12.49f, "m", "12m")]
    [InlineData(0f, "m", "0m")]
    public void Roll_up_values_round_to_the_nearest_whole_number_with_halves_to_even(float value, string suffix, string shown)
    {
        Assert.Equal(shown, EndScoreDisplayer.RoundedLabel(value, suffix));
    }

    private static TrafficWorld EndedRun(int coins, int metres, int stored)
    {
        var t = new TrafficWorld("highWayGameplay", p => p.SetInt("TotalCoins", stored));
        t.One<TrafficSpawner>().enabled = false;
        t.One<TrafficCarDriver>().enabled = false;
        t.One<GamePlayController>().enabled = false;
        // The results are static fields and must be set before onGameEnd is raised, because the
        // payout happens inside that call: 100 stored plus 37 is 137 before any step.
        GamePlayController.collectedCoinsCounts = coins;
        GamePlayController.distanceTravelled = metres;
        GamePlayController.isGameEnded = true;
        t.One<GamePlayController>().onGameEnd(null, EventArgs.Empty);
        return t;
    }

    [Fact]
    public void The_coins_are_paid_at_once_and_the_numbers_roll_up_on_their_timeline()
    {
        var t = EndedRun(37, 250, 100);
        Assert.Equal(137, t.World.Prefs.GetInt("TotalCoins"));
        Assert.False(t.Find("BackGroundMusic").activeSelf);
        var again = t.Find("PlayAgain").transform;
        var home = t.Under("GameEndMenu", "mainmenu").transform;
        var againAt = t.One<EndScoreDisplayer>().originalPositions[0];
        Assert.Equal(againAt.X + 40f, again.localPosition.X, 3);

        // The waits add up. At 1.1 s the coins still read 0, at 1.7 s they are on their way, at
        // 2.3 s they are full while the distance has barely begun, and at 3.35 s the distance is
        // full. PlayAgain is in place at 3.95 s and mainmenu at 4.95 s.
        t.Run(1.1f);
        Assert.Equal("0", t.Text("endCoinsText"));
        t.Run(0.6f);
        var midway = int.Parse(t.Text("endCoinsText"));
        Assert.InRange(midway, 1, 36);
        t.Run(0.6f);
        Assert.Equal("37", t.Text("endCoinsText"));
        Assert.Equal(new Platform.Core.Color(1f, 0f, 0f, 1f), t.Find("endCoinsText").GetComponent<TextMesh>()!.color);
        Assert.InRange(int.Parse(t.Text("endDistanceText").TrimEnd('m')), 0, 30);
        t.Run(1.05f);
        Assert.Equal("250m", t.Text("endDistanceText"));
        Assert.NotEqual(againAt, again.localPosition);
        t.Run(0.6f);
        Assert.Equal(againAt, again.localPosition);
        Assert.NotEqual(t.One<EndScoreDisplayer>().originalPositions[1], home.localPosition);
        t.Run(1f);
        Assert.Equal(t.One<EndScoreDisplayer>().originalPositions[1], home.localPosition);
        // Leaving does not pay twice, and a run of nothing pays nothing.
        Assert.Equal(137, t.World.Prefs.GetInt("TotalCoins"));
    }

    [Fact]
    public void A_run_of_nothing_ends_at_0_and_0m_and_pays_nothing()
    {
        var t = EndedRun(0, 0, 5);
        t.Run(5f);
        Assert.Equal("0", t.Text("endCoinsText"));
        Assert.Equal("0m", t.Text("endDistanceText"));
        Assert.Equal(5, t.World.Prefs.GetInt("TotalCoins"));
    }
}
