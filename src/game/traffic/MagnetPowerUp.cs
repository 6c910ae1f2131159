using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Traffic;

/// <summary>The power-up on the road: touching it turns on the coin magnet for a while.</summary>
public sealed class MagnetPowerUp : Behaviour
{
    /// <summary>Degrees per second it turns while it waits.</summary>
    public float spin = 120f;

    protected override void OnFrame() => transform.Rotate(0f, spin * Time.deltaTime, 0f);

    public void Collect()
    {
        SoundController.Static.PlayPowerPickUp();
        CoinMagnet.TurnOn(world, UIControl.MagnetTime);
        Spawned.Remove(world, sceneObject);
    }
}
