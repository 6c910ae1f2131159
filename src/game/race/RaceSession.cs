using System.Globalization;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Game.Race;

/// <summary>
/// The race itself, apart from what shows it: the cars and their standing records, the countdown that
/// holds them, who crossed the line when, the standings by laps and nodes, the clock and the payout.
/// It keeps its state in the manager's fields, where the scene and the other race parts look for it.
/// </summary>
public sealed class RaceSession(GameManager manager)
{
    // Which car each standing record belongs to, kept in step with the records as they are sorted.
    private SceneObject[] recordCars = [];
    private controller[] carControllers = [];
    private inputManager[] carInputs = [];

    // Order in which the cars crossed the line (0 = not yet), so the results put earlier finishers first.
    private int[] finishOrder = [];
    private int finishers;

    // Seconds from the release to each car's crossing of the finish (-1 = not yet), on the race clock.
    private float[] finishTimes = [];

    // Each car's lap counter at the line: with the nearest node it says how far round a car is.
    private finishTrigger?[] carLines = [];

    /// <summary>Laps to the finish in this race.</summary>
    public int Laps { get; private set; } = 1;

    /// <summary>The player races alone against the ghost of the best lap.</summary>
    public bool IsTimeTrial { get; private set; }

    /// <summary>True once the cars have been let go.</summary>
    public bool Released { get; private set; }

    /// <summary>Seconds since the cars were released, still counting after the player's finish.</summary>
    public float RaceSeconds { get; private set; }

    /// <summary>
    /// Puts the player's chosen car on the grid and takes the roll: the opponents in the order the scene
    /// yields them, then the player's car, each with a standing record.
    /// </summary>
    public void Begin(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var m = manager;
        var pointer = m.list!.ClampedPointer(world.Prefs.GetInt("pointer"), world.Log);
        world.Clone(m.list.vehicles[pointer], m.startPosition!.transform.position, m.startPosition.transform.rotation);
        m.RR = world.FindWithTag("Player")!.GetComponent<controller>();
        m.presentCarObjects = [.. world.FindAllWithTag("AI")];
        m.presentVehicles = [];
        foreach (var car in m.presentCarObjects)
            m.presentVehicles.Add(Record(car));
        m.presentVehicles.Add(Record(m.RR!.sceneObject));
        m.temporaryArray = new SceneObject?[m.presentVehicles.Count];
        m.temporaryList = [.. m.presentCarObjects, m.RR.sceneObject];
        m.fullArray = [.. m.temporaryList];

        var n = m.fullArray.Length;
        recordCars = [.. m.fullArray];
        carControllers = new controller[n];
        carInputs = new inputManager[n];
        for (var i = 0; i < n; i++)
        {
            carControllers[i] = m.fullArray[i].GetComponent<controller>()!;
            carInputs[i] = m.fullArray[i].GetComponent<inputManager>()!;
        }
        finishOrder = new int[n];
        finishTimes = new float[n];
        Array.Fill(finishTimes, -1f);
        carLines = new finishTrigger?[n];
        for (var i = 0; i < n; i++)
            carLines[i] = m.fullArray[i].GetComponent<finishTrigger>();
        var setup = RaceSetup.For(world);
        Laps = setup.Laps;
        IsTimeTrial = setup.Mode == RaceMode.TimeTrial;
        foreach (var car in m.fullArray)
            if (car.GetComponent<finishTrigger>() is { } line)
                line.laps = Laps;
    }

    private static vehicle Record(SceneObject car)
    {
        var c = car.GetComponent<controller>()!;
        return new vehicle(car.GetComponent<inputManager>()!.currentNode, c.carName, c.hasFinished);
    }

    /// <summary>The car whose record stands at this place in the standings (0 = the first record).</summary>
    public SceneObject CarAt(int standing) => recordCars[standing];

    /// <summary>
    /// One tick of the countdown: holds the cars while time is left and lets them go at zero. False once the
    /// countdown is over for good.
    /// </summary>
    public bool CountDown(float dt)
    {
        var m = manager;
        if (m.timeLeft <= -5f)
            return false;
        m.timeLeft -= dt;
        if (m.timeLeft <= 0f)
            unfreezePlayers();
        else
            freezePlayers();
        return true;
    }

