/*
 * Maps each interface picture to a GPU texture, keyed by object identity, so two pictures with
 * equal content get separate uploads. Get uploads on a miss, sends the pixels again into the same
 * GPU texture when Version differs from the stored one, and otherwise returns the stored handle.
 * Dispose frees the uploads and empties the map.
 */
using Raylib_cs;
using PlatformTexture = Zelvoria.Platform.Render.Texture;

namespace Zelvoria.Desktop.Drawing;

/// <summary>Interface pictures on the GPU: uploaded on first use and again when the game changes their pixels.</summary>
internal sealed unsafe class UiTextureCache : IDisposable
{
    private readonly Dictionary<PlatformTexture, (Texture2D gpu, int version)> uploaded = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(PlatformTexture texture)
    {
        if (uploaded.TryGetValue(texture, out var entry))
        {
            if (entry.version != texture.Version)
            {
                fixed (uint* pixels = texture.Pixels)
                    Raylib.UpdateTexture(entry.gpu, pixels);
                uploaded[texture] = (entry.gpu, texture.Version);
            }
            return entry.gpu;
        }
        Texture2D gpu;
        fixed (uint* pixels = texture.Pixels)
        {
            // The image only borrows the pinned pixels, so it must be uploaded inside the fixed
            // block and not passed to UnloadImage.
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        uploaded[texture] = (gpu, texture.Version);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in uploaded.Values)
            Raylib.UnloadTexture(gpu);
        uploaded.Clear();
    }
}
