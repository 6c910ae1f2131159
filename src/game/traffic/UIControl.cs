/*
 * Turns pointer, key and ray-panel input into the run's actions: brake, nitrous, pause, resume,
 * replay, share and leaving for the menu. OnFrame sends a pointer press to downState and a release
 * to upState; both call Cast, which leaves the object struck in hit for their switch on its name.
 * The brake and nitrous keys skip the ray and set the same flags and pictures, as TrafficRunKeys
 * does from its bindings. While active, the control also listens for the end of the run and then
 * hides the in-run displays.
 */
using System.Numerics;
using Zelvoria.Game.DinoRun;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;
using Zelvoria.Platform.Physics;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Traffic;

/// <summary>
/// The run's 3D buttons: a press or release of the pointer casts a ray from the interface camera,
/// the button is known by the name of the object hit, and its picture swaps between released and
/// pressed. Brake and nitrous act from press to release; the rest act on release.
/// </summary>
public sealed class UIControl : Behaviour, IRayPanel
{
    public enum UiState
    {
        pause = 0,
        resume = 1,
        gameOver = 2,
        empty = 3,
    }

    public Camera? UICamera;
    public static float ShieldTime { get => PerWorld.Get<WorldValues>().ShieldTime; set => PerWorld.Get<WorldValues>().ShieldTime = value; }
    public static float MagnetTime { get => PerWorld.Get<WorldValues>().MagnetTime; set => PerWorld.Get<WorldValues>().MagnetTime = value; }
    public SceneObject? pauseMenu;
    public SceneObject? gameOverMenu;
    public SceneObject? coinIngameCointainer;
    public SceneObject? distanceInGameContainer;
    public SceneObject? pauseButton;
    public SceneObject? NitrousUiParent;
    /// <summary>
    /// Holds the last result of Cast, so it is meaningful only right after Cast has returned true.
    /// </summary>
    public RaycastHit hit;
    public Texture[] buttonTex = [];
    public Texture[] pauseButtonTex = [];
    public Texture[] brakeButtonTex = [];
    public Texture[] nitrousButton = [];
    public Renderer? pauseButtonRenderer;
    public Renderer? brakeRenderer;
    public Renderer? nitrousButtonRenderer;
    /// <summary>
    /// TrafficRunKeys writes this too, but only when its own brake binding changes, so a brake held
    /// here is not overwritten every frame.
    /// </summary>
    public static bool isBrakesOn { get => PerWorld.Get<WorldValues>().isBrakesOn; set => PerWorld.Get<WorldValues>().isBrakesOn = value; }

    // This world's values behind the statics above.
    private sealed class WorldValues
    {
        public float ShieldTime = 10f;
        public float MagnetTime = 15f;
        public bool isBrakesOn;
    }

    /// <summary>
    /// The order matters, since downState picks by position: 0 is PlayAgain, 1 and 4 are mainmenu,
    /// 2 is fShare, 3 is resume.
    /// </summary>
    public Renderer?[] buttonRenders = [];
    public Transform? nitrousTransform;
    public Transform? brakeTransform;

    /// <summary>Shares the game's text, as the main menu's share button does.</summary>
    public ShareAndRate? share;

    /// <summary>
    /// One delegate kept for the object's life, so OnActivate and OnDeactivate add and remove the
    /// same one; left subscribed, an inactive control would still be called.
    /// </summary>
    private readonly EventHandler onGameEndHandler;

    public UIControl() => onGameEndHandler = onGameEnd;

    public Camera? RayCamera => UICamera;

    public void PressAt(Vector2 screenPoint) => downState(screenPoint);

    public void ReleaseAt(Vector2 screenPoint) => upState(screenPoint);

    /// <summary>The run's own keys pause and resume; the buttons' panels have no back of their own.</summary>
    public void Back()
    {
    }

    /// <summary>The run is paused by the pause button (or its keys), not yet resumed.</summary>
    public bool IsPaused { get; private set; }

    protected override void OnActivate() => playerCarControl.gameEnded += onGameEndHandler;

    protected override void OnDeactivate() => playerCarControl.gameEnded -= onGameEndHandler;

    public void onGameEnd(object? sender, EventArgs arguments)
    {
        pauseMenu?.SetActive(false);
        coinIngameCointainer?.SetActive(false);
        distanceInGameContainer?.SetActive(false);
        NitrousUiParent?.SetActive(false);
        pauseButton?.SetActive(false);
    }

