/*
 * Checks how the gem label follows the balance in a host that is run frame by frame. The tests
 * change the balance through PriceManager or a store purchase, then sample the label. Each count
 * runs evenly over 60 frames, one second, from the number shown to the new balance, with fractions
 * cut off.
 */
using Pout.Game.Economy;
using Pout.Game.Tests.Host;
using Pout.Game.Tests.Store;

namespace Pout.Game.Tests.Economy;

public class GemCounterTests
{
    private static List<string> Shown(GameHost host, CountGems counter, int frames)
    {
        var shown = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            // One frame runs before each reading, so entry n is the label after n + 1 frames.
            host.Frames(1);
            shown.Add(counter.GetText.Content);
        }
        return shown;
    }

    [Fact]
    public void The_balance_is_shown_as_it_is_when_the_counter_starts()
    {
        using var host = StoreHost.OnHud(1250);
        Assert.Equal("1250", host.Built().HudGems.GetText.Content);
    }

    [Fact]
    public void Spending_500_of_750_counts_down_to_250_in_1_s_truncating_on_the_way()
    {
        using var host = StoreHost.OnHud(750);
        var counter = host.Built().HudGems;

        PriceManager.instance.AddGems(-500);
        var shown = Shown(host, counter, 70);

        // 750 - 500 / 60 is 741.67 after the first frame: truncated, not rounded.
        Assert.Equal("741", shown[0]);
        Assert.Equal("691", shown[6]);
        // After 59 frames the value is 750 - 500 × 59 / 60 = 258.33, shown as 258; the 60th frame
        // lands on 250.
        Assert.Equal("258", shown[58]);
        Assert.Equal("250", shown[59]);
        Assert.All(shown.Skip(59), s => Assert.Equal("250", s));
        var numbers = shown.Select(int.Parse).ToList();
        // A rise anywhere would break this order; repeated numbers are allowed.
        Assert.Equal(numbers.OrderByDescending(n => n), numbers);
    }

    [Fact]
    public void A_change_during_a_count_starts_the_next_count_from_the_number_shown()
    {
        using var host = StoreHost.OnHud(750);
        var counter = host.Built().HudGems;
        PriceManager.instance.AddGems(-500);
        // After 26 frames the value is 750 - 500 × 26 / 60 = 533.33.
        Assert.Equal("533", Shown(host, counter, 26)[^1]);

        PriceManager.instance.AddGems(100);

        // From 533 towards 350: one frame in, 533 - 183 / 60.
        Assert.Equal("529", Shown(host, counter, 1)[0]);
        Assert.Equal("350", Shown(host, counter, 60)[^1]);
    }

    [Fact]
    public void A_label_that_is_not_a_number_counts_from_0()
    {
        using var host = StoreHost.OnHud(250);
        var counter = host.Built().HudGems;
        counter.GetText.Content = "lots";

        PriceManager.instance.AddGems(10);

        // The unreadable label counts as 0, so the first frame gives 260 / 60 = 4.33, cut to 4.
        Assert.Equal("4", Shown(host, counter, 1)[0]);
        Assert.Equal("260", Shown(host, counter, 60)[^1]);
    }

    [Fact]
    public void The_store_shows_the_balance_counting_down_as_a_draw_is_paid()
    {
        using var host = StoreHost.InStore(750);
        var counter = host.Built().StoreGems;
        Assert.Equal("750", counter.GetText.Content);

        host.Tap(host.ToolStore().BuyButton);
        host.Seconds(0.5f);
        // Both ends are left out of the range, so the label must be caught mid-count.
        Assert.InRange(int.Parse(counter.GetText.Content), 251, 749);
        host.Seconds(0.6f);

        Assert.Equal("250", counter.GetText.Content);
    }
}
