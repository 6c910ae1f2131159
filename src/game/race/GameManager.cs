using System.Collections;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Audio;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Race;

/// <summary>
/// Runs one race: spawns the player's chosen car on the grid, holds every car through the countdown,
/// keeps the live standings, drives the dashboard, and shows the results once the player has finished.
/// The race's rules live in its <see cref="RaceSession"/> and what it shows in its <see cref="RaceDisplay"/>;
/// this component holds the fields the scene sets and the other parts read, and the hooks.
/// </summary>
public sealed class GameManager : Behaviour
{
    public vehicleList? list;
    public controller? RR;
    public SceneObject? neeedle;
    public SceneObject? startPosition;
    public Text? kph;
    public Text? currentPosition;
    public Text? gearNum;
    public Slider? nitrusSlider;
    public float startPosiziton = 32f;
    public float endPosition = -211f;
    public float desiredPosition;
    public SceneObject[] presentCarObjects = [];
    public SceneObject[] fullArray = [];
    public float timeLeft = 4f;
    public Text? timeLeftText;
    public SceneObject? uiList;
    public SceneObject? uiListFolder;
    public SceneObject? backImage;
    public List<vehicle> presentVehicles = [];
    public List<SceneObject> temporaryList = [];
    public SceneObject?[] temporaryArray = [];
    public int startPositionXvalue = -112;
    public bool arrarDisplayed;
    public bool countdownFlag;

    /// <summary>Dashboard clock, shown from the start until the player finishes.</summary>
    public Text? raceClock;

    /// <summary>Results panel: the player's time, and the winnings it paid.</summary>
    public Text? resultTime;

    public Text? resultWinnings;

    /// <summary>Results panel: the player's place in words.</summary>
    public Text? resultTitle;

    /// <summary>The results panel's button, bound to <see cref="loadAwakeScene"/>.</summary>
    public Button? resultsButton;

    /// <summary>Beeps with the countdown numbers and "GO!".</summary>
    public AudioSource? countdownVoice;

    public AudioClip? countdownBeep;
    public AudioClip? countdownGo;

    /// <summary>Seconds since the cars were released; stops when the player finishes.</summary>
    public float raceTime;

    /// <summary>The player's place when the results were shown, 1 for a win.</summary>
    public int finishPlace;

    /// <summary>What the finish paid into the garage wallet.</summary>
    public int winnings;

    [NotCloned]
    private readonly RaceSession session;
    [NotCloned]
    private readonly RaceDisplay display;

    public GameManager()
    {
        session = new RaceSession(this);
        display = new RaceDisplay(this);
    }

    protected override void OnCreate()
    {
        Time.timeScale = 1f;
        session.Begin(world);
        display.Begin(fullArray.Length);
        // Driving uses the arrows and Space: the menus get them back when a panel opens.
        world.Ui.NavigationEnabled = false;
        StartRoutine(timedLoop());
    }

    private static readonly WaitSeconds Every07 = new(0.7f);

    private IEnumerator timedLoop()
    {
        while (true)
        {
            yield return Every07;
            sortArray();
        }
    }

    protected override void OnPhysicsStep()
    {
        session.NoteFinishers();
        if (RR!.hasFinished)
            displayArray();
        display.Speed(RR.KPH);
        updateNeedle();
        nitrusUI();
        coundDownTimer();
        if (session.TickClock(Time.deltaTime))
            display.Clock(raceTime);
    }

    public void updateNeedle() => display.Needle(RR!.engineRPM);

    /// <summary>The rev needle's angle at an engine speed: 32° at rest, 24.3° less per 1000 rpm.</summary>
    public float NeedleAngle(float rpm) => display.NeedleAngle(rpm);

    public void nitrusUI() => display.Nitrous(RR!);

    public void changeGear()
    {
        if (RR is not null)
            display.Gear(RR);
    }

    public void loadAwakeScene()
    {
        Time.timeScale = 1f;
        world.Scenes.Load(SceneNames.Showroom);
    }

    private void coundDownTimer()
    {
        if (session.CountDown(Time.deltaTime))
            display.Countdown(timeLeft);
    }

    /// <summary>The countdown readout: the rounded seconds above 1, "GO!" from 1 to −1, then nothing.</summary>
    public static string CountdownText(float left) => RaceDisplay.CountdownText(left);

    /// <summary>Seconds from the release to the car's crossing of the finish, or -1 while it races.</summary>
    public float FinishTime(SceneObject car) => session.FinishTime(car);

    private void sortArray()
    {
        if (arrarDisplayed)
        {
            // The results stand as they were at the player's finish; later finishers only gain their mark.
            session.RefreshFinished();
            display.FinishedMarks();
            return;
        }
        var place = session.SortStandings();
        if (place > 0)
            display.Place(place);
    }

    private void displayArray()
    {
        if (arrarDisplayed)
            return;
        display.Place(session.FinalStandings());
        display.Results(world, session);
        arrarDisplayed = true;
        display.Backdrop();
        session.Pay(world);
        display.Summary(world, fullArray.Length);
    }

    /// <summary>Laps to the finish in this race.</summary>
    public int Laps => session.Laps;

    /// <summary>The player races alone against the ghost of the best lap.</summary>
    public bool IsTimeTrial => session.IsTimeTrial;

    /// <summary>How many cars race, the player's included.</summary>
    public int CarCount => fullArray.Length;

    /// <summary>Seconds since the cars were released, still counting after the player's finish (for the others' laps).</summary>
    public float RaceSeconds => session.RaceSeconds;

    /// <summary>True once the cars have been let go.</summary>
    public bool Released => session.Released;
}
