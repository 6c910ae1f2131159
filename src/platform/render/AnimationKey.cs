namespace Zelvoria.Platform.Render;

/// <summary>A value at a time (seconds) of a clip.</summary>
public readonly record struct AnimationKey<T>(float time, T value);
