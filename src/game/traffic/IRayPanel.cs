using System.Numerics;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Traffic;

/// <summary>
/// A 3D menu panel worked by rays from its camera. The keyboard, the gamepad and the autoplay
/// press its buttons through the same handlers a pointer uses.
/// </summary>
public interface IRayPanel
{
    Camera? RayCamera { get; }

    /// <summary>What a pointer press at the screen point does.</summary>
    void PressAt(Vector2 screenPoint);

    /// <summary>What a pointer release at the screen point does.</summary>
    void ReleaseAt(Vector2 screenPoint);

    /// <summary>Escape or the gamepad's back button.</summary>
    void Back();
}
