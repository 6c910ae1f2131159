using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Race;

/// <summary>
/// A car's upgrades: which kinds it offers, the price of every level, the spoiler models and paints the
/// levels select, and the chosen levels, stored under the car's name. In a race the player's spawned car
/// also gets what the engine, nitrous, wheel and handling levels buy.
/// </summary>
public sealed class carModifier : Behaviour
{
    public controller? controllerRef;
    public bool engineUpgrade;
    public int I_engineUpgrade;
    public List<int> P_engineUpgrade = [];
    public bool spoilerUpgrade;
    public int I_spoilerUpgrade;
    public List<SceneObject> L_spoilerUpgrade = [];
    public List<int> P_spoilerUpgrade = [];
    public bool nitrusUpgrade;
    public int I_nitrusUpgrade;
    public List<int> P_nitrusUpgrade = [];
    public SceneObject? car;
    public bool colorUpgrade;
    public int I_colorUpgrade;
    public List<Material> L_colorUpgrade = [];
    public List<int> P_colorUpgrade = [];
    public bool wheelUpgrade;
    public int I_wheelUpgrade;
    public List<SceneObject> L_wheelUpgrade = [];
    public List<int> P_wheelUpgrade = [];
    public bool handlingUpgrade;
    public int I_handlingUpgrade;
    public List<int> P_handlingUpgrade = [];

    /// <summary>Set by the showroom on the car it shows: the looks follow the stored levels every frame, and
    /// the car, which never races, takes none of what they buy.</summary>
    public bool onShow;

    /// <summary>What one engine level adds to the power curve.</summary>
    public const float EnginePowerPerLevel = 0.06f;

    /// <summary>Seconds of nitrous reserve one level adds.</summary>
    public const float NitrousSecondsPerLevel = 2f;

    /// <summary>What one wheel or handling level adds to the grip.</summary>
    public const float GripPerLevel = 0.05f;

    protected override void OnStart()
    {
        updateValues();
        if (!onShow && sceneObject.CompareTag("Player"))
            ApplyPerformance();
    }

    protected override void OnFrame()
    {
        if (onShow)
            updateValues();
    }

    // The showroom reads the six keys every frame: build each once per car name, not once per frame.
    [NotCloned]
    private readonly Dictionary<string, string> keys = [];

    [NotCloned]
    private string? keysFor;

    private string Key(string kind)
    {
        var name = controllerRef?.carName ?? "";
        if (name != keysFor)
        {
            keys.Clear();
            keysFor = name;
        }
        if (!keys.TryGetValue(kind, out var key))
            keys[kind] = key = name + kind;
        return key;
    }

    /// <summary>Stores the first level that differs from the store, and makes the levels up to it free in memory.</summary>
    public void applyUpgrades()
    {
        var prefs = world.Prefs;
        if (Differs(prefs, "engineUpgrade", I_engineUpgrade, P_engineUpgrade)
            || Differs(prefs, "colorUpgrade", I_colorUpgrade, P_colorUpgrade)
            || Differs(prefs, "handlingUpgrade", I_handlingUpgrade, P_handlingUpgrade)
            || Differs(prefs, "nitrusUpgrade", I_nitrusUpgrade, P_nitrusUpgrade)
            || Differs(prefs, "spoilerUpgrade", I_spoilerUpgrade, P_spoilerUpgrade))
            return;
        Differs(prefs, "wheelUpgrade", I_wheelUpgrade, P_wheelUpgrade);
    }

    private bool Differs(Platform.Prefs.PreferenceStore prefs, string kind, int level, List<int> prices)
    {
        var key = Key(kind);
        if (prefs.GetInt(key) == level)
            return false;
        prefs.SetInt(key, level);
        updatePrices(prices, level);
        return true;
    }

    public void test()
    {
        applyUpgrades();
        updateValues();
    }

    private void applySpoilerUpgrade()
    {
        if (!spoilerUpgrade || L_spoilerUpgrade.Count == 0)
            return;
        foreach (var s in L_spoilerUpgrade)
            s.SetActive(false);
        L_spoilerUpgrade[ShownLevel(I_spoilerUpgrade, L_spoilerUpgrade.Count, "spoilerUpgrade")].SetActive(true);
    }

