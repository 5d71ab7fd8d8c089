namespace Pout.Engine.Services.Ads;

/// <summary>
/// The <c>admob</c> ad network: banners, interstitials and rewarded ads by ad unit id. Its callbacks and events may
/// arrive on any thread; whoever changes game state in them posts the work to the runtime's main-thread queue.
/// </summary>
public interface IAdmob
{
    /// <summary>Sets the network up; <paramref name="onComplete"/> comes once, with each adapter's status by name.</summary>
    void Initialize(Action<IReadOnlyDictionary<string, AdapterStatus>> onComplete);

    /// <summary>A full-width banner whose height follows the screen, kept at the top or bottom edge.</summary>
    IAdmobBanner CreateSmartBanner(string adUnitId, AdPosition position);

    IAdmobInterstitial CreateInterstitial(string adUnitId);

    IAdmobRewarded CreateRewarded(string adUnitId);
}
