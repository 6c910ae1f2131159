using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Traffic;

/// <summary>
/// The pictures of a 3D button: at rest, and lighter while the pointer is over it. A panel that puts
/// another set of pictures on its buttons (after every press) adds that set too, so the hover works
/// whichever picture is on.
/// </summary>
public sealed class ButtonFaces : Component
{
    public Texture? released;
    public Texture? hovered;

    private readonly List<(Texture rest, Texture lit)> more = [];

    /// <summary>Another resting picture the button may wear, with its lighter one.</summary>
    public void Add(Texture rest, Texture lit) => more.Add((rest, lit));

    /// <summary>The lighter picture for one the button rests in, or null.</summary>
    public Texture? LitFor(Texture? shown)
    {
        if (shown is null)
            return null;
        if (ReferenceEquals(shown, released))
            return hovered;
        foreach (var (rest, lit) in more)
            if (ReferenceEquals(shown, rest))
                return lit;
        return null;
    }

    /// <summary>The resting picture behind a lighter one, or null when the shown one is not a lit picture.</summary>
    public Texture? RestFor(Texture? shown)
    {
        if (shown is null)
            return null;
        if (ReferenceEquals(shown, hovered))
            return released;
        foreach (var (rest, lit) in more)
            if (ReferenceEquals(shown, lit))
                return rest;
        return null;
    }
}
