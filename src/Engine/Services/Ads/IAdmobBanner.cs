namespace Pout.Engine.Services.Ads;

public interface IAdmobBanner
{
    /// <summary>Raised after each successful load, the network's own refreshes included.</summary>
    event Action OnAdLoaded;

    /// <summary>Loads an ad with a plain request.</summary>
    void Load();

    void Show();

    /// <summary>Removes the banner from the screen for good.</summary>
    void Destroy();
}
