using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;

namespace Zelvoria.Game.Traffic;

/// <summary>
/// The run's keys beyond the 3D buttons' own: Escape or the pad's Start pauses and resumes, the pad's
/// triggers brake and fire nitrous, and a window that loses its focus pauses the run (coming back
/// leaves it paused).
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
        else if (running && (input.GetKeyDown(Key.Escape) || input.GetButtonDown(GamepadButton.Start)))
        {
            if (ui.IsPaused)
                ui.Resume();
            else
                ui.Pause();
        }

        var brake = input.GetButton(GamepadButton.LeftTrigger) || input.GetButton(GamepadButton.West);
        if (brake != padBrake)
        {
            padBrake = brake;
            UIControl.isBrakesOn = brake;
            UIControl.SetPicture(ui.brakeRenderer, ui.brakeButtonTex, brake ? 1 : 0);
        }
        var nitrous = input.GetButton(GamepadButton.RightTrigger) || input.GetButton(GamepadButton.North);
        if (nitrous != padNitrous)
        {
            padNitrous = nitrous;
            var on = nitrous && NitrousIndicator.NitrousCount > 1f;
            NitrousIndicator.Static.isNitrousOn = on;
            UIControl.SetPicture(ui.nitrousButtonRenderer, ui.nitrousButton, on ? 1 : 0);
        }
    }
}
