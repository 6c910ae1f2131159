/*
 * Adds rate times frame time to two running offsets in each late frame, then writes both to one
 * material picked by index from the renderer on the same object.
 */
using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Traffic;

/// <summary>Scrolls two textures of one of the renderer's materials, each at its own rate.</summary>
public sealed class uvscro : Behaviour
{
    public int materialIndex;
    public Vector2 uvAnimationRate = new(1f, 0f);
    public Vector2 uvAnimationRate2 = new(1f, 0f);
    public string textureName = "_MainTex";
    public string textureName2 = "_MainTex";
    private Vector2 uvOffset = Vector2.Zero;
    private Vector2 uvOffset2 = Vector2.Zero;
    public Color depthColor;

    protected override void OnLateFrame()
    {
        var dt = Time.deltaTime;
        // Both offsets advance before the checks below, so while the renderer is disabled the
        // scroll runs on unseen and reappears where elapsed time puts it.
        uvOffset += uvAnimationRate * dt;
        uvOffset2 += uvAnimationRate2 * dt;
        var r = GetComponent<Renderer>();
        if (r is null || !r.enabled)
            return;
        var materials = r.materials;
        if (materialIndex < 0 || materialIndex >= materials.Length)
            return;
        var m = materials[materialIndex];
        m.SetTextureOffset(textureName, uvOffset);
        m.SetTextureOffset(textureName2, uvOffset2);
    }
}
