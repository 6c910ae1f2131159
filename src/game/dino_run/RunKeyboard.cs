using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;

namespace Zelvoria.Game.DinoRun;

/// <summary>
/// Keyboard and gamepad for the run, through the player's bindings, doing what the on-screen buttons do:
/// steer (with button steering; with tilt steering the keys tilt the emulated device), accelerate, brake,
/// change camera, pause.
/// </summary>
public sealed class RunKeyboard : Behaviour
{
    private int steering;
    private bool accelerating;
    private bool braking;
    private objectsManager? manager;
    private SceneObject? drivingPanel;
    private bool southFromMenu;

    // The run opens on the driving panel, so the first frame's input must not work the menus either.
    protected override void OnCreate() => world.Ui.NavigationEnabled = false;

    protected override void OnStart()
    {
        manager = Find("ObjectManager")?.GetComponent<objectsManager>();
        foreach (var panel in VehicleControls.Instance.MyPanels)
            if (panel.name == "PanelGames")
                drivingPanel = panel;
    }

    protected override void OnFrame()
    {
        var controls = VehicleControls.Instance;
        var input = world.Input;
        FollowPanelWithNavigation();
        if (!PlayerInfo.tiltControl)
            Steer(controls, SteerDirection(input));

        if (southFromMenu && !input.GetButton(GamepadButton.South))
            southFromMenu = false;
        var accel = southFromMenu ? input.GetAction(InputAction.Accelerate, GamepadButton.South) : input.GetAction(InputAction.Accelerate);
        if (accel != accelerating)
        {
            accelerating = accel;
            if (accel)
                controls.accelerator();
            else
                controls.r_accelerator();
        }

        var brakeHeld = input.GetAction(InputAction.Brake);
        if (brakeHeld != braking)
        {
            braking = brakeHeld;
            if (brakeHeld)
                controls.brake();
            else
                controls.r_brake();
        }

        if (input.GetActionDown(InputAction.Camera))
            controls.changeCamera();
        // Once the run has ended the game-over window owns the screen; a pause would replace it.
        var running = manager is null || (!manager.isEnded && manager.livesLeft > 0);
        // Escape closes the ad card; the same press must not pause the run behind it.
        if (running && !HouseAdCard.IsShowing(world) && input.GetActionDown(InputAction.Pause))
            controls.pauseGame();
    }

    // While driving, the pad's South button is the accelerator and the arrows steer, so menu navigation
    // would press the focused button (pause) behind the player's back; the other panels need it.
    private void FollowPanelWithNavigation()
    {
        var driving = drivingPanel is not null && drivingPanel.activeInHierarchy;
        var ui = world.Ui;
        if (driving == !ui.NavigationEnabled)
            return;
        ui.NavigationEnabled = !driving;
        if (!driving)
            return;
        ui.Focus(null);
        // The South press that pressed "resume" is not also a press of the accelerator.
        southFromMenu = world.Input.GetButton(GamepadButton.South);
    }

    private static int SteerDirection(InputSystem input)
    {
        var d = 0;
        if (input.GetAction(InputAction.SteerLeft))
            d -= 1;
        if (input.GetAction(InputAction.SteerRight))
            d += 1;
        return d;
    }

    // Only changes are passed on, so the on-screen buttons keep working alongside the keys.
    private void Steer(VehicleControls controls, int direction)
    {
        if (direction == steering)
            return;
        steering = direction;
        if (direction > 0)
            controls.moveRight();
        else if (direction < 0)
            controls.moveLeft();
        else
            controls.resetMove();
    }
}
