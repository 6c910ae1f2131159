using System.Globalization;
using Zelvoria.Game.Race;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Garage;

/// <summary>
/// Names the car on show above the browser and the shop ("VIPER  3/5"): the showroom's own label
/// only says "Owned" once a car is bought. While the wallet cannot pay for the car on show it says how
/// much is missing and greys BUY out; the arrows grey out at the ends of the list.
/// </summary>
public sealed class GarageCarLabels : Behaviour
{
    public vehicleList? list;

    public Text[] titles = [];

    /// <summary>What kind of car it is: its drive, gears and weight.</summary>
    public Text? specs;

    /// <summary>The showroom's "Owned" or name-and-price label, red while the wallet cannot pay the price.</summary>
    public Text? carInfo;

    /// <summary>"Not enough cash: $N more" under the car's price, empty when the car is owned or affordable.</summary>
    public Text? cashNote;

    public DimmedLook? buy;

    public DimmedLook? left;

    public DimmedLook? right;

    private static readonly Color TooDear = Color.FromHex(0xFF7A70);

    private int shown = -1;
    private int shortShown = -1;

    protected override void OnFrame()
    {
        var cars = list!.vehicles;
        var pointer = Math.Clamp(world.Prefs.GetInt("pointer"), 0, cars.Length - 1);
        var c = cars[pointer].GetComponent<controller>()!;
        var owned = world.Prefs.GetString(c.carName) == c.carName;
        var shortBy = owned ? 0 : Math.Max(0, c.carPrice - world.Prefs.GetInt("currency"));
        if (carInfo is not null)
            carInfo.color = shortBy > 0 ? TooDear : Color.white;
        if (shortBy != shortShown)
        {
            shortShown = shortBy;
            if (cashNote is not null)
                cashNote.text = shortBy > 0 ? "Not enough cash: $" + shortBy.ToString(CultureInfo.InvariantCulture) + " more" : "";
            if (buy is not null)
                buy.dimmed = shortBy > 0;
        }
        if (left is not null)
            left.dimmed = pointer <= 0;
        if (right is not null)
            right.dimmed = pointer >= cars.Length - 1;
        if (pointer == shown)
            return;
        shown = pointer;
        var name = cars[pointer].GetComponent<controller>()!.carName;
        var text = name + "   " + (pointer + 1).ToString(CultureInfo.InvariantCulture) + "/" + cars.Length.ToString(CultureInfo.InvariantCulture);
        foreach (var t in titles)
            t.text = text;
        if (specs is not null)
            specs.text = Specs(cars[pointer]);
    }

    private static string Specs(SceneObject car)
    {
        var c = car.GetComponent<controller>()!;
        var drive = c.drive switch
        {
            controller.driveType.frontWheelDrive => "Front-wheel drive",
            controller.driveType.rearWheelDrive => "Rear-wheel drive",
            _ => "All-wheel drive",
        };
        var text = drive + "   " + c.gears.Length.ToString(CultureInfo.InvariantCulture) + " gears";
        if (car.GetComponent<Rigidbody>() is { } body)
            text += "   " + MathF.Round(body.mass).ToString(CultureInfo.InvariantCulture) + " kg";
        return text;
    }
}
