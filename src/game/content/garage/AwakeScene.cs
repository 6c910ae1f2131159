/*
 * Assembles the showroom and joins its parts by plain object references. Build makes the room and
 * the car list first, then the manager and shop objects, and passes those to GarageCanvases, which
 * wires buttons to their methods and stores labels in their fields. Only when the canvases are
 * complete are the manager and its helper components attached to one control object. Many labels
 * and buttons are looked up by object name, so names here must match those GarageCanvases gives.
 * Sounds come after the canvases, and the autoplay driver is added only when the options ask for
 * it.
 */
using System.Numerics;
using Zelvoria.Game.Content.Race;
using Zelvoria.Game.Garage;
using Zelvoria.Game.Race;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Audio;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Content.Garage;

/// <summary>
/// The showroom "awakeScene" (build index 3): the garage room with the car on its turntable, the
/// camera gliding between the overview and the close-up, and the four canvases of the showroom,
/// the upgrade shop and the track choice.
/// </summary>
public static class AwakeScene
{
    public const string Name = SceneNames.Showroom;

    /// <summary>Builds the showroom; tests hand in their own car list.</summary>
    public static void Build(World world, GameOptions options, Func<World, vehicleList>? cars = null)
    {
        // A missing car list is allowed and falls back to RaceCars.BuildList; the world and
        // options are required.
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);

        var camera = GarageRoom.BuildCamera(world);
        camera.sceneObject.AddComponent(new GarageCameraAim { target = GarageRoom.CarCentre });
        var (overview, closeUp) = GarageRoom.BuildCameraMarkers(world);
        GarageRoom.BuildRoom(world);
        var table = GarageRoom.BuildTurntable(world);
        var list = (cars ?? RaceCars.BuildList)(world);

        // Created but not yet attached: the canvas builders need its methods as button targets and
        // fill in its label and button fields.
        var manager = new awakeManager
        {
            lerpTime = 2.2f,
            CameraObject = camera.sceneObject,
            finalCameraPosition = closeUp,
            startCameraPosition = overview,
            listOfVehicles = list,
            toRotate = table,
            rotateSpeed = 10f,
        };
        // BuildShop attaches this to the shop canvas itself, unlike the manager, which goes on the
        // control object.
        var shop = new CarUpgrades { list = list };

        var home = GarageCanvases.BuildHome(world, manager, out var start);
        var browser = GarageCanvases.BuildBrowser(world, manager, out var right, out var buy, out var race, out var upgrades);
        var shopCanvas = GarageCanvases.BuildShop(world, manager, shop, out var levelsBack);
        var tracks = Tracks(manager);
        var trackCanvas = GarageCanvases.BuildTrackChoice(world, manager, tracks, out var firstTrack);
        // The shop waits hidden for the car browser to open it; its start step runs then.
        shopCanvas.SetActive(false);
        // The canvases can be assigned only now, since building them needed the manager first.
        manager.DeafaultCanvas = home;
        manager.vehicleSelectCanvas = browser;
        manager.upgradesCanvas = shopCanvas;
        manager.mapSelectorCanvas = trackCanvas;

        var control = world.CreateObject("GarageManager");
        // Attached after its fields are filled, so the component enters the scene with its
        // canvases, labels and buttons in place.
        control.AddComponent(manager);
        // Both the browser and the shop have a label named CarTitle, so each is searched for under
        // its own canvas. The carInfo label was stored in the manager by BuildBrowser, and the
        // DimmedLook components were added there to exactly these three buttons.
        control.AddComponent(new GarageCarLabels
        {
            list = list,
            titles = [Label(browser, "CarTitle"), Label(shopCanvas, "CarTitle")],
            specs = Label(browser, "CarSpecs"),
            carInfo = manager.carInfo,
            cashNote = Label(browser, "CashNote"),
            buy = buy.GetComponent<DimmedLook>(),
            left = SceneSearch.FindDeep(browser, "LeftButton")!.GetComponent<DimmedLook>(),
            right = right.GetComponent<DimmedLook>(),
        });
        control.AddComponent(StatBars(browser, list));
        // Turns the name and caption pairs into a lookup, so the shop view uses the same wording
        // as the buttons.
        var captions = new Dictionary<string, string>();
        foreach (var (kind, caption) in GarageCanvases.Kinds)
            captions[kind] = caption;
        control.AddComponent(new GarageShopView { shop = shop, hint = Label(shopCanvas, "ShopHint"), levelsBack = levelsBack.sceneObject, captions = captions });
        // Bind has filled all six fields during BuildShop. This order is separate from the left to
        // right order in Kinds: handling comes second here but last in the row.
        var firstKinds = new List<Button>();
        foreach (var kind in new[] { shop.engineUpgrade, shop.handlingUpgrade, shop.nitrusUpgrade, shop.wheelUpgrade, shop.spoilerUpgrade, shop.colorUpgrade })
            firstKinds.Add(kind!.GetComponent<Button>()!);
        // The two arrays run in parallel: entry i of firstButtons belongs to canvas i. The browser
        // lists several buttons because race and buy share one place, and the shop lists all kinds
        // because each starts hidden.
        control.AddComponent(new GarageKeyboard
        {
            manager = manager,
            shop = shop,
            canvases = [home, browser, shopCanvas, trackCanvas],
            firstButtons = [[start], [race, buy, right], [.. firstKinds], [firstTrack]],
        });
        world.Ui.Focus(start);
        AddSounds(control, [home, browser, shopCanvas, trackCanvas]);

