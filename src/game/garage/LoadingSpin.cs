using System.Collections;
using System.Numerics;
using Zelvoria.Game.Traffic;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Garage;

/// <summary>The spinning loading mark of the traffic run: after a second it loads the chosen level in the background.</summary>
public sealed class LoadingSpin : Behaviour
{
    /// <summary>Degrees per second about the object's own x, y and z axes.</summary>
    public Vector3 rotationDirection;

    protected override void OnStart() => StartRoutine(LoadAfterASecond());

    protected override void OnFrame() => transform.Rotate(rotationDirection * Time.deltaTime);

    private IEnumerator LoadAfterASecond()
    {
        yield return new WaitSeconds(1f);
        world.Scenes.LoadInBackground(levelSelection.levelName);
    }
}
