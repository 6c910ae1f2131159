using System.Numerics;

namespace Zelvoria.Desktop.Drawing;

internal static class GlMatrix
{
    /// <summary>raylib reads matrices column-vector style; System.Numerics is row-vector style.</summary>
    public static Matrix4x4 From(Matrix4x4 m) => Matrix4x4.Transpose(m);
}
