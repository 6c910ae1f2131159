using Zelvoria.Platform.Core;

namespace Zelvoria.Game.DinoRun;

/// <summary>
/// Hides a bright sign of the road (the start gate's "GO!") while the run is paused, so it does not
/// glow through the pause screens between their title and buttons.
/// </summary>
public sealed class RunPauseHides : Behaviour
{
    public SceneObject? sign;

    protected override void OnLateFrame()
    {
        if (sign is null || VehicleControls.Instance is not { IsAlive: true } controls)
            return;
        var show = !controls.IsPaused;
        if (sign.activeSelf != show)
            sign.SetActive(show);
    }
}
