/*
 * Builds the showroom's four canvases as object trees and connects them to the manager and the
 * shop. Each builder makes a root, adds labels and buttons with fixed positions, stores in the
 * manager or shop the objects they later change, and returns the root; buttons the caller needs
 * come back as out parameters. Visibility between canvases is left to the caller. Object names are
 * part of the contract, since AwakeScene finds many elements by them. The helpers at the end give
 * the canvases a common wallet bar, key hint and caption lookup.
 */
using System.Globalization;
using System.Numerics;
using Zelvoria.Game.Garage;
using Zelvoria.Game.Race;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Content.Garage;

/// <summary>
/// The showroom's four canvases: home, the car browser, the upgrade shop and the track choice,
/// each wired to the showroom's and the shop's button targets.
/// </summary>
public static class GarageCanvases
{
    public const string KeysHint = "Arrows / Tab: move    Enter: choose    Esc: back";

    /// <summary>The kinds in the shop's field order, with their captions.</summary>
    public static readonly (string name, string caption)[] Kinds =
    [
        ("engineUpgrade", "ENGINE"),
        ("spoilerUpgrade", "SPOILER"),
        ("nitrusUpgrade", "NITROUS"),
        ("colorUpgrade", "PAINT"),
        ("wheelUpgrade", "WHEELS"),
        ("handlingUpgrade", "HANDLING"),
    ];

    private static readonly Color KindFace = Color.FromHex(0x2F80ED);

    /// <summary>
    /// Needs a manager whose methods can be bound but whose canvas fields may still be empty. The
    /// start button is returned so the caller can give it the focus.
    /// </summary>
    public static SceneObject BuildHome(World world, awakeManager manager, out Button start)
    {
        var root = Root(world, "DeafaultCanvas", 1);
        var title = MenuStyle.Label(root, "Title", "GARAGE", 76f, Palette.UiText, UiKit.TopLeft, new Vector2(44f, -28f), new Vector2(600f, 90f), TextAnchor.MiddleLeft);
        title.outline = MenuStyle.Outline;
        MenuStyle.Label(root, "Subtitle", "Race cars, upgrades and the circuits", 26f, Palette.UiGold, UiKit.TopLeft, new Vector2(48f, -114f), new Vector2(700f, 36f), TextAnchor.MiddleLeft);
        // The bar shows $0 until its text is written through this reference.
        manager.DeafaultCanvasCurrency = WalletBar(root, "DeafaultCanvasCurrency");
        Hint(root);

        Prizes(root);
        start = MenuStyle.Button(root, "StartButton", "START", UiKit.Bottom, new Vector2(0f, 48f), new Vector2(320f, 88f), MenuStyle.Primary, manager.DeafaultCanvasStartButton);
        MenuStyle.Button(root, "MainMenuButton", "MAIN MENU", UiKit.BottomLeft, new Vector2(40f, 48f), new Vector2(230f, 70f), MenuStyle.Quiet, manager.loadMainMenu);
        return root;
    }

