/*
 * Lets the garage driver play by itself from a seeded wallet until it leaves the showroom for a
 * circuit, then reads from the preferences what it bought and which car it chose.
 */
namespace Zelvoria.Game.Tests.Garage;

public sealed class GarageAutoplayTests
{
    [Theory]
    [InlineData(3500, 500, "Comet", 1, "", 0)]
    [InlineData(1200, 700, "Buggy", 0, "BuggycolorUpgrade", 1)]
    [InlineData(4000, 1800, "Buggy", 0, "BuggyspoilerUpgrade", 1)]
    public void The_driver_spends_what_it_can_then_takes_its_best_car_to_a_circuit(int wallet, int walletAfter, string raced, int pointer, string upgradeKey, int level)
    {
        // Comet costs 3000 only in the first case, leaving 3500 - 3000 = 500. At 30000 it is out
        // of reach, so the money goes into Buggy: 1200 - 500 for colour leaves 700.
        var cars = GarageCar.List(
            new GarageCar("Buggy", 0) { Engine = [0, 1000, 2500], Spoiler = [0, 800, 2000], Color = [0, 500, 900] },
            new GarageCar("Comet", wallet == 3500 ? 3000 : 30000) { Engine = [0, 1500], Color = [0, 700] });
        var g = new GarageWorld(p => p.SetInt("currency", wallet), cars, autoplay: true);
        for (var i = 0; i < 60 * 20 && g.World.Scenes.ActiveSceneName == "awakeScene"; i++)
            g.World.Step(GarageWorld.Frame);

        Assert.Contains(g.World.Scenes.ActiveSceneName, new[] { "superMarioMap", "ComunityMap" });
        Assert.Equal(walletAfter, g.Prefs.GetInt("currency"));
        Assert.Equal(pointer, g.Prefs.GetInt("pointer"));
        // An owned car is stored under its own name, with that name as the value.
        Assert.Equal(raced, g.Prefs.GetString(raced));
        if (upgradeKey.Length > 0)
            Assert.Equal(level, g.Prefs.GetInt(upgradeKey));
        Assert.True(g.World.Log.Contains("autoplay: racing " + raced));
        Assert.Equal(0, g.Warnings);
    }
}
