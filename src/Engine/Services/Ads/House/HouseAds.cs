namespace Pout.Engine.Services.Ads.House;

/// <summary>
/// The offline ad networks' side of the window: fetches house ads after a delay and at a fill rate, shows them
/// with the engine's UI (a full-screen card over everything, a banner strip at a screen edge) and counts their
/// time down on real time. While a full-screen ad is up the game is paused, as a phone pauses it under an ad:
/// its time does not run and its code reads no input.
/// </summary>
public sealed class HouseAds : IPostUpdateSystem
{
    /// <summary>Seconds between a shown banner's fresh fetches, as networks refresh banners.</summary>
    public const float BannerRefreshSeconds = 30f;

    private readonly Runtime _runtime;
    private readonly IReadOnlyList<HouseAdCreative> _campaign;
    private readonly Random _random;
    private readonly List<HouseLoad> _loads = new();
    private readonly Func<HouseAdCreative> _nextCreative;
    private readonly HouseAdViews _views;
    private int _nextIndex;
    private HouseBanner _banner;
    private float _bannerRefresh;
    private float _left;
    private float _shownFor;
    private Action _onReward;
    private float _scaleBefore = 1f;

    /// <summary>Builds the ads' widgets into <paramref name="runtime"/> at once, so no frame of the game pays for them.</summary>
    /// <param name="creatives">The app's own ads, at least one.</param>
    /// <param name="random">Decides which fetches fill; the game's shared generator is left alone.</param>
    public HouseAds(Runtime runtime, IReadOnlyList<HouseAdCreative> creatives, Random random = null)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        if (creatives is not { Count: > 0 })
        {
            throw new ArgumentException("House ads need at least one creative", nameof(creatives));
        }
        _campaign = creatives;
        _random = random ?? new Random();
        _nextCreative = NextCreative;
        _views = new HouseAdViews(runtime, Close);
    }

    /// <summary>Seconds before an interstitial can be closed.</summary>
    public float InterstitialCountdown { get; set; } = 3f;

    /// <summary>Seconds a rewarded video runs before it pays out.</summary>
    public float RewardedCountdown { get; set; } = 5f;

    public HouseAdKind Showing { get; private set; }

    /// <summary>The rewarded video on screen has run to its end and paid out.</summary>
    public bool RewardEarned { get; private set; }

    /// <summary>The full-screen ad's close button; shown on an interstitial once its countdown is over.</summary>
    public UI.Button CloseButton => _views.Close;

    /// <summary>The banner strip while a banner is on screen, else null.</summary>
    public UI.RectTransform Banner => _banner is not null ? _views.BannerStrip : null;

    /// <summary>The creative of the banner or full-screen ad on screen.</summary>
    public HouseAdCreative BannerCreative => _banner?.Creative;

    public HouseAdCreative FullScreenCreative { get; private set; }

    /// <summary>
    /// The height of a full-width smart banner in canvas units (2436 to the screen's height): 32, 50 or 90
    /// density-independent units as the screen is up to 400, up to 720 or over 720 of them tall.
    /// </summary>
    public static float SmartBannerUnits(int screenHeight, float dpi)
    {
        float density = dpi / 160f;
        float heightDp = screenHeight / density;
        float bannerDp = heightDp > 720f ? 90f : heightDp > 400f ? 50f : 32f;
        return UI.Canvas.ReferenceHeight / screenHeight * density * bannerDp;
    }

    /// <summary>Starts a fetch for <paramref name="load"/> unless one is out or an ad waits in it.</summary>
    internal void Fetch(HouseLoad load, HouseNetworkSettings settings)
    {
        if (load.Pending || load.Loaded)
        {
            return;
        }
        load.Begin(MathF.Max(0f, settings.LoadSeconds), _random.Next(100) < settings.FillPercent);
        _loads.Add(load);
    }

    /// <summary>Puts a full-screen ad up and pauses the game; false while another one is up.</summary>
    internal bool ShowFullScreen(HouseAdKind kind, HouseAdCreative creative, Action onReward)
    {
        if (Showing != HouseAdKind.None || kind == HouseAdKind.None)
        {
            return false;
        }
        Showing = kind;
        FullScreenCreative = creative;
        RewardEarned = false;
        _onReward = onReward;
        _left = kind == HouseAdKind.Rewarded ? RewardedCountdown : InterstitialCountdown;
        _shownFor = 0f;
        _views.ShowFullScreen(kind, creative, _left);
        _scaleBefore = _runtime.Clock.TimeScale;
        _runtime.Clock.TimeScale = 0f;
        _runtime.Input.Suspended = true;
        return true;
    }

    internal void ShowBanner(HouseBanner banner, AdPosition position)
    {
        if (_banner != banner)
        {
            _bannerRefresh = BannerRefreshSeconds;
        }
        _banner = banner;
        _views.ShowBanner(banner.Creative, position);
    }

    internal void HideBanner(HouseBanner banner)
    {
        if (_banner == banner)
        {
            _banner = null;
            _views.HideBanner();
        }
    }

    /// <summary>The close button: the ad goes and the game runs on. A rewarded video closed early pays nothing.</summary>
    private void Close()
    {
        if (Showing == HouseAdKind.None)
        {
            return;
        }
        Showing = HouseAdKind.None;
        FullScreenCreative = null;
        _onReward = null;
        _views.HideFullScreen();
        _runtime.Clock.TimeScale = _scaleBefore;
        _runtime.Input.Suspended = false;
    }

    public void PostUpdate(float dt, float unscaledDt)
    {
        for (int i = _loads.Count - 1; i >= 0; i--)
        {
            if (_loads[i].Advance(unscaledDt, _nextCreative))
            {
                _loads.RemoveAt(i);
            }
        }
        if (_banner is not null)
        {
            _bannerRefresh -= unscaledDt;
            if (_bannerRefresh <= 0f)
            {
                _bannerRefresh = BannerRefreshSeconds;
                _banner.Refresh();
            }
        }
        _views.FitBanner(SmartBannerUnits(Screen.Height, Screen.Dpi));
        if (Showing != HouseAdKind.None)
        {
            CountDown(unscaledDt);
        }
    }

    private void CountDown(float seconds)
    {
        bool running = _left > 0f;
        _left -= seconds;
        _shownFor += seconds;
        _views.Animate(_shownFor);
        if (!running)
        {
            return;
        }
        if (_left > 0f)
        {
            _views.ShowCountdown(Showing, _left);
            return;
        }
        if (Showing == HouseAdKind.Rewarded)
        {
            RewardEarned = true;
            _onReward?.Invoke();
        }
        _views.CountdownOver(Showing);
    }

    private HouseAdCreative NextCreative()
    {
        var creative = _campaign[_nextIndex % _campaign.Count];
        _nextIndex++;
        return creative;
    }
}
