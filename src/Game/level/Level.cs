namespace Pout.Game.Level;

/// <summary>The steps of one level in play order; there is always at least one.</summary>
public sealed class Level
{
    public Step[] Steps = System.Array.Empty<Step>();
}
