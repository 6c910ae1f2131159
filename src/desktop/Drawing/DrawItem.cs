using System.Numerics;
using Zelvoria.Platform.Render;

namespace Zelvoria.Desktop.Drawing;

/// <summary>One draw of a camera pass: a buffer range with a material and a model matrix.</summary>
internal struct DrawItem
{
    public GpuBuffer? buffer;

    /// <summary>Set for per-pass geometry, whose buffer may be replaced when it grows.</summary>
    public DynamicGeometry? geometry;
    public int first;
    public int count;
    public Material material;
    public Texture? textureOverride;

    /// <summary>A GPU texture that is not one of ours (a font atlas); 0 when unused.</summary>
    public uint rawTexture;
    public Matrix4x4 model;
    public Matrix4x4 normal;
    public float distance;
    public int queue;
    public bool dynamicGeometry;
}
