/*
 * Builds the screen controls of a run in code and hands the parts that change later to the two
 * objects that use them. Build creates one canvas with five panels and calls a helper for each
 * group of the driving panel. Buttons are bound straight to handlers on VehicleControls, while the
 * texts that show numbers start empty and are stored in fields of objectsManager or
 * VehicleControls. The class keeps no state of its own beyond colours and sizes. The order inside
 * Build matters in places, because later steps use texts that earlier ones create.
 */
using System.Numerics;
using Zelvoria.Game.DinoRun;
using Zelvoria.Game.Road;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Content;

/// <summary>
/// The run's interface: the driving panel (score, lives, speed, near-miss message, speedometer,
/// steering, pedals, camera and pause), the pause count-down, the pause screen, the ad-loading
/// panel and the game-over window.
/// </summary>
public static class Level001Interface
{
    private static readonly ButtonColors Orange = new(Palette.UiButton, Palette.UiText, 18f);
    private static readonly ButtonColors Pedal = new(Palette.UiPanelLight, Palette.UiText, 22f);
    private static readonly ButtonColors Go = new(Palette.UiGood, Palette.UiTextDark, 22f);
    private static readonly ButtonColors Stop = new(Palette.UiBad, Palette.UiText, 22f);

    /// <summary>
    /// Both objects must exist before the call, and neither should use its interface fields until
    /// it returns. Nothing is returned: the results go out only through fields of manager and
    /// controls, some set by Hud and the rest at the end of this method.
    /// </summary>
    public static void Build(World world, objectsManager manager, VehicleControls controls)
    {
        var canvas = UiKit.Canvas(world, "RunCanvas", 0);
        var games = UiKit.Group(canvas, "PanelGames").sceneObject;
        Hud(games, manager);
        // Must follow Hud, which creates the speed text and stores it in the manager; before that
        // the field has nothing from this class to pass on.
        Speedometer(games, manager.speedText!);
        var steer = SteeringButtons(games, controls);
        var tilt = TiltControls(games);
        Pedals(games, controls);
        Warnings(games);
        UiKit.Button(games, "CameraButton", "CAM", new Vector2(-190f, -50f), new Vector2(96f, 60f), Orange, controls.changeCamera, UiKit.TopRight);
        UiKit.Button(games, "PauseButton", "II", new Vector2(-70f, -50f), new Vector2(80f, 60f), Orange, controls.pauseGame, UiKit.TopRight);

        var timer = UiKit.FullPanel(canvas, "PanelTimerCount", Palette.UiShadow).sceneObject;
        UiKit.Label(timer, "Title", "PAUSED", 44, Palette.UiText, UiKit.Center, new Vector2(0f, 150f), new Vector2(600f, 70f)).bold = true;
        // Starts empty and is the only count-down text handed to the controls. It has to exist
        // before the ad-loading panel is built, because that panel copies from it.
        var countDown = UiKit.Label(timer, "CountDownText", "", 160, Palette.UiGold, UiKit.Center, new Vector2(0f, 0f), new Vector2(400f, 200f));
        countDown.bold = true;
        countDown.outline = Palette.UiTextDark;
        UiKit.Label(timer, "Hint", "a short break first", 26, Palette.UiText.WithAlpha(0.8f), UiKit.Center, new Vector2(0f, -130f), new Vector2(700f, 40f));

        var pause = UiKit.FullPanel(canvas, "PauseScreen", Palette.UiPanel).sceneObject;
        UiKit.Label(pause, "Title", "PAUSED", 64, Palette.UiText, UiKit.Center, new Vector2(0f, 170f), new Vector2(700f, 90f)).bold = true;
        UiKit.Button(pause, "ResumeButton", "RESUME", new Vector2(0f, 40f), new Vector2(320f, 80f), Go, controls.playGame);
        UiKit.Button(pause, "RetryButton", "RETRY", new Vector2(0f, -60f), new Vector2(320f, 80f), Orange, controls.reTryButton);
        UiKit.Button(pause, "MenuButton", "MAIN MENU", new Vector2(0f, -160f), new Vector2(320f, 80f), Orange, controls.mainMenu);

        var loading = UiKit.FullPanel(canvas, "PanelLoadAds", Palette.UiShadow).sceneObject;
        // The labels that follow are children of the card, so their offsets count from its edges:
        // the two captions from the top, the number from the bottom. Moving or resizing the card
        // carries them along.
        var card = UiKit.Image(loading, "Card", Palette.UiPanel, UiKit.Center, Vector2.Zero, new Vector2(560f, 320f), null, 24f);
        UiKit.Label(card, "Title", "GAME OVER", 60, Palette.UiBad, UiKit.Top, new Vector2(0f, -60f), new Vector2(520f, 80f)).bold = true;
        UiKit.Label(card, "Loading", "loading an ad...", 26, Palette.UiText.WithAlpha(0.8f), UiKit.Top, new Vector2(0f, -120f), new Vector2(520f, 40f));
        var mirror = UiKit.Label(card, "CountDownMirror", "", 90, Palette.UiGold, UiKit.Bottom, new Vector2(0f, 40f), new Vector2(300f, 120f));
        mirror.bold = true;
        // The controls know only the first count-down text, so the number on this card depends on
        // this link. Without it the label would keep its empty string.
        var mirrorLink = loading.AddComponent<RunTextMirror>();
        mirrorLink.source = countDown;
        mirrorLink.target = mirror;

        var over = UiKit.FullPanel(canvas, "windowGameOver", Palette.UiPanel).sceneObject;
        UiKit.Label(over, "Title", "GAME OVER", 72, Palette.UiBad, UiKit.Center, new Vector2(0f, 210f), new Vector2(800f, 100f)).bold = true;
        UiKit.Label(over, "ScoreCaption", "SCORE", 28, Palette.UiText.WithAlpha(0.75f), UiKit.Center, new Vector2(-150f, 110f), new Vector2(260f, 40f));
        UiKit.Label(over, "CashCaption", "CASH EARNED", 28, Palette.UiText.WithAlpha(0.75f), UiKit.Center, new Vector2(150f, 110f), new Vector2(260f, 40f));
        // The captions above are fixed, while this text and the two after it start empty and get
        // their values through the manager fields set at the end of Build.
        var finalScore = UiKit.Label(over, "scoreTextGameOver", "", 64, Palette.UiText, UiKit.Center, new Vector2(-150f, 50f), new Vector2(260f, 80f));
        finalScore.bold = true;
        var cash = UiKit.Label(over, "cashTextGameOver", "", 64, Palette.UiGold, UiKit.Center, new Vector2(150f, 50f), new Vector2(260f, 80f));
        cash.bold = true;
        var best = UiKit.Label(over, "bestTextGameOver", "", 34, Palette.UiGold, UiKit.Center, new Vector2(0f, -22f), new Vector2(560f, 50f));
        best.bold = true;
        // Retry and main menu use the same handlers as on the pause screen, so a change to either
        // handler affects both panels.
        UiKit.Button(over, "RetryButton", "RETRY", new Vector2(-170f, -110f), new Vector2(300f, 86f), Go, controls.reTryButton);
        UiKit.Button(over, "MenuButton", "MAIN MENU", new Vector2(170f, -110f), new Vector2(300f, 86f), Orange, controls.mainMenu);

        manager.PanelLoadAds = loading;
        manager.scoreTextGameOver = finalScore;
        manager.cashTextGameOver = cash;
        manager.bestTextGameOver = best;
        controls.CountDownText = countDown;
        // Counting from 0, the slots are driving, count-down, pause, ad loading and game over. Add
        // a new panel at the end to keep the existing positions. Build itself does not choose
        // which of the five is showing.
        controls.MyPanels = [games, timer, pause, loading, over];
        // Slot 0 holds the steering buttons and slot 1 the tilt controls. Both are groups inside
        // the driving panel, so they also disappear when that panel is switched off.
        controls.uiButtons = [steer, tilt];
    }

