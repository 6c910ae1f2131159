/*
 * Builds the race screens from code and hands the live widgets to the components that run them:
 * Build fills GameManager's fields, PausePanel fills RacePause's, and Rescue sets up a RaceRescue.
 * Build is the main path and calls Dial, Results and PausePanel in turn; nothing here updates a
 * widget after it is built. The class holds no state beyond two sets of button colours. Dial and
 * OnDial share one angle convention, which is what keeps the scale and the needle in agreement.
 */
using System.Globalization;
using System.Numerics;
using Zelvoria.Game.Race;
using Zelvoria.Platform.Audio;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Content.Race;

/// <summary>
/// The race's interface: position and clock at the top, the countdown in the middle, speed, rev counter,
/// gear and nitrous gauge at the bottom right; the results panel, and the pause panel.
/// </summary>
internal static class RaceInterface
{
    private static readonly ButtonColors Orange = new(Palette.UiButton, Palette.UiText, 18f);
    private static readonly ButtonColors Go = new(Palette.UiGood, Palette.UiTextDark, 18f);

    /// <summary>
    /// The manager's timeLeft must already hold its starting value when countdown is true, since
    /// the first countdown text is made from it here. Without a countdown the label stays empty.
    /// </summary>
    public static void Build(World world, GameManager manager, RacePause pause, bool countdown)
    {
        var canvas = UiKit.Canvas(world, "RaceCanvas", 0);
        var hud = UiKit.Group(canvas, "Dashboard").sceneObject;

        var positionBox = UiKit.Image(hud, "PositionBox", Palette.UiShadow, UiKit.TopLeft, new Vector2(24f, -20f), new Vector2(190f, 110f), null, 18f);
        UiKit.Label(positionBox, "Caption", "POSITION", 18, Palette.UiText.WithAlpha(0.7f), UiKit.Top, new Vector2(0f, -16f), new Vector2(170f, 22f));
        var position = UiKit.Label(positionBox, "currentPosition", "-/-", 50, Palette.UiGold, UiKit.Center, new Vector2(0f, -12f), new Vector2(180f, 62f));
        position.bold = true;

        var clockBox = UiKit.Image(hud, "ClockBox", Palette.UiShadow, UiKit.TopRight, new Vector2(-24f, -20f), new Vector2(190f, 110f), null, 18f);
        UiKit.Label(clockBox, "Caption", "TIME", 18, Palette.UiText.WithAlpha(0.7f), UiKit.Top, new Vector2(0f, -16f), new Vector2(170f, 22f));
        var clock = UiKit.Label(clockBox, "raceClock", "0:00", 46, Palette.UiText, UiKit.Center, new Vector2(0f, -12f), new Vector2(180f, 62f));
        clock.bold = true;

        var count = UiKit.Label(hud, "timeLeftText", "", 150, Palette.UiGold, UiKit.Center, new Vector2(0f, 110f), new Vector2(600f, 190f));
        count.bold = true;
        count.outline = Palette.UiTextDark;
        count.outlineWidth = 4f;

        var (kph, gear, needle, nitrous) = Dial(hud);
        KeysHint(hud, "W/S drive  A/D steer  SPACE drift  SHIFT nitrous  C camera  R rescue  ESC pause", new Vector2(24f, 18f), 700f);
        var view = UiKit.Label(hud, "CameraView", "", 30, Palette.UiText, UiKit.Top, new Vector2(0f, -150f), new Vector2(400f, 40f));
        view.bold = true;
        view.outline = Palette.UiTextDark;

        // The manager works on these very widgets, so a label rebuilt or replaced later has to be
        // assigned again.
        manager.kph = kph;
        manager.gearNum = gear;
        manager.neeedle = needle;
        manager.nitrusSlider = nitrous;
        manager.currentPosition = position;
        manager.timeLeftText = count;
        manager.raceClock = clock;
        count.text = countdown ? GameManager.CountdownText(manager.timeLeft) : "";
        Results(canvas.sceneObject, manager);
        PausePanel(canvas.sceneObject, pause);
        var voice = canvas.sceneObject.AddComponent<AudioSource>();
        // The level is worked out from the beep, though the manager receives the go sound as well,
        // so swapping the beep clip can shift the volume of this source.
        voice.volume = MixLevels.OneShotVolume(Sounds.CountdownBeep, MixLevels.Countdown);
        manager.countdownVoice = voice;
        manager.countdownBeep = Sounds.CountdownBeep;
        manager.countdownGo = Sounds.CountdownGo;
    }

