using Raylib_cs;
using Zelvoria.Platform.Input;
using PadAxis = Zelvoria.Platform.Input.GamepadAxis;
using PadButton = Zelvoria.Platform.Input.GamepadButton;
using RaylibAxis = Raylib_cs.GamepadAxis;
using RaylibPad = Raylib_cs.GamepadButton;

namespace Zelvoria.Desktop;

/// <summary>Keyboard, mouse (the primary pointer) and the first connected gamepad, read from the window.</summary>
internal sealed class RaylibInput : IInputDevice
{
    // Looked for afresh every frame, so a pad plugged in mid-game (in any slot) is used at once.
    private const int PadSlots = 4;
    private const float TriggerPressed = 0.3f;

    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    private static readonly RaylibPad[] ButtonMap = BuildButtonMap();
    private static readonly Key[] FromWindowKey = BuildReverseKeyMap(KeyMap);

    // What the pumps between two polls saw: keys from the window's press queue, clicks and pad
    // buttons that went down (and may be up again by the poll), and the window's own keys.
    private readonly bool[] keysSeen = new bool[(int)Key.Count];
    private readonly bool[] buttonsSeen = new bool[(int)PadButton.Count];
    private readonly bool[] buttonsBefore = new bool[(int)PadButton.Count];
    private readonly HashSet<KeyboardKey> windowKeysSeen = [];
    private bool pointerSeen;
    private bool pointerBefore;

    /// <summary>The window's own keys (full screen, frame rate) that count as pressed this frame, pumps included.</summary>
    private static readonly KeyboardKey[] WindowKeys = [KeyboardKey.F11, KeyboardKey.F3, KeyboardKey.Enter, KeyboardKey.KpEnter];

    public void Poll(InputSnapshot state)
    {
        for (int k = 1; k < KeyMap.Length; k++)
        {
            if (KeyMap[k] != KeyboardKey.Null)
                state.Keys[k] = Raylib.IsKeyDown(KeyMap[k]);
        }
        ReadPressQueue(keysSeen);
        for (var k = 1; k < keysSeen.Length; k++)
            state.KeysPressed[k] |= keysSeen[k];
        Array.Clear(keysSeen);
        SampleButtons();
        state.Pointer = Raylib.GetMousePosition();
        state.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        state.PointerPressed = pointerSeen;
        pointerSeen = false;
        int pad = FirstPad();
        if (pad < 0)
            return;
        state.HasGamepad = true;
        for (int b = 0; b < ButtonMap.Length; b++)
        {
            state.Buttons[b] = Raylib.IsGamepadButtonDown(pad, ButtonMap[b]);
            state.ButtonsPressed[b] = buttonsSeen[b];
            buttonsSeen[b] = false;
        }
        // The window's stick y grows downward; ours grows upward. Dead zones are the input system's.
        state.Axes[(int)PadAxis.LeftStickX] = Raylib.GetGamepadAxisMovement(pad, RaylibAxis.LeftX);
        state.Axes[(int)PadAxis.LeftStickY] = -Raylib.GetGamepadAxisMovement(pad, RaylibAxis.LeftY);
        state.Axes[(int)PadAxis.RightStickX] = Raylib.GetGamepadAxisMovement(pad, RaylibAxis.RightX);
        state.Axes[(int)PadAxis.RightStickY] = -Raylib.GetGamepadAxisMovement(pad, RaylibAxis.RightY);
        ReadTrigger(state, pad, RaylibAxis.LeftTrigger, PadAxis.LeftTrigger, PadButton.LeftTrigger);
        ReadTrigger(state, pad, RaylibAxis.RightTrigger, PadAxis.RightTrigger, PadButton.RightTrigger);
    }

    private static int FirstPad()
    {
        for (int pad = 0; pad < PadSlots; pad++)
        {
            if (Raylib.IsGamepadAvailable(pad))
                return pad;
        }
        return -1;
    }

    // The window reads a trigger from -1 (at rest) to 1; ours from 0 to 1. A pad with on/off triggers
    // reports the button with the axis at rest, which then reads as a full pull.
    private static void ReadTrigger(InputSnapshot state, int pad, RaylibAxis from, PadAxis axis, PadButton button)
    {
        float travel = TriggerTravel(Raylib.GetGamepadAxisMovement(pad, from), state.Buttons[(int)button]);
        state.Axes[(int)axis] = travel;
        state.Buttons[(int)button] |= travel > TriggerPressed;
    }

