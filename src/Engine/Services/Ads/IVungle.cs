namespace Pout.Engine.Services.Ads;

/// <summary>
/// The <c>vungle</c> ad network: full-screen ads by placement id. Its events may arrive on any thread; whoever
/// changes game state in them posts the work to the runtime's main-thread queue.
/// </summary>
public interface IVungle
{
    /// <summary>Raised once the network can load, after <see cref="Init"/>.</summary>
    event Action OnInitialized;

    /// <summary>Raised with the placement id when a played ad pays out.</summary>
    event Action<string> OnAdRewarded;

    void Init(string appId);

    bool IsAdvertAvailable(string placementId);

    void LoadAd(string placementId);

    /// <summary>Starts the placement's full-screen ad at once, when one is available.</summary>
    void PlayAd(string placementId);
}