    /// <summary>
    /// The rev counter: its needle points left when unturned, so the dial's 32° to −211° sweep runs from the lower
    /// left over the top to the lower right. Speed and gear sit in its middle, the nitrous gauge under it.
    /// </summary>
    internal static (Text kph, Text gear, SceneObject needle, Slider nitrous) Dial(SceneObject hud)
    {
        var dial = UiKit.Image(hud, "RevCounter", Palette.UiPanel, UiKit.BottomRight, new Vector2(-40f, 70f), new Vector2(250f, 250f), null, 125f);
        // Pins the dial by its lower right corner, so it spans 40 to 290 from the right edge and
        // 70 to 320 from the bottom.
        dial.rectTransform!.pivot = new Vector2(1f, 0f);
        for (var k = 0; k <= 10; k++)
        {
            // Eleven marks share a sweep of 243 degrees, so each is 24.3 further on: mark 0 is at
            // 32, mark 5 at -89.5, almost straight up, and mark 10 at -211. Whatever turns the
            // needle must use the same 24.3 degrees per 1000 rpm, or it will disagree with the
            // numbers.
            var turn = 32f - 24.3f * k;
            // The red zone starts at 8000 rpm on this dial whatever car is driven; it does not
            // follow the car's own limiter.
            var red = k >= 8;
            var tick = UiKit.Image(dial, "Tick" + k, red ? Palette.UiBad : Palette.UiText.WithAlpha(0.8f), UiKit.Center, OnDial(turn, 108f), new Vector2(16f, 4f));
            // The dial's parts ignore the pointer, so they do not catch clicks meant for something
            // else.
            tick.raycastTarget = false;
            // Turning the tick by the same angle as its position lays its long side along the line
            // to the hub.
            tick.transform.localRotation = Rotation.Euler(0f, 0f, turn);
            UiKit.Label(dial, "Mark" + k, k.ToString(CultureInfo.InvariantCulture), 20, red ? Palette.UiBad : Palette.UiText.WithAlpha(0.9f),
                UiKit.Center, OnDial(turn, 84f), new Vector2(34f, 26f)).raycastTarget = false;
            // A half tick sits 12.15 degrees past its mark, midway to the next. Mark 10 has none,
            // as it would fall beyond the end of the scale.
            if (k < 10)
            {
                var half = UiKit.Image(dial, "HalfTick" + k, Palette.UiText.WithAlpha(0.5f), UiKit.Center, OnDial(turn - 12.15f, 110f), new Vector2(9f, 3f));
                half.raycastTarget = false;
                half.transform.localRotation = Rotation.Euler(0f, 0f, turn - 12.15f);
            }
        }
        UiKit.Label(dial, "Unit", "x1000 rpm", 14, Palette.UiText.WithAlpha(0.55f), UiKit.Center, new Vector2(0f, -104f), new Vector2(120f, 20f)).raycastTarget = false;

        var needle = UiKit.Image(dial, "neeedle", Palette.UiBad, UiKit.Center, Vector2.Zero, new Vector2(100f, 7f), null, 3.5f);
        // The pivot is the middle of the needle's right end, which sits on the hub, so the needle
        // swings round the hub instead of its own centre. Its length of 100 just reaches the inner
        // ends of the ticks, which are 16 long and centred at 108.
        needle.rectTransform!.pivot = new Vector2(1f, 0.5f);
        needle.raycastTarget = false;
        // Rests on mark 0 until the needle is first moved.
        needle.transform.localRotation = Rotation.Euler(0f, 0f, 32f);
        UiKit.Image(dial, "Hub", Palette.UiText, UiKit.Center, Vector2.Zero, new Vector2(20f, 20f), null, 10f).raycastTarget = false;

        var kph = UiKit.Label(dial, "kph", "0", 52, Palette.UiText, UiKit.Center, new Vector2(0f, -40f), new Vector2(160f, 58f));
        kph.bold = true;
        UiKit.Label(dial, "KphUnit", "km/h", 18, Palette.UiText.WithAlpha(0.7f), UiKit.Center, new Vector2(0f, -76f), new Vector2(100f, 22f));
        var gearBox = UiKit.Image(dial, "GearBox", Palette.UiShadow, UiKit.Center, new Vector2(0f, 42f), new Vector2(46f, 42f), null, 10f);
        var gear = UiKit.Label(gearBox, "gearNum", "N", 32, Palette.UiGold, UiKit.Center, Vector2.Zero, new Vector2(46f, 42f));
        gear.bold = true;

        UiKit.Label(hud, "NitrousCaption", "NITROUS", 16, Palette.UiAccent, UiKit.BottomRight, new Vector2(-234f, 50f), new Vector2(100f, 20f));
        // The scale ends at 10/45, about 0.222, not at 1, so values written to the gauge must be
        // on that scale. The offset of 165 is the dial's centre measured from the right edge, 40
        // plus half of 250, so move the two together.
        var nitrous = UiKit.Slider(hud, "nitrusSlider", UiKit.BottomRight, new Vector2(-165f, 30f), new Vector2(250f, 18f), 0f, 10f / 45f, 0f, Palette.UiShadow, Palette.UiAccent);
        // Display only: the player cannot drag it.
        nitrous.interactable = false;
        return (kph, gear, needle.sceneObject, nitrous);
    }

