/*
 * Builds the settings card: a row of tab buttons, one page group per tab, and a BACK button. Build
 * adds a SettingsPanel component first, because the button handlers call it and the page builders
 * store their texts and sliders in it. The Game page is the exception: its buttons call the
 * CanvasManager and their objects are stored there. Captions such as "OFF", "AUTO" and "100 %" are
 * starting text, not values read from the settings.
 */
using System.Numerics;
using Zelvoria.Game.Garage;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Content;

/// <summary>
/// The main menu's settings panel: a card with four tabs (Game, Audio, Display, Controls), one page
/// each, and BACK. Every control on it is a button, so keys and pad reach all of them.
/// </summary>
public static class MenuSettingsPanel
{
    /// <summary>
    /// The order must agree with SettingsPanel's GameTab, AudioTab, DisplayTab and ControlsTab,
    /// since those constants index the pages created from this list. Swapping two names alone would
    /// put a page's controls under the wrong tab.
    /// </summary>
    private static readonly string[] TabNames = ["GAME", "AUDIO", "DISPLAY", "CONTROLS"];
    /// <summary>
    /// A name's position is the channel number passed to StepVolume and SliderMoved, so reordering
    /// the names changes which volume each row drives.
    /// </summary>
    private static readonly string[] VolumeNames = ["MASTER", "MUSIC", "EFFECTS"];
    private static readonly ButtonColors Binding = new(Palette.UiPanelLight, Palette.UiText, 10f);
    private static readonly Color Hint = new(1f, 1f, 1f, 0.75f);

    /// <summary>
    /// Hands out the TILT button of the Game page as firstButton. All four pages are built here and
    /// none is hidden, so the choice of visible page is left to the SettingsPanel.
    /// </summary>
    public static SceneObject Build(SceneObject root, CanvasManager menu, MenuSceneLinks links, out Button firstButton)
    {
        var panel = UiKit.Group(root, "PanelSettings").sceneObject;
        MenuStyle.Dim(panel);
        var cardImage = MenuStyle.Card(panel, "SettingsCard", UiKit.Center, Vector2.Zero, new Vector2(1120f, 650f));
        // Solid, so nothing of the menu behind it shows through.
        cardImage.color = cardImage.color.WithAlpha(1f);
        var card = cardImage.sceneObject;
        MenuStyle.Label(card, "Title", "SETTINGS", 40f, Palette.UiText, UiKit.Top, new Vector2(0f, -34f), new Vector2(500f, 50f));

        var tabs = card.AddComponent<SettingsPanel>();
        // The resting colour is the same Quiet background the tab buttons are built with below;
        // keep the two in step or an unchosen tab will change shade once it is recoloured.
        tabs.tabColor = MenuStyle.Quiet.background;
        tabs.chosenTabColor = MenuStyle.Secondary.background;
        tabs.boundColor = Palette.UiText;
        var tabButtons = new Button[TabNames.Length];
        var pages = new SceneObject[TabNames.Length];
        for (var i = 0; i < TabNames.Length; i++)
        {
            // A for loop has one variable shared by all its lambdas. Without this copy, each tab
            // button would call ShowTab(4), the value left when the loop ends.
            var tab = i;
            // Subtracting 1.5 centres four tabs: their offsets are -345, -115, 115 and 345. A step
            // of 230 with a width of 215 leaves a gap of 15. A fifth tab would need a new middle
            // value and narrower buttons.
            tabButtons[i] = MenuStyle.Button(card, "Tab" + TabNames[i], TabNames[i], UiKit.Top, new Vector2((i - 1.5f) * 230f, -96f), new Vector2(215f, 50f), MenuStyle.Quiet, () => tabs.ShowTab(tab));
            pages[i] = UiKit.Group(card, "Page" + TabNames[i]).sceneObject;
        }
        tabs.tabButtons = tabButtons;
        tabs.pages = pages;

        firstButton = GamePage(pages[SettingsPanel.GameTab], menu);
        AudioPage(pages[SettingsPanel.AudioTab], tabs);
        DisplayPage(pages[SettingsPanel.DisplayTab], tabs);
        ControlsPage(pages[SettingsPanel.ControlsTab], tabs);

        MenuStyle.Label(card, "Keys", "Esc / B: back    LB / RB: tabs", 17f, Hint, UiKit.BottomLeft, new Vector2(36f, 40f), new Vector2(360f, 26f), TextAnchor.MiddleLeft, bold: false);
        MenuStyle.Button(card, "ButtonSettingsBack", "BACK", UiKit.Bottom, new Vector2(0f, 22f), new Vector2(220f, 60f), MenuStyle.Quiet, links.CloseSettings);
        return panel;
    }

