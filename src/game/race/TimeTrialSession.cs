using System.Globalization;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Race;

/// <summary>
/// A time trial: the player alone on the track against the ghost of the best lap with this car. Every
/// physics tick of a lap records the car's pose; a lap that beats the best becomes the ghost (kept in its
/// file) and the ghost of the next lap. Each lap is logged with the best.
/// </summary>
public sealed class TimeTrialSession : Behaviour
{
    public GameManager? manager;
    public GhostCar? ghost;

    private controller? car;
    private finishTrigger? line;
    private GhostLap? best;
    private GhostLap? recording;
    private int tick;
    private string track = "";

    /// <summary>The ghost being raced, null before the first lap with this car on this track.</summary>
    public GhostLap? Ghost => best;

    /// <summary>The lap being recorded now.</summary>
    public GhostLap? Recording => recording;

    /// <summary>Each completed lap's time, penalties included.</summary>
    public List<float> LapTimes { get; } = [];

    /// <summary>Seconds added to the current lap (a rescue costs two).</summary>
    public float Penalty { get; private set; }

    protected override void OnStart()
    {
        car = manager!.RR;
        line = car!.GetComponent<finishTrigger>();
        track = world.Scenes.ActiveSceneName;
        best = GhostFile.Load(world, track, car.carName);
        recording = NewLap();
        ghost?.CopyLookOf(car);
        ghost?.sceneObject.SetActive(best is not null);
        // The ghost moves on the tick like the cars, so it is drawn blended between its last two poses.
        if (ghost is not null)
            world.Poses.Track(ghost.transform);
        if (best is not null)
            ghost!.Show(best.Poses[0]);
        if (line is not null)
            line.LapCompleted += OnLap;
    }

    protected override void OnDeactivate()
    {
        if (line is not null)
            line.LapCompleted -= OnLap;
        if (ghost is not null)
            world.Poses.Untrack(ghost.transform);
    }

    protected override void OnPhysicsStep()
    {
        if (!manager!.Released || car!.hasFinished)
            return;
        if (recording!.Poses.Count < GhostLap.MaxPoses)
            recording.Poses.Add(GhostCar.PoseOf(car));
        if (best is not null)
            ghost?.Show(best.Poses[Math.Min(tick, best.Poses.Count - 1)]);
        tick++;
    }

    /// <summary>A rescue in a time trial costs two seconds on the lap.</summary>
    public void AddPenalty(float seconds)
    {
        Penalty += seconds;
    }

    private void OnLap(int lap, float seconds)
    {
        var time = seconds + Penalty;
        LapTimes.Add(time);
        var records = GameRecords.For(world);
        var before = records.BestLapAnyLaps(track, car!.carName, RaceSetup.LapChoices);
        var ghostTime = best?.LapTime;
        var record = (before is null || time < before) && (ghostTime is null || time < ghostTime);
        if (record || best is null)
        {
            recording!.LapTime = time;
            if (recording.Poses.Count >= 2)
            {
                best = recording;
                GhostFile.Save(world, best);
                ghost?.sceneObject.SetActive(true);
            }
        }
        records.OfferLap(track, car.carName, manager!.Laps, time);
        var bestNow = records.BestLapAnyLaps(track, car.carName, RaceSetup.LapChoices) ?? time;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"time trial: lap {time:0.0} s (best {bestNow:0.0} s)"));
        recording = NewLap();
        tick = 0;
        Penalty = 0f;
        // Back to the line for the next lap: drawn there at once, not swept back across the track.
        if (ghost is not null)
            world.Poses.Snap(ghost.transform);
    }

    private GhostLap NewLap() => new(track, car!.carName, Time.fixedDeltaTime);
}
