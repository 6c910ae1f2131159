namespace Zelvoria.Platform.Core;

/// <summary>A scene name that is not in the build list.</summary>
public sealed class UnknownSceneException(string message) : Exception(message);
