/*
 * Turns short car descriptions into the templates and vehicle list that the showroom reads, so a
 * test can choose its own names, prices and upgrades. List returns a builder that runs later, once
 * a world exists, and calls Template for each car.
 */
using Zelvoria.Game.Race;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Tests.Garage;

/// <summary>
/// A small race-car template for the showroom tests: a name and a price, the kinds it offers with
/// their prices, three spoiler models and three paints on a body.
/// </summary>
public sealed record GarageCar(string Name, int Price)
{
    /// <summary>
    /// Each array is indexed by upgrade level, with level 0 as the free starting state. Null means
    /// the car doesn't offer that kind, which switches its flag off and leaves its price list
    /// empty.
    /// </summary>
    public int[]? Engine { get; init; }
    public int[]? Spoiler { get; init; }
    public int[]? Nitrous { get; init; }
    public int[]? Color { get; init; }
    public int[]? Wheels { get; init; }
    public int[]? Handling { get; init; }

    public static readonly Material[] Paints = [new("paint0"), new("paint1"), new("paint2")];

    /// <summary>Builds the templates and the list that holds them, as the showroom's scene data would.</summary>
    public static Func<World, vehicleList> List(params GarageCar[] cars) => world =>
    {
        var list = world.CreateObject("Cars").AddComponent<vehicleList>();
        // The array keeps the order of the arguments, so the stored "pointer" value 1 means the
        // second car given.
        var templates = new SceneObject[cars.Length];
        for (var i = 0; i < cars.Length; i++)
            templates[i] = cars[i].Template(world);
        list.vehicles = templates;
        return list;
    };

    private SceneObject Template(World world)
    {
        var t = world.CreateTemplate(Name);
        t.tag = "Player";
        var body = world.CreateObject("body", t);
        body.AddComponent<MeshRenderer>().sharedMaterial = Paints[0];
        var spoilers = new List<SceneObject>();
        for (var s = 0; s < 3; s++)
            spoilers.Add(world.CreateObject("spoiler" + s, t));
        var c = t.AddComponent(new controller { carName = Name, carPrice = Price });
        // The modifier is attached only at the end, after its flags, prices and models are filled
        // in, so it joins the template complete.
        var m = new carModifier { controllerRef = c, car = body };
        m.engineUpgrade = Engine is not null;
        m.spoilerUpgrade = Spoiler is not null;
        m.nitrusUpgrade = Nitrous is not null;
        m.colorUpgrade = Color is not null;
        m.wheelUpgrade = Wheels is not null;
        m.handlingUpgrade = Handling is not null;
        Prices(m.P_engineUpgrade, Engine);
        Prices(m.P_spoilerUpgrade, Spoiler);
        Prices(m.P_nitrusUpgrade, Nitrous);
        Prices(m.P_colorUpgrade, Color);
        Prices(m.P_wheelUpgrade, Wheels);
        Prices(m.P_handlingUpgrade, Handling);
        m.L_spoilerUpgrade.AddRange(spoilers);
        m.L_colorUpgrade.AddRange(Paints);
        t.AddComponent(m);
        return t;
    }

    private static void Prices(List<int> into, int[]? prices)
    {
        // Clearing first means that a kind without prices ends up with an empty list, whatever the
        // list held before.
        into.Clear();
        if (prices is not null)
            into.AddRange(prices);
    }
}
