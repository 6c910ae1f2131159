namespace Zelvoria.Game.Shell;

/// <summary>
/// Sums for money and counters that stop at the ends of the int range instead of wrapping: a player
/// at the top of the range keeps the top, never a negative balance.
/// </summary>
public static class Saturating
{
    public static int Add(int a, int b)
    {
        long sum = (long)a + b;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }

    /// <summary>The counter plus one, held at the top of the range.</summary>
    public static int Increment(int value) => value == int.MaxValue ? value : value + 1;
}
