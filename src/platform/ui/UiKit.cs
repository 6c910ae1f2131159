using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Platform.Ui;

/// <summary>
/// Builders for interface content: canvases, panels, images, labels, buttons, sliders and scroll
/// strips. Every object gets a rectangle transform. Positions are anchored positions in canvas units
/// from an anchor point of the parent (which is also the element's pivot).
/// </summary>
public static class UiKit
{
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>A root canvas covering the window.</summary>
    public static Canvas Canvas(World world, string name, int sortingOrder = 0)
    {
        ArgumentNullException.ThrowIfNull(world);
        var o = world.CreateObject(name);
        var rt = o.AddComponent<RectTransform>();
        rt.pivot = Vector2.Zero;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        var c = o.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An empty element (a group to show and hide together), stretched over its parent.</summary>
    public static RectTransform Group(SceneObject parent, string name)
    {
        var rt = Element(parent, name);
        Stretch(rt, Vector2.Zero, Vector2.Zero);
        return rt;
    }

    public static RectTransform Group(Component parent, string name) => Group(parent.sceneObject, name);

    /// <summary>A coloured background stretched between two anchors, inset by the offsets (canvas units).</summary>
    public static Image Panel(SceneObject parent, string name, Color color, Vector2 anchorMin, Vector2 anchorMax, Vector2? offsetMin = null, Vector2? offsetMax = null)
    {
        var rt = Element(parent, name);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = Center;
        rt.SetOffsets(offsetMin ?? Vector2.Zero, offsetMax ?? Vector2.Zero);
        var image = rt.sceneObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    public static Image Panel(Component parent, string name, Color color, Vector2 anchorMin, Vector2 anchorMax, Vector2? offsetMin = null, Vector2? offsetMax = null) =>
        Panel(parent.sceneObject, name, color, anchorMin, anchorMax, offsetMin, offsetMax);

    /// <summary>A panel covering the whole parent.</summary>
    public static Image FullPanel(SceneObject parent, string name, Color color) => Panel(parent, name, color, Vector2.Zero, Vector2.One);

    public static Image FullPanel(Component parent, string name, Color color) => FullPanel(parent.sceneObject, name, color);

    /// <summary>A picture or coloured box at an anchored position.</summary>
    public static Image Image(SceneObject parent, string name, Color color, Vector2 anchor, Vector2 position, Vector2 size, Texture? texture = null, float cornerRadius = 0f)
    {
        var rt = Element(parent, name);
        Place(rt, anchor, position, size);
        var image = rt.sceneObject.AddComponent<Image>();
        image.color = color;
        image.texture = texture;
        image.cornerRadius = cornerRadius;
        return image;
    }

    public static Image Image(Component parent, string name, Color color, Vector2 anchor, Vector2 position, Vector2 size, Texture? texture = null, float cornerRadius = 0f) =>
        Image(parent.sceneObject, name, color, anchor, position, size, texture, cornerRadius);

    /// <summary>A text label in a box at an anchored position.</summary>
    public static Text Label(SceneObject parent, string name, string text, float fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = Element(parent, name);
        Place(rt, anchor, position, size);
        var label = rt.sceneObject.AddComponent<Text>();
        label.text = text ?? "";
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        return label;
    }

    public static Text Label(Component parent, string name, string text, float fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Label(parent.sceneObject, name, text, fontSize, color, anchor, position, size, alignment);

    /// <summary>A rounded button with a caption (child "Text"), centred on its position from the anchor.</summary>
    public static Button Button(SceneObject parent, string name, string label, Vector2 position, Vector2 size, ButtonColors? colors = null, Action? onClick = null, Vector2? anchor = null)
    {
        var look = colors ?? ButtonColors.Default;
        var face = Image(parent, name, look.background, anchor ?? Center, position, size, null, look.cornerRadius);
        var button = face.sceneObject.AddComponent<Button>();
        button.targetGraphic = face;
        var caption = Label(face.sceneObject, "Text", label, MathF.Min(size.Y * 0.42f, 30f), look.label, Center, Vector2.Zero, size);
        Stretch(caption.rectTransform!, new Vector2(8f, 4f), new Vector2(-8f, -4f));
        caption.bold = true;
        if (onClick is not null)
            button.onClick.AddListener(onClick);
        return button;
    }

    public static Button Button(Component parent, string name, string label, Vector2 position, Vector2 size, ButtonColors? colors = null, Action? onClick = null, Vector2? anchor = null) =>
        Button(parent.sceneObject, name, label, position, size, colors, onClick, anchor);

    /// <summary>A button that acts while held: press and release listeners (the release comes wherever the pointer is let go).</summary>
    public static Button HoldButton(SceneObject parent, string name, string label, Vector2 position, Vector2 size, Action onPress, Action onRelease, ButtonColors? colors = null, Vector2? anchor = null)
    {
        ArgumentNullException.ThrowIfNull(onPress);
        ArgumentNullException.ThrowIfNull(onRelease);
        var button = Button(parent, name, label, position, size, colors, null, anchor);
        var events = button.sceneObject.AddComponent<PointerEvents>();
        events.onPointerDown.AddListener(onPress);
        events.onPointerUp.AddListener(onRelease);
        return button;
    }

    public static Button HoldButton(Component parent, string name, string label, Vector2 position, Vector2 size, Action onPress, Action onRelease, ButtonColors? colors = null, Vector2? anchor = null) =>
        HoldButton(parent.sceneObject, name, label, position, size, onPress, onRelease, colors, anchor);

    /// <summary>A horizontal bar with a fill (child "Fill") and, optionally, a round handle (child "Handle").</summary>
    public static Slider Slider(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float minValue, float maxValue, float value, Color background, Color fill, bool withHandle = false)
    {
        var bar = Image(parent, name, background, anchor, position, size, null, size.Y * 0.5f);
        var fillImage = Panel(bar.sceneObject, "Fill", fill, Vector2.Zero, Vector2.One);
        fillImage.cornerRadius = size.Y * 0.5f;
        fillImage.raycastTarget = false;
        var slider = bar.sceneObject.AddComponent<Slider>();
        slider.fillRect = fillImage.rectTransform;
        if (withHandle)
        {
            var knob = size.Y * 1.6f;
            var handle = Image(bar.sceneObject, "Handle", Color.white, Left, Vector2.Zero, new Vector2(knob, knob), null, knob * 0.5f);
            handle.raycastTarget = false;
            handle.rectTransform!.pivot = Center;
            slider.handleRect = handle.rectTransform;
        }
        slider.minValue = minValue;
        slider.maxValue = maxValue;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    public static Slider Slider(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float minValue, float maxValue, float value, Color background, Color fill, bool withHandle = false) =>
        Slider(parent.sceneObject, name, anchor, position, size, minValue, maxValue, value, background, fill, withHandle);

    /// <summary>A draggable strip: the area catches the pointer and moves its content (child "Content").</summary>
    public static ScrollArea ScrollArea(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color background)
    {
        var area = Image(parent, name, background, anchor, position, size);
        var content = Element(area.sceneObject, "Content");
        Place(content, Center, Vector2.Zero, size);
        var scroll = area.sceneObject.AddComponent<ScrollArea>();
        scroll.content = content;
        return scroll;
    }

    public static ScrollArea ScrollArea(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color background) =>
        ScrollArea(parent.sceneObject, name, anchor, position, size, background);

    /// <summary>Text standing in the world at a place, facing along the given rotation's forward.</summary>
    public static TextMesh WorldText(World world, string name, string text, Vector3 position, Quaternion rotation, Color color, float characterSize = 0.1f, int fontSize = 40, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var o = world.CreateObject(name, parent);
        o.transform.position = position;
        o.transform.rotation = rotation;
        var t = o.AddComponent<TextMesh>();
        t.text = text ?? "";
        t.color = color;
        t.characterSize = characterSize;
        t.fontSize = fontSize;
        return t;
    }

    /// <summary>Puts an element at a point of its parent: anchors and pivot at that point, then offset and size.</summary>
    public static void Place(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.pivot = anchor;
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
    }

    /// <summary>Stretches an element over its parent, inset by offsets from the bottom-left and top-right corners.</summary>
    public static void Stretch(RectTransform rect, Vector2 offsetMin, Vector2 offsetMax)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.pivot = Center;
        rect.SetOffsets(offsetMin, offsetMax);
    }

    /// <summary>An empty object with a rectangle transform under a parent.</summary>
    public static RectTransform Element(SceneObject parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var o = parent.world.CreateObject(name, parent);
        return o.AddComponent<RectTransform>();
    }
}
