namespace Zelvoria.Desktop;

/// <summary>Draws one frame of the world into the window, between BeginDrawing and EndDrawing.</summary>
internal interface IFrameDrawer : IDisposable
{
    void Draw(int screenWidth, int screenHeight);
}
