using Pout.Desktop.App;
using Pout.Engine;
using Pout.Game.Scene;

namespace Pout.Desktop.Tests;

public class JitWarmupTests
{
    /// <summary>
    /// Warm-up runs on a thread of its own, where one exception would end the program: over the shipped
    /// assemblies and this one (generic, abstract, nested, iterator and compiler-made types) it has to finish.
    /// </summary>
    [Fact]
    public void Compiling_ahead_finishes_over_every_kind_of_type()
    {
        var ex = Record.Exception(() => JitWarmup.Compile(
            typeof(Runtime).Assembly, typeof(GameBoot).Assembly, typeof(JitWarmup).Assembly, typeof(JitWarmupTests).Assembly));

        Assert.Null(ex);
    }
}
