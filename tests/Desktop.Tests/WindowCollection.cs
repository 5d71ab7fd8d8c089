namespace Pout.Desktop.Tests;

/// <summary>
/// Tests that open a game window take turns: a virtual display's number is picked by looking for a free one,
/// which two windows starting at once can both pick.
/// </summary>
[CollectionDefinition(nameof(WindowCollection))]
public sealed class WindowCollection
{
}
