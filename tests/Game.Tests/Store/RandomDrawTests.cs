/*
 * Follows a random draw from payment to the win screen and checks its price, timing, choice of
 * winner and effect on the saved profile. Payment comes first, then twelve roulette flashes 0.2 s
 * apart, the winner's own five flashes from 2.4 s, and ownership with the showcase at about 2.9 s.
 * OnlyLocked narrows a ledger to known candidates before the store opens, and FlashPeaks records
 * which button flashed when. Tests compare stored profiles from before and after, so waits are
 * chosen to land clearly on one side of those moments.
 */
using Pout.Engine;
using Pout.Game.Economy;
using Pout.Game.Level;
using Pout.Game.Store;
using Pout.Game.Tests.Host;
using Pout.Game.Tests.Screens;

namespace Pout.Game.Tests.Store;

public class RandomDrawTests
{
    /// <summary>
    /// Locks the listed indices and unlocks the rest of that ledger, leaving the other two ledgers
    /// alone. For example, 2 and 4 leave those two entries as the only candidates. A kind other
    /// than the spray gun or ray gun means lipsticks.
    /// </summary>
    private static void OnlyLocked(Profile profile, Tool kind, params int[] locked)
    {
        var ledger = kind switch
        {
            Tool.SprayGun => profile.SprayGuns,
            Tool.Raygun => profile.RayGuns,
            _ => profile.Lipsticks,
        };
        foreach (var entry in ledger)
        {
            entry.Unlocked = !locked.Contains(entry.Index);
        }
    }

    /// <summary>Steps frame by frame until <paramref name="seconds"/> after now, noting when each candidate shows its flash colour.</summary>
    private static List<(float At, StoreButton Button)> FlashPeaks(GameHost host, IReadOnlyList<StoreButton> candidates, float seconds)
    {
        var peaks = new List<(float, StoreButton)>();
        // Rounded because a float division can land just below a whole number, and a plain cast
        // would then lose a frame.
        int frames = (int)MathF.Round(seconds / GameHost.FrameSeconds);
        for (int f = 1; f <= frames; f++)
        {
            // Steps before looking, so the first sample is one frame after the call. A button that
            // held its flash colour for two frames would be noted twice, which is why the counts
            // also prove that a flash peaks for a single frame.
            host.Frames(1);
            foreach (var b in candidates.Where(b => b.ShowsFlash()))
            {
                peaks.Add((f * GameHost.FrameSeconds, b));
            }
        }
        return peaks;
    }

    [Fact]
    public void A_draw_with_exactly_500_gems_leaves_0_and_unlocks_selects_and_saves_one_locked_lipstick_only()
    {
        using var host = StoreHost.InStore(500);
        var before = host.Stored();

        host.Tap(host.ToolStore().BuyButton);
        // The price is taken on the tap, long before a winner is known.
        Assert.Equal(0, host.Stored().Gems);
        // The winner is declared at 2.4 s and owned after its five flashes of 0.1 s.
        host.Seconds(2.8f);
        // 2.8 s is just short of 2.4 + 5 * 0.1 = 2.9 s, so the gems are gone but nothing is
        // unlocked yet.
        Assert.Equal(before.Locked(Tool.Lipstick), host.Stored().Locked(Tool.Lipstick));
        host.Seconds(0.2f);

        var after = host.Stored();
        // Locked before but not after leaves the prize. The reverse difference, checked below,
        // must be empty, so nothing became locked in exchange.
        int won = Assert.Single(before.Locked(Tool.Lipstick).Except(after.Locked(Tool.Lipstick)));
        Assert.Equal(won, after.CurrentLipstickIndex);
        Assert.Equal(Array.Empty<int>(), after.Locked(Tool.Lipstick).Except(before.Locked(Tool.Lipstick)));
        Assert.Equal(before.Locked(Tool.SprayGun), after.Locked(Tool.SprayGun));
        Assert.Equal(before.Locked(Tool.Raygun), after.Locked(Tool.Raygun));
        Assert.Equal(before.CurrentSprayGunIndex, after.CurrentSprayGunIndex);
        Assert.Equal(0, after.Gems);
        var entry = after.Lipsticks.Single(e => e.Index == won);
        Assert.Equal(LockType.None, entry.Locktype);
    }

