using Pout.Engine;
using Pout.Engine.Services;
using Pout.Engine.Services.Ads;

namespace Pout.Game.Services.Ads;

/// <summary>
/// The game's one contact with the ad networks; lives across scene loads. Shows the banner once consent is given,
/// an interstitial after a random number of Next presses, and rewarded videos on request, <c>vungle</c> first and
/// <c>admob</c> as the fallback. Network callbacks may come on any thread, so each one is posted to the main thread.
/// </summary>
public sealed class AdsManager : Component
{
    public string VungleappID = "";
    public string VungleInterstitialID;
    public string VungleRewardedID;
    public Platform platform;
    public static AdsManager instance => SceneSingleton.Get<AdsManager>();
    public int MinclicksForAd;
    public int MaxClicksForAd;
    public Action RewardUserAction;
    public string AdmobAndroidBanner;
    public string AdmobAndroidInterstitial;
    public string AdmobAndroidRewarded;
    public IAdmobBanner bannerViewAdMob;
    public IAdmobInterstitial interstitial;
    public IAdmobRewarded rewardedAd;
    public int ClicksAmount;
    public int AmountofcliksForAd;

    private IAdmob _admob;
    private IVungle _vungle;
    private MainThreadQueue _mainThread;

    // Rewarded videos started whose reward has not come yet: a reward event pays only against one of them, so a
    // duplicate callback or an event of another placement cannot pay again with the action that is never cleared.
    private int _rewardsOwed;

    // Made once: the banner loads again every half minute, and each load's news is posted to the main thread.
    private Action _bannerLoaded;
    private Action _rewardEarned;

    protected override void Awake()
    {
        if (!SceneSingleton.Register(this, DuplicateRemoves.Node))
        {
            return;
        }
        Node.SurvivesLoads = true;
        var services = PlatformServices.Current;
        _admob = services.Admob;
        _vungle = services.Vungle;
        _mainThread = Runtime.Current.MainThread;
        AmountofcliksForAd = RandomClicks();
        InitializeAdNetworks();
    }

    /// <summary>A press of Next or of the next-level button; the press that reaches the threshold shows an interstitial when one is ready.</summary>
    public void AddClicked()
    {
        ClicksAmount++;
        if (ClicksAmount < AmountofcliksForAd)
        {
            return;
        }
        switch (AnyInterstitialReady())
        {
            case ReadyAdType.admob:
                PlayAdmobInterstitialAd();
                break;
            case ReadyAdType.vungle:
                PlayVungleInterstitialAd();
                break;
        }
    }

    /// <summary>
    /// Plays a rewarded video whose reward runs <paramref name="Actioniftrue"/>; true when a video started, false
    /// when none is ready (the caller tells the player).
    /// </summary>
    public bool WatchRewardedAd(Action Actioniftrue)
    {
        switch (AnyRewardedReady())
        {
            case ReadyAdType.admob:
                PlayAdmobRewarded();
                RewardUserAction = Actioniftrue;
                return true;
            case ReadyAdType.vungle:
                var before = RewardUserAction;
                RewardUserAction = Actioniftrue;
                if (PlayVungleRewardedAd())
                {
                    return true;
                }
                // The placement went at play time: no video plays, so the answer is that none was ready.
                RewardUserAction = before;
                return false;
            default:
                return false;
        }
    }

    public void ShowBannerAds()
    {
        if (bannerViewAdMob is not null)
        {
            bannerViewAdMob.Show();
            return;
        }
        RequestBannerAds();
    }

    /// <summary>The banner's height in reference units (2436 to the screen's height), as the network sizes a smart banner.</summary>
    public float AdHeight()
    {
        float density = Screen.Dpi / 160f;
        float heightDp = Screen.Height / density;
        float bannerDp = heightDp > 720f ? 91f : heightDp > 400f ? 51f : 32f;
        return 2436f / Screen.Height * density * bannerDp;
    }

    private int RandomClicks() => Rng.Range(MinclicksForAd, MaxClicksForAd);

    private void OnMain(Action work) => _mainThread.Post(work);

    private void InitializeAdNetworks()
    {
        if (platform == Platform.Amazon)
        {
            SetupAdmob();
        }
        SetupVungleDelegates();
    }

    private void SetupAdmob()
    {
        // The adapters' statuses say nothing the game acts on.
        _admob.Initialize(_ => OnMain(() =>
        {
            RequestADMOBInterstitial();
            RequestADMOBRewardedAds();
        }));
    }