    /// <summary>
    /// The two buttons of each pair are created at the same spot and both are left as built, so the
    /// menu needs their objects to decide which one is seen. Returns the TILT button, which Build
    /// passes on as firstButton.
    /// </summary>
    private static Button GamePage(SceneObject page, CanvasManager menu)
    {
        MenuStyle.Label(page, "SteeringLabel", "STEERING", 28f, Palette.UiText, UiKit.Top, new Vector2(-180f, -200f), new Vector2(300f, 64f), TextAnchor.MiddleLeft);
        var tilt = MenuStyle.Button(page, "MyTilt", "TILT", UiKit.Top, new Vector2(160f, -200f), new Vector2(240f, 64f), MenuStyle.Gold, menu.settingsButtonControlButton);
        var buttons = MenuStyle.Button(page, "MyButton", "BUTTONS", UiKit.Top, new Vector2(160f, -200f), new Vector2(240f, 64f), MenuStyle.Secondary, menu.settingsTiltControlButton);
        MenuStyle.Label(page, "SoundLabel", "SOUND", 28f, Palette.UiText, UiKit.Top, new Vector2(-180f, -290f), new Vector2(300f, 64f), TextAnchor.MiddleLeft);
        var soundOn = MenuStyle.Button(page, "MySoundOn", "ON", UiKit.Top, new Vector2(160f, -290f), new Vector2(240f, 64f), MenuStyle.Good, menu.settingsSoundOnButton);
        var soundOff = MenuStyle.Button(page, "MySoundOff", "OFF", UiKit.Top, new Vector2(160f, -290f), new Vector2(240f, 64f), MenuStyle.Bad, menu.SettingsSoundOffButton);
        MenuStyle.Label(page, "Hint", "press a choice to change it", 18f, Hint, UiKit.Top, new Vector2(0f, -370f), new Vector2(500f, 26f), TextAnchor.MiddleCenter, bold: false);
        menu.MyTilt = tilt.sceneObject;
        menu.MyButton = buttons.sceneObject;
        menu.MySoundOn = soundOn.sceneObject;
        menu.MySoundOff = soundOff.sceneObject;
        return tilt;
    }

