/*
 * Starts the game on its main menu for a test and gives it short ways to click, tap and look
 * things up. The order in the constructor matters: the store is put in place and seeded before the
 * start-up loads the profile from it, and the ad manager gets its fake service before the scene
 * starts. Press and Tap step the world themselves, so their effects can be read on return.
 */
using Zelvoria.Game.Garage;
using Zelvoria.Game.Shell;
using Zelvoria.Game.Tests.Shell;
using Zelvoria.Platform.Audio;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Prefs;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Tests.Garage;

/// <summary>A fresh world on the main menu, with the fake ad service behind the ad manager.</summary>
public sealed class MenuWorld
{
    public const float Frame = 1f / 60f;

    public MenuWorld(Action<PreferenceStore>? seed = null, PreferenceStore? prefs = null, bool autoplay = false)
    {
        World = new World(3);
        World.Log.EchoToConsole = false;
        if (prefs is not null)
            World.Prefs = prefs;
        // Seeding comes after the swap, so the values land in the store that was passed in.
        seed?.Invoke(World.Prefs);
        // Addresses and clipboard texts go into lists, so no browser opens and the machine's
        // clipboard stays untouched.
        World.Services.UrlOpener = Urls.Add;
        World.Services.ClipboardWriter = Clipboard.Add;
        GameSetup.Install(World, new GameOptions { Ads = AdsMode.Off, AdLoadSeconds = 0f, Autoplay = autoplay });
        Ads = new AdsFakeService();
        AdMobManager.CreatePersistent(World, Ads);
        GameSetup.Start(World, "MainMenu");
        // One frame lets the scene settle before the first check.
        World.Step(Frame);
    }

    public World World { get; }

    public AdsFakeService Ads { get; }

    public List<string> Urls { get; } = [];

    public List<string> Clipboard { get; } = [];

    /// <summary>
    /// Looked up at each use, because a reloaded scene has a new manager.
    /// </summary>
    public CanvasManager Menu => World.FindFirst<CanvasManager>()!;

    public CarSelection Browser => Find("PanelSelection").GetComponent<CarSelection>()!;

    /// <summary>Any object of the scene by name, shown or hidden.</summary>
    public SceneObject Find(string name) =>
        SceneSearch.FindAnywhere(World, name) ?? throw new InvalidOperationException($"no object '{name}'");

    public string Label(string name) => Find(name).GetComponent<Text>()!.text;

    public bool Shown(string name) => Find(name).activeInHierarchy;

    /// <summary>The one panel on show.</summary>
    public string Panel
    {
        // Names are joined with commas, so two panels open at once fail a comparison with a single
        // name.
        get
        {
            var shown = new List<string>();
            foreach (var p in Menu.PanelGames)
                if (p.activeSelf)
                    shown.Add(p.name);
            return string.Join(",", shown);
        }
    }

    /// <summary>Presses a button the way a click does, then lets a frame pass.</summary>
    public void Press(string buttonName)
    {
        var b = Find(buttonName).GetComponent<Button>()!;
        // Calling Press directly needs this check, or a test could use a button the player cannot
        // click.
        Assert.True(b.IsClickable, $"'{buttonName}' cannot be clicked now");
        b.Press();
        World.Step(Frame);
    }

    public void Tap(Platform.Input.Key key)
    {
        World.Input.Script.Press(key);
        World.Step(Frame);
        // The release takes its own frame, so tapping the same key twice gives two presses.
        World.Input.Script.Release(key);
        World.Step(Frame);
    }

    public AudioSource Music => Find("BackgroundMusic").GetComponent<AudioSource>()!;
}
