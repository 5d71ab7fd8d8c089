/*
 * Builds the closing screen as a backdrop with a card on it, and a promotion button placed
 * directly on the backdrop. Replay goes to the controller's level reset, while the promotion
 * button calls a link component on its own node. The screen is hidden once complete, so the caller
 * has to activate the returned canvas to show it.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;
using Pout.Game.Level;
using Pout.Game.Scene.Sprites;
using Pout.Game.UI;

namespace Pout.Game.Scene.Canvases;

/// <summary>The screen shown once every level has been played, with a button to play them again.</summary>
internal static class FinishedGameBuilder
{
    public sealed record Result(Canvas Canvas, Button Replay, Button Promo);

    public static Result Build(Node uiRoot, Controller controller)
    {
        var canvas = CardScreen.Canvas(uiRoot, "FinishedGame", ScreensBuilder.FinishedOrder);
        var root = canvas.Node;
        var card = CardScreen.Card(root, new Vector2(940f, 1180f));
        var lips = UiFactory.Image(card.Node, "Lips", GameSprites.Lips, new Vector2(360f), UiAnchor.Top, new Vector2(0f, -60f));
        lips.RaycastTarget = false;
        lips.Node.AddComponent(new Wiggle());
        // As a child of the lips, the sparkle follows their transform, and its place is measured
        // from their centre: 230 to the right, 50 beyond their half-width of 180.
        var sparkle = UiFactory.Image(lips.Node, "Sparkle", GameSprites.Sparkle, new Vector2(90f), UiAnchor.Center, new Vector2(230f, 0f), Palette.Gold);
        sparkle.RaycastTarget = false;
        sparkle.Node.AddComponent(new PulsateAnimation { EndPos = lips.RectTransform });
        Widgets.Title(card.Node, "Title", "You did it!", UiAnchor.Top, new Vector2(0f, -450f), 880f, Palette.PinkDeep, 104f);
        Widgets.Body(card.Node, "Body", "Every look is finished. Want to do them all again?", UiAnchor.Center,
            new Vector2(0f, -120f), new Vector2(800f, 200f));
        // The card's half-size is 470 by 590, so the stars stay inside it; the furthest to the
        // right ends at 390 + 35 = 425.
        foreach (var (x, y, size) in new[] { (-380f, 520f, 90f), (390f, 470f, 70f), (-350f, -330f, 60f), (370f, -300f, 80f) })
        {
            var star = UiFactory.Image(card.Node, "Star", GameSprites.Star, new Vector2(size), UiAnchor.Center, new Vector2(x, y), Palette.Gold);
            star.RaycastTarget = false;
        }
        var replay = Widgets.PillButton(card.Node, "Replay", Palette.Pink, "Play again", new Vector2(600f, 180f), UiAnchor.Bottom,
            new Vector2(0f, 90f), GameSprites.Replay).OnClick(controller.ResetLevels);

        // A sibling app's store page, offered to a player who has seen every look.
        var promo = Widgets.PillButton(root, "PromoApp", Palette.Lilac, "Try our nail game", new Vector2(760f, 150f),
            UiAnchor.Bottom, new Vector2(0f, 330f), GameSprites.Sparkle);
        // The button hangs on the root and not on the card, so its 330 offset counts from the
        // screen's bottom edge. The link component must be added before its method can serve as
        // the click handler.
        var link = promo.Node.AddComponent(new OpenBannerLink());
        promo.OnClick(link.OpenLink);
        promo.Node.AddComponent(new ShakeButton { configured = true, AnimationIndex = 1 });

        root.SetActive(false);
        return new Result(canvas, replay, promo);
    }
}
