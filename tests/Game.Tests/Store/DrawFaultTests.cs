/*
 * Presses the store's buying controls at awkward moments, then reads the stored profile to see
 * what was charged and unlocked. StoreHost opens the store with a chosen balance, and the tests
 * wait about three seconds so that a draw has ended before they compare. A draw costs 500 gems, so
 * 1250 would cover two, and 750 left over proves that one was paid for.
 */
using Pout.Game.Economy;
using Pout.Game.Level;
using Pout.Game.Tests.Host;

namespace Pout.Game.Tests.Store;

/// <summary>A draw never charges for nothing and never charges twice.</summary>
public class DrawFaultTests
{
    private static void AllLipsticksOwned(Profile profile)
    {
        foreach (var entry in profile.Lipsticks)
        {
            entry.Unlocked = true;
        }
    }

    /// <summary>
    /// 1000 gems would cover the price and 499 would not. The second case shows that an empty page
    /// does not bring up the question about more gems either.
    /// </summary>
    [Theory]
    [InlineData(1000)]
    [InlineData(499)]
    public void A_draw_on_a_page_with_nothing_locked_takes_no_gems_and_puts_the_buy_button_away(int gems)
    {
        using var host = StoreHost.InStore(gems, AllLipsticksOwned);
        var store = host.ToolStore();
        // Other pages still hold locked entries, so the button is up on the lipstick page.
        Assert.True(store.BuyButton.Node.ActiveSelf);

        host.Tap(store.BuyButton);
        host.Seconds(3f);

        Assert.Equal(gems, host.Stored().Gems);
        Assert.False(store.BuyButton.Node.ActiveSelf);
        Assert.Empty(host.OpenPopUps());
        Assert.False(store.DrawRunning);
        Assert.True(store.CloseBtn.Interactable);
        Assert.True(host.View().StoreCanvas.Shows());
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("Exception"));
    }

    [Fact]
    public void A_locked_button_tapped_during_a_draw_offers_no_second_draw()
    {
        using var host = StoreHost.InStore(1250);
        var store = host.ToolStore();
        host.Tap(store.BuyButton);
        host.Seconds(0.5f);

        var locked = store.Buttons(Tool.Lipstick).First(b => !b.IsUnlocked());
        host.Tap(locked.GetComponent<Pout.Engine.UI.Button>());
        host.Seconds(0.5f);

        Assert.Empty(host.OpenPopUps());
        // Makes 3.5 s since the purchase, enough for the first draw to finish.
        host.Seconds(2.5f);
        Assert.Equal(750, host.Stored().Gems);
        // Entry 0 is left out of the count, so the one match is the prize.
        Assert.Single(host.Stored().Lipsticks, e => e.Unlocked && e.Index != 0);
    }

    [Fact]
    public void A_second_start_of_the_draw_while_it_runs_is_not_paid_for()
    {
        using var host = StoreHost.InStore(1250);
        var store = host.ToolStore();

        host.Tap(store.BuyButton);
        host.Tap(store.BuyButton);
        // As a Yes answered twice would.
        store.BuyRandom();
        host.Seconds(3f);

        Assert.Equal(750, host.Stored().Gems);
        Assert.Single(host.Stored().Lipsticks, e => e.Unlocked && e.Index != 0);
    }

    [Fact]
    public void Yes_tapped_twice_on_the_hidden_item_question_draws_and_pays_once()
    {
        using var host = StoreHost.InStore(1250);
        var store = host.ToolStore();
        var locked = store.Buttons(Tool.Lipstick).First(b => !b.IsUnlocked());
        host.Tap(locked.GetComponent<Pout.Engine.UI.Button>());
        host.Seconds(0.5f);
        // Single also proves that the tap on a locked button raised just one question.
        var question = Assert.Single(host.OpenPopUps());

        host.Tap(question.YesButton);
        host.Tap(question.YesButton);
        host.Seconds(3f);

        Assert.Equal(750, host.Stored().Gems);
        Assert.Single(host.Stored().Lipsticks, e => e.Unlocked && e.Index != 0);
    }
}