    /// <summary>
    /// Creates the four texts that change during driving and stores them in the manager. The speed
    /// text gets only a provisional place here, since Speedometer moves it under the dial.
    /// </summary>
    private static void Hud(SceneObject games, objectsManager manager)
    {
        var scoreBox = UiKit.Image(games, "ScoreBox", Palette.UiShadow, UiKit.TopLeft, new Vector2(24f, -20f), new Vector2(260f, 64f), null, 16f);
        var score = UiKit.Label(scoreBox, "scoreText", "", 40, Palette.UiGold, UiKit.Center, Vector2.Zero, new Vector2(240f, 60f));
        score.bold = true;

        var livesBox = UiKit.Image(games, "LivesBox", Palette.UiShadow, UiKit.TopLeft, new Vector2(300f, -20f), new Vector2(170f, 64f), null, 16f);
        UiKit.Label(livesBox, "LivesCaption", "LIVES", 22, Palette.UiBad, UiKit.Left, new Vector2(14f, 0f), new Vector2(80f, 60f), TextAnchor.MiddleLeft).bold = true;
        var lives = UiKit.Label(livesBox, "hitsLeftText", "", 40, Palette.UiText, UiKit.Right, new Vector2(-18f, 0f), new Vector2(90f, 60f), TextAnchor.MiddleRight);
        lives.bold = true;

        var speed = UiKit.Label(games, "speedText", "", 28, Palette.UiText, UiKit.BottomRight, Vector2.Zero, new Vector2(200f, 36f));
        speed.bold = true;
        speed.outline = Palette.UiTextDark;

        var bonus = UiKit.Label(games, "bonusScoreText", "", 42, Palette.UiGold, UiKit.Top, new Vector2(0f, -130f), new Vector2(800f, 60f));
        bonus.bold = true;
        bonus.outline = Palette.UiTextDark;

        manager.scoreText = score;
        manager.hitsLeftText = lives;
        manager.speedText = speed;
        manager.bonusScoreText = bonus;
    }

