namespace Pout.Engine.Services.Ads;

public interface IAdmobRewarded
{
    /// <summary>Raised on the handle that showed the ad, once the user has earned the reward.</summary>
    event Action OnUserEarnedReward;

    /// <summary>Loads an ad with a plain request.</summary>
    void Load();

    /// <summary>True once the ad can be shown.</summary>
    bool IsLoaded();

    /// <summary>Shows the loaded ad full screen; nothing when none is loaded. A handle shows its ad once.</summary>
    void Show();
}
