/*
 * Drives the store's pages by taps and the back key in a running game host. StoreHost prepares a
 * save with a chosen number of gems and unlocked entries, and opens the store where a test does
 * not time the opening itself. The tests then compare what the widgets show with what the saved
 * profile holds, which Stored decodes afresh at each call. A purchase runs as a timed draw that
 * ends in the win screen, so tests that follow it must wait.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;
using Pout.Game.Economy;
using Pout.Game.Level;
using Pout.Game.Tests.Host;
using Pout.Game.Tests.Screens;

namespace Pout.Game.Tests.Store;

public class StorePageTests
{
    [Fact]
    public void The_store_grows_in_over_0_6_s_with_its_backdrop_opaque_and_its_rays_faint_and_its_close_button_shrinks_it_away()
    {
        // Starts on the HUD because InStore would already have waited out the opening that is
        // measured here.
        using var host = StoreHost.OnHud(250);
        var store = host.ToolStore();

        host.Tap(host.Built().StoreButton);
        Assert.InRange(store.StoreHolder.Transform.LocalScale.X, 0f, 0.2f);
        host.Seconds(0.6f);

        Assert.Equal(Vector3.One, store.StoreHolder.Transform.LocalScale);
        Assert.Equal(1f, store.StoreBackground.Color.A, 3);
        Assert.Equal(0.05f, store.StoreRaysA.Color.A, 3);
        Assert.Equal(0.05f, store.StoreRaysB.Color.A, 3);

        host.Tap(store.CloseBtn);
        // Closing takes as long as opening. The store's node stays active until the animation is
        // over, so its deactivation marks the end.
        float gone = host.SecondsUntil(() => !store.Node.ActiveSelf, 2f);
        Assert.InRange(gone, 0.6f - 2 * GameHost.FrameSeconds, 0.6f + 2 * GameHost.FrameSeconds);
        Assert.Equal(0f, store.StoreBackground.Color.A, 3);
    }

    [Fact]
    public void One_button_per_catalog_entry_shows_its_icon_once_owned_and_the_hidden_picture_until_then()
    {
        // Unlocking one spray gun beyond the first-run ledger puts an owned entry at a known
        // place, which the last assertion checks by name.
        using var host = StoreHost.InStore(250, p => p.SprayGuns[2].Unlocked = true);
        var store = host.ToolStore();
        var prices = PriceManager.instance;

        foreach (var (kind, catalog) in new[] { (Tool.Lipstick, prices.Lipsticks), (Tool.SprayGun, prices.SprayGuns), (Tool.Raygun, prices.RayGuns) })
        {
            var buttons = store.Buttons(kind);
            Assert.Equal(catalog.ToolPrefabs.Length, buttons.Count);
            for (int k = 0; k < buttons.Count; k++)
            {
                Assert.Equal((kind, k), (buttons[k].RepresentedTool, buttons[k].Index));
                bool owned = prices.IsToolUnlocked(kind, k);
                // Works both ways: an owned entry must show its catalog icon, and a locked one
                // must show something else.
                Assert.Equal(owned, ReferenceEquals(catalog.ToolPrefabs[k].Icon, buttons[k].Icon.Sprite));
            }
        }
        Assert.Same(prices.SprayGuns.ToolPrefabs[2].Icon, store.Buttons(Tool.SprayGun)[2].Icon.Sprite);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void A_tab_number_other_than_1_and_2_shows_the_lipstick_page_and_draws_lipsticks(int tab)
    {
        // 500 gems pay for exactly one draw, so the purchase below can go through once.
        using var host = StoreHost.InStore(500);
        var store = host.ToolStore();
        // Leaves the lipstick page first, so that seeing it afterwards is the work of ShowTab and
        // not of the page the store opened on.
        host.Tap(host.Built().Tabs[2]);
        host.Frames(1);

        store.ShowTab(tab);

        Assert.True(store.LipsSticksBtnHolder.Parent.ActiveSelf);
        Assert.False(store.SprayGunBtnHolder.Parent.ActiveSelf);
        Assert.False(store.RayGunBtnHolder.Parent.ActiveSelf);
        Assert.Equal(store.SelectedTabColor, store.LipstickTab.Color);
        Assert.Equal(store.DeselecterdTabColor, store.LaserGunTab.Color);
        Assert.Equal(store.SelectedTabTextColor, store.LipstickText.Color);
        Assert.Equal(store.DeselectedTabTextColor, store.RayGunText.Color);

        var before = host.Stored();
        host.Tap(store.BuyButton);
        host.Seconds(3f);
        // Except leaves the indices that were locked before and no longer are. Exactly one
        // lipstick must have been won, while the ray guns stay as they were although their tab was
        // the last one tapped.
        Assert.Single(before.Locked(Tool.Lipstick).Except(host.Stored().Locked(Tool.Lipstick)));
        Assert.Equal(before.Locked(Tool.Raygun), host.Stored().Locked(Tool.Raygun));
    }

    [Fact]
    public void The_buy_button_shows_only_on_pages_holding_a_locked_entry()
    {
        // With every spray gun owned, tab 1 has nothing left to draw, while the ray guns of tab 2
        // keep their locked entries.
        using var host = StoreHost.InStore(250, p => p.SprayGuns.ForEach(e => e.Unlocked = true));
        var store = host.ToolStore();

        host.Tap(host.Built().Tabs[1]);
        Assert.False(store.BuyButton.Node.ActiveSelf);
        host.Tap(host.Built().Tabs[2]);
        Assert.True(store.BuyButton.Node.ActiveSelf);
    }

    [Fact]
    public void Recolouring_a_kind_without_a_page_changes_nothing()
    {
        using var host = StoreHost.InStore(250);
        var store = host.ToolStore();
        var buttons = store.Buttons(Tool.Lipstick);
        // Black serves as a marker: had the refresh touched the lipstick page, this face would
        // have been given one of the button's own colours.
        buttons[0].Face().Color = Color.Black;

        store.RefreshHighlights(Tool.Brush);

        Assert.Equal(Color.Black, buttons[0].Face().Color);
    }

    [Fact]
    public void Tapping_an_owned_entry_selects_and_saves_it_and_moves_the_highlight()
    {
        using var host = StoreHost.InStore(250, p => p.SprayGuns[1].Unlocked = true);
        var store = host.ToolStore();
        host.Tap(host.Built().Tabs[1]);
        var buttons = store.Buttons(Tool.SprayGun);

        host.Tap(buttons[1].GetComponent<Button>());

        Assert.Equal(1, host.Stored().CurrentSprayGunIndex);
        Assert.Equal(buttons[1].SelectedColor, buttons[1].Face().Color);
        Assert.Equal(buttons[0].UnselectedColor, buttons[0].Face().Color);

        // Compared relatively, because starting the game and the first selection may have saved
        // any number of times.
        int saves = host.Prefs.SaveCount;
        host.Tap(buttons[1].GetComponent<Button>());
        Assert.True(host.Prefs.SaveCount > saves, "selecting again saves again");
        Assert.Equal(buttons[1].SelectedColor, buttons[1].Face().Color);
        Assert.Equal(buttons[0].UnselectedColor, buttons[0].Face().Color);
    }

    [Fact]
    public void Tapping_a_locked_entry_only_asks_about_a_hidden_item_and_no_leaves_everything_as_it_was()
    {
        using var host = StoreHost.InStore(1250);
        var store = host.ToolStore();
        // Stored decodes a new profile from the saved text, so this snapshot does not change with
        // later saves.
        var before = host.Stored();
        var locked = store.Buttons(Tool.Lipstick)[2];

        host.Tap(locked.GetComponent<Button>());
        // Gives the pop-up time to open, as the wait after the answer gives it time to go;
        // OpenPopUps leaves out those that are hidden or being destroyed.
        host.Seconds(0.5f);
        var question = Assert.Single(host.OpenPopUps());
        Assert.Equal("Hidden Item", question.TitleText.Content);
        Assert.Equal("Would you like to unlock a random hidden item for 500 Gems?", question.BodyText.Content);
        Assert.Equal(("Yes", "No"), (question.YesText.Content, question.NoText.Content));

        host.Tap(question.NoButton);
        host.Seconds(0.5f);

        Assert.Empty(host.OpenPopUps());
        var after = host.Stored();
        // The gems are unspent and the selection is still entry 0, so neither the tap on entry 2
        // nor the answer "No" had an effect.
        Assert.Equal((1250, 0), (after.Gems, after.CurrentLipstickIndex));
        Assert.Equal(before.Locked(Tool.Lipstick), after.Locked(Tool.Lipstick));
        Assert.False(store.DrawRunning);
    }

    [Fact]
    public void Yes_on_the_hidden_item_question_starts_the_draw()
    {
        using var host = StoreHost.InStore(1250);
        var store = host.ToolStore();
        host.Tap(store.Buttons(Tool.Lipstick)[2].GetComponent<Button>());
        host.Seconds(0.5f);

        host.Tap(Assert.Single(host.OpenPopUps()).YesButton);

        // The price is taken and saved as the draw starts, not when it ends: 1250 − 500 = 750
        // while the draw is still running.
        Assert.Equal(750, host.Stored().Gems);
        Assert.True(store.DrawRunning);
    }

    [Fact]
    public void A_locked_entry_that_is_selected_shows_the_selected_colour_with_the_hidden_picture()
    {
        // Entry 0 is the selected lipstick in the first-run profile. Locking it makes an entry
        // both selected and locked, where the colour follows the selection and the picture follows
        // ownership.
        using var host = StoreHost.InStore(250, p => p.Lipsticks[0].Unlocked = false);
        var first = host.ToolStore().Buttons(Tool.Lipstick)[0];

        Assert.Equal(first.SelectedColor, first.Face().Color);
        Assert.NotSame(PriceManager.instance.Lipsticks.ToolPrefabs[0].Icon, first.Icon.Sprite);
    }

    [Fact]
    public void A_draw_greys_and_stops_the_close_and_buy_buttons_and_the_next_opening_restores_them()
    {
        using var host = StoreHost.InStore(1250);
        var store = host.ToolStore();

        host.Tap(store.BuyButton);

        var grey = new Color(0.5f, 0.5f, 0.5f, 1f);
        Assert.Equal((false, false), (store.CloseBtn.Interactable, store.BuyButton.Interactable));
        Assert.Equal((grey, grey), (store.CloseBtn.Face().Color, store.BuyButton.Face().Color));
        // The page's own buttons still answer: an owned entry can be picked meanwhile.
        Assert.True(store.Buttons(Tool.Lipstick)[0].GetComponent<Button>().Interactable);
        host.PressEscape();
        Assert.True(store.Node.ActiveSelf, "the back key closed the store during a draw");

        // The draw ends in the win screen. Closing that reopens the store, and it is this opening
        // that gives the two buttons back their colour and their response.
        Assert.True(host.Until(() => host.View().WinCanvas.ActiveSelf, 6f));
        host.Tap(host.Built().CloseWinnerButton);

        Assert.True(store.Node.ActiveSelf);
        Assert.Equal((true, true), (store.CloseBtn.Interactable, store.BuyButton.Interactable));
        Assert.Equal((Color.White, Color.White), (store.CloseBtn.Face().Color, store.BuyButton.Face().Color));
    }

    [Fact]
    public void The_back_key_closes_the_store()
    {
        using var host = StoreHost.InStore(250);

        host.PressEscape();
        // Slightly longer than the 0.6 s closing animation, after which the store's node is
        // inactive.
        host.Seconds(0.7f);

        Assert.False(host.ToolStore().Node.ActiveSelf);
    }
}
