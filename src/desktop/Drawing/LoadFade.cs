using Raylib_cs;

namespace Zelvoria.Desktop.Drawing;

/// <summary>
/// The new scene comes up out of black after a load, so the stall of the switch (the old picture
/// held while the next is built) reads as a cut rather than a hitch. The fade counts each frame at
/// most a thirtieth of a second, so the slow first frames of a new scene do not eat it.
/// </summary>
internal sealed class LoadFade
{
    public const float Seconds = 0.25f;
    private const float LongestStep = 1f / 30f;

    private float left;

    /// <summary>How dark the cover is now, 0 (gone) to 1.</summary>
    public float Opacity => Math.Clamp(left / Seconds, 0f, 1f);

    public void Begin() => left = Seconds;

    /// <summary>Counts a frame of the given real length.</summary>
    public void Advance(float seconds) => left = Math.Max(0f, left - Math.Min(seconds, LongestStep));

    /// <summary>Over everything drawn so far.</summary>
    public void Draw(int width, int height)
    {
        float a = Opacity;
        if (a <= 0f)
            return;
        // Eased, so the picture is mostly there before the fade is half through.
        a *= a;
        Raylib.DrawRectangle(0, 0, width, height, new Color(0, 0, 0, (int)MathF.Round(a * 255f)));
    }
}
