using Zelvoria.Game.Shell;
using Zelvoria.Platform.Audio;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Race;

/// <summary>
/// The race's pause panel: the pause key (Escape, P or the pad's Start, as bound), or the window losing focus, stops the race and offers
/// resume, a rescue back onto the track, restart and the way back to the showroom. Coming back to the window leaves it paused.
/// </summary>
public sealed class RacePause : Behaviour
{
    public SceneObject? panel;
    public Button? resumeButton;
    public Button? restartButton;
    public Button? showroomButton;

    /// <summary>"BACK ON TRACK": resumes and puts the car back on the track.</summary>
    public Button? rescueButton;

    public RaceRescue? rescue;
    public GameManager? manager;

    public bool isPaused;

    private readonly List<AudioSource> silenced = [];

    protected override void OnCreate()
    {
        resumeButton?.onClick.AddListener(Resume);
        restartButton?.onClick.AddListener(Restart);
        showroomButton?.onClick.AddListener(Showroom);
        rescueButton?.onClick.AddListener(BackOnTrack);
        panel?.SetActive(false);
    }

    protected override void OnFrame()
    {
        var input = world.Input;
        var toggle = input.GetActionDown(InputAction.Pause);
        if (isPaused)
        {
            if (toggle)
                Resume();
            return;
        }
        if (manager is not null && manager.arrarDisplayed)
            return;
        if (toggle || !world.Display.HasFocus)
            Pause();
    }

    public void Pause()
    {
        if (isPaused)
            return;
        isPaused = true;
        Time.timeScale = 0f;
        panel?.SetActive(true);
        world.Ui.NavigationEnabled = true;
        world.Ui.Focus(resumeButton);
        silenced.Clear();
        foreach (var s in world.FindAll<AudioSource>())
        {
            if (!s.isPlaying)
                continue;
            s.Pause();
            silenced.Add(s);
        }
    }

    public void Resume()
    {
        if (!isPaused)
            return;
        isPaused = false;
        Time.timeScale = 1f;
        panel?.SetActive(false);
        world.Ui.Focus(null);
        world.Ui.NavigationEnabled = false;
        foreach (var s in silenced)
            if (s.IsAlive)
                s.UnPause();
        silenced.Clear();
    }

    public void BackOnTrack()
    {
        Resume();
        rescue?.Rescue();
    }

    public void Restart()
    {
        Time.timeScale = 1f;
        world.Scenes.Load(world.Scenes.ActiveSceneName);
    }

    /// <summary>Back to the garage, on the car browser: the player left to change the car or its parts.</summary>
    public void Showroom()
    {
        Time.timeScale = 1f;
        Garage.GarageEntry.OpenOnShowroom(world);
        world.Scenes.Load(SceneNames.Showroom);
    }
}
