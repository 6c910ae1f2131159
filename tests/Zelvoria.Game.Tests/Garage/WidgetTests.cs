/*
 * Tests five small garage widgets on their own: the car browser, the button carousel, the tilt
 * hint, the loading spinner and the turntable. Each test builds a fresh World, creates only the
 * objects its widget needs, and moves time on with Step for one frame or Run for a stretch of
 * seconds. The helpers set a component's fields before adding it. State is read from transforms,
 * labels and preferences, and one test also sets the static level name.
 */
using System.Numerics;
using Zelvoria.Game.Garage;
using Zelvoria.Game.Traffic;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Tests.Garage;

public sealed class WidgetTests
{
    private const float Frame = 1f / 60f;

    private static World NewWorld()
    {
        var w = new World(5);
        w.Log.EchoToConsole = false;
        return w;
    }

    /// <summary>
    /// Stores the chosen index, fills in the labels and models, and only then adds the component,
    /// so everything is in place when the browser starts. One frame is stepped before the caller
    /// looks at it.
    /// </summary>
    private static (World w, CarSelection browser) Browser(int cars, int selected)
    {
        var w = NewWorld();
        w.Prefs.SetInt("SelectedCar", selected);
        var canvas = UiKit.Canvas(w, "Canvas");
        var o = w.CreateObject("Browser");
        var browser = new CarSelection
        {
            carPrice = UiKit.Label(canvas, "Price", "", 20f, Color.white, UiKit.Center, Vector2.Zero, new Vector2(100f, 30f)),
            carNum = UiKit.Label(canvas, "Num", "", 20f, Color.white, UiKit.Center, Vector2.Zero, new Vector2(100f, 30f)),
        };
        for (var i = 0; i < cars; i++)
            browser.carModels.Add(w.CreateObject("Model" + i));
        o.AddComponent(browser);
        w.Step(Frame);
        return (w, browser);
    }

    /// <summary>
    /// Returns the index of the active model, or -1 when none is active. A second active model
    /// fails the assertion inside the loop, so each call also checks that at most one car is
    /// visible.
    /// </summary>
    private static int ShownModel(CarSelection b)
    {
        var shown = -1;
        for (var i = 0; i < b.carModels.Count; i++)
        {
            if (!b.carModels[i].activeSelf)
                continue;
            Assert.Equal(-1, shown);
            shown = i;
        }
        return shown;
    }

    [Fact]
    public void The_car_browser_labels_price_and_place_and_wraps_both_ways()
    {
        // The stored index counts from 0 and the label from 1, so index 2 of three cars reads
        // "3/3". The prices seen in this test rise by 5000 per place.
        var (w, b) = Browser(3, 2);
        Assert.Equal("$15000", b.carPrice!.text);
        Assert.Equal("3/3", b.carNum!.text);
        Assert.Equal(2, ShownModel(b));

        // NextCar and PreCar must update the model, the preference and the labels at once, as no
        // frame is stepped between the calls and the checks. Going on from index 2 wraps to 0.
        b.NextCar();
        Assert.Equal(0, ShownModel(b));
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, w.Prefs.GetInt("SelectedCar", -1));
        Assert.Equal("$5000", b.carPrice.text);
        Assert.Equal("1/3", b.carNum.text);