    private void freezePlayers()
    {
        if (manager.countdownFlag)
            return;
        foreach (var car in manager.fullArray)
            car.GetComponent<Rigidbody>()!.isKinematic = true;
        manager.countdownFlag = true;
    }

    private void unfreezePlayers()
    {
        if (!manager.countdownFlag)
            return;
        foreach (var car in manager.fullArray)
            car.GetComponent<Rigidbody>()!.isKinematic = false;
        manager.countdownFlag = false;
        Released = true;
    }

    /// <summary>Runs the clocks after the release; the player's own stops at the finish. False before the release.</summary>
    public bool TickClock(float dt)
    {
        if (!Released)
            return false;
        RaceSeconds += dt;
        if (manager.arrarDisplayed)
            return false;
        manager.raceTime += dt;
        return true;
    }

    public void NoteFinishers()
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
        var i = Array.IndexOf(manager.fullArray, car);
        return i >= 0 ? finishTimes[i] : -1f;
    }

    /// <summary>
    /// Refreshes the records from the cars and orders them, leader first. Returns the player's place, the
    /// last record that carries the player's car name.
    /// </summary>
    public int SortStandings()
    {
        var records = manager.presentVehicles;
        var cars = manager.fullArray;
        var n = records.Count;
        Span<int> order = stackalloc int[n];
        for (var i = 0; i < n; i++)
        {
            var r = records[i];
            r.hasFinished = carControllers[i].hasFinished;
            r.name = carControllers[i].carName;
            r.node = carInputs[i].currentNode;
            recordCars[i] = cars[i];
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
                    (records[p], records[q]) = (records[q], records[p]);
                    (recordCars[p], recordCars[q]) = (recordCars[q], recordCars[p]);
                }
            }
        }
        records.Reverse();
        Array.Reverse(recordCars);
        var place = 0;
        for (var idx = 0; idx < n; idx++)
            if (records[idx].name == manager.RR!.carName)
                place = idx + 1;
        return place;
    }

    /// <summary>After the results are up: the records stay in place and only take the finished marks.</summary>
    public void RefreshFinished()
    {
        var records = manager.presentVehicles;
        for (var i = 0; i < records.Count; i++)
            records[i].hasFinished = recordCars[i].GetComponent<controller>()!.hasFinished;
    }

    /// <summary>
    /// The standings at the player's finish: the cars that crossed the line in the order they did, then the
    /// rest by how far round they are. (By nearest node alone a car already past the line would rank last.)
    /// Sets and returns the player's place.
    /// </summary>
    public int FinalStandings()
    {
        var m = manager;
        var n = m.fullArray.Length;
        Span<int> order = stackalloc int[n];
        for (var i = 0; i < n; i++)
            order[i] = i;
        for (var p = 0; p < n; p++)
        {
            for (var q = p + 1; q < n; q++)
            {
                if (Progress(order[q]) > Progress(order[p]))
                    (order[p], order[q]) = (order[q], order[p]);
            }
        }
        m.presentVehicles.Clear();
        for (var i = 0; i < n; i++)
        {
            var car = order[i];
            recordCars[i] = m.fullArray[car];
            m.presentVehicles.Add(new vehicle(carInputs[car].currentNode, carControllers[car].carName, carControllers[car].hasFinished));
            if (ReferenceEquals(m.fullArray[car], m.RR!.sceneObject))
                m.finishPlace = i + 1;
        }
        return m.finishPlace;
    }

    /// <summary>Pays the player's place into the garage wallet and logs the finish.</summary>
    public void Pay(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var m = manager;
        // A time trial races no one, so it pays nothing; a longer race pays for every lap.
        m.winnings = IsTimeTrial ? 0 : RaceWinnings.Credit(world.Prefs, m.finishPlace, world.Log, Laps);
        var n = m.fullArray.Length;
        var seconds = m.raceTime.ToString("0.0", CultureInfo.InvariantCulture);
        if (!IsTimeTrial)
            world.Log.Info(Laps > 1 ? $"race finished: {m.finishPlace}/{n} in {seconds} s ({Laps} laps)" : $"race finished: {m.finishPlace}/{n} in {seconds} s");
    }
}