    private static void Speedometer(SceneObject games, Text speed)
    {
        var dial = UiKit.Image(games, "SpeedoMeter", Palette.UiPanel, UiKit.BottomRight, new Vector2(-40f, 64f), new Vector2(DialSize, DialSize), null, DialSize * 0.5f);
        // One sweep, clockwise from the lower left at rest to the lower right at full scale, the way a
        // car's dial reads: ticks on a ring, the numbers outside it where the needle points at them.
        for (var v = 0; v <= 200; v += 20)
        {
            // Speed 0 gives 225 degrees, 100 gives 90 (straight up) and 200 gives -45, so each
            // step of 20 turns 27 degrees clockwise.
            var angle = NeedleAngle(v);
            // Multiples of 40 get a long, brighter tick and a number; 20, 60, 100, 140 and 180 get
            // only a short tick.
            var major = v % 40 == 0;
            var length = major ? 14f : 8f;
            // The centre lies half a tick length inside the ring, so both kinds end at radius 64:
            // a long one runs from 50 to 64, a short one from 56 to 64.
            var tick = UiKit.Image(dial, "Tick" + v, Palette.UiText.WithAlpha(major ? 0.9f : 0.6f), UiKit.Center, OnDial(angle, TickOuter - length * 0.5f), new Vector2(length, 3f));
            tick.raycastTarget = false;
            // The tick's length lies along its own x axis, so turning it by the dial angle makes
            // it point outwards from the centre.
            tick.transform.localRotation = Rotation.Euler(0f, 0f, angle);
            if (!major)
                continue;
            var text = v.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The width is estimated from the character count: "0" gets about 13 units and "120"
            // about 35. The height is the font size.
            var box = new Vector2(text.Length * 0.62f * MarkSize + 2f, MarkSize);
            // Each number stands just outside its own tick, however wide it is in the tick's direction.
            var a = angle * MathF.PI / 180f;
            // Half the box's extent measured along the tick's direction. For 120 the angle is 63
            // degrees, which gives about 8 + 8 = 16, so the number is centred at radius 64 + 5 +
            // 16 = 85 and its box clears the tick.
            var reach = MathF.Abs(MathF.Cos(a)) * box.X * 0.5f + MathF.Abs(MathF.Sin(a)) * box.Y * 0.5f;
            var mark = UiKit.Label(dial, "Mark" + v, text, MarkSize, Palette.UiText, UiKit.Center, OnDial(angle, TickOuter + 5f + reach), box);
            mark.raycastTarget = false;
            mark.bold = true;
        }
        var needle = UiKit.Image(dial, "Needle", Palette.UiBad, UiKit.Center, Vector2.Zero, new Vector2(TickOuter - 4f, 6f), null, 3f);
        var rt = needle.rectTransform!;
        // Puts the turning point at the needle's left end, on the dial's centre. With a centred
        // pivot the needle would spin about its middle. Its tip reaches radius 60, just short of
        // the ticks' outer ends.
        rt.pivot = new Vector2(0f, 0.5f);
        needle.raycastTarget = false;
        // A child of the needle, shifted back by half its width so that it covers the turning
        // point.
        var hub = UiKit.Image(needle, "Hub", Palette.UiText, UiKit.Left, new Vector2(-8f, 0f), new Vector2(16f, 16f), null, 8f);
        hub.raycastTarget = false;
        dial.sceneObject.AddComponent<SpeedoMeter>();

        // The readout hangs under the dial, so it moves with it and never slips under the pedals.
        speed.transform.SetParent(dial.transform, false);
        // Replaces the placement from Hud: the label's top centre is tied to the dial's bottom
        // centre, overlapping it by 2 units.
        var label = speed.rectTransform!;
        label.anchorMin = label.anchorMax = new Vector2(0.5f, 0f);
        label.pivot = new Vector2(0.5f, 1f);
        label.anchoredPosition = new Vector2(0f, 2f);
        label.sizeDelta = new Vector2(200f, 36f);
    }

