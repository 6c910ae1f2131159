using System.Numerics;
using Zelvoria.Game.Road;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.DinoRun;

/// <summary>
/// Sets how far ahead of the car the killers start, from the car of this run: so far that at the car's
/// top speed a killer meets it no sooner than <see cref="warningSeconds"/> after it comes on and is
/// announced, and no further, so the road ahead stays as busy as it was.
/// </summary>
public sealed class KillerReach : Behaviour
{
    /// <summary>The killers' own pace, units per second.</summary>
    public const float KillerPace = 15f;

    /// <summary>The car's forward factor once the accelerator ramp has climbed all the way.</summary>
    public const float TopFactor = 1.7f;

    public float warningSeconds = 2f;

    /// <summary>How far apart car and killer still are when their boxes first touch.</summary>
    public float contactGap = 5.5f;
    public SceneObject[] firstPoints = [];
    public SceneObject[] secondPoints = [];

    /// <summary>How far ahead of the car the spawner itself rides.</summary>
    public float spawnerAhead = 100f;

    /// <summary>How much further out the second killer of a pair starts.</summary>
    public float secondBehind = 30f;

    /// <summary>How far ahead of the car the first killer of a pair starts.</summary>
    public float Ahead { get; private set; } = 110f;

    protected override void OnStart()
    {
        if (Find("CAR")?.GetComponent<playerCarControl>() is not { } car)
            return;
        var top = car.carSpeed * TopFactor * car.turnSpeed;
        Ahead = warningSeconds * (KillerPace + top) + contactGap;
        var beyond = Ahead - spawnerAhead;
        foreach (var p in firstPoints)
            p.transform.localPosition = new Vector3(p.transform.localPosition.X, p.transform.localPosition.Y, beyond);
        foreach (var p in secondPoints)
            p.transform.localPosition = new Vector3(p.transform.localPosition.X, p.transform.localPosition.Y, beyond + secondBehind);
    }
}
