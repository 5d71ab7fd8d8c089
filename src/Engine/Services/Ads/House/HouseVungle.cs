/*
 * Keeps one HouseLoad per placement id and leaves timing and display to the shared HouseAds. Init
 * must come before LoadAd, which otherwise does nothing; HouseAds then fills the load from its
 * PostUpdate, and PlayAd shows what it holds. A played placement can be loaded again.
 */
namespace Pout.Engine.Services.Ads.House;

/// <summary>
/// The <c>vungle</c> network offline: one house ad per placement, fetched on request; the placements named
/// rewarded play rewarded videos, the others interstitials.
/// </summary>
public sealed class HouseVungle : IVungle
{
    private readonly HouseAds _house;
    private readonly HouseNetworkSettings _settings;
    private readonly HashSet<string> _rewarded;
    private readonly Dictionary<string, HouseLoad> _placements = new();
    private bool _initialised;

    public HouseVungle(HouseAds house, HouseNetworkSettings settings, IEnumerable<string> rewardedPlacements)
    {
        _house = house ?? throw new ArgumentNullException(nameof(house));
        _settings = settings;
        // Ids match by exact case; a null list makes each placement an interstitial.
        _rewarded = new HashSet<string>(rewardedPlacements ?? Array.Empty<string>(), StringComparer.Ordinal);
    }

    public event Action OnInitialized;

    public event Action<string> OnAdRewarded;

    public void Init(string appId)
    {
        // Set before the event, so a handler can call LoadAd at once.
        _initialised = true;
        OnInitialized?.Invoke();
    }

    public bool IsAdvertAvailable(string placementId) => Placement(placementId)?.Loaded ?? false;

    public void LoadAd(string placementId)
    {
        if (_initialised && Placement(placementId) is { } load)
        {
            _house.Fetch(load, _settings);
        }
    }

    public void PlayAd(string placementId)
    {
        if (Placement(placementId) is not { Loaded: true } load)
        {
            return;
        }
        bool rewarded = _rewarded.Contains(placementId);
        var kind = rewarded ? HouseAdKind.Rewarded : HouseAdKind.Interstitial;
        Action reward = rewarded ? RewardFor(placementId) : null;
        // A refusal, as when another full-screen ad is up, leaves the creative loaded for a later
        // PlayAd.
        if (_house.ShowFullScreen(kind, load.Creative, reward))
        {
            load.Take();
        }
    }

    // Apart from PlayAd, so an interstitial makes no capture of its placement.
    private Action RewardFor(string placementId) => () => OnAdRewarded?.Invoke(placementId);

    /// <summary>
    /// Creates the load on first use, even when only availability is asked; a null id gives null,
    /// which callers treat as no ad.
    /// </summary>
    private HouseLoad Placement(string placementId)
    {
        if (placementId is null)
        {
            return null;
        }
        if (!_placements.TryGetValue(placementId, out var load))
        {
            load = new HouseLoad();
            _placements[placementId] = load;
        }
        return load;
    }
}
