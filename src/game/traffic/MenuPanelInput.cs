using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;
using Zelvoria.Platform.Physics;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Traffic;

/// <summary>The pointer and Escape handling every traffic menu panel shares.</summary>
internal static class MenuPanelInput
{
    // Far enough to reach every button of a menu from its camera.
    private const float RayLength = 500f;

    /// <summary>
    /// Feeds this frame's pointer press, release and Escape to the panel. Nothing on the frame the panel
    /// was shown, so the key or tap that opened it is not taken again; returns whether it read the input.
    /// </summary>
    internal static bool Poll(IRayPanel panel, World world, int shownFrame)
    {
        if (world.Time.frameCount == shownFrame)
            return false;
        var input = world.Input;
        if (input.PointerDown)
            panel.PressAt(input.PointerPosition);
        if (input.PointerUp)
            panel.ReleaseAt(input.PointerPosition);
        if (input.GetKeyUp(Key.Escape))
            panel.Back();
        return true;
    }

    internal static bool Cast(World world, Camera camera, Vector2 screenPoint, out RaycastHit hit) =>
        world.Physics.Raycast(camera.ScreenPointToRay(screenPoint), out hit, RayLength);
}
