/*
 * Checks where the focus ring lands in the garage's upgrade shop, first when a key follows mouse
 * use and then when Escape closes a part's level list.
 */
using Zelvoria.Platform.Input;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Tests.Garage;

public sealed class ShopFocusTests
{
    /// <summary>
    /// Gets there by clicks alone, so the first key a test taps is the first one this world sees.
    /// </summary>
    private static GarageWorld ShopOpenedByMouse()
    {
        var g = new GarageWorld(p => p.SetInt("currency", 5000), GarageWorld.ThreeCars());
        g.Click("StartButton");
        g.World.Run(3f);
        g.Click("UpgradesButton");
        Assert.Equal("upgradesCanvas", g.Canvases);
        return g;
    }

    /// <summary>
    /// With no focus this gives an empty name, so a test fails on the comparison and not on a null.
    /// </summary>
    private static string Focused(GarageWorld g) => g.World.Ui.FocusedButton?.sceneObject.name ?? "";

    [Theory]
    [InlineData(Key.Down)]
    [InlineData(Key.Right)]
    public void The_first_key_on_a_shop_opened_by_the_mouse_rings_the_first_part_not_the_back_button(Key key)
    {
        var g = ShopOpenedByMouse();
        g.Tap(key);
        Assert.True(g.World.Ui.FocusVisible);
        Assert.Equal(g.Shop.engineUpgrade!.name, Focused(g));
        // Enter then opens that part's levels rather than leaving the shop.
        g.Tap(Key.Enter);
        Assert.Equal("upgradesCanvas", g.Canvases);
        Assert.Equal("engineUpgrade", g.Shop.OpenKind);
    }

    [Fact]
    public void Escape_from_a_parts_levels_puts_the_ring_back_on_that_part()
    {
        var g = ShopOpenedByMouse();
        g.Tap(Key.Down);
        // Spoiler is chosen because it is not the first part: a focus that merely fell back to the
        // start would fail the last check.
        g.World.Ui.Focus(g.Shop.spoilerUpgrade!.GetComponent<Button>());
        g.Tap(Key.Enter);
        Assert.Equal("spoilerUpgrade", g.Shop.OpenKind);
        g.Tap(Key.Escape);
        Assert.Null(g.Shop.OpenKind);
        Assert.Equal(g.Shop.spoilerUpgrade!.name, Focused(g));
    }
}
