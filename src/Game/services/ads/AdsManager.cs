using Pout.Engine;

namespace Pout.Game.Services.Ads;

/// <summary>The game's one contact with the ad networks; lives across scene loads.</summary>
public sealed class AdsManager : Component
{
    public string VungleappID = "";
    public string VungleInterstitialID = "";
    public string VungleRewardedID = "";
    public Platform platform;

    public static AdsManager instance;

    public int MinclicksForAd = 3;
    public int MaxClicksForAd = 6;

    public Action RewardUserAction;

    public string AdmobAndroidBanner = "";
    public string AdmobAndroidInterstitial = "";
    public string AdmobAndroidRewarded = "";

    /// <summary>Presses counted since the last interstitial.</summary>
    public int ClicksAmount;

    public int AmountofcliksForAd;

    /// <summary>How often the banner has been asked for since start-up.</summary>
    public int BannerRequests { get; private set; }

    protected override void Awake()
    {
        if (SceneSingleton.IsLive(instance) && instance != this)
        {
            Destroy(Node);
            return;
        }
        instance = this;
        Node.SurvivesLoads = true;
        AmountofcliksForAd = RandomClicks();
    }

    /// <summary>A threshold drawn from MinclicksForAd inclusive to MaxClicksForAd exclusive.</summary>
    public int RandomClicks() => Rng.Range(MinclicksForAd, MaxClicksForAd);

    /// <summary>Counts a Next press towards an interstitial.</summary>
    public void AddClicked()
    {
        ClicksAmount++;
        // Interstitials are shown once the ad networks are wired in; until then no ad is ever ready.
    }

    public void ShowBannerAds()
    {
        BannerRequests++;
        // The banner itself comes with the ad networks.
    }

    /// <summary>Starts a rewarded ad; false when none is ready, and the caller tells the player.</summary>
    public bool WatchRewardedAd(Action Actioniftrue)
    {
        // Rewarded ads come with the ad networks; until then none is ever ready.
        return false;
    }

    /// <summary>The banner's height in reference canvas units (2436 tall) for the current screen.</summary>
    public float AdHeight()
    {
        float density = Screen.Dpi / 160f;
        float heightPx = Screen.Height;
        float heightDp = heightPx / density;
        float bannerDp = heightDp > 720f ? 91f : heightDp > 400f ? 51f : 32f;
        return 2436f / heightPx * density * bannerDp;
    }
}
