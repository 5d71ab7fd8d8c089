/*
 * Exercises the gem store's video button against two ad sources: a fake one that records its
 * plays, and house ads that are shown and closed like real ones. InGemStore builds the host, waits
 * for a loaded level, opens the store from the gem counter and returns once the opening has
 * finished. The tests then tap the button and compare the remaining count in Maxads, the button's
 * state and the stored gems. A video is used up when it starts, while gems are paid only for one
 * watched to its reward.
 */
using Pout.Engine;
using Pout.Engine.Services.Ads.House;
using Pout.Engine.UI;
using Pout.Game.Scene;
using Pout.Game.Tests.Host;
using Pout.Game.Tests.Screens;

namespace Pout.Game.Tests.Store;

/// <summary>The gem store's video button: 50 gems a video, two videos a load of the scene, a notice when none is ready.</summary>
public class GemStoreVideoTests
{
    private const string Rewarded = "REWARDED-1";

    /// <summary>
    /// A full fill rate and zero load time take chance and waiting out of the house ads. The with
    /// expressions change the load time and keep the other ad settings.
    /// </summary>
    private static GameSettings HouseAdsAlwaysReady()
    {
        var settings = new GameSettings();
        settings.Ads.SetFill(100);
        settings.Ads.Admob = settings.Ads.Admob with { LoadSeconds = 0f };
        settings.Ads.Vungle = settings.Ads.Vungle with { LoadSeconds = 0f };
        return settings;
    }

    /// <summary>
    /// Passing settings also switches the house ads on; without them the host has only the fake
    /// source. The beforeOpening hook runs after the level is ready but before the tap that opens
    /// the store, so a test can set up a state that opening has to deal with.
    /// </summary>
    private static GameHost InGemStore(FakeVungle vungle = null, GameSettings settings = null, Action<GameHost> beforeOpening = null)
    {
        var host = new GameHost(ScreenHost.Returning(), settings, vungle: vungle, houseAds: settings is not null);
        Assert.True(host.Until(() => host.Screens().StartButton.Node.Shows() && host.Controller.CurrentLevel is not null, 3f));
        host.Seconds(0.7f);
        beforeOpening?.Invoke(host);
        host.Tap(host.Built().HudGemPlus);
        // Longer than the 0.6 s the store takes to open, so callers see it at rest.
        host.Seconds(0.7f);
        Assert.True(host.Built().GemStore.Node.Shows(), "the gem store did not open");
        return host;
    }

    private static Button VideoButton(GameHost host) => host.Built().WatchVideo.GetComponent<Button>();

    private static FakeVungle AlwaysAVideo()
    {
        var vungle = new FakeVungle { KeepAds = true };
        // Added once although tests play it twice, so it has to stay available after a play, which
        // is what KeepAds is set for.
        vungle.Available.Add(Rewarded);
        return vungle;
    }

    [Fact]
    public void Two_started_videos_use_the_button_up_and_a_third_tap_starts_nothing()
    {
        var vungle = AlwaysAVideo();
        using var host = InGemStore(vungle);
        var button = VideoButton(host);

        host.Tap(button);
        Assert.True(button.IsInteractable());
        host.Tap(button);
        Assert.False(button.IsInteractable());
        host.Tap(button);

        // Three taps but two plays: the count goes from 2 to 1 to 0, and at 0 the button is off
        // and ignores the third tap.
        Assert.Equal(new[] { Rewarded, Rewarded }, vungle.Plays);
        Assert.Equal(0, host.Built().WatchVideo.Maxads);
    }

    [Fact]
    public void With_no_video_ready_the_notice_pops_up_and_away_and_no_video_is_used_up()
    {
        using var host = InGemStore();
        var video = host.Built().WatchVideo;
        var notice = video.AdsNotready.Transform;
        Assert.Equal(0f, notice.LocalScale.X);

        host.Tap(VideoButton(host));
        // The notice is at full size at 0.35 s and gone again a second later. The count stays at 2
        // because no video started.
        host.Seconds(0.35f);
        Assert.Equal(1f, notice.LocalScale.X, 3);
        host.Seconds(1f);

        Assert.Equal(0f, notice.LocalScale.X, 3);
        Assert.Equal(2, video.Maxads);
        Assert.True(VideoButton(host).IsInteractable());
        Assert.Empty(host.Vungle.Plays);
    }

