/*
 * Runs the house ad service, alone and through AdMobManager up to the on-screen card, and checks
 * threads, clocks and log lines on the way. A load is answered on a worker thread, so a test
 * awaits LastLoad before it shows the ad or reads what the callback wrote. The load delay and the
 * card's own closing both follow the world's real-time clock, which moves only as the test steps
 * the world.
 */
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;
using Zelvoria.Platform.Services;

namespace Zelvoria.Game.Tests.Shell;

public sealed class AdsHouseServiceTests
{
    private const float Frame = 1f / 60f;

    private static (World world, HouseAdService service, AdMobManager manager) Boot(AdsMode mode)
    {
        var w = new World(1);
        w.Log.EchoToConsole = false;
        // The zero load delay lets a test await LastLoad without stepping the world in between.
        var service = new HouseAdService(w, mode, 0f);
        var m = AdMobManager.CreatePersistent(w, service);
        w.Step(Frame);
        return (w, service, m);
    }

    [Fact]
    public async Task The_house_ad_answers_from_a_worker_thread()
    {
        var w = new World(1);
        w.Log.EchoToConsole = false;
        var service = new HouseAdService(w, AdsMode.Always, 0f);
        var main = Environment.CurrentManagedThreadId;
        // Starting from the main thread's id makes the check below fail if the callback never
        // runs.
        var answeredOn = main;
        IInterstitialAd? loaded = null;
        service.Load("unit", new AdRequest(), (ad, _) =>
        {
            answeredOn = Environment.CurrentManagedThreadId;
            loaded = ad;
        });
        await service.LastLoad;
        Assert.NotEqual(main, answeredOn);
        Assert.NotNull(loaded);
        Assert.True(loaded.CanShow());
    }

    [Fact]
    public async Task A_load_waits_on_the_game_real_time_clock_that_the_main_thread_moves()
    {
        var w = new World(1);
        w.Log.EchoToConsole = false;
        w.Step(Frame);
        var service = new HouseAdService(w, AdsMode.House, 30f);
        service.Load("unit", new AdRequest(), static (_, _) => { });
        // A tenth of a second of wall time must not finish the load, as the world's clock has not
        // moved since it began.
        await Task.Delay(100);
        Assert.False(service.LastLoad.IsCompleted);

        // Half a minute of headless frames passes in a moment of wall time; the worker must see it.
        w.Run(30.1f);
        // The time limit turns a worker that misses the clock into a failed test instead of a
        // hang.
        await service.LastLoad.WaitAsync(TimeSpan.FromSeconds(10));
    }

    /// <summary>
    /// Fail logs the text of its error, while Off has no error to quote, hence the shorter line. In
    /// both modes, showing afterwards must find nothing ready and open no card.
    /// </summary>
    [Theory]
    [InlineData(AdsMode.Fail, "Interstitial ad failed to load with error: " + HouseAdService.FailureMessage)]
    [InlineData(AdsMode.Off, "Interstitial ad failed to load.")]
    public async Task Fail_and_off_modes_never_give_an_ad(AdsMode mode, string line)
    {
        var (w, service, m) = Boot(mode);
        m.RequestAndLoadInterstitialAd();
        await service.LastLoad;
        m.ShowInterstitialAd();
        Assert.True(w.Log.Contains(line));
        Assert.True(w.Log.Contains("Interstitial ad is not ready yet."));
        Assert.False(HouseAdCard.IsShowing(w));
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("pad")]
    [InlineData("button")]
    public async Task The_card_stays_over_scene_loads_until_closed_and_then_time_stops(string how)
    {
        var (w, service, m) = Boot(AdsMode.Always);
        w.Scenes.Register(0, "A", static world => world.CreateObject("a"));
        w.Scenes.Register(1, "B", static world => world.CreateObject("b"));
        w.Scenes.LoadNow("A");
        m.RequestAndLoadInterstitialAd();
        await service.LastLoad;
        m.ShowInterstitialAd();
        Assert.True(HouseAdCard.IsShowing(w));
        // The reference is kept so that the same card can be checked after the scene change and
        // again after it has closed.
        var card = HouseAdCard.Current!;
        // A click must be logged yet leave the card open, which the IsAlive check after the scene
        // load confirms.
        card.Click();

        w.Scenes.Load("B");
        w.Step(Frame);
        Assert.True(card.IsAlive);
        Assert.Equal(1f, w.Time.timeScale);

        switch (how)
        {
            case "escape": w.Input.Script.Press(Key.Escape); break;
            case "pad": w.Input.Script.Press(GamepadButton.East); break;
            default: card.Close(); break;
        }
        w.Step(Frame);
        w.Step(Frame);
        Assert.False(card.IsAlive);
        Assert.False(HouseAdCard.IsShowing(w));
        Assert.Equal(0f, w.Time.timeScale);
        foreach (var line in new[] { "Interstitial ad opening.", "Interstitial ad recorded an impression.", "Interstitial ad recorded a click.", "Interstitial ad closed." })
            Assert.True(w.Log.Contains(line), line);
    }

    [Fact]
    public async Task Under_autoplay_a_card_closes_itself_after_a_few_real_seconds_even_with_time_stopped()
    {
        var w = new World(1);
        w.Log.EchoToConsole = false;
        var service = HouseAdService.For(w, new GameOptions { Autoplay = true, Ads = AdsMode.Always, AdLoadSeconds = 0f });
        var m = AdMobManager.CreatePersistent(w, service);
        w.Step(Frame);
        m.RequestAndLoadInterstitialAd();
        await service.LastLoad;
        w.Time.timeScale = 0f;
        m.ShowInterstitialAd();
        // The card is still open at 0.9 s and gone at 1.1 s, so its limit lies between the two.
        // The time scale is 0 when it opens, so a countdown in scaled time would never get there.
        w.Run(0.9f);
        Assert.True(HouseAdCard.IsShowing(w));
        w.Run(0.2f);
        Assert.False(HouseAdCard.IsShowing(w));
        Assert.True(w.Log.Contains("Interstitial ad closed."));
    }
}
