namespace Zelvoria.Platform.Audio;

/// <summary>Which volume setting a source answers to besides the master volume.</summary>
public enum AudioGroup
{
    Effects,
    Music,
}
