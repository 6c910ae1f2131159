using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Render;

/// <summary>An RGBA8 picture generated in code, row 0 at the top.</summary>
public sealed class Texture : ISharedAsset
{
    public Texture(int width, int height, string name = "texture")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Name = name;
        Pixels = new uint[width * height];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Packed 0xAABBGGRR (bytes R, G, B, A in memory order on little-endian machines).</summary>
    public uint[] Pixels { get; }

    /// <summary>Repeat (wrap) rather than clamp when sampled outside [0, 1].</summary>
    public bool Repeat { get; set; } = true;

    public bool Smooth { get; set; } = true;

    public int Version { get; private set; }

    public object? HostData { get; set; }

    public void SetPixel(int x, int y, Color c) => Pixels[y * Width + x] = Pack(c);

    public Color GetPixel(int x, int y) => Unpack(Pixels[y * Width + x]);

    public void MarkChanged() => Version++;

    public static uint Pack(Color c)
    {
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return B(c.r) | (B(c.g) << 8) | (B(c.b) << 16) | (B(c.a) << 24);
    }

    public static Color Unpack(uint p) =>
        new((p & 0xFF) / 255f, ((p >> 8) & 0xFF) / 255f, ((p >> 16) & 0xFF) / 255f, ((p >> 24) & 0xFF) / 255f);
}
