using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Traffic;

/// <summary>The panel shown when the wallet is short of coins; it gives none, and "BACK" returns.</summary>
public sealed class freeCoinsADpromotion : Behaviour, IRayPanel
{
    public SceneObject? showCointainer;
    public SceneObject? notAvailContainer;
    public SceneObject? carSelectionMenu;
    public Camera? uiCamera;
    public static bool alreadyGiveFreeCoins { get => PerWorld.Get<WorldValues>().alreadyGiveFreeCoins; set => PerWorld.Get<WorldValues>().alreadyGiveFreeCoins = value; }

    // This world's values behind the statics above.
    private sealed class WorldValues
    {
        public bool alreadyGiveFreeCoins;
    }

    private RaycastHit hit;

    private int shownFrame = -1;

    public Camera? RayCamera => uiCamera;

    // A panel shown by another's key or tap this frame must not take the same key or tap again.
    protected override void OnActivate() => shownFrame = Time.frameCount;

    protected override void OnFrame() => MenuPanelInput.Poll(this, world, shownFrame);

    public void PressAt(Vector2 screenPoint)
    {
    }

    public void ReleaseAt(Vector2 screenPoint)
    {
        if (!MenuPanelInput.Cast(world, uiCamera!, screenPoint, out hit))
            return;
        SoundController.Static.swithAudioSources(SoundController.Static.clickSound);
        var name = hit.sceneObject!.name;
        Log.Info(sceneObject.name + "    " + name);
        if (name == "BACK")
            Back();
    }

    public void Back()
    {
        carSelectionMenu?.SetActive(true);
        sceneObject.SetActive(false);
    }
}
