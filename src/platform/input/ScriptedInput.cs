using System.Numerics;

namespace Zelvoria.Platform.Input;

/// <summary>An input device driven by test code (and by the autoplay drivers).</summary>
public sealed class ScriptedInput : IInputDevice
{
    private readonly InputSnapshot state = new();

    public void Poll(InputSnapshot target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.CopyFrom(state);
        Array.Clear(state.KeysPressed);
        Array.Clear(state.ButtonsPressed);
        state.PointerPressed = false;
    }

    public void Press(Key key) => state.Keys[(int)key] = true;

    public void Release(Key key) => state.Keys[(int)key] = false;

    /// <summary>A press and its release between two frames: the next frame sees one press, the one after none.</summary>
    public void Tap(Key key) => state.KeysPressed[(int)key] = true;

    public void Press(GamepadButton b)
    {
        state.HasGamepad = true;
        state.Buttons[(int)b] = true;
    }

    public void Release(GamepadButton b) => state.Buttons[(int)b] = false;

    /// <summary>A pad button pressed and let go between two frames.</summary>
    public void Tap(GamepadButton b)
    {
        state.HasGamepad = true;
        state.ButtonsPressed[(int)b] = true;
    }

    /// <summary>A click (press and release) at a point between two frames.</summary>
    public void Click(Vector2 pixels)
    {
        state.Pointer = pixels;
        state.PointerHeld = false;
        state.PointerPressed = true;
    }

    public void SetPointer(Vector2 pixels, bool held)
    {
        state.Pointer = pixels;
        state.PointerHeld = held;
    }

    public void SetStick(Vector2 stick)
    {
        state.HasGamepad = true;
        state.LeftStick = stick;
    }

    /// <summary>Puts an analog control at a raw reading (sticks -1..1, triggers 0..1).</summary>
    public void SetAxis(GamepadAxis axis, float value)
    {
        state.HasGamepad = true;
        state.Axes[(int)axis] = value;
    }

    /// <summary>Takes the gamepad away (unplugged); <see cref="Press(GamepadButton)"/> and the axis setters plug it back in.</summary>
    public void UnplugGamepad()
    {
        state.HasGamepad = false;
        Array.Clear(state.Buttons);
        Array.Clear(state.Axes);
    }

    public void SetAcceleration(Vector3? a) => state.Acceleration = a;

    public void ReleaseAll() => state.Clear();
}
