using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Game.Traffic;

/// <summary>
/// Keyboard and gamepad for the 3D menus: the arrows (or the d-pad) move a visible focus to the
/// nearest button that way on the panel on show, Tab steps through them in order, Enter (or the pad's A) presses the focused one, and the pad's B or
/// Start goes back as Escape does.
/// </summary>
public sealed class TrafficMenuKeys : Behaviour
{
    /// <summary>The panels, with the handler that works each and its buttons (the first takes the focus).</summary>
    public SceneObject[] panels = [];

    public Behaviour[] handlers = [];

    public SceneObject[][] buttons = [];

    /// <summary>The ring drawn round the focused button.</summary>
    public SceneObject? focusFrame;

    /// <summary>Lays the ring round a button of a size (world units); without it the frame is scaled to the button.</summary>
    public Action<SceneObject, Vector2>? fitRing;

    /// <summary>The car browser: on its panel Left and Right (and the pad's d-pad, shoulders and stick) change the car, as in the garage.</summary>
    public carSelection? browser;

    private readonly Garage.BrowseKeys browseKeys = new();

    private SceneObject? shownPanel;
    private Vector2 ringFitted;
    private int focus;
    private bool keyboardInUse;

    /// <summary>The focused button of the panel on show, if the keyboard has been used.</summary>
    public SceneObject? Focused { get; private set; }

    protected override void OnFrame()
    {
        var input = world.Input;
        var i = ShownPanel();
        if (i < 0)
        {
            Hide();
            return;
        }
        if (!ReferenceEquals(panels[i], shownPanel))
        {
            shownPanel = panels[i];
            focus = 0;
        }
        if (input.PointerDown)
            keyboardInUse = false;
        var right = input.GetKeyDown(Key.Right) || input.GetButtonDown(GamepadButton.DpadRight);
        var left = input.GetKeyDown(Key.Left) || input.GetButtonDown(GamepadButton.DpadLeft);
        var sideways = browseKeys.Read(input);
        if (browser is not null && ReferenceEquals(handlers[i], browser))
        {
            // Sideways on the car panel means another car, not another button: the focus stays where it was.
            if (sideways > 0)
                browser.showNextcar();
            else if (sideways < 0)
                browser.showPreviouscar();
            if (sideways != 0)
                keyboardInUse = true;
            right = left = false;
        }
        var up = input.GetKeyDown(Key.Up) || input.GetButtonDown(GamepadButton.DpadUp);
        var down = input.GetKeyDown(Key.Down) || input.GetButtonDown(GamepadButton.DpadDown);
        var tab = input.GetKeyDown(Key.Tab);
        var arrow = right || left || up || down || tab;
        var press = input.GetKeyDown(Key.Enter) || input.GetButtonDown(GamepadButton.South);
        var list = buttons[i];
        // The first key only shows where the focus is; it moves from the next one on.
        var shownBefore = keyboardInUse;
        if (arrow || press)
            keyboardInUse = true;
        focus = NextShown(list, focus, 0);
        if (shownBefore && focus >= 0)
        {
            if (tab)
                focus = NextShown(list, focus, 1);
            else if (arrow)
                focus = Nearest(list, focus, right ? 1f : left ? -1f : 0f, up ? 1f : down ? -1f : 0f);
        }
        Focused = focus >= 0 && keyboardInUse ? list[focus] : null;
        Frame(Focused);
        var handler = (IRayPanel)handlers[i];
        if (press && Focused is { } button)
            RayPanels.Click(handler, button);
        else if (input.GetButtonDown(GamepadButton.East) || input.GetButtonDown(GamepadButton.Start))
            handler.Back();
    }

    private int ShownPanel()
    {
        for (var i = 0; i < panels.Length; i++)
            if (panels[i].activeInHierarchy)
                return i;
        return -1;
    }

