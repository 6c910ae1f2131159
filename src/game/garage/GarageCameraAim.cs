using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Garage;

/// <summary>Keeps the gliding showroom camera turned to the car on show, wherever the glide has taken it.</summary>
public sealed class GarageCameraAim : Behaviour
{
    public Vector3 target;

    protected override void OnLateFrame() => transform.LookAt(target);
}
