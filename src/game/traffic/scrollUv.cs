using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Traffic;

/// <summary>Scrolls a texture of a material at a steady rate (water, signs, road glare).</summary>
public sealed class scrollUv : Behaviour
{
    public Vector2 uvAnimationRate = new(1f, 0f);
    public string textureName = "_MainTex";
    public Material? mat;
    private Vector2 uvOffset = Vector2.Zero;

    protected override void OnStart() => mat ??= GetComponent<Renderer>()?.material;

    protected override void OnLateFrame()
    {
        uvOffset += uvAnimationRate * Time.deltaTime;
        mat?.SetTextureOffset(textureName, uvOffset);
    }
}
