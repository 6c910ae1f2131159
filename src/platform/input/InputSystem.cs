using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Input;

/// <summary>
/// Keys, the virtual axes and the pointer as the game reads them. Read once per frame, at its start,
/// so every behaviour sees the same input.
/// </summary>
public sealed class InputSystem
{
    // Axis feel: how fast an axis moves toward a held direction and falls back when released, per second.
    private const float AxisSensitivity = 3f;
    private const float AxisGravity = 3f;
    private const float TiltSpeed = 2.5f;
    private const float StickDeadZone = 0.15f;

    private readonly World world;
    private InputSnapshot now = new();
    private InputSnapshot before = new();
    private float horizontal;
    private float vertical;
    private float tiltX;

    internal InputSystem(World world) => this.world = world;

    public IInputDevice Device { get; set; } = new ScriptedInput();

    /// <summary>The device in tests (throws when the host put a real one in).</summary>
    public ScriptedInput Script => Device as ScriptedInput ?? throw new InvalidOperationException("the input device is not scripted");

    internal void BeginFrame()
    {
        (before, now) = (now, before);
        now.Clear();
        Device.Poll(now);
        // A key tapped between two frames is held for this one frame, so it goes down now and up next.
        for (var i = 1; i < now.Keys.Length; i++)
            now.Keys[i] |= now.KeysPressed[i];
        var dt = world.Time.unscaledDeltaTime;
        horizontal = Smooth(horizontal, RawAxis(Key.A, Key.Left, Key.D, Key.Right, now.LeftStick.X), dt);
        vertical = Smooth(vertical, RawAxis(Key.S, Key.Down, Key.W, Key.Up, now.LeftStick.Y), dt);
        var tiltTarget = RawAxis(Key.A, Key.Left, Key.D, Key.Right, 0f);
        tiltX = MoveTowards(tiltX, tiltTarget, TiltSpeed * dt);
    }

    public bool GetKey(Key k) => now.Keys[(int)k];

    public bool GetKeyDown(Key k) => now.Keys[(int)k] && (!before.Keys[(int)k] || now.KeysPressed[(int)k]);

    public bool GetKeyUp(Key k) => !now.Keys[(int)k] && before.Keys[(int)k];

    public bool AnyKeyDown
    {
        get
        {
            for (var i = 1; i < now.Keys.Length; i++)
                if (now.Keys[i] && (!before.Keys[i] || now.KeysPressed[i]))
                    return true;
            return false;
        }
    }

    public bool GetButton(GamepadButton b) => now.Buttons[(int)b];

    public bool GetButtonDown(GamepadButton b) => now.Buttons[(int)b] && !before.Buttons[(int)b];

    public bool GetButtonUp(GamepadButton b) => !now.Buttons[(int)b] && before.Buttons[(int)b];

    public bool HasGamepad => now.HasGamepad;

    public Vector2 LeftStick => now.LeftStick;

    /// <summary>"Horizontal", "Vertical" (smoothed, snapping through zero) or "Jump" (Space, 0 or 1).</summary>
    public float GetAxis(string axis) => axis switch
    {
        "Horizontal" => horizontal,
        "Vertical" => vertical,
        "Jump" => now.Keys[(int)Key.Space] || now.Buttons[(int)GamepadButton.South] ? 1f : 0f,
        _ => throw new ArgumentException($"unknown input axis '{axis}' (Horizontal, Vertical, Jump)", nameof(axis)),
    };

    public float GetAxisRaw(string axis) => axis switch
    {
        "Horizontal" => RawAxis(Key.A, Key.Left, Key.D, Key.Right, now.LeftStick.X),
        "Vertical" => RawAxis(Key.S, Key.Down, Key.W, Key.Up, now.LeftStick.Y),
        "Jump" => GetAxis("Jump"),
        _ => throw new ArgumentException($"unknown input axis '{axis}' (Horizontal, Vertical, Jump)", nameof(axis)),
    };

    /// <summary>Primary pointer (left mouse button or a touch) held now.</summary>
    public bool PointerHeld => now.PointerHeld;

    public bool PointerDown => now.PointerHeld && !before.PointerHeld;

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

    private float RawAxis(Key negA, Key negB, Key posA, Key posB, float stick)
    {
        var v = 0f;
        if (now.Keys[(int)negA] || now.Keys[(int)negB])
            v -= 1f;
        if (now.Keys[(int)posA] || now.Keys[(int)posB])
            v += 1f;
        if (v == 0f && MathF.Abs(stick) > StickDeadZone)
            v = Math.Clamp(stick, -1f, 1f);
        return v;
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
