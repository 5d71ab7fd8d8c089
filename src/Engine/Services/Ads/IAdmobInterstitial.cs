namespace Pout.Engine.Services.Ads;

public interface IAdmobInterstitial
{
    /// <summary>Loads an ad with a plain request.</summary>
    void Load();

    /// <summary>True once the ad can be shown.</summary>
    bool IsLoaded();

    /// <summary>Shows the loaded ad full screen; nothing when none is loaded. A handle shows its ad once.</summary>
    void Show();
}
