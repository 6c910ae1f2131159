using System.Numerics;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Tween;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Traffic;

/// <summary>
/// The end menu of a run: pays the run's coins into the wallet at once, then rolls the coins and the
/// distance up on screen and bounces the play-again and main-menu buttons back in.
/// </summary>
public sealed class EndScoreDisplayer : Behaviour
{
    public TextMesh? coinsText;
    public TextMesh? distancetext;
    // The coin roll-up starts from here; nothing moves it off 0.
    private float coins = 0f;
#pragma warning disable CS0414 // kept for the scene data that names it
    private float distance = 0f;
#pragma warning restore CS0414
    public SceneObject? playAgainButton;
    public SceneObject? mainMenuButton;
    /// <summary>
    /// Index 0 is the play-again button, 1 the main-menu button, both in local space to match the
    /// "islocal" moves in showButtons.
    /// </summary>
    public Vector3[] originalPositions = new Vector3[2];

    /// <summary>The run's near misses, and the road's best distance or "NEW BEST" when this run set it.</summary>
    public TextMesh? nearMissText;
    public TextMesh? bestText;
    public NearMissCounter? nearMisses;

    /// <summary>Raised as the buttons come back; nothing listens by default.</summary>
    public static event EventHandler? showFullScreenAd
    {
        add => PerWorld.Get<WorldValues>().showFullScreenAd += value;
        remove => PerWorld.Get<WorldValues>().showFullScreenAd -= value;
    }

    // This world's listeners behind the static event above.
    private sealed class WorldValues
    {
        public EventHandler? showFullScreenAd;
    }

    protected override void OnActivate()
    {
        originalPositions[0] = playAgainButton!.transform.localPosition;
        originalPositions[1] = mainMenuButton!.transform.localPosition;
        playAgainButton.transform.Translate(new Vector3(40f, 0f, 0f));
        mainMenuButton.transform.Translate(new Vector3(-40f, 0f, 0f));
        coinsText!.text = "0";
        distancetext!.text = "0";
        Tween.ValueTo(sceneObject, Tween.Hash("from", coins, "to", (float)GamePlayController.collectedCoinsCounts, "time", 1f, "easetype", EaseType.easeInOutCubic,
            "onupdate", "changeCoinText", "delay", 1.2f, "oncomplete", "startDistanceCount"));
        Tween.ColorTo(coinsText.sceneObject, Tween.Hash("color", new Color(1f, 0f, 0f, 1f), "time", 1f, "delay", 1.2f));
        ShowRecords();
        var prefs = world.Prefs;
        prefs.SetInt(TotalCoins.Key, TotalCoins.Saturated(GamePlayController.collectedCoinsCounts + (long)prefs.GetInt(TotalCoins.Key, 0)));
        SoundController.Static.BgSoundsObj?.SetActive(false);
        SoundController.Static.swithAudioSources(SoundController.Static.CarCrashSound);
    }

    private void ShowRecords()
    {
        var misses = nearMisses is null ? 0 : nearMisses.NearMisses;
        if (nearMissText is not null)
            nearMissText.text = misses == 1 ? "1 NEAR MISS" : NumberLabels.Suffixed(misses, " NEAR MISSES");
        var road = world.Scenes.ActiveSceneName;
        var records = GameRecords.For(world);
        var newBest = records.OfferTrafficDistance(road, GamePlayController.distanceTravelled);
        if (bestText is not null)
            bestText.text = newBest ? "NEW BEST" : "BEST " + NumberLabels.Suffixed(records.TrafficBestDistance(road), " m");
    }

    public void changeCoinText(float value)
    {
        coinsText!.text = RoundedLabel(value, "");
        SoundController.Static.playCoinHit();
    }

    public void startDistanceCount()
    {
        Tween.ValueTo(sceneObject, Tween.Hash("from", 0f, "to", (float)GamePlayController.distanceTravelled, "time", 1f, "easetype", EaseType.easeInOutCubic,
            "onupdate", "changeDistanceText", "oncomplete", "showButtons"));
        SoundController.Static.swithAudioSources(SoundController.Static.pickUpSound);
        Tween.ColorTo(distancetext!.sceneObject, Tween.Hash("color", new Color(1f, 0f, 0f, 1f), "time", 1f));
    }

    public void changeDistanceText(float value)
    {
        SoundController.Static.playCoinHit();
        distancetext!.text = RoundedLabel(value, "m");
    }

    public void showButtons()
    {
        SoundController.Static.swithAudioSources(SoundController.Static.Slider);
        PerWorld.Of<WorldValues>(world).showFullScreenAd?.Invoke(null, EventArgs.Empty);
        Tween.MoveTo(playAgainButton!, Tween.Hash("position", originalPositions[0], "time", 0.5f, "easetype", EaseType.easeOutBounce, "islocal", true));
        Tween.MoveTo(mainMenuButton!, Tween.Hash("position", originalPositions[1], "time", 0.5f, "easetype", EaseType.easeOutBounce, "islocal", true, "delay", 0.6f));
    }

    /// <summary>The roll-up's value as shown: rounded to the nearest whole number, halves to even.</summary>
    public static string RoundedLabel(float value, string suffix)
    {
        // 2.5 gives 2 and 3.5 gives 4.
        var n = (int)Math.Round(value, MidpointRounding.ToEven);
        return n >= 0 ? NumberLabels.Suffixed(n, suffix) : n.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;
    }
}
