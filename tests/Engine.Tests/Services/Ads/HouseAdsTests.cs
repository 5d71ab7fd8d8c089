/*
 * Drives the house ad networks through a HouseWorld, whose frames advance by hand, so loads,
 * countdowns and refreshes are tested without waiting in real time. The usual path is to create a
 * handle, load it, step past the load, show it, step past the countdown and tap the close button.
 * Times are picked just before and just after a limit, to pin down when a change happens. Handles
 * report what a network knows, while House reports what is on the screen.
 */
using Pout.Engine.Services.Ads;
using Pout.Engine.Services.Ads.House;
using EngineTweens = Pout.Engine.Tweens.Tweens;
using Pout.Engine.UI;

namespace Pout.Engine.Tests.Services.Ads;

public sealed class HouseAdsTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(100, true)]
    public void A_load_fills_at_the_fill_rate_once_its_delay_is_over(int fill, bool fills)
    {
        var world = new HouseWorld(fill, loadSeconds: 2f);
        var ad = world.Admob.CreateInterstitial("unit");
        ad.Load();

        // With a 2 s delay the load ends after 120 frames; this stops at 114, and the next call
        // goes on to 126.
        world.Seconds(1.9f);
        Assert.False(ad.IsLoaded());
        world.Seconds(0.2f);

        Assert.Equal(fills, ad.IsLoaded());
    }

    [Fact]
    public void Half_the_loads_fill_at_a_fill_of_50()
    {
        var world = new HouseWorld(50);
        var ads = Enumerable.Range(0, 400).Select(_ => world.Admob.CreateInterstitial("unit")).ToList();
        ads.ForEach(a => a.Load());
        world.Seconds(0.1f);

        // 200 fills are expected with a standard deviation of 10, so the range is four deviations
        // to either side. HouseWorld passes a Random with a fixed seed.
        Assert.InRange(ads.Count(a => a.IsLoaded()), 160, 240);
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_after_its_countdown_and_pauses_the_game_until_then()
    {
        var world = new HouseWorld();
        var ad = world.Admob.CreateInterstitial("unit");
        ad.Load();
        world.Seconds(0.1f);
        // Read before Show, which sets the scale to 0, so that closing can be checked to restore
        // this very value.
        float timeBefore = Time.TimeScale;

        ad.Show();

        Assert.Equal(HouseAdKind.Interstitial, world.House.Showing);
        Assert.False(HouseWorld.Shows(world.House.CloseButton.Node));
        Assert.Equal(0f, Time.TimeScale);
        // The countdown is 3 s: at 2.9 s the button must still be hidden, at 3.1 s it must be
        // there.
        world.Seconds(2.9f);
        Assert.False(HouseWorld.Shows(world.House.CloseButton.Node));
        world.Seconds(0.2f);
        Assert.True(HouseWorld.Shows(world.House.CloseButton.Node));

        world.Tap(world.House.CloseButton);

        Assert.Equal(HouseAdKind.None, world.House.Showing);
        Assert.Equal(timeBefore, Time.TimeScale);
        Assert.False(world.Runtime.Input.Suspended);
        // Showing used the ad up, so the handle has nothing left to show.
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void Under_a_full_screen_ad_game_code_reads_no_input_and_scaled_time_stands_still()
    {
        var world = new HouseWorld();
        var ad = world.Admob.CreateInterstitial("unit");
        ad.Load();
        world.Seconds(0.1f);
        float value = 0f;
        // Half a second of running time would carry this one-second tween well away from 0, so a
        // value of exactly 0 shows that it stood still.
        EngineTweens.To(() => value, v => value = v, 1f, 1f);
        ad.Show();

        world.Input.Press(HouseWorld.Middle);
        world.Seconds(0.5f);

        Assert.False(Input.GetMouseButton(0));
        Assert.Equal(0, Input.TouchCount);
        Assert.Equal(0f, value);
        // The press did reach the runtime; it is just the game-facing Input that hides it.
        Assert.True(world.Runtime.Input.PointerHeld);
    }

    [Fact]
    public void A_rewarded_video_pays_once_when_its_countdown_ends_and_not_when_closed_early()
    {
        var world = new HouseWorld();
        int paid = 0;
        var early = world.Admob.CreateRewarded("unit");
        early.OnUserEarnedReward += () => paid++;
        early.Load();
        world.Seconds(0.1f);
        early.Show();
        Assert.True(HouseWorld.Shows(world.House.CloseButton.Node));
        // Four of the five seconds: the close button is there from the start, but closing now
        // forfeits the reward.
        world.Seconds(4f);
        world.Tap(world.House.CloseButton);
        Assert.Equal(0, paid);

        var full = world.Admob.CreateRewarded("unit");
        full.OnUserEarnedReward += () => paid++;
        full.Load();
        world.Seconds(0.1f);
        full.Show();
        world.Seconds(4.9f);
        Assert.Equal(0, paid);
        Assert.False(world.House.RewardEarned);
        world.Seconds(0.2f);
        Assert.True(world.House.RewardEarned);
        // Staying on after the reward and then closing gives a second payment two chances to
        // happen; the count must remain 1.
        world.Seconds(3f);
        world.Tap(world.House.CloseButton);

        Assert.Equal(1, paid);
    }

    [Theory]
    [InlineData(true, new[] { "Reward in 5 s", "Reward in 4 s", "Reward in 3 s", "Reward in 2 s", "Reward in 1 s", "Reward earned!" })]
    [InlineData(false, new[] { "3", "2", "1" })]
    public void A_full_screen_card_counts_down_in_whole_seconds(bool rewarded, string[] shown)
    {
        var world = new HouseWorld();
        if (rewarded)
        {
            var video = world.Admob.CreateRewarded("unit");
            video.Load();
            world.Seconds(0.1f);
            video.Show();
        }
        else
        {
            var card = world.Admob.CreateInterstitial("unit");
            card.Load();
            world.Seconds(0.1f);
            card.Show();
        }
        var seen = new List<string>();
        // Six seconds of frames outlast both the 5 s and the 3 s countdown, so the last text is
        // seen too.
        for (int frame = 0; frame < 6 * 60; frame++)
        {
            foreach (var text in world.Runtime.FindAll<Text>())
            {
                string content = text.Content;
                // Picks the countdown out of the texts on the card: a reward line or a single
                // digit. Repeats of the last entry are skipped, so 60 frames of "3" add one entry.
                if ((content.StartsWith("Reward", StringComparison.Ordinal) || (content.Length == 1 && char.IsDigit(content[0])))
                    && (seen.Count == 0 || seen[^1] != content))
                {
                    seen.Add(content);
                }
            }
            world.Seconds(HouseWorld.Frame);
        }

        Assert.Equal(shown, seen);
    }

    [Fact]
    public void A_handle_shows_its_ad_once_and_a_second_full_screen_ad_waits_for_the_first()
    {
        var world = new HouseWorld();
        var a = world.Admob.CreateInterstitial("a");
        var b = world.Admob.CreateInterstitial("b");
        a.Load();
        b.Load();
        world.Seconds(0.1f);
        a.Show();
        var first = world.House.FullScreenCreative;

        b.Show();

        Assert.Same(first, world.House.FullScreenCreative);
        // The refused Show must not use up b, which can still be shown later.
        Assert.True(b.IsLoaded());
        world.Seconds(3.1f);
        world.Tap(world.House.CloseButton);
        // The handle has had its showing, so another load leaves it empty even at a fill rate of
        // 100.
        a.Load();
        world.Seconds(0.1f);
        Assert.False(a.IsLoaded());
    }

    [Fact]
    public void Vungle_plays_its_rewarded_placements_as_rewarded_videos_and_the_others_as_interstitials()
    {
        var world = new HouseWorld();
        var rewarded = new List<string>();
        world.Vungle.OnAdRewarded += rewarded.Add;
        // A load asked for before Init is dropped, not kept for later, so nothing is available
        // after the wait.
        world.Vungle.LoadAd("INTERSTITIAL");
        world.Seconds(0.1f);
        Assert.False(world.Vungle.IsAdvertAvailable("INTERSTITIAL"));

        world.Vungle.Init("app");
        world.Vungle.LoadAd("INTERSTITIAL");
        world.Vungle.LoadAd("REWARDED");
        world.Seconds(0.1f);
        world.Vungle.PlayAd("INTERSTITIAL");
        Assert.Equal(HouseAdKind.Interstitial, world.House.Showing);
        Assert.False(world.Vungle.IsAdvertAvailable("INTERSTITIAL"));
        world.Seconds(3.1f);
        world.Tap(world.House.CloseButton);

        // HouseWorld lists this placement as rewarded, which is what makes it a rewarded video
        // with a 5 s countdown; the interstitial before it must add nothing to the list.
        world.Vungle.PlayAd("REWARDED");
        Assert.Equal(HouseAdKind.Rewarded, world.House.Showing);
        world.Seconds(5.1f);

        Assert.Equal(new[] { "REWARDED" }, rewarded);
    }

    [Fact]
    public void A_banner_shows_at_the_bottom_as_tall_as_a_smart_banner_once_loaded_and_reloads_itself()
    {
        var world = new HouseWorld(loadSeconds: 1f);
        var banner = world.Admob.CreateSmartBanner("unit", AdPosition.Bottom);
        int loads = 0;
        banner.OnAdLoaded += () => loads++;
        banner.Load();
        // Show comes before the load is over. The request is remembered, and the strip appears
        // once the ad is in.
        banner.Show();
        Assert.Null(world.House.Banner);

        world.Seconds(1.1f);
        var strip = world.House.Banner;
        Assert.NotNull(strip);
        Assert.Equal(1, loads);
        // 960 pixels at 96 dpi are 1600 density-independent units: a 90-unit banner, 54 pixels.
        Assert.Equal(54f * 2436f / 960f, strip.Size.Y, 0.01f);
        // Half of the 54 pixels is 27, so a centre at that height puts the strip's lower edge at
        // the bottom of the screen.
        Assert.Equal(0f, strip.GetScreenCenter().Y - 27f, 0.5f);

        // One refresh interval, then the 1 s load and a small margin, which makes room for exactly
        // one more load.
        world.Seconds(HouseAds.BannerRefreshSeconds + 1.1f);
        Assert.Equal(2, loads);

        banner.Destroy();
        Assert.Null(world.House.Banner);
    }

    [Theory]
    [InlineData(960, 96f, 90f)]
    [InlineData(1920, 480f, 50f)]
    [InlineData(600, 240f, 32f)]
    public void A_smart_banner_is_32_50_or_90_units_tall_as_the_screen_allows(int height, float dpi, float bannerDp)
    {
        // A density-independent unit is 1/160 inch: 90 units at 96 dpi are 54 pixels, 50 at 480
        // dpi are 150, and 32 at 240 dpi are 48. The three screens are 1600, 640 and 400 units
        // high.
        float pixels = bannerDp * dpi / 160f;

        Assert.Equal(pixels * 2436f / height, HouseAds.SmartBannerUnits(height, dpi), 0.01f);
    }
}
