using System.Text;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Race;

/// <summary>
/// Laps on the dashboard and in the results: "LAP n/N" in a race of several laps, the lap being driven
/// and the best lap of this track with this car; at the finish each of the player's laps, the records
/// kept, and "NEW RECORD" when a best fell.
/// </summary>
public sealed class RaceLapBoard : Behaviour
{
    public const string NewRecordText = "NEW RECORD";

    public GameManager? manager;

    /// <summary>Set in a time trial: its laps carry the rescue penalties.</summary>
    public TimeTrialSession? session;

    public Text? lapLabel;
    public Text? lapTimeLabel;
    public Text? bestLapLabel;
    public SceneObject? lapCard;
    public Text? lapList;
    public Text? recordLabel;

    private controller? car;
    private finishTrigger? line;
    private string track = "";
    private float? bestLap;
    private float? raceBestAtStart;
    private float? lapBestAtStart;
    private int shownLap = -1;
    private int shownTenths = -1;
    private bool resultsShown;

    /// <summary>A best fell at this finish.</summary>
    public bool NewRecord { get; private set; }

    protected override void OnStart()
    {
        car = manager!.RR;
        line = car?.GetComponent<finishTrigger>();
        track = world.Scenes.ActiveSceneName;
        var records = GameRecords.For(world);
        var name = car?.carName ?? "";
        bestLap = records.BestLapAnyLaps(track, name, RaceSetup.LapChoices);
        raceBestAtStart = records.BestRace(track, name, manager.Laps);
        lapBestAtStart = bestLap;
        lapCard?.SetActive(false);
        if (recordLabel is not null)
            recordLabel.text = "";
        if (lapLabel is not null)
            lapLabel.text = "";
        ShowBest();
    }

    protected override void OnFrame()
    {
        if (line is null || resultsShown)
            return;
        if (manager!.arrarDisplayed)
        {
            ShowResults();
            return;
        }
        var laps = manager.Laps;
        var lap = Math.Min(line.lapsDone + 1, laps);
        if (lap != shownLap && lapLabel is not null)
        {
            shownLap = lap;
            lapLabel.text = laps > 1 ? "LAP " + NumberLabels.Number(lap) + "/" + NumberLabels.Number(laps) : "";
            if (line.lapTimes.Count > 0)
            {
                var last = LapTimes()[^1];
                if (bestLap is null || last < bestLap)
                    bestLap = last;
                ShowBest();
            }
        }
        var tenths = manager.Released ? (int)(line.CurrentLapTime * 10f) : 0;
        if (tenths != shownTenths && lapTimeLabel is not null)
        {
            shownTenths = tenths;
            lapTimeLabel.text = "LAP " + RaceClock.Tenths(tenths);
        }
    }

    private IReadOnlyList<float> LapTimes() => session is not null ? session.LapTimes : line!.lapTimes;

    private void ShowBest()
    {
        if (bestLapLabel is not null)
            bestLapLabel.text = bestLap is { } b ? "BEST " + RaceClock.Precise(b) : "BEST -";
    }

    private void ShowResults()
    {
        resultsShown = true;
        var laps = LapTimes();
        if (laps.Count == 0)
            return;
        var fastest = float.MaxValue;
        var total = 0f;
        foreach (var t in laps)
        {
            fastest = MathF.Min(fastest, t);
            total += t;
        }
        var race = session is null ? manager!.raceTime : total;
        var records = GameRecords.For(world);
        var name = car!.carName;
        records.OfferRace(track, name, manager!.Laps, race, fastest);
        var raceRecord = raceBestAtStart is null || race < raceBestAtStart;
        // A lap is a lap whatever the race's length: the best one the dashboard showed is the one to beat.
        var lapRecord = lapBestAtStart is null || fastest < lapBestAtStart;
        NewRecord = raceRecord || lapRecord;

        var text = new StringBuilder();
        for (var i = 0; i < laps.Count; i++)
        {
            text.Append("LAP ").Append(i + 1).Append("   ").Append(RaceClock.Precise(laps[i]));
            if (laps[i] == fastest && laps.Count > 1)
                text.Append("  *");
            text.Append('\n');
        }
        text.Append('\n').Append("BEST LAP ").Append(RaceClock.Precise(records.BestLapAnyLaps(track, name, RaceSetup.LapChoices) ?? fastest));
        text.Append('\n').Append("BEST RACE ").Append(RaceClock.Precise(records.BestRace(track, name, manager.Laps) ?? race));
        if (lapList is not null)
            lapList.text = text.ToString();
        if (recordLabel is not null)
            recordLabel.text = NewRecord ? NewRecordText : "";
        lapCard?.SetActive(true);
    }
}