    [Fact]
    public void With_499_gems_the_draw_only_asks_about_more_gems_and_yes_opens_the_gem_store()
    {
        using var host = StoreHost.InStore(499);
        var store = host.ToolStore();
        var before = host.Stored();

        host.Tap(store.BuyButton);
        host.Seconds(0.5f);

        var popUp = Assert.Single(host.OpenPopUps());
        Assert.Equal("Not Enough Gems", popUp.TitleText.Content);
        Assert.Equal("Would you like to get more Gems?", popUp.BodyText.Content);
        Assert.Equal(("Yes", "No"), (popUp.YesText.Content, popUp.NoText.Content));
        var stored = host.Stored();
        Assert.Equal(499, stored.Gems);
        Assert.Equal(before.Locked(Tool.Lipstick), stored.Locked(Tool.Lipstick));
        // Being turned down must leave the store usable, with its buttons on and the buy button in
        // its normal colour.
        Assert.True(store.BuyButton.Interactable && store.CloseBtn.Interactable);
        Assert.Equal(Color.White, store.BuyButton.Face().Color);

        host.Tap(popUp.YesButton);
        host.Seconds(0.7f);
        Assert.True(host.View().GemStore.Shows());
        // A question of its own, put away once answered.
        Assert.False(popUp.IsAlive);
        Assert.Equal(499, host.Stored().Gems);
    }

    [Fact]
    public void One_candidate_flashes_twelve_times_0_2_s_apart_is_declared_at_2_4_s_and_wins_and_the_buy_button_goes()
    {
        using var host = StoreHost.InStore(800, p => OnlyLocked(p, Tool.Lipstick, 3));
        var store = host.ToolStore();
        var candidate = store.Buttons(Tool.Lipstick)[3];

        host.Tap(store.BuyButton);
        // The only locked lipstick is already spoken for, so the button goes as soon as the draw
        // starts.
        Assert.False(store.BuyButton.Node.ActiveSelf);
        // How far the button's colour is from the flash colour, frame by frame.
        var away = new List<float>();
        for (int f = 0; f < 160; f++)
        {
            host.Frames(1);
            var c = candidate.Face().Color;
            var flash = candidate.FlashColor;
            // Sums the differences in red, green and blue, so 0 means the exact flash colour.
            // Alpha is not compared.
            away.Add(MathF.Abs(c.R - flash.R) + MathF.Abs(c.G - flash.G) + MathF.Abs(c.B - flash.B));
        }
        // Sample 0 was taken after one frame, hence the added 1.
        float At(int frame) => (frame + 1) * GameHost.FrameSeconds;

        // Stopping at 2.4 s keeps the winner's own flashes out of the count: 12 flashes 0.2 s
        // apart fill that time.
        var peaks = Enumerable.Range(0, away.Count).Where(f => At(f) < 2.4f && away[f] < 1e-3f).Select(At).ToList();
        Assert.Equal(12, peaks.Count);
        for (int k = 1; k < peaks.Count; k++)
        {
            Assert.InRange(peaks[k] - peaks[k - 1], 0.2f - 1.5f * GameHost.FrameSeconds, 0.2f + 1.5f * GameHost.FrameSeconds);
        }
        // After the last roulette flash the colour heads back, until the winner's own flashes turn it round.
        int turn = Enumerable.Range(1, away.Count - 1).First(f => At(f) > peaks[^1] + 0.02f && away[f] < away[f - 1]);
        // The distance grows as the colour fades back, so the first frame where it shrinks again
        // marks the start of the winner's flashes. Skipping 0.02 s after the last peak keeps that
        // peak itself from being taken for the turn.
        Assert.InRange(At(turn), 2.4f - 1.5f * GameHost.FrameSeconds, 2.4f + 1.5f * GameHost.FrameSeconds);

        host.Seconds(0.4f);
        var stored = host.Stored();
        Assert.Empty(stored.Locked(Tool.Lipstick));
        Assert.Equal(3, stored.CurrentLipstickIndex);
        // 800 less the price of 500.
        Assert.Equal(300, stored.Gems);
    }

    [Fact]
    public void Two_candidates_flash_in_turn_either_wins_and_the_buy_button_stays()
    {
        using var host = StoreHost.InStore(800, p => OnlyLocked(p, Tool.Lipstick, 2, 4));
        var store = host.ToolStore();
        var pair = new[] { store.Buttons(Tool.Lipstick)[2], store.Buttons(Tool.Lipstick)[4] };

        host.Tap(store.BuyButton);
        var peaks = FlashPeaks(host, pair, 2.4f);

        Assert.Equal(12, peaks.Count);
        // Six of the twelve peaks belong to the first button, leaving six for the other; the loop
        // below adds that they strictly alternate.
        Assert.Equal(6, peaks.Count(p => p.Button == pair[0]));
        for (int k = 1; k < peaks.Count; k++)
        {
            Assert.NotSame(peaks[k - 1].Button, peaks[k].Button);
        }
        // One lipstick will still be locked after this draw, so there is something left to buy.
        Assert.True(store.BuyButton.Node.ActiveSelf);
        host.Seconds(0.6f);
        var stored = host.Stored();
        int won = stored.CurrentLipstickIndex;
        Assert.Contains(won, new[] { 2, 4 });
        // The loser must be the one entry still locked: if 2 won, the list is just 4.
        Assert.Equal(new[] { 2, 4 }.Where(i => i != won).ToArray(), stored.Locked(Tool.Lipstick));
    }

