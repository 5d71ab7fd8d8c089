/*
 * Follows a rewarded video from the request to the payment, on both ad networks. WatchRewardedAd
 * answers whether a video was started and, if so, keeps the caller's action; the network's reward
 * event then queues the payment, which runs when the host steps its next frame. The tests
 * therefore raise the event, step a frame and only then count what was paid. They also cover
 * repeated events, events for another placement, and requests that find no video.
 */
using Pout.Game.Services.Ads;
using Pout.Game.Tests.Host;
using static Pout.Game.Tests.Ads.AdsHost;

namespace Pout.Game.Tests.Ads;

public class RewardedAdTests
{
    private static GameHost WithVungleRewardedReady()
    {
        var vungle = new FakeVungle { KeepAds = true };
        vungle.Available.Add(VungleRewarded);
        return Start(vungle: vungle);
    }

    [Fact]
    public void A_vungle_video_pays_its_reward_when_the_network_says_so_on_the_next_frame()
    {
        using var host = WithVungleRewardedReady();
        int paid = 0;

        Assert.True(Manager.WatchRewardedAd(() => paid++));
        Assert.Equal(new[] { VungleRewarded }, host.Vungle.Plays);
        host.Vungle.RaiseRewarded(VungleRewarded);
        Assert.Equal(0, paid);
        host.Frames(1);

        Assert.Equal(1, paid);
    }

    [Fact]
    public async Task A_reward_raised_on_another_thread_runs_on_the_thread_that_steps_the_frames()
    {
        using var host = WithVungleRewardedReady();
        int? ranOn = null;
        Manager.WatchRewardedAd(() => ranOn = Environment.CurrentManagedThreadId);

        await Task.Run(() => host.Vungle.RaiseRewarded(VungleRewarded));
        // Not run where it was raised: it waits for the next frame.
        Assert.Null(ranOn);
        // An await may resume on a different thread from the one the test began on, so the id is
        // read here, right before the frame is stepped.
        int stepping = Environment.CurrentManagedThreadId;
        host.Frames(1);

        Assert.Equal(stepping, ranOn);
    }

    [Fact]
    public void A_second_request_before_the_first_reward_replaces_the_action_and_each_video_pays_once()
    {
        using var host = WithVungleRewardedReady();
        var paid = new List<string>();

        Assert.True(Manager.WatchRewardedAd(() => paid.Add("first")));
        // No reward has arrived yet, so this request overwrites the stored action, and "first" is
        // never paid.
        Assert.True(Manager.WatchRewardedAd(() => paid.Add("second")));
        host.Vungle.RaiseRewarded(VungleRewarded);
        host.Frames(1);
        Assert.Equal(new[] { "second" }, paid);

        // Two videos were started and one has been paid. Of these two events only one still has a
        // video behind it, so the list grows from one "second" to two, not three.
        host.Vungle.RaiseRewarded(VungleRewarded);
        host.Vungle.RaiseRewarded(VungleRewarded);
        host.Frames(1);

        Assert.Equal(new[] { "second", "second" }, paid);
    }

    [Fact]
    public void A_vungle_reward_with_no_action_set_still_reloads_the_rewarded_placement()
    {
        using var host = Start();
        // Loads made while the host starts are counted first, so the check below sees just the one
        // caused by the reward.
        int loads = host.Vungle.Loads.Count(p => p == VungleRewarded);

        host.Vungle.RaiseRewarded(VungleRewarded);
        host.Frames(1);

        Assert.Null(Manager.RewardUserAction);
        Assert.Equal(loads + 1, host.Vungle.Loads.Count(p => p == VungleRewarded));
    }

    /// <summary>
    /// Two events for the rewarded placement pay once for the one video; two for the interstitial
    /// placement pay nothing, although an action is waiting.
    /// </summary>
    [Theory]
    [InlineData(VungleRewarded, 1)]
    [InlineData(VungleInterstitial, 0)]
    public void A_duplicate_or_foreign_vungle_reward_event_pays_nothing_more(string placement, int paidForIt)
    {
        using var host = WithVungleRewardedReady();
        int paid = 0;
        Manager.WatchRewardedAd(() => paid++);

        host.Vungle.RaiseRewarded(placement);
        host.Vungle.RaiseRewarded(placement);
        host.Frames(1);

        Assert.Equal(paidForIt, paid);
    }

    [Fact]
    public void An_admob_video_pays_once_from_the_handle_that_showed_it()
    {
        using var host = Start();
        host.Admob.Fill = true;
        host.Admob.CurrentRewarded.Loaded = true;
        // The handle is kept before the request because showing it makes the manager move on to a
        // new one, while the reward still comes from the old.
        var shown = host.Admob.CurrentRewarded;
        int paid = 0;

        Assert.True(Manager.WatchRewardedAd(() => paid++));
        Assert.Equal(1, shown.Shows);
        Assert.NotSame(shown, Manager.rewardedAd);

        shown.EarnReward();
        shown.EarnReward();
        host.Frames(1);

        Assert.Equal(1, paid);
    }

    [Fact]
    public void A_placement_that_goes_at_play_time_answers_not_ready_and_starts_a_load()
    {
        using var host = Start();
        int loads = host.Vungle.Loads.Count;
        Action earlier = () => { };
        // A marker action: a request that fails must leave it in place, so the new action may be
        // stored only once a video really starts.
        Manager.RewardUserAction = earlier;
        // Ready when asked which network has one, gone when asked again before playing.
        host.Vungle.ScriptAnswers(true, false);

        Assert.False(Manager.WatchRewardedAd(() => { }));

        Assert.Empty(host.Vungle.Plays);
        Assert.Equal(VungleRewarded, host.Vungle.Loads.Skip(loads).Single());
        Assert.Same(earlier, Manager.RewardUserAction);
    }

    [Fact]
    public void With_no_video_anywhere_the_answer_is_false_and_the_action_is_left_alone()
    {
        using var host = Start();

        Assert.False(Manager.WatchRewardedAd(() => { }));

        Assert.Null(Manager.RewardUserAction);
        Assert.Equal(0, host.Admob.RewardedShows);
    }
}
