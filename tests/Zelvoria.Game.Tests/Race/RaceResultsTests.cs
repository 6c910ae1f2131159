/*
 * Checks what happens when the player finishes: the table of results, the prize money, the frozen
 * standings and the way out to the showroom. FinishSoon does the shared set-up, and most tests
 * then run until arrarDisplayed says the table is up, before which its rows can't be read. The
 * wallet lives under the "currency" preference, so the tests seed it before the scene starts and
 * read it back afterwards. Text reads a labelled child of a row.
 */
using System.Numerics;
using Zelvoria.Game.Race;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Tests.Race;

public sealed class RaceResultsTests
{
    /// <summary>A race in which the player's car is put just short of the line once the cars are let go.</summary>
    private static RaceWorld FinishSoon(out int playerNode)
    {
        var race = new RaceWorld(prefs: p => p.SetInt("currency", 700));
        // 4.2 s is past the countdown; earlier the cars are still held and the speed set below
        // would not carry the car over the line.
        race.Run(4.2f);
        // Two nodes short of the end, so at 15 m/s the line is reached well within the 5 s the
        // tests allow.
        playerNode = race.Nodes.Count - 2;
        race.PlaceAt(race.Player.sceneObject, playerNode);
        race.Player.GetComponent<Platform.Physics.Rigidbody>()!.velocity = race.Player.transform.forward * 15f;
        return race;
    }

    [Fact]
    public void The_results_have_a_row_per_car_fifty_apart_the_winner_on_top_and_the_last_at_minus_112()
    {
        var race = FinishSoon(out _);
        Assert.True(race.RunUntil(() => race.Manager.arrarDisplayed, 5f));
        var m = race.Manager;
        Assert.True(m.backImage!.activeSelf);
        Assert.True(m.uiList!.activeSelf);
        Assert.Equal(4, m.temporaryArray.Length);
        for (var i = 0; i < 4; i++)
        {
            var row = m.temporaryArray[i]!;
            Assert.Same(m.uiListFolder!.transform, row.transform.parent);
            // The heights are counted up from the last row: for four cars i = 0 gives -112 + 150 =
            // 38, then -12, -62 and -112.
            Assert.Equal(new Vector2(0f, -112f + 50f * (3 - i)), row.GetComponent<RectTransform>()!.anchoredPosition);
            Assert.Equal(m.presentVehicles[i].name, Text(row, "vehicle name"));
        }
        Assert.Equal("Pebble", Text(m.temporaryArray[0]!, "vehicle name"));
        Assert.Equal("finished", Text(m.temporaryArray[0]!, "vehicle node"));
        // The other cars are still racing at this moment, so their mark stays empty.
        Assert.Equal("", Text(m.temporaryArray[1]!, "vehicle node"));
        Assert.Equal("1/4", m.currentPosition!.text);
        Assert.Equal(1, m.finishPlace);
    }

    /// <summary>
    /// The wallet starts at 700 and must end at 3200. The prize is added to what is there and paid
    /// on the first finish only.
    /// </summary>
    [Fact]
    public void A_win_pays_2500_into_the_wallet_once_shows_it_and_logs_the_finish()
    {
        var race = FinishSoon(out _);
        Assert.True(race.RunUntil(() => race.Manager.arrarDisplayed, 5f));
        Assert.Equal(700 + 2500, race.World.Prefs.GetInt("currency"));
        Assert.Equal("+$2500", race.Manager.resultWinnings!.text);
        Assert.Equal("1st of 4", race.Manager.resultTitle!.text);
        // The player is put by the line just after the release, so the time is under ten seconds
        // and its text starts with "0:0".
        Assert.StartsWith("Time 0:0", race.Manager.resultTime!.text);

        // Crossing the line again, or the results sitting there, pays nothing more.
        race.PlaceAt(race.Player.sceneObject, race.Nodes.Count - 2);
        race.Player.GetComponent<Platform.Physics.Rigidbody>()!.velocity = race.Player.transform.forward * 15f;
        race.Run(3f);
        Assert.Equal(3200, race.World.Prefs.GetInt("currency"));
        // The list is read after the second crossing, so a single matching line shows that the
        // finish was logged once over the whole run.
        var finished = race.LogLines().FindAll(l => l.StartsWith("race finished: ", StringComparison.Ordinal));
        Assert.Single(finished);
        Assert.Matches(@"^race finished: 1/4 in \d+\.\d s$", finished[0]);
    }

