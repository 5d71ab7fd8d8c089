/*
 * Pins how the soak run words memory growth, with one decimal and a sign, and the limit up to
 * which it calls memory flat.
 */
using Pout.Desktop.App;

namespace Pout.Desktop.Tests;

public sealed class SoakVerdictTests
{
    /// <summary>
    /// -0.04 rounds to zero, which has to read "+0.0" and not "-0.0".
    /// </summary>
    [Theory]
    [InlineData(15.1, "+15.1")]
    [InlineData(-4.3, "-4.3")]
    [InlineData(-0.04, "+0.0")]
    [InlineData(0.0, "+0.0")]
    [InlineData(0.96, "+1.0")]
    public void Growth_reads_with_one_sign(double mb, string shown) => Assert.Equal(shown, SoakRun.Growth(mb));

    /// <summary>
    /// Each figure is held to the limit alone: a heap that shrank by 1.0 does not make up for 6.7
    /// of working set.
    /// </summary>
    [Theory]
    [InlineData(0.1, 0.0, true)]
    [InlineData(5.0, 5.0, true)]
    [InlineData(-3.0, 4.9, true)]
    [InlineData(5.1, 0.0, false)]
    [InlineData(0.0, 5.1, false)]
    [InlineData(6.7, -1.0, false)]
    public void Memory_is_flat_up_to_five_megabytes_of_growth(double workingSet, double heap, bool flat) =>
        Assert.Equal(flat, SoakRun.StaysFlat(workingSet, heap));
}
