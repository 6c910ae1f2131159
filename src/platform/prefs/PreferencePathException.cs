namespace Zelvoria.Platform.Prefs;

/// <summary>The preference path names something that is not a regular file (a pipe, a device, a folder): the game will not use it.</summary>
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
