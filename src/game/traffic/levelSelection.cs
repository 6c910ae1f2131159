using System.Numerics;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;
using Zelvoria.Platform.Render;
using Zelvoria.Platform.Tween;

namespace Zelvoria.Game.Traffic;

/// <summary>The traffic run's level menu: stores the chosen road and hands over to the loading spinner.</summary>
public sealed class levelSelection : Behaviour, IRayPanel
{
    public RaycastHit hit;
    public Camera? uiCamera;

    /// <summary>The gameplay scene to load ("highWayGameplay" or "cityGameplay"); kept across scene loads.</summary>
    public static string levelName { get => PerWorld.Get<WorldValues>().levelName; set => PerWorld.Get<WorldValues>().levelName = value; }

    // This world's values behind the statics above.
    private sealed class WorldValues
    {
        public string levelName = SceneNames.Highway;
    }

    public SceneObject? carSelection;
    public SceneObject? LadingSpin;

    private int shownFrame = -1;

    public Camera? RayCamera => uiCamera;

    // A panel shown by another's key or tap this frame must not take the same key or tap again.
    protected override void OnActivate() => shownFrame = Time.frameCount;

    protected override void OnFrame() => MenuPanelInput.Poll(this, world, shownFrame);

    public void PressAt(Vector2 screenPoint)
    {
        if (!Cast(screenPoint))
            return;
        SoundController.Static.swithAudioSources(SoundController.Static.clickSound);
        var target = hit.sceneObject!;
        switch (target.name)
        {
            case "BACK":
                Back();
                break;
            case "dayLight":
            case "Sunny":
                Tween.PunchScale(target, new Vector3(1f, 1f, 0f), 0.3f);
                break;
        }
    }

    public void ReleaseAt(Vector2 screenPoint)
    {
        if (!Cast(screenPoint))
            return;
        var target = hit.sceneObject!;
        switch (target.name)
        {
            case "BACK":
                Tween.PunchScale(target, new Vector3(1f, 1f, 0f), 0.3f);
                return;
            case "highway":
                levelName = SceneNames.Highway;
                break;
            case "city":
                levelName = SceneNames.City;
                break;
            default:
                return;
        }
        LadingSpin?.SetActive(true);
        sceneObject.SetActive(false);
    }

    public void Back()
    {
        carSelection?.SetActive(true);
        sceneObject.SetActive(false);
    }

    private bool Cast(Vector2 screenPoint) =>
        MenuPanelInput.Cast(world, uiCamera!, screenPoint, out hit);
}
