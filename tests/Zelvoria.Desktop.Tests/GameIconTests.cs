/*
 * Draws the icon at several sizes, encodes it as PNG and has Raylib decode it, so the encoder is
 * checked by an independent reader.
 */
using Raylib_cs;
using Zelvoria.Desktop.Icon;

namespace Zelvoria.Desktop.Tests;

public sealed class GameIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(256)]
    public void Each_size_is_a_png_the_window_library_reads_back_pixel_for_pixel_a_tile_with_clear_corners(int size)
    {
        var drawn = GameIcon.Draw(size);
        var image = Raylib.LoadImageFromMemory(".png", PngFile.Encode(size, size, drawn));
        // The image holds unmanaged memory, so it is unloaded even when an assertion fails.
        try
        {
            Assert.Equal((size, size), (image.Width, image.Height));
            // Forces four bytes per pixel, matching the layout of the drawn array.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var read = new byte[size * size * 4];
            unsafe
            {
                new ReadOnlySpan<byte>(image.Data, read.Length).CopyTo(read);
            }
            Assert.Equal(drawn, read);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        // Alpha is the fourth byte of a pixel: at size 16, pixel (8, 8) is at (8 × 16 + 8) × 4 + 3
        // = 547.
        byte Alpha(int x, int y) => drawn[(y * size + x) * 4 + 3];
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(size - 1, size - 1));
        Assert.Equal(255, Alpha(size / 2, size / 2));
        Assert.Equal(255, Alpha(size / 2, 1 + size / 16));
    }
}
