namespace Zelvoria.Desktop;

/// <summary>A window's top-left corner on the desktop and its inner size, in pixels.</summary>
internal readonly record struct WindowPlace(int X, int Y, int Width, int Height);