    /// <summary>
    /// Sizes depend on each other: the dial's radius is 110, and the box of a three-digit number
    /// such as 160 already reaches about 107. A larger tick ring or font needs a larger dial.
    /// </summary>
    private const float DialSize = 220f;
    private const float TickOuter = 64f;
    private const int MarkSize = 18;

    // The needle's own mapping (225 degrees at rest, -45 at full scale of 200), so ticks and numbers sit where it points.
    private static float NeedleAngle(float speed) => 225f - 270f * speed / 200f;

    /// <summary>
    /// Converts an angle and radius to an offset from the dial's centre, with 0 degrees to the
    /// right and angles growing anticlockwise: 90 degrees at radius 64 gives (0, 64).
    /// </summary>
    private static Vector2 OnDial(float degrees, float radius)
    {
        var a = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
    }

    /// <summary>
    /// Both arrows share one release handler, so letting go of either calls resetMove. They stand
    /// 170 units apart and are 150 wide, which leaves a gap of 20.
    /// </summary>
    private static SceneObject SteeringButtons(SceneObject games, VehicleControls controls)
    {
        var group = UiKit.Group(games, "SteerButtons").sceneObject;
        BigCaption(Hold(group, "LeftButton", "\u25C0", new Vector2(40f, 40f), Orange, controls.moveLeft, controls.resetMove));
        BigCaption(Hold(group, "RightButton", "\u25B6", new Vector2(210f, 40f), Orange, controls.moveRight, controls.resetMove));
        return group;
    }

