/*
 * Follows upgrade levels from the stored prefs to the car that races, and from a purchase back to
 * the prefs. The race tests build a RaceWorld whose pointer picks the vehicle, 1 for the Comet
 * keys and 2 for the Bison keys, fill the prefs in its callback and step once before reading the
 * player's car. The vehicle in Manager.list is the template and serves as the stock reference, so
 * tuning must not leak into it. The purchase test works on such a template directly through
 * applyUpgrades.
 */
using Zelvoria.Game.Race;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Tests.Race;

public sealed class UpgradeTests
{
    [Fact]
    public void With_nothing_stored_a_race_car_shows_spoiler_0_and_paint_0()
    {
        var race = new RaceWorld(pointer: 1);
        race.Step();
        var m = race.Player.GetComponent<carModifier>()!;
        Assert.True(m.L_spoilerUpgrade[0].activeSelf);
        Assert.False(m.L_spoilerUpgrade[1].activeSelf || m.L_spoilerUpgrade[2].activeSelf);
        Assert.Same(m.L_colorUpgrade[0], m.car!.GetComponent<MeshRenderer>()!.sharedMaterial);
    }

    [Fact]
    public void The_stored_spoiler_and_paint_show_on_the_spawned_car_and_levels_past_the_looks_clamp_to_the_last_with_a_warning()
    {
        var race = new RaceWorld(pointer: 1, prefs: p =>
        {
            p.SetInt("CometspoilerUpgrade", 9);
            p.SetInt("CometcolorUpgrade", 2);
        });
        race.Step();
        var m = race.Player.GetComponent<carModifier>()!;
        // Level 9 has no look of its own, so the last one shows, while the log line keeps the
        // number as stored.
        Assert.True(m.L_spoilerUpgrade[^1].activeSelf);
        Assert.Same(m.L_colorUpgrade[2], m.car!.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Contains(race.LogLines(), l => l.Contains("CometspoilerUpgrade 9"));
    }

    [Fact]
    public void Engine_nitrous_wheel_and_handling_levels_tune_the_spawned_car_only()
    {
        var race = new RaceWorld(pointer: 2, prefs: p =>
        {
            p.SetInt("BisonengineUpgrade", 2);
            p.SetInt("BisonnitrusUpgrade", 1);
            p.SetInt("BisonwheelUpgrade", 1);
            p.SetInt("BisonhandlingUpgrade", 2);
        });
        race.Step();
        var car = race.Player;
        var template = race.Manager.list!.vehicles[2].GetComponent<controller>()!;
        // Engine level 2 adds 2 * 6 % = 12 %, nitrous level 1 adds 2 to the stock 10, and wheel
        // level 1 with handling level 2 makes three steps of 0.05 grip.
        Assert.Equal(template.enginePower!.Evaluate(4000f) * 1.12f, car.enginePower!.Evaluate(4000f), 1);
        Assert.Equal(12f, car.nitrusCapacity);
        Assert.Equal(1.15f, car.gripMultiplier, 4);
        Assert.Equal(10f, template.nitrusCapacity);
        Assert.Equal(1f, template.gripMultiplier);

        // More grip at rest, and a nitrous reserve that refills past ten.
        race.Run(2f);
        Assert.Equal(1.15f, car.wheels[3].sidewaysFriction.extremumValue, 2);
        car.nitrusValue = 11f;
        // A stock car stops refilling at 10, so a rise above 11 shows that the tuned capacity of
        // 12 is the limit in use.
        race.Step(2);
        Assert.True(car.nitrusValue > 11f);
        Assert.Equal(12f / 45f, race.Manager.nitrusSlider!.maxValue, 4);

        // The opponents race stock cars, whatever the player has bought.
        foreach (var o in race.Opponents)
            Assert.Equal(1f, o.GetComponent<controller>()!.gripMultiplier);
    }

    [Theory]
    [InlineData(50, true)]
    [InlineData(4, true)]
    [InlineData(int.MaxValue, true)]
    [InlineData(-1, false)]
    [InlineData(int.MinValue, false)]
    public void Stored_levels_outside_the_shop_race_as_its_top_level_or_as_stock_with_one_warning_naming_the_key(int stored, bool asTop)
    {
        var race = new RaceWorld(pointer: 2, prefs: p =>
        {
            foreach (var kind in new[] { "engineUpgrade", "nitrusUpgrade", "wheelUpgrade", "handlingUpgrade" })
                p.SetInt("Bison" + kind, stored);
        });
        race.Step();
        var car = race.Player;
        var m = car.GetComponent<carModifier>()!;
        var stock = race.Manager.list!.vehicles[2].GetComponent<controller>()!.enginePower!.Evaluate(4000f);
        // The last index of a price list is the top level. Wheel and handling feed one grip
        // multiplier, so their top levels are added.
        int engine = m.P_engineUpgrade.Count - 1, nitrous = m.P_nitrusUpgrade.Count - 1;
        int grip = m.P_wheelUpgrade.Count - 1 + m.P_handlingUpgrade.Count - 1;
        if (!asTop)
            engine = nitrous = grip = 0;
        Assert.Equal(stock * (1f + carModifier.EnginePowerPerLevel * engine), car.enginePower!.Evaluate(4000f), 1);
        Assert.Equal(10f + carModifier.NitrousSecondsPerLevel * nitrous, car.nitrusCapacity, 4);
        Assert.Equal(1f + carModifier.GripPerLevel * grip, car.gripMultiplier, 4);
        race.Run(1f);
        // Invariant formatting keeps the minus sign the same whatever the machine's culture. All
        // four keys hold the bad level but only the engine key's line is counted, after a second
        // of racing, so a warning repeated each frame would fail.
        var warnings = race.LogLines().FindAll(l => l.Contains("BisonengineUpgrade " + stored.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
        Assert.Single(warnings);
    }

    [Fact]
    public void Storing_a_purchase_keeps_the_first_differing_level_and_frees_the_levels_up_to_it()
    {
        var race = new RaceWorld();
        var template = race.Manager.list!.vehicles[1].GetComponent<carModifier>()!;
        // applyUpgrades zeroes prices in the template's lists, so the old prices are copied first;
        // a plain reference could end up comparing a list with itself.
        var spoilerPrices = new List<int>(template.P_spoilerUpgrade);
        var enginePrices = new List<int>(template.P_engineUpgrade);
        template.I_spoilerUpgrade = 2;
        template.applyUpgrades();
        Assert.Equal(2, race.World.Prefs.GetInt("CometspoilerUpgrade"));
        // Storing level 2 frees indices 0 to 2, which is the whole spoiler list. The next check
        // makes sure the prices were not all zero beforehand.
        Assert.Equal([0, 0, 0], template.P_spoilerUpgrade);
        Assert.NotEqual(spoilerPrices, template.P_spoilerUpgrade);

        // With no engine level stored, 0 is no change, so this call must leave the engine prices
        // alone.
        template.I_engineUpgrade = 0;
        template.applyUpgrades();
        Assert.Equal(enginePrices, template.P_engineUpgrade);

        // Two changed at once: only the first in the order engine, colour, handling, ... is stored.
        template.I_engineUpgrade = 1;
        template.I_colorUpgrade = 3;
        template.applyUpgrades();
        Assert.Equal(1, race.World.Prefs.GetInt("CometengineUpgrade"));
        Assert.False(race.World.Prefs.HasKey("CometcolorUpgrade"));
    }
}