    private static void AudioPage(SceneObject page, SettingsPanel tabs)
    {
        var sliders = new Slider[VolumeNames.Length];
        var labels = new Text[VolumeNames.Length];
        for (var i = 0; i < VolumeNames.Length; i++)
        {
            // Copied for the handlers below, which run long after the loop has moved i on to 3.
            var which = i;
            // Rows are placed by their tops; every piece of a row is as tall as its buttons, or centred on them.
            var y = -190f - i * 90f;
            MenuStyle.Label(page, VolumeNames[i] + "Label", VolumeNames[i], 26f, Palette.UiText, UiKit.Top, new Vector2(-390f, y), new Vector2(200f, 56f), TextAnchor.MiddleLeft);
            MenuStyle.Button(page, VolumeNames[i] + "Down", "-", UiKit.Top, new Vector2(-220f, y), new Vector2(64f, 56f), MenuStyle.Secondary, () => tabs.StepVolume(which, -1));
            // The extra 19 centres the bar on its row: (56 - 18) / 2 = 19. The range of 0 to 100
            // lets the value be read directly as a percentage.
            sliders[i] = UiKit.Slider(page, VolumeNames[i] + "Slider", UiKit.Top, new Vector2(30f, y - 19f), new Vector2(380f, 18f), 0f, 100f, 100f, Palette.UiShadow, Palette.UiGold, withHandle: true);
            sliders[i].wholeNumbers = true;
            // Attached after the range, starting value and whole-number rule are set, so this
            // setup does not reach SliderMoved.
            sliders[i].onValueChanged.AddListener(v => tabs.SliderMoved(which, v));
            MenuStyle.Button(page, VolumeNames[i] + "Up", "+", UiKit.Top, new Vector2(280f, y), new Vector2(64f, 56f), MenuStyle.Secondary, () => tabs.StepVolume(which, 1));
            labels[i] = MenuStyle.Label(page, VolumeNames[i] + "Value", "100 %", 26f, Palette.UiGold, UiKit.Top, new Vector2(410f, y), new Vector2(130f, 56f));
        }
        MenuStyle.Label(page, "Hint", "- and + change by 10 %; drag a bar for any value. Sound off (Game tab) silences all.", 18f, Hint, UiKit.Top, new Vector2(0f, -450f), new Vector2(980f, 26f), TextAnchor.MiddleCenter, bold: false);
        tabs.volumeSliders = sliders;
        tabs.volumeLabels = labels;
    }

    /// <summary>
    /// Each row's value text is kept by the SettingsPanel, so a handler there can rewrite the
    /// caption after a press. Rows are 75 apart and 60 tall, leaving 15 between them.
    /// </summary>
    private static void DisplayPage(SceneObject page, SettingsPanel tabs)
    {
        tabs.fullScreenLabel = Toggle(page, "FullScreen", "FULL SCREEN", -175f, tabs.ToggleFullScreen);
        tabs.vSyncLabel = Toggle(page, "VSync", "VERTICAL SYNC", -250f, tabs.ToggleVSync);
        tabs.fpsLabel = Toggle(page, "Fps", "FRAME-RATE READOUT", -325f, tabs.ToggleFps);
        tabs.minimapLabel = Toggle(page, "Minimap", "RACE MINIMAP", -400f, tabs.ToggleMinimap);
        // The scene's share of the window: - and + step through AUTO, 100 % ... 50 %, the middle walks round.
        const float scaleRow = -475f;
        MenuStyle.Label(page, "RenderScaleLabel", "RENDER SCALE", 26f, Palette.UiText, UiKit.Top, new Vector2(-180f, scaleRow), new Vector2(380f, 60f), TextAnchor.MiddleLeft);
        MenuStyle.Button(page, "RenderScaleDown", "-", UiKit.Top, new Vector2(56f, scaleRow), new Vector2(64f, 60f), MenuStyle.Secondary, () => tabs.StepRenderScale(-1));
        var scale = MenuStyle.Button(page, "RenderScaleToggle", "AUTO", UiKit.Top, new Vector2(200f, scaleRow), new Vector2(200f, 60f), MenuStyle.Secondary, tabs.NextRenderScale);
        MenuStyle.Button(page, "RenderScaleUp", "+", UiKit.Top, new Vector2(344f, scaleRow), new Vector2(64f, 60f), MenuStyle.Secondary, () => tabs.StepRenderScale(1));
        // The value is shown on the middle button itself, so its caption is looked up by the child
        // name "Text". The ! marks only quiet the compiler: if that child or its Text component
        // were missing, this would throw while the menu is built.
        tabs.renderScaleLabel = scale.transform.Find("Text")!.sceneObject.GetComponent<Text>()!;
        MenuStyle.Label(page, "Hint", "F11 or Alt+Enter: full screen anywhere    F3: frame rate    AUTO: the 3D scene's size holds the frame rate", 18f, Hint, UiKit.Top, new Vector2(0f, -545f), new Vector2(1000f, 26f), TextAnchor.MiddleCenter, bold: false);
    }

