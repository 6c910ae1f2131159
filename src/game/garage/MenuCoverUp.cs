using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Garage;

/// <summary>Hides a corner element (the wallets) while a panel that reaches over it is open, so nothing shows past the panel's edge.</summary>
public sealed class MenuCoverUp : Behaviour
{
    public SceneObject? covered;
    public SceneObject[] panels = [];

    protected override void OnLateFrame()
    {
        if (covered is null)
            return;
        var open = false;
        foreach (var p in panels)
            open |= p.activeInHierarchy;
        if (covered.activeSelf == open)
            covered.SetActive(!open);
    }
}
