using Pout.Game.Services.Ads;
using Pout.Game.Tests.Host;

namespace Pout.Game.Tests.Ads;

public class AdsManagerTests
{
    [Fact]
    public void The_manager_outlives_a_replay_and_the_new_scene_keeps_it()
    {
        using var host = new GameHost();
        host.Frames(2);
        var ads = AdsManager.instance;
        ads.ShowBannerAds();
        host.Controller.ResetLevels();
        host.Frames(2);
        Assert.Same(ads, AdsManager.instance);
        Assert.True(ads.IsAlive);
        Assert.Single(host.Admob.Banners);
        Assert.Single(host.Runtime.FindAll<AdsManager>(includeInactive: true));
    }
}
