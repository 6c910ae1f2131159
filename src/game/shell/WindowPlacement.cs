namespace Zelvoria.Game.Shell;

/// <summary>Where the window was and how big, in screen pixels, so the next launch opens it there.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    public const int MinSize = 64;
    public const int MaxSize = 16384;

    // Far enough for any desktop of several monitors, near enough to catch a garbled file.
    public const int MaxOffset = 65536;

    // Compared as ranges, not by Math.Abs, which has no answer for int.MinValue.
    public bool IsValid =>
        Width is >= MinSize and <= MaxSize && Height is >= MinSize and <= MaxSize
        && X is >= -MaxOffset and <= MaxOffset && Y is >= -MaxOffset and <= MaxOffset;
}
