namespace Zelvoria.Platform.Core;

/// <summary>Uniform random draws for game code. Seedable so tests and replays repeat.</summary>
public sealed class GameRandom
{
    private Random random;

    public GameRandom(int? seed = null) => random = seed is { } s ? new Random(s) : new Random();

    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>An integer in [minInclusive, maxExclusive); the lower bound when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>A real number in [min, max], both bounds included.</summary>
    public float Range(float min, float max)
    {
        // NextDouble never returns 1; stretch it slightly so the upper bound can come up.
        var u = Math.Min(random.NextDouble() * (1.0 + 1e-7), 1.0);
        return (float)(min + (max - min) * u);
    }

    /// <summary>A real number in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
