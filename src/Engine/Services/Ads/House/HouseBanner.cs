namespace Pout.Engine.Services.Ads.House;

/// <summary>A house banner: shown at its edge once loaded, and fetched afresh every so often while it shows.</summary>
internal sealed class HouseBanner : IAdmobBanner
{
    private readonly HouseAds _house;
    private readonly HouseNetworkSettings _settings;
    private readonly AdPosition _position;
    private readonly HouseLoad _load;
    private bool _shown;
    private bool _destroyed;

    public HouseBanner(HouseAds house, HouseNetworkSettings settings, AdPosition position)
    {
        _house = house;
        _settings = settings;
        _position = position;
        _load = new HouseLoad(Loaded);
    }

    public event Action OnAdLoaded;

    /// <summary>The ad the banner holds; null until a load has filled.</summary>
    public HouseAdCreative Creative { get; private set; }

    public void Load()
    {
        if (!_destroyed)
        {
            _house.Fetch(_load, _settings);
        }
    }

    public void Show()
    {
        if (_destroyed)
        {
            return;
        }
        _shown = true;
        if (Creative is not null)
        {
            _house.ShowBanner(this, _position);
        }
    }

    public void Destroy()
    {
        _destroyed = true;
        _shown = false;
        _house.HideBanner(this);
    }

    /// <summary>The network's own refresh of a shown banner.</summary>
    public void Refresh() => Load();

    private void Loaded()
    {
        if (_destroyed)
        {
            return;
        }
        Creative = _load.Take();
        if (_shown)
        {
            _house.ShowBanner(this, _position);
        }
        OnAdLoaded?.Invoke();
    }
}
