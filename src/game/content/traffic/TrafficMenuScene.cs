/*
 * Builds the whole menu in one pass of Build and leaves it standing with the first panel in view.
 * The panels are groups under one root, and a handler component on each of the five selectable
 * ones receives references to the objects it works with, including its neighbours, so control
 * passes from panel to panel by these links and not through this class. Panels are therefore
 * created first, linked second, put on the interface layer third and hidden last. What is shown at
 * the start depends on the static carSelection.carIndex, read through SafeIndex, and on the
 * purchases stored in the world's preferences.
 */
using System.Numerics;
using Zelvoria.Game.Garage;
using Zelvoria.Game.Shell;
using Zelvoria.Game.Traffic;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Content.Traffic;

/// <summary>
/// The traffic run's menu, "mainMenu" (build index 6): its first panel (play, the wallet, back to the
/// game's main menu), the car selection with its buy confirmation and missing-coins panel, the level
/// selection and the loading spinner, all 3D in front of the menu camera.
/// </summary>
public static class TrafficMenuScene
{
    /// <summary>
    /// Both meshes are built on first use and then kept for the life of the process, so a second
    /// build of the menu, and the two stands within one menu, share the same geometry.
    /// </summary>
    private static readonly Lazy<Mesh> SpinnerMesh = new(BuildSpinner);
    private static readonly Lazy<Mesh> TurntableMesh = new(BuildTurntable);

