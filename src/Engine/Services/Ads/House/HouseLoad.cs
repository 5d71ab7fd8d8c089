namespace Pout.Engine.Services.Ads.House;

/// <summary>One ad being fetched: after its delay it either brings a creative or comes back empty.</summary>
internal sealed class HouseLoad
{
    private readonly Action _loaded;
    private float _left;
    private bool _fills;

    /// <param name="loaded">Called when a load brings an ad.</param>
    public HouseLoad(Action loaded = null)
    {
        _loaded = loaded;
    }

    public bool Pending { get; private set; }

    /// <summary>The ad fetched and not yet shown.</summary>
    public HouseAdCreative Creative { get; private set; }

    public bool Loaded => Creative is not null;

    public void Begin(float seconds, bool fills)
    {
        Pending = true;
        _left = seconds;
        _fills = fills;
    }

    /// <summary>Advances the fetch; true once it is over, filled or not.</summary>
    public bool Advance(float seconds, Func<HouseAdCreative> next)
    {
        _left -= seconds;
        if (_left > 0f)
        {
            return false;
        }
        Pending = false;
        if (_fills)
        {
            Creative = next();
            _loaded?.Invoke();
        }
        return true;
    }

    /// <summary>The loaded ad, which is then gone from the load.</summary>
    public HouseAdCreative Take()
    {
        var creative = Creative;
        Creative = null;
        return creative;
    }
}
