using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Input;

/// <summary>
/// Keys, the driving actions, the virtual axes and the pointer as the game reads them. Read once per
/// frame, at its start, so every behaviour sees the same input. The actions and the axes
/// "Horizontal" (steer left/right), "Vertical" (accelerate/brake) and "Jump" (handbrake) come from
/// <see cref="Bindings"/>: keys and pad buttons move an axis smoothly, a stick or trigger sets it directly.
/// </summary>
public sealed class InputSystem
{
    // Axis feel: how fast an axis moves toward a held direction and falls back when released, per second.
    private const float AxisSensitivity = 3f;
    private const float AxisGravity = 3f;
    private const float TiltSpeed = 2.5f;

    // Sticks rest a little off centre and triggers a little off zero on worn pads.
    private const float StickDeadZone = 0.15f;
    private const float TriggerDeadZone = 0.05f;

    // How far a stick or trigger must travel (raw) to count as a press of its action, and to be captured as a new binding.
    private const float StickPress = 0.5f;
    private const float TriggerPress = 0.3f;

    private const int ActionCount = (int)InputAction.Count;

    private readonly World world;
    private InputSnapshot now = new();
    private InputSnapshot before = new();
    private float horizontal;
    private float vertical;
    private float tiltX;
    private bool horizontalFromPad;
    private bool verticalFromPad;

    private readonly bool[] held = new bool[ActionCount];
    private readonly bool[] wasHeld = new bool[ActionCount];
    private readonly bool[] tapped = new bool[ActionCount];
    private readonly float[] digital = new float[ActionCount];
    private readonly float[] keysOnly = new float[ActionCount];
    private readonly float[] analog = new float[ActionCount];

    private bool listening;
    private InputAction listenAction;
    private BindingDevice listenDevice;
    private int listenSlot;

    // True while listening for a binding and in the frame it is captured: no action or press edge gets through.
    private bool swallowed;

    internal InputSystem(World world) => this.world = world;

    public IInputDevice Device { get; set; } = new ScriptedInput();

    /// <summary>The device in tests (throws when the host put a real one in).</summary>
    public ScriptedInput Script => Device as ScriptedInput ?? throw new InvalidOperationException("the input device is not scripted");

    /// <summary>
    /// The device has a real accelerometer to steer by. A desktop has none (its tilt is only emulated
    /// by keys and sticks), so games offer tilt steering there only when asked.
    /// </summary>
    public bool HasTiltSensor { get; set; }

    /// <summary>The controls of each action; the settings model loads and stores them.</summary>
    public InputBindings Bindings { get; set; } = new();

    /// <summary>Raised in the frame a <see cref="ListenForBinding"/> ends.</summary>
    public event Action<BindingCapture>? BindingCaptured;

    internal void BeginFrame()
    {
        (before, now) = (now, before);
        now.Clear();
        Device.Poll(now);
        // A key, pad button or click tapped between two frames is held for this one frame, so it goes
        // down now and up next.
        for (var i = 1; i < now.Keys.Length; i++)
            now.Keys[i] |= now.KeysPressed[i];
        for (var i = 0; i < now.Buttons.Length; i++)
            now.Buttons[i] |= now.ButtonsPressed[i];
        now.PointerHeld |= now.PointerPressed;
        swallowed = listening;
        if (listening)
            Capture();
        ReadActions();

        var dt = world.Time.unscaledDeltaTime;
        horizontal = FeedAxis(horizontal, ref horizontalFromPad, InputAction.SteerLeft, InputAction.SteerRight, dt);
        vertical = FeedAxis(vertical, ref verticalFromPad, InputAction.Brake, InputAction.Accelerate, dt);
        var tiltTarget = keysOnly[(int)InputAction.SteerRight] - keysOnly[(int)InputAction.SteerLeft];
        tiltX = MoveTowards(tiltX, tiltTarget, TiltSpeed * dt);
    }

    // ---------------------------------------------------------------- raw keys and buttons

    public bool GetKey(Key k) => now.Keys[(int)k];

    public bool GetKeyDown(Key k) => !swallowed && KeyWentDown((int)k);

    public bool GetKeyUp(Key k) => !now.Keys[(int)k] && before.Keys[(int)k];

    private bool KeyWentDown(int k) => now.Keys[k] && (!before.Keys[k] || now.KeysPressed[k]);

    public bool AnyKeyDown
    {
        get
        {
            if (swallowed)
                return false;
            for (var i = 1; i < now.Keys.Length; i++)
                if (KeyWentDown(i))
                    return true;
            return false;
        }
    }

    public bool GetButton(GamepadButton b) => now.Buttons[(int)b];

    public bool GetButtonDown(GamepadButton b) => !swallowed && now.Buttons[(int)b] && (!before.Buttons[(int)b] || now.ButtonsPressed[(int)b]);

    public bool GetButtonUp(GamepadButton b) => !now.Buttons[(int)b] && before.Buttons[(int)b];