    private void applyColorUpgrade()
    {
        if (!colorUpgrade || L_colorUpgrade.Count == 0 || car is null)
            return;
        var renderer = car.GetComponent<MeshRenderer>();
        if (renderer is not null)
            renderer.sharedMaterial = L_colorUpgrade[ShownLevel(I_colorUpgrade, L_colorUpgrade.Count, "colorUpgrade")];
    }

    // A stored level with no model or paint (hand-edited or older file) shows the nearest one there is.
    private int ShownLevel(int level, int count, string kind)
    {
        if (level >= 0 && level < count)
            return level;
        var shown = Math.Clamp(level, 0, count - 1);
        if (!warned.Contains(kind))
        {
            warned.Add(kind);
            Log.Warning($"stored {Key(kind)} {level} has no look on this car ({count} of them); showing level {shown}");
        }
        return shown;
    }

    // The showroom re-reads the levels every frame; one warning per kind is enough.
    [NotCloned]
    private readonly HashSet<string> warned = [];

    private void updateValues()
    {
        var prefs = world.Prefs;
        I_engineUpgrade = prefs.GetInt(Key("engineUpgrade"));
        I_colorUpgrade = prefs.GetInt(Key("colorUpgrade"));
        I_handlingUpgrade = prefs.GetInt(Key("handlingUpgrade"));
        I_nitrusUpgrade = prefs.GetInt(Key("nitrusUpgrade"));
        I_spoilerUpgrade = prefs.GetInt(Key("spoilerUpgrade"));
        I_wheelUpgrade = prefs.GetInt(Key("wheelUpgrade"));
        applySpoilerUpgrade();
        applyColorUpgrade();
    }

    private static void updatePrices(List<int> givenArray, int index)
    {
        if (index == 0)
            return;
        for (var i = 0; i <= index && i < givenArray.Count; i++)
            givenArray[i] = 0;
    }

    /// <summary>
    /// The levels the garage sells beyond looks, on this spawned car only: each engine level adds 6 % to
    /// the power curve, each nitrous level 2 s of reserve, each wheel and handling level 5 % grip.
    /// </summary>
    private void ApplyPerformance()
    {
        if (controllerRef is null)
            return;
        var engine = engineUpgrade ? SoldLevel(I_engineUpgrade, P_engineUpgrade.Count, "engineUpgrade") : 0;
        var nitrous = nitrusUpgrade ? SoldLevel(I_nitrusUpgrade, P_nitrusUpgrade.Count, "nitrusUpgrade") : 0;
        var wheels = wheelUpgrade ? SoldLevel(I_wheelUpgrade, P_wheelUpgrade.Count, "wheelUpgrade") : 0;
        var handling = handlingUpgrade ? SoldLevel(I_handlingUpgrade, P_handlingUpgrade.Count, "handlingUpgrade") : 0;
        if (engine > 0 && controllerRef.enginePower is { } curve)
            controllerRef.enginePower = Scaled(curve, 1f + EnginePowerPerLevel * engine);
        controllerRef.nitrusCapacity = 10f + NitrousSecondsPerLevel * nitrous;
        // Summed as floats of levels already within the shop's lists, so no stored number can wrap it round.
        controllerRef.gripMultiplier = 1f + GripPerLevel * wheels + GripPerLevel * handling;
    }

    /// <summary>
    /// A stored level as the shop sells it for this car: above its list counts as the top level, below 0 as
    /// none (a hand-edited or older file), with one warning naming the key.
    /// </summary>
    private int SoldLevel(int level, int levels, string kind)
    {
        var top = Math.Max(0, levels - 1);
        if (level >= 0 && level <= top)
            return level;
        var sold = level < 0 ? 0 : top;
        if (warned.Add(kind))
            Log.Warning($"stored {Key(kind)} {level} is not a level the shop sells (0 to {top}); racing with level {sold}");
        return sold;
    }

    private static Curve Scaled(Curve curve, float factor)
    {
        var keys = new Keyframe[curve.length];
        for (var i = 0; i < keys.Length; i++)
        {
            var k = curve.Keys[i];
            keys[i] = new Keyframe(k.time, k.value * factor, k.inTangent * factor, k.outTangent * factor);
        }
        return new Curve(keys);
    }
}
