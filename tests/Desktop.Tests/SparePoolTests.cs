/*
 * Checks a pool that keeps spare items by shape, using plain ints as items and a list that records
 * what the pool throws away.
 */
using Pout.Desktop.Rendering;

namespace Pout.Desktop.Tests;

/// <summary>Spares are taken over only by their own shape, wait in bounded numbers, and none is lost on disposal.</summary>
public sealed class SparePoolTests
{
    /// <summary>
    /// Filled by the pool's discard callback, in the order the pool lets items go.
    /// </summary>
    private readonly List<int> _discarded = new();

    private SparePool<(int W, int H), int> Pool(int perShape) => new(perShape, _discarded.Add);

    [Fact]
    public void A_spare_goes_only_to_the_same_shape_and_only_once()
    {
        using var pool = Pool(4);
        pool.Put((256, 256), 7);

        Assert.False(pool.TryTake((256, 128), out _));
        Assert.True(pool.TryTake((256, 256), out int taken));
        Assert.Equal(7, taken);
        Assert.False(pool.TryTake((256, 256), out _));
        Assert.Empty(_discarded);
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(3, 3)]
    [InlineData(32, 40)]
    public void Beyond_the_limit_per_shape_spares_are_discarded_at_once_and_the_rest_on_disposal(int perShape, int put)
    {
        // Not in a using, because the disposal itself is a step of the test.
        var pool = Pool(perShape);
        for (int i = 0; i < put; i++)
        {
            pool.Put((64, 64), i);
        }
        pool.Put((8, 8), 1000);

        // With a limit of 1 and three puts, 0 is kept while 1 and 2 go at once. The 1000 has
        // another shape and so does not count against the limit.
        Assert.Equal(Enumerable.Range(perShape, put - perShape), _discarded);

        pool.Dispose();

        // Sorted first, so the order in which disposal empties the pool does not matter.
        Assert.Equal(Enumerable.Range(0, put).Append(1000), _discarded.Order());
    }
}