    /// <summary>True while a gamepad is connected; the device looks for one every frame, so a pad plugged in mid-game counts at once.</summary>
    public bool HasGamepad => now.HasGamepad;

    public Vector2 LeftStick => now.LeftStick;

    /// <summary>An analog control past its dead zone, rescaled so it still reaches 1 (sticks -1..1, triggers 0..1).</summary>
    public float GetGamepadAxis(GamepadAxis axis) => DeadZoned(axis, now.Axes[(int)axis]);

    // ---------------------------------------------------------------- actions

    /// <summary>The action is held: a bound key or button is down, or a bound stick or trigger is past its press point.</summary>
    public bool GetAction(InputAction action) => !swallowed && held[(int)action];

    /// <summary>The action was taken up this frame.</summary>
    public bool GetActionDown(InputAction action) => !swallowed && held[(int)action] && (!wasHeld[(int)action] || tapped[(int)action]);

    /// <summary>The action was let go this frame.</summary>
    public bool GetActionUp(InputAction action) => !swallowed && !held[(int)action] && wasHeld[(int)action];

    /// <summary>How far the action is pressed, 0..1: 1 for a key or button, the travel of a stick or trigger.</summary>
    public float GetActionValue(InputAction action) => swallowed ? 0f : MathF.Max(digital[(int)action], analog[(int)action]);

    // ---------------------------------------------------------------- axes

    /// <summary>"Horizontal", "Vertical" (smoothed from keys, direct from a stick or trigger) or "Jump" (the handbrake, 0 or 1).</summary>
    public float GetAxis(string axis) => axis switch
    {
        "Horizontal" => swallowed ? 0f : horizontal,
        "Vertical" => swallowed ? 0f : vertical,
        "Jump" => GetAction(InputAction.Handbrake) ? 1f : 0f,
        _ => throw new ArgumentException($"unknown input axis '{axis}' (Horizontal, Vertical, Jump)", nameof(axis)),
    };

    public float GetAxisRaw(string axis) => axis switch
    {
        "Horizontal" => swallowed ? 0f : RawAxis(InputAction.SteerLeft, InputAction.SteerRight),
        "Vertical" => swallowed ? 0f : RawAxis(InputAction.Brake, InputAction.Accelerate),
        "Jump" => GetAxis("Jump"),
        _ => throw new ArgumentException($"unknown input axis '{axis}' (Horizontal, Vertical, Jump)", nameof(axis)),
    };

    // ---------------------------------------------------------------- rebinding

    /// <summary>True while waiting for the next key or button to bind.</summary>
    public bool IsListening => listening;

    /// <summary>
    /// Binds the next key (keyboard) or pad button, stick push or trigger (gamepad) pressed to one slot of the
    /// action; Escape cancels. Until then, and in the frame it is captured, no action or press gets through,
    /// so the press that is bound does not also work a menu or the car. <see cref="BindingCaptured"/> tells how it ended.
    /// </summary>
    public void ListenForBinding(InputAction action, BindingDevice device, int slot)
    {
        if (action is < 0 or >= InputAction.Count)
            throw new ArgumentOutOfRangeException(nameof(action));
        if (slot is < 0 or >= InputBindings.Slots)
            throw new ArgumentOutOfRangeException(nameof(slot));
        listening = true;
        listenAction = action;
        listenDevice = device;
        listenSlot = slot;
    }

    public void CancelListening()
    {
        if (!listening)
            return;
        listening = false;
        BindingCaptured?.Invoke(new BindingCapture(listenAction, listenDevice, listenSlot, InputBinding.None, null, Cancelled: true));
    }

    private void Capture()
    {
        if (KeyWentDown((int)Key.Escape))
        {
            CancelListening();
            return;
        }
        var binding = listenDevice == BindingDevice.Keyboard ? PressedKey() : PressedPadControl();
        if (binding.IsNone)
            return;
        listening = false;
        var takenFrom = Bindings.Set(listenAction, listenDevice, listenSlot, binding);
        BindingCaptured?.Invoke(new BindingCapture(listenAction, listenDevice, listenSlot, binding, takenFrom, Cancelled: false));
    }

    private InputBinding PressedKey()
    {
        for (var k = 1; k < (int)Key.Count; k++)
        {
            if (KeyWentDown(k))
                return InputBinding.OfKey((Key)k);
        }
        return InputBinding.None;
    }

    // Sticks and triggers first: a trigger also reports a button press, and it binds as its axis either way.
    private InputBinding PressedPadControl()
    {
        for (var a = 0; a < (int)GamepadAxis.Count; a++)
        {
            var axis = (GamepadAxis)a;
            float point = PressPoint(axis);
            float value = now.Axes[a], old = before.Axes[a];
            if (value >= point && old < point)
                return InputBinding.OfAxis(axis, true);
            if (!InputBinding.IsTrigger(axis) && value <= -point && old > -point)
                return InputBinding.OfAxis(axis, false);
        }
        for (var b = 0; b < (int)GamepadButton.Count; b++)
        {
            if (now.Buttons[b] && !before.Buttons[b])
                return InputBinding.OfButton((GamepadButton)b);
        }
        return InputBinding.None;
    }