    // Buttons hidden on this panel (play for a car not owned, buy for one owned) are stepped over.
    private static int NextShown(SceneObject[] list, int from, int move)
    {
        var n = list.Length;
        if (n == 0)
            return -1;
        var at = Math.Clamp(from, 0, n - 1);
        if (move == 0 && list[at].activeInHierarchy)
            return at;
        // Play and buy share a place and take turns: the one shown stands in for the one hidden.
        if (move == 0)
            for (var j = 0; j < n; j++)
                if (j != at && list[j].activeInHierarchy && Vector3.Distance(list[j].transform.position, list[at].transform.position) < 0.5f)
                    return j;
        var step = move == 0 ? 1 : move;
        for (var k = 1; k <= n; k++)
        {
            var j = ((at + step * k) % n + n) % n;
            if (list[j].activeInHierarchy)
                return j;
        }
        return -1;
    }

    // The nearest shown button the way the arrow points, as placed on the screen (x right, y up), by
    // the rule of every other screen: the nearest row (or column) that way first, then the one most
    // nearly straight ahead in it; left and right look only along the focused button's row. With none
    // that way the focus stays put.
    private static int Nearest(SceneObject[] list, int from, float dx, float dy)
    {
        var at = list[from].transform.position;
        var nearestAlong = float.MaxValue;
        for (var j = 0; j < list.Length; j++)
            if (Ahead(list, from, j, at, dx, dy, out var along, out _))
                nearestAlong = MathF.Min(nearestAlong, along);
        var slack = (dy == 0f ? WidthOf(list[from]) : HeightOf(list[from])) * 0.5f;
        var best = from;
        var bestAcross = float.MaxValue;
        var bestAlong = float.MaxValue;
        for (var j = 0; j < list.Length; j++)
        {
            if (!Ahead(list, from, j, at, dx, dy, out var along, out var across) || along > nearestAlong + slack)
                continue;
            if (across < bestAcross - 0.01f || (MathF.Abs(across - bestAcross) <= 0.01f && along < bestAlong))
            {
                bestAcross = across;
                bestAlong = along;
                best = j;
            }
        }
        return best;
    }

    private static bool Ahead(SceneObject[] list, int from, int j, Vector3 at, float dx, float dy, out float along, out float across)
    {
        along = across = 0f;
        if (j == from || !list[j].activeInHierarchy)
            return false;
        var d = list[j].transform.position - at;
        along = d.X * dx + d.Y * dy;
        across = MathF.Abs(d.X * dy - d.Y * dx);
        if (along <= 0.01f)
            return false;
        return dy != 0f || MathF.Abs(d.Y) < (HeightOf(list[from]) + HeightOf(list[j])) * 0.5f;
    }

    private static float WidthOf(SceneObject button) =>
        (button.GetComponent<BoxCollider>()?.size.X ?? 1f) * button.transform.lossyScale.X;

    private static float HeightOf(SceneObject button) =>
        (button.GetComponent<BoxCollider>()?.size.Y ?? 1f) * button.transform.lossyScale.Y;

    private void Frame(SceneObject? button)
    {
        if (focusFrame is null)
            return;
        if (button is null)
        {
            Hide();
            return;
        }
        focusFrame.SetActive(true);
        var t = button.transform;
        var size = button.GetComponent<BoxCollider>()?.size ?? Vector3.One;
        var scale = t.lossyScale;
        var face = new Vector2(size.X * scale.X, size.Y * scale.Y);
        // In front of the button (toward the camera, which looks along +z).
        focusFrame.transform.position = t.position - new Vector3(0f, 0f, 0.08f);
        focusFrame.transform.rotation = t.rotation;
        if (fitRing is not null)
        {
            if (face != ringFitted)
            {
                ringFitted = face;
                fitRing(focusFrame, face);
            }
        }
        else
        {
            focusFrame.transform.localScale = new Vector3(face.X + 0.35f, face.Y + 0.35f, 1f);
        }
    }

    private void Hide()
    {
        Focused = null;
        if (focusFrame is { activeSelf: true })
            focusFrame.SetActive(false);
    }
}