    internal static float TriggerTravel(float window, bool buttonDown)
    {
        float travel = float.IsFinite(window) ? Math.Clamp((window + 1f) * 0.5f, 0f, 1f) : 0f;
        return buttonDown && travel <= 0f ? 1f : travel;
    }

    /// <summary>
    /// Lets the window take in what happened since it last looked, part way through a long frame,
    /// and keeps every press it brings: a click or pad button pressed and let go while one slow frame
    /// draws would otherwise be down in neither poll. Keys already have the window's press queue,
    /// which the pump empties into its own record first.
    /// </summary>
    public void Pump()
    {
        // Only what this pump's own look brings: what the frame's start saw was read there.
        ReadPressQueue(keysSeen);
        Raylib.PollInputEvents();
        KeepWindowKeys();
        ReadPressQueue(keysSeen);
        SampleButtons();
    }

    /// <summary>Whether a window key went down since the last frame's check, in the window's own poll or a pump.</summary>
    public bool WindowKeyPressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || windowKeysSeen.Contains(key);

    /// <summary>Forgets the window keys seen, once the frame has looked at them.</summary>
    public void WindowKeysRead() => windowKeysSeen.Clear();

    private void KeepWindowKeys()
    {
        foreach (var k in WindowKeys)
            if (Raylib.IsKeyPressed(k))
                windowKeysSeen.Add(k);
    }

    // A rising edge since the last look counts as a press even if it is gone by the next poll.
    private void SampleButtons()
    {
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        pointerSeen |= down && !pointerBefore;
        pointerBefore = down;
        int pad = FirstPad();
        if (pad < 0)
            return;
        for (int b = 0; b < ButtonMap.Length; b++)
        {
            var held = Raylib.IsGamepadButtonDown(pad, ButtonMap[b]);
            buttonsSeen[b] |= held && !buttonsBefore[b];
            buttonsBefore[b] = held;
        }
    }

    // A key pressed and let go within one frame is down in neither poll; the window's press queue still has it.
    private static void ReadPressQueue(bool[] into)
    {
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = PressedKey(code);
            if (key != Key.None)
                into[(int)key] = true;
        }
    }

    /// <summary>Our key for a key code from the window's press queue (None for keys the game does not know).</summary>
    internal static Key PressedKey(int windowCode) =>
        windowCode > 0 && windowCode < FromWindowKey.Length ? FromWindowKey[windowCode] : Key.None;

    internal static Key[] BuildReverseKeyMap(KeyboardKey[] map)
    {
        var largest = 0;
        foreach (var k in map)
            largest = Math.Max(largest, (int)k);
        var reverse = new Key[largest + 1];
        for (var i = 1; i < map.Length; i++)
            if (map[i] != KeyboardKey.Null)
                reverse[(int)map[i]] = (Key)i;
        return reverse;
    }

    /// <summary>The window's key for each of ours (Null where there is none).</summary>
    internal static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)Key.Count];
        for (int i = 0; i < 26; i++)
            map[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++)
            map[(int)Key.Alpha0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++)
            map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        return map;
    }

    internal static RaylibPad[] BuildButtonMap()
    {
        var map = new RaylibPad[(int)PadButton.Count];
        map[(int)PadButton.South] = RaylibPad.RightFaceDown;
        map[(int)PadButton.East] = RaylibPad.RightFaceRight;
        map[(int)PadButton.West] = RaylibPad.RightFaceLeft;
        map[(int)PadButton.North] = RaylibPad.RightFaceUp;
        map[(int)PadButton.LeftShoulder] = RaylibPad.LeftTrigger1;
        map[(int)PadButton.RightShoulder] = RaylibPad.RightTrigger1;
        map[(int)PadButton.LeftTrigger] = RaylibPad.LeftTrigger2;
        map[(int)PadButton.RightTrigger] = RaylibPad.RightTrigger2;
        map[(int)PadButton.Select] = RaylibPad.MiddleLeft;
        map[(int)PadButton.Start] = RaylibPad.MiddleRight;
        map[(int)PadButton.DpadUp] = RaylibPad.LeftFaceUp;
        map[(int)PadButton.DpadDown] = RaylibPad.LeftFaceDown;
        map[(int)PadButton.DpadLeft] = RaylibPad.LeftFaceLeft;
        map[(int)PadButton.DpadRight] = RaylibPad.LeftFaceRight;
        return map;
    }
}
