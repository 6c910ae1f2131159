using Zelvoria.Game.Content.Garage;
using Zelvoria.Game.Garage;
using Zelvoria.Game.Race;
using Zelvoria.Game.Shell;
using Zelvoria.Game.Tests.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;
using Zelvoria.Platform.Prefs;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Tests.Garage;

/// <summary>A fresh world in the showroom, with the given car templates (or the game's own) and a seeded store.</summary>
public sealed class GarageWorld
{
    public const float Frame = 1f / 60f;

    public GarageWorld(Action<PreferenceStore>? seed = null, Func<World, vehicleList>? cars = null, PreferenceStore? prefs = null, bool autoplay = false)
    {
        World = new World(5);
        World.Log.EchoToConsole = false;
        if (prefs is not null)
            World.Prefs = prefs;
        seed?.Invoke(World.Prefs);
        var options = new GameOptions { Ads = AdsMode.Off, AdLoadSeconds = 0f, Autoplay = autoplay };
        GameSetup.Install(World, options);
        if (cars is not null)
            World.Scenes.Register(3, AwakeScene.Name, w => AwakeScene.Build(w, options, cars));
        AdMobManager.CreatePersistent(World, new AdsFakeService());
        GameSetup.Start(World, AwakeScene.Name);
        World.Step(Frame);
    }

    /// <summary>The default fixture: a free starter, a mid car and a dear one, each with some upgrades.</summary>
    public static Func<World, vehicleList> ThreeCars() => GarageCar.List(
        new GarageCar("Buggy", 0) { Engine = [0, 1000, 2500], Spoiler = [0, 800, 2000], Color = [0, 500, 900] },
        new GarageCar("Comet", 3000) { Engine = [0, 1500], Color = [0, 700] },
        new GarageCar("Viper", 9000) { Engine = [0, 2000, 4000], Handling = [0, 1200], Nitrous = [0, 1500] });

    public World World { get; }

    public PreferenceStore Prefs => World.Prefs;

    public awakeManager Manager => World.FindFirst<awakeManager>()!;

    public CarUpgrades Shop => SceneSearch.FindAnywhere(World, "upgradesCanvas")!.GetComponent<CarUpgrades>()!;

    /// <summary>
    /// Throws with the missing name, so a misspelt object is reported here and not as a null
    /// reference later.
    /// </summary>
    public SceneObject Find(string name) =>
        SceneSearch.FindAnywhere(World, name) ?? throw new InvalidOperationException($"no object '{name}'");

    public string Label(string name) => Find(name).GetComponent<Text>()!.text;

    /// <summary>
    /// Unlike Canvases, which reads an object's own flag, this also requires its parents to be
    /// active.
    /// </summary>
    public bool Shown(string name) => Find(name).activeInHierarchy;

    /// <summary>The canvases on show, by name.</summary>
    public string Canvases
    {
        get
        {
            var shown = new List<string>();
            // The fixed order of names makes the joined text comparable with a literal.
            foreach (var n in new[] { "DeafaultCanvas", "vehicleSelectCanvas", "upgradesCanvas", "mapSelectorCanvas" })
                if (Find(n).activeSelf)
                    shown.Add(n);
            return string.Join(",", shown);
        }
    }

    /// <summary>Presses a button the way a click does, then lets a frame pass.</summary>
    public void Press(string buttonName) => Press(Find(buttonName));

    public void Press(SceneObject button)
    {
        var b = button.GetComponent<Button>()!;
        // Press is called directly on the button, so this check is what stops a test from using
        // one that a player couldn't click.
        Assert.True(b.IsClickable, $"'{button.name}' cannot be clicked now");
        b.Press();
        World.Step(Frame);
    }

    /// <summary>Clicks a button with the pointer, down and up on its centre, as a mouse does.</summary>
    public void Click(string buttonName)
    {
        var centre = Find(buttonName).GetComponent<RectTransform>()!.ScreenRect.center;
        World.Input.Script.SetPointer(centre, held: true);
        World.Step(Frame);
        World.Input.Script.SetPointer(centre, held: false);
        World.Step(Frame);
    }

    public void Tap(Key key)
    {
        // Press and release get a frame each, so the game sees both the key going down and coming
        // up, and a second tap counts as new.
        World.Input.Script.Press(key);
        World.Step(Frame);
        World.Input.Script.Release(key);
        World.Step(Frame);
    }

    public void Tap(GamepadButton button)
    {
        World.Input.Script.Press(button);
        World.Step(Frame);
        World.Input.Script.Release(button);
        World.Step(Frame);
    }

    /// <summary>The level buttons of the open list: what each one's price label says.</summary>
    public string[] Levels()
    {
        // With no list open there are no levels, so the result is empty.
        var levels = Shop.generatedArray ?? [];
        var texts = new string[levels.Length];
        for (var i = 0; i < levels.Length; i++)
            texts[i] = SceneSearch.FindDeep(levels[i], "Price")!.GetComponent<Text>()!.text;
        return texts;
    }

    public void PressLevel(int level) => Press(Shop.generatedArray![level]);

    /// <summary>The one display model on the turntable.</summary>
    public SceneObject Model
    {
        get
        {
            // Also fails when a previous model is left behind after switching cars.
            var models = World.FindAllWithTag("Player");
            Assert.Single(models);
            return models[0];
        }
    }

    public int Warnings => World.Log.Count(LogLevel.Warning);
}
