using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Garage;

/// <summary>A turntable: turns its object about its own up axis at a steady rate.</summary>
public sealed class RotatCars : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 50f;

    protected override void OnFrame() => transform.Rotate(0f, rotationSpeed * Time.deltaTime, 0f);
}
