/*
 * Stands in for the ad network without any waiting of its own: each call runs its effect or
 * callback before it returns, on the caller's thread. The Create methods add every ad to a list,
 * so a test can reach the ads the game made, set their state, raise their events and read their
 * counts. Banners and full-screen ads hold a reference to the network and look at Fill at each
 * load, so changing Fill affects ads that already exist.
 */
using Pout.Engine.Services.Ads;

namespace Pout.Game.Tests.Host;

/// <summary>
/// A scripted <c>admob</c>: loads fill at once while <see cref="Fill"/> is set, shows are counted, and the test
/// raises the network's callbacks itself (from any thread it likes).
/// </summary>
public sealed class FakeAdmob : IAdmob
{
    /// <summary>Loads made while this is set bring an ad at once.</summary>
    public bool Fill { get; set; }

    /// <summary>When false, initialisation waits for <see cref="CompleteInitialisation"/>.</summary>
    public bool InitialiseAtOnce { get; set; } = true;

    public List<Banner> Banners { get; } = new();

    public List<FullScreen> Interstitials { get; } = new();

    public List<FullScreen> Rewarded { get; } = new();

    /// <summary>
    /// Kept so that initialisation can be completed later; null until Initialize is called, when
    /// completing does nothing.
    /// </summary>
    private Action<IReadOnlyDictionary<string, AdapterStatus>> _initialised;

    /// <summary>
    /// The banner created last, or null before the first; destroyed banners stay in the list with
    /// their counts.
    /// </summary>
    public Banner CurrentBanner => Banners.Count > 0 ? Banners[^1] : null;

    public FullScreen CurrentRewarded => Rewarded.Count > 0 ? Rewarded[^1] : null;

    public FullScreen CurrentInterstitial => Interstitials.Count > 0 ? Interstitials[^1] : null;

    /// <summary>
    /// Summed over every interstitial created, so replacing an ad doesn't lose its shows.
    /// </summary>
    public int InterstitialShows => Interstitials.Sum(i => i.Shows);

    public int RewardedShows => Rewarded.Sum(r => r.Shows);

    public void Initialize(Action<IReadOnlyDictionary<string, AdapterStatus>> onComplete)
    {
        _initialised = onComplete;
        if (InitialiseAtOnce)
        {
            CompleteInitialisation();
        }
    }

    public void CompleteInitialisation() =>
        _initialised?.Invoke(new Dictionary<string, AdapterStatus> { ["fake"] = new(AdapterState.Ready, "scripted") });

    public IAdmobBanner CreateSmartBanner(string adUnitId, AdPosition position)
    {
        var banner = new Banner(this, adUnitId, position);
        Banners.Add(banner);
        return banner;
    }

    public IAdmobInterstitial CreateInterstitial(string adUnitId)
    {
        var ad = new FullScreen(this, adUnitId);
        Interstitials.Add(ad);
        return ad;
    }

    public IAdmobRewarded CreateRewarded(string adUnitId)
    {
        var ad = new FullScreen(this, adUnitId);
        Rewarded.Add(ad);
        return ad;
    }

    public sealed class Banner : IAdmobBanner
    {
        private readonly FakeAdmob _network;

        public Banner(FakeAdmob network, string adUnitId, AdPosition position)
        {
            _network = network;
            AdUnitId = adUnitId;
            Position = position;
        }

        public event Action OnAdLoaded;

        public string AdUnitId { get; }
        public AdPosition Position { get; }
        public int Loads { get; private set; }
        public int Shows { get; private set; }

        public void Load()
        {
            Loads++;
            // The event is raised inside Load, so a handler added after the call misses it.
            if (_network.Fill)
            {
                RaiseLoaded();
            }
        }

        public void RaiseLoaded() => OnAdLoaded?.Invoke();

        public void Show() => Shows++;

        public void Destroy()
        {
        }
    }

    /// <summary>
    /// One class serves both kinds of ad; the list it was added to decides which total its shows
    /// count in.
    /// </summary>
    public sealed class FullScreen : IAdmobInterstitial, IAdmobRewarded
    {
        private readonly FakeAdmob _network;

        public FullScreen(FakeAdmob network, string adUnitId)
        {
            _network = network;
            AdUnitId = adUnitId;
        }

        public event Action OnUserEarnedReward;

        public string AdUnitId { get; }
        public bool Loaded { get; set; }
        public int Loads { get; private set; }
        public int Shows { get; private set; }

        public void Load()
        {
            Loads++;
            // A load only ever adds an ad: with Fill off, one that is already loaded stays loaded.
            Loaded |= _network.Fill;
        }

        public bool IsLoaded() => Loaded;

        public void Show()
        {
            // A show uses the ad up: load once with Fill on, show twice, and Shows is 1 until
            // another load fills.
            if (Loaded)
            {
                Shows++;
                Loaded = false;
            }
        }

        /// <summary>
        /// Raises the reward whatever Loaded and Shows say; Show never raises it by itself.
        /// </summary>
        public void EarnReward() => OnUserEarnedReward?.Invoke();
    }
}
