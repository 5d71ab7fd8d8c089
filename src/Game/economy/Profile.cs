namespace Pout.Game.Economy;

/// <summary>The player's stored record. Field order is the stored order.</summary>
public sealed class Profile
{
    public int Gems;

    public int CurrentLipstickIndex;

    /// <summary>The gloss gun uses the same selection.</summary>
    public int CurrentSprayGunIndex;

    public int CurrentRaygunIndex;

    public List<CostElement> Lipsticks = new();

    public List<CostElement> SprayGuns = new();

    public List<CostElement> RayGuns = new();

    /// <summary>Level position remembered when the game ran out of levels.</summary>
    public int LastIndex;

    /// <summary>No further level can be played.</summary>
    public bool FinisedGame;
}
