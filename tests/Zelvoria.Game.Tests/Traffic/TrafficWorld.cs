using System.Numerics;
using Zelvoria.Game.DinoRun;
using Zelvoria.Game.Garage;
using Zelvoria.Game.Shell;
using Zelvoria.Game.Tests.Shell;
using Zelvoria.Game.Traffic;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Prefs;
using Zelvoria.Platform.Render;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Tests.Traffic;

/// <summary>
/// A fresh world in a traffic scene (so the run's values are at their start), button steering, and taps
/// on 3D buttons through the pointer as a player makes them.
/// </summary>
public sealed class TrafficWorld
{
    public const float Frame = 1f / 60f;

    public TrafficWorld(string scene = "mainMenu", Action<PreferenceStore>? seed = null, PreferenceStore? prefs = null, bool autoplay = false, bool developerKeys = false, int seedNumber = 7)
    {
        World = new World(seedNumber);
        World.Log.EchoToConsole = false;
        if (prefs is not null)
            World.Prefs = prefs;
        World.Prefs.SetInt("tiltControl", 0);
        seed?.Invoke(World.Prefs);
        World.Services.ClipboardWriter = Clipboard.Add;
        GameSetup.Install(World, new GameOptions { Ads = AdsMode.Off, AdLoadSeconds = 0f, Autoplay = autoplay, DeveloperKeys = developerKeys });
        AdMobManager.CreatePersistent(World, new AdsFakeService());
        GameSetup.Start(World, scene);
        World.Step(Frame);
    }

    public World World { get; }

    public List<string> Clipboard { get; } = [];

    public string Scene => World.Scenes.ActiveSceneName;

    /// <summary>Any object of the scene by name, shown or hidden; the first in build order.</summary>
    public SceneObject Find(string name) =>
        SceneSearch.FindAnywhere(World, name) ?? throw new InvalidOperationException($"no object '{name}' in {Scene}");

    /// <summary>A button by name under a panel, shown or hidden (both menus have a "mainmenu" or "BACK").</summary>
    public SceneObject Under(string panel, string name) =>
        Find(panel).transform.FindDeep(name)?.sceneObject ?? throw new InvalidOperationException($"no '{name}' under '{panel}'");

    public bool Shown(string name) => Find(name).activeInHierarchy;

    public string Text(string name) => Find(name).GetComponent<TextMesh>()!.text;

    public T One<T>() where T : class => World.FindFirst<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in {Scene}");

    public Camera UiCamera => Scene == "mainMenu" ? Find("Main Camera").GetComponent<Camera>()! : Find("UICamera").GetComponent<Camera>()!;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            World.Step(Frame);
    }

    public void Run(float seconds) => World.Run(seconds, Frame);

    /// <summary>Presses the pointer on the button, then lets it go a frame later.</summary>
    public void Tap(SceneObject button)
    {
        var at = RayPanels.ScreenPointOf(UiCamera, button);
        Press(at);
        Release(at);
    }

    public void Tap(string button) => Tap(Find(button));

    public void Press(Vector2 at)
    {
        World.Input.Script.SetPointer(at, true);
        Step();
    }

    public void Release(Vector2 at)
    {
        World.Input.Script.SetPointer(at, false);
        Step();
    }

    public void Key(Platform.Input.Key key)
    {
        World.Input.Script.Press(key);
        Step();
        World.Input.Script.Release(key);
        Step();
    }

    /// <summary>Steps until the scene is the one named (or fails after the seconds given).</summary>
    public void RunUntilScene(string name, float seconds = 10f)
    {
        for (var i = 0; i < seconds * 60 && Scene != name; i++)
            Step();
        Assert.Equal(name, Scene);
        // The new scene's start steps.
        Step();
    }

    public List<string> LogLines()
    {
        var lines = new List<string>();
        foreach (var l in World.Log.Lines)
            lines.Add(l.text);
        return lines;
    }
}
