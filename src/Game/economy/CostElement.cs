namespace Pout.Game.Economy;

/// <summary>One ledger entry: a catalog position and whether the player owns it. Field order is the stored order.</summary>
public sealed class CostElement
{
    public int Index;

    public bool Unlocked;

    /// <summary>The catalog's lock at the start, <see cref="LockType.None"/> once unlocked; travels with the record only.</summary>
    public LockType Locktype;
}
