namespace Pout.Game.Economy;

/// <summary>How a catalog entry starts: only <see cref="None"/> starts unlocked. Stored as an integer.</summary>
public enum LockType
{
    None = 0,
    Gems = 1,
    Ads = 2,
}
