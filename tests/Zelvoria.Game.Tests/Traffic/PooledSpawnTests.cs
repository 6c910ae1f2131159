using System.Numerics;
using Zelvoria.Game.DinoRun;
using Zelvoria.Game.Traffic;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Game.Tests.Traffic;

/// <summary>
/// What the run spawns comes from pools: a spare that went back must look gone to the player and to
/// the other behaviours, and come out again as fresh as a new clone.
/// </summary>
public sealed class PooledSpawnTests
{
    private static (TrafficWorld t, GamePlayController c) Run()
    {
        var t = new TrafficWorld("highWayGameplay");
        // Nothing spawns on its own, so a test meets only what it places.
        t.One<TrafficSpawner>().enabled = false;
        return (t, t.One<GamePlayController>());
    }

    private static SceneObject Spawn(GamePlayController c, SceneObject template, Vector3 at)
    {
        var o = c.Spawn(template);
        o.transform.position = at;
        return o;
    }

    private static bool Gone(TrafficWorld t, SceneObject o) =>
        !o.activeInHierarchy && !t.World.FindAllWithTag(o.tag).Contains(o);

    [Fact]
    public void Pooled_traffic_that_touches_traffic_goes_both_ways_and_comes_back_driving()
    {
        var (t, c) = Run();
        var a = Spawn(c, c.trafficCars[3]!, new Vector3(0f, 0f, 70000f));
        var b = Spawn(c, c.trafficCars[3]!, new Vector3(0f, 0f, 70004f));
        var built = a.GetComponent<trafficCar>()!.speed;
        a.GetComponent<trafficCar>()!.StopCar();
        b.GetComponent<trafficCar>()!.StopCar();
        t.Step(3);
        Assert.True(Gone(t, a));
        Assert.True(Gone(t, b));

        // The spare is the same car, moving again at the speed it was built with.
        var again = Spawn(c, c.trafficCars[3]!, new Vector3(0f, 0f, 60000f));
        Assert.True(again == a || again == b);
        t.Run(1f);
        Assert.Equal(built, again.GetComponent<trafficCar>()!.speed);
        Assert.Equal(60000f + built, again.transform.position.Z, 0);
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(-10f, false)]
    public void A_pooled_car_leaving_the_view_goes_back_a_second_later_only_behind_the_player(float playerAhead, bool removed)
    {
        var (t, c) = Run();
        var car = Spawn(c, c.trafficCars[3]!, new Vector3(0f, 0f, 50000f));
        t.Step();
        car.GetComponent<trafficCar>()!.StopCar();
        playerCarControl.thisPosition = new Vector3(0f, 0f, 50000f + playerAhead);
        t.One<TrafficCarDriver>().enabled = false;
        car.SendLeaveView();
        t.Run(0.9f);
        Assert.True(car.activeSelf);
        t.Run(0.2f);
        Assert.Equal(!removed, car.activeSelf);
        Assert.True(car.IsAlive);
    }

    [Fact]
    public void A_pooled_heavy_vehicle_holds_the_road_each_time_it_comes_back_and_frees_it_each_time_it_goes()
    {
        var (t, c) = Run();
        // Slots 12 and 18 hold the truck and the bus.
        var truck = Spawn(c, c.trafficCars[12]!, new Vector3(0f, 0f, 80000f));
        t.Step();
        var bus = Spawn(c, c.trafficCars[18]!, new Vector3(20f, 0f, 80100f));
        t.Step();
        Assert.True(Gone(t, bus));
        Assert.True(truck.activeSelf);
        Assert.True(JustOneHeavyVechileOnScene.isHeavyVechileOnScene);

        Spawn(c, c.trafficCars[3]!, new Vector3(0f, 0f, 80004f));
        t.Step(3);
        Assert.True(Gone(t, truck));
        Assert.False(JustOneHeavyVechileOnScene.isHeavyVechileOnScene);

        // The bus that was turned away and the truck both come back from their pools holding the road in turn.
        var busAgain = Spawn(c, c.trafficCars[18]!, new Vector3(20f, 0f, 90000f));
        t.Step();
        Assert.Same(bus, busAgain);
        Assert.True(busAgain.activeSelf);
        Assert.True(JustOneHeavyVechileOnScene.isHeavyVechileOnScene);
        var truckAgain = Spawn(c, c.trafficCars[12]!, new Vector3(-20f, 0f, 95000f));
        t.Step();
        Assert.Same(truck, truckAgain);
        Assert.False(truckAgain.activeSelf);
    }

    [Fact]
    public void A_released_road_block_no_longer_stops_traffic()
    {
        var (t, c) = Run();
        var block = Spawn(c, c.roadBlocks[0]!, new Vector3(0f, 0f, 75005f));
        t.Step();
        block.SendLeaveView();
        Assert.True(Gone(t, block));
        var car = Spawn(c, c.trafficCars[3]!, new Vector3(0f, 0f, 75000f));
        car.GetComponent<trafficCar>()!.StopCar();
        t.Run(0.5f);
        Assert.True(car.activeSelf);
    }

    [Fact]
    public void A_pooled_coin_row_comes_back_whole_unmarked_and_as_wide_as_the_magnet_says()
    {
        var (t, c) = Run();
        var template = c.coinsParent[0]!;
        var row = Spawn(c, template, new Vector3(0f, 3f, GamePlayController.StartLineZ + 60f));
        var coins = row.transform.childCount;
        var narrow = row.transform.GetChild(0).GetComponent<BoxCollider>()!.size;
        CoinMagnet.TurnOn(t.World, 2f);
        t.Run(6f);
        Assert.Equal(coins, GamePlayController.collectedCoinsCounts);
        Assert.False(coinControl.isONMagetPower);
        Assert.True(Gone(t, row));
        Assert.Empty(t.World.FindAllWithTag("Coin"));

        var again = Spawn(c, template, new Vector3(0f, 3f, t.Find("CAR").transform.position.Z + 400f));
        Assert.Same(row, again);
        for (var i = 0; i < coins; i++)
        {
            var coin = again.transform.GetChild(i);
            Assert.True(coin.sceneObject.activeSelf);
            Assert.False(coin.GetComponent<coinControl>()!.moveToPlayer);
            Assert.Equal(narrow, coin.GetComponent<BoxCollider>()!.size);
        }

        // Back once more, and out while the magnet is on: widened as a new row would be.
        Spawned.Remove(t.World, again);
        CoinMagnet.TurnOn(t.World, 30f);
        var wide = Spawn(c, template, new Vector3(0f, 3f, t.Find("CAR").transform.position.Z + 400f));
        Assert.Equal(new Vector3(9f, 9f, 9f), wide.transform.GetChild(coins - 1).GetComponent<BoxCollider>()!.size);
    }
}
