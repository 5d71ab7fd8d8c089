namespace Pout.Desktop.Tests;

/// <summary>Tests that swap the process's console run alone, so no other test's output lands in what they read.</summary>
[CollectionDefinition(nameof(ConsoleCollection), DisableParallelization = true)]
public sealed class ConsoleCollection
{
}
