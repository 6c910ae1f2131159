using Zelvoria.Game.DinoRun;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Traffic;

/// <summary>
/// The traffic run's controller: the run's shared counters, the two in-run counters, the roadside
/// trees, the spawn operations, and the end of the run.
/// </summary>
public sealed class GamePlayController : Behaviour
{
    /// <summary>Where a run starts; the distance counts from here.</summary>
    public const float StartLineZ = -1104.015f;

    public static int collectedCoinsCounts { get => PerWorld.Get<WorldValues>().collectedCoinsCounts; set => PerWorld.Get<WorldValues>().collectedCoinsCounts = value; }
    public static int distanceTravelled { get => PerWorld.Get<WorldValues>().distanceTravelled; set => PerWorld.Get<WorldValues>().distanceTravelled = value; }
    public static bool isGameEnded { get => PerWorld.Get<WorldValues>().isGameEnded; set => PerWorld.Get<WorldValues>().isGameEnded = value; }

    // This world's values behind the statics above.
    private sealed class WorldValues
    {
        public int collectedCoinsCounts;
        public int distanceTravelled;
        public bool isGameEnded;
    }

    public SceneObject?[] trafficCars = [];
    public SceneObject?[] roadBlocks = [];
    public SceneObject?[] vlcCans = [];
    public SceneObject?[] sideTres = [];
    public SceneObject?[] coinsParent = [];
    public SceneObject?[] powerPickups = [];
    public SceneObject?[] playerCars = [];
    public SceneObject? playerObj;
    public SceneObject? gameEndMenu;
    public TextMesh? coinsText;
    public TextMesh? distanceText;
    public TextMesh? gameOverTxt;
    public float startPlayerCarPositionZ;
    public carCamera? camScript;

    /// <summary>Counts the run's near misses; the end line and the end score read it.</summary>
    public NearMissCounter? nearMisses;

    // Where each of the four trees goes: x from low (included) to high (excluded), and how far ahead.
    private static readonly (int low, int high, float ahead)[] TreePlaces = [(-80, -60, 780f), (-90, -60, 1230f), (60, 80, 820f), (60, 90, 1320f)];

    private readonly EventHandler onGameEndHandler;

    // Spares per template, so the steady stream of cars, coins and trees makes no garbage; the scene owns them.
    private readonly Dictionary<SceneObject, ClonePool> pools = [];

    public GamePlayController() => onGameEndHandler = onGameEnd;

    // A run left while paused would otherwise start frozen, and a heavy vehicle of an old run must not block this one.
    protected override void OnCreate()
    {
        Time.timeScale = 1f;
        JustOneHeavyVechileOnScene.isHeavyVechileOnScene = false;
    }

    protected override void OnActivate()
    {
        isGameEnded = false;
        // Each run counts its own coins; without this the next run would pay the last one's again.
        collectedCoinsCounts = 0;
        playerCarControl.gameEnded += onGameEndHandler;
        coinControl.isONMagetPower = false;
    }

    protected override void OnDeactivate() => playerCarControl.gameEnded -= onGameEndHandler;

    protected override void OnStart()
    {
        if (!world.Scenes.ActiveSceneName.Contains("city", StringComparison.Ordinal))
            InvokeRepeating("generateSideTress", 0f, 3f);
        camScript ??= world.Render.MainCamera?.GetComponent<carCamera>();
    }

    protected override void OnFrame()
    {
        coinsText!.text = NumberLabels.Number(collectedCoinsCounts);
        distanceText!.text = NumberLabels.Suffixed(distanceTravelled, " m");
        if (isGameEnded)
        {
            coinsText.text = "";
            distanceText.text = "";
            gameOverTxt!.text = "GAME OVER :(";
            return;
        }
        distanceTravelled = DistanceAt(playerCarControl.thisPosition.Z);
    }

    /// <summary>Metres from the start line: one per ten units, rounded half to even.</summary>
    public static int DistanceAt(float z)
    {
        float tenths = (z + 1104.015f) / 10f;
        return (int)Math.Round((double)tenths, MidpointRounding.ToEven);
    }

    public void onGameEnd(object? sender, EventArgs arguments)
    {
        CancelInvoke();
        var misses = nearMisses is null ? 0 : nearMisses.NearMisses;
        Log.Info($"traffic run over: {collectedCoinsCounts} coins, {distanceTravelled} m, {misses} near misses");
        gameEndMenu?.SetActive(true);
        enabled = false;
    }

    public void generateSideTress()
    {
        for (var t = 0; t < TreePlaces.Length; t++)
        {
            var (low, high, ahead) = TreePlaces[t];
            var n = sideTres.Length;
            if (n == 0)
                return;
            var template = sideTres[world.Random.Range(0, n - 1)];
            if (template is null)
                continue;
            var tree = Spawn(template);
            var x = world.Random.Range(low, high);
            tree.transform.position = new System.Numerics.Vector3(x, 0f, PlayerZ() + ahead);
            tree.transform.Rotate(0f, 10f * world.Random.Range(0, 36), 0f);
        }
    }

    public void generateTrafficCars() => SpawnTrafficCar(400f);

    /// <summary>One traffic car as <see cref="generateTrafficCars"/> places it, but this far ahead (before the 10 to 90 of spread).</summary>
    public SceneObject? SpawnTrafficCar(float ahead)
    {
        if (trafficCars.Length == 0)
            return null;
        var k = world.Random.Range(1, 11);
        var index = 3 * k;
        var template = index < trafficCars.Length ? trafficCars[index] : null;
        if (template is null)
            return null;
        var car = Spawn(template);
        var x = world.Random.Range(-6f, 6f) * 4.5f;
        var d = world.Random.Range(1, 10) * 10;
        car.transform.position = new System.Numerics.Vector3(x, 0f, PlayerZ() + ahead + d);
        return car;
    }

    public void generatePowerups()
    {
        var n = powerPickups.Length;
        if (n == 0)
            return;
        var template = powerPickups[world.Random.Range(0, n - 1)];
        if (template is null)
            return;
        var power = Spawn(template);
        var x = world.Random.Range(-10, 10);
        var d = world.Random.Range(1, 10) * 10;
        power.transform.position = new System.Numerics.Vector3(x, 5f, PlayerZ() + 400f + d);
    }

    public void generateCoins()
    {
        var n = coinsParent.Length;
        if (n == 0)
            return;
        var template = coinsParent[world.Random.Range(0, n - 1)];
        if (template is null)
            return;
        var coins = Spawn(template);
        var x = world.Random.Range(-14, 6);
        coins.transform.position = new System.Numerics.Vector3(x, 3f, PlayerZ() + 180f);
    }

    /// <summary>A copy of a spawn template, a spare from its pool when there is one.</summary>
    public SceneObject Spawn(SceneObject template)
    {
        if (!pools.TryGetValue(template, out var pool))
        {
            pool = new ClonePool(world, template);
            pools.Add(template, pool);
        }
        return pool.Spawn(template.transform.position, template.transform.rotation);
    }

    private float PlayerZ() => playerObj!.transform.position.Z;
}