    // Where a needle turned by this many degrees points, at a distance from the hub.
    private static Vector2 OnDial(float turn, float distance)
    {
        // The half turn is added because an unturned needle points left, while angle 0 points
        // right. For mark 0 the angle is 212 degrees, which at a distance of 108 gives about (-92,
        // -57), the lower left.
        var a = (180f + turn) * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * distance;
    }

    /// <summary>
    /// Builds the results card hidden, with empty title, time and winnings for the manager to fill
    /// in. The row and its folder are passed on too, so that the manager can make one row per car
    /// from the template.
    /// </summary>
    private static void Results(SceneObject canvas, GameManager manager)
    {
        var back = UiKit.FullPanel(canvas, "backImage", Palette.UiShadow).sceneObject;
        var card = UiKit.Image(back, "Card", Palette.UiPanel, UiKit.Center, Vector2.Zero, new Vector2(640f, 600f), null, 26f);
        UiKit.Label(card, "Title", "RESULTS", 46, Palette.UiText, UiKit.Top, new Vector2(0f, -46f), new Vector2(600f, 60f)).bold = true;
        var place = UiKit.Label(card, "resultTitle", "", 34, Palette.UiGold, UiKit.Top, new Vector2(0f, -100f), new Vector2(600f, 44f));
        place.bold = true;
        var time = UiKit.Label(card, "resultTime", "", 26, Palette.UiText, UiKit.Top, new Vector2(-130f, -142f), new Vector2(300f, 36f));
        var money = UiKit.Label(card, "resultWinnings", "", 30, Palette.UiGood, UiKit.Top, new Vector2(150f, -142f), new Vector2(240f, 36f));
        money.bold = true;

        var folder = UiKit.Group(card, "uiListFolder");
        UiKit.Place(folder, UiKit.Center, new Vector2(0f, -10f), new Vector2(560f, 300f));
        // The row template doubles as the column heads once it is shown; the rows climb from the leader's at the bottom.
        var row = UiKit.Group(folder, "uiList");
        UiKit.Place(row, UiKit.Center, new Vector2(0f, 88f), new Vector2(540f, 44f));
        UiKit.Label(row, "vehicle place", "PLACE", 20, Palette.UiText.WithAlpha(0.75f), UiKit.Left, new Vector2(50f, 0f), new Vector2(90f, 40f)).bold = true;
        UiKit.Label(row, "vehicle name", "CAR", 26, Palette.UiText, UiKit.Left, new Vector2(200f, 0f), new Vector2(200f, 40f), TextAnchor.MiddleLeft);
        // The name comes from RaceResultTimes rather than being typed here, so code that looks the
        // label up by that constant keeps finding it.
        UiKit.Label(row, RaceResultTimes.TimeLabel, "TIME", 22, Palette.UiText, UiKit.Right, new Vector2(-160f, 0f), new Vector2(140f, 40f), TextAnchor.MiddleRight);
        UiKit.Label(row, "vehicle node", "", 18, Palette.UiGood, UiKit.Right, new Vector2(-20f, 0f), new Vector2(110f, 40f));
        row.sceneObject.SetActive(false);

        // The one button in this class with its action attached as it is made; the pause buttons
        // are handed over without one.
        var go = UiKit.Button(card, "ContinueButton", "CONTINUE", new Vector2(0f, 50f), new Vector2(300f, 70f), Go, manager.loadAwakeScene, UiKit.Bottom);
        back.SetActive(false);

        manager.backImage = back;
        manager.uiList = row.sceneObject;
        manager.uiListFolder = folder.sceneObject;
        manager.resultTitle = place;
        manager.resultTime = time;
        manager.resultWinnings = money;
        manager.resultsButton = go;
    }

