namespace Pout.Engine.UI;

/// <summary>How an image shows only part of itself when its fill amount is below one.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>
/// Where the fill starts. Horizontal uses Left or Right (others mean Left), Vertical uses Bottom or Top
/// (others mean Bottom), Radial360 starts its sweep at the named edge's midpoint.
/// </summary>
public enum FillOrigin
{
    Bottom,
    Left,
    Top,
    Right,
}
