/*
 * Hands out banner and full-screen handles that share one HouseAds, which does the fetching,
 * showing and counting down. Ad unit ids are ignored, so two handles made with the same id load
 * separately.
 */
namespace Pout.Engine.Services.Ads.House;

/// <summary>The <c>admob</c> network offline: house banners, interstitials and rewarded videos.</summary>
public sealed class HouseAdmob : IAdmob
{
    /// <summary>The name under which the one adapter reports at initialisation.</summary>
    public const string AdapterName = "HouseAds";

    private readonly HouseAds _house;
    private readonly HouseNetworkSettings _settings;

    public HouseAdmob(HouseAds house, HouseNetworkSettings settings)
    {
        _house = house ?? throw new ArgumentNullException(nameof(house));
        _settings = settings;
    }

    public void Initialize(Action<IReadOnlyDictionary<string, AdapterStatus>> onComplete)
    {
        var statuses = new Dictionary<string, AdapterStatus>
        {
            [AdapterName] = new(AdapterState.Ready, "Offline house ads"),
        };
        // Runs before Initialize returns, on the caller's thread; the Create methods do not wait
        // for it.
        onComplete?.Invoke(statuses);
    }

    public IAdmobBanner CreateSmartBanner(string adUnitId, AdPosition position) => new HouseBanner(_house, _settings, position);

    /// <summary>
    /// The same class serves both full-screen kinds; the kind picks the countdown and whether it
    /// pays out.
    /// </summary>
    public IAdmobInterstitial CreateInterstitial(string adUnitId) => new HouseFullScreenAd(_house, _settings, HouseAdKind.Interstitial);

    public IAdmobRewarded CreateRewarded(string adUnitId) => new HouseFullScreenAd(_house, _settings, HouseAdKind.Rewarded);
}