    /// <summary>
    /// Fills in the pause component's buttons and panel, leaving their actions and the panel's
    /// visibility to that component. The buttons are 90 apart and 72 high, and the lowest ends 34
    /// above the card's edge, so a fifth would need a taller card.
    /// </summary>
    public static void PausePanel(SceneObject canvas, RacePause pause)
    {
        var panel = UiKit.FullPanel(canvas, "PausePanel", Palette.UiShadow).sceneObject;
        var card = UiKit.Image(panel, "Card", Palette.UiPanel, UiKit.Center, Vector2.Zero, new Vector2(460f, 510f), null, 26f);
        UiKit.Label(card, "Title", "PAUSED", 54, Palette.UiText, UiKit.Top, new Vector2(0f, -60f), new Vector2(420f, 70f)).bold = true;
        pause.resumeButton = UiKit.Button(card, "ResumeButton", "RESUME", new Vector2(0f, 85f), new Vector2(320f, 72f), Go);
        pause.rescueButton = UiKit.Button(card, "RescueButton", "BACK ON TRACK", new Vector2(0f, -5f), new Vector2(320f, 72f), Orange);
        pause.restartButton = UiKit.Button(card, "RestartButton", "RESTART", new Vector2(0f, -95f), new Vector2(320f, 72f), Orange);
        pause.showroomButton = UiKit.Button(card, "ShowroomButton", "SHOWROOM", new Vector2(0f, -185f), new Vector2(320f, 72f), Orange);
        pause.panel = panel;
    }

    /// <summary>The black the rescue fades through, over everything but the pause panel.</summary>
    public static RaceRescue Rescue(World world, SceneObject holder, GameManager? manager)
    {
        // Order 5 against the race canvas's 0 puts the fade above the dashboard and results.
        var canvas = UiKit.Canvas(world, "RescueCanvas", 5);
        var fade = UiKit.FullPanel(canvas, "RescueFade", new Color(0f, 0f, 0f, 0f));
        fade.raycastTarget = false;
        // Starts disabled as well as fully transparent, so nothing is drawn until a rescue begins,
        // and it does not take clicks even while it is showing. The manager may be null and is
        // passed on as it is.
        fade.enabled = false;
        var rescue = holder.AddComponent<RaceRescue>();
        rescue.manager = manager;
        rescue.fade = fade;
        return rescue;
    }

    /// <summary>The hint line along the bottom, on a dark plate so it reads over kerbs and lines.</summary>
    public static void KeysHint(SceneObject hud, string text, Vector2 position, float width)
    {
        // The plate takes its width from the caller and the text is not measured, so a longer hint
        // needs a larger width; the race passes 700.
        var plate = UiKit.Image(hud, "KeysPlate", new Color(0.04f, 0.06f, 0.12f, 0.62f), UiKit.BottomLeft, position, new Vector2(width, 34f), null, 10f);
        plate.raycastTarget = false;
        UiKit.Label(plate, "Keys", text, 18, Palette.UiText.WithAlpha(0.92f), UiKit.Left, new Vector2(12f, 0f), new Vector2(width - 20f, 30f), TextAnchor.MiddleLeft).raycastTarget = false;
    }
}
