using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;

namespace Zelvoria.Platform.Ui;

/// <summary>
/// The keyboard and gamepad focus: arrows, Tab, the d-pad and the left stick move it between the
/// buttons the pointer could reach, and Enter, Space or the pad's South button press it.
/// </summary>
internal sealed class FocusNavigator(World world, UiSystem ui, UiHitTest hits, UiEventSender sender)
{
    private const float StickPress = 0.5f;

    private readonly List<Button> buttons = [];
    private Vector2 stickBefore;
    private Button? keyPressed;

    public Button? FocusedButton { get; private set; }

    public bool FocusVisible { get; private set; }

    public bool KeyboardInUse { get; private set; }

    public bool NavigationEnabled { get; set; } = true;

    public void Register(Button b)
    {
        if (!buttons.Contains(b))
            buttons.Add(b);
    }

    public void Unregister(Button b)
    {
        buttons.Remove(b);
        if (FocusedButton == b)
            FocusedButton = null;
        if (keyPressed == b)
            keyPressed = null;
    }

    public void Reset()
    {
        keyPressed = null;
        FocusedButton = null;
        FocusVisible = false;
        // A scene that steers with the arrows turns navigation off for itself only.
        NavigationEnabled = true;
    }

    /// <summary>A press on the interface hands the menus back to the pointer.</summary>
    public void PointerTookOver()
    {
        FocusVisible = false;
        KeyboardInUse = false;
    }

    public void Process()
    {
        if (FocusedButton is { } f && !IsFocusable(f))
            SetFocus(null, false);
        if (!NavigationEnabled)
            return;
        // Someone working the menus by keys keeps a focus when a panel or a scene changes under it.
        if (KeyboardInUse && FocusedButton is null && buttons.Count > 0)
            SetFocus(FirstInReadingOrder(), true);
        Navigate();
    }

    private void Navigate()
    {
        var input = world.Input;
        var stick = input.LeftStick;
        var dir = Vector2.Zero;
        if (input.GetKeyDown(Key.Up) || input.GetButtonDown(GamepadButton.DpadUp) || stick.Y > StickPress && stickBefore.Y <= StickPress)
            dir = new Vector2(0, -1);
        else if (input.GetKeyDown(Key.Down) || input.GetButtonDown(GamepadButton.DpadDown) || stick.Y < -StickPress && stickBefore.Y >= -StickPress)
            dir = new Vector2(0, 1);
        else if (input.GetKeyDown(Key.Left) || input.GetButtonDown(GamepadButton.DpadLeft) || stick.X < -StickPress && stickBefore.X >= -StickPress)
            dir = new Vector2(-1, 0);
        else if (input.GetKeyDown(Key.Right) || input.GetButtonDown(GamepadButton.DpadRight) || stick.X > StickPress && stickBefore.X <= StickPress)
            dir = new Vector2(1, 0);
        stickBefore = stick;

        var submitDown = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetButtonDown(GamepadButton.South);
        if (dir != Vector2.Zero || submitDown || input.GetKeyDown(Key.Tab))
            KeyboardInUse = true;

        if (input.GetKeyDown(Key.Tab))
        {
            var back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            SetFocus(FocusedButton is null || !FocusVisible ? FirstInReadingOrder() ?? FocusedButton : NextInReadingOrder(FocusedButton, back), true);
        }
        else if (dir != Vector2.Zero)
        {
            if (FocusedButton is null || !FocusVisible)
                SetFocus(FocusedButton is { } kept && IsReachable(kept) ? kept : FirstInReadingOrder(), true);
            else
                SetFocus(Nearest(FocusedButton, dir) ?? FocusedButton, true);
        }

        if (submitDown && FocusedButton is { } f && FocusVisible && IsReachable(f))
            PressByKey(f);
        var submitHeld = input.GetKey(Key.Enter) || input.GetKey(Key.Space) || input.GetButton(GamepadButton.South);
        if (!submitHeld && keyPressed is { } k)
        {
            keyPressed = null;
            if (k.IsAlive)
                sender.SendKey<IPointerUpHandler>(k, static (h, e) => h.OnPointerUp(e));
        }
    }

    private void PressByKey(Button b)
    {
        keyPressed = b;
        sender.SendKey<IPointerDownHandler>(b, static (h, e) => h.OnPointerDown(e));
        if (b.IsAlive)
            sender.SendKey<IPointerClickHandler>(b, static (h, e) => h.OnPointerClick(e));
    }

    public void SetFocus(Button? b, bool visible)
    {
        var old = FocusedButton;
        FocusedButton = b;
        FocusVisible = b is not null && visible;
        if (old is not null && old != b && old.IsAlive)
            old.RefreshTint();
        RefreshFocusTint();
    }

