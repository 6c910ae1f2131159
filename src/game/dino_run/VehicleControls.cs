/*
 * Drives one run from its on-screen controls: the button methods, which RunKeyboard and
 * RunAutoplay call too, write steering and brake inputs straight to the car, while the physics
 * step turns the pedal state into the car's isDoubleSpeed factor. Pausing stops scaled time,
 * counts down in real seconds and ends on the pause screen, and playGame undoes it. Setting isOver
 * starts a separate real-time timer that ends on the game-over window. Both count-downs write to
 * CountDownText, and every screen change goes through PanelShow.
 */
using System.Collections;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Audio;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.DinoRun;

/// <summary>
/// The run's control panel: the buttons' operations, the accelerator ramp that sets the car's forward
/// factor, the pause with its real-time count-down, and the game-over timer.
/// </summary>
public sealed class VehicleControls : Behaviour
{
    private int countdownDuration = 5;
    public static VehicleControls Instance { get => PerWorld.Get<WorldValues>().Instance; private set => PerWorld.Get<WorldValues>().Instance = value; }

    // This world's values behind the statics above.
    private sealed class WorldValues
    {
        public VehicleControls Instance = null!;
    }

    public Text? CountDownText;
    public SceneObject[] MyPanels = [];
    private SceneObject? car;
    private playerCarControl? carControl;
    public SceneObject[] uiButtons = [];
    private SceneObject? cam;
    private VehicleCamera? carCamScript;
    /// <summary>
    /// The ramp's position in seconds; while climbing, five of them make 1.0 of the speed factor.
    /// </summary>
    private float accelMin;
    private bool isAcceleratorPressed;
    private SceneObject? playerCar;
    private AudioSource? playerCarAudio;
    private SceneObject? backgroundMusic;
    private AudioSource? backgroundMusicAudioSource;
    /// <summary>
    /// Stays true from pauseGame through the count-down and the pause screen until playGame.
    /// </summary>
    private bool isPaused;
    public bool isOver;
    public float timeLeft = 5f;

    public bool IsPaused => isPaused;

    public float AcceleratorAccumulator => accelMin;

    public bool IsAcceleratorPressed => isAcceleratorPressed;

    protected override void OnCreate()
    {
        // Set this early because RunAutoplay and RunKeyboard read Instance in their OnStart.
        Instance = this;
        isOver = false;
    }

    protected override void OnStart()
    {
        playerCar = Find("CAR");
        playerCarAudio = playerCar?.GetComponent<AudioSource>();
        backgroundMusic = Find("BackGroundMusic");
        backgroundMusicAudioSource = backgroundMusic?.GetComponent<AudioSource>();
        cam = Find("Main Camera");
        carCamScript = cam?.GetComponent<VehicleCamera>();
        uiButtons[0].SetActive(!PlayerInfo.tiltControl);
        uiButtons[1].SetActive(PlayerInfo.tiltControl);
        car = Find("CAR");
        carControl = car?.GetComponent<playerCarControl>();
        // The car climbs by itself from the start, with no pedal touched.
        isAcceleratorPressed = true;
        PanelShow("PanelGames");
    }

    protected override void OnPhysicsStep()
    {
        var dt = Time.deltaTime;
        var f = carControl!.isDoubleSpeed;
        // The climb stops once the factor reaches 1.7, which is 8.5 on the ramp; from 1 that takes
        // 7.5 seconds.
        if (isAcceleratorPressed && f < 1.7f)
        {
            accelMin += dt;
            carControl.isDoubleSpeed = accelMin / 5f;
        }
        else if (!isAcceleratorPressed && f > 0.5f)
        {
            accelMin -= dt;
            // Below a factor of 1 the scale changes: at about 5 on the ramp the factor steps from
            // 1 to roughly 0.62, then sinks to 0.5 a second later.
            carControl.isDoubleSpeed = f > 1f ? accelMin / 5f : accelMin * 0.125f;
        }
    }

    protected override void OnFrame()
    {
        if (!isOver)
            return;
        // Counts unscaled time, so a slowed or stopped game does not hold it up; from 5 the window
        // opens after about four seconds.
        timeLeft -= Time.unscaledDeltaTime;
        UpdateLevelTimer(timeLeft);
        if (timeLeft < 1f)
        {
            // Cleared so that the window and the ad come up only once.
            isOver = false;
            PanelShow("windowGameOver");
            AdMobManager.Instance.ShowInterstitialAd();
        }
    }

    /// <summary>Shows exactly the panel of that name; a name no panel has hides them all.</summary>
    public void PanelShow(string panelName)
    {
        foreach (var panel in MyPanels)
            panel.SetActive(panel.name == panelName);
    }

    public void UpdateLevelTimer(float totalSeconds)
    {
        var s = totalSeconds % 60f;
        var n = (int)MathF.Round(s, MidpointRounding.ToEven);
        CountDownText!.text = NumberLabels.Number(n);
    }

    public void moveRight() => carControl!.buttonInput = 1f;

    public void moveLeft() => carControl!.buttonInput = -1f;

    public void resetMove() => carControl!.buttonInput = 0f;

    public void brake()
    {
        carControl!.isBrakesOn = true;
        // Puts the ramp where the current factor is, so the fall starts from there: 1.7 gives 8.5.
        accelMin = carControl.isDoubleSpeed * 5f;
        isAcceleratorPressed = false;
    }

    public void r_brake()
    {
        carControl!.isBrakesOn = false;
        isAcceleratorPressed = true;
    }

    public void accelerator()
    {
        isAcceleratorPressed = true;
        // Restarts the climb near the bottom: the next step below 1.7 gives a factor just over
        // 0.2.
        accelMin = 1f;
    }

    public void r_accelerator() => carControl!.isDoubleSpeed = 1f;

    public void changeCamera() => carCamScript!.changeCamera = true;

    public void pauseGame()
    {
        // A second press must not start another count-down beside the first.
        if (isPaused)
            return;
        Time.timeScale = 0f;
        isPaused = true;
        playerCarAudio?.Stop();
        backgroundMusicAudioSource?.Stop();
        PanelShow("PanelTimerCount");
        StartRoutine(CountdownAndShowAd());
    }

    private IEnumerator CountdownAndShowAd()
    {
        AdMobManager.Instance.RequestAndLoadInterstitialAd();
        for (var i = countdownDuration; i >= 1; i--)
        {
            CountDownText!.text = NumberLabels.Number(i);
            // Real seconds, because pauseGame has set the time scale to zero and a scaled wait
            // would not end.
            yield return new WaitRealSeconds(1f);
        }
        AdMobManager.Instance.ShowInterstitialAd();
        PanelShow("PauseScreen");
    }

    public void playGame()
    {
        isPaused = false;
        if (PlayerInfo.soundOnn)
        {
            playerCarAudio?.Play();
            backgroundMusicAudioSource?.Play();
        }
        Time.timeScale = 1f;
        PanelShow("PanelGames");
    }

    public void reTryButton() => world.Scenes.Load(SceneNames.DinoRun);

    public void mainMenu() => world.Scenes.Load(SceneNames.MainMenu);
}
