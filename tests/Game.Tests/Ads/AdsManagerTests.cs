using Pout.Engine;
using Pout.Game.Services.Ads;
using Pout.Game.Tests.Host;

namespace Pout.Game.Tests.Ads;

public class AdsManagerTests
{
    [Theory]
    [InlineData(1920, 480f, 51f * 3f * 2436f / 1920f)]
    [InlineData(2436, 160f, 91f)]
    [InlineData(720, 160f, 51f * 2436f / 720f)]
    [InlineData(400, 160f, 32f * 2436f / 400f)]
    [InlineData(401, 160f, 51f * 2436f / 401f)]
    public void The_banner_strip_height_follows_the_screen_in_reference_units(int heightPx, float dpi, float expected)
    {
        using var host = new GameHost(height: heightPx, width: heightPx / 2);
        host.Input.Dpi = dpi;
        host.Frames(1);
        Assert.Equal(expected, AdsManager.instance.AdHeight(), 3);
    }

    [Theory]
    [InlineData(3, 6)]
    [InlineData(4, 4)]
    public void Interstitial_thresholds_are_drawn_from_the_bounds_with_the_upper_one_excluded(int min, int max)
    {
        using var host = new GameHost();
        var ads = AdsManager.instance;
        ads.MinclicksForAd = min;
        ads.MaxClicksForAd = max;
        var drawn = Enumerable.Range(0, 200).Select(_ => ads.RandomClicks()).Distinct().OrderBy(x => x).ToArray();
        Assert.Equal(Enumerable.Range(min, System.Math.Max(1, max - min)), drawn);
    }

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
        Assert.Equal(1, ads.BannerRequests);
        Assert.Single(host.Runtime.FindAll<AdsManager>(includeInactive: true));
    }

    [Fact]
    public void No_rewarded_ad_is_ready_yet()
    {
        using var host = new GameHost();
        bool rewarded = false;
        Assert.False(AdsManager.instance.WatchRewardedAd(() => rewarded = true));
        host.Frames(2);
        Assert.False(rewarded);
    }
}
