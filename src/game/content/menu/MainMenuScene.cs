/*
 * Assembles the main menu in one pass: the showroom with its cars, the music, one canvas, the
 * panels on it, and the components that run them. `Build` creates the `CanvasManager` first,
 * because the panel builders bind buttons to its methods and store their labels in its fields; it
 * joins the canvas root only once its panel list is filled. Builders hand back buttons and the
 * scroller through out parameters, and `Build` passes these to the keyboard, mode strip, car label
 * and autoplay components. Several labels are found again by object name, so those names are part
 * of the wiring.
 */
using System.Numerics;
using Zelvoria.Game.Garage;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Audio;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Content;

/// <summary>
/// The main menu (build index 1): the car on its turntable behind the panels, the cash, the main
/// buttons with the mode carousel, the car browser, the settings, and the message, countdown and
/// quit dialogs.
/// </summary>
public static class MainMenuScene
{
    /// <summary>The six run cars' names, in car order.</summary>
    public static readonly string[] CarNames = ["BUBBLE", "COMET", "THUNDER", "BOULDER", "RANGER", "VIPER"];

    /// <summary>
    /// Indexed by mode number: 0 dinosaur run, 1 circuit race, 2 traffic run. The names, looks and
    /// actions in `BuildModeStrip` use the same order, so a mode moved here must move there too.
    /// </summary>
    private static readonly string[] ModeBlurbs =
    [
        "DINO RUN  -  dodge the herds, outrun the killers",
        "CIRCUIT RACE  -  tune a car and race the track",
        "TRAFFIC RUN  -  weave through traffic, grab the coins",
    ];

    /// <summary>
    /// The order of steps matters: the cars come first because the manager and the car browser need
    /// the list, then the panels, then the components that refer to them. Both arguments must be
    /// non-null.
    /// </summary>
    public static void Build(World world, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);

        var camera = MenuShowroom.BuildCamera(world);
        MenuShowroom.BuildStage(world);
        // Handed to `BuildTurntable` empty and indexed straight afterwards, so that call has to
        // put at least one car in it. The same list later goes to the car browser.
        var carModels = new List<SceneObject>();
        var racingCars = MenuShowroom.BuildTurntable(world, carModels);
        // The picked car stands on the turntable from the start; the browser takes over once opened.
        carModels[CarSelection.ClampedSelection(world, carModels.Count)].SetActive(true);

        // The music has its own object rather than a source on the canvas, because the manager is
        // given that whole object as `BackgroundMusic`.
        var music = world.CreateObject("BackgroundMusic");
        var musicSource = music.AddComponent<AudioSource>();
        musicSource.loop = true;
        musicSource.group = AudioGroup.Music;
        musicSource.volume = MixLevels.LoopVolume(Sounds.MenuMusic, MixLevels.MenuMusic);
        musicSource.clip = Sounds.MenuMusic;

        var canvas = UiKit.Canvas(world, "Canvas", 0);
        var root = canvas.sceneObject;
        var clicks = root.AddComponent<AudioSource>();
        clicks.volume = MixLevels.OneShotVolume(Sounds.Click, MixLevels.Click);
        var share = root.AddComponent<ShareAndRate>();
        var links = root.AddComponent(new MenuSceneLinks { clickSource = clicks, clickSound = Sounds.Click });
        // Made as a plain object so that its methods can be bound to buttons before it is a
        // component. `carCount` is read here, so the car list must already be filled.
        var menu = new CanvasManager
        {
            RacingCars = racingCars,
            BackgroundMusic = music,
            buttonClickSound = Sounds.Click,
            carCount = carModels.Count,
        };

        // The links object takes button clicks for the settings, the records and the other modes,
        // and gets its manager before any of those buttons exist.
        links.menu = menu;
        // The returned label stands for the whole bar as well: its parent is the wallet panel,
        // which the notice and the cover-up below reach through it. Wrapping the label in another
        // object would point both at the wrong thing.
        var cash = BuildCashBar(root);
        menu.TotalCash = cash;