    private static SceneObject TiltControls(SceneObject games)
    {
        var group = UiKit.Group(games, "TiltControls").sceneObject;
        var badge = UiKit.Image(group, "TiltBadge", Palette.UiShadow, UiKit.BottomLeft, new Vector2(40f, 40f), new Vector2(320f, 110f), null, 20f);
        UiKit.Label(badge, "TiltText", "<  TILT TO STEER  >", 28, Palette.UiText, UiKit.Center, Vector2.Zero, new Vector2(300f, 100f)).bold = true;
        // Built inside the group, so the hint is shown and hidden together with the badge.
        MenuTiltHint.Build(group);
        // Hidden from the start without tilt steering, so the hint does not count a showing nobody saw.
        group.SetActive(PlayerInfo.tiltControl);
        return group;
    }

    // Killer warnings over the lanes at the horizon: a gold sign with a "!" for each lane a killer comes down.
    private static void Warnings(SceneObject games)
    {
        var board = UiKit.Group(games, "KillerWarnings").sceneObject;
        var warnings = board.AddComponent<KillerWarnings>();
        var markers = new Image[Level001Road.Lanes];
        for (var i = 0; i < markers.Length; i++)
        {
            var m = UiKit.Image(board, "Warning" + i, Palette.UiGold, UiKit.BottomLeft, Vector2.Zero, new Vector2(44f, 44f), null, 10f);
            m.raycastTarget = false;
            // The anchor is the screen's bottom-left corner but the pivot is the sign's middle, so
            // a position assigned later places the centre of the sign.
            m.rectTransform!.pivot = new Vector2(0.5f, 0.5f);
            var mark = UiKit.Label(m, "Bang", "!", 34, Palette.UiTextDark, UiKit.Center, Vector2.Zero, new Vector2(44f, 44f));
            mark.bold = true;
            mark.raycastTarget = false;
            markers[i] = m;
        }
        warnings.markers = markers;
        // Gives x = -4, 0 and 4 in the world, in the same order as the markers. The marker count
        // follows Lanes but this list is written out by hand, so extend it if the number of lanes
        // changes.
        warnings.lanes = [Level001Road.LaneCentre(0), Level001Road.LaneCentre(1), Level001Road.LaneCentre(2)];
        warnings.roar = DinoSounds.Roar;
        var voice = board.AddComponent<Platform.Audio.AudioSource>();
        voice.volume = 0.8f;
    }

    /// <summary>
    /// Offsets are negative because they count from the bottom-right corner. Unlike the arrows,
    /// each pedal has its own release handler.
    /// </summary>
    private static void Pedals(SceneObject games, VehicleControls controls)
    {
        Hold(games, "BrakeButton", "BRAKE", new Vector2(-420f, 40f), Stop, controls.brake, controls.r_brake, UiKit.BottomRight);
        Hold(games, "AcceleratorButton", "GAS", new Vector2(-250f, 40f), Go, controls.accelerator, controls.r_accelerator, UiKit.BottomRight);
    }

    // Arrows are read at a glance with a thumb over them: they fill the button.
    private static void BigCaption(Button button)
    {
        // Looks the caption up by its child name, "Text"; if no such child or component is found,
        // the button keeps its normal size.
        if (button.transform.Find("Text")?.sceneObject.GetComponent<Text>() is { } caption)
            caption.fontSize = 64f;
    }

    /// <summary>
    /// Makes a button that acts on press and on release instead of on a click, which is why the
    /// click action is null. The anchor is nullable because a Vector2 such as BottomLeft cannot be
    /// a default parameter value; leaving it out means bottom left.
    /// </summary>
    private static Button Hold(SceneObject parent, string name, string label, Vector2 at, ButtonColors colors, Action press, Action release, Vector2? anchor = null)
    {
        var corner = anchor ?? UiKit.BottomLeft;
        var button = UiKit.Button(parent, name, label, at, new Vector2(150f, 110f), colors, null, corner);
        var hold = button.sceneObject.AddComponent<RunHoldButton>();
        hold.onPress.AddListener(press);
        hold.onRelease.AddListener(release);
        return button;
    }
}
