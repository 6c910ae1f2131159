/*
 * Drives the settings panel of the main menu through a simulated world and checks what the player
 * sees against what is stored and applied. Tests start from a fresh MenuWorld, go in through
 * ButtonSettings, then press buttons, tap keys or use the pad. Results are read back from captions
 * and labels and compared with GameSettings, the audio mixer, the saved preferences or the input
 * bindings. Order matters within a test, since a later step builds on the state that earlier
 * presses left in the same world.
 */
using Zelvoria.Game.Garage;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Input;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Tests.Garage;

public sealed class SettingsPanelTests
{
    /// <summary>
    /// Goes in by pressing the button directly, so tests that use it do not depend on the menu's
    /// key order. The check inside makes a test stop here if the panel never opened, rather than at
    /// a puzzling later line.
    /// </summary>
    private static MenuWorld OpenSettings()
    {
        var m = new MenuWorld();
        m.Press("ButtonSettings");
        Assert.Equal("PanelSettings", m.Panel);
        return m;
    }

    /// <summary>
    /// The panel component sits on SettingsCard and holds the two caption colours that the
    /// rebinding test compares with.
    /// </summary>
    private static SettingsPanel Tabs(MenuWorld m) => m.Find("SettingsCard").GetComponent<SettingsPanel>()!;

    /// <summary>
    /// A button's caption is a Text on its child named "Text", so renaming that child breaks the
    /// caption checks here.
    /// </summary>
    private static Text CaptionText(MenuWorld m, string button) =>
        m.Find(button).transform.Find("Text")!.sceneObject.GetComponent<Text>()!;

    private static string Caption(MenuWorld m, string button) => CaptionText(m, button).text;

    /// <summary>
    /// Holds the button for one frame and lets it go for another. The released frame is what makes
    /// two calls with the same button count as two presses, as the shoulder steps below need.
    /// </summary>
    private static void Pad(MenuWorld m, GamepadButton b)
    {
        m.World.Input.Script.Press(b);
        m.World.Step(MenuWorld.Frame);
        m.World.Input.Script.Release(b);
        m.World.Step(MenuWorld.Frame);
    }

    [Fact]
    public void The_tabs_are_worked_by_keys_and_pad_with_a_visible_focus_and_escape_goes_back()
    {
        // Does not use OpenSettings, because the way in is part of the test: two Downs must bring
        // the focus to ButtonSettings, and Enter must carry a visible focus into the panel.
        var m = new MenuWorld();
        var ui = m.World.Ui;
        m.Tap(Key.Down);
        m.Tap(Key.Down);
        Assert.Equal("ButtonSettings", ui.FocusedButton!.name);
        m.Tap(Key.Enter);
        Assert.Equal("PanelSettings", m.Panel);
        Assert.True(m.Shown("PageGAME"));
        Assert.Equal("MyButton", ui.FocusedButton!.name);
        Assert.True(ui.FocusVisible);

        // Up reaches the tab row, Right the next tab, Enter opens it.
        m.Tap(Key.Up);
        Assert.StartsWith("Tab", ui.FocusedButton!.name, StringComparison.Ordinal);
        // Up may land on any tab, so the number of Rights is not fixed; the loop walks on until
        // the focus is on DISPLAY.
        while (ui.FocusedButton!.name != "TabDISPLAY")
            m.Tap(Key.Right);
        m.Tap(Key.Enter);
        Assert.True(m.Shown("PageDISPLAY"));
        Assert.False(m.Shown("PageGAME"));

        // The pad's shoulders step through the tabs, round from the last to the first.
        Pad(m, GamepadButton.RightShoulder);
        // From DISPLAY one step right is CONTROLS, the last tab, so the next step wraps to GAME
        // and a step left from GAME wraps back to CONTROLS.
        Assert.True(m.Shown("PageCONTROLS"));
        Pad(m, GamepadButton.RightShoulder);
        Assert.True(m.Shown("PageGAME"));
        Pad(m, GamepadButton.LeftShoulder);
        Assert.True(m.Shown("PageCONTROLS"));
        // A focus left on a page that went away comes back onto the panel.
        Assert.True(ui.FocusedButton!.IsClickable);

        // East on the pad and Escape must both act as back. The panel is opened again in between
        // so that each is tried from the open state.
        Pad(m, GamepadButton.East);
        Assert.Equal("PanelMenu", m.Panel);
        m.Press("ButtonSettings");
        m.Tap(Key.Escape);
        Assert.Equal("PanelMenu", m.Panel);
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("pad")]
    [InlineData("back")]
    public void Closing_the_panel_by_keys_puts_the_focus_back_on_settings(string how)
    {
        var m = new MenuWorld();
        var ui = m.World.Ui;
        // The way in has to be by keys, so that ButtonSettings holds the focus at the moment the
        // panel opens and is the button to return to.
        m.Tap(Key.Down);
        m.Tap(Key.Down);
        m.Tap(Key.Enter);
        Assert.Equal("PanelSettings", m.Panel);
        if (how == "escape")
            m.Tap(Key.Escape);
        else if (how == "pad")
            Pad(m, GamepadButton.East);
        else
        {
            // The back button is reached by walking down from the first button, so this case also
            // shows that Down alone can get there from the GAME page.
            while (ui.FocusedButton!.name != "ButtonSettingsBack")
                m.Tap(Key.Down);
            m.Tap(Key.Enter);
        }
        Assert.Equal("PanelMenu", m.Panel);
        Assert.Equal("ButtonSettings", ui.FocusedButton!.name);
        Assert.True(ui.FocusVisible);

        // Going in again starts from the panel's first button, not where the last visit ended.
        m.Tap(Key.Enter);
        Assert.Equal("MyButton", ui.FocusedButton!.name);
    }