    /// <summary>
    /// Besides the out buttons, this fills the manager's currency, carInfo, buyButton and
    /// startButton, so it must run before anything reads those.
    /// </summary>
    public static SceneObject BuildBrowser(World world, awakeManager manager, out Button right, out Button buy, out Button race, out Button upgrades)
    {
        var root = Root(world, "vehicleSelectCanvas", 2);
        MenuStyle.Label(root, "Title", "SHOWROOM", 46f, Palette.UiText, UiKit.Top, new Vector2(0f, -24f), new Vector2(700f, 60f));
        // Title and specs start empty; they are found by name later and handed to the component
        // that labels the current car.
        MenuStyle.Label(root, "CarTitle", "", 34f, Palette.UiGold, UiKit.Top, new Vector2(0f, -84f), new Vector2(700f, 44f));
        MenuStyle.Label(root, "CarSpecs", "", 20f, Palette.UiText, UiKit.Top, new Vector2(0f, -122f), new Vector2(700f, 28f), TextAnchor.MiddleCenter, bold: false);
        manager.currency = WalletBar(root, "currency");
        Hint(root);

        var left = MenuStyle.Button(root, "LeftButton", "<", UiKit.Left, new Vector2(60f, 40f), new Vector2(96f, 96f), MenuStyle.Secondary, manager.leftButton);
        right = MenuStyle.Button(root, "RightButton", ">", UiKit.Right, new Vector2(-60f, 40f), new Vector2(96f, 96f), MenuStyle.Secondary, manager.rightButton);
        foreach (var arrow in new[] { left, right })
            Caption(arrow).fontSize = 52f;
        Stats(root);

        var card = MenuStyle.Card(root, "CarCard", UiKit.Bottom, new Vector2(0f, 24f), new Vector2(760f, 200f)).sceneObject;
        manager.carInfo = MenuStyle.Label(card, "carInfo", "", 34f, Palette.UiText, UiKit.Top, new Vector2(0f, -20f), new Vector2(700f, 46f));
        MenuStyle.Label(card, "CashNote", "", 22f, Color.FromHex(0xFF9A90), UiKit.Top, new Vector2(0f, -66f), new Vector2(700f, 28f));
        // Has a different target from the BACK buttons of the shop and the track choice, which
        // call the same method as START on the home canvas.
        MenuStyle.Button(card, "BackButton", "BACK", UiKit.Bottom, new Vector2(-250f, 22f), new Vector2(180f, 70f), MenuStyle.Quiet, manager.vehicleSelectCanvasStartButton);
        upgrades = MenuStyle.Button(card, "UpgradesButton", "UPGRADES", UiKit.Bottom, new Vector2(-20f, 22f), new Vector2(230f, 70f), MenuStyle.Secondary, manager.upgradesCanvasButton);
        // Buy and race have the same position and size, so only one of them should be visible at a
        // time. The manager is given both objects below to switch between them.
        buy = MenuStyle.Button(card, "buyButton", "BUY", UiKit.Bottom, new Vector2(225f, 22f), new Vector2(220f, 70f), MenuStyle.Good, manager.BuyButton);
        race = MenuStyle.Button(card, "startButton", "RACE", UiKit.Bottom, new Vector2(225f, 22f), new Vector2(220f, 70f), MenuStyle.Primary, manager.startGameButton);
        manager.buyButton = buy.sceneObject;
        manager.startButton = race.sceneObject;
        // Race gets no DimmedLook, as it gives way to buy instead of being greyed out. The caller
        // fetches this component from these three buttons, so the list must keep them.
        foreach (var b in new[] { left, right, buy })
            b.sceneObject.AddComponent(new DimmedLook { face = b.GetComponent<Image>(), caption = Caption(b) });
        return root;
    }

    /// <summary>Names of the browser's stat bars, top to bottom.</summary>
    public static readonly string[] StatNames = ["TOP SPEED", "ACCELERATION", "GRIP"];

    // The comparison card at the top left: a caption, a bar and (for top speed) the figure per row.
    private static void Stats(SceneObject root)
    {
        // The rows start at -24, -66 and -108 from the top of the card, and each bar lies 20
        // lower. The last bar ends at -140, just inside the height of 150, so a fourth row needs a
        // taller card.
        var card = MenuStyle.Card(root, "StatsCard", UiKit.TopLeft, new Vector2(24f, -20f), new Vector2(270f, 150f)).sceneObject;
        for (var i = 0; i < StatNames.Length; i++)
        {
            var y = -24f - i * 42f;
            MenuStyle.Label(card, "StatName" + i, StatNames[i], 15f, Palette.UiText, UiKit.TopLeft, new Vector2(14f, y), new Vector2(150f, 20f), TextAnchor.MiddleLeft, bold: false);
            MenuStyle.Label(card, "StatFigure" + i, "", 15f, Palette.UiGold, UiKit.TopRight, new Vector2(-14f, y), new Vector2(100f, 20f), TextAnchor.MiddleRight);
            // 242 is the card's width of 270 less a margin of 14 on each side. The same number is
            // the barWidth in AwakeScene, from which the fills are sized.
            var bar = UiKit.Image(card, "StatBar" + i, new Color(1f, 1f, 1f, 0.14f), UiKit.TopLeft, new Vector2(14f, y - 20f), new Vector2(242f, 12f), null, 6f);
            bar.raycastTarget = false;
            // Both fills start at width 0 at the left edge. Gold is created before blue, so the
            // stock fill lies over it and gold shows only where the upgraded value reaches
            // further.
            var upgraded = UiKit.Image(bar.sceneObject, "Upgraded", Palette.UiGold, UiKit.Left, Vector2.Zero, new Vector2(0f, 12f), null, 6f);
            upgraded.raycastTarget = false;
            var stock = UiKit.Image(bar.sceneObject, "Stock", Color.FromHex(0x4FA3FF), UiKit.Left, Vector2.Zero, new Vector2(0f, 12f), null, 6f);
            stock.raycastTarget = false;
        }
    }

