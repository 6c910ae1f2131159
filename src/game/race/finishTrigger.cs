using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Game.Race;

/// <summary>
/// Counts its car's laps at the line tagged "Finish" and marks the car finished after the race's last
/// one. A lap counts only once the car has been through the second half of it: the grid stands just
/// past the line, so a car that backs over it at the start has not raced a lap, and a car that rolls
/// back and forth over the line counts it once.
/// </summary>
public sealed class finishTrigger : Behaviour
{
    public controller? Controller;

    /// <summary>The car has been through the second half of the lap.</summary>
    [NotCloned]
    public bool halfway;

    /// <summary>Laps to the finish; the race manager sets it from the race's choices.</summary>
    public int laps = 1;

    /// <summary>Laps completed so far.</summary>
    [NotCloned]
    public int lapsDone;

    /// <summary>Each completed lap's time in seconds, in order.</summary>
    [NotCloned]
    public List<float> lapTimes = [];

    private inputManager? input;
    private GameManager? manager;

    // Since the last lap counted the car has been in the lap's first half, so the halfway mark is fresh.
    [NotCloned]
    private bool leftLine = true;

    [NotCloned]
    private float lapStartedAt;

    /// <summary>Raised on the car's object when a lap counts: the lap's number (1 for the first) and its time.</summary>
    [field: NotCloned]
    public event Action<int, float>? LapCompleted;

    /// <summary>Seconds into the lap now being driven.</summary>
    public float CurrentLapTime => manager is null ? 0f : MathF.Max(0f, manager.RaceSeconds - lapStartedAt);

    protected override void OnStart()
    {
        input = Controller?.GetComponent<inputManager>();
        manager = FindWithTag("gameManager")?.GetComponent<GameManager>();
    }

    protected override void OnPhysicsStep()
    {
        if (halfway || input is null || input.nodes.Count == 0)
            return;
        var half = input.nodes.Count / 2;
        if (input.currentNode < half)
            leftLine = true;
        halfway = leftLine && input.currentNode >= half;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.sceneObject.CompareTag("Finish") || Controller is null || Controller.hasFinished)
            return;
        if (!(halfway || input is null || input.nodes.Count == 0))
            return;
        halfway = false;
        leftLine = false;
        var now = manager?.RaceSeconds ?? 0f;
        var lap = now - lapStartedAt;
        lapStartedAt = now;
        lapsDone++;
        lapTimes.Add(lap);
        if (lapsDone >= Math.Max(1, laps))
            Controller.hasFinished = true;
        LapCompleted?.Invoke(lapsDone, lap);
    }
}
