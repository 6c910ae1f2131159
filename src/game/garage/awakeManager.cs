using System.Globalization;
using Zelvoria.Game.Race;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Garage;

/// <summary>
/// The showroom in "awakeScene": its canvases, the camera gliding between the overview and the
/// close-up, the car on the turntable, browsing the race cars and buying them with the garage wallet.
/// Every public method without arguments is a button target.
/// </summary>
public sealed class awakeManager : Behaviour
{
    public float lerpTime;

    public SceneObject? CameraObject;

    public SceneObject? finalCameraPosition;

    public SceneObject? startCameraPosition;

    public SceneObject? DeafaultCanvas;

    public Text? DeafaultCanvasCurrency;

    public SceneObject? mapSelectorCanvas;

    public Text? upgradesCurrency;

    public SceneObject? upgradesCanvas;

    public SceneObject? vehicleSelectCanvas;

    public SceneObject? buyButton;

    public SceneObject? startButton;

    public vehicleList? listOfVehicles;

    public Text? currency;

    public Text? carInfo;

    public SceneObject? toRotate;

    public float rotateSpeed = 10f;

    public int vehiclePointer;

    private bool finalToStart;

    private bool startToFinal;

    /// <summary>The free-drive circuit, reached from the track choice beside the two races.</summary>
    public const string FreeDriveScene = SceneNames.FreeDrive;

    protected override void OnCreate()
    {
        // The turntable and the camera move in physics steps; a scene left while paused must not freeze them.
        Time.timeScale = 1f;
        mapSelectorCanvas!.SetActive(false);
        DeafaultCanvas!.SetActive(true);
        vehicleSelectCanvas!.SetActive(false);
        RepairWallet();
        ShowWallet();
        vehiclePointer = ClampedPointer();
        OwnFreeFirstCar();
        SpawnDisplayModel(vehiclePointer);
        getCarInfo();
        if (GarageEntry.TakeShowroom(world))
        {
            DeafaultCanvasStartButton();
            CameraObject!.transform.position = finalCameraPosition!.transform.position;
        }
    }

    // Every wallet on show follows the store, whoever spent from it (a car here, a part in the shop).
    protected override void OnFrame()
    {
        if (world.Prefs.GetInt("currency") != walletShown)
            ShowWallet();
    }

    private int walletShown = int.MinValue;

    private void ShowWallet()
    {
        walletShown = world.Prefs.GetInt("currency");
        var wallet = Money(walletShown);
        DeafaultCanvasCurrency!.text = wallet;
        upgradesCurrency!.text = wallet;
        currency!.text = wallet;
    }

    protected override void OnPhysicsStep()
    {
        toRotate!.transform.Rotate(0f, rotateSpeed * Time.deltaTime, 0f);
        cameraTranzition();
    }

    public void cameraTranzition()
    {
        var t = Math.Clamp(lerpTime * Time.deltaTime, 0f, 1f);
        var cam = CameraObject!.transform;
        if (startToFinal)
            cam.position = System.Numerics.Vector3.Lerp(cam.position, finalCameraPosition!.transform.position, t);
        if (finalToStart)
            cam.position = System.Numerics.Vector3.Lerp(cam.position, startCameraPosition!.transform.position, t);
    }

    /// <summary>Refreshes the car browser for the car under "pointer": owned and startable, or its name, price and the buy button.</summary>
    public void getCarInfo()
    {
        var car = Controller(world.Prefs.GetInt("pointer"));
        var name = car.carName;
        if (world.Prefs.GetString(name) == name)
        {
            carInfo!.text = "Owned";
            startButton!.SetActive(true);
            buyButton!.SetActive(false);
            currency!.text = Money(world.Prefs.GetInt("currency"));
        }
        else
        {
            currency!.text = Money(world.Prefs.GetInt("currency"));
            carInfo!.text = name + " $ " + car.carPrice.ToString(CultureInfo.InvariantCulture);
            startButton!.SetActive(false);
            buyButton!.SetActive(true);
        }
    }

    public void rightButton()
    {
        if (vehiclePointer >= listOfVehicles!.vehicles.Length - 1)
            return;
        Browse(vehiclePointer + 1);
    }

    public void leftButton()
    {
        if (vehiclePointer <= 0)
            return;
        Browse(vehiclePointer - 1);
    }

    public void BuyButton()
    {
        var prefs = world.Prefs;
        var car = Controller(prefs.GetInt("pointer"));
        var wallet = prefs.GetInt("currency");
        if (wallet < car.carPrice)
            return;
        prefs.SetInt("currency", wallet - car.carPrice);
        prefs.SetString(car.carName, car.carName);
        getCarInfo();
        ShowWallet();
    }