    [Fact]
    public void The_controls_grid_clears_the_tab_focus_ring_and_ends_above_reset_inside_the_card()
    {
        var m = OpenSettings();
        m.Press("TabCONTROLS");
        // Gives a rectangle in screen pixels with y growing downwards: yMin is the top edge and
        // yMax the bottom edge in the checks below.
        Rect At(string name) => m.Find(name).GetComponent<RectTransform>()!.ScreenRect;
        var card = At("SettingsCard");
        // The card is laid out 650 units high, so this turns layout units into screen pixels. A
        // card drawn 325 px high gives 0.5, and the 14 unit ring then reaches 7 px.
        var scale = card.height / 650f;
        // The focus ring, pulse and dark edge included, reaches about 14 px round a button.
        var ringBottom = At("TabCONTROLS").yMax + 14f * scale;
        var reset = At("ResetControls");
        for (var c = 0; c < 4; c++)
            Assert.True(At("Head" + c).yMin >= ringBottom, $"header {c} is under the tab's focus ring");
        // The text is joined from left to right, so the name is "Bind", the last action, the
        // device and slot 1. That is the pad's second slot in the bottom row, the grid cell
        // nearest to the reset button.
        foreach (var name in new[] { "Bind" + (InputAction.Count - 1) + BindingDevice.Gamepad + 1, "ControlsMessage" })
        {
            var r = At(name);
            Assert.True(r.yMax <= reset.yMin, $"{name} runs into RESET TO DEFAULTS");
            Assert.True(r.yMax <= card.yMax && r.xMax <= card.xMax && r.xMin >= card.xMin, $"{name} is outside the card");
        }
        // Reset is the lowest thing measured, so it gets its own check against the card's bottom
        // and right edges.
        Assert.True(reset.yMax <= card.yMax && reset.xMax <= card.xMax);
    }

    [Fact]
    public void Volumes_step_by_ten_percent_or_follow_the_bar_and_reach_the_mixer_at_once_and_the_store()
    {
        var m = OpenSettings();
        m.Press("TabAUDIO");
        Assert.Equal("100 %", m.Label("MASTERValue"));
        // Three steps of ten from 100 % leave 70 %, which must show in the label, the mixer and
        // the store alike, the last two as a fraction of one.
        for (var i = 0; i < 3; i++)
            m.Press("MASTERDown");
        Assert.Equal("70 %", m.Label("MASTERValue"));
        Assert.Equal(0.7f, m.World.Audio.MasterVolume, 3);
        Assert.Equal(0.7f, m.World.Prefs.GetFloat(GameSettings.MasterVolumeKey), 3);
        // Twelve presses are two more than a full bar has steps, so the value has to stop at 0 and
        // not go below it.
        for (var i = 0; i < 12; i++)
            m.Press("EFFECTSDown");
        Assert.Equal("0 %", m.Label("EFFECTSValue"));
        Assert.Equal(0f, m.World.Audio.EffectsVolume);
        // One step up must give 10 % straight away, which shows that the surplus presses at the
        // bottom were not counted.
        m.Press("EFFECTSUp");
        Assert.Equal(0.1f, m.World.Audio.EffectsVolume, 3);

        // The bar works in percent while the settings work from 0 to 1, so 25 must arrive as 0.25.
        // The frame after it gives the panel time to take up the new value.
        m.Find("MUSICSlider").GetComponent<Slider>()!.value = 25f;
        m.World.Step(MenuWorld.Frame);
        Assert.Equal("25 %", m.Label("MUSICValue"));
        Assert.Equal(0.25f, m.World.Audio.MusicVolume, 3);
        Assert.Equal(0.25f, GameSettings.For(m.World).MusicVolume, 3);
    }

