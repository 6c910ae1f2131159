using System.Collections;
using System.Numerics;
using Zelvoria.Game.Road;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Audio;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.DinoRun;

/// <summary>
/// The run manager on "ObjectManager": spawns the car, the crossing herds and the killer pairs, keeps
/// score and lives, and runs the game over (payout, save, hand-over to the run controls).
/// </summary>
public sealed class objectsManager : Behaviour, ISpeedLabel
{
    // ---- spawning ----
    public roadObjects[] road1 = [];
    public roadObjects[] road2 = [];
    public SceneObject[] babyDianasours = [];
    public SceneObject[] middleRoadValues = [];
    public SceneObject[] middleRoadValues2 = [];
    public SceneObject[] killerDianasours = [];
    public AudioSource? bgMusicAudioSource;
    private int randomDiansPosMiddle;
    private bool audioCheck = PlayerInfo.soundOnn;
    public SceneObject? carPos;
    public SceneObject[] playerCarTemplates = [];
    private int currentVehicle;
    private SceneObject? playerCar;
    private int check = 2;

    // ---- scoring ----
    public SceneObject? PanelLoadAds;
    public Text? scoreText;
    public Text? speedText;

    Text? ISpeedLabel.SpeedLabel => speedText;
    public Text? hitsLeftText;
    private int score;
    public int livesLeft;
    public bool isEnded;
    public Text? scoreTextGameOver;
    public Text? cashTextGameOver;
    private bool updateValues = true;
    public Text? bonusScoreText;
    private bool gameOverCheck;
    private int ScoreCheck = 2;

    /// <summary>The game-over window's best: "BEST n", or "NEW BEST" when this run set it.</summary>
    public Text? bestTextGameOver;

    // Labels are rewritten only when their number changes, so the frame makes no garbage.
    private int shownScore = -1;
    private int shownLives = int.MinValue;

    public int Score => score;

    /// <summary>The spawn-point index drawn for the last killer pair.</summary>
    public int LastKillerIndex => randomDiansPosMiddle;

    public SceneObject? PlayerCar => playerCar;

    protected override void OnCreate()
    {
        Time.timeScale = 1f;
        // A contact of the last run that the explosion trigger never saw (the run was left before the
        // next physics tick) must not blow up this run's car.
        PlayerInfo.explodeCheck = false;
        currentVehicle = ValidVehicle(PlayerInfo.currentVehicle);
        var at = carPos!.transform.position;
        playerCar = Clone(playerCarTemplates[currentVehicle], at, Quaternion.Identity);
        if (audioCheck)
            bgMusicAudioSource?.Play();
        instantiateDianasourOfRoad1();
        instantiateDianasourOfRoad1Order2();
        instantiateDianasourOfRoad2();
        instantiateDianasourOfRoad2Order2();
        PlaceKillers();
    }

    // A hand-edited or older preference file may name a car this run does not have.
    private int ValidVehicle(int stored)
    {
        var last = playerCarTemplates.Length - 1;
        if (stored >= 0 && stored <= last)
            return stored;
        var clamped = Math.Clamp(stored, 0, Math.Max(0, last));
        Log.Warning($"stored vehicle {stored} is not one of the run's {playerCarTemplates.Length} cars; using car {clamped}");
        PlayerInfo.currentVehicle = clamped;
        return clamped;
    }

    protected override void OnStart()
    {
        PanelLoadAds?.SetActive(false);
        bonusScoreText!.text = "";
        scoreTextGameOver!.text = "";
        cashTextGameOver!.text = "";
        if (bestTextGameOver is not null)
            bestTextGameOver.text = "";
        scoreText!.text = "";
        speedText!.text = "";
        hitsLeftText!.text = "";
        gameOverCheck = false;
        updateValues = true;
        isEnded = false;
        livesLeft = 5;
    }