    /// <summary>The shop canvas, hidden until the car browser opens it; its <see cref="CarUpgrades"/> starts on the first opening.</summary>
    public static SceneObject BuildShop(World world, awakeManager manager, CarUpgrades shop, out Button levelsBack)
    {
        // The shop's fields are filled step by step below, and the shop is attached to this root
        // last, so it never enters the scene half wired.
        var root = Root(world, "upgradesCanvas", 3);
        MenuStyle.Label(root, "Title", "UPGRADES", 46f, Palette.UiText, UiKit.Top, new Vector2(0f, -24f), new Vector2(700f, 60f));
        MenuStyle.Label(root, "CarTitle", "", 30f, Palette.UiGold, UiKit.Top, new Vector2(0f, -82f), new Vector2(700f, 40f));
        manager.upgradesCurrency = WalletBar(root, "upgradesCurrency");
        Hint(root);
        var plate = UiKit.Image(root, "ShopHintPlate", new Color(0.05f, 0.08f, 0.16f, 0.6f), UiKit.Center, new Vector2(0f, -96f), new Vector2(720f, 44f), null, 22f);
        // The plate only decorates, so it is kept out of pointer hits; the same goes for the other
        // plates, bars and pictures marked this way.
        plate.raycastTarget = false;
        MenuStyle.Label(plate.sceneObject, "ShopHint", "Pick a part", 26f, Palette.UiText, UiKit.Center, Vector2.Zero, new Vector2(700f, 40f));

        // The row of kinds and the level buttons share one place, a little below the car.
        var row = UiKit.Element(root, "KindRow");
        UiKit.Place(row, UiKit.Center, new Vector2(0f, -196f), new Vector2(1280f, 150f));
        // An empty holder at the same place and size as the row, handed to the shop for its level
        // buttons. Move the two together, or the buttons will jump when the shop goes from kinds
        // to levels.
        var levels = UiKit.Element(root, "chilldObject");
        UiKit.Place(levels, UiKit.Center, new Vector2(0f, -196f), new Vector2(1280f, 150f));
        shop.chilldObject = levels.sceneObject;

        // The first kind sits at -520 and each next one is CarUpgrades.Spacing further right, so
        // the row uses the same step as the shop. A kind that stays hidden still takes its slot
        // here.
        var x = -520f;
        foreach (var (name, caption) in Kinds)
        {
            var (button, price) = KindButton(row.sceneObject, name, caption, new Vector2(x, 0f));
            x += CarUpgrades.Spacing;
            Bind(shop, name, button, price);
        }

        // Calls the same manager method as START on the home canvas, so leaving the shop leads to
        // the same place as starting from home.
        var exit = MenuStyle.Button(root, "exitPanelButton", "BACK", UiKit.TopLeft, new Vector2(36f, -28f), new Vector2(200f, 70f), MenuStyle.Quiet, manager.DeafaultCanvasStartButton);
        shop.exitPanelButton = exit.sceneObject;
        // Lies exactly over the BACK button and starts hidden: BACK leaves the shop, while PARTS
        // calls the shop's own backButton. Only one of the two should show at a time.
        levelsBack = MenuStyle.Button(root, "LevelsBack", "PARTS", UiKit.TopLeft, new Vector2(36f, -28f), new Vector2(200f, 70f), MenuStyle.Quiet, shop.backButton);
        levelsBack.sceneObject.SetActive(false);
        root.AddComponent(shop);
        return root;
    }

