using Raylib_cs;

namespace Zelvoria.Desktop.Drawing;

/// <summary>How an outlined label is drawn: size, fill and outline at full opacity, and the opacity laid over both.</summary>
internal readonly record struct LabelLook(float Pixels, bool Bold, Color Fill, Color Outline, float OutlineWidth, float Alpha)
{
    /// <summary>Room around the glyphs for the outline.</summary>
    public float Margin => MathF.Ceiling(OutlineWidth) + 2f;

    /// <summary>The same picture, whatever the opacity.</summary>
    public bool SameShape(in LabelLook o) =>
        Pixels == o.Pixels && Bold == o.Bold && OutlineWidth == o.OutlineWidth
        && Fill.R == o.Fill.R && Fill.G == o.Fill.G && Fill.B == o.Fill.B && Fill.A == o.Fill.A
        && Outline.R == o.Outline.R && Outline.G == o.Outline.G && Outline.B == o.Outline.B && Outline.A == o.Outline.A;
}
