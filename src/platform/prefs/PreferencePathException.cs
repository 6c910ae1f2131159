namespace Zelvoria.Platform.Prefs;

/// <summary>
/// The preference path cannot hold the player's progress: it names something that is not a regular file (a
/// pipe, a device, a folder), or its folder cannot be made. The game will not use it.
/// </summary>
public sealed class PreferencePathException : IOException
{
    public PreferencePathException()
    {
    }

    public PreferencePathException(string message)
        : base(message)
    {
    }

    public PreferencePathException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