    /// <summary>
    /// Makes one card per track from left to right, then the row of race choices. An empty list
    /// gives no cards and leaves first null, so callers that use it must pass at least one track.
    /// </summary>
    public static SceneObject BuildTrackChoice(World world, awakeManager manager, IReadOnlyList<TrackCard> tracks, out Button first)
    {
        var root = Root(world, "mapSelectorCanvas", 4);
        MenuStyle.Dim(root);
        MenuStyle.Label(root, "Title", "CHOOSE A TRACK", 50f, Palette.UiText, UiKit.Top, new Vector2(0f, -30f), new Vector2(800f, 64f));
        Hint(root);
        first = null!;
        // Centres the row: cards are 400 apart, so the first starts half the total span to the
        // left. Three tracks give -400, 0 and 400, one track gives 0. Cards are 370 wide, leaving
        // gaps of 30.
        var x = -(tracks.Count - 1) * 200f;
        // Created before its buttons because their handlers are its methods; its labels can be
        // filled in only once the buttons exist.
        var options = new TrackChoiceOptions { manager = manager };
        var recordScenes = new List<string>();
        var recordLabels = new List<Text?>();
        foreach (var track in tracks)
        {
            var b = MenuStyle.Button(root, track.ObjectName, "", UiKit.Center, new Vector2(x, 10f), new Vector2(370f, 420f), MenuStyle.Quiet, track.Load);
            var face = b.sceneObject;
            // The card has its own labels for name and text, so the button's built-in caption is
            // switched off.
            Caption(b).sceneObject.SetActive(false);
            var frame = UiKit.Image(face, "PictureFrame", Color.FromHex(0x0E1422), UiKit.Top, new Vector2(0f, -18f), new Vector2(334f, 230f), null, 12f);
            // The frame and picture cover much of the button. Kept out of pointer hits, they let a
            // click on the picture reach the card and load the track.
            frame.raycastTarget = false;
            var picture = UiKit.Image(frame.sceneObject, "Picture", Color.white, UiKit.Center, Vector2.Zero, new Vector2(322f, 218f), track.Picture, 8f);
            picture.raycastTarget = false;
            MenuStyle.Label(face, "TrackName", track.Title, 32f, Palette.UiGold, UiKit.Top, new Vector2(0f, -262f), new Vector2(350f, 44f));
            var blurb = MenuStyle.Label(face, "TrackBlurb", track.Blurb, 21f, Palette.UiText, UiKit.Top, new Vector2(0f, -312f), new Vector2(340f, 90f), TextAnchor.UpperCenter, bold: false);
            blurb.wrap = true;
            // Free drive has no record line. Scene and label are added together, so the two lists
            // stay in step: label i shows the record of scene i, even though they can be shorter
            // than the list of cards.
            if (track.Scene != Race.RaceScenes.FreeDrive)
            {
                var record = MenuStyle.Label(face, "TrackRecord", "", 17f, Palette.UiGold, UiKit.Bottom, new Vector2(0f, 10f), new Vector2(350f, 26f), TextAnchor.MiddleCenter, bold: false);
                recordScenes.Add(track.Scene);
                recordLabels.Add(record);
            }
            // Keeps the leftmost card; later passes find it set and leave it alone.
            first ??= b;
            x += 400f;
        }
        MenuStyle.Button(root, "TrackBack", "BACK", UiKit.BottomLeft, new Vector2(40f, 40f), new Vector2(200f, 70f), MenuStyle.Quiet, manager.DeafaultCanvasStartButton);
        // The race's choices, one button each that steps through its values.
        var laps = MenuStyle.Button(root, "LapsChoice", "1 LAP", UiKit.Center, new Vector2(-255f, -262f), new Vector2(230f, 58f), MenuStyle.Secondary, options.CycleLaps);
        var level = MenuStyle.Button(root, "LevelChoice", "RIVALS: NORMAL", UiKit.Center, new Vector2(15f, -262f), new Vector2(270f, 58f), MenuStyle.Secondary, options.CycleLevel);
        var mode = MenuStyle.Button(root, "ModeChoice", "RACE", UiKit.Center, new Vector2(285f, -262f), new Vector2(230f, 58f), MenuStyle.Secondary, options.CycleMode);
        // The captions are passed on so that the options can rewrite them as the values change;
        // the texts given above are only what they start with.
        options.lapsLabel = Caption(laps);
        options.levelLabel = Caption(level);
        options.modeLabel = Caption(mode);
        options.levelButton = level;
        options.recordScenes = [.. recordScenes];
        options.recordLabels = [.. recordLabels];
        // Attached after its labels, buttons and record arrays are set, so it has them all from
        // its first step.
        root.AddComponent(options);
        return root;
    }

