namespace Zelvoria.Platform.Render;

public enum AnimationWrapMode
{
    /// <summary>Plays to the end, holds the last pose and stops.</summary>
    Once,

    /// <summary>Starts over at the end.</summary>
    Loop,
}
