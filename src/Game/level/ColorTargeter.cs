namespace Pout.Game.Level;

/// <summary>The lip layer a step paints and counts. Stored in level data: never renumber.</summary>
public enum ColorTargeter
{
    /// <summary>No layer: the coverage counter keeps the surface it had.</summary>
    None = 0,
    CTBase = 1,
    CT1 = 2,
    CT2 = 3,
    CT3 = 4,
    CT4 = 5,
    CT5 = 6,
    CTGloss = 7,
}
