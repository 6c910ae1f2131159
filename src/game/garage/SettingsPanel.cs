using System.Globalization;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Garage;

/// <summary>
/// The settings panel's four tabs: Game (the profile's steering and sound), Audio (three volumes),
/// Display (full screen, vertical sync, frame-rate readout, render scale) and Controls (every action's keys and pad
/// controls, rebound by pressing the new one). Every change goes to the player's settings at once;
/// the pad's shoulder buttons switch tabs.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    public const int GameTab = 0;
    public const int AudioTab = 1;
    public const int DisplayTab = 2;
    public const int ControlsTab = 3;

    /// <summary>Volumes go up and down by this much per press of a step button.</summary>
    public const float VolumeStep = 0.1f;

    /// <summary>One page per tab, in tab order.</summary>
    public SceneObject[] pages = [];

    public Button[] tabButtons = [];

    public Color tabColor;

    public Color chosenTabColor;

    /// <summary>Master, music and effects, in that order.</summary>
    public Slider[] volumeSliders = [];

    public Text[] volumeLabels = [];

    public Text? fullScreenLabel;

    public Text? vSyncLabel;

    public Text? fpsLabel;
    public Text? minimapLabel;

    public Text? renderScaleLabel;

    /// <summary>
    /// Captions of the binding buttons, indexed by <see cref="BindingIndex"/>: each action's two keys
    /// and then its two pad controls.
    /// </summary>
    public Text[] bindingLabels = [];

    public Color boundColor = Color.white;

    /// <summary>The caption colour of a slot whose control was taken by another action.</summary>
    public Color lostColor = new(1f, 0.45f, 0.4f);

    /// <summary>What the last rebinding did, conflicts included.</summary>
    public Text? controlsMessage;

    private GameSettings? settings;
    private int shownTab;
    private int shownBindings = -1;
    private bool updatingSliders;
    private int listeningAt = -1;

    public int ShownTab => shownTab;

    private GameSettings Settings => settings ??= GameSettings.For(world);

    /// <summary>Where one binding's caption sits in <see cref="bindingLabels"/>.</summary>
    public static int BindingIndex(InputAction action, BindingDevice device, int slot) =>
        ((int)action * 2 + (int)device) * InputBindings.Slots + slot;

    /// <summary>The name the Controls tab gives an action.</summary>
    public static string ActionName(InputAction action) => action switch
    {
        InputAction.SteerLeft => "Steer left",
        InputAction.SteerRight => "Steer right",
        InputAction.Accelerate => "Accelerate",
        InputAction.Brake => "Brake",
        InputAction.Handbrake => "Handbrake",
        InputAction.Boost => "Boost",
        InputAction.Camera => "Camera",
        InputAction.Pause => "Pause",
        InputAction.Screenshot => "Screenshot",
        InputAction.Rescue => "Back on track",
        _ => action.ToString(),
    };

    protected override void OnActivate()
    {
        world.Input.BindingCaptured += OnBindingCaptured;
        // F11 and Alt+Enter change full screen from the host; the Display tab follows.
        Settings.Changed += Refresh;
        shownBindings = -1;
        Refresh();
        ShowTab(shownTab);
    }

    protected override void OnDeactivate()
    {
        world.Input.BindingCaptured -= OnBindingCaptured;
        Settings.Changed -= Refresh;
        // Leaving the panel mid-rebind leaves that control as it was.
        if (listeningAt >= 0)
            world.Input.CancelListening();
    }

    protected override void OnFrame()
    {
        var input = world.Input;
        if (input.GetButtonDown(GamepadButton.RightShoulder))
            NextTab();
        else if (input.GetButtonDown(GamepadButton.LeftShoulder))
            PreviousTab();
        if (Settings.Bindings.Version != shownBindings)
            RefreshBindings();
    }

    // ---------------------------------------------------------------- tabs

    public void ShowTab(int tab)
    {
        if (pages.Length == 0)
            return;
        shownTab = Math.Clamp(tab, 0, pages.Length - 1);
        for (var i = 0; i < pages.Length; i++)
            pages[i].SetActive(i == shownTab);
        for (var i = 0; i < tabButtons.Length; i++)
        {
            if (tabButtons[i].targetGraphic is Image face)
                face.color = i == shownTab ? chosenTabColor : tabColor;
        }
    }

    public void NextTab() => ShowTab((shownTab + 1) % Math.Max(1, pages.Length));

    public void PreviousTab() => ShowTab((shownTab + pages.Length - 1) % Math.Max(1, pages.Length));

    // ---------------------------------------------------------------- audio

    /// <summary>Master (0), music (1) or effects (2) volume, 0..1.</summary>
    public float Volume(int which) => which switch
    {
        0 => Settings.MasterVolume,
        1 => Settings.MusicVolume,
        _ => Settings.EffectsVolume,
    };

    public void SetVolume(int which, float value)
    {
        // Whole percent steps, so ten presses of a step button land exactly on 0 or 100.
        value = MathF.Round(Math.Clamp(value, 0f, 1f) * 100f) / 100f;
        switch (which)
        {
            case 0: Settings.MasterVolume = value; break;
            case 1: Settings.MusicVolume = value; break;
            default: Settings.EffectsVolume = value; break;
        }
        RefreshVolumes();
    }

    public void StepVolume(int which, int steps) => SetVolume(which, Volume(which) + steps * VolumeStep);

    /// <summary>A slider moved by the pointer (its range is 0..100).</summary>
    public void SliderMoved(int which, float percent)
    {
        if (!updatingSliders)
            SetVolume(which, percent / 100f);
    }

    // ---------------------------------------------------------------- display

    public void ToggleFullScreen()
    {
        Settings.FullScreen = !Settings.FullScreen;
        RefreshDisplay();
    }

    public void ToggleVSync()
    {
        Settings.VSync = !Settings.VSync;
        RefreshDisplay();
    }

    public void ToggleFps()
    {
        Settings.ShowFps = !Settings.ShowFps;
        RefreshDisplay();
    }

    /// <summary>
    /// One step along AUTO, 100 %, 95 % ... 50 %: a negative step lowers the scale, a positive one
    /// raises it, and raising past 100 % hands it back to AUTO.
    /// </summary>
    public void StepRenderScale(int steps)
    {
        var at = Math.Clamp(RenderScaleIndex(Settings.RenderScale) - steps, 0, RenderScaleChoices - 1);
        Settings.RenderScale = RenderScaleAt(at);
        RefreshDisplay();
    }

    /// <summary>The middle button walks the same list round, from 50 % back to AUTO.</summary>
    public void NextRenderScale()
    {
        Settings.RenderScale = RenderScaleAt((RenderScaleIndex(Settings.RenderScale) + 1) % RenderScaleChoices);
        RefreshDisplay();
    }

    /// <summary>What the Display tab shows for a render scale.</summary>
    public static string RenderScaleName(int setting) =>
        setting == GameSettings.AutoRenderScale ? "AUTO" : setting.ToString(CultureInfo.InvariantCulture) + " %";

    private const int RenderScaleChoices = 1 + (GameSettings.HighestRenderScale - GameSettings.LowestRenderScale) / GameSettings.RenderScaleStep + 1;

    private static int RenderScaleIndex(int setting) =>
        setting == GameSettings.AutoRenderScale ? 0 : 1 + (GameSettings.HighestRenderScale - setting) / GameSettings.RenderScaleStep;

    private static int RenderScaleAt(int index) =>
        index == 0 ? GameSettings.AutoRenderScale : GameSettings.HighestRenderScale - (index - 1) * GameSettings.RenderScaleStep;

    public void ToggleMinimap()
    {
        Settings.ShowMinimap = !Settings.ShowMinimap;
        RefreshDisplay();
    }

    // ---------------------------------------------------------------- controls

    /// <summary>Waits for the next key (or pad control) and binds it to that slot; Escape leaves it as it was.</summary>
    public void Rebind(InputAction action, BindingDevice device, int slot)
    {
        if (listeningAt >= 0)
            world.Input.CancelListening();
        listeningAt = BindingIndex(action, device, slot);
        world.Input.ListenForBinding(action, device, slot);
        if (listeningAt < bindingLabels.Length)
            bindingLabels[listeningAt].text = "...";
        Say(device == BindingDevice.Keyboard
            ? "Press a key for " + ActionName(action) + "  (Esc: leave it)"
            : "Press a pad button, stick or trigger for " + ActionName(action) + "  (Esc: leave it)");
    }

    public void ResetControls()
    {
        if (listeningAt >= 0)
            world.Input.CancelListening();
        Settings.ResetControls();
        RefreshBindings();
        Say("Every control is back to its default");
    }

    private void OnBindingCaptured(BindingCapture capture)
    {
        listeningAt = -1;
        RefreshBindings();
        if (capture.Cancelled)
            Say(ActionName(capture.Action) + " is left as it was");
        else if (capture.TakenFrom is { } from)
            Say(capture.Binding.DisplayName + " now " + Verb(capture.Action) + "; " + ActionName(from) + " lost it, so give it another");
        else
            Say(capture.Binding.DisplayName + " now " + Verb(capture.Action));
    }

    private static string Verb(InputAction action) => action switch
    {
        InputAction.SteerLeft => "steers left",
        InputAction.SteerRight => "steers right",
        InputAction.Accelerate => "accelerates",
        InputAction.Brake => "brakes",
        InputAction.Handbrake => "pulls the handbrake",
        InputAction.Boost => "boosts",
        InputAction.Camera => "changes the camera",
        InputAction.Pause => "pauses",
        InputAction.Screenshot => "takes a screenshot",
        InputAction.Rescue => "puts the car back on the track",
        _ => "is " + action,
    };

    private void Say(string message)
    {
        if (controlsMessage is not null)
            controlsMessage.text = message;
    }

    // ---------------------------------------------------------------- labels

    private void Refresh()
    {
        RefreshVolumes();
        RefreshDisplay();
        RefreshBindings();
    }

    private void RefreshVolumes()
    {
        updatingSliders = true;
        try
        {
            for (var i = 0; i < volumeLabels.Length && i < 3; i++)
            {
                var percent = (int)MathF.Round(Volume(i) * 100f);
                volumeLabels[i].text = percent.ToString(CultureInfo.InvariantCulture) + " %";
                if (i < volumeSliders.Length)
                    volumeSliders[i].SetValueWithoutNotify(percent);
            }
        }
        finally
        {
            updatingSliders = false;
        }
    }

    private void RefreshDisplay()
    {
        if (fullScreenLabel is not null)
            fullScreenLabel.text = Settings.FullScreen ? "ON" : "OFF";
        if (vSyncLabel is not null)
            vSyncLabel.text = Settings.VSync ? "ON" : "OFF";
        if (fpsLabel is not null)
            fpsLabel.text = Settings.ShowFps ? "ON" : "OFF";
        if (renderScaleLabel is not null)
            renderScaleLabel.text = RenderScaleName(Settings.RenderScale);
        if (minimapLabel is not null)
            minimapLabel.text = Settings.ShowMinimap ? "ON" : "OFF";
    }

    private void RefreshBindings()
    {
        var bindings = Settings.Bindings;
        shownBindings = bindings.Version;
        for (var a = InputAction.SteerLeft; a < InputAction.Count; a++)
        {
            for (var d = BindingDevice.Keyboard; d <= BindingDevice.Gamepad; d++)
            {
                for (var s = 0; s < InputBindings.Slots; s++)
                {
                    var i = BindingIndex(a, d, s);
                    if (i >= bindingLabels.Length || i == listeningAt)
                        continue;
                    var binding = bindings.Get(a, d, s);
                    bindingLabels[i].text = binding.DisplayName;
                    // A slot emptied because its control went to another action stands out until filled again.
                    var lost = binding.IsNone && !InputBindings.Default(a, d, s).IsNone;
                    bindingLabels[i].color = lost ? lostColor : boundColor;
                }
            }
        }
    }
}
