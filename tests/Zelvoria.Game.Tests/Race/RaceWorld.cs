/*
 * Builds a world with the game installed and a scene started, and gives the race tests short ways
 * to step it, place cars and read the log. The constructor does the whole set-up, so a test can
 * use the lookups at once. These search the world on each call and keep nothing, so after a scene
 * change they give the new scene's objects. Time moves only through Step, Run and RunUntil.
 */
using Zelvoria.Game.Race;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;
using Zelvoria.Platform.Prefs;

namespace Zelvoria.Game.Tests.Race;

/// <summary>A fresh world with a race scene loaded, and handy lookups into it.</summary>
public sealed class RaceWorld
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// The order matters: a given store replaces the default before the game is installed, and the
    /// preferences are written before the scene starts and reads them. pointer is written even into
    /// a given store, and the prefs callback runs after it, so the callback has the last word.
    /// </summary>
    public RaceWorld(string scene = "superMarioMap", int pointer = 0, bool autoplay = false, Action<PreferenceStore>? prefs = null, PreferenceStore? store = null)
    {
        World = new World(5);
        World.Log.EchoToConsole = false;
        if (store is not null)
            World.Prefs = store;
        GameSetup.Install(World, new GameOptions { Autoplay = autoplay, Ads = AdsMode.Off });
        World.Prefs.SetInt("pointer", pointer);
        prefs?.Invoke(World.Prefs);
        GameSetup.Start(World, scene);
    }

    public World World { get; }

    public GameManager Manager => World.FindFirst<GameManager>()!;

    public controller Player => Manager.RR!;

    public inputManager PlayerInput => Player.GetComponent<inputManager>()!;

    public SceneObject[] Opponents => Manager.presentCarObjects;

    public RaceMarshal Marshal => World.FindFirst<RaceMarshal>()!;

    public RacePause Pause => World.FindFirst<RacePause>()!;

    public List<Transform> Nodes => World.FindWithTag("path")!.GetComponent<trackWaypoints>()!.nodes;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            World.Step(Frame);
    }

    public void Run(float seconds) => World.Run(seconds, Frame);

    /// <summary>Steps until the condition holds or the time is up; false if it never did.</summary>
    public bool RunUntil(Func<bool> done, float maxSeconds)
    {
        // The condition is tested before each step and once more after the last, so a condition
        // that already holds costs no frame.
        for (var t = 0f; t < maxSeconds; t += Frame)
        {
            if (done())
                return true;
            World.Step(Frame);
        }
        return done();
    }

    /// <summary>Puts a car at a track node, facing along the track, at rest.</summary>
    public void PlaceAt(SceneObject car, int node)
    {
        var nodes = Nodes;
        var here = nodes[node].position;
        // The modulo closes the loop: at the last node the car faces node 0. Only X and Z come
        // from the node; the height is fixed at 0.05.
        var next = nodes[(node + 1) % nodes.Count].position;
        var body = car.GetComponent<Rigidbody>()!;
        body.position = new System.Numerics.Vector3(here.X, 0.05f, here.Z);
        body.rotation = Rotation.LookRotation(next - here);
        body.velocity = System.Numerics.Vector3.Zero;
    }

    public List<string> LogLines()
    {
        // The list is a copy taken at the call, so lines logged later need a new call.
        var lines = new List<string>();
        foreach (var l in World.Log.Lines)
            lines.Add(l.text);
        return lines;
    }
}
