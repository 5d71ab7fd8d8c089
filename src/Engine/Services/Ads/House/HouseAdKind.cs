namespace Pout.Engine.Services.Ads.House;

/// <summary>The full-screen house ad on screen, if any.</summary>
public enum HouseAdKind
{
    None,
    Interstitial,
    Rewarded,
}
