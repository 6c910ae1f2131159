using System.Numerics;
using Zelvoria.Game.Traffic;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Tests.Traffic;

/// <summary>Where a 3D button is on the screen of the scene's interface camera.</summary>
public static class ButtonPoint
{
    public static Vector2 Of(TrafficWorld t, SceneObject button) => RayPanels.ScreenPointOf(t.UiCamera, button);
}
