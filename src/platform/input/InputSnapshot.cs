using System.Numerics;

namespace Zelvoria.Platform.Input;

/// <summary>What a device reports for one frame; the input system keeps two and compares them.</summary>
public sealed class InputSnapshot
{
    public readonly bool[] Keys = new bool[(int)Key.Count];
    public readonly bool[] Buttons = new bool[(int)GamepadButton.Count];

    /// <summary>The gamepad's analog controls as the device reads them, before any dead zone (see <see cref="GamepadAxis"/>).</summary>
    public readonly float[] Axes = new float[(int)GamepadAxis.Count];
    /// <summary>
    /// Keys that went down since the last poll, even if already let go again: a quick tap between two
    /// frames leaves no trace in <see cref="Keys"/> but must still count as a press.
    /// </summary>
    public readonly bool[] KeysPressed = new bool[(int)Key.Count];

    /// <summary>Pad buttons that went down since the last poll, even if already let go again (as <see cref="KeysPressed"/>).</summary>
    public readonly bool[] ButtonsPressed = new bool[(int)GamepadButton.Count];

    /// <summary>The primary pointer went down since the last poll, even if it is up again: a quick click between two frames.</summary>
    public bool PointerPressed;

    /// <summary>Primary pointer in window pixels, origin at the top left.</summary>
    public Vector2 Pointer;
    public bool PointerHeld;
    public bool HasGamepad;

    /// <summary>A real accelerometer's reading, when the device has one.</summary>
    public Vector3? Acceleration;

    /// <summary>Left stick, x right, y up, each in [-1, 1] (the first two <see cref="Axes"/>).</summary>
    public Vector2 LeftStick
    {
        get => new(Axes[(int)GamepadAxis.LeftStickX], Axes[(int)GamepadAxis.LeftStickY]);
        set
        {
            Axes[(int)GamepadAxis.LeftStickX] = value.X;
            Axes[(int)GamepadAxis.LeftStickY] = value.Y;
        }
    }

    public void CopyFrom(InputSnapshot o)
    {
        ArgumentNullException.ThrowIfNull(o);
        Array.Copy(o.Keys, Keys, Keys.Length);
        Array.Copy(o.Buttons, Buttons, Buttons.Length);
        Array.Copy(o.Axes, Axes, Axes.Length);
        Array.Copy(o.KeysPressed, KeysPressed, KeysPressed.Length);
        Array.Copy(o.ButtonsPressed, ButtonsPressed, ButtonsPressed.Length);
        PointerPressed = o.PointerPressed;
        Pointer = o.Pointer;
        PointerHeld = o.PointerHeld;
        HasGamepad = o.HasGamepad;
        Acceleration = o.Acceleration;
    }

    public void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(Buttons);
        Array.Clear(Axes);
        Array.Clear(KeysPressed);
        Array.Clear(ButtonsPressed);
        PointerPressed = false;
        PointerHeld = false;
        HasGamepad = false;
        Acceleration = null;
    }
}
