/*
 * Gives the menus one shared look by calling the UiKit factories and then overriding a few fields
 * on what they return. A caller passes one of the ButtonColors presets to Button, while Label
 * applies the shared Outline itself. Nothing here is remembered between calls: what is built hangs
 * under the parent given, and the caller keeps the returned object to change it further.
 */
using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Content;

/// <summary>The main menu's look: button faces, dialog cards and labels with a readable outline.</summary>
public static class MenuStyle
{
    public static readonly ButtonColors Primary = new(Palette.UiButton, Palette.UiText, 18f);
    public static readonly ButtonColors Secondary = new(Color.FromHex(0x2F80ED), Palette.UiText, 16f);
    public static readonly ButtonColors Quiet = new(Palette.UiPanelLight, Palette.UiText, 16f);
    public static readonly ButtonColors Good = new(Color.FromHex(0x2FB24C), Palette.UiText, 16f);
    public static readonly ButtonColors Bad = new(Color.FromHex(0xE0483E), Palette.UiText, 16f);
    public static readonly ButtonColors Gold = new(Palette.UiGold, Palette.UiTextDark, 16f);

    public static readonly Color Outline = Color.FromHex(0x10172A, 0.9f);

    public static Button Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, ButtonColors look, Action onClick)
    {
        // UiKit.Button takes the anchor last, whereas this method takes it before the position, as
        // Label and Card do.
        var b = UiKit.Button(parent, name, label, position, size, look, onClick, anchor);
        b.highlightedColor = new Color(1.2f, 1.2f, 1.2f);
        b.pressedColor = new Color(0.8f, 0.8f, 0.8f);
        return b;
    }

    public static Text Label(SceneObject parent, string name, string text, float fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true)
    {
        var t = UiKit.Label(parent, name, text, fontSize, color, anchor, position, size, alignment);
        t.bold = bold;
        t.outline = Outline;
        return t;
    }

    /// <summary>A rounded card with a drop shadow, centred on the anchor; its children are laid out inside it.</summary>
    public static Image Card(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // The shadow is a sibling of the card, not its child, so moving, hiding or destroying the
        // returned card leaves the shadow behind; handle the pair through their parent. Shadow and
        // band give up raycasts, which leaves pointer hits to the card.
        var shadow = UiKit.Image(parent, name + "Shadow", Palette.UiShadow, anchor, position + new Vector2(6f, -8f), size, null, 26f);
        shadow.raycastTarget = false;
        var card = UiKit.Image(parent, name, Palette.UiPanel, anchor, position, size, null, 24f);
        var band = UiKit.Image(card.sceneObject, "Band", Palette.UiAccent, UiKit.Top, new Vector2(0f, 0f), new Vector2(size.X, 10f), null, 5f);
        band.raycastTarget = false;
        return card;
    }

    /// <summary>A dimming layer over the whole screen that also swallows clicks meant for what lies beneath.</summary>
    public static Image Dim(SceneObject parent) => UiKit.FullPanel(parent, "Dim", new Color(0.03f, 0.05f, 0.1f, 0.55f));
}