        b.PreCar();
        Assert.Equal(2, ShownModel(b));
        Assert.Equal(2, w.Prefs.GetInt("SelectedCar"));
        b.PreCar();
        Assert.Equal(1, ShownModel(b));
        Assert.Equal("$10000", b.carPrice.text);
        Assert.Equal("2/3", b.carNum.text);
    }

    /// <summary>A strip of buttons 176 apart on a canvas, with the snap marker at the canvas centre.</summary>
    private static (World w, GameScroller s) Strip(int buttons, int startButton = 4)
    {
        var w = NewWorld();
        var canvas = UiKit.Canvas(w, "Canvas");
        var marker = UiKit.Element(canvas.sceneObject, "Center");
        UiKit.Place(marker, UiKit.Center, Vector2.Zero, new Vector2(10f, 10f));
        var strip = UiKit.Element(canvas.sceneObject, "Strip");
        UiKit.Place(strip, UiKit.Center, Vector2.Zero, new Vector2(100f, 100f));
        var s = new GameScroller { panel = strip, center = marker, startButton = startButton };
        for (var i = 0; i < buttons; i++)
        {
            var b = UiKit.Element(strip.sceneObject, "B" + i);
            // Button i lies 176 * i from the strip's origin, so the strip centres it when its own
            // x is -176 * i. The tests below rely on that sum.
            UiKit.Place(b, UiKit.Center, new Vector2(176f * i, 0f), new Vector2(160f, 90f));
            s.bttn.Add(b.sceneObject);
        }
        canvas.sceneObject.AddComponent(s);
        return (w, s);
    }

    /// <summary>
    /// Reads a button's place within the strip. Moving the strip doesn't change it; only a wrap
    /// does.
    /// </summary>
    private static float X(SceneObject o) => o.GetComponent<RectTransform>()!.anchoredPosition.X;

    [Fact]
    public void The_carousel_starts_at_its_start_button_and_glides_to_centre_the_nearest()
    {
        var (w, s) = Strip(9);
        w.Step(Frame);
        // The start button counts from 1: with 4, the strip begins at 176 - 704 = -528, which
        // centres index 3. That is why NearestButton is 3 below.
        Assert.Equal(176f - 176f * 4, s.panel!.anchoredPosition.X, 0.5f);
        w.Run(3f);
        Assert.Equal(3, s.NearestButton);
        Assert.Equal(-176f * 3, s.panel.anchoredPosition.X, 0.5f);

        // Let go a little past button 5's half-way mark: the strip settles on button 5.
        s.StartDrag();
        // The strip stands at -820, which is 60 from centring button 5 and 116 from button 4. It
        // must stay there while the drag lasts and glide only after EndDrag.
        s.panel.anchoredPosition = new Vector2(-176f * 5 + 60f, 0f);
        w.Run(0.5f);
        Assert.Equal(-176f * 5 + 60f, s.panel.anchoredPosition.X, 0.5f);
        s.EndDrag();
        w.Run(3f);
        Assert.Equal(5, s.NearestButton);
        Assert.Equal(-176f * 5, s.panel.anchoredPosition.X, 0.5f);
        Assert.Equal(0f, s.panel.anchoredPosition.Y);
    }

    [Fact]
    public void Of_two_buttons_equally_near_the_snap_point_the_later_one_wins()
    {
        // Start button 1 puts the strip at 0. At -88 buttons 0 and 1 are both 88 from the marker
        // and 1 wins; at -264 the tie is between 1 and 2, and 2 wins. The drag keeps the strip
        // from gliding off the tie.
        var (w, s) = Strip(4, startButton: 1);
        w.Step(Frame);
        s.StartDrag();
        s.panel!.anchoredPosition = new Vector2(-88f, 0f);
        w.Step(Frame);
        Assert.Equal(1, s.NearestButton);
        s.panel.anchoredPosition = new Vector2(-88f - 176f, 0f);
        w.Step(Frame);
        Assert.Equal(2, s.NearestButton);
    }

    [Fact]
    public void Buttons_that_stray_past_880_units_jump_a_whole_row_so_the_strip_never_ends()
    {
        var (w, s) = Strip(9);
        w.Step(Frame);
        // The drag stays open for the whole test, so the positions set by hand aren't pulled
        // towards a button.
        s.StartDrag();
        // Strip at -528: button 0 sits 528 left of the marker and button 8 exactly 880 right, not yet past.
        w.Step(Frame);
        for (var i = 0; i < 9; i++)
            Assert.Equal(176f * i, X(s.bttn[i]));

        // Drag a little right: button 8 ends 980 units right of the marker and wraps to the left end.
        s.panel!.anchoredPosition = new Vector2(-528f + 100f, 0f);
        w.Step(Frame);
        // The jump is nine buttons of 176, or 1584, taking button 8 from 1408 to -176. Button 7 is
        // only 1232 - 428 = 804 from the marker and stays put.
        Assert.Equal(176f * 8 - 9 * 176f, X(s.bttn[8]));
        Assert.Equal(176f * 7, X(s.bttn[7]));
        // A second frame shows that the wrap is stable: button 8 is now 604 left of the marker,
        // inside the limit, so it must not jump back.
        w.Step(Frame);
        Assert.Equal(176f * 8 - 9 * 176f, X(s.bttn[8]));

        // And far left: button 0 wraps to the right end.
        s.panel.anchoredPosition = new Vector2(-528f - 400f, 0f);
        w.Step(Frame);
        Assert.Equal(9 * 176f, X(s.bttn[0]));
        Assert.Equal(176f, X(s.bttn[1]));
    }

    private static SceneObject Hint(World w, out SceneObject description)
    {
        var hint = w.CreateObject("TiltHint");
        hint.transform.localScale = new Vector3(0.5f, 0.5f, 0.5f);
        description = w.CreateObject("Description", hint);
        description.transform.localScale = new Vector3(2f, 2f, 2f);
        // The hint is switched off before the component is added, so the test itself triggers the
        // activation. The starting scales of 0.5 and 2 differ from 0 and 1, which makes each
        // change visible.
        hint.SetActive(false);
        hint.AddComponent(new TiltTuto { description = description });
        return hint;
    }

    [Fact]
    public void The_tilt_hint_shows_on_its_first_three_activations_only()
    {
        // One world serves all four rounds, because the count is kept in its preferences; the hint
        // itself is new each time.
        var w = NewWorld();
        for (var time = 1; time <= 4; time++)
        {
            var hint = Hint(w, out var description);
            hint.SetActive(true);
            Assert.Equal(Vector3.Zero, description.transform.localScale);
            w.Step(Frame);
            if (time <= 3)
            {
                Assert.True(hint.IsAlive);
                Assert.Equal(Vector3.One, hint.transform.localScale);
                Assert.Equal(time, w.Prefs.GetInt("tiltPlayTimes"));
                // The checks fall at about 0.9, 1.6, 2.8 and 3.1 seconds after activation:
                // description still hidden, grown to its own scale of 2, hint still there, hint
                // gone.
                w.Run(0.9f);
                Assert.Equal(Vector3.Zero, description.transform.localScale);
                w.Run(0.7f);
                Assert.Equal(2f, description.transform.localScale.X, 0.01f);
                w.Run(1.2f);
                Assert.True(hint.IsAlive);
                w.Run(0.3f);
                Assert.False(hint.IsAlive);
            }
            else
            {
                // The fourth hint is gone after a single frame, and the count stays at 3.
                Assert.False(hint.IsAlive);
                Assert.Equal(3, w.Prefs.GetInt("tiltPlayTimes"));
            }
        }
    }

    [Fact]
    public void The_spinner_turns_and_loads_the_chosen_level_after_one_second_in_the_background()
    {
        var w = NewWorld();
        var loads = new List<string>();
        w.Scenes.Register(0, "Menu", static _ => { });
        w.Scenes.Register(1, "cityGameplay", static world => world.CreateObject("city"));
        w.Scenes.SceneLoaded += loads.Add;
        w.Scenes.LoadNow("Menu");
        // Loading the menu also raises SceneLoaded, so the list is emptied to leave only loads the
        // spinner causes.
        loads.Clear();
        levelSelection.levelName = "cityGameplay";
        var spinner = w.CreateObject("Spinner");
        spinner.AddComponent(new LoadingSpin { rotationDirection = new Vector3(0f, 0f, -180f) });
        w.Run(0.95f);
        Assert.Empty(loads);
        // Turning at -180 degrees a second for 0.95 seconds gives -171, reported as 189 in the
        // range 0 to 360.
        Assert.Equal(360f - 180f * 0.95f, spinner.transform.localEulerAngles.Z, 2f);
        w.Run(0.2f);
        Assert.Equal(["cityGameplay"], loads);
        // The level name is static and outlives this world, so it is set again for whatever runs
        // later.
        levelSelection.levelName = "highWayGameplay";
    }

    [Fact]
    public void The_turntable_turns_at_its_speed_about_its_own_up_axis()
    {
        var w = NewWorld();
        var table = w.CreateObject("Table");
        table.transform.rotation = Rotation.Euler(0f, 0f, 10f);
        table.AddComponent(new RotatCars { rotationSpeed = 50f });
        w.Run(1f);
        // The table starts tilted by 10 degrees, which tells its own axis from the world's. Its up
        // vector must not move; a turn about the world's axis would swing it round.
        var up = Vector3.Transform(Vector3.UnitY, table.transform.rotation);
        Assert.Equal(Vector3.Transform(Vector3.UnitY, Rotation.Euler(0f, 0f, 10f)).X, up.X, 3);
        // Multiplying by the inverse of the starting tilt leaves only the turn made since: 50
        // degrees after one second.
        Assert.Equal(50f, Rotation.ToEuler(Quaternion.Inverse(Rotation.Euler(0f, 0f, 10f)) * table.transform.rotation).Y, 0.5f);
    }
}
