/*
 * Checks that the house ad appears at most once per CapSeconds of real time, whether a game over
 * or a pause asks for it, and without limit in Always mode. Wait moves the clock, then
 * GameOverShowsAnAd or PauseShowsAnAd plays one interruption to its panel and reports whether the
 * card is up. CloseAdAndRetry must come between game overs, since the next one needs a reloaded
 * run. The cap outlasts that reload.
 */
using Zelvoria.Game.Shell;

namespace Zelvoria.Game.Tests.DinoRun;

/// <summary>How often the desktop house ad interrupts a run: at most once every few minutes of play.</summary>
public sealed class RunAdsTests
{
    // One long frame moves the game's real-time clock without playing the run: its scaled step is capped.
    private static void Wait(DinoRunWorld run, float realSeconds) => run.World.Step(realSeconds);

    private static async Task<bool> GameOverShowsAnAd(DinoRunWorld run)
    {
        run.Manager.isEnded = true;
        run.Run(1.7f);
        Assert.True(run.Controls.isOver);
        // The load is a task outside the stepped frames. Awaiting it here settles its result
        // before the count-down ends and asks for the ad.
        await run.HouseAds!.LastLoad;
        run.Run(4.2f);
        Assert.True(run.Panel("windowGameOver").activeSelf);
        return HouseAdCard.IsShowing(run.World);
    }

    private static async Task<bool> PauseShowsAnAd(DinoRunWorld run)
    {
        run.Controls.pauseGame();
        run.Step();
        await run.HouseAds!.LastLoad;
        run.Run(5.2f);
        Assert.True(run.Panel("PauseScreen").activeSelf);
        return HouseAdCard.IsShowing(run.World);
    }

    private static void CloseAdAndRetry(DinoRunWorld run)
    {
        // Nothing is current when the cap held the ad back, so the close is conditional.
        HouseAdCard.Current?.Close();
        run.Controls.reTryButton();
        run.Step(2);
    }

    [Fact]
    public async Task No_ad_in_the_first_minutes_of_play_and_the_run_goes_straight_to_its_panel()
    {
        var run = new DinoRunWorld(houseAds: AdsMode.House);
        // Twenty seconds short leaves room for the frames played before the request, which still
        // falls inside the cap.
        Wait(run, (float)HouseAdService.CapSeconds - 20f);
        Assert.False(await GameOverShowsAnAd(run));
        Assert.Contains("Interstitial ad is not ready yet.", run.LogLines());
    }

    [Fact]
    public async Task Two_game_overs_a_minute_apart_show_one_ad()
    {
        var run = new DinoRunWorld(houseAds: AdsMode.House);
        Wait(run, (float)HouseAdService.CapSeconds + 1f);
        Assert.True(await GameOverShowsAnAd(run));
        CloseAdAndRetry(run);
        Wait(run, 60f);
        Assert.False(await GameOverShowsAnAd(run));

        // Once the cap has run out since the shown ad, the next game over fills again.
        CloseAdAndRetry(run);
        // The minute already waited comes on top, so the time since the shown ad is past the cap.
        Wait(run, (float)HouseAdService.CapSeconds);
        Assert.True(await GameOverShowsAnAd(run));
    }

    [Fact]
    public async Task A_pause_after_a_shown_ad_shows_none()
    {
        var run = new DinoRunWorld(houseAds: AdsMode.House);
        Wait(run, (float)HouseAdService.CapSeconds + 1f);
        Assert.True(await GameOverShowsAnAd(run));
        CloseAdAndRetry(run);
        Assert.False(await PauseShowsAnAd(run));
        Assert.Contains("Interstitial ad is not ready yet.", run.LogLines());
    }

    [Fact]
    public async Task Always_fills_every_request_from_the_start()
    {
        var run = new DinoRunWorld(houseAds: AdsMode.Always);
        Assert.True(await PauseShowsAnAd(run));
        HouseAdCard.Current?.Close();
        run.Step(2);
        // A pause is ignored while another is active, so play has to end the first one.
        run.Controls.playGame();
        run.Step();
        Assert.True(await PauseShowsAnAd(run));
    }
}
