using System.Numerics;
using Zelvoria.Game.Content;
using Zelvoria.Platform.Core;

namespace Zelvoria.Desktop.Icon;

/// <summary>
/// The game's icon, drawn from flat polygons like its scenes: a red car seen from the chase camera on
/// a road between green hills, a long-neck dinosaur on the skyline and a low sun, on a rounded tile.
/// Drawn fresh at each size (not scaled down), so the small ones stay sharp.
/// </summary>
internal static class GameIcon
{
    /// <summary>The sizes the desktop asks for, in pixels.</summary>
    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256];

    private const float Corner = 0.2f;
    private const float Inset = 0.02f;

    private static readonly (Color Paint, Vector2[] Points)[] Shapes = BuildShapes();

    /// <summary>RGBA pixels, rows top to bottom, transparent outside the tile.</summary>
    public static byte[] Draw(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        // 4 x 4 samples a pixel smooth the edges; small sizes get more, as each edge matters more there.
        int grid = size <= 32 ? 6 : 4;
        var pixels = new byte[size * size * 4];
        for (int py = 0; py < size; py++)
        {
            for (int px = 0; px < size; px++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < grid; sy++)
                {
                    for (int sx = 0; sx < grid; sx++)
                    {
                        var p = new Vector2((px + (sx + 0.5f) / grid) / size, (py + (sy + 0.5f) / grid) / size);
                        if (!InTile(p))
                            continue;
                        var c = ColourAt(p);
                        r += c.r;
                        g += c.g;
                        b += c.b;
                        a += 1f;
                    }
                }
                int i = (py * size + px) * 4;
                if (a > 0)
                {
                    // Colours are averaged over the covered samples only, then weighted by coverage (straight alpha).
                    pixels[i] = Byte(r / a);
                    pixels[i + 1] = Byte(g / a);
                    pixels[i + 2] = Byte(b / a);
                }
                pixels[i + 3] = Byte(a / (grid * grid));
            }
        }
        return pixels;
    }

    public static byte[] Png(int size) => PngFile.Encode(size, size, Draw(size));

    /// <summary>Writes zelvoria-SIZE.png for every size into <paramref name="folder"/>; the files written.</summary>
    public static List<string> WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        foreach (int size in Sizes)
        {
            var path = Path.Combine(folder, $"zelvoria-{size}.png");
            File.WriteAllBytes(path, Png(size));
            written.Add(path);
        }
        return written;
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static bool InTile(Vector2 p)
    {
        float lo = Inset + Corner, hi = 1f - Inset - Corner;
        if (p.X < Inset || p.X > 1f - Inset || p.Y < Inset || p.Y > 1f - Inset)
            return false;
        var nearest = new Vector2(Math.Clamp(p.X, lo, hi), Math.Clamp(p.Y, lo, hi));
        return Vector2.DistanceSquared(p, nearest) <= Corner * Corner;
    }

    private static Color ColourAt(Vector2 p)
    {
        // Later shapes lie on top.
        for (int i = Shapes.Length - 1; i >= 0; i--)
        {
            if (Inside(Shapes[i].Points, p))
                return Shapes[i].Paint;
        }
        return Sky;
    }

    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    private static readonly Color Sky = Color.FromHex(0x6EC6F0);

    private static (Color, Vector2[])[] BuildShapes()
    {
        static Vector2[] P(params float[] xy)
        {
            var points = new Vector2[xy.Length / 2];
            for (int i = 0; i < points.Length; i++)
                points[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
            return points;
        }

        // The car is drawn at full tile size and shrunk towards the road's foot, leaving the scene around it.
        static Vector2[] Car(params float[] xy)
        {
            var points = P(xy);
            for (int i = 0; i < points.Length; i++)
                points[i] = new Vector2(0.5f + (points[i].X - 0.5f) * 0.74f, 0.95f + (points[i].Y - 0.95f) * 0.74f);
            return points;
        }

        static Vector2[] Hexagon(float cx, float cy, float r)
        {
            var points = new Vector2[6];
            for (int i = 0; i < 6; i++)
                points[i] = new Vector2(cx + r * MathF.Cos(i * MathF.PI / 3f + 0.3f), cy + r * MathF.Sin(i * MathF.PI / 3f + 0.3f));
            return points;
        }

        var bodyShade = Color.FromHex(0xB82A24);
        var cabin = Color.FromHex(0xF0574C);
        var window = Color.FromHex(0x2E5A7E);
        var shadow = Color.FromHex(0x2C2E34);
        return
        [
            // Sky facets and the sun.
            (Palette.Water, P(0, 0, 1, 0, 0, 0.42f)),
            (Color.FromHex(0x86D0F2), P(1, 0.12f, 1, 0.6f, 0.35f, 0.6f)),
            (Palette.WarningYellow, Hexagon(0.76f, 0.25f, 0.11f)),
            // The long-neck on the skyline, then the hills in front of its feet.
            (Palette.DinoTeal, P(0.04f, 0.56f, 0.08f, 0.46f, 0.16f, 0.42f, 0.26f, 0.45f, 0.3f, 0.54f)),
            (Palette.DinoTeal, P(0.0f, 0.53f, 0.06f, 0.47f, 0.08f, 0.53f)),
            (Palette.DinoTeal, P(0.08f, 0.52f, 0.12f, 0.52f, 0.12f, 0.61f, 0.08f, 0.61f)),
            (Palette.DinoTeal, P(0.22f, 0.52f, 0.26f, 0.52f, 0.26f, 0.61f, 0.22f, 0.61f)),
            (Palette.DinoTeal, P(0.22f, 0.46f, 0.26f, 0.3f, 0.3f, 0.27f, 0.32f, 0.31f, 0.29f, 0.47f)),
            (Palette.DinoTeal, P(0.27f, 0.28f, 0.36f, 0.26f, 0.38f, 0.31f, 0.31f, 0.33f)),
            (Palette.GrassDark, P(0, 0.64f, 0, 0.6f, 0.14f, 0.58f, 0.36f, 0.56f, 0.52f, 0.51f, 0.72f, 0.45f, 0.88f, 0.52f, 1, 0.49f, 1, 0.64f)),
            (Palette.Grass, P(0, 0.6f, 1, 0.6f, 1, 1, 0, 1)),
            (Palette.LeavesLight, P(0, 0.6f, 0.38f, 0.6f, 0, 0.82f)),
            (Palette.LeavesLight, P(1, 0.6f, 0.66f, 0.6f, 1, 0.78f)),
            // The road to the horizon, its shaded half and the centre dashes.
            (Palette.Asphalt, P(0.45f, 0.6f, 0.55f, 0.6f, 0.98f, 1, 0.02f, 1)),
            (Palette.AsphaltDark, P(0.5f, 0.6f, 0.55f, 0.6f, 0.98f, 1, 0.5f, 1)),
            (Palette.LaneYellow, P(0.495f, 0.62f, 0.505f, 0.62f, 0.51f, 0.67f, 0.49f, 0.67f)),
            (Palette.LaneYellow, P(0.487f, 0.71f, 0.513f, 0.71f, 0.52f, 0.79f, 0.48f, 0.79f)),
            // The car from behind: shadow, wheels, body, cabin, rear window, lights and plate.
            (shadow, Car(0.12f, 0.84f, 0.88f, 0.84f, 0.92f, 0.94f, 0.08f, 0.94f)),
            (Palette.Tyre, Car(0.19f, 0.76f, 0.35f, 0.76f, 0.35f, 0.93f, 0.19f, 0.93f)),
            (Palette.Tyre, Car(0.65f, 0.76f, 0.81f, 0.76f, 0.81f, 0.93f, 0.65f, 0.93f)),
            (Palette.CarRed, Car(0.2f, 0.6f, 0.8f, 0.6f, 0.85f, 0.7f, 0.84f, 0.85f, 0.16f, 0.85f, 0.15f, 0.7f)),
            (bodyShade, Car(0.155f, 0.77f, 0.845f, 0.77f, 0.84f, 0.85f, 0.16f, 0.85f)),
            (cabin, Car(0.3f, 0.42f, 0.7f, 0.42f, 0.78f, 0.6f, 0.22f, 0.6f)),
            (window, Car(0.34f, 0.46f, 0.66f, 0.46f, 0.72f, 0.58f, 0.28f, 0.58f)),
            (Palette.Headlight, Car(0.18f, 0.64f, 0.33f, 0.64f, 0.33f, 0.71f, 0.17f, 0.71f)),
            (Palette.Headlight, Car(0.67f, 0.64f, 0.82f, 0.64f, 0.83f, 0.71f, 0.67f, 0.71f)),
            (Palette.Stripe, Car(0.42f, 0.7f, 0.58f, 0.7f, 0.58f, 0.76f, 0.42f, 0.76f)),
        ];
    }
}
