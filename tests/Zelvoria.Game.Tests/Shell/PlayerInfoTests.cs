/*
 * Checks PlayerInfo, the static profile that Init loads from preferences and SaveValues writes
 * back. Neither call takes a world, yet both work on the preferences of the world just created, so
 * each test makes its world and plants stored values before calling Init. Changes to the fields
 * stay in memory until SaveValues runs.
 */
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Tests.Shell;

public sealed class PlayerInfoTests
{
    private static World FreshWorld()
    {
        var w = new World(1);
        w.Log.EchoToConsole = false;
        return w;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fresh_install_loads_sound_on_level_one_zeros_and_tilt_only_with_a_tilt_sensor(bool sensor)
    {
        var w = FreshWorld();
        w.Input.HasTiltSensor = sensor;
        Assert.False(PlayerInfo.tiltControl); // before the first load of a process
        PlayerInfo.Init();
        // With no stored choice, the sensor alone decides the steering mode.
        Assert.Equal(sensor, PlayerInfo.tiltControl);
        Assert.True(PlayerInfo.soundOnn);
        Assert.Equal(1, PlayerInfo.currentUnlockedLevel);
        Assert.Equal((0, 0f, 0, 0, 0, false), (PlayerInfo.currentVehicle, PlayerInfo.kilometers, PlayerInfo.cash, PlayerInfo.unlockedVehicles, PlayerInfo.currentPlay, PlayerInfo.rateMeShown));
        Assert.False(w.Prefs.HasKey("cash")); // loading writes nothing
    }

    /// <summary>
    /// Only 1 counts as true, so 2, -1 and 7 load as false and are saved as 0. The fallback of 99
    /// tells a stored 0 from a missing key.
    /// </summary>
    [Theory]
    [InlineData("SoundOn", 2)]
    [InlineData("tiltControl", -1)]
    [InlineData("RateMe", 7)]
    public void A_boolean_key_holding_anything_but_1_loads_false_and_saves_back_as_0(string key, int stored)
    {
        var w = FreshWorld();
        w.Prefs.SetInt(key, stored);
        PlayerInfo.Init();
        PlayerInfo.SaveValues();
        Assert.Equal(0, w.Prefs.GetInt(key, 99));
    }

    [Fact]
    public void A_save_writes_every_key_with_the_loaded_values()
    {
        var w = FreshWorld();
        w.Prefs.SetFloat("kilometers", 12.5f);
        w.Prefs.SetInt("CurrentPlay", 4);
        w.Prefs.SetInt("cash", 6000);
        PlayerInfo.Init();
        // From 6000 this leaves 1000, and the vehicle count goes from its default 0 to 1. Values
        // that were not stored, such as the level, must be written with their defaults.
        PlayerInfo.cash -= 5000;
        PlayerInfo.unlockedVehicles++;
        PlayerInfo.SaveValues();
        Assert.Equal(12.5f, w.Prefs.GetFloat("kilometers"));
        Assert.Equal(4, w.Prefs.GetInt("CurrentPlay"));
        Assert.Equal(1, w.Prefs.GetInt("CurrentUnlockedLevel"));
        Assert.Equal(0, w.Prefs.GetInt("RateMe", 99));
        Assert.Equal(1000, w.Prefs.GetInt("cash"));
        Assert.Equal(1, w.Prefs.GetInt("unlockedVehicles"));
        Assert.Equal(0, w.Prefs.GetInt("tiltControl", 99)); // no tilt sensor here
        Assert.Equal(1, w.Prefs.GetInt("SoundOn"));
    }

    /// <summary>
    /// A stored value outranks the sensor in both directions: 1 keeps tilt without a sensor, and 0
    /// keeps it off with one.
    /// </summary>
    [Theory]
    [InlineData(1, false, true)]
    [InlineData(1, true, true)]
    [InlineData(0, true, false)]
    [InlineData(0, false, false)]
    public void A_stored_steering_choice_is_kept_whatever_the_device(int stored, bool sensor, bool tilt)
    {
        var w = FreshWorld();
        w.Input.HasTiltSensor = sensor;
        w.Prefs.SetInt("tiltControl", stored);
        PlayerInfo.Init();
        Assert.Equal(tilt, PlayerInfo.tiltControl);
    }

    [Fact]
    public void Choosing_a_vehicle_without_a_save_leaves_the_old_one_stored()
    {
        var w = FreshWorld();
        w.Prefs.SetInt("currentVehicle", 1);
        PlayerInfo.Init();
        PlayerInfo.currentVehicle = 3;
        // The second Init reads the store again, so the unsaved 3 is replaced by 1.
        PlayerInfo.Init();
        Assert.Equal(1, PlayerInfo.currentVehicle);
    }

    [Fact]
    public void Loading_does_not_touch_the_explosion_flag()
    {
        // The world is created only for its effect on PlayerInfo; the flag is not part of the
        // loaded profile, so Init must leave it set.
        FreshWorld();
        PlayerInfo.explodeCheck = true;
        PlayerInfo.Init();
        Assert.True(PlayerInfo.explodeCheck);
    }
}
