using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Render;

/// <summary>The sun: parallel light shining along its object's forward axis.</summary>
public sealed class Light : Behaviour
{
    public Color color = new(1f, 0.96f, 0.88f);
    public float intensity = 1f;

    /// <summary>The way the light travels, in world space.</summary>
    public Vector3 direction => transform.forward;

    protected internal override void OnLive() => world.Render.Add(this);

    protected internal override void OnUnlive() => world.Render.Remove(this);
}
