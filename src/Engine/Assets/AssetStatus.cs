namespace Pout.Engine.Assets;

/// <summary>How an asset load ended.</summary>
public enum AssetStatus
{
    Succeeded,
    Failed,
}
