namespace Pout.Game.Store;

/// <summary>The gem store screen: its open and close are those of every store screen.</summary>
public sealed class GemStore : StoreScreen
{
}
