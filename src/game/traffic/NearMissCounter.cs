using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Traffic;

/// <summary>
/// Near misses of the traffic run: overtaking a traffic car with only a small gap between the two cars'
/// sides, fast enough, pays a bonus into the run's coins. Misses in quick succession build a combo (x2,
/// x3...) that multiplies the bonus; a crash ends the combo and the counting. A car counts once, when
/// the player has fully passed it, so a pass that ends in a touch never counts.
/// </summary>
public sealed class NearMissCounter : Behaviour
{
    /// <summary>Largest gap, in metres, between the two cars' sides that still counts as a near miss.</summary>
    public float sideGap = 1.6f;

    /// <summary>Slowest pace, in km/h, at which a close pass counts.</summary>
    public float minSpeedKmh = 60f;

    /// <summary>Coins for one near miss, times the combo.</summary>
    public int coinsPerMiss = 5;

    /// <summary>A near miss within this many seconds of the last raises the combo.</summary>
    public float comboWindow = 4f;

    /// <summary>How long "NEAR MISS" stays on screen.</summary>
    public float labelSeconds = 1.2f;

    public TextMesh? label;

    private readonly List<SceneObject> found = [];
    private readonly List<Tracked> tracked = [];
    private TrafficCarDriver? driver;
    private Collider? box;
    private double nextSearch;
    private double lastMissAt = double.NegativeInfinity;
    private double labelUntil;

    private struct Tracked
    {
        public Collider collider;
        public SceneObject owner;
        public bool alongside;
        public float closest;
    }

    /// <summary>Near misses this run.</summary>
    public int NearMisses { get; private set; }

    /// <summary>The current combo: 0 before the first miss and after a crash, then 1, 2, 3...</summary>
    public int Combo { get; private set; }

    /// <summary>Coins the near misses paid this run.</summary>
    public int BonusCoins { get; private set; }

    protected override void OnStart()
    {
        driver = GetComponent<TrafficCarDriver>();
        box = GetComponent<Collider>();
        if (label is not null)
            label.text = "";
    }

    protected override void OnFrame()
    {
        if (driver is { Crashed: true } || GamePlayController.isGameEnded)
        {
            Combo = 0;
            tracked.Clear();
            HideLabelWhenDue();
            return;
        }
        if (Time.time >= nextSearch)
        {
            nextSearch = Time.time + 0.25f;
            Refresh();
        }
        var me = box!.bounds;
        for (var i = tracked.Count - 1; i >= 0; i--)
        {
            var t = tracked[i];
            if (!t.owner.IsAlive || !t.owner.activeInHierarchy)
            {
                tracked.RemoveAt(i);
                continue;
            }
            var other = t.collider.bounds;
            if (me.min.Z > other.max.Z)
            {
                // Fully past: it counts if we went by close and fast enough.
                if (t.alongside && t.closest > 0f && t.closest <= sideGap)
                    Score();
                tracked.RemoveAt(i);
                continue;
            }
            if (me.max.Z >= other.min.Z && SpeedKmh() >= minSpeedKmh)
            {
                var gap = MathF.Max(other.min.X - me.max.X, me.min.X - other.max.X);
                t.closest = t.alongside ? MathF.Min(t.closest, gap) : gap;
                t.alongside = true;
            }
            tracked[i] = t;
        }
        HideLabelWhenDue();
    }

    private void Refresh()
    {
        found.Clear();
        world.FindAllWithTag("traffic", found);
        var myZ = transform.position.Z;
        for (var i = 0; i < found.Count; i++)
        {
            var o = found[i];
            if (o.GetComponent<trafficCar>() is null || o.GetComponent<Collider>() is not { } c)
                continue;
            // Only cars still ahead of us or beside us can be passed.
            if (c.bounds.max.Z < myZ - 10f || IsTracked(o))
                continue;
            tracked.Add(new Tracked { collider = c, owner = o, closest = float.MaxValue });
        }
    }

    private bool IsTracked(SceneObject o)
    {
        for (var i = 0; i < tracked.Count; i++)
            if (ReferenceEquals(tracked[i].owner, o))
                return true;
        return false;
    }

    private float SpeedKmh() => driver is null ? 0f : driver.Pace * 3.6f;

    private void Score()
    {
        Combo = Time.time - lastMissAt <= comboWindow ? Combo + 1 : 1;
        lastMissAt = Time.time;
        NearMisses++;
        var bonus = (int)Math.Min((long)coinsPerMiss * Combo, int.MaxValue);
        BonusCoins = Saturating.Add(BonusCoins, bonus);
        GamePlayController.collectedCoinsCounts = Saturating.Add(GamePlayController.collectedCoinsCounts, bonus);
        if (label is not null)
        {
            label.text = Combo > 1
                ? "NEAR MISS x" + NumberLabels.Number(Combo) + "  +" + NumberLabels.Number(bonus)
                : "NEAR MISS  +" + NumberLabels.Number(bonus);
            labelUntil = Time.time + labelSeconds;
        }
    }

    private void HideLabelWhenDue()
    {
        if (label is not null && labelUntil > 0d && Time.time >= labelUntil)
        {
            labelUntil = 0d;
            label.text = "";
        }
    }
}
