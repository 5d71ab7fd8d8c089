/*
 * Checks how many button presses pass between full-screen ads, and what happens when a network has
 * none to give. Each test starts a host with a lower and an upper bound, from which the manager
 * draws a threshold, then feeds it presses and reads the fakes' records of loads, shows and plays.
 * The upper bound is exclusive unless both are equal, so bounds of 3 and 4 pin the threshold to 3.
 * Manager is read only after a host has been started.
 */
using Pout.Game.Services.Ads;
using Pout.Game.Tests.Host;
using static Pout.Game.Tests.Ads.AdsHost;

namespace Pout.Game.Tests.Ads;

public class InterstitialPacingTests
{
    private static GameHost WithInterstitialAlwaysReady(int min, int max, int seed = 7)
    {
        // KeepAds leaves the placement available after a play, so one Add serves a long run of
        // interstitials.
        var vungle = new FakeVungle { KeepAds = true };
        vungle.Available.Add(VungleInterstitial);
        return Start(min, max, seed: seed, vungle: vungle);
    }

    [Fact]
    public void Between_3_and_6_an_interstitial_comes_on_the_3rd_4th_or_5th_press_and_never_the_6th()
    {
        using var host = WithInterstitialAlwaysReady(3, 6);
        var gaps = new List<int>();
        for (int i = 0; i < 120; i++)
        {
            gaps.Add(PressesUntilInterstitial(host));
        }

        Assert.All(gaps, g => Assert.InRange(g, 3, 5));
        // All three gaps must turn up within the 120 rounds; the fixed seed keeps that from
        // varying between runs.
        Assert.Equal(new[] { 3, 4, 5 }, gaps.Distinct().Order());
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    public void Equal_bounds_make_every_threshold_that_number(int min, int max)
    {
        using var host = WithInterstitialAlwaysReady(min, max);
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(min, PressesUntilInterstitial(host));
        }
    }

    [Fact]
    public void After_a_dry_spell_the_first_press_with_an_ad_ready_shows_it_and_only_then_the_count_restarts()
    {
        using var host = Start(3, 4);
        var ads = Manager;
        // The threshold is 3, so presses 3, 4 and 5 each find no ad and ask for a load. The count
        // is not reset by a failed check and reaches 5. The one load subtracted below is not owed
        // to these presses.
        for (int press = 1; press <= 5; press++)
        {
            ads.AddClicked();
        }
        Assert.Equal(0, Interstitials(host));
        Assert.Equal(5, ads.ClicksAmount);
        // Every dry check at or past the threshold asks the network to load.
        Assert.Equal(3, host.Vungle.Loads.Count(p => p == VungleInterstitial) - 1);

        host.Vungle.Available.Add(VungleInterstitial);
        ads.AddClicked();

        Assert.Equal(new[] { VungleInterstitial }, host.Vungle.Plays);
        Assert.Equal(0, ads.ClicksAmount);
        Assert.Equal(3, ads.AmountofcliksForAd);
    }

    [Fact]
    public void With_vungle_dry_the_loaded_admob_interstitial_shows_and_a_fresh_one_is_requested()
    {
        using var host = Start(3, 4);
        var first = host.Admob.CurrentInterstitial;
        first.Loaded = true;

        Assert.Equal(3, PressesUntilInterstitial(host));

        Assert.Equal(1, first.Shows);
        Assert.NotSame(first, Manager.interstitial);
        Assert.Same(host.Admob.CurrentInterstitial, Manager.interstitial);
        Assert.Equal(1, host.Admob.CurrentInterstitial.Loads);
    }

    [Fact]
    public void Counted_presses_are_the_next_buttons_of_the_level()
    {
        using var host = Start(1, 1);
        host.Vungle.Available.Add(VungleInterstitial);
        // The level and its start button appear some frames after the host starts, so tapping has
        // to wait for both.
        Assert.True(host.Until(() => host.Screens().StartButton.Node.Shows() && host.Controller.CurrentLevel is not null, 3f));
        host.Tap(host.Screens().StartButton);
        host.Seconds(1f);
        Assert.True(host.PaintUntilNext());

        host.Tap(host.Screens().NextButton);

        Assert.Equal(new[] { VungleInterstitial }, host.Vungle.Plays);
    }

    [Fact]
    public void A_store_build_other_than_amazon_shows_only_the_banner()
    {
        using var host = Start(1, 1, Platform.Google);
        // Both networks are given ads, so the zeros below come from the platform and not from a
        // lack of ads. With a threshold of 1, five presses would otherwise be plenty.
        host.Vungle.Available.Add(VungleInterstitial);
        host.Vungle.Available.Add(VungleRewarded);
        host.Admob.Fill = true;

        for (int i = 0; i < 5; i++)
        {
            Manager.AddClicked();
        }
        bool started = Manager.WatchRewardedAd(() => { });
        Manager.ShowBannerAds();

        Assert.Equal(0, Interstitials(host));
        Assert.False(started);
        Assert.Empty(host.Admob.Interstitials);
        Assert.Empty(host.Admob.Rewarded);
        Assert.Single(host.Admob.Banners);
        Assert.Equal("pout-desktop", host.Vungle.AppId);
    }
}
