/*
 * Drives AdMobManager through the life of an interstitial ad (request, fill or failure, show,
 * close, destroy) against a fake ad service. Boot builds a quiet world with one manager; a test
 * then calls the manager and plays the service's part with Fill, Fail or NoFill. Results are read
 * from the fake ads' counters, the world's log and its time scale. AdMobManager.Instance is static
 * and outlives a world, so a manager made for a new world has to replace the one left by an
 * earlier test.
 */
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Tests.Shell;

public sealed class AdsManagerTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Steps one frame before returning, so tests start from a manager that has already been
    /// through a world update. The `with` expression changes PublishingApp on a copy, which leaves
    /// the shared GameConfig.Game as it was for other tests.
    /// </summary>
    private static (World world, AdsFakeService ads, AdMobManager manager) Boot(bool publishing = true)
    {
        var w = new World(1);
        w.Log.EchoToConsole = false;
        var ads = new AdsFakeService();
        var m = AdMobManager.CreatePersistent(w, ads, GameConfig.Game with { PublishingApp = publishing });
        w.Step(Frame);
        return (w, ads, m);
    }

    /// <summary>
    /// Keeps log order and filters on two prefixes, so tests can compare a whole message sequence
    /// without unrelated lines breaking it. A message that starts any other way drops out of the
    /// result.
    /// </summary>
    private static List<string> AdLines(World w)
    {
        var lines = new List<string>();
        foreach (var l in w.Log.Lines)
            if (l.text.StartsWith("Interstitial", StringComparison.Ordinal) || l.text.StartsWith("Requesting", StringComparison.Ordinal))
                lines.Add(l.text);
        return lines;
    }

    /// <summary>
    /// Join makes the call synchronous: when it returns, the action has finished and its effects
    /// are visible to the caller. workerThread starts equal to mainThread, so the last assert fails
    /// if the lambda did not run on another thread.
    /// </summary>
    private static void OnOtherThread(Action action)
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var workerThread = mainThread;
        var t = new Thread(() =>
        {
            workerThread = Environment.CurrentManagedThreadId;
            action();
        });
        t.Start();
        t.Join();
        Assert.NotEqual(mainThread, workerThread);
    }

    [Fact]
    public void The_first_manager_is_kept_persistent_and_later_copies_destroy_themselves()
    {
        var (w, ads, first) = Boot();
        Assert.Same(first, AdMobManager.Instance);
        Assert.Equal(1, ads.Initializations);
        Assert.True(first.sceneObject.IsPersistent);

        // Scene B builds its own manager in the same world, as a scene carrying a second copy
        // would. The frames after the load let that copy remove itself before the managers are
        // counted.
        w.Scenes.Register(0, "A", static _ => { });
        w.Scenes.Register(1, "B", static world => AdMobManager.CreatePersistent(world, new AdsFakeService()));
        w.Scenes.LoadNow("B");
        w.Step(Frame);
        w.Step(Frame);

        Assert.Same(first, AdMobManager.Instance);
        Assert.True(first.IsAlive);
        Assert.Single(w.FindAll<AdMobManager>());
        Assert.Equal(1, ads.Initializations);
    }

    /// <summary>
    /// The opposite of the copy rule above: when the existing instance belongs to another world,
    /// the newcomer wins. Without this, Instance would keep pointing into the world of an earlier
    /// test.
    /// </summary>
    [Fact]
    public void A_manager_of_an_earlier_world_gives_way_to_the_new_world_one()
    {
        var (_, _, old) = Boot();
        var (_, _, fresh) = Boot();
        Assert.NotSame(old, fresh);
        Assert.Same(fresh, AdMobManager.Instance);
    }

    [Theory]
    [InlineData(true, "zelvoria/house/interstitial/main")]
    [InlineData(false, "zelvoria/house/interstitial/test")]
    public void Loads_ask_for_the_game_unit_when_publishing_and_the_test_unit_otherwise(bool publishing, string unit)
    {
        var (_, ads, m) = Boot(publishing);
        m.RequestAndLoadInterstitialAd();
        Assert.Equal([unit], ads.Requests);
    }

    [Fact]
    public void A_loaded_ad_shows_and_its_closing_freezes_time_at_the_next_frame()
    {
        var (w, ads, m) = Boot();
        m.RequestAndLoadInterstitialAd();
        var ad = ads.Fill();
        m.ShowInterstitialAd();
        ad.Click();
        ad.Close();
        // Closing only raises a flag, so time still runs here; the freeze comes from the manager's
        // update in the next step.
        Assert.Equal(1f, w.Time.timeScale);
        w.Step(Frame);
        Assert.Equal(0f, w.Time.timeScale);

        // The flag is consumed: restoring time afterwards sticks.
        w.Time.timeScale = 1f;
        w.Step(Frame);
        Assert.Equal(1f, w.Time.timeScale);
        Assert.Equal(
            [
                "Requesting Interstitial ad.", "Interstitial ad loaded.", "Interstitial ad opening.",
                "Interstitial ad recorded an impression.", "Interstitial ad recorded a click.", "Interstitial ad closed.",
            ],
            AdLines(w));
    }

    /// <summary>
    /// "fail" answers with an error text, "empty" answers with neither ad nor error, and "none"
    /// leaves the request unanswered, so only the request line and the refusal are logged.
    /// </summary>
    [Theory]
    [InlineData("fail", "Interstitial ad failed to load with error: No network")]
    [InlineData("empty", "Interstitial ad failed to load.")]
    [InlineData("none", null)]
    public void Without_a_loaded_ad_the_show_request_says_it_is_not_ready(string answer, string? failure)
    {
        var (w, ads, m) = Boot();
        m.RequestAndLoadInterstitialAd();
        if (answer == "fail")
            ads.Fail("No network");
        else if (answer == "empty")
            ads.NoFill();
        m.ShowInterstitialAd();
        // The extra frame shows that a refused show leaves no closing flag behind: the time scale
        // must still be 1.
        w.Step(Frame);

        var expected = new List<string> { "Requesting Interstitial ad." };
        if (failure is not null)
            expected.Add(failure);
        expected.Add("Interstitial ad is not ready yet.");
        Assert.Equal(expected, AdLines(w));
        Assert.False(m.HoldsAd);
        Assert.Equal(1f, w.Time.timeScale);
    }

    [Fact]
    public void A_second_request_destroys_the_held_ad_before_loading_again()
    {
        var (_, ads, m) = Boot();
        m.RequestAndLoadInterstitialAd();
        var first = ads.Fill();
        Assert.False(first.Destroyed);
        m.RequestAndLoadInterstitialAd();
        Assert.True(first.Destroyed);
        // The held ad goes as soon as the new request is made, not when its answer arrives, so
        // nothing is held between the two fills.
        Assert.False(m.HoldsAd);
        Assert.Equal(2, ads.Requests.Count);

        var second = ads.Fill();
        m.ShowInterstitialAd();
        Assert.Equal(0, first.Shows);
        Assert.Equal(1, second.Shows);
    }

    /// <summary>
    /// Both requests are open before either is answered, so there is no held ad for the second
    /// request to destroy. The clean-up has to happen on arrival: the second fill finds the first
    /// ad held and releases it.
    /// </summary>
    [Fact]
    public void Two_loads_in_flight_keep_the_later_ad_and_release_the_earlier()
    {
        var (_, ads, m) = Boot();
        m.RequestAndLoadInterstitialAd();
        m.RequestAndLoadInterstitialAd();
        var early = ads.Fill();
        var late = ads.Fill();
        Assert.True(early.Destroyed);
        Assert.False(late.Destroyed);
        m.ShowInterstitialAd();
        Assert.Equal(1, late.Shows);
    }

    [Fact]
    public void A_shown_ad_is_not_shown_twice_and_destroying_releases_it()
    {
        var (w, ads, m) = Boot();
        m.RequestAndLoadInterstitialAd();
        var ad = ads.Fill();
        m.ShowInterstitialAd();
        // The second show must be refused with the not-ready line, leaving the count of shows at
        // 1.
        m.ShowInterstitialAd();
        Assert.Equal(1, ad.Shows);
        Assert.Equal("Interstitial ad is not ready yet.", AdLines(w)[^1]);

        m.DestroyInterstitialAd();
        Assert.True(ad.Destroyed);
        Assert.False(m.HoldsAd);
        // Destroying with nothing held must do nothing; the test passes as long as this call does
        // not throw.
        m.DestroyInterstitialAd();
    }

    [Fact]
    public void Show_failures_and_paid_events_are_logged_as_the_service_reports_them()
    {
        var (w, ads, m) = Boot();
        m.RequestAndLoadInterstitialAd();
        var ad = ads.Fill();
        ad.FailToShow("Ad was reused");
        ad.Pay("EUR", 1250);
        // The last two lines follow the order of the two calls above. The paid value 1250 is
        // logged as received, without conversion.
        var lines = AdLines(w);
        Assert.Equal("Interstitial ad failed to show with error: Ad was reused", lines[^2]);
        Assert.Equal("Interstitial ad received a paid event. (currency: EUR, value: 1250", lines[^1]);
    }

    [Fact]
    public void Callbacks_from_another_thread_only_flag_and_the_main_thread_freezes_time()
    {
        var (w, ads, m) = Boot();
        m.RequestAndLoadInterstitialAd();
        AdsFakeAd? ad = null;
        OnOtherThread(() => ad = ads.Fill());
        // The ad is taken over on the worker thread itself, so it is held before any frame is
        // stepped.
        Assert.True(m.HoldsAd);

        m.ShowInterstitialAd();
        OnOtherThread(() => ad!.Close());
        Assert.Equal(1f, w.Time.timeScale);
        w.Step(Frame);
        Assert.Equal(0f, w.Time.timeScale);
        Assert.Contains("Interstitial ad closed.", AdLines(w));
    }

    /// <summary>
    /// All 32 requests are open before the fills race each other. Each arriving ad must swap places
    /// with the held one in a single step: if two fills saw the same earlier ad, one of the new ads
    /// would be lost without being destroyed and the count would exceed 1. With 32 fills, 31 ads
    /// end up destroyed.
    /// </summary>
    [Fact]
    public void Many_loads_answered_from_worker_threads_leave_exactly_one_ad_held()
    {
        var (_, ads, m) = Boot();
        for (var i = 0; i < 32; i++)
            m.RequestAndLoadInterstitialAd();
        Parallel.For(0, 32, _ => ads.Fill());
        var held = 0;
        foreach (var ad in ads.Ads)
            if (!ad.Destroyed)
                held++;
        Assert.Equal(1, held);
        Assert.True(m.HoldsAd);
    }
}
