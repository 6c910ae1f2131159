using System.Numerics;
using Zelvoria.Platform.Input;

namespace Zelvoria.Game.Tests.Race;

public sealed class StandingStartTests
{
    [Fact]
    public void A_player_who_waits_after_the_release_stands_still_and_still_drives_off_at_the_first_press()
    {
        var race = new RaceWorld();
        race.Run(5f);
        Assert.False(race.Manager.countdownFlag);
        // Long enough for the resting car to be left out of the physics until something moves it.
        var start = race.Player.transform.position;
        race.Run(3f);
        Assert.True(Vector3.Distance(start, race.Player.transform.position) < 0.05f);

        race.World.Input.Script.Press(Key.W);
        race.Run(2f);
        Assert.True(race.Player.KPH > 5f, $"drove off at {race.Player.KPH} km/h");
    }
}
