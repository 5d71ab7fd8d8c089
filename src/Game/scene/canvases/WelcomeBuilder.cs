/*
 * Builds the greeting canvas and leaves it switched off. The picture and caption are siblings of
 * the card under one holder, so GrowToContents can size the card and its shadow from them while
 * WelcomePageAnim works on the same two nodes. Result returns the canvas and the animation to
 * whoever starts the greeting.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;
using Pout.Game.Scene.Sprites;
using Pout.Game.Skin;
using Pout.Game.UI;

namespace Pout.Game.Scene.Canvases;

/// <summary>The first-launch greeting: a floating card with the lips picture and the pick-a-tone caption.</summary>
internal static class WelcomeBuilder
{
    public sealed record Result(Canvas Canvas, WelcomePageAnim Anim);

    public static Result Build(Node uiRoot)
    {
        var canvas = UiFactory.Canvas("WelcomeCanvas", ScreensBuilder.WelcomeOrder, uiRoot);
        var root = canvas.Node;

        var holder = UiFactory.Rect(root, "Holder", UiAnchor.Center, new Vector2(980f, 1000f), new Vector2(0f, 184f));
        // Shadow and card both start at zero size and are resized later by GrowToContents. The
        // shadow is made first so that it is drawn behind the card.
        var shadow = Widgets.Shadow(holder.Node, "Card", Vector2.Zero, UiAnchor.Center, Vector2.Zero, 80f);
        var card = UiFactory.Panel(holder.Node, "Card", Palette.Cream, Vector2.Zero, 80f);
        card.RaycastTarget = false;

        var picture = UiFactory.Image(holder.Node, "WelcomeImage", GameSprites.Lips, new Vector2(360f), UiAnchor.Center, new Vector2(0f, 110f));
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        // The greeting grows with the picture (to 1.3), so it stays within the card at full size.
        Widgets.Title(picture.Node, "Greeting", "Welcome to Pout!", UiAnchor.Top, new Vector2(0f, 70f), 600f, Palette.PinkDeep, 66f);
        // Sparkles hang from the picture, not the holder, so they scale with it; at 230 to the
        // side they lie outside its half-width of 180.
        Sparkle(picture.Node, new Vector2(-230f, 40f), 80f, Palette.Gold);
        Sparkle(picture.Node, new Vector2(230f, -90f), 64f, Palette.Lilac);
        Sparkle(picture.Node, new Vector2(200f, 110f), 46f, Palette.PinkLight);

        var caption = Widgets.Title(holder.Node, "PickToneText", "Pick your skin tone", UiAnchor.Center, new Vector2(0f, -300f), 800f,
            Palette.Plum, 76f);

        // The card starts as nothing and grows around the picture, then the caption, as they pop in.
        holder.Node.AddComponent(new GrowToContents
        {
            Card = card.RectTransform,
            Shadow = shadow.RectTransform,
            ShadowOffset = Widgets.ShadowOffset,
            Contents = { picture.RectTransform, caption.RectTransform },
        });

        var anim = root.AddComponent(new WelcomePageAnim
        {
            WelcomeImage = picture,
            PickToneText = caption.RectTransform,
            Holder = holder,
        });
        // Comes after everything is attached, so the greeting stays hidden until its root is
        // activated.
        root.SetActive(false);
        return new Result(canvas, anim);
    }

    private static void Sparkle(Node parent, Vector2 position, float size, Color color)
    {
        var image = UiFactory.Image(parent, "Sparkle", GameSprites.Sparkle, new Vector2(size), UiAnchor.Center, position, color);
        image.RaycastTarget = false;
    }
}
