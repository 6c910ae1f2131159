using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Ui;

/// <summary>A text label in its rectangle.</summary>
public sealed class Text : Graphic
{
    public string text = "";

    /// <summary>Height of a line in canvas units.</summary>
    public float fontSize = 24f;

    public TextAnchor alignment = TextAnchor.MiddleCenter;

    public bool bold;

    /// <summary>An outline drawn around the letters, or none.</summary>
    public Color? outline;

    public float outlineWidth = 2f;

    /// <summary>Break long lines at spaces to fit the rectangle's width.</summary>
    public bool wrap = true;

    // Labels do not catch the pointer unless asked to, so a caption never blocks the button under it.
    public Text() => raycastTarget = false;
}
