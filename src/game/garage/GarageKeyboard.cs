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

    private const float StickPress = 0.5f;
    private Button? focusKept;
    private float stickXBefore;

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
        var stickX = input.LeftStick.X;
        var stickLeft = stickX < -StickPress && stickXBefore >= -StickPress;
        var stickRight = stickX > StickPress && stickXBefore <= StickPress;
        stickXBefore = stickX;
        if (input.GetKeyDown(Key.Escape) || input.GetButtonDown(GamepadButton.East))
            Back();
        else if (manager is { } m && ShownCanvas() == m.vehicleSelectCanvas)
            Browse(input, stickLeft, stickRight);
    }

    // Sideways on the car browser means another car, pressed as the arrow buttons are; the interface
    // has already moved the focus by then, so it goes back to the button it was on.
    private void Browse(InputSystem input, bool stickLeft, bool stickRight)
    {
        var left = input.GetKeyDown(Key.Left) || input.GetButtonDown(GamepadButton.DpadLeft) || input.GetButtonDown(GamepadButton.LeftShoulder) || stickLeft;
        var right = input.GetKeyDown(Key.Right) || input.GetButtonDown(GamepadButton.DpadRight) || input.GetButtonDown(GamepadButton.RightShoulder) || stickRight;
        if (left == right)
            return;
        if (right)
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
        else if (shown == m.upgradesCanvas && shop!.OpenKind is not null)
            shop.backButton();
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
        if (ui.FocusVisible && ui.FocusedButton is not null)
            usingKeys = true;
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

    private Button? NearestIn(SceneObject? canvas, Vector2 point)
    {
        if (canvas is null)
            return null;
        scratch.Clear();
        canvas.GetComponentsInChildren(scratch);
        Button? best = null;
        var bestDistance = float.MaxValue;
        foreach (var b in scratch)
        {
            if (!IsClickable(b) || b.sceneObject.IsBeingDestroyed)
                continue;
            var d = Vector2.DistanceSquared(Centre(b), point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = b;
            }
        }
        return best;
    }

    private static bool IsClickable(Button b) => b.IsAlive && b.IsClickable && !b.sceneObject.IsBeingDestroyed;

    private static Vector2 Centre(Button b) => b.GetComponent<RectTransform>()!.ScreenRect.center;
}
