using System.Globalization;
using System.Text;
using Zelvoria.Game.Race;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Garage;

/// <summary>
/// The main menu's records: the dinosaur run's best score, each traffic road's best distance, and per
/// circuit the best race and the best lap with the car that set them. Filled each time it opens.
/// </summary>
public sealed class RecordsPanel : Behaviour
{
    public Text? dinoText;
    public Text? trafficText;
    public Text? raceText;

    /// <summary>The traffic roads and the circuits, each scene with the name the player knows it by.</summary>
    public string[] roadScenes = [];
    public string[] roadTitles = [];
    public string[] trackScenes = [];
    public string[] trackTitles = [];

    /// <summary>The race cars, whose records are kept under their names.</summary>
    public string[] carNames = [];

    protected override void OnActivate() => Refresh();

    public void Refresh()
    {
        var records = GameRecords.For(world);
        if (dinoText is not null)
        {
            var best = records.DinoBestScore;
            dinoText.text = best > 0 ? "BEST SCORE  " + NumberLabels.Number(best) : "no run yet";
        }
        if (trafficText is not null)
        {
            var text = new StringBuilder();
            for (var i = 0; i < roadScenes.Length; i++)
            {
                var best = records.TrafficBestDistance(roadScenes[i]);
                text.Append(Title(roadTitles, i, roadScenes[i])).Append("  ").Append(best > 0 ? NumberLabels.Suffixed(best, " m") : "-");
                if (i < roadScenes.Length - 1)
                    text.Append('\n');
            }
            trafficText.text = text.ToString();
        }
        if (raceText is not null)
            raceText.text = RaceLines(records);
    }

    private string RaceLines(GameRecords records)
    {
        var text = new StringBuilder();
        for (var t = 0; t < trackScenes.Length; t++)
        {
            var track = trackScenes[t];
            (float time, string car, int laps)? race = null;
            (float time, string car)? lap = null;
            foreach (var car in carNames)
            {
                foreach (var laps in RaceSetup.LapChoices)
                {
                    // A race of more laps is not a better race: the best race is shown per lap count of one.
                    if (records.BestRace(track, car, laps) is { } r && (race is null || laps < race.Value.laps || (laps == race.Value.laps && r < race.Value.time)))
                        race = (r, car, laps);
                    if (records.BestLap(track, car, laps) is { } l && (lap is null || l < lap.Value.time))
                        lap = (l, car);
                }
            }
            text.Append(Title(trackTitles, t, track)).Append('\n');
            text.Append("  race  ").Append(race is { } rr ? RaceClock.Precise(rr.time) + "  " + rr.car + LapsNote(rr.laps) : "-").Append('\n');
            text.Append("  lap   ").Append(lap is { } ll ? RaceClock.Precise(ll.time) + "  " + ll.car : "-");
            if (t < trackScenes.Length - 1)
                text.Append('\n');
        }
        return text.ToString();
    }

    private static string LapsNote(int laps) => laps == 1 ? "" : string.Create(CultureInfo.InvariantCulture, $"  ({laps} laps)");

    private static string Title(string[] titles, int i, string fallback) => i < titles.Length ? titles[i] : fallback;
}