    protected override void OnFrame()
    {
        if (score != shownScore)
        {
            shownScore = score;
            scoreText!.text = NumberLabels.Prefixed("$", score);
        }
        if (livesLeft != shownLives)
        {
            shownLives = livesLeft;
            // Two herd dinosaurs gone in one step take the count below zero; a player has no fewer than none.
            hitsLeftText!.text = NumberLabels.Number(Math.Max(0, livesLeft));
        }
        if (check % 2 == 0 && livesLeft > 0 && !isEnded)
        {
            check++;
            StartRoutine(instantiateKillerDians());
        }
        if (ScoreCheck % 2 == 0 && livesLeft > 0 && !isEnded)
        {
            ScoreCheck++;
            StartRoutine(updateScoreWithTime());
        }
        if ((isEnded || livesLeft <= 0) && !gameOverCheck)
        {
            gameOverCheck = true;
            scoreTextGameOver!.text = NumberLabels.Number(score);
            cashTextGameOver!.text = NumberLabels.Prefixed("$", score);
            StartRoutine(GameOver());
        }
    }

    // ---- crossing herds ----

    public void instantiateDianasourOfRoad1() => PlaceHerd(road1, 0, 1, 2, 1, 2, 0);

    public void instantiateDianasourOfRoad1Order2() => PlaceHerd(road1, 2, 0, 1, 0, 1, 2);

    public void instantiateDianasourOfRoad2() => PlaceHerd(road2, 0, 1, 2, 1, 2, 0);

    public void instantiateDianasourOfRoad2Order2() => PlaceHerd(road2, 2, 0, 1, 0, 1, 2);

    private void PlaceHerd(roadObjects[] road, int start0, int centre0, int end0, int start1, int centre1, int end1)
    {
        PlaceDinosaur(babyDianasours[0], road[0].startObject[start0]);
        PlaceDinosaur(babyDianasours[0], road[0].centreObject[centre0]);
        PlaceDinosaur(babyDianasours[0], road[0].endObject[end0]);
        PlaceDinosaur(babyDianasours[1], road[1].startObject[start1]);
        PlaceDinosaur(babyDianasours[1], road[1].centreObject[centre1]);
        PlaceDinosaur(babyDianasours[1], road[1].endObject[end1]);
    }

    private void PlaceDinosaur(SceneObject template, SceneObject slot)
    {
        var dino = Clone(template, slot.transform.position, Quaternion.Identity);
        dino.transform.SetParent(slot.transform, true);
    }

    // ---- killers ----

    private void PlaceKillers()
    {
        var r = world.Random.Range(0, 3);
        randomDiansPosMiddle = r;
        Clone(killerDianasours[0], middleRoadValues[r].transform.position, Quaternion.Identity);
        Clone(killerDianasours[1], middleRoadValues2[r].transform.position, Quaternion.Identity);
    }

    private IEnumerator instantiateKillerDians()
    {
        yield return new WaitSeconds(3f);
        PlaceKillers();
        check++;
    }

    // ---- score, lives, game over ----

    private IEnumerator updateScoreWithTime()
    {
        yield return new WaitSeconds(3f);
        if (!isEnded && livesLeft > 0)
            score = Saturating.Add(score, 5 * (PlayerInfo.currentVehicle + 1));
        ScoreCheck++;
    }

    public void bonusScoreFun()
    {
        score = Saturating.Add(score, 20);
        bonusScoreText!.text = "Near Miss!, +20 Points";
        StartRoutine(hideBonusScore());
    }

    private IEnumerator hideBonusScore()
    {
        yield return new WaitSeconds(1f);
        bonusScoreText!.text = "";
    }

    private void ShowBest()
    {
        var records = GameRecords.For(world);
        var newBest = records.OfferDinoScore(score);
        if (bestTextGameOver is not null)
            bestTextGameOver.text = newBest ? "NEW BEST" : "BEST " + NumberLabels.Number(records.DinoBestScore);
    }

    private IEnumerator GameOver()
    {
        yield return new WaitSeconds(livesLeft <= 0 ? 0.3f : 1.5f);
        Time.timeScale = 0f;
        AdMobManager.Instance.RequestAndLoadInterstitialAd();
        PanelLoadAds?.SetActive(true);
        VehicleControls.Instance.timeLeft = 5f;
        VehicleControls.Instance.isOver = true;
        if (updateValues)
        {
            updateValues = false;
            PlayerInfo.cash = Saturating.Add(PlayerInfo.cash, score);
            PlayerInfo.SaveValues();
            // A near miss during the last wait is paid too, so the window shows what was paid.
            scoreTextGameOver!.text = NumberLabels.Number(score);
            cashTextGameOver!.text = NumberLabels.Prefixed("$", score);
            ShowBest();
        }
        world.Destroy(playerCar);
    }
}