    /// <summary>From home to the car browser; also the way back from the upgrade shop and the track choice.</summary>
    public void DeafaultCanvasStartButton()
    {
        mapSelectorCanvas!.SetActive(false);
        DeafaultCanvas!.SetActive(false);
        vehicleSelectCanvas!.SetActive(true);
        upgradesCanvas!.SetActive(false);
        startToFinal = true;
        finalToStart = false;
    }

    /// <summary>From the car browser back home.</summary>
    public void vehicleSelectCanvasStartButton()
    {
        mapSelectorCanvas!.SetActive(false);
        DeafaultCanvas!.SetActive(true);
        vehicleSelectCanvas!.SetActive(false);
        finalToStart = true;
        startToFinal = false;
    }

    public void upgradesCanvasButton()
    {
        upgradesCanvas!.SetActive(true);
        vehicleSelectCanvas!.SetActive(false);
    }

    public void startGameButton()
    {
        DeafaultCanvas!.SetActive(false);
        vehicleSelectCanvas!.SetActive(false);
        mapSelectorCanvas!.SetActive(true);
    }

    public void loadMarioMap() => world.Scenes.Load(SceneNames.MarioMap);

    public void loadComunityMap() => world.Scenes.Load(SceneNames.ComunityMap);

    public void loadFreeDrive() => world.Scenes.Load(FreeDriveScene);

    /// <summary>Leaves the garage for the main menu.</summary>
    public void loadMainMenu() => world.Scenes.Load(SceneNames.MainMenu);

    private void Browse(int index)
    {
        world.Destroy(world.FindWithTag("Player"));
        vehiclePointer = index;
        world.Prefs.SetInt("pointer", vehiclePointer);
        SpawnDisplayModel(vehiclePointer);
        getCarInfo();
    }

    /// <summary>
    /// The display model stands at the origin, turned as the turntable is, and then turns with it. It is built
    /// as a model, not a car: copied asleep, its driving parts are taken out before any of them wakes, and only
    /// its looks (the upgrade component, set to show) are left to run. The race component goes too; its name
    /// and price stay readable to the looks, which file the upgrade levels under the name.
    /// </summary>
    private void SpawnDisplayModel(int index)
    {
        var table = toRotate!.transform;
        var model = world.Clone(listOfVehicles!.vehicles[index], System.Numerics.Vector3.Zero, table.rotation, Workshop().transform);
        // Carried by the turntable, not by its own physics.
        if (model.GetComponent<Rigidbody>() is { } body)
            body.isKinematic = true;
        modelParts.Clear();
        model.GetComponentsInChildren(modelParts, includeInactive: true);
        foreach (var part in modelParts)
        {
            if (part is carModifier looks)
                looks.onShow = true;
            else
                world.DestroyComponent(part);
        }
        modelParts.Clear();
        model.transform.SetParent(table, worldPositionStays: true);
    }

    private SceneObject? workshop;

    /// <summary>A switched-off place of the scene where a model is put together before it wakes.</summary>
    private SceneObject Workshop()
    {
        if (workshop is { IsAlive: true })
            return workshop;
        workshop = world.CreateObject("display model workshop");
        workshop.SetActive(false);
        return workshop;
    }

    private readonly List<Behaviour> modelParts = [];

    private controller Controller(int index) => listOfVehicles!.vehicles[index].GetComponent<controller>()!;

    /// <summary>A hand-edited or older file may point past the car list; the showroom and the race then use the nearest car.</summary>
    private int ClampedPointer()
    {
        var stored = world.Prefs.GetInt("pointer");
        var last = listOfVehicles!.vehicles.Length - 1;
        var clamped = Math.Clamp(stored, 0, Math.Max(last, 0));
        if (clamped != stored)
        {
            Log.Warning($"\"pointer\" holds {stored}, outside the {last + 1} cars of the garage; using {clamped}");
            world.Prefs.SetInt("pointer", clamped);
        }
        return clamped;
    }

    /// <summary>A negative wallet (a hand-edited file) is raised to 0, so no price comparison is upside down.</summary>
    private void RepairWallet()
    {
        var stored = world.Prefs.GetInt("currency");
        if (stored >= 0)
            return;
        Log.Warning($"\"currency\" holds {stored}; using 0");
        world.Prefs.SetInt("currency", 0);
    }

    /// <summary>
    /// The first car costs nothing: the showroom buys it for a new player on the first visit, so the
    /// player can race at once and earn the wallet's first dollars.
    /// </summary>
    private void OwnFreeFirstCar()
    {
        if (listOfVehicles!.vehicles.Length == 0)
            return;
        var first = Controller(0);
        if (first.carPrice != 0 || world.Prefs.GetString(first.carName) == first.carName)
            return;
        world.Prefs.SetString(first.carName, first.carName);
        Log.Info($"garage: {first.carName} is yours, free");
    }

    private static string Money(int value) => "$" + value.ToString(CultureInfo.InvariantCulture);
}
