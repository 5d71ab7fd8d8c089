using Pout.Desktop.App;

namespace Pout.Desktop.Tests;

public sealed class SoakVerdictTests
{
    [Theory]
    [InlineData(15.1, "+15.1")]
    [InlineData(-4.3, "-4.3")]
    [InlineData(-0.04, "+0.0")]
    [InlineData(0.0, "+0.0")]
    [InlineData(0.96, "+1.0")]
    public void Growth_reads_with_one_sign(double mb, string shown) => Assert.Equal(shown, SoakRun.Growth(mb));
}
