/*
 * Breaks text into lines, places them by anchor and draws them with a font face picked by pixel
 * size. Interface labels are fitted into the rectangle Place returns, and outlined ones are first
 * offered to the baked pictures. World texts are sized and placed by projecting two points through
 * a camera. Both paths share the one line breaker, so each must finish with its lines before the
 * next text is broken.
 */
using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;
using Zelvoria.Platform.Ui;
using RlColor = Raylib_cs.Color;
using Text = Zelvoria.Platform.Ui.Text;

namespace Zelvoria.Desktop.Drawing;

// Text: interface labels with their outlines, and 3D texts drawn at their projected points.
public sealed partial class UiDrawer
{
    // ---------------------------------------------------------------- labels

    private void DrawText(Text label)
    {
        var rt = label.rectTransform;
        if (rt is null || string.IsNullOrEmpty(label.text) || !Place(rt, out var p))
            return;
        var color = label.drawColor;
        if (color.a <= 0.002f)
            return;
        var canvas = rt.canvas!;
        // Place already multiplied the height by the canvas scale, so dividing that out leaves the
        // element's own vertical scale. With height 40, canvas scale 2 and a placed height of 120
        // this is 1.5, and font size 20 becomes 60 pixels.
        var scaleY = p.size.Y / MathF.Max(0.001f, rt.rect.height * canvas.scaleFactor);
        var px = label.fontSize * canvas.scaleFactor * scaleY;
        if (px < 1f)
            return;
        var font = Face(label.bold, px);
        var box = new Rect(p.center.X - p.size.X * 0.5f, p.center.Y - p.size.Y * 0.5f, p.size.X, p.size.Y);
        lines.Break(label.text, font, px, label.wrap ? box.width : float.MaxValue);
        var lineHeight = px * 1.15f;
        // The last line counts only its px, without the gap below it: three lines at 20 px take 23
        // * 3 - 3 = 66.
        var blockHeight = lineHeight * lines.Count - (lineHeight - px);
        var top = Vertical(label.alignment) switch
        {
            0 => box.y,
            1 => box.y + (box.height - blockHeight) * 0.5f,
            _ => box.yMax - blockHeight,
        };
        var rl = ToRl(color);
        // The outline fades with the label, so its alpha is multiplied by the label's.
        var outline = label.outline is { } o ? ToRl(o.WithAlpha(o.a * color.a)) : default;
        var ow = label.outlineWidth * canvas.scaleFactor * scaleY;
        // The array is kept between labels and only grows, at least doubling, so entries past
        // lines.Count are stale; the span below cuts them off.
        if (lineOrigins.Length < lines.Count)
            lineOrigins = new Vector2[Math.Max(lines.Count, lineOrigins.Length * 2)];
        for (var i = 0; i < lines.Count; i++)
        {
            var x = Horizontal(label.alignment) switch
            {
                0 => box.x,
                1 => box.x + (box.width - lines[i].width) * 0.5f,
                _ => box.xMax - lines[i].width,
            };
            lineOrigins[i] = new Vector2(MathF.Round(x), MathF.Round(top + i * lineHeight));
        }
        var origins = lineOrigins.AsSpan(0, lines.Count);
        if (label.outline is { } edge && ow > 0f)
        {
            // The text colour goes in opaque and the label's alpha as a value of its own. When
            // TryDraw returns false, the loop below draws outline and text directly.
            var look = new LabelLook(px, label.bold, ToRl(color.WithAlpha(1f)), ToRl(edge), ow, color.a);
            if (baked.TryDraw(label, look, origins, lines, font))
                return;
        }
        for (var i = 0; i < lines.Count; i++)
        {
            var (start, end, _) = lines[i];
            if (label.outline is not null && ow > 0f)
                DrawOutline(font, label.text, start, end, origins[i], px, ow, outline);
            font.Draw(label.text, start, end, origins[i], px, rl);
        }
    }

    private UiFont Face(bool isBold, float px) => px <= SmallTextPixels
        ? isBold ? boldSmall : regularSmall
        : isBold ? bold : regular;

    private static void DrawOutline(UiFont font, string text, int start, int end, Vector2 at, float px, float width, RlColor color)
    {
        // Eight copies, 45 degrees apart on a circle of the outline's width; the caller draws the
        // text afterwards so that it covers their middle.
        for (var k = 0; k < 8; k++)
        {
            var a = k * MathF.PI / 4f;
            font.Draw(text, start, end, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * width, px, color);
        }
    }

    private static int Horizontal(TextAnchor a) => (int)a % 3;

    private static int Vertical(TextAnchor a) => (int)a / 3;

    // ---------------------------------------------------------------- 3D text

    /// <summary>3D texts as screen text at their projected points, through the last camera that sees their layer.</summary>
    private void DrawWorldTexts(IReadOnlyList<TextMesh> texts)
    {
        if (texts.Count == 0)
            return;
        var cameras = world.Render.CamerasInDrawOrder();
        for (var i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (string.IsNullOrEmpty(t.text) || t.color.a <= 0.002f)
                continue;
            var camera = CameraFor(cameras, t.sceneObject.layer);
            if (camera is null)
                continue;
            DrawWorldText(t, camera);
        }
    }

    private static Camera? CameraFor(IReadOnlyList<Camera> cameras, int layer)
    {
        // Searched from the end because later cameras draw over earlier ones. Layer 5 tests mask
        // bit 32.
        for (var i = cameras.Count - 1; i >= 0; i--)
            if ((cameras[i].cullingMask & (1 << layer)) != 0)
                return cameras[i];
        return null;
    }

    private void DrawWorldText(TextMesh t, Camera camera)
    {
        var tr = t.transform;
        var at = camera.WorldToScreenPoint(tr.position);
        // Skips points at or before the near plane, including those behind the camera.
        if (at.Z <= camera.nearClipPlane)
            return;
        var height = t.lineHeight * tr.lossyScale.Y;
        // A second point one line height up the object's own axis gives the text size: screen y
        // 300 and 276 make 24 px. Only the vertical distance counts, so a tilted text shrinks.
        var top = camera.WorldToScreenPoint(tr.position + tr.up * height);
        var px = MathF.Abs(top.Y - at.Y);
        if (px < 2f || px > world.ScreenHeight * 2f)
            return;
        var font = Face(t.bold, px);
        lines.Break(t.text, font, px, float.MaxValue);
        var lineHeight = px * 1.15f;
        var blockHeight = lineHeight * lines.Count - (lineHeight - px);
        var widest = 0f;
        for (var i = 0; i < lines.Count; i++)
            widest = MathF.Max(widest, lines[i].width);
        var v = Vertical(t.anchor);
        var h = Horizontal(t.anchor);
        // Screen y grows downward: a top anchor starts the block at the point, a bottom anchor
        // ends it there.
        var y0 = at.Y - blockHeight * (v == 0 ? 0f : v == 1 ? 0.5f : 1f);
        var x0 = at.X - widest * (h == 0 ? 0f : h == 1 ? 0.5f : 1f);
        var rl = ToRl(t.color);
        for (var i = 0; i < lines.Count; i++)
        {
            var (start, end, width) = lines[i];
            // Lines of a block line up the way its anchor does.
            var x = x0 + (widest - width) * (h == 0 ? 0f : h == 1 ? 0.5f : 1f);
            font.Draw(t.text, start, end, new Vector2(MathF.Round(x), MathF.Round(y0 + i * lineHeight)), px, rl);
        }
    }
}