    [Fact]
    public void Display_choices_toggle_and_are_kept_for_the_host()
    {
        var m = OpenSettings();
        m.Press("TabDISPLAY");
        Assert.Equal("OFF", Caption(m, "FullScreenToggle"));
        Assert.Equal("ON", Caption(m, "VSyncToggle"));
        Assert.Equal("OFF", Caption(m, "FpsToggle"));
        m.Press("FullScreenToggle");
        m.Press("VSyncToggle");
        m.Press("FpsToggle");
        // The same settings object is kept for the rest of the test, so the later checks read live
        // values and the write near the end goes past the panel.
        var settings = GameSettings.For(m.World);
        Assert.True(settings.FullScreen);
        Assert.False(settings.VSync);
        Assert.True(settings.ShowFps);
        Assert.Equal("ON", Caption(m, "FullScreenToggle"));
        // The store has the switch as a whole number, 1 for on.
        Assert.Equal(1, m.World.Prefs.GetInt(GameSettings.FullScreenKey));
        m.Press("FullScreenToggle");
        Assert.False(settings.FullScreen);
        Assert.Equal("OFF", Caption(m, "FullScreenToggle"));

        // F11 in the host changes the setting behind the panel's back; the tab shows it.
        settings.FullScreen = true;
        // No button is pressed here, so the caption can only be right if the panel reads the
        // setting again as frames pass.
        m.World.Step(MenuWorld.Frame);
        Assert.Equal("ON", Caption(m, "FullScreenToggle"));
    }

    [Fact]
    public void The_render_scale_steps_from_auto_down_to_half_and_back_and_is_kept()
    {
        var m = OpenSettings();
        m.Press("TabDISPLAY");
        var settings = GameSettings.For(m.World);
        Assert.Equal("AUTO", Caption(m, "RenderScaleToggle"));
        // AUTO stands above 100 %, so the first step down gives 100 and the second 95, in steps of
        // five.
        m.Press("RenderScaleDown");
        Assert.Equal((100, "100 %"), (settings.RenderScale, Caption(m, "RenderScaleToggle")));
        m.Press("RenderScaleDown");
        Assert.Equal(95, m.World.Prefs.GetInt(GameSettings.RenderScaleKey));
        // From 95 it takes nine steps to reach 50; the other eleven presses must leave it there.
        for (var i = 0; i < 20; i++)
            m.Press("RenderScaleDown");
        Assert.Equal((50, "50 %"), (settings.RenderScale, Caption(m, "RenderScaleToggle")));
        // The middle button walks round: from the lowest back to AUTO, then on to 100 %.
        m.Press("RenderScaleToggle");
        Assert.Equal(GameSettings.AutoRenderScale, settings.RenderScale);
        m.Press("RenderScaleToggle");
        Assert.Equal(100, settings.RenderScale);
        // The first press goes from 100 % up to AUTO and the second finds nothing higher, so going
        // up stops there instead of wrapping as the middle button does.
        m.Press("RenderScaleUp");
        m.Press("RenderScaleUp");
        Assert.Equal(("AUTO", GameSettings.AutoRenderScale), (Caption(m, "RenderScaleToggle"), settings.RenderScale));
    }

