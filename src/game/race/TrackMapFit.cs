using System.Numerics;

namespace Zelvoria.Game.Race;

/// <summary>
/// How a circuit's centre line fits a map picture, north up: the track choice's pictures and the race's
/// minimap place the line, and the cars on it, by the same rule.
/// </summary>
public readonly record struct TrackMapFit(float Scale, Vector2 Offset, int Width, int Height)
{
    /// <summary>The picture's pixel (x right, y down) for a point on the ground (x, z in metres).</summary>
    public Vector2 ToPixel(Vector2 ground) => new(ground.X * Scale + Offset.X, Height - (ground.Y * Scale + Offset.Y));

    public Vector2 ToPixel(Vector3 world) => ToPixel(new Vector2(world.X, world.Z));

    /// <summary>The largest fit of the line inside the picture, centred, with a margin of pixels all round.</summary>
    public static TrackMapFit Of(IReadOnlyList<Vector2> line, int width, int height, float margin)
    {
        ArgumentNullException.ThrowIfNull(line);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in line)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        if (line.Count == 0)
            (min, max) = (Vector2.Zero, Vector2.One);
        var span = Vector2.Max(max - min, new Vector2(1f));
        var scale = MathF.Min((width - 2f * margin) / span.X, (height - 2f * margin) / span.Y);
        var offset = new Vector2(width, height) * 0.5f - (min + max) * 0.5f * scale;
        return new TrackMapFit(scale, offset, width, height);
    }
}
