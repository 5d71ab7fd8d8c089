/*
 * Builds the gem store in layers: backdrop, two sets of rays, then a holder with the card and the
 * video button. The store component on the root is given the backdrop, the rays and the holder as
 * separate references, and the card's cross calls its close method. The video button and its
 * notice are wired on their own, through a component on the button's node. The finished screen
 * starts hidden.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;
using Pout.Game.Scene.Sprites;
using Pout.Game.Store;
using Pout.Game.UI;

namespace Pout.Game.Scene.Canvases;

/// <summary>The gem store: the balance on a card of gems, over the stores' pink backdrop, closed by its cross.</summary>
internal static class GemStoreBuilder
{
    private static readonly Vector2 CardSize = new(960f, 1100f);

    /// <summary>What the video button's label says.</summary>
    public const string WatchLabel = "Watch a video, +50";

    public sealed record Result(GemStore GemStore, Button Close, WatchVideoIAP Video);

    public static Result Build(Node uiRoot)
    {
        var canvas = UiFactory.Canvas("GemStore", ScreensBuilder.GemStoreOrder, uiRoot);
        var root = canvas.Node;
        // The canvas is made here and not through CardScreen, which returns only the canvas,
        // because the store component needs the backdrop itself.
        var background = UiFactory.Backdrop(root, "StoreBackground", Palette.Blush);
        var raysA = StoreBuilder.Rays(root, "StoreRaysA", 4f, Palette.LilacDeep, Vector2.Zero);
        var raysB = StoreBuilder.Rays(root, "StoreRaysB", -6f, Palette.LilacDeep, Vector2.Zero);

        // Whatever belongs to the store's content goes under this holder, so it can be handled as
        // one node apart from the backdrop and rays.
        var holder = UiFactory.Rect(root, "StoreHolder", UiAnchor.Stretch);
        var card = Widgets.Card(holder.Node, "Card", Palette.Cream, CardSize, UiAnchor.Center, new Vector2(0f, 60f), 72f);
        card.RaycastTarget = false;
        var glow = UiFactory.Image(card.Node, "Glow", StoreSprites.Rays, new Vector2(720f), UiAnchor.Center, new Vector2(0f, 60f), Palette.Gold.WithAlpha(0.35f));
        glow.RaycastTarget = false;
        glow.Node.AddComponent(new LoadingAnimation { Speed = 20f });
        var title = Widgets.Title(card.Node, "Title", "Gems", UiAnchor.Top, new Vector2(0f, -70f), 800f, Palette.PinkDeep, 110f);
        title.Outline = Color.White;
        title.OutlineWidth = 8f;
        Gem(card.Node, new Vector2(-150f, 100f), 230f, 0.9f);
        Gem(card.Node, new Vector2(150f, 110f), 230f, 0.9f);
        // The large gem is added last so that it lies over the other two: it spans x from -160 to
        // 160, while the right one begins at 150 - 115 = 35.
        Gem(card.Node, new Vector2(0f, 20f), 320f, 1f).Node.AddComponent(new TapToStartAnim());
        // Passing null for the plus action leaves out the "+" button, as the player is already in
        // the gem store.
        GemBadgeBuilder.Build(card.Node, UiAnchor.Bottom, new Vector2(0f, 110f), null);
        var video = VideoButton(holder.Node);
        // The positive offsets push the cross 40 past the card's top and right edges.
        var close = StoreBuilder.RaisedButton(card.Node, "CloseBtn", StoreSprites.CloseDisc, new Vector2(160f), UiAnchor.TopRight, new Vector2(40f, 40f));

        var gemStore = root.AddComponent(new GemStore
        {
            CloseBtn = close,
            StoreBackground = background,
            StoreRaysA = raysA,
            StoreRaysB = raysB,
            StoreHolder = holder.Node,
        });
        close.OnClick(gemStore.CloseStore);
        root.SetActive(false);
        return new Result(gemStore, close, video);
    }

    /// <summary>The video button under the card, and the notice that pops up over it when no video is ready.</summary>
    private static WatchVideoIAP VideoButton(Node holder)
    {
        // The card's bottom is at 60 - 550 = -490 and this button's top at -650 + 90 = -560, so 70
        // stay free between them.
        var button = Widgets.PillButton(holder, "WatchVideo", Palette.Pink, WatchLabel, new Vector2(840f, 180f), UiAnchor.Center,
            new Vector2(0f, -650f), StoreSprites.Play, punch: true);

        var notice = UiFactory.Rect(holder, "AdsNotready", UiAnchor.Center, new Vector2(820f, 190f), new Vector2(0f, -870f));
        Widgets.Card(notice.Node, "Card", Color.White, new Vector2(820f, 190f), radius: 60f).RaycastTarget = false;
        // Centred on its own middle, so it turns in place.
        var spinner = UiFactory.Image(notice.Node, "Spinner", StoreSprites.Spinner, new Vector2(110f), UiAnchor.Center, new Vector2(-300f, 0f), Palette.Pink);
        spinner.RaycastTarget = false;
        spinner.Node.AddComponent(new LoadingAnimation { Speed = -240f });
        // The spinner's centre is 410 - 300 = 110 from the notice's left edge and its right side
        // at 165, so text starting at 190 clears it.
        var title = Widgets.Title(notice.Node, "Title", "No video ready yet", UiAnchor.Left, new Vector2(190f, 26f), 600f, Palette.Plum, 56f);
        title.Alignment = TextAlign.Left;
        var body = UiFactory.Text(notice.Node, "Body", "One is loading, try again soon", 42f, Palette.PlumSoft, UiAnchor.Left,
            new Vector2(190f, -38f), new Vector2(600f, 56f), TextAlign.Left);
        body.RaycastTarget = false;
        // The notice stays active but has no visible size until its scale is raised.
        notice.Transform.LocalScale = Vector3.Zero;

        var video = button.Node.AddComponent(new WatchVideoIAP { AdsNotready = notice.Node });
        button.OnClick(video.WatchAd);
        return video;
    }

    /// <summary>
    /// Shade scales red and green while blue stays full: 1 leaves the sprite's colours alone, 0.9
    /// makes a gem slightly darker and bluer, which sets the side gems back.
    /// </summary>
    private static Image Gem(Node parent, Vector2 position, float size, float shade)
    {
        var gem = UiFactory.Image(parent, "Gem", GameSprites.Gem, new Vector2(size), UiAnchor.Center, position, new Color(shade, shade, 1f, 1f));
        gem.RaycastTarget = false;
        return gem;
    }
}
