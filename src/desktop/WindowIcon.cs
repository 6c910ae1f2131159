using System.Runtime.InteropServices;
using Raylib_cs;
using Zelvoria.Desktop.Icon;

namespace Zelvoria.Desktop;

/// <summary>Gives the window the game's icon at every size, so the window manager and the dock pick the one they need.</summary>
internal static class WindowIcon
{
    public static unsafe void Set()
    {
        var sizes = GameIcon.Sizes;
        var handles = new GCHandle[sizes.Length];
        var images = new Image[sizes.Length];
        try
        {
            for (int i = 0; i < sizes.Length; i++)
            {
                handles[i] = GCHandle.Alloc(GameIcon.Draw(sizes[i]), GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = sizes[i],
                    Height = sizes[i],
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            // The window library copies the pixels, so they need to live only for this call.
            fixed (Image* first = images)
                Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var handle in handles)
            {
                if (handle.IsAllocated)
                    handle.Free();
            }
        }
    }
}
