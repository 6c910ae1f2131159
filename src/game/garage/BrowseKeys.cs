using Zelvoria.Platform.Input;

namespace Zelvoria.Game.Garage;

/// <summary>
/// Sideways presses that browse a car list: Left/Right, the pad's d-pad and shoulders, and the stick
/// pushed past half way (once per push). Read it every frame so the stick's push is seen once.
/// </summary>
internal sealed class BrowseKeys
{
    private const float StickPress = 0.5f;
    private float stickXBefore;

    /// <summary>−1 for a press to the left, +1 to the right, 0 for none or both.</summary>
    public int Read(InputSystem input)
    {
        var stickX = input.LeftStick.X;
        var stickLeft = stickX < -StickPress && stickXBefore >= -StickPress;
        var stickRight = stickX > StickPress && stickXBefore <= StickPress;
        stickXBefore = stickX;
        var left = input.GetKeyDown(Key.Left) || input.GetButtonDown(GamepadButton.DpadLeft) || input.GetButtonDown(GamepadButton.LeftShoulder) || stickLeft;
        var right = input.GetKeyDown(Key.Right) || input.GetButtonDown(GamepadButton.DpadRight) || input.GetButtonDown(GamepadButton.RightShoulder) || stickRight;
        return left == right ? 0 : right ? 1 : -1;
    }
}
