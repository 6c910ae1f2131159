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
    private bool heldFromMenu;
    // Unknown until the first frame: a window that opens straight into a run may get the focus a few
    // frames late, and that is not the player leaving.
    private bool focused;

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
        var driving = FollowPanelWithNavigation();
        var hadFocus = focused;
        focused = world.Display.HasFocus;
        // Once the run has ended the game-over window owns the screen; a pause would replace it.
        var running = manager is null || (!manager.isEnded && manager.livesLeft > 0);
        // A player who switches to another window is not driving any more: the run waits on its pause screen.
        if (running && hadFocus && !focused && !controls.IsPaused)
            controls.pauseGame();

        // The pause screen and its count-down are worked with the same keys that drive; none of that
        // may reach the car, or it comes back braking or restarting its climb from a crawl.
        if (driving)
            Drive(controls, input);

        if (input.GetActionDown(InputAction.Camera))
            controls.changeCamera();
        // Escape closes the ad card; the same press must not pause the run behind it.
        if (running && !HouseAdCard.IsShowing(world) && input.GetActionDown(InputAction.Pause))
            controls.pauseGame();
    }

    private void Drive(VehicleControls controls, InputSystem input)
    {
        if (!PlayerInfo.tiltControl)
            Steer(controls, SteerDirection(input));

        if (heldFromMenu && !AnyDrivingInput(input))
            heldFromMenu = false;
        var accel = !heldFromMenu && input.GetAction(InputAction.Accelerate);
        if (accel != accelerating)
        {
            accelerating = accel;
            if (accel)
                controls.accelerator();
            else
                controls.r_accelerator();
        }

        var brakeHeld = !heldFromMenu && input.GetAction(InputAction.Brake);
        if (brakeHeld != braking)
        {
            braking = brakeHeld;
            if (brakeHeld)
                controls.brake();
            else
                controls.r_brake();
        }
    }

    // While driving, the pad's South button is the accelerator and the arrows steer, so menu navigation
    // would press the focused button (pause) behind the player's back; the other panels need it.
    private bool FollowPanelWithNavigation()
    {
        var driving = drivingPanel is not null && drivingPanel.activeInHierarchy && !HouseAdCard.IsShowing(world);
        var ui = world.Ui;
        if (driving == !ui.NavigationEnabled)
            return driving;
        ui.NavigationEnabled = !driving;
        if (!driving)
            return false;
        ui.Focus(null);
        BackToDriving(VehicleControls.Instance);
        return true;
    }

    // Back from a menu: the pedals and steering carry on as they were left, and whatever is still held
    // from working the menu (the press on "resume", an arrow) counts only once it has been let go.
    private void BackToDriving(VehicleControls controls)
    {
        heldFromMenu = AnyDrivingInput(world.Input);
        // The climb is not restarted: letting go of the gas while paused is not a release to cruising speed.
        accelerating = false;
        if (braking)
        {
            braking = false;
            controls.r_brake();
        }
        if (steering != 0 && !PlayerInfo.tiltControl)
        {
            steering = 0;
            controls.resetMove();
        }
    }

    private static bool AnyDrivingInput(InputSystem input) =>
        input.GetAction(InputAction.Accelerate) || input.GetAction(InputAction.Brake);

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
