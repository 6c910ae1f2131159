/*
 * Checks how the window's opening size and place are chosen from the options, the remembered
 * placement and the monitors. No window is opened: WindowOpening is called with plain numbers, and
 * its warnings are collected through a callback.
 */
using Zelvoria.Game.Shell;

namespace Zelvoria.Desktop.Tests;

public sealed class WindowOpeningTests
{
    [Theory]
    [InlineData(false, true, 900, 600)]
    [InlineData(true, true, 1024, 768)]
    [InlineData(false, false, 1280, 720)]
    public void The_window_opens_at_the_size_asked_for_else_the_one_remembered(bool sizeGiven, bool remembered, int width, int height)
    {
        // Width and height are filled in even when no size was asked for, so SizeGiven alone
        // decides: 1280x720 gives way to a remembered 900x600, but 1024x768 does not.
        var options = new HostOptions { SizeGiven = sizeGiven, Width = sizeGiven ? 1024 : 1280, Height = sizeGiven ? 768 : 720 };
        WindowPlacement? place = remembered ? new WindowPlacement(40, 30, 900, 600) : null;
        Assert.Equal((width, height), WindowOpening.OpeningSize(options, place));
    }

    // Monitor 1920x1080 unless said: a window from a larger or now missing screen comes back onto this one.
    [Theory]
    [InlineData(100, 80, 900, 600, 100, 80, 900, 600)]
    [InlineData(2500, 80, 900, 600, 0, 80, 900, 600)]
    [InlineData(-2000, -50, 900, 600, 0, 0, 900, 600)]
    [InlineData(10, 10, 2560, 1440, 10, 10, 1920, 1080)]
    public void A_remembered_place_is_kept_on_the_screen(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        // Each axis is corrected separately: x 2500 is off the 1920-wide screen and becomes 0
        // while y stays 80. An oversized window is cut to the screen without being moved from 10,
        // 10.
        var place = WindowOpening.OnScreen(new WindowPlacement(x, y, w, h), w, h, 1920, 1080);
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh), place);
    }

    // Two monitors side by side, 1920x1080 at the origin (current) and 1280x1024 to its right.
    [Theory]
    [InlineData(2200, 100, 1000, 700, 2200, 100, 1000, 700, "")]
    [InlineData(2200, 100, 1600, 700, 2200, 100, 1280, 700, "settings.windowWidth")]
    [InlineData(60000, 100, 1000, 700, 0, 100, 1000, 700, "settings.windowX")]
    [InlineData(2147483600, 100, 1000, 700, 0, 100, 1000, 700, "settings.windowX")]
    [InlineData(-2147483648, -2147483648, 1000, 700, 0, 0, 1000, 700, "settings.windowX settings.windowY")]
    [InlineData(100, 5000, 3000, 2000, 100, 0, 1920, 1080, "settings.windowY settings.windowWidth settings.windowHeight")]
    public void A_place_off_every_monitor_comes_back_onto_the_current_one_and_each_change_names_its_key(
        int x, int y, int w, int h, int ex, int ey, int ew, int eh, string keys)
    {
        // The monitor at index 0 is the current one, where a lost window returns.
        MonitorArea[] monitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];
        var warnings = new List<string>();
        // The size limit comes from the monitor the window lands on: x 2200 is on the right-hand
        // one, so a width of 1600 is cut to 1280. The values near the int limits would overflow if
        // position and width were added as ints, as in 2147483600 + 1000.
        var place = WindowOpening.OnScreen(new WindowPlacement(x, y, w, h), w, h, monitors, 0, warnings.Add);

        Assert.Equal(new WindowPlacement(ex, ey, ew, eh), place);
        var expected = keys.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Matching the count as well as the keys rules out extra warnings; an empty key list means
        // that none may be given.
        Assert.Equal(expected.Length, warnings.Count);
        foreach (var key in expected)
            Assert.Contains(warnings, line => line.Contains($"\"{key}\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// A first start has no placement, and null has to come back as null instead of a made-up
    /// position.
    /// </summary>
    [Fact]
    public void Nothing_remembered_means_no_place_to_go_back_to() =>
        Assert.Null(WindowOpening.OnScreen(null, 1280, 720, 1920, 1080));
}
