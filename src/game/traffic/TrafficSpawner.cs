using System.Numerics;
using Zelvoria.Game.Road;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Traffic;

/// <summary>
/// The run's cadence: traffic cars, coin rows, the odd magnet and road block, all through the
/// controller's spawn operations, coming closer together the further the run goes.
/// </summary>
public sealed class TrafficSpawner : Behaviour
{
    public GamePlayController? controller;

    /// <summary>Seconds between traffic cars at the start, and at full density.</summary>
    public float trafficEvery = 1.5f;

    public float trafficEveryAtFull = 0.55f;

    /// <summary>Metres after which the road is at its busiest.</summary>
    public float fullDensityAt = 4000f;

    public float coinsEvery = 3.2f;

    public float powerUpEvery = 24f;

    /// <summary>Road blocks start after this distance, one every so often.</summary>
    public float roadBlocksFrom = 150f;

    public float roadBlockEvery = 14f;

    /// <summary>
    /// The far spawns take a long while to come into reach, so the run's first car comes this far ahead
    /// (plus the usual spread): traffic in sight from the first seconds.
    /// </summary>
    public float openingAhead = 90f;

    private bool opened;
    private float trafficWait = 0.5f;
    private float coinsWait = 1f;
    private float powerWait = 12f;
    private float blockWait = 4f;

    /// <summary>How far along the way to full density the run is, 0 to 1.</summary>
    public float Density => Math.Clamp(GamePlayController.distanceTravelled / fullDensityAt, 0f, 1f);

    protected override void OnFrame()
    {
        var c = controller!;
        if (GamePlayController.isGameEnded || !c.enabled)
            return;
        var dt = Time.deltaTime;
        var density = Density;
        trafficWait -= dt;
        if (trafficWait <= 0f)
        {
            if (opened)
            {
                c.generateTrafficCars();
            }
            else
            {
                opened = true;
                c.SpawnTrafficCar(openingAhead);
            }
            trafficWait += trafficEvery + (trafficEveryAtFull - trafficEvery) * density;
        }
        coinsWait -= dt;
        if (coinsWait <= 0f)
        {
            c.generateCoins();
            coinsWait += coinsEvery * (1f - 0.3f * density);
        }
        powerWait -= dt;
        if (powerWait <= 0f)
        {
            c.generatePowerups();
            powerWait += powerUpEvery;
        }
        if (GamePlayController.distanceTravelled < roadBlocksFrom)
            return;
        blockWait -= dt;
        if (blockWait <= 0f)
        {
            PlaceRoadBlock(c);
            blockWait += roadBlockEvery * (1f - 0.4f * density);
        }
    }

    // A block closes a stretch of two lanes ahead; traffic that meets it vanishes as it does on other traffic.
    private void PlaceRoadBlock(GamePlayController c)
    {
        var n = c.roadBlocks.Length;
        if (n == 0 || c.roadBlocks[world.Random.Range(0, n)] is not { } template)
            return;
        var block = c.Spawn(template);
        var x = world.Random.Range(-5, 6) * 4.5f;
        block.transform.position = new Vector3(x, 0f, playerCarControl.thisPosition.Z + 520f);
    }
}