        var panelMenu = BuildPanelMenu(root, menu, share, links, out var playButton, out var scroller);
        // A second copy keeps no progress: said under the wallets, with the key hint moved clear of it.
        if (NotSavedNotice.UnderWallet(world, cash.transform.parent!.sceneObject) is not null)
            panelMenu.transform.Find("KeysHint")!.sceneObject.GetComponent<RectTransform>()!.anchoredPosition += new Vector2(0f, -62f);
        var panelSelection = BuildPanelSelection(root, menu, carModels, out var browser, out var carButton, out var nextButton);
        var panelSettings = MenuSettingsPanel.Build(root, menu, links, out var firstSetting);
        var panelError = BuildPanelError(root, menu, out var continueButton);
        var panelTimer = BuildPanelTimerCount(root, menu);
        var panelQuit = BuildPanelQuit(root, menu, out var noButton);
        var panelRecords = MenuRecordsPanel.Build(root, links, out var recordsBack);

        // This order is shared with `firstButtons` below, which pairs by position: index 3 is the
        // message panel with CONTINUE, index 4 the countdown with null because it has no button.
        // Add or move a panel in both lists together.
        menu.PanelGames = [panelMenu, panelSelection, panelSettings, panelError, panelTimer, panelQuit, panelRecords];
        // The big cards reach the wallets' corner: the wallets step aside while one is open.
        var cover = root.AddComponent<MenuCoverUp>();
        cover.covered = cash.transform.parent!.sceneObject;
        cover.panels = [panelSettings, panelRecords];
        camera.sceneObject.AddComponent(new MenuCameraRig { sidePanel = panelMenu });
        // Added only now, when the panel list and the labels set by the builders are in place. The
        // toast is the exception and is assigned further down.
        root.AddComponent(menu);
        root.AddComponent(new MenuKeyboard
        {
            menu = menu,
            browser = browser,
            panels = menu.PanelGames,
            firstButtons =
            [
                playButton, carButton, firstSetting, continueButton, null, noButton, recordsBack,
            ],
        });
        // Both arrays are sized from the scroller's own button list, so each button has a mode and
        // a blurb at its index even if the strip's length changes. The blurb label is found by
        // name under the menu panel, and renaming it there makes this lookup fail.
        root.AddComponent(new MenuModeStrip
        {
            scroller = scroller,
            blurbs = StripBlurbs(scroller.bttn.Count),
            modes = StripModes(scroller.bttn.Count),
            trafficRoads = [SceneNames.Highway, SceneNames.City],
            blurb = panelMenu.transform.Find("ModeBlurb")!.sceneObject.GetComponent<Text>(),
        });
        // The labels fetched through `Child` may come back null if a name does not match, whereas
        // the lookup of the button's "Text" child throws. Keep the names in step with
        // `BuildPanelSelection`.
        root.AddComponent(new MenuCarLabels
        {
            browser = browser,
            carNames = CarNames,
            nameLabel = Child<Text>(panelSelection, "CarName"),
            lockLabel = Child<Text>(panelSelection, "LockText"),
            actionLabel = carButton.transform.Find("Text")!.sceneObject.GetComponent<Text>(),
            lockBadge = SceneSearch.FindDeep(panelSelection, "LockBadge"),
            priceLabel = browser.carPrice,
        });

        // Built after the panels, so it is a later child of the same root. One toast serves both
        // the manager and the share component.
        var toast = BuildToast(root);
        menu.toast = toast;
        share.toast = toast;

