/*
 * Uploads a platform texture's pixels to a new GL texture on construction and overwrites them on
 * Refresh. Both paths also take over wrap, filter and Version, so comparing Version with the
 * source's shows whether the copy is stale. Id and the raylib struct name the same GL object,
 * which this class owns until Dispose.
 */
using Raylib_cs;
using PlatformTexture = Zelvoria.Platform.Render.Texture;

namespace Zelvoria.Desktop.Drawing;

/// <summary>GPU copy of one of our textures, refreshed when its version moves.</summary>
internal sealed unsafe class GpuTexture : GpuUpload
{
    private Texture2D texture;

    public GpuTexture(PlatformTexture source)
        : base(source)
    {
        fixed (uint* p = source.Pixels)
            Id = Rlgl.LoadTexture(p, source.Width, source.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        texture = new Texture2D { Id = Id, Width = source.Width, Height = source.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureWrap(texture, source.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        Raylib.SetTextureFilter(texture, source.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Version = source.Version;
    }

    public uint Id { get; private set; }

    public int Version { get; private set; }

    /// <summary>
    /// Writes into the storage the constructor allocated, so the source must still have the width
    /// and height it had then.
    /// </summary>
    public void Refresh(PlatformTexture source)
    {
        fixed (uint* p = source.Pixels)
            Rlgl.UpdateTexture(Id, 0, 0, source.Width, source.Height, PixelFormat.UncompressedR8G8B8A8, p);
        Raylib.SetTextureWrap(texture, source.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        Raylib.SetTextureFilter(texture, source.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Version = source.Version;
    }

    /// <summary>As raylib's 2D drawing wants it.</summary>
    public Texture2D Texture => texture;

    public override void Dispose()
    {
        // Id 0 marks an unloaded texture, which makes a second Dispose do nothing.
        if (Id != 0)
        {
            Rlgl.UnloadTexture(Id);
            Id = 0;
            texture.Id = 0;
        }
    }
}