        if (options.Autoplay)
        {
            // Free drive is left out, as are tracks whose scene RaceScenes.Builds rejects, so the
            // driver is offered only races that can be loaded. The list keeps the order of the
            // cards.
            var trackButtons = new List<Button>();
            foreach (var t in tracks)
                if (t.ObjectName != "FreeDriveButton" && RaceScenes.Builds(t.Scene))
                    trackButtons.Add(SceneSearch.FindDeep(trackCanvas, t.ObjectName)!.GetComponent<Button>()!);
            control.AddComponent(new GarageAutoplay
            {
                manager = manager,
                shop = shop,
                startButton = start,
                rightButton = right,
                leftButton = SceneSearch.FindDeep(browser, "LeftButton")!.GetComponent<Button>(),
                buyButton = buy,
                raceButton = race,
                upgradesButton = upgrades,
                exitShopButton = SceneSearch.FindDeep(shopCanvas, "exitPanelButton")!.GetComponent<Button>(),
                levelsBackButton = levelsBack,
                trackButtons = [.. trackButtons],
                lapsButton = SceneSearch.FindDeep(trackCanvas, "LapsChoice")!.GetComponent<Button>(),
                modeButton = SceneSearch.FindDeep(trackCanvas, "ModeChoice")!.GetComponent<Button>(),
            });
        }
    }

    /// <summary>
    /// Sets up two audio sources, so a click doesn't have to share the looping music's clip and
    /// volume, and hooks the click sound to the buttons. Call it once, after all canvases are
    /// built: a second call would add a second listener to each button.
    /// </summary>
    private static void AddSounds(SceneObject control, SceneObject[] canvases)
    {
        var music = control.AddComponent<AudioSource>();
        music.clip = Sounds.MenuMusic;
        music.loop = true;
        music.volume = MixLevels.LoopVolume(Sounds.MenuMusic, MixLevels.MenuMusic);
        music.group = AudioGroup.Music;
        var clicks = control.AddComponent<AudioSource>();
        clicks.volume = MixLevels.OneShotVolume(Sounds.Click, MixLevels.Click);
        var sounds = control.AddComponent(new GarageSounds { music = music, clicks = clicks, clickSound = Sounds.Click });
        // Inactive objects are included because the shop canvas, its kind buttons and its PARTS
        // button are hidden at this point and would otherwise stay silent.
        var buttons = new List<Button>();
        foreach (var canvas in canvases)
            canvas.GetComponentsInChildren(buttons, includeInactive: true);
        // The level buttons are copies of the kind buttons, so they click too.
        foreach (var b in buttons)
            b.onClick.AddListener(sounds.Click);
    }

    /// <summary>
    /// The order here is the order of the cards from left to right, and the first entry gives the
    /// button returned as firstTrack. The object names are also what the autoplay lookup searches
    /// for.
    /// </summary>
    private static List<TrackCard> Tracks(awakeManager manager) =>
    [
        new("MarioMapButton", RaceScenes.MarioMap, "SUNNY RING", "A short, twisty circuit with kerbs and walls, against three rivals.", GarageTrackMaps.SuperMarioMap, manager.loadMarioMap),
        new("ComunityMapButton", RaceScenes.ComunityMap, "FOREST RUN", "A long, fast course through pine forest and round a lake, against three rivals.", GarageTrackMaps.ComunityMap, manager.loadComunityMap),
        new("FreeDriveButton", RaceScenes.FreeDrive, "FREE DRIVE", "The forest course with no clock and no rivals to beat: lap as you like beside two cars.", GarageTrackMaps.FreeDrive, manager.loadFreeDrive),
    ];

    private static GarageCarStats StatBars(SceneObject browser, vehicleList list)
    {
        // The width is that of the bar background made in GarageCanvases, 242 units; change both
        // together or a full bar won't match its background.
        var stats = new GarageCarStats { list = list, barWidth = 242f, card = SceneSearch.FindDeep(browser, "StatsCard") };
        var stock = new Image[GarageCanvases.StatNames.Length];
        var upgraded = new Image[stock.Length];
        var figures = new Text?[stock.Length];
        for (var i = 0; i < stock.Length; i++)
        {
            // Row i finds its bar and figure by the index in their names, so the arrays line up
            // with StatNames.
            var bar = SceneSearch.FindDeep(browser, "StatBar" + i)!;
            stock[i] = bar.transform.Find("Stock")!.sceneObject.GetComponent<Image>()!;
            upgraded[i] = bar.transform.Find("Upgraded")!.sceneObject.GetComponent<Image>()!;
            figures[i] = Label(browser, "StatFigure" + i);
        }
        stats.stockFills = stock;
        stats.upgradedFills = upgraded;
        stats.figures = figures;
        return stats;
    }

    /// <summary>
    /// Searches the whole canvas by name. A name that isn't found fails here while the scene is
    /// built, so a renamed label shows up at once.
    /// </summary>
    private static Text Label(SceneObject canvas, string name) => SceneSearch.FindDeep(canvas, name)!.GetComponent<Text>()!;
}
