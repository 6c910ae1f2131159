using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Garage;

/// <summary>
/// Slides the menu camera sideways so the car stands clear of the main menu's button column, and
/// back to the middle for the car browser and the dialogs.
/// </summary>
public sealed class MenuCameraRig : Behaviour
{
    /// <summary>The panel during which the camera stands aside.</summary>
    public SceneObject? sidePanel;

    /// <summary>How far aside, in metres along the camera's right.</summary>
    public float sideOffset = -1.1f;

    private Vector3 home;
    private float offset;

    protected override void OnStart()
    {
        home = transform.position;
        offset = Target();
        Apply();
    }

    protected override void OnFrame()
    {
        offset += (Target() - offset) * Math.Clamp(4f * Time.unscaledDeltaTime, 0f, 1f);
        Apply();
    }

    private float Target() => sidePanel is { activeSelf: true } ? sideOffset : 0f;

    private void Apply() => transform.position = home + transform.right * offset;
}
