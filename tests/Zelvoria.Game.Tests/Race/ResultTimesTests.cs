/*
 * Checks the time column of the results, first as a pure text function and then in a full race
 * driven by autoplay. The second test waits until all the cars have a finish time, then works out
 * the expected text of each row from the manager's times and compares it with the label.
 */
using System.Globalization;
using Zelvoria.Game.Race;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Tests.Race;

/// <summary>The results' time column: the winner's time, the others' gaps to it.</summary>
public sealed class ResultTimesTests
{
    /// <summary>
    /// A negative time means still racing. Gaps are taken from the winner's time: 65.56 - 62.35 =
    /// 3.21, and 140 - 62.35 = 77.65, which is over a minute and so reads 1:17.65.
    /// </summary>
    [Theory]
    [InlineData(-1f, 62.35f, "")]
    [InlineData(62.35f, 62.35f, "1:02.35")]
    [InlineData(65.56f, 62.35f, "+3.21")]
    [InlineData(140f, 62.35f, "+1:17.65")]
    public void A_car_reads_nothing_while_racing_its_time_when_it_won_and_its_gap_otherwise(float time, float winner, string text) =>
        Assert.Equal(text, RaceResultTimes.Text(time, winner));

    [Fact]
    public void Once_every_car_is_in_each_row_shows_the_winners_time_or_its_gap_to_it()
    {
        var race = new RaceWorld(autoplay: true);
        race.World.FindFirst<RaceAutoplay>()!.pressesOn = false;
        var m = race.Manager;
        Assert.True(race.RunUntil(() => Array.TrueForAll(m.fullArray, c => m.FinishTime(c) >= 0f), 240f));
        // Leaves the table two frames to take in the last car's time.
        race.Step(2);
        var winner = m.fullArray.Min(c => m.FinishTime(c));
        var rows = m.temporaryArray;
        Assert.Equal(m.fullArray.Length, rows.Length);
        foreach (var row in rows)
        {
            var name = row!.transform.Find("vehicle name")!.sceneObject.GetComponent<Text>()!.text;
            // Single throws unless exactly one car has the name, so the cars' names must be
            // unique.
            var car = m.fullArray.Single(c => c.GetComponent<controller>()!.carName == name);
            var shown = row.transform.Find(RaceResultTimes.TimeLabel)!.sceneObject.GetComponent<Text>()!.text;
            var t = m.FinishTime(car);
            // Exact comparison works here because winner is one of these same values, not a
            // computed one. The plain seconds format in the other branch fits gaps of less than a
            // minute.
            if (t == winner)
                Assert.Equal(RaceClock.Precise(t), shown);
            else
                Assert.Equal("+" + (t - winner).ToString("0.00", CultureInfo.InvariantCulture), shown);
        }
    }
}