        // Autoplay gets the real buttons and browser, and its component exists only when the
        // option is on.
        if (options.Autoplay)
        {
            root.AddComponent(new MenuAutoplay
            {
                browser = browser,
                playButton = playButton,
                nextButton = nextButton,
                carButton = carButton,
                continueButton = continueButton,
            });
        }
    }

    /// <summary>The short message line over every panel, above the mode strip and clear of the button column.</summary>
    private static ToastMessage BuildToast(SceneObject root)
    {
        var pill = UiKit.Image(root, "Toast", Palette.UiShadow.WithAlpha(0.9f), UiKit.Bottom, new Vector2(150f, 196f), new Vector2(560f, 56f), null, 28f);
        pill.raycastTarget = false;
        var line = MenuStyle.Label(pill.sceneObject, "ToastText", "", 26f, Palette.UiText, UiKit.Center, Vector2.Zero, new Vector2(540f, 50f));
        line.raycastTarget = false;
        // The component sits on the root, not on the pill, so it stays active while the pill it
        // shows is switched off.
        var toast = root.AddComponent<ToastMessage>();
        toast.label = line;
        toast.holder = pill.sceneObject;
        pill.sceneObject.SetActive(false);
        return toast;
    }

    // The three modes keep three purses; the menu shows them together, each under its mode's name,
    // so nobody looks for race money in the run's cash.
    private static Text BuildCashBar(SceneObject root)
    {
        // The height is three rows of 38 plus 16, so 130: 8 units of padding above the rows and 8
        // below. `WalletRowOf` starts from the same 8.
        var bar = UiKit.Image(root, "CashBar", Palette.UiPanel, UiKit.TopRight, new Vector2(-24f, -20f), new Vector2(300f, WalletRow * 3f + 16f), null, 24f);
        bar.raycastTarget = false;
        var cash = WalletRowOf(bar.sceneObject, 0, "DINO RUN", "TotalCash", "$0", Palette.UiGold, "$");
        var race = WalletRowOf(bar.sceneObject, 1, "CIRCUIT RACE", "RaceWallet", "$0", Palette.UiGood, "$");
        var coins = WalletRowOf(bar.sceneObject, 2, "TRAFFIC RUN", "TrafficWallet", "0", Palette.UiAccent, "\u25CF");
        // Only the race and traffic labels go to `MenuWallets`; the run's cash label is returned,
        // and `Build` gives it to the manager.
        var wallets = bar.sceneObject.AddComponent<MenuWallets>();
        wallets.raceWallet = race;
        wallets.trafficWallet = coins;
        return cash;
    }

    /// <summary>
    /// Height of one wallet row, used for both the bar's size and the rows' positions so that the
    /// two stay in step.
    /// </summary>
    private const float WalletRow = 38f;

    private static Text WalletRowOf(SceneObject bar, int row, string mode, string name, string value, Color tint, string mark)
    {
        // The middle of the row, measured down from the bar's top: row 0 gives -27, row 1 gives
        // -65, row 2 gives -103. Each item below adds half its own height to centre itself there,
        // 14 for the 28-high ones and 17 for the 34-high label.
        var y = -8f - WalletRow * (row + 0.5f);
        var badge = UiKit.Image(bar, name + "Mark", tint, UiKit.TopLeft, new Vector2(12f, y + 14f), new Vector2(28f, 28f), null, 14f);
        badge.raycastTarget = false;
        MenuStyle.Label(badge.sceneObject, "Mark", mark, 18f, Palette.UiTextDark, UiKit.Center, Vector2.Zero, new Vector2(28f, 28f)).outline = null;
        MenuStyle.Label(bar, name + "Caption", mode, 16f, Palette.UiText.WithAlpha(0.85f), UiKit.TopLeft, new Vector2(48f, y + 14f), new Vector2(130f, 28f), TextAnchor.MiddleLeft).raycastTarget = false;
        var label = MenuStyle.Label(bar, name, value, 26f, tint, UiKit.TopRight, new Vector2(-16f, y + 17f), new Vector2(130f, 34f), TextAnchor.MiddleRight);
        label.raycastTarget = false;
        return label;
    }

    /// <summary>
    /// Besides the panel, hands back the play button for the keyboard and autoplay, and the
    /// scroller for the mode strip. The share button bypasses the manager and calls the share
    /// component directly.
    /// </summary>
    private static SceneObject BuildPanelMenu(SceneObject root, CanvasManager menu, ShareAndRate share, MenuSceneLinks links, out Button playButton, out GameScroller scroller)
    {
        var panel = UiKit.Group(root, "PanelMenu").sceneObject;

        var logo = UiKit.Image(panel, "Logo", Color.white, UiKit.TopLeft, new Vector2(36f, -22f), new Vector2(420f, 120f), Textures.Logo);
        logo.preserveAspect = true;
        logo.raycastTarget = false;

        var column = UiKit.Image(panel, "Buttons", new Color(0.07f, 0.1f, 0.2f, 0.55f), UiKit.Left, new Vector2(28f, 30f), new Vector2(320f, 430f), null, 24f);
        var c = column.sceneObject;
        // Width and height of a full-width row. Rows step by 60, leaving gaps of 10; RATE and
        // SHARE split one row as two 136-wide halves centred at -72 and 72, which again spans 280.
        // EXIT sits 24 below its neighbour instead of 10.
        var size = new Vector2(280f, 50f);
        playButton = MenuStyle.Button(c, "ButtonPlay", "PLAY", UiKit.Top, new Vector2(0f, -20f), new Vector2(280f, 76f), MenuStyle.Primary, menu.ButtonPlayClick);
        MenuStyle.Button(c, "ButtonSettings", "SETTINGS", UiKit.Top, new Vector2(0f, -106f), size, MenuStyle.Secondary, links.OpenSettings);
        MenuStyle.Button(c, "ButtonRate", "RATE", UiKit.Top, new Vector2(-72f, -166f), new Vector2(136f, 50f), MenuStyle.Secondary, menu.ButtonRateClick);
        MenuStyle.Button(c, "ButtonShare", "SHARE", UiKit.Top, new Vector2(72f, -166f), new Vector2(136f, 50f), MenuStyle.Secondary, share.OnAndroidTextSharingClick);
        MenuStyle.Button(c, "ButtonRecords", "RECORDS", UiKit.Top, new Vector2(0f, -226f), size, MenuStyle.Secondary, links.OpenRecords);
        MenuStyle.Button(c, "ButtonMore", "MORE GAMES", UiKit.Top, new Vector2(0f, -286f), size, MenuStyle.Secondary, menu.ButtonMoreClick);
        MenuStyle.Button(c, "ButtonExit", "EXIT", UiKit.Top, new Vector2(0f, -360f), size, MenuStyle.Bad, menu.ButtonExitClick);

        // Starts empty because `MenuModeStrip` receives this label as its `blurb`. `Build` looks
        // it up by this name, and does the same with the key hint below.
        MenuStyle.Label(panel, "ModeBlurb", "", 22f, Palette.UiText, UiKit.Bottom, new Vector2(0f, 150f), new Vector2(900f, 30f));
        MenuStyle.Label(panel, "KeysHint", "Arrows / Tab: move    Enter: choose    Esc: back", 16f, new Color(1f, 1f, 1f, 0.8f), UiKit.TopRight, new Vector2(-28f, -160f), new Vector2(460f, 24f), TextAnchor.MiddleRight, bold: false);
        scroller = BuildModeStrip(panel, menu, links);
        return panel;
    }

    /// <summary>
    /// The mode carousel: three modes repeated round a strip nine buttons long (176 units apart), so
    /// it wraps without a visible gap; the dinosaur run starts at the snap point.
    /// </summary>
    private static GameScroller BuildModeStrip(SceneObject panel, CanvasManager menu, MenuSceneLinks links)
    {
        // A button is 160 wide, so this leaves a gap of 16 between neighbours.
        const float spacing = 176f;
        var band = UiKit.Panel(panel, "StripBand", new Color(0.06f, 0.09f, 0.18f, 0.6f), Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, 150f));
        band.raycastTarget = false;
        var marker = UiKit.Image(panel, "Center", Palette.UiGold, UiKit.Bottom, new Vector2(0f, 10f), new Vector2(184f, 130f), null, 24f);
        marker.raycastTarget = false;
        var area = UiKit.ScrollArea(panel, "ModeStrip", UiKit.Bottom, new Vector2(0f, 18f), new Vector2(1280f, 116f), new Color(0f, 0f, 0f, 0f));
        var strip = area.content!;
        var scroller = panel.AddComponent<GameScroller>();
        scroller.panel = strip;
        scroller.center = marker.rectTransform;
        scroller.startButton = 4;
        // The scroll area reports the drag and the scroller acts on it, so without these two
        // listeners the scroller would not be told when a drag begins or ends.
        area.onBeginDrag.AddListener(scroller.StartDrag);
        area.onEndDrag.AddListener(scroller.EndDrag);

        // These three arrays are read with the same mode number, so their entries must line up.
        // The dinosaur run shares its action with the PLAY button.
        ButtonColors[] looks = [MenuStyle.Primary, MenuStyle.Secondary, MenuStyle.Good];
        string[] names = ["DINO RUN", "CIRCUIT RACE", "TRAFFIC RUN"];
        Action[] actions = [menu.ButtonPlayClick, links.LoadAwakeScene, links.LoadTrafficMenu];
        // Nine buttons are three rounds of the three modes. For example i = 5 gives mode 2,
        // TRAFFIC RUN, at x = 880. They are added to the scroller in this order, which
        // `StripModes` and `StripBlurbs` count on.
        for (var i = 0; i < 9; i++)
        {
            var mode = i % 3;
            var b = MenuStyle.Button(strip.sceneObject, "Mode" + i, names[mode], UiKit.Center, new Vector2(i * spacing, 0f), new Vector2(160f, 96f), looks[mode], actions[mode]);
            scroller.bttn.Add(b.sceneObject);
        }
        return scroller;
    }

    /// <summary>
    /// Mode number for each strip button: a count of 9 gives 0, 1, 2 three times over. It repeats
    /// the i % 3 rule of `BuildModeStrip`, so the two must change together.
    /// </summary>
    private static int[] StripModes(int count)
    {
        var modes = new int[count];
        for (var i = 0; i < count; i++)
            modes[i] = i % 3;
        return modes;
    }

    /// <summary>
    /// The same rule as `StripModes`, turned into text through `ModeBlurbs`; a count of zero gives
    /// an empty array.
    /// </summary>
    private static string[] StripBlurbs(int count)
    {
        var blurbs = new string[count];
        for (var i = 0; i < count; i++)
            blurbs[i] = ModeBlurbs[i % 3];
        return blurbs;
    }

    private static SceneObject BuildPanelSelection(SceneObject root, CanvasManager menu, List<SceneObject> carModels, out CarSelection browser, out Button carButton, out Button nextButton)
    {
        var panel = UiKit.Group(root, "PanelSelection").sceneObject;
        MenuStyle.Label(panel, "Title", "CHOOSE YOUR CAR", 46f, Palette.UiText, UiKit.Top, new Vector2(0f, -26f), new Vector2(700f, 60f));
        MenuStyle.Label(panel, "CarName", "", 34f, Palette.UiGold, UiKit.Top, new Vector2(0f, -88f), new Vector2(600f, 44f));

        // The arrows get empty actions for now, since the browser they drive is created only at
        // the end of this method.
        var prev = MenuStyle.Button(panel, "ButtonPrev", "<", UiKit.Left, new Vector2(70f, 40f), new Vector2(96f, 96f), MenuStyle.Secondary, () => { });
        nextButton = MenuStyle.Button(panel, "ButtonNext", ">", UiKit.Right, new Vector2(-70f, 40f), new Vector2(96f, 96f), MenuStyle.Secondary, () => { });

        var card = MenuStyle.Card(panel, "CarCard", UiKit.Bottom, new Vector2(0f, 22f), new Vector2(560f, 170f)).sceneObject;
        var carNum = MenuStyle.Label(card, "CarNum", "1/6", 24f, Palette.UiText, UiKit.TopLeft, new Vector2(24f, -20f), new Vector2(120f, 30f), TextAnchor.MiddleLeft);
        var carPrice = MenuStyle.Label(card, "CarPrice", "$5000", 40f, Palette.UiGold, UiKit.Top, new Vector2(0f, -14f), new Vector2(260f, 50f));
        // The badge and the lock text share one anchor, offset and size, so the text lies exactly
        // on the badge. Move or resize them as a pair.
        var badge = UiKit.Image(card, "LockBadge", Palette.UiBad, UiKit.TopRight, new Vector2(-20f, -18f), new Vector2(118f, 32f), null, 16f).sceneObject;
        badge.GetComponent<Image>()!.raycastTarget = false;
        MenuStyle.Label(card, "LockText", "", 18f, Palette.UiText, UiKit.TopRight, new Vector2(-20f, -18f), new Vector2(118f, 32f));
        carButton = MenuStyle.Button(card, "ButtonCar", "DRIVE", UiKit.Bottom, new Vector2(80f, 22f), new Vector2(250f, 72f), MenuStyle.Primary, menu.ClickCar);
        MenuStyle.Button(card, "ButtonBack", "BACK", UiKit.Bottom, new Vector2(-160f, 22f), new Vector2(170f, 72f), MenuStyle.Quiet, menu.ButtonCloseVehicle);

        foreach (var arrow in new[] { prev, nextButton })
            arrow.transform.Find("Text")!.sceneObject.GetComponent<Text>()!.fontSize = 52f;
        browser = panel.AddComponent<CarSelection>();
        browser.carModels = carModels;
        browser.carPrice = carPrice;
        browser.carNum = carNum;
        // Drops the empty actions before the browser's real ones go on, once its models and labels
        // are set.
        prev.onClick.RemoveAllListeners();
        nextButton.onClick.RemoveAllListeners();
        prev.onClick.AddListener(browser.PreCar);
        nextButton.onClick.AddListener(browser.NextCar);
        return panel;
    }

    private static SceneObject BuildPanelError(SceneObject root, CanvasManager menu, out Button continueButton)
    {
        var panel = UiKit.Group(root, "PanelError").sceneObject;
        MenuStyle.Dim(panel);
        var card = MenuStyle.Card(panel, "MessageCard", UiKit.Center, Vector2.Zero, new Vector2(640f, 280f)).sceneObject;
        // The message starts empty; the label is handed to the manager so the text can be set when
        // the dialog is needed.
        menu.messageText = MenuStyle.Label(card, "MessageText", "", 32f, Palette.UiText, UiKit.Center, new Vector2(0f, 40f), new Vector2(560f, 120f));
        continueButton = MenuStyle.Button(card, "ButtonContinue", "CONTINUE", UiKit.Bottom, new Vector2(0f, 28f), new Vector2(260f, 68f), MenuStyle.Primary, menu.ButtonContinueClick);
        return panel;
    }

    private static SceneObject BuildPanelTimerCount(SceneObject root, CanvasManager menu)
    {
        var panel = UiKit.Group(root, "PanelTimerCount").sceneObject;
        MenuStyle.Dim(panel);
        var card = MenuStyle.Card(panel, "TimerCard", UiKit.Center, Vector2.Zero, new Vector2(440f, 300f)).sceneObject;
        MenuStyle.Label(card, "Leaving", "LEAVING ZELVORIA", 30f, Palette.UiText, UiKit.Top, new Vector2(0f, -34f), new Vector2(400f, 44f));
        // The manager holds this label for the running number. The panel offers no button, hence
        // the null in the keyboard's list.
        menu.CountDownText = MenuStyle.Label(card, "CountDownText", "", 120f, Palette.UiGold, UiKit.Center, new Vector2(0f, -24f), new Vector2(300f, 150f));
        return panel;
    }

    private static SceneObject BuildPanelQuit(SceneObject root, CanvasManager menu, out Button noButton)
    {
        var panel = UiKit.Group(root, "PanelQuit").sceneObject;
        MenuStyle.Dim(panel);
        var card = MenuStyle.Card(panel, "QuitCard", UiKit.Center, Vector2.Zero, new Vector2(560f, 270f)).sceneObject;
        MenuStyle.Label(card, "Question", "QUIT THE GAME?", 40f, Palette.UiText, UiKit.Top, new Vector2(0f, -52f), new Vector2(500f, 60f));
        MenuStyle.Button(card, "ButtonYes", "YES", UiKit.Bottom, new Vector2(-120f, 34f), new Vector2(200f, 70f), MenuStyle.Bad, menu.ButtonYesClick);
        // NO, not YES, is handed back as this dialog's entry in the keyboard's `firstButtons`.
        noButton = MenuStyle.Button(card, "ButtonNo", "NO", UiKit.Bottom, new Vector2(120f, 34f), new Vector2(200f, 70f), MenuStyle.Good, menu.ButtonNoClick);
        return panel;
    }

    /// <summary>
    /// Finds a named object under the panel and takes its component; when the search returns null
    /// the result is null too, not an exception.
    /// </summary>
    private static T? Child<T>(SceneObject panel, string name) where T : class => SceneSearch.FindDeep(panel, name)?.GetComponent<T>();
}