    [Fact]
    public void The_draw_takes_its_winner_from_the_shared_generator()
    {
        int Draw(int seed)
        {
            using var host = StoreHost.InStore(600);
            // Seeded after the store has opened, so random numbers used while it was being built
            // cannot shift the draw.
            Rng.Seed(seed);
            host.Tap(host.ToolStore().BuyButton);
            host.Seconds(3f);
            return host.Stored().CurrentLipstickIndex;
        }

        var winners = Enumerable.Range(1, 6).Select(Draw).ToList();
        // The same seed in a fresh store must give the same winner, and six different seeds must
        // not all agree. Together these rule out both a separate source of chance and a fixed
        // choice.
        Assert.Equal(winners[0], Draw(1));
        Assert.True(winners.Distinct().Count() > 1, $"every seed won {winners[0]}");
    }

    [Fact]
    public void Unlocked_entries_are_never_drawn_and_the_spray_gun_page_draws_from_the_spray_gun_ledger()
    {
        using var host = StoreHost.InStore(1000, p => OnlyLocked(p, Tool.SprayGun, 2, 3));
        var store = host.ToolStore();
        var before = host.Stored();
        // Tab 1 is the spray gun page. The draw follows the page on show, so the lipstick ledger
        // must come out unchanged.
        host.Tap(host.Built().Tabs[1]);
        host.Frames(2);

        host.Tap(store.BuyButton);
        host.Seconds(3f);

        var after = host.Stored();
        Assert.Contains(after.CurrentSprayGunIndex, new[] { 2, 3 });
        // Two were locked and one was won, so one remains.
        Assert.Single(after.Locked(Tool.SprayGun));
        Assert.Equal(before.Locked(Tool.Lipstick), after.Locked(Tool.Lipstick));
        Assert.Equal(before.CurrentLipstickIndex, after.CurrentLipstickIndex);
    }

    [Fact]
    public void The_winner_closes_the_store_in_0_6_s_and_the_win_screen_follows_the_showcase_by_2_s()
    {
        using var host = StoreHost.InStore(500);
        var view = host.View();

        host.Tap(host.ToolStore().BuyButton);
        float showcase = host.SecondsUntil(() => view.WinnerCamera.ActiveSelf, 4f);
        // Winner declared at 2.4 s plus five flashes of 0.1 s.
        Assert.InRange(showcase, 2.9f - 2 * GameHost.FrameSeconds, 2.9f + 2 * GameHost.FrameSeconds);
        Assert.False(view.MainCamera.ActiveSelf);
        Assert.False(view.GameCanvas.ActiveSelf);

        float closed = host.SecondsUntil(() => !view.StoreCanvas.ActiveSelf, 2f);
        Assert.InRange(closed, 0.6f - 2 * GameHost.FrameSeconds, 0.6f + 2 * GameHost.FrameSeconds);
        // SecondsUntil counts from its own call, so the closing time is added to measure from the
        // showcase: about 0.6 + 1.4 = 2 s.
        float win = closed + host.SecondsUntil(() => view.WinCanvas.ActiveSelf, 3f);
        Assert.InRange(win, 2f - 2 * GameHost.FrameSeconds, 2f + 2 * GameHost.FrameSeconds);
    }

    [Fact]
    public void The_winner_shows_its_icon_and_is_the_pages_only_selected_button()
    {
        using var host = StoreHost.InStore(500);
        var store = host.ToolStore();
        host.Tap(store.BuyButton);
        host.Seconds(3f);

        int won = host.Stored().CurrentLipstickIndex;
        var buttons = store.Buttons(Tool.Lipstick);
        Assert.Same(PriceManager.instance.Lipsticks.ToolPrefabs[won].Icon, buttons[won].Icon.Sprite);
        // Selection is read from the face colour, so a button selected earlier that kept its
        // colour would appear here as a second match.
        var selected = buttons.Where(b => b.Face().Color == b.SelectedColor).ToList();
        Assert.Equal(new[] { buttons[won] }, selected);
    }
}
