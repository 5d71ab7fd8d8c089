/*
 * Checks the in-place Shuffle of a list against the shared Rng. Its state carries over between
 * calls, so each shuffle is preceded by a seeding.
 */
using Pout.Engine;
using Pout.Game.Store;

namespace Pout.Game.Tests.Store;

public class ShuffleTests
{
    private readonly Runtime _runtime = new();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_list_of_none_or_one_stays_as_it_is_and_draws_nothing(int count)
    {
        var list = Enumerable.Range(7, count).ToList();
        Rng.Seed(3);
        list.Shuffle();
        // This draw equals the first one after reseeding only if the shuffle took nothing from the
        // generator.
        int next = Rng.Range(0, 1000);

        Rng.Seed(3);
        Assert.Equal(Rng.Range(0, 1000), next);
        Assert.Equal(Enumerable.Range(7, count), list);
    }

    [Fact]
    public void A_shuffle_keeps_every_element_and_repeats_under_the_same_seed()
    {
        List<int> Shuffled(int seed)
        {
            var list = Enumerable.Range(0, 8).ToList();
            Rng.Seed(seed);
            list.Shuffle();
            return list;
        }

        Assert.Equal(Enumerable.Range(0, 8), Shuffled(5).Order());
        Assert.Equal(Shuffled(5), Shuffled(5));
        // Seed 5 is among these and cannot differ from itself; one other seed with another order
        // is enough.
        Assert.Contains(Enumerable.Range(1, 6), seed => !Shuffled(seed).SequenceEqual(Shuffled(5)));
    }
}
