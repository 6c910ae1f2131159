using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Traffic;

/// <summary>
/// Gives the 3D buttons the hover state every other screen's buttons have: the button under the
/// pointer shows its lighter face until the pointer leaves it. A pressed picture is left alone.
/// </summary>
public sealed class RayHover : Behaviour
{
    public Camera? rayCamera;

    private MeshRenderer? lit;
    private ButtonFaces? litFaces;
    private RaycastHit hit;

    protected override void OnLateFrame()
    {
        ButtonFaces? over = null;
        MeshRenderer? renderer = null;
        if (rayCamera is not null && rayCamera.isActiveAndEnabled && world.Display.HasFocus)
        {
            var ray = rayCamera.ScreenPointToRay(world.Input.PointerPosition);
            // The same ray the panels cast on a press, so the lit button is the one a click would hit.
            if (world.Physics.Raycast(ray, out hit, 500f)
                && hit.collider?.sceneObject is { } o && o.activeInHierarchy
                && o.GetComponent<ButtonFaces>() is { } faces && o.GetComponent<MeshRenderer>() is { } r)
            {
                over = faces;
                renderer = r;
            }
        }
        if (!ReferenceEquals(renderer, lit))
        {
            if (lit is not null && litFaces is not null && lit.IsAlive && litFaces.RestFor(lit.material?.mainTexture) is { } rest)
                lit.material!.mainTexture = rest;
            lit = renderer;
            litFaces = over;
        }
        if (lit is not null && litFaces is not null && litFaces.LitFor(lit.material?.mainTexture) is { } lighter)
            lit.material!.mainTexture = lighter;
    }
}