    /// <summary>What a finish pays into the wallet, so a new player knows where the money comes from.</summary>
    private static void Prizes(SceneObject root)
    {
        // Four columns of 80 units centred at -120, -40, 40 and 120 take 320 of the card's 330, so
        // a fifth place would not fit.
        var card = MenuStyle.Card(root, "PrizeCard", UiKit.BottomRight, new Vector2(-36f, 40f), new Vector2(330f, 128f)).sceneObject;
        MenuStyle.Label(card, "PrizeTitle", "RACE PRIZES PER LAP", 24f, Palette.UiGold, UiKit.Top, new Vector2(0f, -16f), new Vector2(300f, 30f));
        for (var place = 1; place <= 4; place++)
        {
            var x = -120f + (place - 1) * 80f;
            MenuStyle.Label(card, "Place" + place, RaceWinnings.PlaceWord(place), 20f, Palette.UiText, UiKit.Center, new Vector2(x, -6f), new Vector2(80f, 26f), TextAnchor.MiddleCenter, bold: false);
            // The amount is read from RaceWinnings, so the card follows a change in the prizes.
            // The invariant culture keeps the number's form the same in each system language.
            MenuStyle.Label(card, "Prize" + place, "$" + RaceWinnings.Prize(place).ToString(CultureInfo.InvariantCulture), 22f, Palette.UiText, UiKit.Center, new Vector2(x, -34f), new Vector2(80f, 28f));
        }
    }

    /// <summary>
    /// Relies on the button having a child named Text that carries the caption. With another name
    /// this fails while the canvas is being built.
    /// </summary>
    public static Text Caption(Button b) => b.transform.Find("Text")!.sceneObject.GetComponent<Text>()!;

    /// <summary>
    /// Makes the face of one part: caption at the top, level and effect in the middle, price on a
    /// plate at the bottom. The level, effect and price texts start empty. The price is returned
    /// beside the button because Bind stores it in a field of its own.
    /// </summary>
    private static (Button button, Text price) KindButton(SceneObject row, string name, string caption, Vector2 position)
    {
        var look = new ButtonColors(KindFace, Palette.UiText, 18f);
        // The click does nothing yet; Bind adds the real handler, as only it knows which shop
        // method belongs to the name.
        var b = MenuStyle.Button(row, name, caption, UiKit.Center, position, new Vector2(190f, 150f), look, () => { });
        var text = Caption(b);
        text.alignment = TextAnchor.UpperCenter;
        text.fontSize = 26f;
        text.outline = MenuStyle.Outline;
        // The caption fills the button except for 6 units at each side, 8 below and 12 above, and
        // with its top alignment it stays clear of the texts beneath.
        UiKit.Stretch(text.rectTransform!, new Vector2(6f, 8f), new Vector2(-6f, -12f));
        MenuStyle.Label(b.sceneObject, "Level", "", 19f, new Color(1f, 1f, 1f, 0.85f), UiKit.Center, new Vector2(0f, 16f), new Vector2(180f, 26f), TextAnchor.MiddleCenter, bold: false);
        MenuStyle.Label(b.sceneObject, "Effect", "", 19f, Palette.UiText, UiKit.Center, new Vector2(0f, -10f), new Vector2(184f, 26f));
        // A paint level shows its colour beside its name.
        var swatch = UiKit.Image(b.sceneObject, "Swatch", Color.white, UiKit.Center, new Vector2(-58f, -10f), new Vector2(24f, 18f), null, 6f);
        swatch.raycastTarget = false;
        // Hidden from the start because only paint has a colour to show. Its position leaves it to
        // the left of the effect text.
        swatch.sceneObject.SetActive(false);
        var plate = UiKit.Image(b.sceneObject, "PricePlate", new Color(0.05f, 0.08f, 0.16f, 0.55f), UiKit.Bottom, new Vector2(0f, 10f), new Vector2(170f, 42f), null, 12f);
        plate.raycastTarget = false;
        var price = MenuStyle.Label(plate.sceneObject, "Price", "", 26f, Palette.UiGold, UiKit.Center, Vector2.Zero, new Vector2(170f, 42f));
        return (b, price);
    }

