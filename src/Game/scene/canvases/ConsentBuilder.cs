/*
 * Builds the terms screen under the UI root and leaves its root active, unlike the builders that
 * end by hiding theirs. Decorations go on the backdrop first, then the card with the text, the
 * link and the accept button. The gate component on the root receives both buttons' clicks, and
 * the result hands the gate and the buttons to the caller.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;
using Pout.Game.Level;
using Pout.Game.Scene.Sprites;
using Pout.Game.UI;

namespace Pout.Game.Scene.Canvases;

/// <summary>The consent screen: the terms to accept before the first play, with a link to read them.</summary>
internal static class ConsentBuilder
{
    public sealed record Result(GDPRCompliance Gate, Button Accept, Button Terms);

    public static Result Build(Node uiRoot, string termsOfServiceUrl)
    {
        var root = CardScreen.Canvas(uiRoot, "ConsentCanvas", ScreensBuilder.ConsentOrder).Node;
        foreach (var (x, y, size, color) in new[]
                 {
                     (-420f, 1000f, 110f, Palette.PinkLight), (430f, 900f, 80f, Palette.Lilac),
                     (-380f, -980f, 90f, Palette.Lilac), (400f, -1040f, 120f, Palette.PinkLight),
                 })
        {
            // Positions are offsets from the screen's centre with y upwards, so the first two
            // hearts sit near the top and the last two near the bottom.
            var heart = UiFactory.Image(root, "Heart", GameSprites.Heart, new Vector2(size), UiAnchor.Center, new Vector2(x, y), color);
            heart.RaycastTarget = false;
        }

        var lips = UiFactory.Image(root, "Lips", GameSprites.Lips, new Vector2(380f), UiAnchor.Center, new Vector2(0f, 700f));
        lips.RaycastTarget = false;

        // The card is 1100 high around y = -120, so its top is at 430; the lips reach down to 700
        // - 190 = 510, which leaves a gap of 80.
        var card = CardScreen.Card(root, new Vector2(940f, 1100f), new Vector2(0f, -120f));
        Widgets.Title(card.Node, "Title", "Welcome to Pout!", UiAnchor.Top, new Vector2(0f, -90f), 880f, Palette.PinkDeep, 92f);
        Widgets.Body(card.Node, "Body",
            "Before your first make-over, please read and accept our Terms of Service. Your progress is kept on this device.",
            UiAnchor.Center, new Vector2(0f, 110f), new Vector2(800f, 360f));

        var link = UiFactory.Text(card.Node, "TermsLink", "Read the Terms of Service", 54f, Palette.LilacDeep, UiAnchor.Center,
            new Vector2(0f, -150f), new Vector2(760f, 90f));
        link.Bold = true;
        // Labels ignore presses by default; this one is the link itself.
        link.RaycastTarget = true;
        // The underline is a child of the link and lies over it, so it must not catch presses
        // meant for the label.
        UiFactory.Image(link.Node, "Underline", Palette.LilacDeep, new Vector2(680f, 5f), UiAnchor.Bottom, new Vector2(0f, 8f)).RaycastTarget = false;
        var terms = link.Node.AddComponent(new Button { TargetGraphic = link });
        link.Node.AddComponent(new ButtonSound());

        var accept = Widgets.PillButton(card.Node, "Accept", Palette.Pink, "Accept", new Vector2(560f, 170f), UiAnchor.Bottom,
            new Vector2(0f, 90f), GameSprites.Check);

        // The gate has to exist before the clicks are hooked up, because both handlers are methods
        // of this instance.
        var gate = root.AddComponent(new GDPRCompliance { TermsOfServiceUrl = termsOfServiceUrl });
        accept.OnClick(gate.acceptClicked);
        terms.OnClick(gate.termsAndServiceClicked);
        return new Result(gate, accept, terms);
    }
}
