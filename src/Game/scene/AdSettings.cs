using Pout.Engine.Services.Ads.House;
using Pout.Game.Services.Ads;

namespace Pout.Game.Scene;

/// <summary>The ad settings of the scene: network ids, the store build, interstitial pacing, and how the offline networks fill.</summary>
public sealed class AdSettings
{
    public Platform Platform { get; set; } = Platform.Amazon;

    /// <summary>Smallest number of Next presses before an interstitial, inclusive.</summary>
    public int MinClicksForAd { get; set; } = 3;

    /// <summary>Bound of the number of Next presses before an interstitial, exclusive.</summary>
    public int MaxClicksForAd { get; set; } = 6;

    public string VungleAppId { get; set; } = "pout-desktop";
    public string VungleInterstitialId { get; set; } = "INTERSTITIAL-1";
    public string VungleRewardedId { get; set; } = "REWARDED-1";
    public string AdmobBannerId { get; set; } = "house/banner";
    public string AdmobInterstitialId { get; set; } = "house/interstitial";
    public string AdmobRewardedId { get; set; } = "house/rewarded";

    /// <summary>The offline <c>admob</c>: most loads fill, after a short wait.</summary>
    public HouseNetworkSettings Admob { get; set; } = new(FillPercent: 80, LoadSeconds: 3f);

    /// <summary>The offline <c>vungle</c>: fills less often and loads slower, so "no ad ready" happens.</summary>
    public HouseNetworkSettings Vungle { get; set; } = new(FillPercent: 60, LoadSeconds: 4f);

    /// <summary>Both offline networks fill this share (0 to 100) of their loads.</summary>
    public void SetFill(int percent)
    {
        Admob = Admob with { FillPercent = percent };
        Vungle = Vungle with { FillPercent = percent };
    }
}
