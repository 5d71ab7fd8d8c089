/*
 * Assembles the skin tone intro as a node tree under its own canvas and leaves it switched off.
 * Build makes the bubble with its button grid and Done button, then the word and the stars, and
 * hands all of them to one IntroAnims on the canvas root, which also takes Done's clicks. The tone
 * buttons are not made here: IntroAnims gets a template and an empty holder. HudBuilder's tone
 * pop-up uses the same template, so a change to it shows in both places.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;
using Pout.Game.Scene.Sprites;
using Pout.Game.Skin;
using Pout.Game.UI;

namespace Pout.Game.Scene.Canvases;

/// <summary>The skin tone intro: a bubble of tone buttons and Done, then the "Beautiful!" word with stars.</summary>
internal static class IntroBuilder
{
    /// <summary>
    /// In canvas units. Both grids that take these buttons have cells of 250 by 200, so a 170
    /// button is 80 narrower and 30 lower than its cell; a size above 200 would make rows overlap.
    /// </summary>
    public const float ToneButtonSize = 170f;

    public sealed record Result(Canvas Canvas, IntroAnims Anim, Button Done);

    public static Result Build(Node uiRoot)
    {
        var canvas = UiFactory.Canvas("IntroCanvas", ScreensBuilder.IntroOrder, uiRoot);
        var root = canvas.Node;

        // Unlike the word and the stars, the bubble stays active; its start height comes from
        // IntroAnims, so layout and animation share one value.
        var bubble = UiFactory.Rect(root, "PopUpBubble", UiAnchor.Center, new Vector2(1000f, 760f), new Vector2(0f, IntroAnims.BubbleHidden));
        var card = Widgets.Card(bubble.Node, "Card", Palette.Cream, new Vector2(1000f, 760f), radius: 80f);
        Widgets.Title(card.Node, "Title", "Choose your tone", UiAnchor.Top, new Vector2(0f, -50f), 900f, Palette.Plum, 72f);
        var buttons = UiFactory.Rect(card.Node, "ButtonsHolder", UiAnchor.Center, new Vector2(900f, 420f), new Vector2(0f, 20f));
        // Three cells take 750 of the holder's 900 width and two rows 400 of its 420 height, so a
        // seventh tone would start a row that no longer fits.
        buttons.Node.AddComponent(new GridLayout { Cell = new Vector2(250f, 200f), Columns = 3 });
        var done = Widgets.PillButton(card.Node, "Done", Palette.Pink, "Done", new Vector2(460f, 150f), UiAnchor.Bottom,
            new Vector2(0f, 60f), GameSprites.Check);

        var word = UiFactory.Panel(root, "BeautifulWord", Palette.Pink, new Vector2(820f, 230f), 115f, UiAnchor.Center, new Vector2(0f, 420f));
        word.RaycastTarget = false;
        var label = Widgets.Title(word.Node, "Word", "Beautiful!", UiAnchor.Center, Vector2.Zero, 800f, Color.White, 120f);
        label.Outline = Palette.PinkDeep;
        label.OutlineWidth = 5f;
        // The label is a separate graphic, so it takes its alpha from the panel; fading the panel
        // is then enough.
        label.Node.AddComponent(new FollowAlpha { Source = word });
        word.Node.SetActive(false);

        // Same centre as the word, so star positions count from the word's middle: (-430, 170)
        // lands at (-430, 590) from the canvas centre.
        var stars = UiFactory.Rect(root, "StarsEffect", UiAnchor.Center, new Vector2(1000f, 600f), new Vector2(0f, 420f));
        Star(stars.Node, new Vector2(-430f, 170f), 120f, Palette.Gold, 40f);
        Star(stars.Node, new Vector2(420f, 190f), 90f, Palette.PinkLight, -60f);
        Star(stars.Node, new Vector2(-360f, -190f), 80f, Palette.Lilac, 70f);
        Star(stars.Node, new Vector2(380f, -170f), 130f, Palette.Gold, -35f);
        Star(stars.Node, new Vector2(0f, 250f), 70f, Palette.Mint, 90f);
        Star(stars.Node, new Vector2(-120f, -240f), 60f, Palette.Pink, -80f);
        stars.Node.SetActive(false);

        var anim = root.AddComponent(new IntroAnims
        {
            ButtonsHolder = buttons.Transform,
            SkinBtnPrefab = ToneButtonTemplate(),
            PopUpBubble = bubble.Node,
            BeautifulWord = word.Node,
            StarsEffect = stars.Node,
        });
        done.OnClick(anim.DoneClicked);
        root.SetActive(false);
        return new Result(canvas, anim, done);
    }

    /// <summary>A tone button: the ring on its own node shows the highlight, the swatch on its first child the tone.</summary>
    public static NodeTemplate ToneButtonTemplate() => new("SkinToneBtn", () =>
    {
        var ring = UiFactory.Ellipse(null, "SkinToneBtn", Color.White, new Vector2(ToneButtonSize));
        // The swatch is 132.6 across, which leaves about 18.7 of ring visible on each side. It
        // ignores raycasts so that presses reach the ring, the button's target graphic.
        UiFactory.Ellipse(ring.Node, "Swatch", Color.White, new Vector2(ToneButtonSize * 0.78f)).RaycastTarget = false;
        ring.Node.AddComponent(new Button { TargetGraphic = ring });
        ring.Node.AddComponent(new ButtonSound());
        ring.Node.AddComponent(new SkinToneBtn { HighlitedColor = Palette.Pink, RegularColor = Palette.Blush });
        return ring.Node;
    });

    /// <summary>
    /// Position is measured from the parent's centre, and the sign of spin sets which way the star
    /// turns.
    /// </summary>
    private static void Star(Node parent, Vector2 position, float size, Color color, float spin)
    {
        var image = UiFactory.Image(parent, "Star", GameSprites.Star, new Vector2(size), UiAnchor.Center, position, color);
        image.RaycastTarget = false;
        image.Node.AddComponent(new Wiggle());
        image.Node.AddComponent(new LoadingAnimation { Speed = spin });
    }
}
