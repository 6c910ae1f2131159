/*
 * Plays two short runs against one preferences file, closing and reopening the store between them
 * as a restart would. The first run sets a record, the second stays below it, and the stored best
 * is then read from the game over window, the records and the menu strip.
 */
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Prefs;

namespace Zelvoria.Game.Tests.DinoRun;

public sealed class BestScoreTests
{
    /// <summary>
    /// With dinosaurs and killers out of the way the score depends on the time driven: 9.2 s give
    /// 15, 3.2 s give 5. Taking the last life ends the run, and the half second after it lets the
    /// game over window fill in.
    /// </summary>
    private static int EndRun(DinoRunWorld run, float seconds)
    {
        run.ClearDinosaurs();
        run.DisarmKillers();
        run.Run(seconds);
        run.Manager.livesLeft = 0;
        run.Run(0.5f);
        return run.Manager.Score;
    }

    [Fact]
    public void The_best_score_shows_on_the_game_over_window_and_on_the_menu_strip_and_survives_a_restart()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        var run = new DinoRunWorld(prefs: PreferenceStore.Open(path, _ => { }));
        var first = EndRun(run, 9.2f);
        Assert.Equal(15, first);
        Assert.Equal("NEW BEST", run.Manager.bestTextGameOver!.text);
        // The first store has to be written out and closed before the same file is opened again,
        // or the second run might not see the record.
        run.World.Prefs.Flush();
        run.World.Prefs.Dispose();

        run = new DinoRunWorld(prefs: PreferenceStore.Open(path, _ => { }));
        Assert.Equal(5, EndRun(run, 3.2f));
        Assert.Equal("BEST 15", run.Manager.bestTextGameOver!.text);
        Assert.Equal(15, GameRecords.For(run.World).DinoBestScore);

        run.World.Scenes.LoadNow("MainMenu");
        run.Step(3);
        var strip = run.World.FindFirst<Zelvoria.Game.Garage.MenuModeStrip>()!;
        Assert.EndsWith("BEST 15", strip.blurbs[0], StringComparison.Ordinal);
        Assert.DoesNotContain("BEST", strip.blurbs[1], StringComparison.Ordinal);
        run.World.Prefs.Dispose();
    }
}
