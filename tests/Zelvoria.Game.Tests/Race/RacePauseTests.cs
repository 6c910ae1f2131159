/*
 * Drives the pause panel of a running race through the Escape key, loss of window focus and the
 * panel's own buttons. Each test first runs past the countdown, then pauses and checks isPaused
 * together with timeScale, since the two have to change as a pair. Leaving by a button must also
 * set the time scale back to 1, or the next scene would start frozen.
 */
using Zelvoria.Platform.Input;

namespace Zelvoria.Game.Tests.Race;

public sealed class RacePauseTests
{
    /// <summary>
    /// Holds the key for one frame and leaves it up for one, so that a second tap of the same key
    /// is a new press and not a continued hold.
    /// </summary>
    private static void Tap(RaceWorld race, Key key)
    {
        race.World.Input.Script.Press(key);
        race.Step();
        race.World.Input.Script.Release(key);
        race.Step();
    }

    [Fact]
    public void Escape_stops_the_race_on_the_pause_panel_and_escape_again_resumes()
    {
        var race = new RaceWorld();
        race.Run(5f);
        Tap(race, Key.Escape);
        Assert.True(race.Pause.isPaused);
        Assert.Equal(0f, race.World.Time.timeScale);
        Assert.True(race.Pause.panel!.activeSelf);
        Assert.Same(race.Pause.resumeButton, race.World.Ui.FocusedButton);
        var clock = race.Manager.raceTime;
        // Frames go on being stepped while the time scale is 0, so an unchanged race clock shows
        // that the pause stops it, not a lack of updates.
        race.Run(2f);
        Assert.Equal(clock, race.Manager.raceTime);

        Tap(race, Key.Escape);
        Assert.False(race.Pause.isPaused);
        Assert.Equal(1f, race.World.Time.timeScale);
        Assert.False(race.Pause.panel.activeSelf);
        race.Run(1f);
        Assert.True(race.Manager.raceTime > clock);
    }

    [Fact]
    public void Losing_the_window_pauses_and_getting_it_back_does_not_resume()
    {
        var race = new RaceWorld();
        race.Run(5f);
        race.World.Display.HasFocus = false;
        race.Step();
        Assert.True(race.Pause.isPaused);
        // The focus has its own way in but no way out: the race waits for the resume button, so a
        // player coming back isn't thrown into a moving car.
        race.World.Display.HasFocus = true;
        race.Run(1f);
        Assert.True(race.Pause.isPaused);
        race.Pause.resumeButton!.Press();
        Assert.False(race.Pause.isPaused);
        Assert.Equal(1f, race.World.Time.timeScale);
    }

    [Theory]
    [InlineData("restart", "superMarioMap")]
    [InlineData("showroom", "awakeScene")]
    public void From_the_pause_panel_a_race_restarts_or_leaves_for_the_showroom_running_again(string button, string scene)
    {
        var race = new RaceWorld();
        race.Run(6f);
        Tap(race, Key.Escape);
        (button == "restart" ? race.Pause.restartButton : race.Pause.showroomButton)!.Press();
        // Gives the scene change asked for by the button time to take effect before the new scene
        // is read.
        race.Step(2);
        Assert.Equal(scene, race.World.Scenes.ActiveSceneName);
        Assert.Equal(1f, race.World.Time.timeScale);
        if (button == "restart")
        {
            // Pause and Manager are looked up again on each use, so after the restart these are
            // the new scene's objects, with the countdown back at "4".
            Assert.False(race.Pause.isPaused);
            Assert.Equal("4", race.Manager.timeLeftText!.text);
            return;
        }
        // The showroom opens among the cars, with the camera at the close-up; the next visit starts at home.
        Zelvoria.Platform.Core.SceneObject Find(string name) => Zelvoria.Game.Garage.SceneSearch.FindAnywhere(race.World, name)!;
        // One of the two canvases is inactive, so the search has to find inactive objects too.
        Assert.True(Find("vehicleSelectCanvas").activeSelf);
        Assert.False(Find("DeafaultCanvas").activeSelf);
        Assert.True(System.Numerics.Vector3.Distance(Find("finalCameraPosition").transform.position, Find("Main Camera").transform.position) < 0.1f);
        // A second load without the pause panel shows that the opening among the cars is used up
        // by one visit.
        race.World.Scenes.LoadNow("awakeScene");
        race.Step();
        Assert.True(Find("DeafaultCanvas").activeSelf);
    }
}
