namespace Zelvoria.Game.Content;

/// <summary>Seeded hash noise, so generated pictures and stones come out the same on every run.</summary>
internal static class Noise
{
    public static uint Hash(int seed, int x, int y)
    {
        unchecked
        {
            uint h = (uint)seed * 0x9E3779B1u;
            h ^= (uint)x * 0x85EBCA77u;
            h = (h << 13) | (h >> 19);
            h ^= (uint)y * 0xC2B2AE3Du;
            h ^= h >> 16;
            h *= 0x7FEB352Du;
            h ^= h >> 15;
            h *= 0x846CA68Bu;
            h ^= h >> 16;
            return h;
        }
    }

    /// <summary>A value in [0, 1).</summary>
    public static float Hash01(int seed, int x, int y) => (Hash(seed, x, y) >> 8) / 16777216f;

    /// <summary>Smooth value noise in [0, 1) on a lattice of <paramref name="cell"/> pixels, wrapping every <paramref name="period"/> cells.</summary>
    public static float Value(int seed, float x, float y, float cell, int period)
    {
        float fx = x / cell;
        float fy = y / cell;
        int x0 = (int)MathF.Floor(fx);
        int y0 = (int)MathF.Floor(fy);
        float tx = Fade(fx - x0);
        float ty = Fade(fy - y0);
        float a = Hash01(seed, Wrap(x0, period), Wrap(y0, period));
        float b = Hash01(seed, Wrap(x0 + 1, period), Wrap(y0, period));
        float c = Hash01(seed, Wrap(x0, period), Wrap(y0 + 1, period));
        float d = Hash01(seed, Wrap(x0 + 1, period), Wrap(y0 + 1, period));
        float top = a + (b - a) * tx;
        float bottom = c + (d - c) * tx;
        return top + (bottom - top) * ty;
    }

    /// <summary>A few octaves of <see cref="Value"/> that tile over a <paramref name="size"/>-pixel square.</summary>
    public static float Fractal(int seed, int x, int y, int size, float cell, int octaves)
    {
        float sum = 0f;
        float weight = 0.5f;
        float total = 0f;
        for (int o = 0; o < octaves; o++)
        {
            int period = Math.Max(1, (int)MathF.Round(size / cell));
            sum += Value(seed + o * 101, x, y, size / (float)period, period) * weight;
            total += weight;
            weight *= 0.5f;
            cell *= 0.5f;
        }
        return sum / total;
    }

    private static int Wrap(int i, int period) => ((i % period) + period) % period;

    private static float Fade(float t) => t * t * (3f - 2f * t);
}