    public void RefreshFocusTint()
    {
        if (FocusedButton is { IsAlive: true } f)
            f.RefreshTint();
    }

    private static bool IsFocusable(Button b) => b.IsAlive && b.IsClickable;

    /// <summary>A button the pointer could click now: clickable, on screen and not covered by something else.</summary>
    private bool IsReachable(Button b)
    {
        if (!IsFocusable(b))
            return false;
        var rt = b.GetComponent<RectTransform>();
        if (rt is null || rt.canvas is null)
            return false;
        var r = rt.ScreenRect;
        if (r.width <= 0f || r.height <= 0f)
            return false;
        var c = r.center;
        if (c.X < 0 || c.Y < 0 || c.X > world.ScreenWidth || c.Y > world.ScreenHeight)
            return false;
        return UiSystem.FindHandler<IPointerClickHandler>(hits.Raycast(ui.Canvases, c)) == b.sceneObject;
    }

    private static Vector2 CenterOf(Button b) => b.GetComponent<RectTransform>()!.ScreenRect.center;

    // Reading order: top to bottom, then left to right; rows within a few pixels count as one.
    private static bool ReadsBefore(Vector2 a, Vector2 b) => MathF.Abs(a.Y - b.Y) > 4f ? a.Y < b.Y : a.X < b.X;

    private Button? FirstInReadingOrder()
    {
        Button? best = null;
        var bestPos = Vector2.Zero;
        foreach (var b in buttons)
        {
            if (!IsReachable(b))
                continue;
            var p = CenterOf(b);
            if (best is null || ReadsBefore(p, bestPos))
            {
                best = b;
                bestPos = p;
            }
        }
        return best;
    }

    private Button? NextInReadingOrder(Button from, bool backwards)
    {
        var origin = from.IsAlive && from.GetComponent<RectTransform>() is not null ? CenterOf(from) : Vector2.Zero;
        Button? best = null;
        var bestPos = Vector2.Zero;
        Button? wrap = null;
        var wrapPos = Vector2.Zero;
        foreach (var b in buttons)
        {
            if (b == from || !IsReachable(b))
                continue;
            var p = CenterOf(b);
            var after = backwards ? ReadsBefore(p, origin) : ReadsBefore(origin, p);
            if (after && (best is null || (backwards ? ReadsBefore(bestPos, p) : ReadsBefore(p, bestPos))))
            {
                best = b;
                bestPos = p;
            }
            if (wrap is null || (backwards ? ReadsBefore(wrapPos, p) : ReadsBefore(p, wrapPos)))
            {
                wrap = b;
                wrapPos = p;
            }
        }
        return best ?? wrap ?? from;
    }

    /// <summary>
    /// The reachable button nearest in a direction (screen pixels, y down): of the buttons that way, the
    /// nearest row (or column) first, then the one most nearly straight ahead in it. Left and right
    /// stay in the row: a button counts only if it shares some height with the focused one, so Right
    /// from the end of a row goes nowhere rather than down a row.
    /// </summary>
    private Button? Nearest(Button from, Vector2 dir)
    {
        var fromRect = from.GetComponent<RectTransform>()!.ScreenRect;
        var origin = fromRect.center;
        var nearestAlong = float.MaxValue;
        foreach (var b in buttons)
            if (Ahead(b, from, fromRect, origin, dir, out var along, out _))
                nearestAlong = MathF.Min(nearestAlong, along);
        // A row's buttons differ a little in height, so "the same row" has some slack.
        var slack = (dir.Y == 0f ? fromRect.width : fromRect.height) * 0.5f;
        Button? best = null;
        var bestAcross = float.MaxValue;
        var bestAlong = float.MaxValue;
        foreach (var b in buttons)
        {
            if (!Ahead(b, from, fromRect, origin, dir, out var along, out var across) || along > nearestAlong + slack)
                continue;
            if (across < bestAcross - 0.5f || (MathF.Abs(across - bestAcross) <= 0.5f && along < bestAlong))
            {
                bestAcross = across;
                bestAlong = along;
                best = b;
            }
        }
        return best;
    }

    private bool Ahead(Button b, Button from, Rect fromRect, Vector2 origin, Vector2 dir, out float along, out float across)
    {
        along = across = 0f;
        if (b == from || !IsReachable(b))
            return false;
        var rect = b.GetComponent<RectTransform>()!.ScreenRect;
        var v = rect.center - origin;
        along = Vector2.Dot(v, dir);
        across = MathF.Abs(v.X * dir.Y - v.Y * dir.X);
        if (along <= 1f)
            return false;
        return dir.Y != 0f || MathF.Abs(v.Y) < (fromRect.height + rect.height) * 0.5f;
    }
}
