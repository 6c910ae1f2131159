using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Garage;

/// <summary>
/// Keys and the gamepad in the showroom: Escape (or the pad's East button) goes back one canvas and,
/// from home, to the main menu; while the player uses keys the focus stays on a button of the canvas
/// on show, also when a level list is rebuilt under it. On the car browser Left and Right (and the
/// pad's d-pad, shoulders and stick) change the car, as the main menu's browser does.
/// </summary>
public sealed class GarageKeyboard : Behaviour
{
    public awakeManager? manager;

    public CarUpgrades? shop;

    /// <summary>The canvases, and for each the buttons to focus first when it appears (the first clickable one wins).</summary>
    public SceneObject[] canvases = [];

    public Button[][] firstButtons = [];

    private readonly BrowseKeys browseKeys = new();
    private Button? focusKept;

    private readonly List<Button> scratch = [];
    private SceneObject? shownCanvas;
    private bool usingKeys;
    private Vector2 lastFocus;

    // A canvas's own buttons may appear a frame after it (the shop lays its row out in its start step).
    private int firstFocusFrames;

    protected override void OnFrame()
    {
        var input = world.Input;
        if (input.PointerDown)
            usingKeys = false;
        var sideways = browseKeys.Read(input);
        if (input.GetKeyDown(Key.Escape) || input.GetButtonDown(GamepadButton.East))
        {
            // Going back by a key is working the menus by keys: the canvas shown next gets its ring at once.
            usingKeys = true;
            Back();
        }
        else if (sideways != 0 && manager is { } m && ShownCanvas() == m.vehicleSelectCanvas)
            Browse(sideways);
    }

    // Sideways on the car browser means another car, pressed as the arrow buttons are; the interface
    // has already moved the focus by then, so it goes back to the button it was on.
    private void Browse(int sideways)
    {
        if (sideways > 0)
            manager!.rightButton();
        else
            manager!.leftButton();
        usingKeys = true;
        var keep = focusKept is not null && IsClickable(focusKept) ? focusKept : FirstButtonOf(ShownCanvas(), true);
        if (keep is not null)
            Focus(keep);
    }

    /// <summary>What Escape does on each canvas.</summary>
    public void Back()
    {
        var m = manager!;
        var shown = ShownCanvas();
        if (shown == m.mapSelectorCanvas)
            m.DeafaultCanvasStartButton();
        else if (shown == m.upgradesCanvas && shop!.OpenKind is { } kind)
        {
            shop.backButton();
            // Back on the row of kinds, the ring goes to the part whose levels were open.
            if (KindButton(kind) is { } opened && IsClickable(opened))
                Focus(opened);
        }
        else if (shown == m.upgradesCanvas)
            m.DeafaultCanvasStartButton();
        else if (shown == m.vehicleSelectCanvas)
            m.vehicleSelectCanvasStartButton();
        else
            m.loadMainMenu();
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
        var canvas = ShownCanvas();
        if (ui.FocusVisible && ui.FocusedButton is not null && !usingKeys)
        {
            // The first key on a canvas opened by the mouse shows the ring on the canvas's own first button,
            // not on whatever comes first in reading order (BACK, which the next Enter would press).
            usingKeys = true;
            firstFocusFrames = 1;
        }
        if (canvas != shownCanvas)
        {
            shownCanvas = canvas;
            firstFocusFrames = 2;
        }
        if (!usingKeys)
        {
            firstFocusFrames = 0;
            return;
        }
        if (firstFocusFrames > 0)
        {
            firstFocusFrames--;
            if (FirstButtonOf(canvas, firstFocusFrames == 0) is { } first)
            {
                Focus(first);
                firstFocusFrames = 0;
            }
            return;
        }
        if (ui.FocusVisible && ui.FocusedButton is { } f && IsClickable(f))
        {
            lastFocus = Centre(f);
            return;
        }
        if (NearestIn(canvas, lastFocus) is { } near)
            Focus(near);
    }

    private Button? KindButton(string kind)
    {
        var s = shop!;
        var o = kind switch
        {
            "engineUpgrade" => s.engineUpgrade,
            "spoilerUpgrade" => s.spoilerUpgrade,
            "nitrusUpgrade" => s.nitrusUpgrade,
            "colorUpgrade" => s.colorUpgrade,
            "wheelUpgrade" => s.wheelUpgrade,
            _ => s.handlingUpgrade,
        };
        return o?.GetComponent<Button>();
    }

    private void Focus(Button b)
    {
        world.Ui.Focus(b);
        lastFocus = Centre(b);
    }

    /// <summary>The canvas on top: the last of the list that is shown.</summary>
    private SceneObject? ShownCanvas()
    {
        for (var i = canvases.Length - 1; i >= 0; i--)
            if (canvases[i].activeSelf)
                return canvases[i];
        return null;
    }

    private Button? FirstButtonOf(SceneObject? canvas, bool orNearest)
    {
        for (var i = 0; i < canvases.Length && i < firstButtons.Length; i++)
        {
            if (canvases[i] != canvas)
                continue;
            foreach (var b in firstButtons[i])
                if (IsClickable(b))
                    return b;
        }
        return orNearest ? NearestIn(canvas, lastFocus) : null;
    }

    private Button? NearestIn(SceneObject? canvas, Vector2 point) => FocusSearch.NearestIn(canvas, point, scratch);

    private static bool IsClickable(Button b) => FocusSearch.IsClickable(b);

    private static Vector2 Centre(Button b) => FocusSearch.Centre(b);
}
