/*
 * Adapts a TextMesh to IWorldText by reading the current Target on each property call, so nothing
 * is cached; with no Target it reports empty text, a clear colour and an identity placement.
 */
using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Desktop.Drawing;

/// <summary>Shows an interface <see cref="TextMesh"/> as world text; one instance is pointed at each in turn.</summary>
internal sealed class TextMeshText : IWorldText
{
    public TextMesh? Target { get; set; }

    public string Text => Target?.text ?? "";

    public Color TextColor => Target?.color ?? Color.clear;

    public float LineHeight => Target?.lineHeight ?? 0f;

    public Vector2 Pivot => Target is null ? Vector2.Zero : PivotOf(Target.anchor);

    public float LineAlignment => Pivot.X;

    public bool Bold => Target?.bold ?? false;

    public Matrix4x4 Placement => Target is { } t ? t.world.Poses.DrawnMatrix(t.transform) : Matrix4x4.Identity;

    public int Layer => Target?.sceneObject.layer ?? 0;

    /// <summary>
    /// Anchors count row by row from the upper left, three to a row, and y points up: value 5 gives
    /// x = 1 and y = 0.5, the middle of the right edge.
    /// </summary>
    public static Vector2 PivotOf(TextAnchor anchor)
    {
        int i = (int)anchor;
        float x = (i % 3) * 0.5f;
        float y = 1f - (i / 3) * 0.5f;
        return new Vector2(x, y);
    }
}
