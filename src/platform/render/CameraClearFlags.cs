namespace Zelvoria.Platform.Render;

/// <summary>What a camera paints before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>The scene's sky colour.</summary>
    Sky,

    /// <summary>The camera's own background colour.</summary>
    SolidColor,

    /// <summary>Keeps the picture of earlier cameras and only forgets depth (interface cameras).</summary>
    DepthOnly,
}
