using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Traffic;

/// <summary>
/// Runs the coin magnet of a run: widens every coin's pick-up volume (coins that come later widen on
/// their own while the flag is on) and narrows them again when the time is up.
/// </summary>
public sealed class CoinMagnet : Behaviour
{
    private float left;

    /// <summary>Seconds of magnet still to come; 0 when it is off.</summary>
    public float SecondsLeft => left;

    public static void TurnOn(World world, float seconds)
    {
        ArgumentNullException.ThrowIfNull(world);
        var magnet = world.FindFirst<CoinMagnet>() ?? world.CreateObject("CoinMagnet").AddComponent<CoinMagnet>();
        magnet.left = seconds;
        foreach (var coin in world.FindAll<coinControl>())
            coin.onMagenetPower();
        coinControl.isONMagetPower = true;
    }

    protected override void OnFrame()
    {
        if (left <= 0f)
            return;
        left -= Time.deltaTime;
        if (left > 0f && !GamePlayController.isGameEnded)
            return;
        left = 0f;
        foreach (var coin in world.FindAll<coinControl>())
            coin.offMagenetPower();
        coinControl.isONMagetPower = false;
    }
}
