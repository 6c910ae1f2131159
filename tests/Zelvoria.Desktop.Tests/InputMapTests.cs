/*
 * Checks the tables that translate between the game's keys and pad buttons and those of Raylib, in
 * both directions for keys, and the scaling of trigger values. The maps are arrays indexed by the
 * numeric value of the game's enum, with Key.None first and Key.Count as the end marker, so the
 * loops also cover a key added between them.
 */
using Raylib_cs;
using Zelvoria.Platform.Input;

namespace Zelvoria.Desktop.Tests;

public sealed class InputMapTests
{
    [Fact]
    public void Every_game_key_reads_its_own_window_key()
    {
        var map = RaylibInput.BuildKeyMap();
        var used = new HashSet<KeyboardKey>();
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            var window = map[(int)k];
            Assert.NotEqual(KeyboardKey.Null, window);
            // HashSet.Add returns false for a value already present, which exposes two game keys
            // mapped to one window key.
            Assert.True(used.Add(window), $"{k} shares {window} with another key");
        }
        Assert.Equal(KeyboardKey.W, map[(int)Key.W]);
        Assert.Equal(KeyboardKey.Seven, map[(int)Key.Alpha7]);
        Assert.Equal(KeyboardKey.F12, map[(int)Key.F12]);
    }

    [Fact]
    public void Keys_from_the_window_press_queue_come_back_as_our_keys()
    {
        // A round trip: each game key goes to its window key through the map and must come back
        // unchanged.
        for (var k = Key.None + 1; k < Key.Count; k++)
            Assert.Equal(k, RaylibInput.PressedKey((int)RaylibInput.BuildKeyMap()[(int)k]));
        // A window key without a game key, the code 0 and a code far too large must each give None
        // rather than throw.
        Assert.Equal(Key.None, RaylibInput.PressedKey((int)KeyboardKey.Home));
        Assert.Equal(Key.None, RaylibInput.PressedKey(0));
        Assert.Equal(Key.None, RaylibInput.PressedKey(100000));
    }

    [Fact]
    public void Every_pad_button_reads_its_own_window_button()
    {
        var map = RaylibInput.BuildButtonMap();
        // The set drops duplicates, so the counts agree only when the buttons all differ.
        Assert.Equal(map.Length, new HashSet<Raylib_cs.GamepadButton>(map).Count);
        Assert.DoesNotContain(Raylib_cs.GamepadButton.Unknown, map);
        Assert.Equal(Raylib_cs.GamepadButton.RightFaceDown, map[(int)Zelvoria.Platform.Input.GamepadButton.South]);
    }

    [Theory]
    [InlineData(-1f, false, 0f)]
    [InlineData(0f, false, 0.5f)]
    [InlineData(1f, true, 1f)]
    [InlineData(-1f, true, 1f)]
    [InlineData(1.2f, false, 1f)]
    [InlineData(float.NaN, false, 0f)]
    public void A_trigger_reads_from_0_at_rest_to_1_and_an_on_off_trigger_as_a_full_pull(float window, bool button, float travel) =>
        Assert.Equal(travel, RaylibInput.TriggerTravel(window, button));
}
