/*
 * Load queues a fetch with HouseAds, whose PostUpdate later fills _load; Show passes the creative
 * on and empties the load, after which Load does nothing on this handle.
 */
namespace Pout.Engine.Services.Ads.House;

/// <summary>A house interstitial or rewarded video behind an <c>admob</c> handle: loaded once, shown once.</summary>
internal sealed class HouseFullScreenAd : IAdmobInterstitial, IAdmobRewarded
{
    private readonly HouseAds _house;
    private readonly HouseNetworkSettings _settings;
    private readonly HouseAdKind _kind;
    private readonly HouseLoad _load = new();
    private bool _shown;

    public HouseFullScreenAd(HouseAds house, HouseNetworkSettings settings, HouseAdKind kind)
    {
        _house = house;
        _settings = settings;
        _kind = kind;
    }

    public event Action OnUserEarnedReward;

    public void Load()
    {
        if (!_shown)
        {
            _house.Fetch(_load, _settings);
        }
    }

    public bool IsLoaded() => _load.Loaded;

    public void Show()
    {
        if (!_load.Loaded || !_house.ShowFullScreen(_kind, _load.Creative, () => OnUserEarnedReward?.Invoke()))
        {
            return;
        }
        // Taken only once HouseAds accepts the ad: while another is up, the creative stays loaded
        // and Show can be tried again.
        _load.Take();
        _shown = true;
    }
}
