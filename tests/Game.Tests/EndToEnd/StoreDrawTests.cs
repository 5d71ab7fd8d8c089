/*
 * Drives the stores by tapping their buttons in the running scene, stepping frames between taps,
 * then reads the result from the canvases and the stored player data. The long test follows one
 * purchase through the win screen, both gem labels, the tool model in the level and the save. The
 * two short ones open the gem store from the HUD and from the tool store, and check what closing
 * it leaves open.
 */
using Pout.Engine;
using Pout.Engine.Rendering;
using Pout.Game.Level;
using Pout.Game.Scene.ToolModels;
using Pout.Game.Tests.Host;
using Pout.Game.Tests.Store;
using Pout.Game.Tools;

namespace Pout.Game.Tests.EndToEnd;

/// <summary>A returning player with gems goes shopping from the HUD, wins a lipstick, and paints the next level with it.</summary>
public class StoreDrawTests
{
    [Fact]
    public void A_player_draws_from_the_hud_sees_the_prize_goes_back_and_plays_with_it()
    {
        using var host = StoreHost.OnHud(1250);
        var built = host.Built();
        var view = host.View();
        Assert.Equal("1250", built.HudGems.GetText.Content);

        host.Tap(built.StoreButton);
        host.Seconds(0.7f);
        Assert.Equal("1250", built.StoreGems.GetText.Content);
        host.Tap(built.Store.BuyButton);
        // Polls every frame and goes on as soon as the win canvas is up, so 6 s is only the limit.
        Assert.True(host.Until(() => view.WinCanvas.ActiveSelf, 6f), "no win screen");
        int won = host.Stored().CurrentLipstickIndex;
        Assert.NotEqual(0, won);

        host.Tap(built.CloseWinnerButton);
        host.Seconds(1.1f);
        Assert.True(view.GameCanvas.ActiveSelf && view.MainCamera.ActiveSelf);
        // The draw costs 500 gems: 1250 - 500 = 750, which the HUD label and the save must show
        // too.
        Assert.Equal("750", built.StoreGems.GetText.Content);
        host.Tap(built.Store.CloseBtn);
        host.Seconds(0.7f);
        Assert.False(view.StoreCanvas.ActiveSelf);
        Assert.Equal("750", built.HudGems.GetText.Content);

        host.Tap(host.Screens().StartButton);
        host.Frames(3);

        var model = DataManager.Instance.Lipstick.GetComponent<ToolMaker>().Tool;
        // Single throws unless exactly one renderer under the tool is named "Case", so renaming
        // that node breaks this test.
        var caseColour = model.GetComponentsInChildren<MeshRenderer>().Single(r => r.Node.Name == "Case").Material.Color;
        Assert.Equal(ToolCatalogs.LipstickLooks[won].Case, caseColour);
        var stored = host.Stored();
        Assert.Equal(750, stored.Gems);
        Assert.Contains(stored.Lipsticks, e => e.Index == won && e.Unlocked);
    }

    [Fact]
    public void The_hud_gem_badge_plus_opens_the_gem_store_whose_cross_closes_it()
    {
        using var host = StoreHost.OnHud(250);
        var built = host.Built();

        host.Tap(built.HudGemPlus);
        host.Seconds(0.6f);
        Assert.True(built.GemStore.Node.ActiveInHierarchy);
        // Compared to three decimals, so the background's fade must have ended within the 36
        // frames stepped above.
        Assert.Equal(1f, built.GemStore.StoreBackground.Color.A, 3);

        host.Tap(built.GemStoreClose);
        host.Seconds(0.65f);
        // ActiveSelf looks at the store's own node, so a hidden parent can't pass for a closed
        // store.
        Assert.False(built.GemStore.Node.ActiveSelf);
    }

    [Fact]
    public void The_stores_plus_opens_the_gem_store_over_the_store()
    {
        using var host = StoreHost.InStore(250);
        var built = host.Built();

        host.Tap(built.StoreGemPlus);
        host.Seconds(0.6f);

        Assert.True(built.GemStore.Node.ActiveInHierarchy);
        Assert.True(built.Store.Node.ActiveInHierarchy);
        host.PressEscape();
        host.Seconds(0.65f);
        Assert.False(built.GemStore.Node.ActiveSelf);
        Assert.True(built.Store.Node.ActiveSelf, "the back key closes the top-most store only");
    }
}
