using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Traffic;

/// <summary>Presses a 3D button the way a tap does: a press and a release at its point on the screen.</summary>
public static class RayPanels
{
    public static Vector2 ScreenPointOf(Camera camera, SceneObject button)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(button);
        var p = camera.WorldToScreenPoint(button.transform.position);
        return new Vector2(p.X, p.Y);
    }

    public static void Click(IRayPanel panel, SceneObject button)
    {
        ArgumentNullException.ThrowIfNull(panel);
        if (panel.RayCamera is not { } camera)
            return;
        var at = ScreenPointOf(camera, button);
        panel.PressAt(at);
        panel.ReleaseAt(at);
    }
}
