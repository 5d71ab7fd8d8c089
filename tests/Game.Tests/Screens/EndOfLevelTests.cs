/*
 * Checks what follows a finished level: the camera flash, the end card with its gem payment, the
 * likes counter and the photo. Timed tests advance the host by seconds or frames and measure when
 * a node changes state, allowing two frames either way. ShowEnd drives the whole sequence from
 * flash to card, while tests of the card alone activate its node directly and so skip the flash.
 * Gem totals are compared with a reading taken before the card is shown, since the starting
 * balance is not fixed here.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;
using Pout.Game.Economy;
using Pout.Game.Screens;
using Pout.Game.Services.Audio;
using Pout.Game.Tests.Host;
using Pout.Game.Tools;

namespace Pout.Game.Tests.Screens;

/// <summary>
/// xUnit runs the tests of one collection one after another, which keeps the allocation count below
/// apart from the collection's other tests.
/// </summary>
[Collection(nameof(AllocationCounting))]
public class EndOfLevelTests
{
    private const float Frame = GameHost.FrameSeconds;

    /// <summary>
    /// Calls ShowEnd without stepping a frame afterwards, so the caller's timings start at zero
    /// when this returns. The caller owns the host and must dispose it.
    /// </summary>
    private static GameHost Ended(out View view, out Node head)
    {
        var host = ScreenHost.OnHud();
        view = host.Screens().View;
        head = host.Controller.TheHead;
        view.ShowEnd(head);
        return host;
    }

    [Fact]
    public void Flash_and_card_follow_the_last_step_on_time()
    {
        using var host = Ended(out var view, out var head);
        var flash = view.FlashCanvas.GetChild(0).GetComponent<Image>();
        Assert.True(view.Confetty_FX.ActiveSelf);
        // Only the shutter can sound, so a one-shot that starts is the shutter.
        var rig = DataManager.Instance;
        rig.SfxClips = rig.SfxClips.Where(c => c.Name == "Camera").ToArray();
        // Fails here if no clip, or more than one, is named Camera; otherwise the sound counts
        // below would prove nothing.
        Assert.Single(rig.SfxClips);
        var effects = AudioAssistant.instance.sfx;

        // Stops a tenth of a second before the expected 1.5 s, to show that the shutter has not
        // sounded early.
        host.Seconds(1.4f);
        Assert.Equal(0, effects.OneShotCount);
        // SecondsUntil measures from its own call, so the 1.4 s already spent is added, and the
        // later times build on this one in the same way. A condition that never holds gives NaN,
        // which fails the range checks below.
        float camera = 1.4f + host.SecondsUntil(() => view.ScreenshotCamera.ActiveSelf, 3f);
        Assert.Equal(1, effects.OneShotCount);
        Assert.True(view.FlashCanvas.ActiveSelf);
        Assert.False(view.Confetty_FX.ActiveSelf);
        float card = camera + host.SecondsUntil(() => view.EndCanvas.ActiveSelf, 3f);
        // Read on the frame the card appears: the flash must still be nearly opaque then, so that
        // it covers the change. By the end it has faded to 0.
        Assert.InRange(flash.Color.A, 0.9f, 1f);
        float gone = card + host.SecondsUntil(() => !view.ScreenshotCamera.ActiveSelf, 3f);

        Assert.InRange(camera, 1.5f - 2 * Frame, 1.5f + 2 * Frame);
        Assert.InRange(card, 1.7f - 2 * Frame, 1.7f + 2 * Frame);
        Assert.InRange(gone, 2f - 2 * Frame, 2f + 2 * Frame);
        Assert.Equal(0f, flash.Color.A, 2);
        Assert.False(head.ActiveSelf);
    }

    [Fact]
    public void A_head_destroyed_before_the_flash_ends_is_left_alone()
    {
        using var host = Ended(out var view, out var head);
        // Destroyed at time zero, before the sequence would switch the head off. The 2.2 s wait
        // runs past the expected end at 2 s, so a failure on the dead node would leave the card or
        // camera in the wrong state.
        Node.Destroy(head);

        host.Seconds(2.2f);

        Assert.True(view.EndCanvas.ActiveSelf);
        Assert.False(view.ScreenshotCamera.ActiveSelf);
    }

    [Fact]
    public void Ordinary_card_settles_the_frame_and_bounces_the_button_in_without_gems()
    {
        using var host = ScreenHost.OnHud();
        var card = host.Screens().EndCard;
        int gems = PriceManager.instance.GetGems();

        card.Node.SetActive(true);
        host.Frames(1);
        // The button has to start at nothing for the bounce to be seen; one frame after activation
        // it is still at zero scale.
        Assert.Equal(Vector3.Zero, card.NextLevelButton.LocalScale);
        host.Seconds(2.5f);

        Assert.Equal(1f, card.Frame.LocalScale.X, 2);
        Assert.Equal(190f, card.Frame.AnchoredPosition.Y, 1f);
        Assert.Equal(Vector3.Zero, card.Gemsadd.LocalScale);
        Assert.Equal(1f, card.NextLevelButton.LocalScale.X, 2);
        Assert.Equal(gems, PriceManager.instance.GetGems());
    }

    [Fact]
    public void Diamond_level_card_pays_its_gems_once_when_the_badge_lands()
    {
        using var host = ScreenHost.OnHud();
        var card = host.Screens().EndCard;
        int gems = PriceManager.instance.GetGems();
        host.Controller.IsSpecialLevel = true;

        card.Node.SetActive(true);
        // The flag is used up on activation, before any frame runs. That is why the second showing
        // further down is an ordinary one and pays nothing.
        Assert.False(host.Controller.IsSpecialLevel);
        float paid = host.SecondsUntil(() => PriceManager.instance.GetGems() != gems, 4f);
        host.Seconds(0.5f);

        Assert.InRange(paid, 2.3f - 2 * Frame, 2.3f + 2 * Frame);
        Assert.Equal(gems + 100, PriceManager.instance.GetGems());
        // A diamond level settles the frame smaller and higher, 0.9 at 220, than the ordinary
        // card's 1 at 190, and the gem badge grows to full size.
        Assert.Equal(0.9f, card.Frame.LocalScale.X, 2);
        Assert.Equal(220f, card.Frame.AnchoredPosition.Y, 1f);
        Assert.Equal(1f, card.Gemsadd.LocalScale.X, 2);

        card.Node.SetActive(false);
        host.Frames(1);
        card.Node.SetActive(true);
        host.Seconds(3f);
        Assert.Equal(gems + 100, PriceManager.instance.GetGems());
        Assert.Equal(190f, card.Frame.AnchoredPosition.Y, 1f);
    }

    [Fact]
    public void Card_shown_again_mid_animation_restarts_it_and_an_interrupted_badge_pays_nothing()
    {
        using var host = ScreenHost.OnHud();
        var card = host.Screens().EndCard;
        int gems = PriceManager.instance.GetGems();
        host.Controller.IsSpecialLevel = true;
        card.Node.SetActive(true);
        // 2 s is short of the 2.3 s at which the gems are paid, so hiding the card now interrupts
        // the badge before it lands.
        host.Seconds(2f);

        card.Node.SetActive(false);
        card.Node.SetActive(true);
        host.Seconds(3f);

        Assert.Equal(gems, PriceManager.instance.GetGems());
        // The first showing already cleared the special flag, so the restarted card is an ordinary
        // one and settles at 1, not 0.9.
        Assert.Equal(1f, card.Frame.LocalScale.X, 2);
    }

    [Fact]
    public void Likes_count_up_to_the_drawn_number_and_stay_there()
    {
        using var host = ScreenHost.OnHud();
        var card = host.Screens().EndCard;
        var likes = card.Node.GetComponentInChildren<LikesCounter>(includeInactive: true);
        var text = likes.GetComponent<Text>();

        card.Node.SetActive(true);
        host.Frames(1);
        int first = int.Parse(text.Content.Replace(" Likes!", ""));
        // Just past the end of the count. The extra second afterwards shows that the number has
        // settled and no longer climbs.
        host.Seconds(5.1f);
        string arrived = text.Content;
        host.Seconds(1f);

        // Integer division makes the upper bound 1666 + 1 = 1667: after one frame the text may
        // show a small share of the highest possible number, not the final one.
        Assert.InRange(first, 0, 99999 / 60 + 1);
        Assert.EndsWith(" Likes!", arrived);
        Assert.InRange(int.Parse(arrived.Replace(" Likes!", "")), 4000, 99999);
        Assert.Equal(arrived, text.Content);
    }

    [Fact]
    public void Likes_counting_up_allocate_nothing_frame_after_frame()
    {
        using var host = ScreenHost.OnHud();
        var card = host.Screens().EndCard;
        var text = card.Node.GetComponentInChildren<LikesCounter>(includeInactive: true).GetComponent<Text>();
        card.Node.SetActive(true);
        // A second of counting goes by unmeasured, so one-time allocations at the start of the
        // animation are not held against the steady state.
        host.Seconds(1f);
        var counted = new HashSet<string>();

        long allocated = 0;
        for (int i = 0; i < 120; i++)
        {
            // Only the frame itself lies between the two readings. The string and the set entry
            // made for the check come after the second reading and are not counted.
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Frames(1);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            counted.Add(text.Characters.ToString());
        }

        Assert.Equal(0, allocated);
        // Without this, a counter that stood still would pass as free of allocations. More than
        // 100 different numbers in 120 frames prove that the text was changing.
        Assert.True(counted.Count > 100, $"the count showed {counted.Count} numbers in 2 s");
    }

    [Fact]
    public void New_level_canvases_hide_the_card_and_the_flash()
    {
        using var host = Ended(out var view, out _);
        host.Seconds(2.2f);

        view.NewLevelCanvases();
        // The second call finds the canvases already hidden and must leave them so.
        view.NewLevelCanvases();

        Assert.False(view.EndCanvas.ActiveSelf);
        Assert.False(view.FlashCanvas.ActiveSelf);
    }

    [Fact]
    public void The_photo_shows_what_the_screenshot_camera_takes()
    {
        using var host = ScreenHost.OnHud();
        var screens = host.Screens();

        var photo = screens.EndCard.Frame.Node.GetComponentInChildren<RawImage>(includeInactive: true);

        // Checked first, because two missing textures would also count as the same.
        Assert.NotNull(screens.ScreenshotCamera.TargetTexture);
        Assert.Same(screens.ScreenshotCamera.TargetTexture, photo.Texture);
    }
}
