using Pout.Engine;

namespace Pout.Game.Services.Ads;

/// <summary>The game's one contact with the ad networks; lives across scene loads.</summary>
public sealed class AdsManager : Component
{
    public static AdsManager instance => SceneSingleton.Get<AdsManager>();

    /// <summary>How often the banner has been asked for since start-up.</summary>
    public int BannerRequests { get; private set; }

    protected override void Awake()
    {
        if (!SceneSingleton.Register(this, DuplicateRemoves.Node))
        {
            return;
        }
        Node.SurvivesLoads = true;
    }

    /// <summary>A press of Next or of the next-level button.</summary>
    public void AddClicked()
    {
        // Interstitial pacing comes with the ad networks.
    }

    /// <summary>Asked for once consent is given.</summary>
    public void ShowBannerAds()
    {
        // The banner itself comes with the ad networks; only the request is kept.
        BannerRequests++;
    }
}
