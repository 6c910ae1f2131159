/*
 * Checks that Add and Increment stop at the ends of the int range instead of wrapping round, and
 * that Add gives the same sum in either order.
 */
using Zelvoria.Game.Shell;

namespace Zelvoria.Game.Tests.Shell;

public sealed class SaturatingTests
{
    /// <summary>
    /// Two billion twice is 4,000,000,000; plain int addition would wrap that to -294,967,296.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 5, 20, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(2_000_000_000, 2_000_000_000, int.MaxValue)]
    [InlineData(100, -30, 70)]
    [InlineData(-5, 5, 0)]
    public void Sums_stop_at_the_ends_of_the_range(int a, int b, int expected)
    {
        Assert.Equal(expected, Saturating.Add(a, b));
        Assert.Equal(expected, Saturating.Add(b, a));
    }

    [Fact]
    public void A_counter_at_the_top_stays_there()
    {
        Assert.Equal(int.MaxValue, Saturating.Increment(int.MaxValue));
        Assert.Equal(1, Saturating.Increment(0));
    }
}
