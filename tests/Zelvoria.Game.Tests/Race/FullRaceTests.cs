/*
 * Complete races are simulated on both tracks, and the cars' distance from the circuit's centre
 * line is compared with that of the barriers. One test moves the player's car away and lets the
 * opponents race alone; the other lets the built-in driver race until the game changes scene, then
 * reads the result back from the log and the preferences.
 */
using System.Numerics;
using Zelvoria.Game.Content.Race;
using Zelvoria.Game.Race;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Game.Tests.Race;

/// <summary>Whole laps with the real cars on the real tracks, headless.</summary>
public sealed class FullRaceTests
{
    public static TheoryData<string> Tracks => ["superMarioMap", "ComunityMap"];

    /// <summary>
    /// Any name but the first gets the second circuit, so a track added to Tracks needs a case here
    /// too, or it would be measured against the wrong centre line.
    /// </summary>
    private static Circuit CircuitOf(string scene) => scene == "superMarioMap" ? SuperMarioMap.Circuit : ComunityMap.Circuit;

    [Theory]
    [MemberData(nameof(Tracks))]
    public void The_three_opponents_finish_the_lap_between_the_barriers_within_two_minutes(string scene)
    {
        var race = new RaceWorld(scene);
        var circuit = CircuitOf(scene);
        // The player's car waits well away from the track, out of the opponents' way.
        race.Player.GetComponent<Rigidbody>()!.position = new Vector3(-900f, 0.05f, -900f);
        var widest = 0f;
        var all = false;
        // Goes on in whole simulated seconds, sampling each opponent's distance at the end of
        // every one, and stops early when all have finished.
        for (var t = 0f; t < 120f && !all; t += 1f)
        {
            race.Run(1f);
            // Set afresh each second and then and-ed with every opponent, so a single car still
            // racing keeps the loop going.
            all = true;
            foreach (var o in race.Opponents)
            {
                widest = MathF.Max(widest, circuit.Plan.DistanceTo(o.transform.position));
                all &= o.GetComponent<controller>()!.hasFinished;
            }
        }
        Assert.True(all, $"not every opponent finished on {scene} in two minutes");
        Assert.True(widest < circuit.BarrierOffset, $"an opponent got {widest:F1} m off the centre line, the barriers are at {circuit.BarrierOffset}");
        Assert.Equal(0, race.Marshal.rescues);
        // The player's car never finishes here, so the flag that goes up after the player's finish
        // in other races must stay down.
        Assert.False(race.Manager.arrarDisplayed);
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void The_built_in_driver_finishes_logs_the_race_and_presses_on_to_the_showroom(string scene)
    {
        var race = new RaceWorld(scene, pointer: 2, autoplay: true);
        var circuit = CircuitOf(scene);
        var widest = 0f;
        // The condition also does the measuring. The scene is checked first, so the player's car
        // is no longer read once the race scene has been left.
        Assert.True(race.RunUntil(() =>
        {
            if (race.World.Scenes.ActiveSceneName != scene)
                return true;
            widest = MathF.Max(widest, circuit.Plan.DistanceTo(race.Player.transform.position));
            return false;
        }, 150f), $"still racing on {scene} after two and a half minutes");
        Assert.Equal("awakeScene", race.World.Scenes.ActiveSceneName);
        var line = race.LogLines().Find(l => l.StartsWith("race finished: ", StringComparison.Ordinal));
        Assert.NotNull(line);
        // The closing anchor matters: a race of several laps ends its line with the lap count in
        // brackets and would not match.
        Assert.Matches(@"^race finished: [1-4]/4 in (\d+)\.\d s$", line);
        // Split at spaces, "race finished: 1/4 in 71.3 s" has the time as its fifth word, index 4.
        var seconds = float.Parse(line!.Split(' ')[4], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(seconds, 50f, 120f);
        Assert.True(widest < circuit.BarrierOffset);
        Assert.True(race.World.Prefs.GetInt("currency") >= 500);
        Assert.DoesNotContain(race.World.Log.Lines, l => l.level != Platform.Core.LogLevel.Info);
    }
}
