using System.Numerics;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Garage;

/// <summary>
/// Keyboard and gamepad for the main menu: Escape (or the pad's East button) goes back a panel or
/// starts the exit flow, and the focus is kept on a button of the panel on show while the player
/// uses keys, so a panel change or a toggle that swaps its button never leaves them without one.
/// </summary>
public sealed class MenuKeyboard : Behaviour
{
    public CanvasManager? menu;

    /// <summary>The panels in the menu's order, and the button each one focuses first.</summary>
    public SceneObject[] panels = [];

    public Button?[] firstButtons = [];

    /// <summary>The car browser: on its panel Left and Right (and the pad's d-pad, shoulders and stick) change the car.</summary>
    public CarSelection? browser;

    private readonly BrowseKeys browseKeys = new();
    private Button? focusKept;

    private readonly List<Button> scratch = [];
    private SceneObject? shownPanel;
    private bool usingKeys;
    private Vector2 lastFocus;
    private bool cardWasUp;

    // The button that opened each panel, so going back lands on it rather than on the first one.
    private readonly Dictionary<SceneObject, Button> openers = [];

    protected override void OnFrame()
    {
        var input = world.Input;
        if (input.PointerDown)
            usingKeys = false;
        var sideways = browseKeys.Read(input);
        if (HouseAdCard.IsShowing(world))
            return;
        if (input.GetKeyDown(Key.Escape) || input.GetButtonDown(GamepadButton.East))
            Back();
        else if (sideways != 0 && browser is not null && ShownPanel()?.name == "PanelSelection")
            Browse(sideways);
    }

    // Sideways on the car panel means another car, not another button: the focus stays where it was.
    private void Browse(int sideways)
    {
        if (sideways > 0)
            browser!.NextCar();
        else
            browser!.PreCar();
        usingKeys = true;
        var keep = focusKept is not null && IsClickable(focusKept) ? focusKept : FirstButtonOf(ShownPanel());
        if (keep is not null)
            Focus(keep);
    }

    protected override void OnLateFrame()
    {
        KeepFocus();
        var ui = world.Ui;
        focusKept = ui.FocusVisible ? ui.FocusedButton : null;
    }

    private void KeepFocus()
    {
        var ui = world.Ui;
        var panel = ShownPanel();
        var cardUp = HouseAdCard.IsShowing(world);
        // The card took the focus with it; what lies under it starts again from its first button
        // (NO on the quit question), not from the first one in reading order.
        if (cardWasUp && !cardUp && (usingKeys || ui.KeyboardInUse))
        {
            cardWasUp = false;
            usingKeys = true;
            shownPanel = panel;
            if (FirstButtonOf(panel) is { } first)
                Focus(first);
            return;
        }
        cardWasUp = cardUp;
        if (ui.FocusVisible && ui.FocusedButton is { } f)
        {
            usingKeys = true;
            if (panel == shownPanel && IsClickable(f))
            {
                lastFocus = Centre(f);
                return;
            }
        }
        if (!usingKeys || HouseAdCard.IsShowing(world))
        {
            shownPanel = panel;
            return;
        }
        if (panel != shownPanel)
        {
            var left = shownPanel;
            shownPanel = panel;
            if (left is not null && panel is not null && OpenerOf(left, panel) is { } opener)
            {
                Focus(opener);
                return;
            }
            if (panel is not null && focusKept is not null)
                openers[panel] = focusKept;
            var first = FirstButtonOf(panel);
            if (first is not null)
                Focus(first);
            return;
        }
        if (ui.FocusedButton is not { } current || !IsClickable(current) || !ui.FocusVisible)
        {
            var near = NearestIn(panel, lastFocus);
            if (near is not null)
                Focus(near);
        }
    }

    /// <summary>What Escape does on each panel.</summary>
    public void Back()
    {
        var m = menu!;
        switch (ShownPanel()?.name)
        {
            case "PanelMenu": m.ButtonExitClick(); break;
            case "PanelSelection": m.ButtonCloseVehicle(); break;
            case "PanelError": m.ButtonContinueClick(); break;
            case "PanelQuit": m.ButtonNoClick(); break;
            case "PanelTimerCount": break;
            default: m.PanelShow("PanelMenu"); break;
        }
    }

    private Button? OpenerOf(SceneObject left, SceneObject back)
    {
        if (!openers.Remove(left, out var opener))
            return null;
        return IsClickable(opener) && opener.transform.IsChildOf(back.transform) ? opener : null;
    }

    private void Focus(Button b)
    {
        world.Ui.Focus(b);
        lastFocus = Centre(b);
    }

    private SceneObject? ShownPanel()
    {
        foreach (var p in panels)
            if (p.activeSelf)
                return p;
        return null;
    }

    private Button? FirstButtonOf(SceneObject? panel)
    {
        for (var i = 0; i < panels.Length && i < firstButtons.Length; i++)
            if (panels[i] == panel && firstButtons[i] is { } b)
                // A toggle shows one of its two buttons in the same place: the one shown stands in.
                return IsClickable(b) ? b : NearestIn(panel, Centre(b));
        return NearestIn(panel, lastFocus);
    }

    private Button? NearestIn(SceneObject? panel, Vector2 point) => FocusSearch.NearestIn(panel, point, scratch);

    private static bool IsClickable(Button b) => FocusSearch.IsClickable(b);

    private static Vector2 Centre(Button b) => FocusSearch.Centre(b);
}