    // ---------------------------------------------------------------- reading the bindings

    private void ReadActions()
    {
        var bindings = Bindings;
        for (var a = 0; a < ActionCount; a++)
        {
            wasHeld[a] = held[a];
            float keys = 0f, buttons = 0f, travel = 0f;
            bool pressed = false, tap = false;
            for (var s = 0; s < InputBindings.Slots; s++)
            {
                var k = bindings.Get((InputAction)a, BindingDevice.Keyboard, s);
                if (k.Kind == BindingKind.Key && now.Keys[(int)k.Key])
                {
                    keys = 1f;
                    tap |= now.KeysPressed[(int)k.Key];
                }
                var p = bindings.Get((InputAction)a, BindingDevice.Gamepad, s);
                if (p.Kind == BindingKind.Button && now.Buttons[(int)p.Button])
                {
                    buttons = 1f;
                    tap |= now.ButtonsPressed[(int)p.Button];
                }
                else if (p.Kind == BindingKind.Axis)
                {
                    travel = MathF.Max(travel, Half(p));
                    pressed |= RawHalf(p) >= PressPoint(p.Axis);
                }
            }
            keysOnly[a] = keys;
            tapped[a] = tap;
            digital[a] = MathF.Max(keys, buttons);
            analog[a] = travel;
            held[a] = digital[a] > 0f || pressed;
        }
    }

    // A bound half of an axis, 0..1 past the dead zone.
    private float Half(InputBinding binding)
    {
        var v = DeadZoned(binding.Axis, now.Axes[(int)binding.Axis]);
        return binding.Positive ? MathF.Max(0f, v) : MathF.Max(0f, -v);
    }

    // The press point is on the raw reading: half a stick's throw, a third of a trigger's pull.
    private float RawHalf(InputBinding binding)
    {
        var v = now.Axes[(int)binding.Axis];
        if (!float.IsFinite(v))
            return 0f;
        return binding.Positive ? v : -v;
    }

    private static float PressPoint(GamepadAxis axis) => InputBinding.IsTrigger(axis) ? TriggerPress : StickPress;

    private static float DeadZoned(GamepadAxis axis, float raw)
    {
        if (!float.IsFinite(raw))
            return 0f;
        var zone = InputBinding.IsTrigger(axis) ? TriggerDeadZone : StickDeadZone;
        var size = MathF.Abs(raw);
        if (size <= zone)
            return 0f;
        return MathF.Sign(raw) * MathF.Min(1f, (size - zone) / (1f - zone));
    }

    // Keys and buttons ease the axis toward their direction; a stick or trigger, when no key is held, sets
    // it, and a stick or trigger let go leaves it at rest at once rather than easing back from where it was.
    private float FeedAxis(float value, ref bool fromPad, InputAction negative, InputAction positive, float dt)
    {
        var keys = digital[(int)positive] - digital[(int)negative];
        var travel = analog[(int)positive] - analog[(int)negative];
        var wasPad = fromPad;
        fromPad = keys == 0f && travel != 0f;
        if (keys != 0f)
            return Smooth(value, keys, dt);
        if (travel != 0f)
            return travel;
        return wasPad ? 0f : Smooth(value, 0f, dt);
    }

    private float RawAxis(InputAction negative, InputAction positive)
    {
        var keys = digital[(int)positive] - digital[(int)negative];
        return keys != 0f ? keys : analog[(int)positive] - analog[(int)negative];
    }

    /// <summary>Primary pointer (left mouse button or a touch) held now.</summary>
    public bool PointerHeld => now.PointerHeld;

    public bool PointerDown => now.PointerHeld && (!before.PointerHeld || now.PointerPressed);

    public bool PointerUp => !now.PointerHeld && before.PointerHeld;

    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public Vector2 PointerPosition => now.Pointer;

    /// <summary>
    /// Device acceleration in units of g. Without an accelerometer the tilt is emulated: the steering keys
    /// lean the device over time, and a gamepad's left stick tilts it directly. Flat is (0, 0, -1).
    /// </summary>
    public Vector3 acceleration
    {
        get
        {
            if (now.Acceleration is { } a)
                return a;
            var x = tiltX;
            var stick = now.LeftStick.X;
            if (MathF.Abs(stick) > StickDeadZone && MathF.Abs(stick) > MathF.Abs(x))
                x = stick;
            return new Vector3(x, 0f, -1f);
        }
    }

    private static float Smooth(float value, float target, float dt)
    {
        if (target != 0f && MathF.Sign(target) != MathF.Sign(value) && value != 0f)
            value = 0f; // snap through zero when the direction flips
        var rate = target == 0f ? AxisGravity : AxisSensitivity;
        return MoveTowards(value, target, rate * dt);
    }

    private static float MoveTowards(float v, float target, float step) =>
        MathF.Abs(target - v) <= step ? target : v + MathF.Sign(target - v) * step;
}