    [Fact]
    public void A_video_closed_before_its_reward_uses_one_up_and_pays_nothing_and_the_store_stays_open_under_it()
    {
        using var host = InGemStore(settings: HouseAdsAlwaysReady());
        var house = host.House();

        host.Tap(VideoButton(host));
        Assert.Equal(HouseAdKind.Rewarded, house.Showing);
        // Closes the ad too early for its reward. Escape is pressed while the ad is up, to show
        // that the key does not reach the store below.
        host.Seconds(2f);
        host.PressEscape();
        host.Tap(house.CloseButton);
        host.Seconds(1f);

        Assert.Equal(HouseAdKind.None, house.Showing);
        // 250 is the balance the host began with, so nothing was paid, yet the count below has
        // dropped from 2 to 1.
        Assert.Equal(250, host.Stored().Gems);
        Assert.Equal(1, host.Built().WatchVideo.Maxads);
        Assert.True(host.Built().GemStore.Node.Shows());
    }

    [Fact]
    public void Two_videos_watched_to_the_end_pay_100_gems_in_all()
    {
        using var host = InGemStore(settings: HouseAdsAlwaysReady());
        var house = host.House();

        for (int video = 0; video < 2; video++)
        {
            host.Tap(VideoButton(host));
            Assert.Equal(HouseAdKind.Rewarded, house.Showing);
            // The ad must be closed only after the reward is earned, or it would pay nothing.
            Assert.True(host.Until(() => house.RewardEarned, 5.5f));
            host.Tap(house.CloseButton);
            host.Seconds(0.5f);
        }
        host.Seconds(1.5f);

        // 250 to begin with plus 2 * 50. The counter on screen must agree with the stored balance.
        Assert.Equal(350, host.Stored().Gems);
        Assert.Equal("350", host.Built().HudGems.GetText.Content);
        Assert.False(VideoButton(host).IsInteractable());
    }

    [Fact]
    public void A_new_load_of_the_scene_gives_two_videos_again()
    {
        var vungle = AlwaysAVideo();
        using var host = InGemStore(vungle);
        host.Tap(VideoButton(host));
        host.Tap(VideoButton(host));
        Assert.False(VideoButton(host).IsInteractable());

        host.Controller.ResetLevels();
        host.Frames(2);

        // Built is asked again after the reload, so the count and button come from the newly
        // loaded scene.
        Assert.Equal(2, host.Built().WatchVideo.Maxads);
        Assert.True(VideoButton(host).IsInteractable());
    }

    [Fact]
    public void A_button_set_to_no_videos_is_off_when_the_gem_store_opens()
    {
        // No video is tapped here, so the button can only be off because opening the store looked
        // at the count.
        using var host = InGemStore(AlwaysAVideo(), beforeOpening: h => h.Built().WatchVideo.Maxads = 0);

        Assert.False(VideoButton(host).IsInteractable());
    }

    [Fact]
    public void Opening_the_gem_store_makes_its_close_button_white_and_responsive_again()
    {
        // Spoils the close button first; a button left in its normal state would pass without the
        // store doing anything.
        using var host = InGemStore(beforeOpening: h =>
        {
            var close = h.Built().GemStoreClose;
            close.Interactable = false;
            close.GetComponent<Image>().Color = Color.Gray;
        });

        var close = host.Built().GemStoreClose;
        Assert.True(close.Interactable);
        Assert.Equal(Color.White, close.GetComponent<Image>().Color);
    }

    [Fact]
    public void The_gem_store_opens_and_closes_in_0_6_seconds()
    {
        using var host = InGemStore();
        var gemStore = host.Built().GemStore;
        Assert.Equal(1f, gemStore.StoreHolder.Transform.LocalScale.X, 3);
        Assert.Equal(0.05f, gemStore.StoreRaysA.Color.A, 3);
        Assert.Equal(0.05f, gemStore.StoreRaysB.Color.A, 3);

        host.Tap(host.Built().GemStoreClose);
        // Halfway through closing the store must still be active. The next wait makes 0.65 s, just
        // past the 0.6 s it takes.
        host.Seconds(0.3f);
        Assert.True(gemStore.Node.ActiveSelf);
        host.Seconds(0.35f);

        Assert.False(gemStore.Node.ActiveSelf);
        Assert.Equal(0f, gemStore.StoreBackground.Color.A, 3);
    }
}
