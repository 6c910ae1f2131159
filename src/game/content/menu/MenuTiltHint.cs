using System.Numerics;
using Zelvoria.Game.Garage;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Content;

/// <summary>
/// The tilt-steering hint for a run's interface: put it under the controls shown while tilt
/// steering is on, and it pops up on the first three runs that show them.
/// </summary>
public static class MenuTiltHint
{
    public static TiltTuto Build(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = UiKit.Group(parent, "TiltTuto").sceneObject;
        var card = UiKit.Image(root, "description", new Color(0.07f, 0.1f, 0.2f, 0.82f), UiKit.Center, new Vector2(0f, 120f), new Vector2(520f, 150f), null, 24f);
        card.raycastTarget = false;
        var title = UiKit.Label(card.sceneObject, "Title", "TILT TO STEER", 40f, Palette.UiGold, UiKit.Top, new Vector2(0f, -18f), new Vector2(480f, 52f));
        title.bold = true;
        title.outline = MenuStyle.Outline;
        UiKit.Label(card.sceneObject, "Keys", "\u2190 \u2192  arrow keys, A / D or the left stick", 24f, Palette.UiText, UiKit.Bottom, new Vector2(0f, 22f), new Vector2(480f, 60f));
        return root.AddComponent(new TiltTuto { description = card.sceneObject });
    }
}