    /// <summary>
    /// Adds everything to the given world and returns nothing; null arguments throw before any
    /// object is made. The handlers refer to one another's groups, so a new panel has to be created
    /// above the point where its group is first assigned.
    /// </summary>
    public static void Build(World world, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        world.Render.ambient = Palette.Ambient;
        world.Render.fogDensity = 0f;
        var sun = world.CreateObject("Sun");
        sun.transform.rotation = Rotation.Euler(40f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = Palette.Sun;
        light.intensity = 1.1f;

        var camera = TrafficKit.UiCamera(world, "Main Camera", 0f, CameraClearFlags.SolidColor);
        camera.sceneObject.tag = "MainCamera";
        camera.backgroundColor = Color.FromHex(0x17203A);
        camera.farClipPlane = 300f;
        // Minus one has every bit set, so no layer is masked out: the camera draws the panels
        // moved to the interface layer at the end as well as anything on another layer.
        camera.cullingMask = -1;

        TrafficSounds.Build(world, Sounds.MenuMusic, MixLevels.MenuMusic);
        var orange = TrafficKit.ButtonPictures(Palette.UiButton);
        var green = TrafficKit.ButtonPictures(Color.FromHex(0x2FB24C));
        var blue = TrafficKit.ButtonPictures(Color.FromHex(0x2F80ED));
        var quiet = TrafficKit.ButtonPictures(Palette.UiPanelLight.WithAlpha(1f));
        var gold = TrafficKit.ButtonPictures(Palette.UiGold);

        var root = TrafficKit.Group(world, "TrafficMenu");
        TrafficKit.Label(world, root, "Title", "TRAFFIC RUN", TrafficKit.At(0f, 9.6f), 2.4f, Palette.UiGold);

        var walletGroup = TrafficKit.Group(world, "Wallet", root);
        // The third value given to At is depth, and larger is farther away, so a card at 1.5 lies
        // behind its text. Cards are centred on their point: this one runs from 16.2 - 3.8 = 12.4
        // to 20, with the coin at 13.4 and the number anchored by its left edge at 14.4, so more
        // digits grow to the right, away from the coin.
        TrafficKit.Card(world, walletGroup, "WalletBack", TrafficKit.At(16.2f, 9.7f, 1.5f), new Vector2(7.6f, 2f), Palette.UiShadow);
        TrafficKit.CoinIcon(world, walletGroup, "WalletCoin", TrafficKit.At(13.4f, 9.7f), 0.58f);
        var walletText = TrafficKit.Label(world, walletGroup, "coinsTxt", "0", TrafficKit.At(14.4f, 9.7f), 1.3f, Palette.UiGold, TextAnchor.MiddleLeft);
        var wallet = walletGroup.AddComponent<TotalCoins>();
        wallet.coinsTxt = walletText;

        // The first panel.
        var home = TrafficKit.Group(world, "TrafficHome", root);
        TrafficKit.Label(world, home, "Blurb", "Weave through endless traffic, pass coins to bank them,\nand burn them as nitrous.", TrafficKit.At(0f, 4.5f), 1f, Palette.UiText.WithAlpha(0.9f), bold: false);
        var start = TrafficKit.Button(world, home, "start", "PLAY", TrafficKit.At(0f, 0f), new Vector2(10f, 3.2f), green, 1.4f);
        var exit = TrafficKit.Button(world, home, "exit", "MAIN MENU", TrafficKit.At(0f, -4.4f), new Vector2(10f, 2.8f), orange, 1.1f);
        // The car last chosen turns beside the buttons.
        var homeTable = world.CreateObject("HomeTurntable", home);
        homeTable.transform.position = TrafficKit.At(12.5f, -6.6f, 14f);
        homeTable.transform.rotation = Rotation.Euler(0f, 140f, 0f);
        homeTable.AddComponent<RotatCars>().rotationSpeed = 25f;
        // The index is read once, while the scene is being built, and the car hangs on the turning
        // table. The stand made next is a sibling of that table, not its child, so it stays still
        // while the car turns above it.
        TrafficCars.Display(world, homeTable, SafeIndex()).name = "HomeCar";
        var homeStand = world.CreateObject("HomeStand", home);
        homeStand.transform.position = TrafficKit.At(12.5f, -6.8f, 14f);
        var homeStandRenderer = homeStand.AddComponent<MeshRenderer>();
        homeStandRenderer.mesh = TurntableMesh.Value;
        homeStandRenderer.sharedMaterial = TrafficKit.PaintedMaterial;
        var homePanel = home.AddComponent<TrafficMenuHome>();
        homePanel.uiCamera = camera;

        // The car selection.
        var cars = TrafficKit.Group(world, "CarSelection", root);
        // A dialog card as on the other screens, behind the car's texts and the turntable.
        TrafficKit.Panel(world, cars, "CarsPanel", TrafficKit.At(0f, -1.2f, 8f), new Vector2(35f, 18.6f));
        // These three texts take the same index as the model made active below, so words and car
        // agree even before the selection component has run.
        var heading = TrafficKit.Label(world, cars, "headingText", carSelection.Heading(SafeIndex()), TrafficKit.At(0f, 6.8f), 1.5f, Palette.UiText);
        var speed = TrafficKit.Label(world, cars, "carSpeedDisplayText", carSelection.SpeedText(SafeIndex()), TrafficKit.At(0f, 5.2f), 1f, Palette.UiAccent);
        var price = TrafficKit.Label(world, cars, "carPriceDisplayText", carSelection.PriceText(SafeIndex()), TrafficKit.At(0f, 3.9f), 1f, Palette.UiGold);
        var turntable = world.CreateObject("Turntable", cars);
        turntable.transform.position = TrafficKit.At(0f, -3.6f, 2f);
        turntable.transform.rotation = Rotation.Euler(0f, 210f, 0f);
        turntable.transform.localScale = new Vector3(1.05f, 1.05f, 1.05f);
        turntable.AddComponent<RotatCars>().rotationSpeed = 30f;
        var stand = world.CreateObject("Stand", cars);
        stand.transform.position = TrafficKit.At(0f, -3.8f, 2f);
        var standRenderer = stand.AddComponent<MeshRenderer>();
        standRenderer.mesh = TurntableMesh.Value;
        standRenderer.sharedMaterial = TrafficKit.PaintedMaterial;
        // One slot per car, filled in index order, so a car's index is also its place in the array
        // handed to the selection. All the models hang on the same turntable, and just the one at
        // SafeIndex starts active; without that they would stand inside one another.
        var models = new SceneObject?[carSelection.CarCount];
        for (var i = 0; i < models.Length; i++)
        {
            models[i] = TrafficCars.Display(world, turntable, i);
            models[i]!.SetActive(i == SafeIndex());
        }
        // The panel puts its released picture on all four after every press, so they wear it from the start.
        var next = TrafficKit.Button(world, cars, "next", ">", TrafficKit.At(15.5f, -1f), new Vector2(3.4f, 3.4f), orange, 2f);
        var previous = TrafficKit.Button(world, cars, "previous", "<", TrafficKit.At(-15.5f, -1f), new Vector2(3.4f, 3.4f), orange, 2f);
        var play = TrafficKit.Button(world, cars, "play", "PLAY", TrafficKit.At(0f, -8.8f), new Vector2(9f, 2.8f), orange, 1.2f);
        // BUY has the same place and size as PLAY, so the two must never be active together; the
        // ownership test further down switches on exactly one of them.
        var buy = TrafficKit.Button(world, cars, "buycar", "BUY", TrafficKit.At(0f, -8.8f), new Vector2(9f, 2.8f), orange, 1.2f);
        // A badge, not a button: nothing for a ray to hit, so it neither lights up nor takes the focus.
        var badge = TrafficKit.Card(world, cars, "wwq", TrafficKit.At(-15.5f, -8.8f, 0.5f), new Vector2(5.4f, 2.2f), Palette.UiShadow).sceneObject;
        TrafficKit.Label(world, badge, "wwqLabel", "6 CARS", TrafficKit.At(-15.5f, -8.8f), 0.8f, Palette.UiText.WithAlpha(0.85f));
        TrafficKit.Label(world, cars, "BackHint", "Esc: back", TrafficKit.At(15.5f, -8.8f), 0.7f, Palette.UiText.WithAlpha(0.7f));

        // The buy confirmation and the panel for too few coins.
        var popUp = TrafficKit.Group(world, "BuyPopUp", root);
        TrafficKit.Card(world, popUp, "PopUpCard", TrafficKit.At(0f, 0f, 1f), new Vector2(18f, 11f), new Color(0.12f, 0.16f, 0.27f, 0.96f));
        TrafficKit.Label(world, popUp, "PopUpTitle", "BUY THIS CAR FOR", TrafficKit.At(0f, 3.2f), 1.2f, Palette.UiText);
        var cost = TrafficKit.Label(world, popUp, "costText", "", TrafficKit.At(0.6f, 0.8f), 2f, Palette.UiGold);
        TrafficKit.CoinIcon(world, popUp, "CostCoin", TrafficKit.At(-4.5f, 0.8f), 0.66f);
        var yes = TrafficKit.Button(world, popUp, "YES", "YES", TrafficKit.At(-4f, -3f), new Vector2(6.5f, 2.6f), green, 1.2f);
        var no = TrafficKit.Button(world, popUp, "NO", "NO", TrafficKit.At(4f, -3f), new Vector2(6.5f, 2.6f), orange, 1.2f);
        // The links run both ways: this panel is given the car selection's group here, and the
        // selection is given this group once it is made below.
        var popUpPanel = popUp.AddComponent<buyPopUP>();
        popUpPanel.costText = cost;
        popUpPanel.carSelectionMenu = cars;
        popUpPanel.uiCamera = camera;

        var shortOf = TrafficKit.Group(world, "NotEnoughCoins", root);
        TrafficKit.Card(world, shortOf, "ShortCard", TrafficKit.At(0f, 0f, 1f), new Vector2(20f, 11f), new Color(0.12f, 0.16f, 0.27f, 0.96f));
        TrafficKit.Label(world, shortOf, "ShortTitle", "NOT ENOUGH COINS", TrafficKit.At(0f, 3.2f), 1.4f, Palette.UiBad);
        TrafficKit.Label(world, shortOf, "ShortText", "Every coin you pass on the road goes to your wallet.", TrafficKit.At(0f, 1f), 0.8f, Palette.UiText, bold: false);
        var download = TrafficKit.Button(world, shortOf, "Download", "FREE COINS", TrafficKit.At(-4.5f, -3f), new Vector2(7.5f, 2.6f), blue, 1f);
        var shortBack = TrafficKit.Button(world, shortOf, "BACK", "BACK", TrafficKit.At(4.5f, -3f), new Vector2(7.5f, 2.6f), orange, 1.1f);
        var shortPanel = shortOf.AddComponent<freeCoinsADpromotion>();
        shortPanel.carSelectionMenu = cars;
        shortPanel.uiCamera = camera;

        // The level selection and the spinner that loads the road chosen.
        var levels = TrafficKit.Group(world, "LevelSelection", root);
        TrafficKit.Label(world, levels, "LevelTitle", "CHOOSE YOUR ROAD", TrafficKit.At(0f, 6.6f), 1.5f, Palette.UiText);
        var highway = TrafficKit.Button(world, levels, "highway", "HIGHWAY", TrafficKit.At(-7.5f, 0f), new Vector2(12f, 7f), TrafficKit.ButtonPictures(Color.FromHex(0x3DA35D)), 1.6f);
        var city = TrafficKit.Button(world, levels, "city", "CITY", TrafficKit.At(7.5f, 0f), new Vector2(12f, 7f), TrafficKit.ButtonPictures(Color.FromHex(0xD9713B)), 1.6f);
        // The renderers of this button and the next are not kept, and neither stands in the
        // keyboard's button lists below, which for this panel hold the two roads and BACK.
        TrafficKit.Button(world, levels, "dayLight", "DAYLIGHT", TrafficKit.At(-7.5f, 4.4f), new Vector2(5.6f, 1.6f), gold, 0.7f, Palette.UiTextDark);
        TrafficKit.Button(world, levels, "Sunny", "SUNSET", TrafficKit.At(7.5f, 4.4f), new Vector2(5.6f, 1.6f), gold, 0.7f, Palette.UiTextDark);
        var levelBack = TrafficKit.Button(world, levels, "BACK", "BACK", TrafficKit.At(0f, -7.5f), new Vector2(7f, 2.6f), orange, 1.1f);
        TrafficKit.Label(world, levels, "HighwayBlurb", "fields and hills by day", TrafficKit.At(-7.5f, -4.5f), 0.7f, Palette.UiText.WithAlpha(0.8f), bold: false);
        TrafficKit.Label(world, levels, "CityBlurb", "blocks of flats at dusk", TrafficKit.At(7.5f, -4.5f), 0.7f, Palette.UiText.WithAlpha(0.8f), bold: false);
        var highwayBest = TrafficKit.Label(world, levels, "HighwayBest", "", TrafficKit.At(-7.5f, -5.5f), 0.7f, Palette.UiGold);
        var cityBest = TrafficKit.Label(world, levels, "CityBest", "", TrafficKit.At(7.5f, -5.5f), 0.7f, Palette.UiGold);
        var bests = levels.AddComponent<RoadBestLabels>();
        // The two arrays are read side by side: the road at an index belongs to the label at the
        // same index, so a new road needs an entry in both, in the same order.
        bests.roads = [SceneNames.Highway, SceneNames.City];
        bests.labels = [highwayBest, cityBest];

        // Hangs on the root and not on the level selection, so it can stay visible when that panel
        // is hidden.
        var loading = TrafficKit.Group(world, "Loading", root);
        TrafficKit.Label(world, loading, "LoadingText", "LOADING...", TrafficKit.At(0f, -4.5f), 1.3f, Palette.UiText);
        var spinner = world.CreateObject("LoadingSpinner", loading);
        spinner.transform.position = TrafficKit.At(0f, 0.5f);
        var spinnerRenderer = spinner.AddComponent<MeshRenderer>();
        spinnerRenderer.mesh = SpinnerMesh.Value;
        spinnerRenderer.sharedMaterial = TrafficKit.CardMaterial(Palette.UiGold);
        spinner.AddComponent<LoadingSpin>().rotationDirection = new Vector3(0f, 0f, -220f);

        var levelPanel = levels.AddComponent<levelSelection>();
        levelPanel.uiCamera = camera;
        levelPanel.carSelection = cars;
        levelPanel.LadingSpin = loading;

        // Added this late because it refers to the pop-up, the missing-coins panel and the level
        // selection, which did not exist when its own group was made.
        var selection = cars.AddComponent<carSelection>();
        selection.uiCamera = camera;
        selection.buttonRenders = [next, previous, play, buy];
        selection.buttonTexture = orange;
        selection.buyButton = buy.sceneObject;
        selection.playButton = play.sceneObject;
        selection.buyPopUp = popUp;
        selection.InAPPMenu = shortOf;
        selection.loadingLevelObj = levels;
        selection.menuObj = home;
        selection.carMeshObjs = models;
        selection.carSpeedDisplayText = speed;
        selection.carPriceDisplayText = price;
        selection.headingText = heading;
        selection.developerKeys = options.DeveloperKeys;
        foreach (var r in selection.buttonRenders)
            UIControl.SetPicture(r, orange, 0);
        // The first panel's handler was made before the car selection's group existed, so its way
        // forward is filled in here.
        homePanel.carSelectionMenu = cars;
        // Whether play or buy shows is the store's to say; until the panel opens, show what it would.
        var owned = carSelection.carIndex == 0 || world.Prefs.GetInt(carSelection.PurchaseKey(SafeIndex()), 0) == 1;
        play.sceneObject.SetActive(owned);
        buy.sceneObject.SetActive(!owned);

        var focus = TrafficKit.FocusRing(world, root);
        root.AddComponent<RayHover>().rayCamera = camera;
        var keys = root.AddComponent<TrafficMenuKeys>();
        // Panels, handlers and buttons are parallel lists: entry 0 is the first panel in all
        // three, entry 1 the car selection, and so on. A panel added, removed or moved in one must
        // be changed likewise in the others, or the keys would drive one panel's buttons through
        // another's handler.
        keys.panels = [home, cars, popUp, shortOf, levels];
        keys.handlers = [homePanel, selection, popUpPanel, shortPanel, levelPanel];
        keys.buttons =
        [
            [start.sceneObject, exit.sceneObject],
            // PLAY (or BUY in its place) first: Enter on arrival plays, it never pages to another car.
            [play.sceneObject, buy.sceneObject, previous.sceneObject, next.sceneObject],
            [yes.sceneObject, no.sceneObject],
            [download.sceneObject, shortBack.sceneObject],
            [highway.sceneObject, city.sceneObject, levelBack.sceneObject],
        ];
        keys.focusFrame = focus;
        keys.fitRing = TrafficKit.FitRing;
        // Set for this menu alone; the run's interface uses the same key component and leaves this
        // unset.
        keys.browser = selection;

        // The component that plays the menu by itself exists only when the option asks for it. It
        // works through the same handlers as the keys do, apart from the missing-coins panel,
        // which it is not given.
        if (options.Autoplay)
        {
            var pilot = root.AddComponent<TrafficMenuAutoplay>();
            pilot.home = homePanel;
            pilot.cars = selection;
            pilot.popUp = popUpPanel;
            pilot.levels = levelPanel;
        }

        // Has to follow the last creation under the root, since an object made afterwards would
        // not be there for this call to find.
        TrafficKit.OnUiLayer(root);
        // Everything is built active and hidden only now, once the links are set. The first panel
        // and the wallet are left on; the wallet hangs on the root, so switching panels does not
        // hide it.
        cars.SetActive(false);
        popUp.SetActive(false);
        shortOf.SetActive(false);
        levels.SetActive(false);
        loading.SetActive(false);
        focus.SetActive(false);
    }

    /// <summary>
    /// Brings the chosen index into the range of cars without changing the stored value: with six
    /// cars, 9 gives 5 and -1 gives 0. There must be at least one car, because Math.Clamp throws
    /// when the upper bound falls below the lower.
    /// </summary>
    private static int SafeIndex() => Math.Clamp(carSelection.carIndex, 0, carSelection.CarCount - 1);

    private static Mesh BuildSpinner()
    {
        var b = new MeshBuilder();
        const int dots = 10;
        for (var i = 0; i < dots; i++)
        {
            // Ten dots stand 36 degrees apart on a circle of radius 2.4, in the plane that a turn
            // about z keeps facing the camera. Their sides grow from 0.35 for dot 0 to 0.35 + 0.45
            // = 0.8 for dot 9, which makes the turning visible. Both divisions are done in
            // floating point, as a float factor comes first; i / dots on its own would be 0 each
            // time.
            var a = i * MathF.Tau / dots;
            var s = 0.35f + 0.5f * i / dots;
            b.Box(new Vector3(MathF.Cos(a) * 2.4f, MathF.Sin(a) * 2.4f, 0f), new Vector3(s, s, 0.2f), Palette.UiGold);
        }
        return b.Build("traffic spinner");
    }

    private static Mesh BuildTurntable()
    {
        var b = new MeshBuilder();
        // The plate is centred half its height below zero, so its top lies at y = 0 and the
        // object's position is the height of the surface. The wider disc spans -0.45 to -0.75,
        // overlapping the plate's underside at -0.5 so no gap shows, and sticks out 0.5 all round.
        b.Cylinder(new Vector3(0f, -0.25f, 0f), new Vector3(12f, 0.5f, 12f), 32, Palette.Metal, 1f, Palette.Concrete);
        b.Cylinder(new Vector3(0f, -0.6f, 0f), new Vector3(13f, 0.3f, 13f), 32, Palette.UiAccent);
        return b.Build("traffic turntable");
    }
}