    /// <summary>
    /// The prizes stop after fourth place; a place beyond that pays 0 and doesn't fail.
    /// </summary>
    [Theory]
    [InlineData(1, 2500)]
    [InlineData(2, 1500)]
    [InlineData(3, 1000)]
    [InlineData(4, 500)]
    [InlineData(5, 0)]
    public void Winnings_fall_with_the_place(int place, int prize) => Assert.Equal(prize, RaceWinnings.Prize(place));

    [Fact]
    public void A_negative_stored_wallet_counts_as_empty_with_a_warning()
    {
        var race = new RaceWorld(prefs: p => p.SetInt("currency", -900));
        // Second place pays 1500. Since -900 counts as 0, the result is 1500 and not 600.
        RaceWinnings.Credit(race.World.Prefs, 2, race.World.Log);
        Assert.Equal(1500, race.World.Prefs.GetInt("currency"));
        Assert.Contains(race.LogLines(), l => l.Contains("\"currency\" -900"));
    }

    [Fact]
    public void After_the_finish_the_rows_and_position_stay_as_they_were_and_later_finishers_gain_their_mark()
    {
        var race = FinishSoon(out _);
        Assert.True(race.RunUntil(() => race.Manager.arrarDisplayed, 5f));
        var m = race.Manager;
        // The names are copied before the late finish, because the rows themselves are changed in
        // place and would leave nothing to compare with.
        var names = new List<string>();
        foreach (var row in m.temporaryArray)
            names.Add(Text(row!, "vehicle name"));

        // An opponent crosses the line now; it keeps its row and only gains the mark.
        var late = m.presentCarObjects[2];
        var lateName = late.GetComponent<controller>()!.carName;
        // The row is found by name, which works because the cars' names differ. It must still be
        // the same row after the car has finished.
        var lateRow = names.IndexOf(lateName);
        race.PlaceAt(late, race.Nodes.Count - 2);
        late.GetComponent<Platform.Physics.Rigidbody>()!.velocity = late.transform.forward * 15f;
        race.Run(3f);
        Assert.True(late.GetComponent<controller>()!.hasFinished);
        var after = new List<string>();
        foreach (var row in m.temporaryArray)
            after.Add(Text(row!, "vehicle name"));
        Assert.Equal(names, after);
        Assert.Equal("1/4", m.currentPosition!.text);
        Assert.Equal("finished", Text(m.temporaryArray[lateRow]!, "vehicle node"));
        // The folder holds one child besides the rows, hence the minus one; a late finisher must
        // not add a fifth row.
        Assert.Equal(4, m.uiListFolder!.transform.childCount - 1);
    }

    [Fact]
    public void The_results_button_leads_to_the_showroom()
    {
        var race = FinishSoon(out _);
        Assert.True(race.RunUntil(() => race.Manager.arrarDisplayed, 5f));
        // With the focus already on the button, the results can be left without a pointer.
        Assert.Same(race.Manager.resultsButton, race.World.Ui.FocusedButton);
        race.Manager.resultsButton!.Press();
        race.Step();
        Assert.Equal("awakeScene", race.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Backing_over_the_line_from_the_grid_is_no_finish()
    {
        var race = new RaceWorld(prefs: p => p.SetInt("currency", 0));
        race.Run(4.2f);
        race.World.Input.Script.Press(Platform.Input.Key.S);
        var plan = Game.Content.Race.SuperMarioMap.Circuit.Plan;
        // The dot product is the car's distance from the line measured along the track: positive
        // beyond it, negative behind. Below -4 the car is well over the line backwards.
        Assert.True(race.RunUntil(() => Vector3.Dot(race.Player.transform.position - plan.PointAt(0f), plan.DirectionAt(0f)) < -4f, 20f));
        // A further second leaves time for a wrongly counted finish to show up in the flag, the
        // table or the wallet.
        race.Run(1f);
        Assert.False(race.Player.hasFinished);
        Assert.False(race.Manager.arrarDisplayed);
        Assert.Equal(0, race.World.Prefs.GetInt("currency"));
    }

    /// <summary>
    /// The child must exist and carry a Text; a missing one ends the test with an exception.
    /// </summary>
    private static string Text(Platform.Core.SceneObject row, string child) =>
        row.transform.Find(child)!.sceneObject.GetComponent<Text>()!.text;
}