    /// <summary>
    /// Connects one kind to its object field, price field and click method in the shop. The names
    /// must match those in Kinds exactly; a new kind needs a case here, since a name without one is
    /// hidden but wired to nothing.
    /// </summary>
    private static void Bind(CarUpgrades shop, string kind, Button button, Text price)
    {
        var o = button.sceneObject;
        switch (kind)
        {
            case "engineUpgrade": shop.engineUpgrade = o; shop.enginePrice = price; button.onClick.AddListener(shop.engineUpgradeButton); break;
            case "spoilerUpgrade": shop.spoilerUpgrade = o; shop.spoilerPrice = price; button.onClick.AddListener(shop.spoilerUpgradeButton); break;
            case "nitrusUpgrade": shop.nitrusUpgrade = o; shop.nitrusPrice = price; button.onClick.AddListener(shop.nitrusUpgradeButton); break;
            case "colorUpgrade": shop.colorUpgrade = o; shop.colorPrice = price; button.onClick.AddListener(shop.colorUpgradeButton); break;
            case "wheelUpgrade": shop.wheelUpgrade = o; shop.wheelPrice = price; button.onClick.AddListener(shop.wheelUpgradeButton); break;
            case "handlingUpgrade": shop.handlingUpgrade = o; shop.handlingPrice = price; button.onClick.AddListener(shop.handlingUpgradeButton); break;
        }
        // Every kind starts hidden: the row shows only what the car on show offers.
        o.SetActive(false);
    }

    /// <summary>
    /// The order numbers used are 1 for home, 2 for the browser, 3 for the shop and 4 for the track
    /// choice, so each canvas has its own place in the stacking.
    /// </summary>
    private static SceneObject Root(World world, string name, int order) => UiKit.Canvas(world, name, order).sceneObject;

    /// <summary>
    /// Builds the money display and returns only its text, which the caller keeps to update the
    /// amount. Each canvas has its own copy, so each label must be refreshed. Corner radii are half
    /// the height, 32 of 64 for the bar and 23 of 46 for the coin, which rounds the ends fully.
    /// </summary>
    private static Text WalletBar(SceneObject root, string labelName)
    {
        var bar = UiKit.Image(root, "WalletBar", Palette.UiPanel, UiKit.TopRight, new Vector2(-24f, -20f), new Vector2(260f, 64f), null, 32f);
        bar.raycastTarget = false;
        var coin = UiKit.Image(bar.sceneObject, "Coin", Palette.UiGold, UiKit.Left, new Vector2(10f, 0f), new Vector2(46f, 46f), null, 23f);
        coin.raycastTarget = false;
        // The mark is dark on gold, so it goes without an outline.
        MenuStyle.Label(coin.sceneObject, "CoinMark", "$", 30f, Palette.UiTextDark, UiKit.Center, Vector2.Zero, new Vector2(46f, 46f)).outline = null;
        return MenuStyle.Label(bar.sceneObject, labelName, "$0", 34f, Palette.UiGold, UiKit.Right, new Vector2(-20f, 0f), new Vector2(180f, 56f), TextAnchor.MiddleRight);
    }

    /// <summary>
    /// Sits at -92, just under the wallet bar, which ends at -20 - 64 = -84. Move the two together.
    /// </summary>
    private static void Hint(SceneObject root) =>
        MenuStyle.Label(root, "KeysHint", KeysHint, 16f, new Color(1f, 1f, 1f, 0.8f), UiKit.TopRight, new Vector2(-28f, -92f), new Vector2(460f, 24f), TextAnchor.MiddleRight, bold: false);
}
