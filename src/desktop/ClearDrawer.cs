using Raylib_cs;
using Zelvoria.Platform.Core;

namespace Zelvoria.Desktop;

/// <summary>Clears to the scene's sky: the stand-in until the scene drawer is plugged in.</summary>
internal sealed class ClearDrawer(World world) : IFrameDrawer
{
    public void Draw(int screenWidth, int screenHeight)
    {
        var sky = world.Render.MainCamera?.backgroundColor ?? world.Render.skyColor;
        Raylib.ClearBackground(new Raylib_cs.Color((byte)(sky.r * 255), (byte)(sky.g * 255), (byte)(sky.b * 255), (byte)255));
    }

    public void Dispose()
    {
    }
}
