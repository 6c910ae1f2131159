/*
 * Covers the choices made before a circuit race and the records shown for them, from two sides.
 * GarageWorld is taken to the track choice, where lap, level and mode buttons change RaceSetup and
 * the record lines on the cards; MenuWorld opens the records panel on the main menu. Both read
 * records that the tests seed under keys built by GameRecords, so the key layout is never spelled
 * out here.
 */
using Zelvoria.Game.Race;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Input;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Tests.Garage;

public sealed class RaceChoicesAndRecordsTests
{
    /// <summary>
    /// Walks from the showroom to the track choice. StartButton and startButton are two different
    /// buttons told apart only by case, and the seed must be in the store before the world starts.
    /// </summary>
    private static GarageWorld AtTrackChoice(Action<Platform.Prefs.PreferenceStore>? seed = null)
    {
        var g = new GarageWorld(seed);
        g.Press("StartButton");
        g.World.Run(3f);
        g.Press("startButton");
        Assert.Equal("mapSelectorCanvas", g.Canvases);
        return g;
    }

    private static string Caption(GarageWorld g, string button) => g.Find(button).transform.Find("Text")!.sceneObject.GetComponent<Text>()!.text;

    private static string Lines(MenuWorld m, string card) => m.Find(card).transform.Find("Lines")!.sceneObject.GetComponent<Text>()!.text;

    [Fact]
    public void The_lap_level_and_mode_buttons_step_through_their_choices_by_mouse_and_keys_and_are_remembered()
    {
        var g = AtTrackChoice();
        Assert.Equal("1 LAP", Caption(g, "LapsChoice"));
        Assert.Equal("RIVALS: NORMAL", Caption(g, "LevelChoice"));
        Assert.Equal("RACE", Caption(g, "ModeChoice"));

        g.Click("LapsChoice");
        Assert.Equal("3 LAPS", Caption(g, "LapsChoice"));
        g.Click("LapsChoice");
        Assert.Equal("5 LAPS", Caption(g, "LapsChoice"));
        // Laps go 1, 3, 5 and back to 1; the store holds the number of laps itself, not its place
        // in the list.
        Assert.Equal(5, g.Prefs.GetInt(RaceSetup.LapsKey));
        g.Click("LapsChoice");
        Assert.Equal(1, RaceSetup.For(g.World).Laps);

        g.Click("LevelChoice");
        Assert.Equal("RIVALS: HARD", Caption(g, "LevelChoice"));
        Assert.Equal(OpponentLevel.Hard, RaceSetup.For(g.World).Level);

        // By keys: the focus moves to the mode button and Enter steps it.
        g.World.Ui.Focus(g.Find("ModeChoice").GetComponent<Button>());
        g.Tap(Key.Enter);
        Assert.Equal("TIME TRIAL", Caption(g, "ModeChoice"));
        Assert.Equal(RaceMode.TimeTrial, RaceSetup.For(g.World).Mode);
        // A time trial has no rivals, so their level can no longer be changed: the button stays in
        // place but is disabled and says why.
        Assert.Equal("NO RIVALS", Caption(g, "LevelChoice"));
        Assert.False(g.Find("LevelChoice").GetComponent<Button>()!.interactable);
    }

    [Fact]
    public void Each_race_card_shows_the_records_of_the_car_on_show_at_the_laps_chosen()
    {
        var g = AtTrackChoice(p =>
        {
            p.SetFloat(GameRecords.RaceKey("superMarioMap", "Pebble", 1, "bestRace"), 64.5f);
            p.SetFloat(GameRecords.RaceKey("superMarioMap", "Pebble", 1, "bestLap"), 64.5f);
            p.SetFloat(GameRecords.RaceKey("superMarioMap", "Pebble", 3, "bestLap"), 61.25f);
        });
        var card = g.Find("MarioMapButton").transform;
        var line = card.FindDeep("TrackRecord")!.sceneObject.GetComponent<Text>()!;
        // The race time belongs to the laps chosen, but the lap time is the best over all lap
        // counts: at 1 lap the card shows 64.5 s as 1:04.50, with 61.25 s from the 3-lap record as
        // 1:01.25.
        Assert.Equal("Pebble:  BEST 1:04.50   LAP 1:01.25", line.text);
        var other = g.Find("ComunityMapButton").transform.FindDeep("TrackRecord")!.sceneObject.GetComponent<Text>()!;
        Assert.Equal("No record yet with Pebble", other.text);
        g.Click("LapsChoice");
        // At 3 laps there is no race record, so a dash takes its place, while the best lap stays
        // the same.
        Assert.Equal("Pebble:  BEST -   LAP 1:01.25", line.text);
    }

    [Fact]
    public void The_records_panel_shows_every_modes_bests_and_goes_back_by_button_and_escape()
    {
        var m = new MenuWorld(p =>
        {
            p.SetInt(GameRecords.DinoBestScoreKey, 340);
            p.SetInt(GameRecords.TrafficBestDistanceKey("cityGameplay"), 1234);
            p.SetFloat(GameRecords.RaceKey("ComunityMap", "Comet", 3, "bestRace"), 200f);
            p.SetFloat(GameRecords.RaceKey("ComunityMap", "Comet", 3, "bestLap"), 65.5f);
            p.SetFloat(GameRecords.RaceKey("ComunityMap", "Pebble", 1, "bestLap"), 70f);
            p.SetFloat(GameRecords.RaceKey("ComunityMap", "Pebble", 1, "bestRace"), 70f);
        });
        m.Press("ButtonRecords");
        Assert.Equal("PanelRecords", m.Panel);
        Assert.Equal("BEST SCORE  340", Lines(m, "DinoCard"));
        // A record that was never set shows as a dash, not as zero.
        Assert.Equal("HIGHWAY  -\nCITY  1234 m", Lines(m, "TrafficCard"));
        var race = Lines(m, "RaceCard");
        Assert.Contains("SUNNY RING\n  race  -\n  lap   -", race, StringComparison.Ordinal);
        // Here the bests are taken across cars and lap counts, each with its own car: the race
        // goes to Pebble (70 s against 200 s) and the lap to Comet (65.5 s against 70 s).
        Assert.Contains("FOREST RUN\n  race  1:10.00  Pebble\n  lap   1:05.50  Comet", race, StringComparison.Ordinal);

        m.Press("ButtonRecordsBack");
        Assert.Equal("PanelMenu", m.Panel);
        m.Press("ButtonRecords");
        m.Tap(Key.Escape);
        Assert.Equal("PanelMenu", m.Panel);
    }
}
