namespace Zelvoria.Platform.Core;

/// <summary>
/// One engine instance: the objects of the loaded scene and the persistent ones, the clocks, the
/// systems, and the fixed order of a frame. Tests make a fresh world each; the newest is <see cref="Current"/>.
/// </summary>
/// <remarks>
/// Its jobs live in one file each: the object registry (World.Objects.cs), the frame loop
/// (World.Frame.cs, whose order is <see cref="FrameStep"/>), scenes (World.Scenes.cs), waking and
/// activation (World.Waking.cs) and calling hooks (World.Hooks.cs).
/// </remarks>
public sealed partial class World
{
    // Per logical flow (a thread and the tasks and threads it starts), so worlds made side by side on
    // different threads, as parallel tests do, each stay the current one where they were made.
    private static readonly AsyncLocal<World?> current = new();

    public World(int? randomSeed = null)
    {
        Time = new GameTime();
        Log = new Log();
        Random = new GameRandom(randomSeed);
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner(this);
        Delayed = new DelayedCalls(this);
        Input = new Input.InputSystem(this);
        Prefs = new Prefs.PreferenceStore();
        Physics = new Physics.PhysicsWorld(this);
        Render = new Render.RenderSystem(this);
        Ui = new Ui.UiSystem(this);
        Audio = new Audio.AudioSystem(this);
        Tweens = new Tween.TweenRunner(this);
        Services = new Services.Services(this);
        Display = new Display(this);
        Poses = new TickPoses(this);
        current.Value = this;
    }

    /// <summary>The newest world made on this flow, for the game's static code (the profile, singletons).</summary>
    public static World Current => current.Value ?? throw new InvalidOperationException("no world has been created");

    public static bool HasCurrent => current.Value is not null;

    public GameTime Time { get; }
    public Log Log { get; }
    public GameRandom Random { get; }
    public SceneManager Scenes { get; }
    public Input.InputSystem Input { get; }
    public Prefs.PreferenceStore Prefs { get; set; }
    public Physics.PhysicsWorld Physics { get; }
    public Render.RenderSystem Render { get; }
    public Ui.UiSystem Ui { get; }
    public Audio.AudioSystem Audio { get; }
    public Tween.TweenRunner Tweens { get; }
    public Services.Services Services { get; }
    public Display Display { get; }

    /// <summary>Where bodies are drawn between physics ticks.</summary>
    public TickPoses Poses { get; }

    internal RoutineRunner Routines { get; }
    internal DelayedCalls Delayed { get; }

    /// <summary>Screen size in pixels as the host last reported it (1280 x 720 headless).</summary>
    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    /// <summary>Make this world the one static game code talks to.</summary>
    public void MakeCurrent() => current.Value = this;
}
