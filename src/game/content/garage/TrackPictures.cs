using System.Numerics;
using Zelvoria.Game.Race;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Content.Garage;

/// <summary>
/// Map pictures of the circuits for the track choice: the racing line seen from above, drawn as a
/// road with a kerb edge on grass, with the start marked.
/// </summary>
public static class TrackPictures
{
    public const int Width = 320;
    public const int Height = 216;

    /// <summary>Paints a closed centre line (x, z in metres) fitted into the picture, north up.</summary>
    public static Texture Paint(string name, IReadOnlyList<Vector2> line, Color ground, Color groundDark, Color road, Color edge)
    {
        ArgumentNullException.ThrowIfNull(line);
        var t = new Texture(Width, Height, name) { Repeat = false };
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                t.SetPixel(x, y, ((x / 16) + (y / 16)) % 2 == 0 ? ground : groundDark);
        if (line.Count < 2)
        {
            t.MarkChanged();
            return t;
        }

        var fit = TrackMapFit.Of(line, Width, Height, 22f);
        Vector2 ToPixel(Vector2 p) => fit.ToPixel(p);

        Stroke(t, line, ToPixel, 9.5f, edge);
        Stroke(t, line, ToPixel, 7f, road);
        // The start: a white bar across the road at the first node.
        var a = ToPixel(line[0]);
        var b = ToPixel(line[1]);
        var along = Vector2.Normalize(b - a);
        var across = new Vector2(-along.Y, along.X);
        for (var s = -8f; s <= 8f; s += 0.5f)
            Dot(t, a + across * s, 1.6f, Color.white);
        t.MarkChanged();
        return t;
    }

    /// <summary>The line alone, as a light road with a dark edge on a clear ground, for the race's minimap.</summary>
    public static Texture PaintOutline(string name, IReadOnlyList<Vector2> line, TrackMapFit fit, Color road, Color edge)
    {
        ArgumentNullException.ThrowIfNull(line);
        var t = new Texture(fit.Width, fit.Height, name) { Repeat = false };
        var clear = new Color(0f, 0f, 0f, 0f);
        for (var y = 0; y < fit.Height; y++)
            for (var x = 0; x < fit.Width; x++)
                t.SetPixel(x, y, clear);
        if (line.Count >= 2)
        {
            Stroke(t, line, fit.ToPixel, 7f, edge);
            Stroke(t, line, fit.ToPixel, 4.5f, road);
        }
        t.MarkChanged();
        return t;
    }

    private static void Stroke(Texture t, IReadOnlyList<Vector2> line, Func<Vector2, Vector2> toPixel, float radius, Color color)
    {
        for (var i = 0; i < line.Count; i++)
        {
            var a = toPixel(line[i]);
            var b = toPixel(line[(i + 1) % line.Count]);
            var steps = Math.Max(1, (int)(Vector2.Distance(a, b) / 1.5f));
            for (var s = 0; s <= steps; s++)
                Dot(t, Vector2.Lerp(a, b, s / (float)steps), radius, color);
        }
    }

    private static void Dot(Texture t, Vector2 c, float radius, Color color)
    {
        var x0 = Math.Max(0, (int)(c.X - radius));
        var x1 = Math.Min(t.Width - 1, (int)(c.X + radius));
        var y0 = Math.Max(0, (int)(c.Y - radius));
        var y1 = Math.Min(t.Height - 1, (int)(c.Y + radius));
        var r2 = radius * radius;
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
                if ((x + 0.5f - c.X) * (x + 0.5f - c.X) + (y + 0.5f - c.Y) * (y + 0.5f - c.Y) <= r2)
                    t.SetPixel(x, y, color);
    }
}