    protected override void OnFrame()
    {
        var input = world.Input;
        // Press is handled before release, so if both are reported in one frame the button ends
        // released.
        if (input.PointerDown)
            downState(input.PointerPosition);
        if (input.PointerUp)
            upState(input.PointerPosition);
        // Release is tested before press: if Up is let go in the frame RightControl goes down,
        // nitrous ends on. Starting needs a NitrousCount above 1, so exactly 1 is refused, while
        // stopping has no condition.
        if (input.GetKeyUp(Key.Up) || input.GetKeyUp(Key.RightControl))
        {
            NitrousIndicator.Static.isNitrousOn = false;
            SetPicture(nitrousButtonRenderer, nitrousButton, 0);
        }
        if ((input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.RightControl)) && NitrousIndicator.NitrousCount > 1f)
        {
            NitrousIndicator.Static.isNitrousOn = true;
            SetPicture(nitrousButtonRenderer, nitrousButton, 1);
        }
        // The order is the reverse of nitrous: if Space goes down in the frame Down is let go, the
        // release runs last and the brake ends off.
        if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Space))
        {
            isBrakesOn = true;
            SetPicture(brakeRenderer, brakeButtonTex, 1);
        }
        if (input.GetKeyUp(Key.Down) || input.GetKeyUp(Key.Space))
        {
            isBrakesOn = false;
            SetPicture(brakeRenderer, brakeButtonTex, 0);
        }
    }

    public void downState(Vector2 screenPoint)
    {
        if (!Cast(screenPoint))
            return;
        // Played before the name is looked at, so striking an object the switch does not list
        // still clicks.
        SoundController.Static.swithAudioSources(SoundController.Static.clickSound);
        switch (hit.sceneObject!.name)
        {
            case "mainmenu":
                // Two renderers answer to this one name, and both are switched because the name
                // alone does not tell which was struck.
                SetPicture(At(1), buttonTex, 1);
                SetPicture(At(4), buttonTex, 1);
                break;
            case "BrakeButton":
                isBrakesOn = true;
                SetPicture(brakeRenderer, brakeButtonTex, 1);
                break;
            case "NitrousButton":
                if (NitrousIndicator.NitrousCount > 1f)
                {
                    NitrousIndicator.Static.isNitrousOn = true;
                    SetPicture(nitrousButtonRenderer, nitrousButton, 1);
                }
                break;
            case "fShare":
                SetPicture(At(2), buttonTex, 1);
                break;
            case "pauseIngame":
                SetPicture(pauseButtonRenderer, pauseButtonTex, 1);
                break;
            case "PlayAgain":
                SoundController.Static.swithAudioSources(SoundController.Static.clickSound);
                SetPicture(At(0), buttonTex, 1);
                break;
            case "resume":
                SetPicture(At(3), buttonTex, 1);
                break;
        }
    }

    public void upState(Vector2 screenPoint)
    {
        // Done before the cast, so a pointer that slid off the brake, or is released over nothing,
        // still lets the brake go.
        SetPicture(pauseButtonRenderer, pauseButtonTex, 0);
        SetPicture(nitrousButtonRenderer, nitrousButton, 0);
        SetPicture(brakeRenderer, brakeButtonTex, 0);
        isBrakesOn = false;
        if (Cast(screenPoint))
        {
            switch (hit.sceneObject!.name)
            {
                case "PlayAgain":
                    // Cleared by hand because loading a scene does not itself reset a static;
                    // TrafficSpawner spawns nothing while it is set.
                    GamePlayController.isGameEnded = false;
                    world.Scenes.Load(world.Scenes.ActiveSceneName);
                    break;
                case "mainmenu":
                    // Time may still be stopped when leaving from a pause; TrafficMenuHome sets
                    // the time scale back to 1 when it is created.
                    world.Scenes.Load(SceneNames.TrafficMenu);
                    break;
                case "fShare":
                    Log.Info("fb share post");
                    share?.OnAndroidTextSharingClick();
                    break;
                case "resume":
                    Resume();
                    break;
                case "pauseIngame":
                    Pause();
                    break;
                case "NitrousButton":
                    NitrousIndicator.Static.isNitrousOn = false;
                    break;
            }
        }
        // Every menu button is reset, not just the one struck, since the pointer may have left the
        // button it pressed.
        foreach (var r in buttonRenders)
            SetPicture(r, buttonTex, 0);
    }

    /// <summary>What releasing the pause button does; the pause keys and a lost window focus do the same.</summary>
    public void Pause()
    {
        Time.timeScale = 0f;
        // TrafficRunKeys reads this to choose between Pause and Resume, and to avoid pausing again
        // while the window lacks focus.
        IsPaused = true;
        pauseMenu?.SetActive(true);
        coinIngameCointainer?.SetActive(false);
        distanceInGameContainer?.SetActive(false);
        NitrousUiParent?.SetActive(false);
        pauseButton?.SetActive(false);
    }

    /// <summary>What releasing "resume" does.</summary>
    public void Resume()
    {
        Time.timeScale = 1f;
        IsPaused = false;
        pauseButton?.SetActive(true);
        pauseMenu?.SetActive(false);
        coinIngameCointainer?.SetActive(true);
        distanceInGameContainer?.SetActive(true);
        NitrousUiParent?.SetActive(true);
    }

    private bool Cast(Vector2 screenPoint)
    {
        var ray = UICamera!.ScreenPointToRay(screenPoint);
        // Objects beyond 500 units along the ray are not found.
        return world.Physics.Raycast(ray, out hit, 500f);
    }

    /// <summary>
    /// A short array is allowed: with four renderers At(4) gives null, which SetPicture ignores, so
    /// mainmenu changes only renderer 1.
    /// </summary>
    private Renderer? At(int i) => i < buttonRenders.Length ? buttonRenders[i] : null;

    /// <summary>Puts picture k of the pictures on the renderer's own material.</summary>
    public static void SetPicture(Renderer? renderer, Texture[] pictures, int k)
    {
        // A missing renderer or picture leaves things as they are, so unfilled arrays are
        // harmless; k must not be negative. Callers use 0 for released and 1 for pressed.
        if (renderer is null || k >= pictures.Length)
            return;
        renderer.material!.mainTexture = pictures[k];
    }
}
