/*
 * Builds the gem store's node tree under the given UI root and returns its controller with the
 * close button. The backdrop and rays hang from the canvas root, while the card and everything on
 * it hang from a stretched holder, so the controller receives the two groups separately. The tree
 * is left inactive, so it has to be activated before it can show.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;
using Pout.Game.Scene.Sprites;
using Pout.Game.Store;
using Pout.Game.UI;

namespace Pout.Game.Scene.Screens;

/// <summary>The gem store: the balance on a card of gems, over the stores' pink backdrop, closed by its cross.</summary>
internal static class GemStoreBuilder
{
    private static readonly Vector2 CardSize = new(960f, 1100f);

    public sealed record Result(GemStore GemStore, Button Close);

    public static Result Build(Node uiRoot)
    {
        var canvas = UiFactory.Canvas("GemStore", ScreensBuilder.GemStoreOrder, uiRoot);
        var root = canvas.Node;
        var background = UiFactory.Backdrop(root, "StoreBackground", Palette.Blush);
        var raysA = StoreBuilder.Rays(root, "StoreRaysA", 4f, Palette.LilacDeep, Vector2.Zero);
        var raysB = StoreBuilder.Rays(root, "StoreRaysB", -6f, Palette.LilacDeep, Vector2.Zero);

        var holder = UiFactory.Rect(root, "StoreHolder", UiAnchor.Stretch);
        var card = Widgets.Card(holder.Node, "Card", Palette.Cream, CardSize, UiAnchor.Center, new Vector2(0f, 60f), 72f);
        // Card, glow and gems are decoration, so they opt out of raycasts and leave the pointer to
        // the controls.
        card.RaycastTarget = false;
        var glow = UiFactory.Image(card.Node, "Glow", StoreSprites.Rays, new Vector2(720f), UiAnchor.Center, new Vector2(0f, 60f), Palette.Gold.WithAlpha(0.35f));
        glow.RaycastTarget = false;
        glow.Node.AddComponent(new LoadingAnimation { Speed = 20f });
        var title = Widgets.Title(card.Node, "Title", "Gems", UiAnchor.Top, new Vector2(0f, -70f), 800f, Palette.PinkDeep, 110f);
        title.Outline = Color.White;
        title.OutlineWidth = 8f;
        // The side gems come first, smaller and slightly dimmed, because the middle one overlaps
        // them: with positions as centres, the left gem ends at x = -35 and the middle one starts
        // at -160.
        Gem(card.Node, new Vector2(-150f, 100f), 230f, 0.9f);
        Gem(card.Node, new Vector2(150f, 110f), 230f, 0.9f);
        Gem(card.Node, new Vector2(0f, 20f), 320f, 1f).Node.AddComponent(new TapToStartAnim());
        GemBadgeBuilder.Build(card.Node, UiAnchor.Bottom, new Vector2(0f, 110f), null);
        var close = StoreBuilder.RaisedButton(card.Node, "CloseBtn", StoreSprites.CloseDisc, new Vector2(160f), UiAnchor.TopRight, new Vector2(40f, 40f));

        var gemStore = root.AddComponent(new GemStore
        {
            CloseBtn = close,
            StoreBackground = background,
            StoreRaysA = raysA,
            StoreRaysB = raysB,
            StoreHolder = holder.Node,
        });
        // The handler is a method of the controller, so it can be attached only after the
        // component exists.
        close.OnClick(gemStore.CloseStore);
        root.SetActive(false);
        return new Result(gemStore, close);
    }

    /// <summary>
    /// Shade scales red and green but leaves blue full, so 0.9 gives a slightly darker, bluer gem
    /// and 1 keeps the sprite's own colours.
    /// </summary>
    private static Image Gem(Node parent, Vector2 position, float size, float shade)
    {
        var gem = UiFactory.Image(parent, "Gem", GameSprites.Gem, new Vector2(size), UiAnchor.Center, position, new Color(shade, shade, 1f, 1f));
        gem.RaycastTarget = false;
        return gem;
    }
}
