/*
 * Checks the ad manager's life across a replay and its handling of network start-up callbacks
 * raised on another thread.
 */
using Pout.Game.Services.Ads;
using Pout.Game.Tests.Host;
using Pout.Game.Tests.Screens;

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
        // Inactive objects are searched too, so a second manager left switched off in the new
        // scene would also fail this.
        Assert.Single(host.Runtime.FindAll<AdsManager>(includeInactive: true));
    }

    [Fact]
    public async Task The_networks_report_their_start_from_any_thread_and_the_manager_answers_on_the_next_frame()
    {
        var admob = new FakeAdmob { InitialiseAtOnce = false };
        var vungle = new FakeVungle { InitialiseAtOnce = false };
        using var host = new GameHost(ScreenHost.Returning(), admob: admob, vungle: vungle);
        host.Frames(2);
        Assert.Empty(admob.Interstitials);
        Assert.Empty(vungle.Loads);

        // The callbacks run on a pool thread, and no AdMob interstitial has been requested when
        // they return; the one frame that follows makes the manager load one ad of each kind per
        // network.
        await Task.Run(() =>
        {
            admob.CompleteInitialisation();
            vungle.RaiseInitialised();
        });
        Assert.Empty(admob.Interstitials);
        host.Frames(1);

        Assert.Equal(1, Assert.Single(admob.Interstitials).Loads);
        Assert.Equal(1, Assert.Single(admob.Rewarded).Loads);
        Assert.Equal(new[] { "INTERSTITIAL-1", "REWARDED-1" }, vungle.Loads);
    }
}
