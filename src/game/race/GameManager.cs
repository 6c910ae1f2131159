using System.Collections;
using System.Globalization;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Audio;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Race;

/// <summary>
/// Runs one race: spawns the player's chosen car on the grid, holds every car through the countdown,
/// keeps the live standings, drives the dashboard, and shows the results once the player has finished.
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

    // Which car each standing record belongs to, kept in step with the records as they are sorted.
    private SceneObject[] recordCars = [];
    private controller[] carControllers = [];
    private inputManager[] carInputs = [];

    // Order in which the cars crossed the line (0 = not yet), so the results put earlier finishers first.
    private int[] finishOrder = [];
    private int finishers;
    private string positionSuffix = "";
    private bool released;
    private string? lastCountdownText;
    private int laps = 1;
    private bool timeTrial;

    // Seconds from the release to each car's crossing of the finish (-1 = not yet), on the race clock.
    private float[] finishTimes = [];

    // Each car's lap counter at the line: with the nearest node it says how far round a car is.
    private finishTrigger?[] carLines = [];

    protected override void OnCreate()
    {
        Time.timeScale = 1f;
        var pointer = list!.ClampedPointer(world.Prefs.GetInt("pointer"), Log);
        Clone(list.vehicles[pointer], startPosition!.transform.position, startPosition.transform.rotation);
        RR = FindWithTag("Player")!.GetComponent<controller>();
        presentCarObjects = [.. world.FindAllWithTag("AI")];
        presentVehicles = [];
        foreach (var car in presentCarObjects)
            presentVehicles.Add(Record(car));
        presentVehicles.Add(Record(RR!.sceneObject));
        temporaryArray = new SceneObject?[presentVehicles.Count];
        temporaryList = [.. presentCarObjects, RR.sceneObject];
        fullArray = [.. temporaryList];

        var n = fullArray.Length;
        recordCars = [.. fullArray];
        carControllers = new controller[n];
        carInputs = new inputManager[n];
        for (var i = 0; i < n; i++)
        {
            carControllers[i] = fullArray[i].GetComponent<controller>()!;
            carInputs[i] = fullArray[i].GetComponent<inputManager>()!;
        }
        finishOrder = new int[n];
        finishTimes = new float[n];
        Array.Fill(finishTimes, -1f);
        carLines = new finishTrigger?[n];
        for (var i = 0; i < n; i++)
            carLines[i] = fullArray[i].GetComponent<finishTrigger>();
        var setup = RaceSetup.For(world);
        laps = setup.Laps;
        timeTrial = setup.Mode == RaceMode.TimeTrial;
        foreach (var car in fullArray)
            if (car.GetComponent<finishTrigger>() is { } line)
                line.laps = laps;
        positionSuffix = "/" + n.ToString(CultureInfo.InvariantCulture);
        // Driving uses the arrows and Space: the menus get them back when a panel opens.
        world.Ui.NavigationEnabled = false;
        StartRoutine(timedLoop());
    }

    private static vehicle Record(SceneObject car)
    {
        var c = car.GetComponent<controller>()!;
        return new vehicle(car.GetComponent<inputManager>()!.currentNode, c.carName, c.hasFinished);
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
        NoteFinishers();
        if (RR!.hasFinished)
            displayArray();
        kph!.text = NumberLabels.Number((int)MathF.Round(RR.KPH, MidpointRounding.AwayFromZero));
        updateNeedle();
        nitrusUI();
        coundDownTimer();
        TickClock();
    }

    public void updateNeedle()
    {
        desiredPosition = startPosiziton - endPosition;
        if (neeedle is not null)
            neeedle.transform.eulerAngles = new System.Numerics.Vector3(0f, 0f, NeedleAngle(RR!.engineRPM));
    }

    /// <summary>The rev needle's angle at an engine speed: 32° at rest, 24.3° less per 1000 rpm.</summary>
    public float NeedleAngle(float rpm) => startPosiziton + rpm / -10000f * (startPosiziton - endPosition);

    public void nitrusUI()
    {
        if (nitrusSlider is null)
            return;
        // The gauge is full at the car's reserve, which a nitrous upgrade makes larger.
        var full = RR!.nitrusCapacity / 45f;
        if (nitrusSlider.maxValue != full)
            nitrusSlider.maxValue = full;
        nitrusSlider.value = RR.nitrusValue / 45f;
    }

    public void changeGear()
    {
        if (gearNum is not null && RR is not null)
            gearNum.text = RR.reverse ? "R" : NumberLabels.Number(RR.gearNum + 1);
    }

    public void loadAwakeScene()
    {
        Time.timeScale = 1f;
        world.Scenes.Load(SceneNames.Showroom);
    }

    private void coundDownTimer()
    {
        if (timeLeft <= -5f)
            return;
        timeLeft -= Time.deltaTime;
        if (timeLeft <= 0f)
            unfreezePlayers();
        else
            freezePlayers();
        var text = CountdownText(timeLeft);
        if (timeLeftText is not null)
            timeLeftText.text = text;
        if (!ReferenceEquals(text, lastCountdownText))
        {
            lastCountdownText = text;
            Beep(text);
        }
    }

    /// <summary>The countdown readout: the rounded seconds above 1, "GO!" from 1 to −1, then nothing.</summary>
    public static string CountdownText(float left)
    {
        if (left > 1f)
            return NumberLabels.Number((int)MathF.Round(left, MidpointRounding.AwayFromZero));
        return left >= -1f ? "GO!" : "";
    }

    private void Beep(string text)
    {
        if (countdownVoice is null || text.Length == 0 || !PlayerInfo.soundOnn)
            return;
        var clip = text == "GO!" ? countdownGo : countdownBeep;
        if (clip is not null)
            countdownVoice.PlayOneShot(clip);
    }

    private void freezePlayers()
    {
        if (countdownFlag)
            return;
        foreach (var car in fullArray)
            car.GetComponent<Rigidbody>()!.isKinematic = true;
        countdownFlag = true;
    }

    private void unfreezePlayers()
    {
        if (!countdownFlag)
            return;
        foreach (var car in fullArray)
            car.GetComponent<Rigidbody>()!.isKinematic = false;
        countdownFlag = false;
        released = true;
    }

    private void TickClock()
    {
        if (!released)
            return;
        RaceSeconds += Time.deltaTime;
        if (arrarDisplayed)
            return;
        raceTime += Time.deltaTime;
        if (raceClock is not null)
            raceClock.text = RaceClock.Text((int)raceTime);
    }

    private void NoteFinishers()
    {
        for (var i = 0; i < carControllers.Length; i++)
        {
            if (finishOrder[i] == 0 && carControllers[i].hasFinished)
            {
                finishOrder[i] = ++finishers;
                finishTimes[i] = RaceSeconds;
            }
        }
    }

    /// <summary>
    /// How far ahead a car stands: any finisher before any car still racing, earlier finishers first; the
    /// rest by the laps counted at the line and then the node they are nearest, so a car on its last metres
    /// ranks as nearly round, and one just over the line as a lap further on.
    /// </summary>
    private long Progress(int car)
    {
        if (finishOrder[car] != 0)
            return long.MaxValue - finishOrder[car];
        var lapsDone = carLines[car]?.lapsDone ?? 0;
        return (long)lapsDone * Math.Max(1, carInputs[car].nodes.Count) + carInputs[car].currentNode;
    }

    /// <summary>Seconds from the release to the car's crossing of the finish, or -1 while it races.</summary>
    public float FinishTime(SceneObject car)
    {
        var i = Array.IndexOf(fullArray, car);
        return i >= 0 ? finishTimes[i] : -1f;
    }

    private void sortArray()
    {
        var n = presentVehicles.Count;
        if (arrarDisplayed)
        {
            // The results stand as they were at the player's finish; later finishers only gain their mark.
            RefreshFrozen();
            return;
        }
        Span<int> order = stackalloc int[n];
        for (var i = 0; i < n; i++)
        {
            var r = presentVehicles[i];
            r.hasFinished = carControllers[i].hasFinished;
            r.name = carControllers[i].carName;
            r.node = carInputs[i].currentNode;
            recordCars[i] = fullArray[i];
            order[i] = i;
        }
        // Finishers ahead in crossing order, the rest by laps and node; then reversed, leader first.
        for (var p = 0; p < n; p++)
        {
            for (var q = p + 1; q < n; q++)
            {
                if (Progress(order[q]) < Progress(order[p]))
                {
                    (order[p], order[q]) = (order[q], order[p]);
                    (presentVehicles[p], presentVehicles[q]) = (presentVehicles[q], presentVehicles[p]);
                    (recordCars[p], recordCars[q]) = (recordCars[q], recordCars[p]);
                }
            }
        }
        presentVehicles.Reverse();
        Array.Reverse(recordCars);
        WritePositionLabel();
    }

    private void WritePositionLabel()
    {
        for (var idx = 0; idx < presentVehicles.Count; idx++)
            if (presentVehicles[idx].name == RR!.carName)
                SetPosition(idx + 1);
    }

    private void SetPosition(int place)
    {
        if (currentPosition is not null)
            currentPosition.text = NumberLabels.Suffixed(place, positionSuffix);
    }

    private void RefreshFrozen()
    {
        for (var i = 0; i < presentVehicles.Count; i++)
        {
            var r = presentVehicles[i];
            r.hasFinished = recordCars[i].GetComponent<controller>()!.hasFinished;
            if (temporaryArray[i] is { } row)
                RowText(row, "vehicle node", r.hasFinished ? "finished" : "");
        }
    }

    private void displayArray()
    {
        if (arrarDisplayed)
            return;
        FinalStandings();
        uiList?.SetActive(true);
        // Rows are laid from the bottom up, so the last place goes first and the winner tops the list.
        for (var index = presentVehicles.Count - 1; index >= 0; index--)
            generateList(index, presentVehicles[index].hasFinished, presentVehicles[index].name);
        arrarDisplayed = true;
        backImage?.SetActive(true);
        PayAndReport();
    }

    /// <summary>
    /// The standings at the player's finish: the cars that crossed the line in the order they did, then the
    /// rest by how far round they are. (By nearest node alone a car already past the line would rank last.)
    /// </summary>
    private void FinalStandings()
    {
        var n = fullArray.Length;
        Span<int> order = stackalloc int[n];
        for (var i = 0; i < n; i++)
            order[i] = i;
        for (var p = 0; p < n; p++)
        {
            for (var q = p + 1; q < n; q++)
            {
                if (Ahead(order[q], order[p]))
                    (order[p], order[q]) = (order[q], order[p]);
            }
        }
        presentVehicles.Clear();
        for (var i = 0; i < n; i++)
        {
            var car = order[i];
            recordCars[i] = fullArray[car];
            presentVehicles.Add(new vehicle(carInputs[car].currentNode, carControllers[car].carName, carControllers[car].hasFinished));
            if (ReferenceEquals(fullArray[car], RR!.sceneObject))
                finishPlace = i + 1;
        }
        SetPosition(finishPlace);
    }

    private bool Ahead(int a, int b) => Progress(a) > Progress(b);

    private void generateList(int index, bool num, string nameValue)
    {
        var row = world.Clone(uiList!);
        temporaryArray[index] = row;
        row.transform.SetParent(uiListFolder!.transform, worldPositionStays: true);
        var rect = row.GetComponent<RectTransform>();
        if (rect is not null)
            rect.anchoredPosition = new System.Numerics.Vector2(0f, startPositionXvalue);
        RowText(row, "vehicle name", nameValue);
        RowText(row, "vehicle node", num ? "finished" : "");
        RowText(row, "vehicle place", NumberLabels.Number(index + 1));
        if (ReferenceEquals(recordCars[index], RR!.sceneObject) && row.transform.Find("vehicle name")?.sceneObject.GetComponent<Text>() is { } mine)
            mine.color = new Color(1f, 0.84f, 0.29f);
        startPositionXvalue += 50;
    }

    private static void RowText(SceneObject row, string child, string text)
    {
        var label = row.transform.Find(child)?.sceneObject.GetComponent<Text>();
        if (label is not null)
            label.text = text;
    }

    private void PayAndReport()
    {
        // A time trial races no one, so it pays nothing; a longer race pays for every lap.
        winnings = timeTrial ? 0 : RaceWinnings.Credit(world.Prefs, finishPlace, Log, laps);
        var n = fullArray.Length;
        var seconds = raceTime.ToString("0.0", CultureInfo.InvariantCulture);
        if (resultTitle is not null)
            resultTitle.text = RaceWinnings.PlaceWord(finishPlace) + " of " + n.ToString(CultureInfo.InvariantCulture);
        if (resultTime is not null)
            resultTime.text = "Time " + RaceClock.Precise(raceTime);
        if (resultWinnings is not null)
            resultWinnings.text = "+$" + winnings.ToString(CultureInfo.InvariantCulture);
        if (!timeTrial)
            Log.Info(laps > 1 ? $"race finished: {finishPlace}/{n} in {seconds} s ({laps} laps)" : $"race finished: {finishPlace}/{n} in {seconds} s");
        world.Ui.NavigationEnabled = true;
        world.Ui.Focus(resultsButton);
    }

    /// <summary>Laps to the finish in this race.</summary>
    public int Laps => laps;

    /// <summary>The player races alone against the ghost of the best lap.</summary>
    public bool IsTimeTrial => timeTrial;

    /// <summary>How many cars race, the player's included.</summary>
    public int CarCount => fullArray.Length;

    /// <summary>Seconds since the cars were released, still counting after the player's finish (for the others' laps).</summary>
    public float RaceSeconds { get; private set; }

    /// <summary>True once the cars have been let go.</summary>
    public bool Released => released;
}