    [Fact]
    public void Every_action_shows_its_keys_and_pad_controls_and_a_press_rebinds_with_conflicts_shown_and_reset()
    {
        var m = OpenSettings();
        m.Press("TabCONTROLS");
        var bindings = m.World.Input.Bindings;
        // Runs over the enum's numbers from SteerLeft and stops before Count, which is the end
        // mark and not an action. Each button's name is made of the action, the device and the
        // slot.
        for (var a = InputAction.SteerLeft; a < InputAction.Count; a++)
        {
            Assert.Equal(bindings.Get(a, BindingDevice.Keyboard, 0).DisplayName, Caption(m, "Bind" + a + BindingDevice.Keyboard + 0));
            Assert.Equal(bindings.Get(a, BindingDevice.Gamepad, 0).DisplayName, Caption(m, "Bind" + a + BindingDevice.Gamepad + 0));
        }

        // Pressing a slot makes it wait, shown by the dots, and the next key tapped becomes its
        // binding instead of working the menu.
        m.Press("BindAccelerateKeyboard0");
        Assert.Equal("...", Caption(m, "BindAccelerateKeyboard0"));
        m.Tap(Key.J);
        Assert.Equal(InputBinding.OfKey(Key.J), bindings.Get(InputAction.Accelerate, BindingDevice.Keyboard, 0));
        Assert.Equal("J", Caption(m, "BindAccelerateKeyboard0"));
        Assert.Equal("J now accelerates", m.Label("ControlsMessage"));

        // Taking a key another action has: it moves, the other slot empties, and the panel says so.
        m.Press("BindBrakeKeyboard0");
        m.Tap(Key.J);
        Assert.Equal("-", Caption(m, "BindAccelerateKeyboard0"));
        Assert.Equal("J", Caption(m, "BindBrakeKeyboard0"));
        Assert.Contains("Accelerate lost it", m.Label("ControlsMessage"), StringComparison.Ordinal);
        var tabs = Tabs(m);
        // The colour marks the slot that lost its key, while the slot that took it keeps the
        // normal colour.
        Assert.Equal(tabs.lostColor, CaptionText(m, "BindAccelerateKeyboard0").color);
        Assert.Equal(tabs.boundColor, CaptionText(m, "BindBrakeKeyboard0").color);

        // Escape while waiting leaves the control as it was, and the panel open.
        m.Press("BindPauseKeyboard0");
        m.Tap(Key.Escape);
        Assert.Equal("PanelSettings", m.Panel);
        // Nothing earlier in the test touches Pause, so being left as it was means still holding
        // the default.
        Assert.Equal(InputBindings.Default(InputAction.Pause, BindingDevice.Keyboard, 0), bindings.Get(InputAction.Pause, BindingDevice.Keyboard, 0));
        Assert.Contains("left as it was", m.Label("ControlsMessage"), StringComparison.Ordinal);

        // A pad control binds on the pad side.
        m.Press("BindBoostGamepad1");
        // The slot waiting is the second one on the pad side, so slot 0 keeps its own control and
        // the pad has two for Boost.
        Pad(m, GamepadButton.North);
        Assert.Equal(InputBinding.OfButton(GamepadButton.North), bindings.Get(InputAction.Boost, BindingDevice.Gamepad, 1));

        m.Press("ResetControls");
        // Reset has to undo the bindings and also clear the lost mark, or the Accelerate slot
        // would stay in the warning colour with its key back.
        Assert.True(bindings.IsDefault);
        Assert.Equal(tabs.boundColor, CaptionText(m, "BindAccelerateKeyboard0").color);
        Assert.Equal(InputBindings.Default(InputAction.Accelerate, BindingDevice.Keyboard, 0).DisplayName, Caption(m, "BindAccelerateKeyboard0"));
    }

    [Fact]
    public void A_key_rebound_in_the_menu_steers_the_dinosaur_run()
    {
        var m = OpenSettings();
        Assert.False(PlayerInfo.tiltControl); // a new desktop profile steers with the buttons
        m.Press("TabCONTROLS");
        m.Press("BindSteerLeftKeyboard0");
        m.Tap(Key.J);
        m.Press("ButtonSettingsBack");
        // The level is loaded into the same world, so the binding made in the menu is the one the
        // car reads. Half a second of play passes before the key goes down.
        m.World.Scenes.LoadNow("Level001");
        m.World.Run(0.5f);
        // The key is pressed and not released, because the steering is read while it is still
        // held; -1 is full left.
        m.World.Input.Script.Press(Key.J);
        m.World.Run(0.2f);
        var car = m.World.Find("CAR")!.GetComponent<Zelvoria.Game.DinoRun.playerCarControl>()!;
        Assert.Equal(-1f, car.buttonInput);
    }
}