    /// <summary>
    /// Returns the caption of the button rather than the button, as the state is what changes
    /// later. The row's name label stays fixed.
    /// </summary>
    private static Text Toggle(SceneObject page, string name, string caption, float y, Action toggle)
    {
        MenuStyle.Label(page, name + "Label", caption, 26f, Palette.UiText, UiKit.Top, new Vector2(-180f, y), new Vector2(380f, 60f), TextAnchor.MiddleLeft);
        var b = MenuStyle.Button(page, name + "Toggle", "OFF", UiKit.Top, new Vector2(200f, y), new Vector2(200f, 60f), MenuStyle.Secondary, toggle);
        return b.transform.Find("Text")!.sceneObject.GetComponent<Text>()!;
    }

    private static void ControlsPage(SceneObject page, SettingsPanel tabs)
    {
        // The header sits clear of the tab row's focus ring; the last row and the message still end above RESET.
        const float top = -166f;
        const float rowStep = 33f;
        // Columns run by device, then slot, and pair with the heads below. The lookup is device *
        // Slots + slot, so with two slots the pad's second one is 1 * 2 + 1 = 3, at x 370. More
        // slots per device would run past these four entries and throw.
        float[] columns = [-140f, 30f, 200f, 370f];
        string[] heads = ["KEY", "KEY 2", "PAD", "PAD 2"];
        for (var c = 0; c < columns.Length; c++)
            MenuStyle.Label(page, "Head" + c, heads[c], 18f, Palette.UiGold, UiKit.Top, new Vector2(columns[c], top), new Vector2(160f, 26f));
        // One entry per action, device and slot; the 2 is the number of devices walked below.
        // BindingIndex must stay inside this length, so a new device means changing both.
        var labels = new Text[(int)InputAction.Count * 2 * InputBindings.Slots];
        // Count is an end marker, not an action, so the loop stops before it. The device loop
        // below ends on a real device and therefore includes its last value.
        for (var a = InputAction.SteerLeft; a < InputAction.Count; a++)
        {
            // The first 34 clears the header, then each action takes 33. An action numbered 3
            // lands at -166 - 34 - 99 = -299.
            var y = top - 34f - (int)a * rowStep;
            MenuStyle.Label(page, "Action" + a, SettingsPanel.ActionName(a), 20f, Palette.UiText, UiKit.Top, new Vector2(-400f, y), new Vector2(250f, 32f), TextAnchor.MiddleLeft);
            for (var d = BindingDevice.Keyboard; d <= BindingDevice.Gamepad; d++)
            {
                for (var s = 0; s < InputBindings.Slots; s++)
                {
                    // The handler needs this cell's own values; the three loop variables keep
                    // changing after the button is made.
                    var (action, device, slot) = (a, d, s);
                    var column = columns[(int)d * InputBindings.Slots + s];
                    var b = UiKit.Button(page, "Bind" + a + d + s, "-", new Vector2(column, y), new Vector2(160f, 30f), Binding, () => tabs.Rebind(action, device, slot), UiKit.Top);
                    var caption = b.transform.Find("Text")!.sceneObject.GetComponent<Text>()!;
                    caption.fontSize = 16f;
                    // Stored through BindingIndex instead of a running counter, so the place of a
                    // caption depends on its action, device and slot and not on the order the
                    // buttons are built in.
                    labels[SettingsPanel.BindingIndex(a, d, s)] = caption;
                }
            }
        }
        tabs.bindingLabels = labels;
        // Placed where one more action row would start, lowered by 6, so it moves down as actions
        // are added. Ten actions would put it at -166 - 34 - 330 - 6 = -536; check the space above
        // the reset button when the list grows.
        tabs.controlsMessage = MenuStyle.Label(page, "ControlsMessage", "Press a control to change it", 18f, Hint, UiKit.Top, new Vector2(-60f, top - 34f - (int)InputAction.Count * rowStep - 6f), new Vector2(760f, 26f), TextAnchor.MiddleCenter, bold: false);
        MenuStyle.Button(page, "ResetControls", "RESET TO DEFAULTS", UiKit.BottomRight, new Vector2(-36f, 22f), new Vector2(300f, 60f), MenuStyle.Bad, tabs.ResetControls);
    }
}
