using System.Numerics;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Traffic;

/// <summary>
/// The first panel of the traffic menu: play (on to the car selection), the wallet beside it, and
/// the way back to the game's main menu.
/// </summary>
public sealed class TrafficMenuHome : Behaviour, IRayPanel
{
    public Camera? uiCamera;
    public SceneObject? carSelectionMenu;

    private RaycastHit hit;

    private int shownFrame = -1;

    public Camera? RayCamera => uiCamera;

    // Reached from a paused run, the menu must not stay frozen.
    protected override void OnCreate() => Time.timeScale = 1f;

    // A panel shown by another's key or tap this frame must not take the same key or tap again.
    protected override void OnActivate() => shownFrame = Time.frameCount;

    protected override void OnFrame() => MenuPanelInput.Poll(this, world, shownFrame);

    public void PressAt(Vector2 screenPoint)
    {
        if (MenuPanelInput.Cast(world, uiCamera!, screenPoint, out hit))
            SoundController.Static.PlayClickSound();
    }

    public void ReleaseAt(Vector2 screenPoint)
    {
        if (!MenuPanelInput.Cast(world, uiCamera!, screenPoint, out hit))
            return;
        switch (hit.sceneObject!.name)
        {
            case "start":
                carSelectionMenu?.SetActive(true);
                sceneObject.SetActive(false);
                break;
            case "exit":
                Back();
                break;
        }
    }

    public void Back() => world.Scenes.Load(SceneNames.MainMenu);
}
