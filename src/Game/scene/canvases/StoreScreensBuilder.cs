using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;
using Pout.Game.Screens;
using Pout.Game.UI;

namespace Pout.Game.Scene.Canvases;

/// <summary>
/// Builds the store side of the game and hands it to the View: the gem badge and the store's bag on the HUD, the tool
/// store, the gem store and the winner showcase.
/// </summary>
internal static class StoreScreensBuilder
{
    public static BuiltStore Build(Node uiRoot, HudBuilder.Result hud, View view)
    {
        // Level with the caption in the corner, shrunk where the window is too narrow for both side by side.
        var hudGems = GemBadgeBuilder.Build(hud.Canvas.Node, UiAnchor.TopRight, Vector2.Zero, view.OpenGemstore);
        hudGems.Badge.Node.AddComponent(new CornerFit
        {
            Group = hudGems.Badge, Middle = HudBuilder.CaptionMiddle, HeaderHalfWidth = HudBuilder.CaptionHalfWidth,
            LeftOverhang = GemBadgeBuilder.GemOverhang, RightOverhang = GemBadgeBuilder.PlusOverhang,
        });
        var storeButton = StoreBuilder.HudButton(hud.Hud.RightUI, view);
        var store = StoreBuilder.Build(uiRoot, view);
        var gemStore = GemStoreBuilder.Build(uiRoot);
        var showcase = ShowcaseBuilder.Build(uiRoot, view);

        view.StoreCanvas = store.Store.Node;
        view.GemStore = gemStore.GemStore.Node;
        view.WinnerCamera = showcase.Camera;
        view.WinCanvas = showcase.WinCanvas.Node;

        return new BuiltStore
        {
            Store = store.Store,
            GemStore = gemStore.GemStore,
            Showcase = showcase.Showcase,
            HudGems = hudGems.Counter,
            StoreGems = store.Gems,
            StoreButton = storeButton,
            HudGemPlus = hudGems.Plus,
            StoreGemPlus = store.GemPlus,
            Tabs = store.Tabs,
            CloseWinnerButton = showcase.Close,
            GemStoreClose = gemStore.Close,
            WatchVideo = gemStore.Video,
        };
    }
}
