namespace Pout.Engine.Services.Ads;

/// <summary>The screen edge a banner keeps to.</summary>
public enum AdPosition
{
    Top,
    Bottom,
}