    private void SetupVungleDelegates()
    {
        _vungle.OnInitialized += () => OnMain(OnVungleInitialized);
        _vungle.OnAdRewarded += placementId => OnMain(() => OnVungleRewarded(placementId));
        _vungle.Init(VungleappID);
    }

    private void OnVungleInitialized()
    {
        LoadVungleInterstitial();
        LoadVungleRewarded();
    }

    private void OnVungleRewarded(string placementId)
    {
        if (placementId == VungleRewardedID && _rewardsOwed > 0 && RewardUserAction is not null)
        {
            _rewardsOwed--;
            RewardUserAction();
        }
        LoadVungleRewarded();
    }

    private void HandleUserEarnedReward()
    {
        if (_rewardsOwed <= 0 || RewardUserAction is null)
        {
            return;
        }
        _rewardsOwed--;
        RewardUserAction();
        RequestADMOBRewardedAds();
    }

    private void HandleOnAdLoaded()
    {
        Log.Write("Loaded Banner");
        ShowBannerAds();
    }

    private ReadyAdType AnyInterstitialReady()
    {
        if (platform == Platform.Amazon && HasVungleInterstitialAd())
        {
            return ReadyAdType.vungle;
        }
        return HasAdmobInterstitialAd() ? ReadyAdType.admob : ReadyAdType.none;
    }

    private ReadyAdType AnyRewardedReady()
    {
        if (platform == Platform.Amazon && HasVungleRewardedAds())
        {
            return ReadyAdType.vungle;
        }
        return HasAdmobRewardedAds() ? ReadyAdType.admob : ReadyAdType.none;
    }

    private bool HasVungleInterstitialAd()
    {
        if (_vungle.IsAdvertAvailable(VungleInterstitialID))
        {
            return true;
        }
        LoadVungleInterstitial();
        return false;
    }

    private bool HasVungleRewardedAds()
    {
        if (_vungle.IsAdvertAvailable(VungleRewardedID))
        {
            return true;
        }
        LoadVungleRewarded();
        return false;
    }

    private bool HasAdmobInterstitialAd() => interstitial is not null && interstitial.IsLoaded();

    private bool HasAdmobRewardedAds() => rewardedAd is not null && rewardedAd.IsLoaded();

    private void LoadVungleInterstitial() => _vungle.LoadAd(VungleInterstitialID);

    private void LoadVungleRewarded() => _vungle.LoadAd(VungleRewardedID);

    private void PlayVungleInterstitialAd()
    {
        if (!HasVungleInterstitialAd())
        {
            return;
        }
        _vungle.PlayAd(VungleInterstitialID);
        ClicksAmount = 0;
        AmountofcliksForAd = RandomClicks();
    }

    /// <summary>True when the video was started; false when the placement was found unavailable (a load is started).</summary>
    private bool PlayVungleRewardedAd()
    {
        if (!HasVungleRewardedAds())
        {
            return false;
        }
        _rewardsOwed++;
        _vungle.PlayAd(VungleRewardedID);
        return true;
    }

    private void PlayAdmobInterstitialAd()
    {
        if (interstitial is not null)
        {
            interstitial.Show();
            ClicksAmount = 0;
            AmountofcliksForAd = RandomClicks();
        }
        RequestADMOBInterstitial();
    }

    private void PlayAdmobRewarded()
    {
        if (rewardedAd is not null)
        {
            _rewardsOwed++;
            rewardedAd.Show();
        }
        RequestADMOBRewardedAds();
    }

    private void RequestADMOBInterstitial()
    {
        interstitial = _admob.CreateInterstitial(AdmobAndroidInterstitial);
        interstitial.Load();
    }

    private void RequestADMOBRewardedAds()
    {
        rewardedAd = _admob.CreateRewarded(AdmobAndroidRewarded);
        rewardedAd.OnUserEarnedReward += () => OnMain(_rewardEarned ??= HandleUserEarnedReward);
        rewardedAd.Load();
    }

    private void RequestBannerAds()
    {
        bannerViewAdMob?.Destroy();
        bannerViewAdMob = _admob.CreateSmartBanner(AdmobAndroidBanner, AdPosition.Bottom);
        // Listening before the load: a network that answers at once must not find nobody there.
        bannerViewAdMob.OnAdLoaded += () => OnMain(_bannerLoaded ??= HandleOnAdLoaded);
        bannerViewAdMob.Load();
    }
}
