using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Ui;

/// <summary>
/// The root of an interface tree. It is laid out in canvas units: a 1280 x 720 reference scaled to the
/// window, with the origin at the bottom left and y up.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    /// <summary>Later (higher) orders draw on top and get the pointer first.</summary>
    public int sortingOrder;

    /// <summary>0 scales by the window's width, 1 by its height, between blends the two (in log space).</summary>
    public float matchWidthOrHeight = 1f;

    /// <summary>Optional camera the interface belongs to; null draws it over the screen.</summary>
    public Render.Camera? renderCamera;

    internal int RegistrationOrder { get; set; }

    /// <summary>Screen pixels per canvas unit for the world's current window size.</summary>
    public float scaleFactor => ScaleFor(world.ScreenWidth, world.ScreenHeight, matchWidthOrHeight);

    /// <summary>The canvas size in canvas units (the height stays 720 when matching height).</summary>
    public Vector2 size
    {
        get
        {
            var s = scaleFactor;
            return new Vector2(world.ScreenWidth / s, world.ScreenHeight / s);
        }
    }

    public static float ScaleFor(int screenWidth, int screenHeight, float match)
    {
        var w = MathF.Max(1, screenWidth) / ReferenceWidth;
        var h = MathF.Max(1, screenHeight) / ReferenceHeight;
        var m = Math.Clamp(match, 0f, 1f);
        return MathF.Exp(MathF.Log(w) * (1f - m) + MathF.Log(h) * m);
    }

    /// <summary>Canvas units (origin bottom left) to window pixels (origin top left).</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        var s = scaleFactor;
        return new Vector2(canvasPoint.X * s, world.ScreenHeight - canvasPoint.Y * s);
    }

    public Vector2 ScreenToCanvas(Vector2 screenPixel)
    {
        var s = scaleFactor;
        return new Vector2(screenPixel.X / s, (world.ScreenHeight - screenPixel.Y) / s);
    }

    protected internal override void OnLive() => world.Ui.Register(this);

    protected internal override void OnUnlive() => world.Ui.Unregister(this);
}
