namespace Pout.Game.Level;

/// <summary>What a step is for. Stored in level data: never renumber.</summary>
public enum Purpose
{
    RemoveObjects = 0,
    ColorLips = 1,
    ShapeColor = 2,
    Gloss = 3,
    RemoveDiamonds = 4,
}
