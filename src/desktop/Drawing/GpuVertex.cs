using System.Numerics;
using System.Runtime.InteropServices;

namespace Zelvoria.Desktop.Drawing;

/// <summary>One interleaved vertex as the scene shader reads it (36 bytes).</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct GpuVertex
{
    public const int Stride = 36;
    public const int PositionOffset = 0;
    public const int NormalOffset = 12;
    public const int ColorOffset = 24;
    public const int UvOffset = 28;

    public Vector3 position;
    public Vector3 normal;

    /// <summary>RGBA bytes in memory order.</summary>
    public uint color;
    public Vector2 uv;

    public GpuVertex(Vector3 position, Vector3 normal, uint color, Vector2 uv)
    {
        this.position = position;
        this.normal = normal;
        this.color = color;
        this.uv = uv;
    }
}
