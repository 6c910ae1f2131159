/*
 * Creates the objects of the run's interface under one root and hands them to the components that
 * drive them, without any per-frame work of its own. Build gives the driver its speed, magnet and
 * crash-flash displays, gives the controller the counters and the end menu, and gathers buttons
 * and panels in the UIControl it returns. The near-miss counter is shared between the controller
 * and the end menu. The bar picture from PaintBar and the material made in Build belong together:
 * the picture's falling opacity is what lets a cut-off value show a charge.
 */
using System.Numerics;
using Zelvoria.Game.Shell;
using Zelvoria.Game.Traffic;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Content.Traffic;

/// <summary>
/// The run's 3D interface in front of its own camera: the counters, pause, brake and nitrous with
/// its bar, the pause panel and the end menu.
/// </summary>
public static class TrafficRunInterface
{
    /// <summary>
    /// Painted once on first use and shared by later runs; the material that wears it is made anew
    /// in each build, because the nitrous indicator gets that material to work on.
    /// </summary>
    private static readonly Lazy<Texture> BarPicture = new(PaintBar);

    /// <summary>
    /// The controller and the driver must exist already: their fields are filled in here, and the
    /// driver's own object receives the near-miss counter. The result is the component that holds
    /// the buttons and panels, for the caller to link further.
    /// </summary>
    public static UIControl Build(World world, GamePlayController controller, TrafficCarDriver driver)
    {
        // Clearing depth alone keeps the picture already drawn as the background, while the road's
        // geometry, however near, cannot cover the interface.
        var camera = TrafficKit.UiCamera(world, "UICamera", 1f, CameraClearFlags.DepthOnly);
        var root = TrafficKit.Group(world, "RunInterface");
        var orange = TrafficKit.ButtonPictures(Palette.UiButton);
        var red = TrafficKit.ButtonPictures(Color.FromHex(0xE0483E));
        var blue = TrafficKit.ButtonPictures(Color.FromHex(0x2F80ED));
        var green = TrafficKit.ButtonPictures(Color.FromHex(0x2FB24C));

        // Counters along the top.
        var coins = TrafficKit.Group(world, "CoinsCounter", root);
        TrafficKit.Card(world, coins, "CoinsBack", TrafficKit.At(-15.6f, 9.9f, 1.5f), new Vector2(8.2f, 2.1f), Palette.UiShadow);
        TrafficKit.CoinIcon(world, coins, "CoinIcon", TrafficKit.At(-18.6f, 9.9f), 0.62f);
        var coinsText = TrafficKit.Label(world, coins, "coinsText", "0", TrafficKit.At(-17.3f, 9.9f), 1.5f, Palette.UiGold, TextAnchor.MiddleLeft);
        var distance = TrafficKit.Group(world, "DistanceCounter", root);
        TrafficKit.Card(world, distance, "DistanceBack", TrafficKit.At(0f, 9.9f, 1.5f), new Vector2(9f, 2.1f), Palette.UiShadow);
        var distanceText = TrafficKit.Label(world, distance, "distanceText", "0 m", TrafficKit.At(0f, 9.9f), 1.5f, Palette.UiText);
        // Hangs on the coin counter's group, so it disappears along with the coins when that group
        // is hidden.
        driver.magnetText = TrafficKit.Label(world, coins, "magnetText", "", TrafficKit.At(-15.6f, 7.9f), 1f, Palette.UiAccent);
        // Shares its place with the distance counter but hangs on the root, so it can still show
        // when that counter is hidden. It starts empty, so the two do not overlap at the
        // beginning.
        var gameOver = TrafficKit.Label(world, root, "gameOverTxt", "", TrafficKit.At(0f, 9.9f), 2f, Palette.UiBad);
        var nearMissLabel = TrafficKit.Label(world, root, "nearMissText", "", TrafficKit.At(0f, 6.4f), 1.3f, Palette.UiGold);

        var pause = TrafficKit.Button(world, root, "pauseIngame", "II", TrafficKit.At(18.3f, 9.9f), new Vector2(2.8f, 2.2f), orange, 1.2f);
        // The driving controls: nitrous with its charge bar (drawn by cutting the bar's picture at the
        // charge), the brake and the speed; hidden with the counters when paused or over.
        var nitrousGroup = TrafficKit.Group(world, "NitrousUi", root);
        var brake = TrafficKit.Button(world, nitrousGroup, "BrakeButton", "BRAKE", TrafficKit.At(-16.6f, -8.9f), new Vector2(6f, 3.6f), red, 1.1f);
        // The key captions sit on a dark plate, as the speed does: bare, they vanish into the road's dashes.
        TrafficKit.Card(world, nitrousGroup, "BrakeKeysBack", TrafficKit.At(-16.6f, -10.98f, 1.5f), new Vector2(5.2f, 0.72f), Palette.UiShadow);
        TrafficKit.Label(world, nitrousGroup, "BrakeKeys", "Down / Space", TrafficKit.At(-16.6f, -10.98f), 0.5f, Palette.UiText);
        TrafficKit.Card(world, nitrousGroup, "SpeedBack", TrafficKit.At(0f, -10.25f, 1.5f), new Vector2(7f, 1.7f), Palette.UiShadow);
        driver.speedText = TrafficKit.Label(world, nitrousGroup, "speedText", "", TrafficKit.At(0f, -10.25f), 1.2f, Palette.UiText);
        var nitrous = TrafficKit.Button(world, nitrousGroup, "NitrousButton", "NITRO", TrafficKit.At(16.6f, -8.9f), new Vector2(6f, 3.6f), blue, 1.1f);
        TrafficKit.Card(world, nitrousGroup, "NitrousKeysBack", TrafficKit.At(16.6f, -10.98f, 1.5f), new Vector2(5.2f, 0.72f), Palette.UiShadow);
        TrafficKit.Label(world, nitrousGroup, "NitrousKeys", "Up / Right Ctrl", TrafficKit.At(16.6f, -10.98f), 0.5f, Palette.UiText);
        // The frame holds the cut bar and, under it, the strip that grows from the bar's left end;
        // its right side lines up with the pause button, clear of the screen's edge.
        TrafficKit.Card(world, nitrousGroup, "NitrousBarBack", TrafficKit.At(16.4f, -6.1f, 1.5f), new Vector2(6.6f, 1.3f), Palette.UiShadow);
        var barRenderer = TrafficKit.Card(world, nitrousGroup, "NitrousBar", TrafficKit.At(16.4f, -5.98f), new Vector2(6.2f, 0.7f), Palette.CarWhite);
        // Cutout drops the pixels whose opacity is under the material's threshold and draws the
        // rest solid, so the bar ends in a sharp edge instead of fading out.
        var progress = new Material("nitrous bar") { unlit = true, receiveFog = false, doubleSided = true, renderMode = MaterialRenderMode.Cutout, mainTexture = BarPicture.Value };
        barRenderer.sharedMaterial = progress;
        var scalerHolder = world.CreateObject("NitrousFillScaler", nitrousGroup);
        // The holder stands on the bar's left end, 16.4 - 6.2 / 2 = 13.3, so scaling it along x
        // keeps that end fixed: at half scale the strip runs from 13.3 to 16.4. It is placed
        // before the strip is hung on it, because moving it later would carry the strip along.
        scalerHolder.transform.position = TrafficKit.At(13.3f, -6.5f, -0.02f);
        TrafficKit.Card(world, scalerHolder, "NitrousFill", TrafficKit.At(16.4f, -6.5f, -0.02f), new Vector2(6.2f, 0.16f), Palette.UiAccent);
        var indicator = nitrousGroup.AddComponent<NitrousIndicator>();
        indicator.progress = progress;
        indicator.barScaler = scalerHolder.transform;
        indicator.nitrousDecrementSpeed = 9f;

        // The pause panel.
        var pauseMenu = TrafficKit.Group(world, "PauseMenu", root);
        TrafficKit.Card(world, pauseMenu, "PauseDim", TrafficKit.At(0f, 0f, 2f), new Vector2(60f, 34f), new Color(0.03f, 0.05f, 0.1f, 0.6f));
        TrafficKit.Label(world, pauseMenu, "PauseTitle", "PAUSED", TrafficKit.At(0f, 5.5f), 3f, Palette.UiText);
        var resume = TrafficKit.Button(world, pauseMenu, "resume", "RESUME", TrafficKit.At(0f, 0.8f), new Vector2(9f, 2.8f), green, 1.1f);
        var pauseMainMenu = TrafficKit.Button(world, pauseMenu, "mainmenu", "MAIN MENU", TrafficKit.At(0f, -3f), new Vector2(9f, 2.8f), orange, 1.1f);

        // The end menu: its display pays the coins and rolls the numbers up.
        var end = TrafficKit.Group(world, "GameEndMenu", root);
        TrafficKit.Card(world, end, "EndCard", TrafficKit.At(0f, 0.4f, 1f), new Vector2(22f, 16f), new Color(0.1f, 0.13f, 0.23f, 0.88f));
        TrafficKit.Label(world, end, "EndTitle", "RUN OVER", TrafficKit.At(0f, 6.2f), 2.2f, Palette.UiGold);
        TrafficKit.Label(world, end, "CoinsCaption", "COINS", TrafficKit.At(-5f, 3.4f), 0.9f, Palette.UiText.WithAlpha(0.8f));
        TrafficKit.Label(world, end, "DistanceCaption", "DISTANCE", TrafficKit.At(5f, 3.4f), 0.9f, Palette.UiText.WithAlpha(0.8f));
        var endCoins = TrafficKit.Label(world, end, "endCoinsText", "0", TrafficKit.At(-5f, 1.3f), 2.6f, Palette.UiText);
        var endDistance = TrafficKit.Label(world, end, "endDistanceText", "0", TrafficKit.At(5f, 1.3f), 2.6f, Palette.UiText);
        var endNearMisses = TrafficKit.Label(world, end, "endNearMissText", "", TrafficKit.At(-5f, -0.6f), 0.8f, Palette.UiAccent);
        var endBest = TrafficKit.Label(world, end, "endBestText", "", TrafficKit.At(5f, -0.6f), 0.8f, Palette.UiGold);
        var playAgain = TrafficKit.Button(world, end, "PlayAgain", "PLAY AGAIN", TrafficKit.At(-5f, -3.2f), new Vector2(8.6f, 2.8f), green, 1f);
        // Bears the same object name as the pause panel's button, so the name alone does not tell
        // the two apart; the references kept here do.
        var endMainMenu = TrafficKit.Button(world, end, "mainmenu", "MAIN MENU", TrafficKit.At(5f, -3.2f), new Vector2(8.6f, 2.8f), orange, 1f);
        var shareButton = TrafficKit.Button(world, end, "fShare", "SHARE", TrafficKit.At(0f, -6.3f), new Vector2(6f, 2f), blue, 0.8f);
        var display = end.AddComponent<EndScoreDisplayer>();
        display.coinsText = endCoins;
        display.distancetext = endDistance;
        display.playAgainButton = playAgain.sceneObject;
        display.mainMenuButton = endMainMenu.sceneObject;
        // Two slots, as many as the buttons handed over just above; they hold zero vectors until
        // the display writes to them.
        display.originalPositions = new Vector3[2];
        display.nearMissText = endNearMisses;
        display.bestText = endBest;
        // Sits on the driver's object, not in the interface. The end menu and the controller get
        // this same instance, so both work from one count.
        var counter = driver.sceneObject.AddComponent<NearMissCounter>();
        counter.label = nearMissLabel;
        display.nearMisses = counter;
        controller.nearMisses = counter;

        // The crash's flash over the whole view; its own material, because its fade changes the colour.
        var flash = TrafficKit.Card(world, root, "CrashFlash", TrafficKit.At(0f, 0f, 0.5f), new Vector2(60f, 34f), new Color(1f, 1f, 1f, 0.85f));
        flash.sharedMaterial = new Material("crash flash") { unlit = true, receiveFog = false, doubleSided = true, color = new Color(1f, 1f, 1f, 0.85f), renderMode = MaterialRenderMode.Transparent };
        flash.sceneObject.SetActive(false);
        driver.crashFlash = flash;

        var focus = TrafficKit.FocusRing(world, root);

        root.AddComponent<RayHover>().rayCamera = camera;
        var controls = root.AddComponent<UIControl>();
        controls.UICamera = camera;
        controls.pauseMenu = pauseMenu;
        controls.coinIngameCointainer = coins;
        controls.distanceInGameContainer = distance;
        controls.pauseButton = pause.sceneObject;
        controls.NitrousUiParent = nitrousGroup;
        // Picture 0 of this set is the resting one and picture 2 the lit one. The five plain
        // buttons are put on picture 0 below, so this set's colour, not the one each was built
        // with, is what they show at rest.
        controls.buttonTex = TrafficKit.ButtonPictures(Color.FromHex(0xF08A24));
        controls.pauseButtonTex = orange;
        controls.brakeButtonTex = red;
        controls.nitrousButton = blue;
        controls.pauseButtonRenderer = pause;
        controls.brakeRenderer = brake;
        controls.nitrousButtonRenderer = nitrous;
        controls.buttonRenders = [playAgain, endMainMenu, shareButton, resume, pauseMainMenu];
        // The controls put their own resting picture on these after every release: it lights up too.
        foreach (var r in new[] { playAgain, endMainMenu, shareButton, resume, pauseMainMenu })
            r.sceneObject.GetComponent<ButtonFaces>()?.Add(controls.buttonTex[0], controls.buttonTex[2]);
        controls.nitrousTransform = nitrous.transform;
        controls.brakeTransform = brake.transform;
        controls.gameOverMenu = end;
        controls.share = root.AddComponent<ShareAndRate>();
        // The plain buttons start on their own released picture.
        foreach (var r in controls.buttonRenders)
            UIControl.SetPicture(r, controls.buttonTex, 0);

        // Two key components share the root: this one works on the controls directly, while the
        // other moves the focus within the pause panel and the end menu.
        root.AddComponent<TrafficRunKeys>().controls = controls;
        var keys = root.AddComponent<TrafficMenuKeys>();
        keys.panels = [pauseMenu, end];
        // Handlers are matched to panels by position, and one component serves both panels, so it
        // is listed twice.
        keys.handlers = [controls, controls];
        keys.buttons = [[resume.sceneObject, pauseMainMenu.sceneObject], [playAgain.sceneObject, endMainMenu.sceneObject, shareButton.sceneObject]];
        keys.focusFrame = focus;
        keys.fitRing = TrafficKit.FitRing;

        // The same group as the controls' gameOverMenu, so the controller and the controls act on
        // one object.
        controller.gameEndMenu = end;
        controller.coinsText = coinsText;
        controller.distanceText = distanceText;
        controller.gameOverTxt = gameOver;

        // Comes after the last object is added to the root, as later ones would be missed. The
        // pause panel, the end menu and the focus ring are then hidden, which leaves the counters
        // and driving controls for the start of the run.
        TrafficKit.OnUiLayer(root);
        pauseMenu.SetActive(false);
        end.SetActive(false);
        focus.SetActive(false);
        return controls;
    }

    // Opaque on the left, clear on the right: cutting at the charge shows that much of the bar.
    private static Texture PaintBar()
    {
        const int w = 128, h = 8;
        var t = new Texture(w, h, "nitrous bar") { Repeat = false };
        for (var x = 0; x < w; x++)
        {
            // Samples the middle of each column, so u runs from 0.004 to 0.996 and opacity, 1 - u,
            // falls steadily without quite reaching 1 or 0. With a cut at 0.5, column 63 has 0.504
            // and stays while column 64 has 0.496 and goes: 64 of the 128 columns remain. Repeat
            // is off so that filtering does not mix the clear right edge with the opaque left one.
            var u = (x + 0.5f) / w;
            var c = Color.Lerp(Color.FromHex(0x27C4F5), Color.FromHex(0xFF7A1F), u);
            for (var y = 0; y < h; y++)
                t.SetPixel(x, y, c.WithAlpha(1f - u));
        }
        return t;
    }
}
