using System.Numerics;

namespace Zelvoria.Platform.Ui;

/// <summary>The primary pointer as an interface event sees it. One instance is reused for every event.</summary>
public sealed class PointerEventData
{
    /// <summary>Window pixels, origin at the top left, as the input system gives them.</summary>
    public Vector2 position;

    /// <summary>Movement in pixels since the last drag event (for the first drag event: since the press).</summary>
    public Vector2 delta;

    /// <summary>Where the pointer went down, in window pixels.</summary>
    public Vector2 pressPosition;

    /// <summary>The position in canvas units of the canvas the event's element is on (origin bottom left, y up).</summary>
    public Vector2 canvasPosition;

    /// <summary>The movement in canvas units (y up).</summary>
    public Vector2 canvasDelta;

    public bool dragging;

    /// <summary>Set by the keyboard or a gamepad pressing a focused button, rather than by the pointer.</summary>
    public bool fromKeyboard;
}
