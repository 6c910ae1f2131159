using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;

namespace Zelvoria.Game.Traffic;

/// <summary>
/// The run's controls beyond the 3D buttons' own keys, through the player's bindings: pause (Escape,
/// P or the pad's Start) pauses and resumes, brake and boost brake and fire nitrous, and a window
/// that loses its focus pauses the run (coming back leaves it paused).
/// </summary>
public sealed class TrafficRunKeys : Behaviour
{
    public UIControl? controls;

    private bool padBrake;
    private bool padNitrous;

    protected override void OnFrame()
    {
        var ui = controls!;
        var input = world.Input;
        var running = !GamePlayController.isGameEnded;
        if (running && !ui.IsPaused && !world.Display.HasFocus)
            ui.Pause();
        else if (running && input.GetActionDown(InputAction.Pause))
        {
            if (ui.IsPaused)
                ui.Resume();
            else
                ui.Pause();
        }

        var brake = input.GetAction(InputAction.Brake);
        if (brake != padBrake)
        {
            padBrake = brake;
            UIControl.isBrakesOn = brake;
            UIControl.SetPicture(ui.brakeRenderer, ui.brakeButtonTex, brake ? 1 : 0);
        }
        var nitrous = input.GetAction(InputAction.Boost);
        if (nitrous != padNitrous)
        {
            padNitrous = nitrous;
            var on = nitrous && NitrousIndicator.NitrousCount > 1f;
            NitrousIndicator.Static.isNitrousOn = on;
            UIControl.SetPicture(ui.nitrousButtonRenderer, ui.nitrousButton, on ? 1 : 0);
        }
    }
}
