namespace Pout.Game.Level;

/// <summary>The tool a step hands the player. Stored in level data: never renumber.</summary>
public enum Tool
{
    Raygun = 0,
    Lipstick = 1,
    SprayGun = 2,
    Brush = 3,
    GlossGun = 4,
}
