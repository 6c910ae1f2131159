using System.Numerics;
using Zelvoria.Game.DinoRun;
using Zelvoria.Game.Shell;
using Zelvoria.Game.Tests.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Game.Tests.DinoRun;

/// <summary>A fresh world with the run loaded, a fake ad service behind the ad manager, and handy lookups.</summary>
public sealed class DinoRunWorld
{
    public const float Frame = 1f / 60f;

    public DinoRunWorld(int vehicle = 0, bool tilt = false, bool sound = true, bool autoplay = false, int seed = 5, Platform.Prefs.PreferenceStore? prefs = null, AdsMode? houseAds = null)
    {
        World = new World(seed);
        PlayerInfo.currentVehicle = vehicle;
        PlayerInfo.tiltControl = tilt;
        PlayerInfo.soundOnn = sound;
        World.Log.EchoToConsole = false;
        if (prefs is not null)
            World.Prefs = prefs;
        GameSetup.Install(World, new GameOptions { Autoplay = autoplay, Ads = AdsMode.Off });
        Ads = new AdsFakeService();
        // The desktop's own house ad, where a test is about how often it fills.
        if (houseAds is { } mode)
        {
            HouseAds = new HouseAdService(World, mode, 0f);
            AdMobManager.CreatePersistent(World, HouseAds);
        }
        else
        {
            AdMobManager.CreatePersistent(World, Ads);
        }
        World.Scenes.LoadNow("Level001");
        KillerTemplate = Manager.killerDianasours[0];
    }

    /// <summary>The run's own killer template, kept before a test disarms the spawner.</summary>
    public SceneObject KillerTemplate { get; }

    public World World { get; }

    public AdsFakeService Ads { get; }

    public HouseAdService? HouseAds { get; }

    public objectsManager Manager => World.Find("ObjectManager")!.GetComponent<objectsManager>()!;

    public VehicleControls Controls => VehicleControls.Instance;

    public SceneObject? Car => World.Find("CAR");

    public playerCarControl CarControl => Car!.GetComponent<playerCarControl>()!;

    public Rigidbody CarBody => Car!.GetComponent<Rigidbody>()!;

    public VehicleCamera Camera => World.Find("Main Camera")!.GetComponent<VehicleCamera>()!;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            World.Step(Frame);
    }

    public void Run(float seconds) => World.Run(seconds, Frame);

    public List<T> All<T>() where T : class => World.FindAll<T>();

    public SceneObject Panel(string name)
    {
        foreach (var p in Controls.MyPanels)
            if (p.name == name)
                return p;
        throw new InvalidOperationException($"no panel '{name}'");
    }

    /// <summary>Removes every dinosaur, so a test meets only the ones it places.</summary>
    public void ClearDinosaurs()
    {
        foreach (var k in All<dianasourMovementMiddle>())
            World.DestroyImmediate(k.sceneObject);
        foreach (var a in All<dianasourMovementSideA>())
            World.DestroyImmediate(a.sceneObject);
        foreach (var b in All<dianasourMovementSideB>())
            World.DestroyImmediate(b.sceneObject);
    }

    /// <summary>Stops the car's own driving and puts it well off the road, out of every dinosaur's way.</summary>
    public void ParkCarAside()
    {
        CarControl.enabled = false;
        CarBody.velocity = Vector3.Zero;
        Car!.transform.position = new Vector3(60f, 0f, 0f);
    }

    /// <summary>Later killer pairs clone an empty template, so a test meets only the killers it places.</summary>
    public void DisarmKillers()
    {
        var nothing = World.CreateTemplate("NoKiller");
        Manager.killerDianasours = [nothing, nothing];
    }

    /// <summary>A killer from the run's own template, placed at a point.</summary>
    public SceneObject PlaceKiller(Vector3 at) => World.Clone(KillerTemplate, at, Quaternion.Identity);

    public int PlayerCash() => PlayerInfo.cash;

    /// <summary>The text lines of the log, in order.</summary>
    public List<string> LogLines()
    {
        var lines = new List<string>();
        foreach (var l in World.Log.Lines)
            lines.Add(l.text);
        return lines;
    }
}
