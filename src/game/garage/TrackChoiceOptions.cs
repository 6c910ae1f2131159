using Zelvoria.Game.Race;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Garage;

/// <summary>
/// The race choices under the track cards: laps, the rivals' level, race or time trial, each a button
/// that steps through its values and remembers the choice; and on each race card the records of the car
/// on show at the lap count chosen.
/// </summary>
public sealed class TrackChoiceOptions : Behaviour
{
    public awakeManager? manager;
    public Text? lapsLabel;
    public Text? levelLabel;
    public Text? modeLabel;
    public Button? levelButton;

    /// <summary>The race scenes on the cards, and the record line of each.</summary>
    public string[] recordScenes = [];
    public Text?[] recordLabels = [];

    private RaceSetup Setup => RaceSetup.For(world);

    protected override void OnActivate() => Refresh();

    public void CycleLaps()
    {
        Setup.Laps = RaceSetup.NextLaps(Setup.Laps);
        Refresh();
    }

    public void CycleLevel()
    {
        if (Setup.Mode == RaceMode.TimeTrial)
            return;
        Setup.Level = (OpponentLevel)(((int)Setup.Level + 1) % 3);
        Refresh();
    }

    public void CycleMode()
    {
        Setup.Mode = Setup.Mode == RaceMode.Race ? RaceMode.TimeTrial : RaceMode.Race;
        Refresh();
    }

    public void Refresh()
    {
        var setup = Setup;
        var laps = setup.Laps;
        var trial = setup.Mode == RaceMode.TimeTrial;
        if (lapsLabel is not null)
            lapsLabel.text = laps == 1 ? "1 LAP" : NumberLabels.Suffixed(laps, " LAPS");
        if (levelLabel is not null)
            levelLabel.text = trial ? "NO RIVALS" : "RIVALS: " + RaceSetup.LevelName(setup.Level);
        if (levelButton is not null)
            levelButton.interactable = !trial;
        if (modeLabel is not null)
            modeLabel.text = trial ? "TIME TRIAL" : "RACE";
        ShowRecords(laps);
    }

    private void ShowRecords(int laps)
    {
        var car = CarName();
        var records = GameRecords.For(world);
        for (var i = 0; i < recordScenes.Length && i < recordLabels.Length; i++)
        {
            if (recordLabels[i] is not { } label)
                continue;
            var race = records.BestRace(recordScenes[i], car, laps);
            var lap = records.BestLapAnyLaps(recordScenes[i], car, RaceSetup.LapChoices);
            label.text = race is null && lap is null
                ? "No record yet with " + car
                : car + ":  BEST " + (race is { } r ? RaceClock.Precise(r) : "-") + "   LAP " + (lap is { } l ? RaceClock.Precise(l) : "-");
        }
    }

    private string CarName()
    {
        var list = manager?.listOfVehicles;
        if (list is null || list.vehicles.Length == 0)
            return "";
        var pointer = Math.Clamp(world.Prefs.GetInt("pointer"), 0, list.vehicles.Length - 1);
        return list.vehicles[pointer].GetComponent<controller>()?.carName ?? "";
    }
}
